/*
 * Checks the city generated from the shipped data, and the loader that reads such data. Geometry
 * and map tests read one model, walkable map and level layout from the shared CityFixture, so they
 * must leave it unchanged; the tests that hand a model to CityBuilder generate their own first,
 * because building takes the art out of the model. The loader tests edit the small JSON text in
 * Good by find and replace, then expect a ContentException with the file, the path of the entry
 * and the problem.
 */
using System.Numerics;
using CityBrawl.Engine.Content;
using CityBrawl.Engine.Navigation;
using CityBrawl.Game.City;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Scenes;

namespace CityBrawl.Game.Tests.City;

/// <summary>
/// xUnit makes a new instance of this class for each test case but passes the same fixture to them,
/// so the costly generation is done once and a change to the model would leak into other tests.
/// </summary>
public class CityTests(CityFixture city) : IClassFixture<CityFixture>
{
    public static TheoryData<int> LevelNumbers() => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void The_walkable_map_joins_each_levels_start_to_its_points_and_its_enemies(int number)
    {
        var level = city.Levels[number];
        var start = level.Start.World;
        Assert.True(city.Map.IsWalkable(start), $"level {number}: the start {start} is not on walkable ground");
        var corners = new List<Vector3>();
        // Points and enemies are flattened into one list of label and position, so a failure names
        // the very place that cannot be reached. Points are labelled from 1, groups from 0.
        var places = level.Points.Select((p, i) => ($"point {i + 1}", p.World))
            .Concat(level.Groups.SelectMany((g, gi) => g.Enemies.Select(e => ($"group {gi} {e.Name}", e.Pose.World))));
        foreach (var (what, at) in places)
        {
            // Standing on walkable ground is checked before the path, so a misplaced point is
            // reported as such and not as a missing path.
            Assert.True(city.Map.IsWalkable(at), $"level {number}: {what} at {at} is not on walkable ground");
            Assert.True(city.Map.FindPath(start, at, NavArea.All, corners), $"level {number}: no path from the start to {what} at {at}");
        }
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void The_fighter_has_room_around_his_start_and_each_wave_point(int number)
    {
        var level = city.Levels[number];
        foreach (var pose in level.Points.Prepend(level.Start))
        {
            var p = pose.Position;
            // Finding no solid nearer than 2.5 makes FirstOrDefault return the default box, which
            // is the passing case. The distance is measured to the edge of the footprint, so a
            // large building is not judged by its far-off centre.
            var blocking = city.Model.Solids.FirstOrDefault(s => DistanceToFootprint(s, p) < 2.5f);
            Assert.True(blocking == default, $"level {number}: a solid at {blocking.Center} stands within 2.5 of {p}");
        }
    }

    /// <summary>
    /// Flat distance from a point to a box's footprint, ignoring height; p.Y holds the world z. It
    /// is 0 inside the footprint. For an unturned box of 4 by 2 at the origin and the point (5, 5),
    /// the overshoots are 5 - 2 = 3 and 5 - 1 = 4, so the distance is 5.
    /// </summary>
    private static float DistanceToFootprint(StaticBox s, Vector2 p)
    {
        // Yaw is stored in degrees and MathF takes radians. At a yaw of 90 an offset of 3 along
        // world x becomes lx 0 and lz 3, so it is measured against the box's depth, Size.Z.
        float yaw = s.Yaw * MathF.PI / 180f;
        float dx = p.X - s.Center.X, dz = p.Y - s.Center.Z;
        // into the box's frame (a turn by -yaw about y)
        float lx = dx * MathF.Cos(yaw) - dz * MathF.Sin(yaw), lz = dx * MathF.Sin(yaw) + dz * MathF.Cos(yaw);
        float ox = MathF.Max(0f, MathF.Abs(lx) - s.Size.X / 2f), oz = MathF.Max(0f, MathF.Abs(lz) - s.Size.Z / 2f);
        return MathF.Sqrt(ox * ox + oz * oz);
    }

    [Fact]
    public void The_city_has_the_places_the_briefings_talk_about()
    {
        var kinds = city.Model.Data.Blocks.Values.Select(b => b.Kind).ToList();
        Assert.Contains(CityData.BlockKind.Petrol, kinds);
        Assert.Contains(CityData.BlockKind.Western, kinds);
        Assert.True(kinds.Count(k => k == CityData.BlockKind.Plaza) >= 3);
        Assert.Equal("Petrol Station", city.Levels[6].Area);
        // The area name alone could match while the level is fought elsewhere, so the first wave
        // point must also lie inside the place of that name.
        Assert.True(city.Model.Places["Petrol Station"].Contains(city.Levels[6].Points[0].Position));
        Assert.Equal("Western Quarter", city.Levels[7].Area);
    }

    [Fact]
    public void Cars_keep_to_the_road_and_people_cannot_walk_into_buildings()
    {
        var corners = new List<Vector3>();
        var d = city.Model.Data;
        // The crossings of the first and the last streets are opposite corners of the grid, so a
        // road path between them has to cross the whole city.
        var roadA = new Vector3(d.StreetsX[0], 0, d.StreetsZ[0]);
        var roadB = new Vector3(d.StreetsX[^1], 0, d.StreetsZ[^1]);
        Assert.True(city.Map.FindPath(roadA, roadB, NavArea.Road, corners));
        Assert.All(corners, c => Assert.True(city.Map.IsWalkable(c, NavArea.Road)));
        // the middle of a plaza is walkable but not road
        var market = city.Model.Places["Market Square"].Center;
        Assert.False(city.Map.IsWalkable(new Vector3(market.X + 10, 0, market.Y), NavArea.Road));
        Assert.True(city.Map.IsWalkable(new Vector3(market.X + 10, 0, market.Y)));
        // Solids over 6 in every dimension are taken as buildings, which leaves small or thin ones
        // out. The centre is dropped to y = 0 because the walking ground lies there, not at half
        // the building's height.
        foreach (var s in city.Model.Solids.Where(s => s.Size.X > 6 && s.Size.Z > 6 && s.Size.Y > 6))
            Assert.False(city.Map.IsWalkable(s.Center with { Y = 0 }), $"the middle of a building at {s.Center} is walkable");
    }

    [Fact]
    public void The_traffic_path_runs_on_the_road_with_breaks_between_lanes_and_none_on_a_spawn_point()
    {
        var path = city.Model.TrafficPath;
        // A path that came out short or empty would let the loop below pass with little or nothing
        // checked.
        Assert.True(path.Count > 200);
        Assert.False(path[0].Charye);
        for (int i = 1; i < path.Count; i++)
        {
            // Each checkpoint must be on the road itself; the straight line between two of them is
            // not tested.
            Assert.True(city.Map.IsWalkable(path[i].Position, NavArea.Road), $"checkpoint {i} at {path[i].Position} is off the road");
            // A node flagged Charye is a break and must not fall on an index divisible by 4, the
            // spawn points of the test's name. Spacing is measured just between two unflagged
            // neighbours at different positions, since the jump across a break may be any length.
            if (path[i].Charye) Assert.NotEqual(0, i % 4);
            else if (!path[i - 1].Charye && path[i - 1].Position != path[i].Position)
                Assert.InRange(Vector3.Distance(path[i - 1].Position, path[i].Position), 1f, d(city) * 1.5f);
        }
        // Without some flagged nodes the rule about breaks would hold for lack of cases.
        Assert.True(path.Count(n => n.Charye) >= 10);

        // The upper limit for a gap is one and a half times the spacing in the data: a spacing of
        // 8 would allow gaps from 1 to 12.
        static float d(CityFixture c) => c.Model.Data.CheckpointSpacing;
    }

    [Fact]
    public void Wherever_people_walk_the_drawn_ground_is_at_most_kerb_high()
    {
        // the walking ground is flat at y = 0, so any floor drawn over walkable ground may only be a few centimetres up
        foreach (var canvas in city.Model.Canvases.SelectMany(Views))
            foreach (var builder in canvas.Textured.Values.Append(canvas.Lit))
            {
                // The indices come in threes, one triangle each. Glow surfaces are not among the
                // builders looked at here.
                var mesh = builder.Build(canvas.Name);
                var ix = mesh.Indices;
                for (int t = 0; t < ix.Length; t += 3)
                {
                    var (a, b, c) = (mesh.Positions[ix[t]], mesh.Positions[ix[t + 1]], mesh.Positions[ix[t + 2]]);
                    var n = Vector3.Cross(b - a, c - a);
                    // Slivers are dropped first because normalising a zero vector gives NaN, which
                    // would slip past the comparison with 0.9. That comparison keeps faces that
                    // look up and tilt less than about 26 degrees; walls, steep slopes and
                    // undersides are skipped.
                    if (n.LengthSquared() < 1e-10f || Vector3.Normalize(n).Y < 0.9f) continue;
                    var mid = (a + b + c) / 3f;
                    // Anything above 1 counts as a roof or cover overhead and not as a floor. The
                    // triangle is judged by its middle alone, so one that only reaches over
                    // walkable ground with a corner is not counted.
                    if (mid.Y > 1f || !city.Map.IsWalkable(mid with { Y = 0 })) continue;
                    Assert.True(mid.Y <= 0.12f, $"{canvas.Name}: a floor at height {mid.Y} over walkable ground at {mid}");
                }
            }
    }

    // a part of the city with its near detail and its far stand-ins, where it has them
    private static IEnumerable<CityCanvas> Views(CityCanvas c) =>
        new[] { c }.Concat(c.HasNear ? new[] { c.Near } : []).Concat(c.HasFar ? new[] { c.Far } : []);

    /// <summary>
    /// Smallest and largest corner over the vertices of the given canvases, glow surfaces included.
    /// Vector3.Min and Max work per component, so the corners need not be real vertices. Empty
    /// builders are left out, and at least one triangle must remain, as Aggregate throws on an
    /// empty sequence.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(IEnumerable<CityCanvas> canvases)
    {
        var points = canvases.SelectMany(c => c.Textured.Values.Concat(c.GlowTextured.Values).Append(c.Lit).Append(c.Glow))
            .Where(b => b.TriangleCount > 0).SelectMany(b => b.Build("b").Positions).ToList();
        return (points.Aggregate(Vector3.Min), points.Aggregate(Vector3.Max));
    }

    [Fact]
    public void Seen_from_afar_the_blocks_keep_their_outline_with_far_fewer_triangles_and_no_solids_of_their_own()
    {
        var blocks = city.Model.Canvases.Where(c => c.HasNear && c.HasFar).ToList();
        Assert.True(blocks.Count >= 10, $"{blocks.Count} blocks with near and far views");
        // Summed over these blocks, the far view must have less than half the triangles, so a
        // single simple block may save less.
        Assert.True(blocks.Sum(c => c.FarTriangleCount) * 2 < blocks.Sum(c => c.TriangleCount),
            $"far {blocks.Sum(c => c.FarTriangleCount)} of near {blocks.Sum(c => c.TriangleCount)} triangles");
        foreach (var c in blocks)
        {
            // The far view is a picture only; a solid in it would add a second collider for the
            // same block.
            Assert.Empty(c.Far.Solids);
            // The canvas itself is in both sets because it is drawn in either view. Both corners
            // of the box may shift by less than 0.5, so the outline does not visibly jump when the
            // views change over.
            var near = Bounds(new[] { c, c.Near });
            var far = Bounds(new[] { c, c.Far });
            Assert.True(Vector3.Distance(near.Min, far.Min) < 0.5f && Vector3.Distance(near.Max, far.Max) < 0.5f, $"{c.Name}: near {near}, far {far}");
        }
    }

    [Fact]
    public void The_same_data_gives_the_same_city()
    {
        // Works from the data object the fixture's model already used, so the test also fails if
        // generating alters that data. Art is compared by triangle counts here, solids one by one.
        var again = CityGenerator.Generate(city.Model.Data);
        Assert.Equal(city.Model.TriangleCount, again.TriangleCount);
        Assert.Equal(city.Model.Canvases.Sum(c => c.FarTriangleCount), again.Canvases.Sum(c => c.FarTriangleCount));
        Assert.Equal(city.Model.Solids, again.Solids);
    }

    [Fact]
    public void The_blocks_drawn_side_by_side_make_the_city_drawn_block_after_block()
    {
        var one = CityGenerator.Generate(city.Model.Data, sideBySide: false);
        var both = new[] { city.Model, one };

        // Canvases are paired by index below, so their names and order must agree first; otherwise
        // a difference would be reported on the wrong canvas.
        Assert.Equal(one.Canvases.Select(c => c.Name), city.Model.Canvases.Select(c => c.Name));
        Assert.Equal(one.Solids, city.Model.Solids);
        Assert.Equal(one.Walkable, city.Model.Walkable);
        Assert.Equal(one.Places.ToList(), city.Model.Places.ToList());
        for (int i = 0; i < one.Canvases.Count; i++)
        {
            var (a, b) = (city.Model.Canvases[i], one.Canvases[i]);
            Assert.Equal(b.Occluders, a.Occluders);
            // Zip stops at the end of the shorter sequence, so a surface missing on one side would
            // go unnoticed without comparing the counts.
            Assert.Equal(Surfaces(b).Count(), Surfaces(a).Count());
            foreach (var (x, y) in Surfaces(a).Zip(Surfaces(b)))
            {
                Assert.Equal(y.Name, x.Name);
                Assert.Equal(y.Positions, x.Positions);
                Assert.Equal(y.Normals, x.Normals);
                Assert.Equal(y.Indices, x.Indices);
                Assert.Equal(y.Colors, x.Colors);
            }
        }
        // a canvas drawn apart adds its solids to the city's list once taken in
        Assert.All(both, m => Assert.All(m.Canvases, c => Assert.Same(m.Solids, c.Solids)));
    }

    // every surface of a canvas and of its near and far views, as meshes
    private static IEnumerable<Engine.Rendering.Mesh> Surfaces(CityCanvas c) =>
        Views(c).SelectMany(v => new[] { v.Lit.Build(v.Name), v.Glow.Build(v.Name + " glow") }
            .Concat(v.Textured.Select(t => t.Value.Build($"{v.Name} {t.Key}")))
            .Concat(v.GlowTextured.Select(t => t.Value.Build($"{v.Name} glow {t.Key}"))));

    /// <summary>
    /// A small valid city of two columns and one row that lists just one of its blocks. The
    /// broken-file tests find pieces of this text literally, so a change of spacing or values here
    /// must be made in their find strings as well.
    /// </summary>
    private const string Good = """
        { "grid": { "streetsX": [0, 60, 120], "streetsZ": [0, 60], "roadWidth": 12, "pavementWidth": 4, "outerDepth": 20 },
          "styles": [ { "name": "brick", "walls": ["#aa5533"] } ],
          "blocks": [ { "col": 1, "row": 0, "kind": "plaza", "name": "Square" } ],
          "traffic": { "checkpointSpacing": 8, "laneOffset": 3 },
          "light": { "sunDirection": [0, -1, 0] } }
        """;

    [Fact]
    public void A_small_city_file_generates()
    {
        var model = CityGenerator.Generate(CityDataLoader.Parse(Good));
        // Three streets along x enclose two columns. The file says nothing about block (0, 0),
        // which therefore falls back to Buildings.
        Assert.Equal(2, model.Data.Columns);
        Assert.Equal(CityData.BlockKind.Plaza, model.Data.BlockAt(1, 0).Kind);
        Assert.Equal(CityData.BlockKind.Buildings, model.Data.BlockAt(0, 0).Kind);
        Assert.NotEmpty(model.Solids);
    }

    /// <summary>
    /// Columns are the text to find, its replacement, the expected entry path and a part of the
    /// expected problem. Each case breaks one rule: a lane offset of 7, for example, is more than
    /// half of the road width 12. The find text should occur once, as Replace changes every
    /// occurrence.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenFiles() => new()
    {
        { "[0, 60, 120]", "[0, 20, 120]", "grid.streetsX", "blocks need at least" },
        { "[0, 60]", "[0]", "grid.streetsZ", "at least two streets" },
        { "\"col\": 1", "\"col\": 2", "blocks[0].col", "outside 0..1" },
        { "\"kind\": \"plaza\"", "\"kind\": \"castle\"", "blocks[0].kind", "'castle' is not one of" },
        { "\"#aa5533\"", "\"brick-red\"", "styles[0].walls[0]", "#rrggbb" },
        { "\"laneOffset\": 3", "\"laneOffset\": 7", "traffic.laneOffset", "less than half the road width" },
        { "[0, -1, 0]", "[0, 1, 0]", "light.sunDirection", "downwards" },
        { "\"roadWidth\": 12", "\"roadWidth\": -12", "grid.roadWidth", "out of range [4, 40]" },
        { "\"kind\": \"plaza\",", "\"kind\": \"plaza\", \"style\": \"glass\",", "blocks[0].style", "no style named 'glass'" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_city_file_names_the_file_the_entry_and_the_problem(string find, string replace, string entry, string problem)
    {
        // Line endings become spaces, so the text is the same whichever way the source was checked
        // out.
        string flat = Good.ReplaceLineEndings(" ");
        // If the find text were missing, Replace would change nothing and the failure would
        // wrongly point at the loader.
        Assert.Contains(find, flat);
        var e = Assert.Throws<ContentException>(() => CityDataLoader.Parse(flat.Replace(find, replace), "city-test.json"));
        Assert.Equal("city-test.json", e.File);
        Assert.Equal(entry, e.Path);
        Assert.Contains(problem, e.Problem);
    }

    /// <summary>
    /// Writes evenly spaced streets as a JSON array; Streets(0, 30, 22) runs from 0 to 630.
    /// Twenty-two streets on both axes enclose 21 * 21 = 441 blocks, just over the limit of 400.
    /// The invariant culture keeps a decimal comma out of the JSON.
    /// </summary>
    private static string Streets(float from, float step, int count) =>
        "[" + string.Join(", ", Enumerable.Range(0, count).Select(i => (from + i * step).ToString(System.Globalization.CultureInfo.InvariantCulture))) + "]";

    /// <summary>
    /// Must match the grid text in Good exactly, since it is the find string for cases that replace
    /// both axes at once.
    /// </summary>
    private const string Grid = "\"streetsX\": [0, 60, 120], \"streetsZ\": [0, 60]";

    /// <summary>Values that passed before and made the generator exhaust memory or take its time, and the counts the ranges still allow to grow. Edits: find, replace, ...</summary>
    public static TheoryData<string[], string, string> TooMuch() => new()
    {
        { new[] { "\"checkpointSpacing\": 8", "\"checkpointSpacing\": 0.001" }, "traffic.checkpointSpacing", "out of range [1, 100]" },
        { new[] { "[0, 60, 120]", "[0, 60, 1000000]" }, "grid.streetsX[2]", "out of range [-1000, 1000]" },
        { new[] { "\"walls\": [\"#aa5533\"]", "\"walls\": [\"#aa5533\"], \"maxHeight\": 1e39" }, "styles[0].maxHeight", "beyond the range" },
        { new[] { "\"walls\": [\"#aa5533\"]", "\"walls\": [\"#aa5533\"], \"maxHeight\": 1000" }, "styles[0].maxHeight", "out of range [3, 150]" },
        { new[] { "\"traffic\":", "\"streetLightSpacing\": 0.01, \"traffic\":" }, "streetLightSpacing", "out of range [4, 500]" },
        { new[] { "\"pavementWidth\": 4", "\"pavementWidth\": 400" }, "grid.pavementWidth", "out of range [1, 20]" },
        { new[] { "\"outerDepth\": 20", "\"outerDepth\": 0" }, "grid.outerDepth", "out of range [10, 200]" },
        { new[] { "[0, -1, 0] }", "[0, -1, 0], \"sunIntensity\": 1e6 }" }, "light.sunIntensity", "out of range [0, 10]" },
        { new[] { "[0, -1, 0] }", "[0, -1, 0], \"fogDistance\": -5 }" }, "light.fogDistance", "out of range [0, 10000]" },
        { new[] { "\"traffic\":", "\"props\": [ { \"kind\": \"bench\", \"pos\": [5000, 0] } ], \"traffic\":" }, "props[0].pos[0]", "out of range" },
        { new[] { "\"traffic\":", "\"props\": [ { \"kind\": \"bench\", \"pos\": [5, 0], \"yaw\": 1e5 } ], \"traffic\":" }, "props[0].yaw", "out of range [-360, 360]" },
        // each value in range, together more than the game builds
        { new[] { Grid, $"\"streetsX\": {Streets(0, 30, 22)}, \"streetsZ\": {Streets(0, 30, 22)}" }, "grid", "441 blocks; at most 400" },
        { new[] { Grid, $"\"streetsX\": {Streets(0, 30, 34)}, \"streetsZ\": {Streets(0, 330, 4)}", "\"checkpointSpacing\": 8", "\"checkpointSpacing\": 1" },
          "traffic.checkpointSpacing", "checkpoints; at most 20000" },
        { new[] { Grid, "\"streetsX\": [-1000, 0, 1000], \"streetsZ\": [-1000, 1000]" }, "grid", "cells; at most 8000000" },
        { new[] { Grid, "\"streetsX\": [-650, 0, 650], \"streetsZ\": [-650, 650]", "\"walls\": [\"#aa5533\"] }", "\"walls\": [\"#aa5533\"], \"maxHeight\": 150 }" },
          "styles", "m² of building fronts; at most 1500000" },
    };

    [Theory]
    [MemberData(nameof(TooMuch))]
    public void A_city_value_out_of_range_or_asking_for_too_much_is_refused_before_anything_is_built(string[] edits, string entry, string problem)
    {
        string broken = Good.ReplaceLineEndings(" ");
        // Edits are applied in pairs, each searched for in the text the previous ones left. Some
        // cases need two: 34 by 4 streets make 33 * 3 = 99 blocks, within the block limit, and it
        // takes the checkpoint spacing of 1 as well to exceed the checkpoint limit.
        for (int k = 0; k < edits.Length; k += 2)
        {
            Assert.Contains(edits[k], broken);
            broken = broken.Replace(edits[k], edits[k + 1]);
        }
        var e = Assert.Throws<ContentException>(() => CityDataLoader.Parse(broken, "city-test.json"));
        Assert.Equal("city-test.json", e.File);
        Assert.Equal(entry, e.Path);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void The_shipped_levels_stand_on_the_map_and_an_enemy_inside_a_building_is_refused()
    {
        // CheckOnMap reports by throwing, so returning at all is the pass for the shipped levels.
        city.Levels.CheckOnMap(p => city.Map.IsWalkable(p));

        // The solid with the largest footprint stands in for a building, its centre being far from
        // any walkable edge.
        var building = city.Model.Solids.OrderByDescending(s => s.Size.X * s.Size.Z).First().Center;
        var start = city.Levels[1].Start.Position;
        static string N(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The start is the shipped level's own walkable one, so the enemy is the sole entry off
        // the map and the expected path is unambiguous. With two dollar signs, double braces
        // insert values and single ones stay JSON.
        string json = $$"""
            { "levels": [ { "level": 1, "waves": 0, "reward": 100, "time": 180, "briefing": "Go.", "start": { "pos": [{{N(start.X)}}, {{N(start.Y)}}] },
              "points": [], "groups": [ { "enemies": [ { "name": "Enemy", "pos": [{{N(building.X)}}, {{N(building.Z)}}] } ], "lastMove": true } ] } ] }
            """;
        var e = Assert.Throws<ContentException>(() => LevelLayout.Parse(json).CheckOnMap(p => city.Map.IsWalkable(p)));
        Assert.Equal("levels[0].groups[0].enemies[0].pos", e.Path);
    }

    [Fact]
    public void A_live_city_brings_its_colliders_and_walkable_map_and_takes_them_away_again()
    {
        var world = new CityBrawl.Engine.Core.World();
        var roots = new List<CityBrawl.Engine.Core.SceneObject>();
        // the objects take the model's art, so they are built from a model of their own and not the fixture's
        var model = CityGenerator.Generate(city.Model.Data);
        // Build collects the top objects in roots and the test adds them to the world itself.
        var (cityRoot, _) = CityBuilder.Build(world, model, roots);
        foreach (var r in roots) world.Add(r);
        var physics = world.System<CityBrawl.Engine.Physics.PhysicsWorld>();
        Assert.Equal(model.Solids.Count, physics.StaticBoxCount);
        var nav = world.System<Navigation>();
        Assert.NotNull(nav.Map);
        Assert.True(nav.Map!.IsWalkable(city.Levels[1].Start.World));

        world.Remove(cityRoot);
        // The checks follow one step, so the teardown may finish during that step and need not be
        // complete when Remove returns.
        world.Step(0.02f);
        Assert.Null(nav.Map);
        Assert.Equal(0, physics.StaticBoxCount);
    }

    [Fact]
    public void The_city_objects_take_the_art_of_their_model_which_keeps_no_copy_and_is_not_built_twice()
    {
        var model = CityGenerator.Generate(city.Model.Data);
        // the meshes the canvases hold, in the order the builder makes its renderers
        var expected = new List<CityBrawl.Engine.Rendering.Mesh>();
        // The expected meshes come from the fixture's untouched model, as the one given to the
        // builder is emptied. Each view contributes lit, textured, glow-textured and glow surfaces
        // in that order, without the empty ones.
        foreach (var canvas in city.Model.Canvases)
            foreach (var view in Views(canvas))
                expected.AddRange(new[] { view.Lit }.Concat(view.Textured.Values).Concat(view.GlowTextured.Values).Append(view.Glow)
                    .Where(b => b.TriangleCount > 0).Select(b => b.Build(view.Name)));

        var world = new CityBrawl.Engine.Core.World();
        var (root, _) = CityBuilder.Build(world, model, new List<CityBrawl.Engine.Core.SceneObject>());
        var built = Renderers(root).Select(r => r.Mesh!).ToList();

        Assert.Equal(expected.Count, built.Count);
        Assert.Equal(expected.Sum(m => m.TriangleCount), built.Sum(m => m.TriangleCount));
        // Vertices are compared as one long run over the renderers, so a renderer in a different
        // place fails too, not only changed geometry.
        Assert.Equal(expected.SelectMany(m => m.Positions), built.SelectMany(m => m.Positions));
        Assert.Equal(expected.SelectMany(m => m.Indices), built.SelectMany(m => m.Indices));
        Assert.Equal(expected.SelectMany(m => m.Colors!), built.SelectMany(m => m.Colors!));
        Assert.Equal(expected.SelectMany(m => m.Uvs!), built.SelectMany(m => m.Uvs!));
        // After the build the model holds no triangles but keeps its solids. A second build from
        // it must throw, even into a new world, rather than give a city without art.
        Assert.Equal(0, model.TriangleCount);
        Assert.Equal(model.Solids.Count, city.Model.Solids.Count);
        var again = Assert.Throws<InvalidOperationException>(() => CityBuilder.Build(new CityBrawl.Engine.Core.World(), model, new List<CityBrawl.Engine.Core.SceneObject>()));
        Assert.Contains("generate the city again", again.Message);
    }

    // every renderer under an object, parents before children, children in order
    private static IEnumerable<CityBrawl.Engine.Rendering.MeshRenderer> Renderers(CityBrawl.Engine.Core.SceneObject o) =>
        o.Components.OfType<CityBrawl.Engine.Rendering.MeshRenderer>().Concat(o.Children.SelectMany(Renderers));
}
