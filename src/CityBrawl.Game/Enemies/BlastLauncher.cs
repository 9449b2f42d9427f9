using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Enemies;

/// <summary>
/// Sits on the fighter and fires the straight-flying blast when his strong-attack finisher's clip
/// calls <see cref="LaunchBlast"/>; one blast at a time, from chest height along his facing.
/// </summary>
public sealed class BlastLauncher : Component
{
    /// <summary>The blast to copy; it carries <see cref="Move"/> and a trigger collider.</summary>
    public SceneObject? blast;

    public float height = 1.2f;
    public float ahead = 0.7f;

    public void LaunchBlast()
    {
        if (blast == null || World.FindComponent<Move>() != null) return;
        var at = Position + Owner.Forward * ahead + new System.Numerics.Vector3(0f, height, 0f);
        World.Instantiate(blast, at, MathUtil.LookRotation(MathUtil.SafeNormalize(MathUtil.Flat(Owner.Forward))));
    }
}
