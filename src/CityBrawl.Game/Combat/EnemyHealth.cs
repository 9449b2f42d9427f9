using CityBrawl.Engine.Animation;

namespace CityBrawl.Game.Combat;

/// <summary>A gang member's health, with his gang name above his head; at 0 he dies and is gone 3 s later.</summary>
public sealed class EnemyHealth : HealthManager
{
    public string name = "";

    protected override void OnFirstFrame()
    {
        var names = World.System<FightAssets>().enemynames;
        if (names.Count == 0) return;
        name = names[World.Random.Range(0, Math.Min(8, names.Count - 1))];
        if (nameTxt != null) nameTxt.Text = name;
    }

    public override void ApplyDemage(int demage)
    {
        if (nameTxt != null) nameTxt.Text = name;
        base.ApplyDemage(demage);
        if (health != 0) return;
        GetComponent<Animator>()?.CrossFade("Death", 0.001f);
        var assets = World.System<FightAssets>();
        assets.Play(Position, assets.DeathSound);
        World.Remove(Owner, 3f);
    }
}
