using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;

namespace CityBrawl.Game.Enemies;

/// <summary>A blast that flies straight ahead at 20 units per second and explodes on the first standing gang member; gone after 3 s.</summary>
public sealed class Move : Component
{
    public const float Speed = 20f;

    protected override void OnEnabled() => World.Remove(Owner, 3f);

    protected override void OnPhysicsStep() => Owner.Position += Owner.Forward * (Speed * Time.DeltaTime);

    protected override void OnTriggerEnter(Collider other)
    {
        if (Owner.IsRemovalPending || other.Owner.Tag != "Enemy") return;
        if (other.Owner.GetComponent<EnemyAI_2>() is not { } ai || !ai.CheckNockDownState()) return;
        ai.ExplosionEffect();
        var effect = World.System<Combat.FightAssets>().explosionEffect;
        if (effect != null) World.Instantiate(effect, Position, Quaternion.Identity);
        Combat.HitConfirm.Shake(World, 0.14f);
        World.Remove(Owner);
    }
}
