using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.UI;

/// <summary>
/// The HUD's combo counter and the damage numbers over struck gang members. It watches the level
/// the way a spectator does: every frame, a gang member whose health fell took a blow from the
/// fighter (fists, kicks, shuriken, a blast), and a fall of the fighter's own health is a blow
/// against him. Two blows or more show "N HITS", which pops when it grows. With "Reduce effects"
/// on, neither the counter nor the numbers show. It only reads the fight.
/// </summary>
public sealed class ComboCounter : Component
{
    /// <summary>Seconds of real time the pop takes to settle.</summary>
    public const float PopTime = 0.18f;
    public const float PopScale = 1.35f;

    public UiText? countText;
    public UiRect? box;

    public readonly ComboRules rules = new();

    [NotCopied] private readonly Dictionary<HealthManager, int> seen = new(ReferenceEqualityComparer.Instance);
    [NotCopied] private readonly HashSet<HealthManager> live = new(ReferenceEqualityComparer.Instance);
    [NotCopied] private readonly List<HealthManager> gone = new();
    [NotCopied] private int playerHealth = -1;
    [NotCopied] private float pop;

    public bool Visible => box != null && box.Owner.ActiveSelf;

    protected override void OnLateFrame()
    {
        double now = World.Time.TimeSinceStart;
        bool reduced = World.Store.GetInt(PrefKeys.ReduceEffects) != 0;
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
        foreach (var enemy in World.FindAllWithTag("Enemy"))
        {
            if (enemy.GetComponent<EnemyHealth>() is not { } h) continue;
            live.Add(h);
            if (seen.TryGetValue(h, out int last) && h.health < last)
            {
                rules.Landed(now);
                if (!reduced) DamageNumber.Spawn(World, enemy, last - h.health);
            }
            seen[h] = h.health;
        }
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
