using CityBrawl.Engine.Core;
using CityBrawl.Engine.Kit;

namespace CityBrawl.Game.Cameras;

/// <summary>
/// Three real seconds after the scene starts, hands the view from the follow camera to a fixed
/// camera that keeps turning to face the fighter's first child.
/// </summary>
public sealed class Camerascript : Component
{
    public bool bol;

    protected override void OnFirstFrame() => StartRoutine(SwitchLater());

    private IEnumerator<Wait?> SwitchLater()
    {
        yield return Wait.ForReal(3f);
        if (GetComponent<ThirdPersonCamera>() is { } follow) follow.Enabled = false;
        bol = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!bol) return;
        if (World.FindWithTag("Player") is { ChildCount: > 0 } fighter)
            Owner.LookAt(fighter.GetChild(0).Position);
    }
}
