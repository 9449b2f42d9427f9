/*
 * Checks the scene object model in small worlds that a test builds, drives with World.Step and
 * then inspects. The tests cover deferred removal, copying a template, lookup by tag and by
 * component type, calls sent by method name, and poses under a parent. The nested components act
 * as probes: they record what reached them in public fields, which the assertions read afterwards.
 * Order matters throughout, since removals land at the end of a step and lookups follow the order
 * in which objects or components were added.
 */
using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Tests.Core;

public class ObjectTests
{
    /// <summary>
    /// Serves two tests: the copy test fills the fields with references inside and outside the
    /// template, plain values and a list, and the named-call test counts what arrives at Hit.
    /// </summary>
    public sealed class Holder : Component
    {
        public SceneObject? Target;
        public Holder? Peer;
        public SceneObject? Outside;
        public List<SceneObject> Many = new();
        public int Number;
        public Vector3 Offset;
        /// <summary>
        /// Marked to stay out of copying, so a copy must come up with an empty list here, whatever
        /// the template's list holds.
        /// </summary>
        [NotCopied] public List<int> Cache = new();
        public int Calls;
        public int LastArg;

        public void Hit(int code) { Calls++; LastArg = code; }
    }

    [Fact]
    public void Removal_takes_effect_at_the_end_of_the_frame_and_the_rest_of_the_call_still_runs()
    {
        var world = new World();
        var o = world.CreateObject("victim");
        o.Tag = "Enemy";
        var seen = new List<bool>();
        var killer = world.CreateObject("killer").AddComponent<Killer>();
        killer.Victim = o;
        killer.Seen = seen;
        // Killer.OnFrame runs inside this step, requests the removal and looks the victim up
        // again; the removal itself lands before Step returns.
        world.Step(0.016f);
        Assert.Equal(new[] { true }, seen);   // still findable right after the request
        Assert.True(o.IsRemoved);
        Assert.Empty(world.FindAllWithTag("Enemy"));
    }

    private sealed class Killer : Component
    {
        public SceneObject? Victim;
        public List<bool> Seen = new();
        protected override void OnFrame()
        {
            // The IsRemoved check keeps a later frame from requesting the removal again and adding
            // a second entry to Seen.
            if (Victim == null || Victim.IsRemoved) return;
            World.Remove(Victim);
            // Adds true while the request is still pending. Reaching this line at all shows that
            // Remove does not cut the calling method short.
            Seen.Add(World.FindAllWithTag("Enemy").Contains(Victim));
        }
    }

    [Fact]
    public void A_delayed_removal_waits_its_scaled_seconds()
    {
        var world = new World();
        var o = world.CreateObject("dead");
        world.Remove(o, 3f);
        // 140 steps of 0.02 s make 2.8 s, short of the 3 s delay. The 11 steps below bring it to
        // 3.02 s, which leaves a margin for rounding in the summed floats.
        for (int i = 0; i < 140; i++) world.Step(0.02f);
        Assert.False(o.IsRemoved);
        for (int i = 0; i < 11; i++) world.Step(0.02f);
        Assert.True(o.IsRemoved);
    }

    [Fact]
    public void A_template_copy_points_its_internal_references_into_the_copy()
    {
        var world = new World();
        var outside = world.CreateObject("outside");
        var template = new SceneObject("Fighter");
        var hand = new SceneObject("Hand");
        template.AddChild(hand);
        var h = template.AddComponent<Holder>();
        var handHolder = hand.AddComponent<Holder>();
        // Target and Peer point inside the template, at a child object and at a component on that
        // child, so the copy must swap them for its own counterparts. Outside is not under the
        // template and must stay the same object.
        h.Target = hand;
        h.Peer = handHolder;
        h.Outside = outside;
        h.Many.Add(hand);
        h.Number = 7;
        h.Offset = new Vector3(1, 2, 3);
        h.Cache.Add(42);

        var copy = world.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var ch = copy.GetComponent<Holder>()!;
        var copiedHand = copy.FindChild("Hand")!;

        Assert.NotSame(template, copy);
        Assert.Same(copiedHand, ch.Target);
        Assert.Same(copiedHand.GetComponent<Holder>(), ch.Peer);
        Assert.Same(outside, ch.Outside);
        Assert.Equal(new[] { copiedHand }, ch.Many);
        // Equal contents are not enough: with a shared list, a change made through the copy would
        // also alter the template.
        Assert.NotSame(h.Many, ch.Many);
        Assert.Equal(7, ch.Number);
        Assert.Equal(new Vector3(1, 2, 3), ch.Offset);
        Assert.Empty(ch.Cache);
        Assert.Equal(new Vector3(5, 0, 0), copy.Position);
        // Instantiate puts the copy into the world, while the template was made with new and never
        // added, so it must not become live by being copied.
        Assert.True(copy.IsLive);
        Assert.False(template.IsLive);
    }

    [Fact]
    public void Lookup_by_tag_returns_active_objects_only_in_a_stable_order()
    {
        var world = new World();
        var a = world.CreateObject("a"); a.Tag = "Enemy";
        var group = world.CreateObject("group");
        var b = world.CreateObject("b", group); b.Tag = "Enemy";
        var c = world.CreateObject("c", group); c.Tag = "Enemy";
        var hidden = world.CreateObject("hidden", group); hidden.Tag = "Enemy";
        hidden.SetActive(false);
        Assert.Equal(new[] { a, b, c }, world.FindAllWithTag("Enemy"));
        // Deactivating the parent takes b and c out of the lookup although their own active state
        // is not touched.
        group.SetActive(false);
        Assert.Equal(new[] { a }, world.FindAllWithTag("Enemy"));
    }

    [Fact]
    public void Tag_lookups_follow_retagging_copies_and_removals_in_join_order()
    {
        var world = new World();
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        var template = new SceneObject("t") { Tag = "Enemy" };
        b.Tag = "Enemy";
        a.Tag = "Enemy"; // a retag keeps the order in which the objects joined
        var copy = world.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        Assert.Equal(new[] { a, b, copy }, world.FindAllWithTag("Enemy"));
        Assert.Same(a, world.FindWithTag("Enemy"));

        a.Tag = "Player";
        world.Remove(copy);
        Assert.Equal(new[] { b, copy }, world.FindAllWithTag("Enemy")); // removal lands at the end of the frame
        world.Step(0.016f);
        Assert.Equal(new[] { b }, world.FindAllWithTag("Enemy"));
        Assert.Equal(1, world.CountWithTag("Enemy"));
        Assert.Same(a, world.FindWithTag("Player"));
        // The two objects left are tagged Player and Enemy, so nothing matches, and the result
        // must be an empty collection, not null.
        Assert.Empty(world.FindAllWithTag("Untagged"));
    }

    [Fact]
    public void A_call_by_a_name_that_matches_nothing_is_logged_once_and_not_thrown()
    {
        var world = new World();
        var o = world.CreateObject("o");
        var h = o.AddComponent<Holder>();
        o.SendCall("NoSuchThing");
        // The second send differs by its argument but uses the same unknown name, so it must not
        // add another log line.
        o.SendCall("NoSuchThing", 3);
        Assert.Equal(1, world.Log.Lines.Count(l => l.Text.Contains("NoSuchThing")));

        o.SendCall("Hit", 4);
        // Hit takes an int, so the text "9" has to be converted on the way; LastArg shows that it
        // arrived as the number 9.
        o.SendCall("Hit", "9");
        Assert.Equal(2, h.Calls);
        Assert.Equal(9, h.LastArg);
    }

    public class Base : Component { }
    public sealed class Derived : Base { }

    [Fact]
    public void A_component_lookup_finds_the_first_of_the_kind_not_leaving_by_exact_type_base_type_or_interface()
    {
        var world = new World();
        var o = world.CreateObject("o");
        var leaving = o.AddComponent<Derived>();
        var plain = o.AddComponent<Base>();
        var derived = o.AddComponent<Derived>();
        // No step follows, so this component is still waiting to leave when the lookups run. They
        // must pass over it even though it was added first.
        o.RemoveComponent(leaving);
        Assert.Same(derived, o.GetComponent<Derived>());
        // Both plain and derived count as Base; plain wins because it was added earlier.
        Assert.Same(plain, o.GetComponent<Base>());
        Assert.Same(plain, o.GetComponent<Component>());
        Assert.Null(o.GetComponent<Holder>());
        Assert.Null(o.GetComponent<IDisposable>());
    }

    /// <summary>
    /// Logs the calls it receives in order. The one with Leads set also sends a second call and
    /// adds a component while the first send is still going round.
    /// </summary>
    public sealed class Relay : Component
    {
        public bool Leads;
        public List<string> Seen = new();

        public void Ping()
        {
            Seen.Add("ping");
            if (!Leads) return;
            // a send to its own object inside a send, then a component added meanwhile
            Owner.SendCall("Pong");
            Owner.AddComponent<Relay>();
        }

        public void Pong() => Seen.Add("pong");
    }

    [Fact]
    public void A_send_reaches_the_components_there_when_it_was_sent_even_when_a_call_sends_another()
    {
        var world = new World();
        var o = world.CreateObject("o");
        var a = o.AddComponent<Relay>();
        a.Leads = true;
        var b = o.AddComponent<Relay>();
        // Ping reaches a first, which sends Pong to a and b before b has had its Ping. That gives
        // a the order ping, pong and b the order pong, ping.
        o.SendCall("Ping");
        Assert.Equal(new[] { "ping", "pong" }, a.Seen);
        Assert.Equal(new[] { "pong", "ping" }, b.Seen);
        // The component added during the send sits third and must have missed the Ping that was
        // already under way.
        Assert.Empty(((Relay)o.Components[2]).Seen);
    }

    [Fact]
    public void World_pose_follows_the_parent_and_look_at_faces_the_target()
    {
        var world = new World();
        var p = world.CreateObject("p");
        var c = world.CreateObject("c", p);
        c.LocalPosition = new Vector3(0, 0, 1);
        p.Position = new Vector3(10, 0, 0);
        p.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // +Z turns to +X
        // The child's offset (0, 0, 1) turns to (1, 0, 0) with the parent and is added to (10, 0,
        // 0), giving (11, 0, 0).
        AssertNear(new Vector3(11, 0, 0), c.Position);
        AssertNear(Vector3.UnitX, c.Forward);

        c.SetParent(null);
        // Leaving the parent must keep the world position, so the local one has to be recomputed.
        AssertNear(new Vector3(11, 0, 0), c.Position);

        c.LookAt(new Vector3(11, 0, -5));
        AssertNear(-Vector3.UnitZ, c.Forward);
        // Facing -Z from (11, 0, 0), one unit along the object's own +Z lands at z = -1.
        AssertNear(new Vector3(11, 0, -1), c.TransformPoint(Vector3.UnitZ));
    }

    /// <summary>
    /// Allows a distance below 0.0001, because a quarter turn built from MathF.PI does not come out
    /// exact in floats.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
