using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// Measures a level as it is played (game time from the start of the fight, the health the
/// fighter loses, his longest combo), and when it is won keeps the figures that beat the level's
/// records on the difficulty played and shows them on the level-complete panel beside the records,
/// a new one marked. It reads the fight and writes only the records.
/// </summary>
public sealed class LevelRecords : Component
{
    /// <summary>The panel's rows, in <see cref="RecordBook.Kinds"/> order: the run's figure, the record, the mark of a new one.</summary>
    public UiText?[] runTexts = new UiText?[3];
    public UiText?[] bestTexts = new UiText?[3];
    public SceneObject?[] newMarks = new SceneObject?[3];

    [NotCopied] private double startedAt = -1;
    [NotCopied] private int damage;
    [NotCopied] private int lastHealth = -1;
    [NotCopied] private int longestCombo;
    [NotCopied] private IComboCount? combo;

    /// <summary>The figures of the run so far.</summary>
    public RunFigures Figures => new(startedAt < 0 ? 0 : Math.Round(Time.TimeSinceStart - startedAt, 2), damage, longestCombo);

    protected override void OnLateFrame()
    {
        var gm = GameManager.instance;
        if (gm == null || !gm.isGame) return;
        if (startedAt < 0) startedAt = Time.TimeSinceStart;
        if (gm.player?.GetComponent<PlayerHealth>() is { } health)
        {
            if (lastHealth >= 0 && health.health < lastHealth) damage += lastHealth - health.health;
            lastHealth = health.health;
        }
        combo ??= World.FindComponent<IComboCount>();
        if (combo != null) longestCombo = Math.Max(longestCombo, combo.Count);
    }

    /// <summary>The level is won: the records it beats are kept, and the panel shows the run beside them.</summary>
    public void Won()
    {
        OnLateFrame();
        int level = World.Store.GetInt(PrefKeys.Level);
        var difficulty = DifficultySetting.Current(World);
        var run = Figures;
        var book = World.System<RecordBook>();
        // the records as they stood, for the panel: a new one is shown against the old
        var before = new double?[3];
        for (int i = 0; i < 3; i++) before[i] = RecordBook.Read(World.Store, level, RecordBook.Kinds[i], difficulty);
        var set = book.Won(level, difficulty, run);
        for (int i = 0; i < 3; i++)
        {
            var kind = RecordBook.Kinds[i];
            bool isNew = set.Contains(kind);
            if (runTexts[i] is { } r) r.Text = RecordBook.Format(kind, run[kind]);
            if (bestTexts[i] is { } b) b.Text = before[i] is { } old ? "BEST " + RecordBook.Format(kind, old) : "FIRST WIN";
            newMarks[i]?.SetActive(isNew);
        }
    }
}
