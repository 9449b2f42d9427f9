using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Guidance;

/// <summary>
/// The guidance arrow's target: after every frame it stands in the middle of the gang members
/// still on their feet (the group to fight next), at the arrow's own height so the arrow lies flat,
/// and it shows the arrow's chevron only while the level is being played and none of them is on
/// screen. Between groups, with no one to fight, the chevron is hidden.
/// </summary>
public sealed class GuidanceTarget : Component
{
    /// <summary>The arrow object (its height is the target's).</summary>
    public SceneObject? arrow;

    /// <summary>The part of the arrow that is shown and hidden.</summary>
    public SceneObject? visual;

    [NotCopied] private GameManager? gm;
    [NotCopied] private readonly List<SceneObject> gang = new();

    /// <summary>True while at least one standing gang member is inside the camera's view.</summary>
    public bool GangOnScreen { get; private set; }

    protected override void OnLateFrame()
    {
        gm ??= World.FindComponent<GameManager>();
        var sum = Vector3.Zero;
        int standing = 0;
        bool seen = false;
        var cam = World.MainCamera;
        var ui = World.System<UiSystem>();
        float aspect = ui.ScreenWidth / (float)Math.Max(1, ui.ScreenHeight);
        World.FindAllWithTag("Enemy", gang);
        foreach (var enemy in gang)
        {
            if (enemy.GetComponent<EnemyHealth>() is { health: <= 0 }) continue;
            standing++;
            sum += enemy.Position;
            if (!seen && cam != null && OnScreen(cam, enemy.Position, aspect)) seen = true;
        }
        GangOnScreen = seen;
        if (standing > 0)
        {
            var c = sum / standing;
            Owner.Position = new Vector3(c.X, arrow?.Position.Y ?? c.Y, c.Z);
        }
        bool playing = gm is { isGame: true } g && g.gamePlayPanel.ActiveSelf;
        visual?.SetActive(playing && standing > 0 && !seen);
    }

    // a body is on screen when any of its head, feet or sides is: a gang member half in view counts
    private static bool OnScreen(Engine.Rendering.Camera cam, Vector3 feet, float aspect)
    {
        var side = cam.Owner.Right * 0.35f;
        var middle = feet + new Vector3(0f, 1f, 0f);
        return Inside(cam, feet + new Vector3(0f, 0.1f, 0f), aspect) || Inside(cam, feet + new Vector3(0f, 1.75f, 0f), aspect)
               || Inside(cam, middle - side, aspect) || Inside(cam, middle + side, aspect);
    }

    private static bool Inside(Engine.Rendering.Camera cam, Vector3 p, float aspect)
    {
        var v = cam.WorldToViewport(p, aspect);
        return v.Z > cam.Near && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f;
    }
}
