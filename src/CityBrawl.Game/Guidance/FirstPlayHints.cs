using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Data;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Guidance;

/// <summary>
/// Short prompts for a new player, each naming his own binding for the device he used last ("Q  BLOCK",
/// "pad LB  BLOCK"), at the moment it helps: Block when a gang member within reach starts a blow, Kick
/// and then Throw after some punches. On the failed panel of the first two levels a line names the
/// dojo. A hint stops for good once the player uses its action or it has shown often enough
/// (<see cref="HintProgress"/>). A prompt stands on the HUD between the on-screen stick and buttons,
/// below the fighter, for a few seconds; it pops in and fades out unless "Reduce effects" is on.
/// </summary>
public sealed class FirstPlayHints : Component
{
    public static readonly string[] Actions = { InputNames.Block, InputNames.Kick, InputNames.Throw };

    /// <summary>The prompt's plate (its rect is popped and faded) and its text.</summary>
    public UiRect? plate;
    public UiText? text;

    /// <summary>The failed panel's line that names the dojo.</summary>
    public SceneObject? dojoLine;

    public float seconds = 3f;
    public float reach = 3f;
    public int punchesForKick = 5;
    public int punchesForThrow = 12;

    /// <summary>Real seconds before the Block hint may show again in the same level.</summary>
    public float again = 20f;

    [NotCopied] private GameManager? gm;
    [NotCopied] private FightFeedback? fight;
    [NotCopied] private Action<SceneObject, double>? onBlow;
    [NotCopied] private bool blockDue, failedSeen;
    [NotCopied] private int punches;
    [NotCopied] private string? showing;
    [NotCopied] private double shownAt;
    [NotCopied] private readonly Dictionary<string, double> lastShown = new(StringComparer.Ordinal);

    /// <summary>The action whose prompt is up, or null.</summary>
    public string? Showing => showing;

    protected override void OnFirstFrame()
    {
        gm = GetComponent<GameManager>() ?? World.FindComponent<GameManager>();
        fight = World.System<FightFeedback>();
        onBlow = (striker, _) =>
        {
            if (gm is { isGame: true, player: { IsLive: true } p } && Vector3.Distance(striker.Position, p.Position) <= reach) blockDue = true;
        };
        fight.BlowStarted += onBlow;
        plate?.Owner.SetActive(false);
        dojoLine?.SetActive(false);
    }

    protected override void OnRemoved()
    {
        if (fight != null && onBlow != null) fight.BlowStarted -= onBlow;
    }

    protected override void OnLateFrame()
    {
        if (gm == null) return;
        var input = World.Input;
        var progress = World.System<HintProgress>();
        // what the player uses needs no hint any more
        foreach (var action in Actions)
        {
            if (!input.GetButtonDown(action)) continue;
            progress.Used(action);
            if (showing == action) Hide();
        }
        bool fighting = gm.isGame && gm.gamePlayPanel.ActiveSelf && Time.TimeScale > 0f;
        if (fighting)
        {
            if (input.GetButtonDown(InputNames.Punch)) punches++;
            if (blockDue) Offer(InputNames.Block, progress);
            else if (punches >= punchesForThrow) Offer(InputNames.Throw, progress);
            else if (punches >= punchesForKick) Offer(InputNames.Kick, progress);
        }
        blockDue = false;
        if (showing != null) Animate();
        if (!failedSeen && gm.levelFailedPanel.ActiveSelf) FailedPanel(progress);
    }

    private void Offer(string action, HintProgress progress)
    {
        if (showing != null || !progress.Wanted(action)) return;
        double now = Time.RealTimeSinceStart;
        // Block may come back after a while; Kick and Throw, which follow the punch count, once a level
        if (lastShown.TryGetValue(action, out var at) && (action != InputNames.Block || now - at < again)) return;
        string key = KeyFor(World.Input, action);
        if (key.Length == 0 || text == null || plate == null) return;
        text.Text = Line(key, action);
        plate.Owner.SetActive(true);
        showing = action;
        shownAt = now;
        lastShown[action] = now;
        progress.Shown(action, key);
    }

    private void Hide()
    {
        showing = null;
        plate?.Owner.SetActive(false);
    }

    // a pop as it comes and a fade as it goes, both left out with "Reduce effects"
    private void Animate()
    {
        float t = (float)(Time.RealTimeSinceStart - shownAt);
        if (t >= seconds)
        {
            Hide();
            return;
        }
        if (plate == null) return;
        if (HitConfirm.EffectsReduced(World))
        {
            plate.Scale = 1f;
            plate.Alpha = 1f;
            return;
        }
        plate.Scale = t < 0.2f ? 1.25f - 1.25f * t : 1f;
        plate.Alpha = Math.Clamp((seconds - t) / 0.4f, 0f, 1f);
    }

    private void FailedPanel(HintProgress progress)
    {
        failedSeen = true;
        int level = World.Store.GetInt(PrefKeys.Level);
        if (level is < 1 or > 2 || !progress.Wanted(HintProgress.Dojo) || dojoLine == null) return;
        dojoLine.SetActive(true);
        progress.Shown(HintProgress.Dojo, "DOJO");
    }

    /// <summary>"Q  BLOCK": the key and the action's name.</summary>
    public static string Line(string key, string action) =>
        key + "  " + (ControlActions.Find(action)?.Label ?? action).ToUpperInvariant();

    /// <summary>
    /// The player's binding for an action on the device he used last: a pad button as "pad LB"; on the
    /// keyboard a key, or a mouse button once his last press was one; the keyboard's key before any input.
    /// </summary>
    public static string KeyFor(InputState input, string action)
    {
        if (input.LastUsed == InputKind.Gamepad)
        {
            string pad = ControlsTable.KeyFor(input.Bindings, action, InputKind.Gamepad);
            if (pad.Length > 0) return "pad " + pad;
        }
        bool mouse = input.LastUsed == InputKind.Keyboard && input.LastPressWasMouse;
        return ControlsTable.KeyFor(input.Bindings, action, InputKind.Keyboard, mouse);
    }
}
