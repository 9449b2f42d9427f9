/*
 * Checks the physics queries of a world by building small scenes and comparing the answers with
 * distances worked out by hand: character moves, ray casts, the first still obstacle on a line and
 * sphere overlaps. Each test makes its own World and takes its PhysicsWorld from it, so no state
 * passes between tests. Several start from a shared two-building layout, while the others place
 * just the boxes or objects they need. Where something is removed or altered, the scene is queried
 * before and after, so that an answer left over from the first query would fail the second check.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;

namespace CityBrawl.Engine.Tests.Physics;

public class PhysicsQueryTests
{
    /// <summary>
    /// Builds the shared layout. Boxes are given by centre and full size, so the wall at z = 10
    /// with depth 2 runs from z = 9 to z = 11, and from y = 0 to y = 10. Distances expected in the
    /// tests rest on these numbers, so moving a box here means reworking them. The world goes out
    /// as well, for tests that add objects of their own.
    /// </summary>
    private static PhysicsWorld City(out World world)
    {
        world = new World();
        var p = world.System<PhysicsWorld>();
        p.AddStaticBox(new Vector3(0, 5, 10), new Vector3(20, 10, 2));   // a long wall across +Z
        p.AddStaticBox(new Vector3(20, 5, 0), new Vector3(4, 10, 4), 45f); // a turned block
        return p;
    }

    [Fact]
    public void A_character_walking_into_a_wall_slides_along_it()
    {
        var p = City(out _);
        var feet = new Vector3(0, 0, 8);
        // Forty steps of 0.1 would reach z = 12, beyond the wall, if nothing stopped them. The
        // same forty steps along x give the 4 expected below, so losing the sideways part on
        // contact would show.
        for (int i = 0; i < 40; i++) feet = p.MoveCharacter(feet, 0.4f, 1.8f, new Vector3(0.1f, 0, 0.1f));
        Assert.Equal(9f - 0.4f, feet.Z, 2);   // against the wall's near face
        Assert.Equal(4f, feet.X, 2);          // the sideways part of the move is kept
        Assert.Equal(0f, feet.Y);
    }

    /// <summary>
    /// Each case gives a start and a forward move whose free end lies beyond a building: from z =
    /// -6, a move of 12 would end at z = 6, past the turned block around z = 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 10f)]      // straight at the wall, far in one call
    [InlineData(0f, 0f, 100f)]     // a very long move
    [InlineData(20f, -6f, 12f)]    // at the turned block
    public void A_long_move_never_passes_through_a_building(float x, float z, float dz)
    {
        var p = City(out _);
        var start = new Vector3(x, 0, z);
        var end = p.MoveCharacter(start, 0.35f, 1.8f, new Vector3(0, 0, dz));
        // Looks back from where the character stopped to where it began, one unit up so that the
        // ray runs clear of the ground. A building met on the way back means that the move went
        // through it. The length is limited to the distance moved, so things behind the start
        // don't count.
        Assert.False(p.Raycast(end + new Vector3(0, 1, 0), start - end, Vector3.Distance(start, end), out _),
            $"from {start} the character ended at {end}, behind a building");
    }

    [Fact]
    public void A_character_lands_on_a_box_top_and_the_ground_holds_everything_else()
    {
        var world = new World();
        var p = world.System<PhysicsWorld>();
        p.AddStaticBox(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        // The box is 1 high, so its top is at y = 1. A drop of 5 from y = 3 would end at y = -2,
        // and is cut short at the top. The next drop, at x = 5, is outside the box's x range of -1
        // to 1 and ends on the ground at 0.
        Assert.Equal(1f, p.MoveCharacter(new Vector3(0, 3, 0), 0.3f, 1.8f, new Vector3(0, -5, 0)).Y, 4);
        Assert.Equal(0f, p.MoveCharacter(new Vector3(5, 3, 0), 0.3f, 1.8f, new Vector3(0, -5, 0)).Y, 4);
    }

    [Fact]
    public void A_ray_reports_the_nearest_of_bodies_buildings_and_ground()
    {
        var p = City(out var world);
        var crate = world.CreateObject("crate");
        crate.Position = new Vector3(0, 1, 5);
        crate.AddComponent<BoxCollider>();
        var sensor = world.CreateObject("sensor");
        sensor.Position = new Vector3(0, 1, 3);
        // Stands nearer to the ray's start than the crate does, so the plain ray must pass it to
        // report the crate, and the ray that asks for triggers must report it first.
        sensor.AddComponent<SphereCollider>().IsTrigger = true;

        Assert.True(p.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 50f, out var hit));
        Assert.Equal("crate", hit.Object.Name);
        // The crate's centre is at z = 5 and its box, left at the default size, reaches half a
        // unit towards the ray. The normal points back along the ray, hence -1 in z.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        Assert.True(p.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 50f, out hit, includeTriggers: true));
        Assert.Equal("sensor", hit.Object.Name);

        world.Remove(crate);
        // Steps the world once after the removal, before asking again. With the crate gone the ray
        // runs on to the wall's near face at 9.
        world.Step(0.02f);
        Assert.True(p.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 50f, out hit));
        Assert.Equal(9f, hit.Distance, 3);
        // A building has a collider of its own, and both kinds of query must return the same
        // instance. The sphere's centre is 1 above the ground with radius 0.5, so the wall is the
        // first and expected entry.
        Assert.Same(hit.Collider, p.OverlapSphere(new Vector3(0, 1, 9.2f), 0.5f)[0]);

        // Straight down from y = 4 at a spot with no building: the ground is met at 4, and a ray
        // of length 3 ends before it.
        Assert.True(p.Raycast(new Vector3(3, 4, 3), -Vector3.UnitY, 10f, out hit));
        Assert.Same(p.Ground, hit.Collider);
        Assert.Equal(4f, hit.Distance, 4);
        Assert.False(p.Raycast(new Vector3(3, 4, 3), -Vector3.UnitY, 3f, out _));
    }

    /// <summary>
    /// The last value is the expected distance, with -1 meaning no hit. From z = -500 the near face
    /// at 9 is 509 away; from z = 500 the far face at 11 is 489 away.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, -500f, 0f, 0f, 1f, 1000f, 509f)]   // from far outside the city, in
    [InlineData(0f, 1f, 500f, 0f, 0f, -1f, 1000f, 489f)]   // from the other side
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f, 1e9f, -1f)]        // straight up into the sky
    [InlineData(0f, 1f, -500f, 0f, 0f, 1f, 400f, -1f)]     // stops short
    [InlineData(100f, 20f, 100f, -1f, 0f, -1f, 1e9f, -1f)] // over the roofs, level with nothing
    public void Rays_from_anywhere_meet_the_city_where_it_stands(float ox, float oy, float oz, float dx, float dy, float dz, float max, float expected)
    {
        var p = City(out _);
        bool hit = p.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), max, out var h);
        Assert.Equal(expected >= 0f, hit);
        if (hit) Assert.Equal(expected, h.Distance, 2);
    }

    /// <summary>
    /// The first value picks the scene built in the switch; "nothing on the line" matches no case
    /// there, and so leaves the layout alone.
    /// </summary>
    [Theory]
    [InlineData("nothing on the line", 9f)]
    [InlineData("the ray starts inside a body", 9f)]
    [InlineData("three bodies in a row", 9f)]
    [InlineData("a still crate before the wall", 4.5f)]
    public void The_first_still_thing_is_seen_past_every_moving_body(string line, float expected)
    {
        // the wall across +Z stands 9 m from the ray's start; moving bodies never count, however many
        var p = City(out var world);
        void Body(float z)
        {
            var body = world.CreateObject("body");
            body.Position = new Vector3(0, 1, z);
            body.AddComponent<CapsuleCollider>().Radius = 0.35f;
        }
        switch (line)
        {
            case "the ray starts inside a body": Body(0f); break;
            // With radius 0.35 and centres 0.8 apart the bodies leave gaps of 0.1, so the query
            // has to get past three separate hits rather than one merged one.
            case "three bodies in a row": Body(2f); Body(2.8f); Body(3.6f); break;
            case "a still crate before the wall":
                Body(2f);
                // Made by hand rather than through CreateObject, so that the static flag, the
                // position and the collider are all set before the object enters the world.
                var crate = new SceneObject("crate") { IsStatic = true };
                crate.Position = new Vector3(0, 1, 5);
                crate.AddComponent<BoxCollider>();
                world.Add(crate);
                break;
        }
        Assert.Equal(expected, p.FirstStatic(new Vector3(0, 1, 0), Vector3.UnitZ, 50f), 3);
    }

    [Fact]
    public void Overlap_sphere_finds_solid_colliders_and_triggers_only_when_asked()
    {
        var world = new World();
        var p = world.System<PhysicsWorld>();
        var a = world.CreateObject("a");
        a.Position = new Vector3(1, 1, 0);
        a.AddComponent<CapsuleCollider>();
        var b = world.CreateObject("b");
        b.Position = new Vector3(-1, 1, 0);
        b.AddComponent<SphereCollider>().IsTrigger = true;
        var far = world.CreateObject("far");
        far.Position = new Vector3(10, 1, 0);
        far.AddComponent<BoxCollider>();

        // The sphere reaches down to y = 0 exactly, yet the expected list holds no ground
        // collider. The other object sits 10 away, well out of reach.
        Assert.Equal(new[] { "a" }, p.OverlapSphere(new Vector3(0, 1, 0), 1f).Select(c => c.Name));
        // Sorted by name, so the test does not depend on the order in which the query returns its
        // colliders.
        Assert.Equal(new[] { "a", "b" }, p.OverlapSphere(new Vector3(0, 1, 0), 1f, includeTriggers: true).Select(c => c.Name).OrderBy(n => n));
    }

    [Fact]
    public void Static_geometry_owned_by_an_object_goes_with_it()
    {
        var world = new World();
        var p = world.System<PhysicsWorld>();
        var city = world.CreateObject("city");
        var block = world.CreateObject("block", city);
        // The last argument names the object that owns the box. The owner is a child of the city,
        // so removing the parent has to take the box along too; the second box has no owner and
        // must stay.
        p.AddStaticBox(new Vector3(0, 5, 5), new Vector3(4, 10, 4), 0f, block);
        p.AddStaticBox(new Vector3(0, 5, 20), new Vector3(4, 10, 4));
        Assert.True(p.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 50f, out var hit));
        Assert.Equal("block", hit.Object.Name);

        world.Remove(city);
        world.Step(0.02f);
        // The count covers the added boxes and not the ground. The ray now meets the remaining box
        // at 20 - 2 = 18, where before it met the owned one.
        Assert.Equal(1, p.StaticBoxCount);
        Assert.True(p.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 50f, out hit));
        Assert.Equal(18f, hit.Distance, 3);
    }

    [Fact]
    public void A_solid_collider_on_a_static_object_blocks_characters()
    {
        var world = new World();
        var p = world.System<PhysicsWorld>();
        var wall = new SceneObject("wall") { IsStatic = true };
        wall.Position = new Vector3(0, 2, 5);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 4, 1);
        world.Add(wall);
        // The wall's near face is at 5 - 0.5 = 4.5, and the character stops one radius short of
        // it, at 4.1.
        var feet = p.MoveCharacter(Vector3.Zero, 0.4f, 1.8f, new Vector3(0, 0, 10));
        Assert.Equal(4.5f - 0.4f, feet.Z, 2);
    }

    [Fact]
    public void Given_itself_a_character_is_kept_out_of_other_fighters_and_cars_but_not_its_own_capsule()
    {
        var world = new World();
        var p = world.System<PhysicsWorld>();
        SceneObject Fighter(string name, Vector3 at)
        {
            var o = world.CreateObject(name);
            o.Position = at;
            var cap = o.AddComponent<CapsuleCollider>();
            cap.Radius = 0.4f;
            cap.Center = new Vector3(0, 1, 0);
            return o;
        }
        var me = Fighter("me", Vector3.Zero);
        Fighter("enemy", new Vector3(0, 0, 3));
        var car = world.CreateObject("car");
        car.Position = new Vector3(10, 0.75f, 3);
        car.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4);

        // Passing the object itself makes the move heed other bodies while leaving out its own
        // capsule, which surrounds the starting point. Two radii of 0.4 keep the centres 0.8
        // apart, so it stops at 2.2.
        var stopped = p.MoveCharacter(Vector3.Zero, 0.4f, 1.8f, new Vector3(0, 0, 5), me);
        Assert.Equal(3f - 0.8f, stopped.Z, 2);
        Assert.Equal(5f, p.MoveCharacter(Vector3.Zero, 0.4f, 1.8f, new Vector3(0, 0, 5)).Z, 3); // the plain move sees buildings only

        var atCar = p.MoveCharacter(new Vector3(10, 0, -3), 0.4f, 1.8f, new Vector3(0, 0, 6), me);
        // Brings the end point into the car's own axes, where the turned box is straight. Its half
        // sizes are 1 and 2; adding the radius of 0.4 gives 1.4 and 2.4, and the check allows 0.01
        // less. Unhindered, the move would have ended at the car's centre.
        var local = Vector3.Transform(atCar - new Vector3(10, 0, 3), Quaternion.Inverse(car.Rotation));
        Assert.True(MathF.Abs(local.X) >= 1.39f || MathF.Abs(local.Z) >= 2.39f, $"inside the car at {atCar}");
    }
    // a ray keeps the shapes it read until the pose or the size changes: each change below must be seen by the next ray
    public static TheoryData<string, float> ChangesSeenByTheNextRay => new()
    {
        { "the body moves", 6.6f },
        { "its parent moves", 7.6f },
        { "its parent turns it end on", 4.0f },
        { "its radius grows", 4.4f },
        { "its parent is scaled", 3.4f },
        { "its centre shifts", 5.4f },
    };

    /// <summary>
    /// Expected distances follow from the carrier at z = 5. Scaling by 4 makes the radius 1.6,
    /// giving 3.4; turned end on, half the height of 2 reaches forward, giving 4.0; shifting the
    /// centre by 0.8 gives 5.8 - 0.4 = 5.4.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesSeenByTheNextRay))]
    public void A_ray_sees_a_body_as_it_stands_after_every_change(string change, float expected)
    {
        var world = new World();
        var p = world.System<PhysicsWorld>();
        var carrier = world.CreateObject("carrier");
        carrier.Position = new Vector3(0, 1, 5);
        var body = world.CreateObject("body");
        body.SetParent(carrier, keepWorldPose: false);
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        capsule.Center = Vector3.Zero;
        // lying along X: side on, the ray along Z meets its round middle at 4.6; end on along Z it would meet a cap
        body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // This first ray is needed for more than its distance: it makes the query read the shapes
        // before the change, so that stale ones would be caught by the second ray.
        Assert.True(p.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 50f, out var hit));
        Assert.Equal(4.6f, hit.Distance, 3);

        switch (change)
        {
            case "the body moves": body.LocalPosition = new Vector3(0, 0, 2); break;
            case "its parent moves": carrier.Position = new Vector3(0, 1, 8); break;
            case "its parent turns it end on": carrier.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); break;
            case "its radius grows": capsule.Radius = 0.6f; break;
            case "its parent is scaled": carrier.LocalScale = new Vector3(4f); break;
            case "its centre shifts": capsule.Center = new Vector3(0, 0, 0.8f); break;
        }
        Assert.True(p.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 50f, out hit), change);
        Assert.Equal(expected, hit.Distance, 3);
    }

    [Theory]
    [InlineData(0.39f, true)]    // just inside the capsule's radius: the edge of its box must not turn the ray away
    [InlineData(0.41f, false)]   // just outside
    public void A_ray_grazing_a_body_hits_it_only_within_its_radius(float offset, bool hits)
    {
        var world = new World();
        var p = world.System<PhysicsWorld>();
        var body = world.CreateObject("body");
        body.Position = new Vector3(0, 1, 5);
        body.AddComponent<CapsuleCollider>().Radius = 0.4f;
        bool hit = p.Raycast(new Vector3(offset, 1, 0), Vector3.UnitZ, 50f, out var h);
        // The object is compared only after a hit, since a miss leaves nothing to look at.
        Assert.Equal(hits, hit && h.Object == body);
    }
}
