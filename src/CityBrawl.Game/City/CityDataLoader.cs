/*
 * Turns the JSON text into a CityData whose parts agree with one another. Load and Parse both hand
 * Read to ContentEntry, so a file and a string pass the same checks. Read works in dependency
 * order: street gaps need the road and pavement widths, blocks need the streets and styles, and
 * the lane offset needs the road width. The totals are tested last, on the finished object. No
 * state is kept between calls.
 */
using System.Numerics;
using CityBrawl.Engine.Content;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Game.City;

/// <summary>
/// Reads and checks content/city.json; a wrong file throws a ContentException naming the entry. Every
/// number has a range and the counts the city would have are bounded (<see cref="CityLimits"/>).
/// </summary>
public static class CityDataLoader
{
    public const string FileName = "city.json";

    public static string DefaultPath => ContentRoot.PathOf(FileName);

    public static CityData Load(string? path = null)
        => ContentEntry.Read(path ?? DefaultPath, Read);

    public static CityData Parse(string json, string file = FileName) => ContentEntry.Parse(json, file, Read);

    /// <summary>
    /// The accepted kind travels as a string through CityData.Prop to PropArt.Place, so a new kind
    /// has to be known in both places.
    /// </summary>
    private static readonly string[] PropKinds = { "bench", "bin", "hydrant", "sign", "tree", "lamp", "barrels", "phonebox" };

    private static CityData Read(ContentEntry root)
    {
        var grid = root.Get("grid");
        float road = grid.Float("roadWidth", CityLimits.MinRoadWidth, CityLimits.MaxRoadWidth);
        float pavement = grid.Float("pavementWidth", CityLimits.MinPavementWidth, CityLimits.MaxPavementWidth);
        var xs = Streets(grid, "streetsX", road, pavement);
        var zs = Streets(grid, "streetsZ", road, pavement);

        var styles = new List<CityData.Style>();
        foreach (var s in root.List("styles"))
        {
            string name = s.String("name");
            // Blocks refer to styles by name and StyleNamed takes the first match, so a second
            // style of the same name could never be reached.
            if (styles.Any(o => o.Name == name)) throw s.Get("name").Fail($"style '{name}' is defined twice");
            var walls = s.Colors("walls");
            if (walls.Count == 0) throw s.Get("walls").Fail("needs at least one colour");
            var (lo, hi) = Heights(s, 6f, 30f);
            string texture = s.Choice("texture", "", "brick", "concrete", "wood");
            // A style without a texture stores null, because CityCanvas.Pick tests for null to
            // choose its plain meshes.
            styles.Add(new CityData.Style(name, walls, s.Color("trim", new Color(0.85f, 0.83f, 0.78f)), lo, hi, texture.Length > 0 ? texture : null));
        }
        // Later code indexes this list unchecked: BlockAt falls back to Styles[0] and
        // CityLimits.CheckCounts reads the last entry.
        if (styles.Count == 0) throw root.Get("styles").Fail("needs at least one style");

        var blocks = new Dictionary<(int, int), CityData.Block>();
        foreach (var b in root.OptionalList("blocks"))
        {
            int col = b.Int("col"), row = b.Int("row");
            // Blocks lie between streets, so four streets give three columns, numbered 0 to 2.
            if (col < 0 || col >= xs.Count - 1) throw b.Get("col").Fail($"column {col} is outside 0..{xs.Count - 2}");
            if (row < 0 || row >= zs.Count - 1) throw b.Get("row").Fail($"row {row} is outside 0..{zs.Count - 2}");
            if (blocks.ContainsKey((col, row))) throw b.Fail($"block {col},{row} is listed twice");
            string kindText = b.Choice("kind", "buildings", "buildings", "plaza", "park", "petrol", "western");
            // Each word allowed above must match a BlockKind member apart from case; otherwise
            // Enum.Parse throws its own exception instead of a content error.
            var kind = Enum.Parse<CityData.BlockKind>(kindText, ignoreCase: true);
            string style = b.String("style", styles[0].Name);
            var st = styles.FirstOrDefault(o => o.Name == style) ?? throw b.Get("style").Fail($"no style named '{style}'");
            // Heights left out come from the style, and the pair is checked after that: a block
            // giving only minHeight 40 under a style that ends at 30 is refused.
            var (lo, hi) = Heights(b, st.MinHeight, st.MaxHeight);
            blocks[(col, row)] = new CityData.Block(col, row, kind, b.String("name", $"Block {col},{row}"), style, lo, hi);
        }

        var props = new List<CityData.Prop>();
        foreach (var p in root.OptionalList("props"))
        {
            // The result is dropped; the call is there to fail on a missing kind, which Choice
            // would otherwise replace with its default.
            p.Get("kind");
            props.Add(new CityData.Prop(p.Choice("kind", "", PropKinds), p.Ground("pos", -CityLimits.Coordinate, CityLimits.Coordinate), p.Float("yaw", 0f, -360f, 360f)));
        }
        if (props.Count > CityLimits.MaxProps) throw root.Get("props").Fail($"lists {props.Count} props; at most {CityLimits.MaxProps}");

        var traffic = root.Get("traffic");
        float spacing = traffic.Float("checkpointSpacing", CityLimits.MinCheckpointSpacing, CityLimits.MaxCheckpointSpacing);
        float lane = traffic.Positive("laneOffset");
        // Keeps the lane's centre on the road: with a road 12 wide, an offset of 5.9 passes and 6
        // fails.
        if (lane >= road / 2f) throw traffic.Get("laneOffset").Fail($"must be less than half the road width ({road / 2f})");

        var data = new CityData
        {
            StreetsX = xs,
            StreetsZ = zs,
            RoadWidth = road,
            PavementWidth = pavement,
            OuterDepth = grid.Float("outerDepth", CityLimits.MinOuterDepth, CityLimits.MaxOuterDepth),
            Seed = root.Int("seed", 1),
            Styles = styles,
            Blocks = blocks,
            Props = props,
            StreetLightSpacing = root.Float("streetLightSpacing", 24f, CityLimits.MinStreetLightSpacing, CityLimits.MaxStreetLightSpacing),
            CheckpointSpacing = spacing,
            LaneOffset = lane,
            Light = ReadLight(root.Get("light")),
        };
        // Needs the finished object, since it counts through Columns, BlockRect, BlockAt and
        // StreetExtent; root lets it name the entry at fault.
        CityLimits.CheckCounts(data, root);
        return data;
    }

    /// <summary>
    /// Also guarantees ascending order: the least gap is positive, so an equal or smaller next
    /// value fails the same test.
    /// </summary>
    private static List<float> Streets(ContentEntry grid, string name, float road, float pavement)
    {
        var e = grid.Get(name);
        var list = e.Items().Select(v => v.AsFloatIn(-CityLimits.Coordinate, CityLimits.Coordinate)).ToList();
        if (list.Count < 2) throw e.Fail("needs at least two streets");
        // Leaves 8 inside the pavements: road 10 and pavement 3 need streets 24 apart, of which
        // the block gets 14 and its inside 8.
        float least = road + 2f * pavement + 8f;
        for (int i = 1; i < list.Count; i++)
            if (list[i] - list[i - 1] < least)
                throw e.Fail($"streets {i - 1} and {i} are {list[i] - list[i - 1]} apart; blocks need at least {least}");
        return list;
    }

    private static (float, float) Heights(ContentEntry e, float lo, float hi)
    {
        float min = e.Float("minHeight", lo, CityLimits.MinHeight, CityLimits.MaxHeight), max = e.Float("maxHeight", hi, CityLimits.MinHeight, CityLimits.MaxHeight);
        if (min > max) throw e.Fail($"minHeight {min} is above maxHeight {max}");
        return (min, max);
    }

    private static CityData.Lighting ReadLight(ContentEntry l)
    {
        var dir = l.Get("sunDirection");
        var d = dir.Items().Select(v => v.AsFloatIn(-1000f, 1000f)).ToArray();
        if (d.Length != 3) throw dir.Fail("expected [x, y, z]");
        var v3 = new Vector3(d[0], d[1], d[2]);
        // This also rules out a zero vector, which Normalize below would turn into NaN.
        if (v3.Y >= 0f) throw dir.Fail("the sun must shine downwards (y below 0)");
        return new CityData.Lighting(Vector3.Normalize(v3), l.Color("sun", Color.White), l.Float("sunIntensity", 1f, 0f, CityLimits.MaxSunIntensity),
            l.Color("ambient", Color.Gray), l.Color("skyTop", Color.Blue), l.Color("skyHorizon", Color.White),
            l.Color("fog", Color.White), l.Float("fogDistance", 0f, 0f, CityLimits.MaxFogDistance));
    }
}
