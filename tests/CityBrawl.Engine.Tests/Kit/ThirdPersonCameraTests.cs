using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Kit;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Engine.Tests.Kit;

public class ThirdPersonCameraTests
{
    [Theory]
    [InlineData(1000f)]
    [InlineData(-1000f)]
    public void Pitch_stays_within_its_limits_however_far_the_look_axis_is_pushed(float mouseY)
    {
        var f = new KitFixture(withCamera: true);
        var cam = f.Camera!;
        f.Input.Axes["Mouse Y"] = mouseY;
        f.Seconds(0.5);
        float limit = mouseY > 0 ? cam.YMinLimit : cam.YMaxLimit; // pushing up looks up: lower pitch
        Assert.Equal(limit, cam.MouseY, 3);
        Assert.Equal(limit, cam.CurrentPitch, 1);
        float pitch = MathUtil.ToEuler(cam.Owner.Rotation).X;
        Assert.Equal(limit, pitch > 180f ? pitch - 360f : pitch, 1);
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(-100f)]
    public void Zoom_stays_within_its_limits(float scroll)
    {
        var f = new KitFixture(withCamera: true);
        var cam = f.Camera!;
        cam.YMinLimit = cam.YMaxLimit = cam.MouseY = 10f; // keep the ground out of the way
        f.Input.Axes["Mouse ScrollWheel"] = scroll;
        f.Seconds(2);
        float limit = scroll > 0 ? cam.minDistance : cam.maxDistance;
        Assert.Equal(limit, cam.distance, 3);
        Assert.Equal(limit, cam.CurrentDistance, 1);
        var pivot = f.Character.Position + Vector3.UnitY * cam.Height;
        Assert.Equal(limit, Vector3.Distance(cam.Owner.Position, pivot), 1);
    }

    [Fact]
    public void Look_input_turns_the_orbit_and_the_camera_keeps_facing_the_character()
    {
        var f = new KitFixture(withCamera: true);
        var cam = f.Camera!;
        f.Host.Step();
        Assert.True(cam.Owner.Position.Z < -3f); // behind the character, which faces +Z
        f.Input.Axes["Mouse X"] = 30f / cam.XMouseSensitivity / 60f * 3f; // 90 degrees over one second
        f.Seconds(1);
        f.Input.Axes.Clear();
        f.Seconds(0.5);
        Assert.Equal(90f, cam.CurrentYaw, 0);
        Assert.True(cam.Owner.Position.X < -3f); // swung round to the character's left
        var toCharacter = Vector3.Normalize(f.Character.Position + Vector3.UnitY * cam.Height - cam.Owner.Position);
        Assert.True(Vector3.Dot(toCharacter, cam.Owner.Forward) > 0.999f);
    }

    [Fact]
    public void A_building_behind_the_character_pulls_the_camera_in_front_of_it()
    {
        var f = new KitFixture(withCamera: true);
        var cam = f.Camera!;
        // a wall two units behind the character, whose face is at z = -2
        f.Physics.AddStaticBox(new Vector3(0, 5, -3), new Vector3(20, 10, 2));
        f.Seconds(0.5);
        Assert.True(cam.Owner.Position.Z > -2f + cam.ClipRadius * 0.5f, $"camera at z = {cam.Owner.Position.Z}, inside the wall");
        Assert.True(cam.CurrentDistance < cam.distance);
    }

    [Theory]
    [InlineData(0f, true)]   // a post a step in front of the lens, on the line to the chest: the camera comes in past it
    [InlineData(1.2f, false)] // the same post a little to the side hides nothing: the camera stays out
    public void A_post_by_the_lens_that_hides_the_character_brings_the_camera_in_past_it(float aside, bool pulledIn)
    {
        var f = new KitFixture(withCamera: true);
        var cam = f.Camera!;
        cam.RightOffset = 1f; // over the shoulder, so the pivot's own line passes well clear of the post
        f.Seconds(0.3); // settle the orbit behind the character
        var lens = cam.Owner.Position;
        var chest = f.Character.Position + Vector3.UnitY * (cam.Height * 0.75f);
        // a thin post near the lens, on (or beside) the line from the chest to the lens
        const float postZ = -2.6f;
        float k = (postZ - chest.Z) / (lens.Z - chest.Z);
        var onLine = chest + (lens - chest) * k;
        f.Physics.AddStaticBox(new Vector3(onLine.X + aside, 3f, postZ), new Vector3(0.12f, 6f, 0.12f));
        f.Seconds(1.0);
        Assert.Equal(pulledIn, cam.CurrentDistance < cam.distance - 0.3f);
        // either way the lens sees the chest past the post
        var toLens = cam.Owner.Position - chest;
        float length = toLens.Length();
        Assert.True(f.Physics.FirstStatic(chest, toLens / length, length) >= length - 1e-3f, $"the post still hides the chest from the lens at {cam.Owner.Position}");
    }

    [Theory]
    [InlineData("a post halfway along the line to him", 0.5f, 0f, true, true)]
    [InlineData("the post a metre and a half aside", 0.5f, 1.5f, true, false)]
    [InlineData("a post behind him", -0.4f, 0f, true, false)]
    [InlineData("a passer-by on the line", 0.5f, 0f, false, false)]
    public void Still_things_between_the_lens_and_the_character_fade_out_of_the_way_and_back(string what, float along, float aside, bool still, bool cut)
    {
        var f = new KitFixture(withCamera: true);
        var cam = f.Camera!;
        cam.RightOffset = 1f; // over the shoulder, so the pivot's own line passes clear of the post
        cam.ViewDrawn = true;
        f.Seconds(0.5);
        var lens = cam.Owner.Position;
        var middle = f.Character.Position + Vector3.UnitY * (cam.Height * 0.6f);
        var at = middle + (lens - middle) * along + new Vector3(aside, 0f, 0f);
        var forward = cam.MoveForward;
        var post = f.World.CreateObject("Post");
        if (still) f.Physics.AddStaticBox(new Vector3(at.X, 3f, at.Z), new Vector3(0.2f, 6f, 0.2f));
        else
        {
            post.Position = new Vector3(at.X, 0f, at.Z);
            post.AddComponent<CityBrawl.Engine.Physics.CapsuleCollider>().Center = new Vector3(0, 1, 0);
        }
        f.Seconds(0.1);
        var drawn = cam.GetComponent<Camera>()!.Cut;
        Assert.True(cut ? drawn.First.Strength is > 0f and < 1f : !drawn.On, $"{what}: {drawn.First.Strength:0.00} after 0.1 s");
        f.Seconds(0.4);
        drawn = cam.GetComponent<Camera>()!.Cut;
        Assert.True(drawn.SeesThrough(cam.Owner.Position, at with { Y = 1.5f }) == cut, $"{what}: share {drawn.Share(cam.Owner.Position, at with { Y = 1.5f }):0.00}");
        Assert.Equal(cam.distance, cam.CurrentDistance, 2);
        Assert.Equal(forward, cam.MoveForward);
        if (cut)
        {
            // the body as the framing bench sees it: covered with nothing cut, clear through the cut
            var seen = BodySight.Measure(f.Physics, cam.GetComponent<Camera>()!, 16f / 9f, f.Character.Position, 0.7f, 1.8f, cut: drawn);
            var whole = BodySight.Measure(f.Physics, cam.GetComponent<Camera>()!, 16f / 9f, f.Character.Position, 0.7f, 1.8f);
            Assert.True(whole.Covered > 0f && seen.Covered == 0f, $"covered {whole.Covered:0.00} whole, {seen.Covered:0.00} through the cut; lens {cam.Owner.Position} post {at} char {f.Character.Position} {drawn}");
        }

        if (cut)
        {
            // someone else takes the camera over (the celebration's glide): it keeps no cut made for the follow view
            cam.Enabled = false;
            Assert.False(cam.GetComponent<Camera>()!.Cut.On);
            cam.Enabled = true;
        }

        // the post goes: the cut fades out
        f.Physics.ClearStaticBoxes();
        post.Position = new Vector3(30f, 0f, 30f);
        f.Seconds(0.6);
        Assert.False(cam.GetComponent<Camera>()!.Cut.On);
    }

    [Fact]
    public void In_a_narrow_street_the_view_does_not_turn_to_where_the_character_would_hide_his_target()
    {
        var f = new KitFixture(withCamera: true);
        var cam = f.Camera!;
        cam.ViewDrawn = true;
        f.Seconds(0.05);
        cam.MouseX = 90f;
        f.Physics.AddStaticBox(new Vector3(4f, 5f, 0f), new Vector3(2f, 10f, 80f));
        f.Physics.AddStaticBox(new Vector3(-4f, 5f, 0f), new Vector3(2f, 10f, 80f));
        // his target 2 m off along the bearing the turn would take
        var foe = f.World.CreateObject("Foe");
        foe.Position = new Vector3(MathF.Sin(50f * MathUtil.Deg2Rad), 0f, MathF.Cos(50f * MathUtil.Deg2Rad)) * 2f;
        cam.FrameTarget = foe;
        f.Seconds(3f);
        var lens = MathUtil.Flat(cam.Owner.Position);
        var toHim = Vector3.Normalize(MathUtil.Flat(f.Character.Position) - lens);
        var toFoe = Vector3.Normalize(MathUtil.Flat(foe.Position) - lens);
        float apart = MathF.Acos(Math.Clamp(Vector3.Dot(toHim, toFoe), -1f, 1f));
        // the turn toward 50 degrees would line the two up; the other swings would then have to take him out again
        Assert.True(cam.StreetYawOffset > -25f, $"turned {cam.StreetYawOffset:0.0} degrees, toward where he hides his target");
        Assert.True(apart > 0.15f, $"the target stands {apart:0.000} rad from him as the lens sees them");
    }

    [Theory]
    [InlineData(true)]  // a street 6 m wide running along z, the orbit looking across it into a wall
    [InlineData(false)] // the same orbit on an open square
    public void In_a_narrow_street_the_view_turns_to_look_along_it_and_the_players_look_takes_over(bool street)
    {
        var f = new KitFixture(withCamera: true);
        var cam = f.Camera!;
        cam.ViewDrawn = true;
        f.Seconds(0.05);
        cam.MouseX = 90f;
        if (street)
        {
            f.Physics.AddStaticBox(new Vector3(4f, 5f, 0f), new Vector3(2f, 10f, 80f));
            f.Physics.AddStaticBox(new Vector3(-4f, 5f, 0f), new Vector3(2f, 10f, 80f));
        }
        f.Seconds(0.6);
        var forward = cam.MoveForward;
        f.Seconds(2.5);
        // along the street as far as the turn goes (the way along it is 90 degrees off); on the square, no turn
        Assert.InRange(MathF.Abs(cam.StreetYawOffset), street ? cam.StreetTurnMax - 1f : 0f, street ? cam.StreetTurnMax : 0f);
        Assert.Equal(forward, cam.MoveForward);
        // the lens stands in the street, in sight of the character
        var pivot = f.Character.Position + Vector3.UnitY * cam.Height;
        var toLens = cam.Owner.Position - pivot;
        if (street) Assert.True(MathF.Abs(cam.Owner.Position.X) < 3f - cam.ClipRadius * 0.5f, $"lens at {cam.Owner.Position}");
        Assert.True(f.Physics.FirstStatic(pivot, Vector3.Normalize(toLens), toLens.Length()) >= toLens.Length() - 1e-3f);
        if (!street) return;

        // the player looks round: the view eases back to the orbit he turns, without a jump, and the stick keeps the orbit's way
        float turned = MathF.Abs(cam.StreetYawOffset);
        for (int i = 0; i < 30; i++)
        {
            var view = cam.Owner.Forward;
            f.Input.Axes["Mouse X"] = 0.01f;
            f.Seconds(1f / 60f);
            Assert.True(Vector3.Dot(view, cam.Owner.Forward) > 0.998f, "the view jumped when the player took over");
        }
        Assert.True(MathF.Abs(cam.StreetYawOffset) < turned * 0.5f, $"still turned {cam.StreetYawOffset:0.0} degrees");
        var flat = Vector3.Normalize(MathUtil.Flat(cam.MoveForward));
        float orbit = cam.CurrentYaw * MathUtil.Deg2Rad;
        Assert.True(Vector3.Dot(flat, new Vector3(MathF.Sin(orbit), 0f, MathF.Cos(orbit))) > 0.999f, "the stick left the orbit");
        // and no new turn comes while he has just looked
        f.Input.Axes["Mouse X"] = 0f;
        f.Seconds(1f);
        Assert.True(MathF.Abs(cam.StreetYawOffset) < 0.5f, $"turned again by {cam.StreetYawOffset:0.0} degrees");
    }

    [Fact]
    public void Other_characters_do_not_pull_the_camera_in()
    {
        var f = new KitFixture(withCamera: true);
        var cam = f.Camera!;
        var other = f.World.CreateObject("Passer-by");
        other.Position = new Vector3(0, 0, -2f);
        other.AddComponent<CityBrawl.Engine.Physics.CapsuleCollider>().Center = new Vector3(0, 1, 0);
        f.Seconds(0.5);
        Assert.Equal(cam.distance, cam.CurrentDistance, 2);
    }

    [Theory]
    [InlineData(-2.5f, true)] // a van waiting between the lens and the character fades while it hides him
    [InlineData(6f, false)]   // the same van ahead of him stays as it is
    public void A_view_blocker_between_the_lens_and_the_character_fades_and_the_camera_keeps_its_distance(float z, bool fades)
    {
        var f = new KitFixture(withCamera: true);
        var cam = f.Camera!;
        var van = f.World.CreateObject("Van");
        van.Position = new Vector3(0, 0, z);
        var body = new SceneObject("Body");
        van.AddChild(body);
        var paint = MeshRenderer.Add(body, Primitives.Box, new Color(0.9f, 0.7f, 0.1f));
        var sight = van.AddComponent<ViewBlocker>();
        sight.Center = new Vector3(0, 1.5f, 0);
        sight.Size = new Vector3(4f, 3f, 1f);
        f.Seconds(0.5);
        Assert.Equal(cam.distance, cam.CurrentDistance, 2);
        Assert.Equal(fades ? sight.FadedAlpha : 1f, paint.Color.A, 3);

        van.Position = new Vector3(0, 0, 30f); // it drives off
        f.Seconds(0.5);
        Assert.Equal(1f, paint.Color.A, 3);
    }

    [Fact]
    public void A_disabled_camera_stays_where_it_is()
    {
        var f = new KitFixture(withCamera: true);
        var cam = f.Camera!;
        f.Seconds(0.2);
        cam.Enabled = false;
        var was = cam.Owner.Position;
        f.Stick(0, 1);
        f.Input.Axes["Mouse X"] = 5f;
        f.Seconds(1);
        Assert.Equal(was, cam.Owner.Position);
        Assert.True(f.Character.Position.Z > 2f);
    }

    [Fact]
    public void A_camera_moved_from_outside_carries_on_from_its_new_place()
    {
        var f = new KitFixture(withCamera: true);
        var cam = f.Camera!;
        f.Seconds(0.2);
        // a cut to a spot in front of the character, looking back at it
        cam.Owner.Position = new Vector3(0, 2.5f, 5f);
        f.Host.Step();
        Assert.Equal(180f, cam.CurrentYaw, 0);
        Assert.True(cam.Owner.Position.Z > 3f);
    }

    [Fact]
    public void The_character_moves_relative_to_the_camera()
    {
        var f = new KitFixture(withCamera: true);
        var cam = f.Camera!;
        f.Host.Step();
        cam.MouseX = 90f; // looking along +X
        f.Seconds(0.5);
        f.Stick(0, 1);
        f.Seconds(1);
        Assert.True(f.Character.Position.X > 2f);
        Assert.InRange(f.Character.Position.Z, -0.2f, 0.2f); // a short arc while it turns, no more
    }

    /// <summary>Whether a point shows on a 16:9 picture from the camera (inside the view, in front of it).</summary>
    private static bool InView(ThirdPersonCamera cam, Vector3 p)
    {
        var camera = cam.Owner.GetComponent<CityBrawl.Engine.Rendering.Camera>()!;
        var vp = camera.WorldToViewport(p, 16f / 9f);
        return vp.Z > camera.Near && vp.X is > 0.02f and < 0.98f && vp.Y is > 0.02f and < 0.98f;
    }

    // where the frame target stands (metres right, metres ahead of the character) -> the view pulls back
    [Theory]
    [InlineData(2.5f, 0f, true)]
    [InlineData(-2.5f, 1f, true)]
    [InlineData(3f, 3f, true)]
    [InlineData(0f, 2f, true)]     // straight behind him from the lens: the view rises and steps aside
    [InlineData(9f, 0f, false)]    // too far to frame: the view stays as it was
    public void A_frame_target_near_the_character_is_kept_in_view_by_shifting_and_pulling_back(float right, float ahead, bool framed)
    {
        var (f, cam) = Settled();
        float before = cam.CurrentDistance;
        var other = Place(f, "Other", right, ahead);
        cam.FrameTarget = other;
        f.Seconds(2);

        Assert.True(InView(cam, f.Character.Position + Vector3.UnitY), "the character left the picture");
        if (framed)
        {
            Assert.True(InView(cam, other.Position + Vector3.UnitY), "the frame target is out of the picture");
            // and he does not stand over it in the picture
            var camera = cam.Owner.GetComponent<CityBrawl.Engine.Rendering.Camera>()!;
            var a = camera.WorldToViewport(f.Character.Position + Vector3.UnitY, 16f / 9f);
            var b = camera.WorldToViewport(other.Position + Vector3.UnitY, 16f / 9f);
            Assert.True(MathF.Abs(a.X - b.X) > 0.06f || MathF.Abs(a.Y - b.Y) > 0.1f, $"hidden behind him: {a} {b}");
            Assert.True(cam.CurrentDistance > before + 0.3f, $"distance {cam.CurrentDistance} from {before}");
        }
        else Assert.Equal(before, cam.CurrentDistance, 1);

        // let go, it eases back to where it was
        cam.FrameTarget = null;
        f.Seconds(3);
        Assert.Equal(before, cam.CurrentDistance, 1);
    }

    // where a finished gang member stands (metres right, ahead), whether the finish is framed -> he shows clear of the character
    [Theory]
    [InlineData(0f, 1f, false, true)]    // straight behind him: the framing alone swings him out too
    [InlineData(0f, 1f, true, true)]
    [InlineData(0.4f, 1.1f, true, true)] // half hidden
    [InlineData(-0.3f, 0.9f, true, true)]
    public void A_finished_target_hidden_behind_the_character_is_swung_into_view_and_the_stick_keeps_its_direction(float right, float ahead, bool finish, bool clear)
    {
        var (f, cam) = Settled();
        var orbitAhead = cam.MoveForward;
        var other = Place(f, "Finished", right, ahead);
        cam.FrameTarget = other;
        if (finish) cam.FinishTarget = other;
        // a killing blow's hold lasts 0.11 s, the fall about a second: the view must be round by then
        f.Seconds(0.4);

        var camera = cam.Owner.GetComponent<CityBrawl.Engine.Rendering.Camera>()!;
        Vector3 Shown(Vector3 p) => camera.WorldToViewport(p, 16f / 9f);
        // his outline in the picture: shoulders 0.3 m either side across the view, head at 1.75 m
        var across = cam.Owner.Right * 0.3f;
        var (left, rightEdge) = (Shown(f.Character.Position + Vector3.UnitY * 1.3f - across).X, Shown(f.Character.Position + Vector3.UnitY * 1.3f + across).X);
        float head = Shown(f.Character.Position + Vector3.UnitY * 1.75f).Y;
        var chest = Shown(other.Position + Vector3.UnitY * 1.2f);
        bool shows = chest.X < Math.Min(left, rightEdge) || chest.X > Math.Max(left, rightEdge) || chest.Y > head;
        Assert.True(shows == clear, $"his outline {left:0.000}..{rightEdge:0.000} under {head:0.000}, the target's chest at {chest}");
        Assert.True(InView(cam, other.Position + Vector3.UnitY), "the finished target is out of the picture");
        Assert.True(Vector3.Distance(Ahead(orbitAhead), Ahead(cam.MoveForward)) < 1e-4f, $"the stick turned with the view: {orbitAhead} -> {cam.MoveForward}");

        // the finish over, the view swings back to the orbit
        cam.FinishTarget = null;
        cam.FrameTarget = null;
        f.Seconds(3);
        Assert.True(Vector3.Distance(Ahead(cam.Owner.Forward), Ahead(cam.MoveForward)) < 1e-4f);
    }

    // the camera looking down on the character from behind, settled for a second
    private static (KitFixture F, ThirdPersonCamera Cam) Settled()
    {
        var f = new KitFixture(withCamera: true);
        var cam = f.Camera!;
        cam.MouseX = 0f;
        cam.MouseY = 14f;
        f.Seconds(1);
        return (f, cam);
    }

    // someone standing right and ahead of the character, in metres
    private static SceneObject Place(KitFixture f, string name, float right, float ahead)
    {
        var other = new SceneObject(name);
        other.LocalPosition = f.Character.Position + new Vector3(right, 0f, ahead);
        f.World.Add(other);
        return other;
    }

    private static Vector3 Ahead(Vector3 forward) => Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));

    // the player's own pitch; a target straight behind him, a finish and a wall close behind all ask the view to look further down
    [Theory]
    [InlineData(14f)]
    [InlineData(50f)]
    public void The_views_own_lifts_stop_short_of_losing_the_street_ahead_and_the_players_pitch_wins(float playerPitch)
    {
        var (f, cam) = Settled();
        cam.MouseY = playerPitch;
        f.Physics.AddStaticBox(new Vector3(0, 5, -2.2f), new Vector3(20, 10, 1));
        var other = Place(f, "Behind", 0f, 1f);
        cam.FrameTarget = cam.FinishTarget = other;
        f.Seconds(1.5);
        float pitch = MathUtil.ToEuler(cam.Owner.Rotation).X;
        pitch = pitch > 180f ? pitch - 360f : pitch;
        Assert.True(pitch <= Math.Max(cam.AutoPitchMax, playerPitch) + 0.5f, $"pitch {pitch}");
        Assert.True(pitch >= playerPitch - 0.5f, $"pitch {pitch} below the player's {playerPitch}");
    }

    [Fact]
    public void A_wall_close_behind_raises_the_view_over_the_street_and_it_settles_back_once_clear()
    {
        var (f, cam) = Settled();
        float open = cam.Owner.Position.Y;
        var wall = f.World.CreateObject("Wall");
        wall.IsStatic = true;
        f.Physics.AddStaticBox(new Vector3(0, 5, -2.2f), new Vector3(20, 10, 1), 0f, wall);
        f.Seconds(2);
        Assert.True(cam.Owner.Position.Z > -1.7f, $"camera at z = {cam.Owner.Position.Z}, inside the wall");
        float pitch = MathUtil.ToEuler(cam.Owner.Rotation).X;
        Assert.True(pitch > cam.MouseY + 3f && pitch <= cam.AutoPitchMax + 0.5f, $"pitch {pitch}");
        Assert.True(InView(cam, f.Character.Position + Vector3.UnitY));
    }

    // others around him (metres right, ahead): the view pulls back until all stand in the picture
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crowd_around_the_character_is_held_in_the_picture_by_pulling_back(bool crowd)
    {
        var (f, cam) = Settled();
        float before = cam.CurrentDistance;
        var spots = new[] { (-5f, 0f), (4.5f, -1f), (0.5f, 2.5f) };
        var others = spots.Select((p, i) => Place(f, "Crowd" + i, p.Item1, p.Item2)).ToList();
        if (crowd) cam.FrameCrowd.AddRange(others);
        f.Seconds(3);
        if (!crowd)
        {
            Assert.Equal(before, cam.CurrentDistance, 1);
            Assert.False(others.All(o => InView(cam, o.Position + Vector3.UnitY)));
            return;
        }
        Assert.True(cam.CurrentDistance > before + 0.5f, $"distance {cam.CurrentDistance} from {before}");
        foreach (var o in others) Assert.True(InView(cam, o.Position + Vector3.UnitY), $"{o.Name} out of the picture");
        Assert.True(Vector3.Distance(Ahead(cam.Owner.Forward), Ahead(cam.MoveForward)) < 1e-4f);
    }

    [Fact]
    public void The_lens_never_sinks_under_its_height_above_the_characters_feet()
    {
        var f = new KitFixture(withCamera: true);
        var cam = f.Camera!;
        cam.YMinLimit = -60f;
        cam.MouseY = -60f;
        f.Seconds(1);
        Assert.True(cam.Owner.Position.Y >= f.Character.Position.Y + cam.MinHeightAboveFeet - 1e-3f);
    }

    // still things round a floored character (centre x, y, z, size x, y, z; a second box or none) -> whether the view must swing round him
    [Theory]
    [InlineData(0f, 1.5f, -1.5f, 20f, 3f, 0.3f, false, true)]   // a wall between the lens and him
    [InlineData(0f, 0.6f, -1.2f, 3f, 1.2f, 0.6f, false, true)]  // a bin-high shelter behind him: the plain view sees only its top
    [InlineData(-1.5f, 1.5f, 0f, 0.3f, 3f, 20f, false, false)]  // a wall beside him: the view from behind is open already
    [InlineData(0f, 1.5f, -1.5f, 3.3f, 3f, 0.3f, true, true)]   // walled in behind and on both sides: only the front is open
    public void A_floored_character_is_framed_from_the_open_side_and_the_stick_keeps_its_direction(
        float x, float y, float z, float sx, float sy, float sz, bool sides, bool swings)
    {
        var (f, cam) = Settled();
        var orbitAhead = cam.MoveForward;
        f.Physics.AddStaticBox(new Vector3(x, y, z), new Vector3(sx, sy, sz));
        if (sides)
            foreach (float side in new[] { -1.5f, 1.5f })
                f.Physics.AddStaticBox(new Vector3(side, 1.5f, -0.25f), new Vector3(0.3f, 3f, 2.5f));
        cam.Floored = true;
        f.Seconds(2); // as long as he lies there

        var body = f.Character.Position + Vector3.UnitY * cam.LyingHeight;
        var toLens = cam.Owner.Position - body;
        float length = toLens.Length();
        // a clear line from his body also means the lens is in no wall
        Assert.True(f.Physics.FirstStatic(body, toLens / length, length) >= length - 1e-3f, $"still things hide him from the lens at {cam.Owner.Position}");
        Assert.True(InView(cam, body), "the floored character is out of the picture");
        Assert.Equal(swings, MathF.Abs(cam.FloorYawOffset) >= 30f);
        // from the open side nothing pulls the lens in on him; walled in, it came in past a side wall on
        // the way round and is still easing back out, in front of him
        if (sides) Assert.True(cam.Owner.Position.Z > 1f, $"lens at {cam.Owner.Position}, not in front of him");
        else Assert.True(cam.CurrentDistance > cam.distance - 0.3f, $"pulled in to {cam.CurrentDistance}, swung {cam.FloorYawOffset}");
        Assert.True(Vector3.Distance(Ahead(orbitAhead), Ahead(cam.MoveForward)) < 1e-4f, $"the stick turned with the view: {orbitAhead} -> {cam.MoveForward}");

        // up again, the view eases back to the orbit
        cam.Floored = false;
        f.Seconds(3);
        Assert.Equal(0f, cam.FloorYawOffset, 1);
        Assert.True(Vector3.Distance(Ahead(cam.Owner.Forward), Ahead(cam.MoveForward)) < 1e-3f);
    }
}
