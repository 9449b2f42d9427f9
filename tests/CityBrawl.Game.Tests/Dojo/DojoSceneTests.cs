/*
 * Plays the dojo scene headlessly through scripted keys and checks scene changes, strikes,
 * knockdowns, throws and the replacement of broken dummies. The nested Dojo class owns the world,
 * host, key source and an in-memory event log; tests press keys, step the host until a condition
 * holds, then read components or the logged events. The fighter begins facing the RightStand
 * dummy, and turning changes which dummy is the combat's enemy, so tests turn first and strike
 * afterwards. Time advances only when the host is stepped.
 */
using System.Numerics;
using System.Text.Json;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Input;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Dojo;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Menus;
using CityBrawl.Game.Scenes;
using CityBrawl.Game.Telemetry;
using CityBrawl.Game.Tests.Cameras;

namespace CityBrawl.Game.Tests.Dojo;

/// <summary>The shipped dojo in a headless world: the fighter at the keys, the dummies on their stands.</summary>
public class DojoSceneTests
{
    private const float Frame = 1f / 60f;

    private sealed class Dojo
    {
        public readonly World World = new(7);
        public readonly HeadlessHost Host;
        public readonly HeldInput Keys = new();
        public readonly MemoryStream Log = new();

        /// <summary>
        /// The event log is attached before any scene is loaded, so the first scene_loaded event is
        /// recorded as well. With fromMenu the world starts in the menu scene; otherwise it goes
        /// straight to the dojo and steps two frames.
        /// </summary>
        public Dojo(bool fromMenu = false)
        {
            Host = new HeadlessHost(World, Frame);
            World.Input.AddSource(Keys);
            World.Scenes.Register(CityBrawl.Game.Data.BuildIndices.Menu, "Menu", MenuScene.Build);
            World.Scenes.RegisterNamed(DojoScene.Name, DojoScene.Build);
            GameEventLog.Attach(World, new EventLog(Log, World));
            if (fromMenu)
            {
                World.Scenes.LoadNow(CityBrawl.Game.Data.BuildIndices.Menu);
                Host.Step();
            }
            else
            {
                // however the command line spells it
                World.Scenes.LoadNamedNow("Dojo");
                Host.StepFrames(2);
            }
        }

        public DojoControls Controls => World.FindComponent<DojoControls>()!;
        public DojoStrikes Strikes => World.FindComponent<DojoStrikes>()!;
        /// <summary>
        /// Single throws when no stand or more than one has the name, so a renamed stand fails at
        /// once.
        /// </summary>
        public DummyStand Stand(string name) => World.FindComponents<DummyStand>().Single(s => s.Name == name);

        public void Press(Key key) => Keys.Tap(Host, key);

        /// <summary>Presses a key <paramref name="times"/> times, 0.1 s apart.</summary>
        public void Presses(Key key, int times)
        {
            for (int i = 0; i < times; i++)
            {
                // The time is taken before the tap, so the frames the tap itself uses count
                // towards the 0.1 s gap.
                double t = World.Time.TimeSinceStart;
                Press(key);
                while (World.Time.TimeSinceStart < t + 0.1) Host.Step();
            }
        }

        /// <summary>
        /// Reads the log as one JSON object per line and pairs each with its "event" value. It
        /// parses the whole log from the start on each call, so events from before the latest
        /// action are included.
        /// </summary>
        public List<(string name, JsonElement e)> Events()
        {
            Log.Flush();
            var text = System.Text.Encoding.UTF8.GetString(Log.ToArray());
            return text.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => JsonDocument.Parse(l).RootElement).Select(e => (e.GetProperty("event").GetString()!, e)).ToList();
        }
    }

    [Fact]
    public void The_menu_button_opens_the_dojo_through_the_scene_manager_and_Escape_or_its_button_goes_back()
    {
        var d = new Dojo(fromMenu: true);
        var button = d.World.FindComponents<CityBrawl.Engine.UI.UiButton>().Single(b => b.Name == "DojoButton");
        Assert.True(button.Click());
        d.Host.StepFrames(2);
        Assert.Equal("dojo", d.World.Scenes.ActiveName);
        Assert.NotNull(d.World.FindComponent<Player_Combat1>());

        d.Press(Key.Escape);
        d.Host.StepFrames(2);
        Assert.Equal(CityBrawl.Game.Data.BuildIndices.Menu, d.World.Scenes.ActiveIndex);

        // Covers the second way in and out: the menu manager's own method, then the exit
        // component, in place of the button and Escape.
        MainMenu_Manager.instance.Dojo();
        d.Host.StepFrames(2);
        d.World.FindComponent<DojoExit>()!.BackToMenu();
        d.Host.StepFrames(2);
        Assert.Equal(CityBrawl.Game.Data.BuildIndices.Menu, d.World.Scenes.ActiveIndex);

        // Five loads are expected: the starting menu, then two round trips of dojo and menu.
        var loads = d.Events().Where(e => e.name == "scene_loaded").Select(e => e.e.GetProperty("name").GetString()).ToArray();
        Assert.Equal(new[] { "Menu", "dojo", "Menu", "dojo", "Menu" }, loads);
    }

    [Fact]
    public void Three_punches_land_on_the_faced_dummy_and_the_third_knocks_it_down_and_away_then_it_walks_back()
    {
        var d = new Dojo();
        Assert.Equal("dojo", d.Events().Single(e => e.name == "scene_loaded").e.GetProperty("name").GetString());
        var stand = d.Stand("RightStand");
        var dummy = stand.dummy!;
        Assert.Same(dummy, d.Controls.Combat!.enemy);
        // The stand's position is the reference for both the knock-back distance and the walk
        // home.
        var mark = stand.Position;

        d.Presses(Key.V, 3);
        // Waits on the count because a blow lands some time after its key press.
        Assert.True(d.Host.StepUntil(() => d.Strikes.hitsLanded == 3, 1.5), $"landed {d.Strikes.hitsLanded}");
        var trainer = dummy.GetComponent<TrainingDummy>()!;
        Assert.True(d.Host.StepUntil(() => trainer.falls == 1, 1));
        // Three punches at 5 damage each take the dummy from 100 to 85.
        Assert.Equal(85, dummy.GetComponent<EnemyHealth>()!.health);
        // the dojo's blows take the fight's road: each is logged as a level's are, the felling one heavy
        var hits = d.Events().Where(e => e.name == "hit_landed").Select(e => e.e).ToList();
        Assert.Equal(3, hits.Count);
        Assert.All(hits, h => Assert.Equal(("player", "Dummy", 5, false), (h.GetProperty("by").GetString(), h.GetProperty("target").GetString(), h.GetProperty("damage").GetInt32(), h.GetProperty("blocked").GetBoolean())));
        var weights = d.Events().Where(e => e.name == "hit_feedback").Select(e => e.e.GetProperty("weight").GetString()).ToArray();
        Assert.Equal(new[] { "light", "light", "heavy" }, weights);
        // the push carries it away from the fighter
        d.Host.StepSeconds(1.2);
        Assert.True(MathUtil.Flat(dummy.Position - mark).Length() > 0.3f, $"still at {dummy.Position}");

        // Both conditions must hold in the same step: within 0.1 of the mark and back in Idle.
        // Distance alone could be met while the dummy is still walking.
        Assert.True(d.Host.StepUntil(() => MathUtil.Flat(dummy.Position - mark).Length() < 0.1f && dummy.GetComponent<EnemyAI_2>()!.stateInfo.IsName("Idle"), 8));
        Assert.Equal(1, d.World.FindComponent<DojoBoard>()!.knockdowns);
    }

    [Fact]
    public void A_and_D_turn_from_stand_to_stand_and_a_blow_lands_only_on_the_dummy_in_front()
    {
        var d = new Dojo();
        d.Press(Key.A);
        d.Host.StepSeconds(0.4);
        // the target across the floor is far out of reach
        Assert.Same(d.Stand("TargetStand").dummy, d.Controls.Combat!.enemy);
        d.Presses(Key.V, 1);
        d.Host.StepSeconds(0.6);
        // The punch had a target but no reach, so it counts as a miss and not as a hit.
        Assert.Equal((0, 1), (d.Strikes.hitsLanded, d.Strikes.missed));

        // The left arrow turns the same way as A, taking the fighter on from TargetStand to
        // LeftStand.
        d.Press(Key.Left);
        d.Host.StepSeconds(0.8);
        var left = d.Stand("LeftStand").dummy!;
        Assert.Same(left, d.Controls.Combat.enemy);
        d.Presses(Key.K, 1);
        Assert.True(d.Host.StepUntil(() => d.Strikes.hitsLanded == 1, 1.5));
        // The kick costs the faced dummy 5 health, while the one on the right keeps its full 100.
        Assert.Equal(95, left.GetComponent<EnemyHealth>()!.health);
        Assert.Equal(100, d.Stand("RightStand").dummy!.GetComponent<EnemyHealth>()!.health);
    }

    [Fact]
    public void H_throws_at_the_target_dummy_and_a_dummy_beaten_to_pieces_is_replaced()
    {
        var d = new Dojo();
        var target = d.Stand("TargetStand").dummy!;
        d.Press(Key.H);
        var forward = d.Controls.Owner.Forward;
        // Checked straight after the tap, so the throw must turn the fighter at once. A dot
        // product above 0.99 allows about 8 degrees off the Z axis.
        Assert.True(Vector3.Dot(forward, Vector3.UnitZ) > 0.99f, $"faces {forward}");
        Assert.True(d.Host.StepUntil(() => target.GetComponent<EnemyHealth>()!.health == 95, 3));

        var stand = d.Stand("RightStand");
        // The throw left the fighter facing the target dummy, so D turns it back to the right
        // stand.
        d.Press(Key.D);
        var old = stand.dummy!;
        // Leaves exactly one punch's damage of health, so a single blow breaks the dummy. The
        // reference in old is kept because the stand's dummy field later points to the
        // replacement.
        old.GetComponent<EnemyHealth>()!.health = 5;
        d.Host.StepSeconds(0.5);
        d.Presses(Key.V, 1);
        Assert.True(d.Host.StepUntil(() => !old.IsLive, 4.5));
        // A null or dead dummy does not match, so this waits through the gap before the new one
        // stands.
        Assert.True(d.Host.StepUntil(() => stand.dummy is { IsLive: true }, 2));
        Assert.NotSame(old, stand.dummy);
        Assert.Equal(100, stand.dummy!.GetComponent<EnemyHealth>()!.health);
        Assert.Equal(1, stand.broken);
    }
}
