/*
 * Covers the hints that teach a new player the controls: which key they name, when they appear,
 * what ends them and where they stand on the screen. Level starts a played level with an event log
 * in memory and a HeldInput for presses; the tests then compare the hint component, the hint_shown
 * events and the saved counters. A counter in the store holds how often a hint was shown, or -1
 * once its action has been used, so seeding it through prepare stands for a player's past. The
 * layout checks run the UI layout first, since the rectangles they compare come from it.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Data;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Guidance;
using CityBrawl.Game.Telemetry;
using CityBrawl.Game.Tests.Cameras;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Guidance;

public class FirstPlayHintsTests
{
    // one press of the given kind, so the input knows what the player used last
    private sealed class OnePress(Key? key, int? mouse, PadButton? pad) : IInputSource
    {
        /// <summary>
        /// Adds the given press to the input of one frame; a kind left null adds nothing.
        /// </summary>
        public void Contribute(InputFrame frame, World world)
        {
            // The press lasts one frame while the test reads the hint after three, so the device
            // must be remembered and not just seen as held.
            if (world.Time.FrameCount != 1) return;
            if (key is { } k) frame.Keys.Add(k);
            if (mouse is { } m) frame.GameMouseButtons.Add(m);
            if (pad is { } p) frame.PadButtons.Add(p);
        }
    }

    [Theory]
    [InlineData("none", false, "Q")]
    [InlineData("key", false, "Q")]
    [InlineData("mouse", false, "Mouse R")]
    [InlineData("pad", false, "pad LB")]
    [InlineData("none", true, "B")]
    [InlineData("mouse", true, "Mouse R")]
    public void The_hint_names_the_players_own_binding_for_the_device_he_used_last(string used, bool reboundToB, string expected)
    {
        var world = new World(1);
        // Bind returns null when the binding was accepted. The mouse row with this rebinding shows
        // that a new key leaves the mouse button's name as it was.
        if (reboundToB) Assert.Null(world.Input.Bindings.Bind(InputNames.Block, BindingColumn.KeyboardMouse, 1, Control.Of(Key.B)));
        world.Input.AddSource(new OnePress(used == "key" ? Key.J : null, used == "mouse" ? 0 : null, used == "pad" ? PadButton.X : null));
        var host = new HeadlessHost(world);
        host.StepFrames(3);
        Assert.Equal(expected, FirstPlayHints.KeyFor(world.Input, InputNames.Block));
        Assert.Equal(expected + "  BLOCK", FirstPlayHints.Line(expected, InputNames.Block));
    }

    /// <summary>
    /// The log is attached before Start so that nothing from the start of play on is missed. The
    /// returned Keys hold no button until a test adds one, so the player stands idle.
    /// </summary>
    private static (GameplayWorld G, FirstPlayHints Hints, MemoryStream Log, HeldInput Keys) Level(int level = 1, Action<Engine.Storage.KeyValueStore>? prepare = null)
    {
        var g = new GameplayWorld(level, prepare: prepare);
        var stream = new MemoryStream();
        GameEventLog.Attach(g.World, new EventLog(stream, g.World));
        var keys = new HeldInput();
        g.World.Input.AddSource(keys);
        g.Start();
        return (g, g.World.FindComponent<FirstPlayHints>()!, stream, keys);
    }

    /// <summary>
    /// The log has one JSON object per line. ToArray copies what has been written so far, so this
    /// can be called in the middle of a run.
    /// </summary>
    private static List<JsonElement> Events(MemoryStream stream, string name) =>
        Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("event").GetString() == name).ToList();

    /// <summary>
    /// Estimates the figure's box on the screen from two points, its feet and 1.9 units above them.
    /// Viewport height grows upwards and screen height downwards, hence the 1 - Y. The width is 0.6
    /// of the height: feet at 600 and head at 400 give a box 200 high and 120 wide.
    /// </summary>
    private static RectF ScreenBox(World world, SceneObject figure)
    {
        var cam = world.MainCamera!;
        var ui = world.System<UiSystem>();
        float aspect = ui.ScreenWidth / (float)ui.ScreenHeight;
        var points = new[] { figure.Position, figure.Position + new Vector3(0, 1.9f, 0) }
            .Select(p => cam.WorldToViewport(p, aspect)).Select(v => new Vector2(v.X * ui.ScreenWidth, (1f - v.Y) * ui.ScreenHeight)).ToArray();
        float half = MathF.Abs(points[0].Y - points[1].Y) * 0.3f;
        float x = points.Average(p => p.X);
        return new RectF(x - half, MathF.Min(points[0].Y, points[1].Y), 2 * half, MathF.Abs(points[0].Y - points[1].Y));
    }

    /// <summary>
    /// Boxes that only touch along an edge do not count as overlapping.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void An_idle_new_player_is_told_to_block_when_a_gang_member_in_reach_starts_a_blow_clear_of_the_fighter_and_the_HUD()
    {
        var (g, hints, log, _) = Level();
        // No button is pressed, so the hint must come from the gang's attack alone.
        Assert.True(g.Until(() => hints.Showing != null, 30));
        Assert.Equal(InputNames.Block, hints.Showing);
        Assert.Equal("Q  BLOCK", hints.text!.Text);
        var shown = Assert.Single(Events(log, "hint_shown"));
        Assert.Equal("Block", shown.GetProperty("action").GetString());
        Assert.Equal("Q", shown.GetProperty("key").GetString());
        // the hint's bookkeeping is not logged as saved keys
        Assert.DoesNotContain(Events(log, "key_saved"), e => e.GetProperty("key").GetString()!.StartsWith(PrefKeys.HintPrefix));
        // The first showing is counted at once, while the hint is still up.
        Assert.Equal(1, g.World.Store.GetInt(PrefKeys.Hint(InputNames.Block)));

        g.World.System<UiSystem>().Layout();
        var plate = hints.plate!.ScreenRect;
        Assert.False(Overlap(plate, ScreenBox(g.World, g.Gm.player!)), $"the hint {plate} covers the fighter {ScreenBox(g.World, g.Gm.player!)}");
        foreach (var r in g.World.System<UiSystem>().DrawList(g.Gm.gamePlayPanel.GetComponentInParent<Canvas>()!))
        {
            // Leaves out the hint's own plate and its children, and anything faded so far that the
            // player cannot see it.
            if (r.Owner == hints.plate.Owner || r.Owner.Parent == hints.plate.Owner || r.WorldAlpha < 0.05f) continue;
            // Objects without a graphic draw nothing to cover, and a nearly clear image only marks
            // an area.
            if (r.Owner.GetComponent<UiGraphic>() is not { } gr || gr is UiImage { Color.A: < 0.05f }) continue;
            if (r.ScreenRect.Width >= 1279) continue; // the full-screen panels and the look area
            Assert.False(Overlap(plate, r.ScreenRect), $"the hint covers {r.Owner.Name} at {r.ScreenRect}");
        }

        // it goes after a few seconds
        g.Seconds(hints.seconds + 0.1);
        Assert.Null(hints.Showing);
        Assert.False(hints.plate.Owner.ActiveSelf);
    }

    /// <summary>
    /// The two saved values that silence a hint: the count at its limit, and the -1 that stands for
    /// a used action.
    /// </summary>
    [Theory]
    [InlineData(HintProgress.ShownEnough, "shown often enough")]
    [InlineData(-1, "the action was used")]
    public void A_hint_that_has_done_its_work_stays_away(int saved, string why)
    {
        var (g, hints, log, _) = Level(prepare: s => s.SetInt(PrefKeys.Hint(InputNames.Block), saved));
        g.Seconds(20);
        // Lost health proves that blows did land, so the silence is due to the saved value and not
        // to a quiet gang.
        Assert.True(g.Gm.player!.GetComponent<CityBrawl.Game.Combat.PlayerHealth>()!.health < 100, "the gang never struck");
        Assert.Empty(Events(log, "hint_shown"));
        Assert.Null(hints.Showing);
        // The reason only labels the row; nothing in the game depends on it.
        Assert.False(string.IsNullOrEmpty(why));
    }

    [Fact]
    public void Using_the_action_ends_its_hint_for_good_and_punches_bring_kick_then_throw()
    {
        var (g, hints, log, keys) = Level();
        g.HoldGang();
        keys.Buttons.Add(InputNames.Block);
        g.Host.StepFrames(2);
        keys.Buttons.Clear();
        g.Host.Step();
        // One block is enough: the counter goes to -1, and Block is missing from the events listed
        // at the end.
        Assert.Equal(-1, g.World.Store.GetInt(PrefKeys.Hint(InputNames.Block)));

        // Two frames down and two up make each call a press of its own; without the release the
        // button would simply stay held.
        void Punch()
        {
            keys.Buttons.Add(InputNames.Punch);
            g.Host.StepFrames(2);
            keys.Buttons.Clear();
            g.Host.StepFrames(2);
        }
        // One punch short of the limit must show nothing: with punchesForKick at 5, four stay
        // silent and the fifth brings Kick.
        for (int i = 0; i < hints.punchesForKick - 1; i++) Punch();
        Assert.Null(hints.Showing);
        Punch();
        Assert.Equal(InputNames.Kick, hints.Showing);
        Assert.Equal("K  KICK", hints.text!.Text);
        // The kick hint has to go first, so that the next one seen is a new hint. The punching
        // then goes on until a hint shows or a second one is in the log.
        g.Seconds(hints.seconds + 0.1);
        while (hints.Showing == null && Events(log, "hint_shown").Count < 2) Punch();
        Assert.Equal(InputNames.Throw, hints.Showing);
        Assert.Equal(new[] { "Kick", "Throw" }, Events(log, "hint_shown").Select(e => e.GetProperty("action").GetString()));
    }

    /// <summary>
    /// Levels 1 and 2 name the dojo and level 3 no longer does; a visit silences the line even on
    /// level 1.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(2, false, true)]
    [InlineData(3, false, false)]
    [InlineData(1, true, false)]
    public void The_failed_panel_of_the_first_levels_names_the_dojo_to_a_player_who_has_not_been_there(int level, bool visited, bool named)
    {
        // A visit is made by loading the real dojo scene in a second world on the same store, so
        // the mark is whatever that scene itself saves. The store must be in place before the
        // load.
        var (g, hints, log, _) = Level(level, visited ? (Action<Engine.Storage.KeyValueStore>)(s =>
        {
            // the dojo as the menu opens it, on the same save
            var dojo = new Engine.Core.World(3) { Store = s };
            dojo.Scenes.RegisterNamed(CityBrawl.Game.Scenes.DojoScene.Name, CityBrawl.Game.Scenes.DojoScene.Build);
            dojo.Scenes.LoadNamedNow(CityBrawl.Game.Scenes.DojoScene.Name);
        }) : null);
        g.HoldGang();
        // The defeat is set up by hand, health at zero and the panel switched on, to spare the
        // test a lost fight.
        g.Gm.player!.GetComponent<CityBrawl.Game.Combat.PlayerHealth>()!.health = 0;
        g.Gm.levelFailedPanel.SetActive(true);
        g.Host.StepFrames(2);
        Assert.Equal(named, hints.dojoLine!.ActiveSelf);
        if (named)
        {
            // clear of the card's buttons, the replay's too when a replay shows them
            var panel = g.Gm.levelFailedPanel;
            foreach (var name in new[] { "WatchButton", "KeepButton" }) panel.FindDescendant(name)!.SetActive(true);
            g.World.System<UiSystem>().Layout();
            var line = hints.dojoLine.GetComponent<UiRect>()!.ScreenRect;
            foreach (var name in new[] { "WatchButton", "KeepButton", "HomeButton", "RetryButton", "Message" })
                Assert.False(Overlap(line, panel.FindDescendant(name)!.GetComponent<UiRect>()!.ScreenRect), $"the dojo line lies over {name}");
        }
        // The dojo line is logged as a hint of its own, and the whole list is compared, so no
        // other hint may have appeared.
        Assert.Equal(named ? new[] { "Dojo" } : Array.Empty<string>(), Events(log, "hint_shown").Select(e => e.GetProperty("action").GetString()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_hint_pops_in_and_fades_unless_effects_are_reduced(int reduced)
    {
        var (g, hints, _, _) = Level(prepare: s => s.SetInt(PrefKeys.ReduceEffects, reduced));
        Assert.True(g.Until(() => hints.Showing != null, 30));
        g.Host.Step();
        // One equality serves both rows: with reduced effects the scale is exactly 1 from the
        // start, otherwise the hint is still growing and must differ from 1.
        Assert.Equal(reduced == 1, hints.plate!.Scale == 1f);
        // This stops shortly before the hint ends, when the fade is under way: alpha is below 1
        // unless effects are reduced.
        g.Seconds(hints.seconds - 0.15);
        Assert.Equal(reduced == 1, hints.plate.Alpha == 1f);
    }
}
