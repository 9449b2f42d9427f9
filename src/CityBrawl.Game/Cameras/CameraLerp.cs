using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;

namespace CityBrawl.Game.Cameras;

/// <summary>
/// The victory camera: enabled on the follow camera's object when a level is complete, it glides
/// toward a viewpoint on the fighter (his third child) while keeping his "lookAt" child in view, and
/// never past a still thing on the line from him to the lens.
/// </summary>
public sealed class CameraLerp : Component
{
    public SceneObject? t;
    public SceneObject? lookAt;
    [NotCopied] private PhysicsWorld? physics;

    protected override void OnFirstFrame()
    {
        var fighter = World.FindWithTag("Player");
        if (fighter == null) return;
        t = fighter.GetChild(2);
        lookAt = fighter.FindChild("lookAt");
    }

    protected override void OnFrame()
    {
        if (t == null) return;
        var next = Vector3.Lerp(Owner.Position, t.Position, Math.Clamp(0.5f * Time.DeltaTime, 0f, 1f));
        // never into a still thing between him and the lens
        if (lookAt != null) next = VictoryShot.ShortOfStill(physics ??= World.TryGetSystem<PhysicsWorld>(), lookAt.Position, next);
        Owner.Position = next;
        if (lookAt != null) Owner.LookAt(lookAt.Position);
    }
}
