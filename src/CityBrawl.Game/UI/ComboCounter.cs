using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.UI;

/// <summary>
/// The HUD's combo counter and the damage numbers over struck gang members. A blow of the fighter
/// that lands (as the fight reports it to the event log, hit_landed) counts and floats its own
/// damage, so the number shown is the one logged; what else takes health off a gang member (a
/// shuriken, a blast, the push of a knock-down) floats its own number beside it, and counts as a
/// blow only when no blow of his landed on that gang member in the same frame. A fall of the
/// fighter's own health is a blow against him. Two blows or more show "N HITS", which pops when it
/// grows. With "Reduce effects" on, neither the counter nor the numbers show. It only reads the fight.
/// </summary>
public sealed class ComboCounter : Component, IComboCount
{
    /// <summary>Seconds of real time the pop takes to settle.</summary>
    public const float PopTime = 0.18f;
    public const float PopScale = 1.35f;

    public UiText? countText;
    public UiRect? box;

    public readonly ComboRules rules = new();

    int IComboCount.Count => rules.Count;

    [NotCopied] private readonly Dictionary<HealthManager, int> seen = new(ReferenceEqualityComparer.Instance);
    [NotCopied] private readonly HashSet<HealthManager> live = new(ReferenceEqualityComparer.Instance);
    [NotCopied] private readonly List<HealthManager> gone = new();
    [NotCopied] private readonly List<SceneObject> gang = new();
    [NotCopied] private int playerHealth = -1;
    [NotCopied] private float pop;
    [NotCopied] private readonly Dictionary<HealthManager, int> struck = new(ReferenceEqualityComparer.Instance);
    [NotCopied] private FightFeedback? feedback;

    protected override void OnEnabled()
    {
        feedback = World.System<FightFeedback>();
        feedback.HitLanded += OnHit;
    }

    protected override void OnDisabled()
    {
        if (feedback != null) feedback.HitLanded -= OnHit;
        feedback = null;
        struck.Clear();
    }

    private void OnHit(SceneObject by, SceneObject target, int damage, bool blocked)
    {
        if (blocked || damage <= 0 || by.Tag != "Player" || target.GetComponent<EnemyHealth>() is not { } h) return;
        struck[h] = struck.GetValueOrDefault(h) + damage;
        rules.Landed(World.Time.TimeSinceStart);
        if (!HitConfirm.EffectsReduced(World)) DamageNumber.Spawn(World, target, damage);
    }

    public bool Visible => box != null && box.Owner.ActiveSelf;

    protected override void OnLateFrame()
    {
        double now = World.Time.TimeSinceStart;
        bool reduced = HitConfirm.EffectsReduced(World);
        int before = rules.Count;
        WatchGang(now, reduced);
        WatchFighter();
        rules.Expire(now);

        if (rules.Count > before) pop = 1f;
        else pop = Math.Max(0f, pop - World.Time.UnscaledDeltaTime / PopTime);
        bool show = rules.Count >= 2 && !reduced;
        box?.Owner.SetActive(show);
        if (!show || box == null) return;
        if (countText != null) countText.Text = rules.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        box.Scale = 1f + (PopScale - 1f) * pop * pop;
    }

    private void WatchGang(double now, bool reduced)
    {
        live.Clear();
        World.FindAllWithTag("Enemy", gang);
        foreach (var enemy in gang)
        {
            if (enemy.GetComponent<EnemyHealth>() is not { } h) continue;
            live.Add(h);
            int blows = struck.GetValueOrDefault(h);
            // the blows this frame have shown their own numbers; only what they do not account for is left
            int rest = seen.TryGetValue(h, out int last) ? last - h.health - blows : 0;
            if (rest > 0)
            {
                if (blows == 0) rules.Landed(now);
                if (!reduced) DamageNumber.Spawn(World, enemy, rest);
            }
            seen[h] = h.health;
        }
        struck.Clear();
        gone.Clear();
        foreach (var h in seen.Keys)
            if (!live.Contains(h)) gone.Add(h);
        foreach (var h in gone) seen.Remove(h);
    }

    private void WatchFighter()
    {
        var fighter = GameManager.instance?.player?.GetComponent<PlayerHealth>();
        if (fighter == null) return;
        if (playerHealth >= 0 && fighter.health < playerHealth) rules.Hurt();
        playerHealth = fighter.health;
    }
}
