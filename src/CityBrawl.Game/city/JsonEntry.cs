/*
 * Wraps a JSON element with its file name and path so that content readers get typed values or a
 * ContentException that points at the entry. Load reads a file and hands its text to Parse, which
 * yields the root entry. Get and Items step down to children and extend the path, the As methods
 * check and convert the current element, and the methods taking a name combine the two. Overloads
 * with a fallback use it only when the property is absent or null; a present value of the wrong
 * type still throws.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.Content;

namespace CityBrawl.Game.City;

/// <summary>
/// One node of a content file together with where it sits ("levels[3].groups[1]"), so that every
/// read that fails can name the file, the entry and what is wrong.
/// </summary>
internal readonly struct JsonEntry
{
    public JsonEntry(JsonElement element, string file, string path)
    {
        Element = element;
        File = file;
        Path = path;
    }

    public JsonElement Element { get; }
    public string File { get; }
    public string Path { get; }

    public static JsonEntry Parse(string text, string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // Clone detaches the element from the document, which is disposed on return; without
            // it later reads would hit a disposed document.
            var root = new JsonEntry(doc.RootElement.Clone(), file, "(root)");
            if (root.Element.ValueKind != JsonValueKind.Object) throw root.Fail("the file must hold one JSON object");
            return root;
        }
        catch (JsonException e)
        {
            throw new ContentException(file, $"line {(e.LineNumber ?? 0) + 1}", $"not valid JSON: {e.Message}");
        }
    }

    /// <summary>
    /// Errors carry only the file's name as their file, while the missing-file message also gives
    /// the full path looked for.
    /// </summary>
    public static JsonEntry Load(string path)
    {
        string name = System.IO.Path.GetFileName(path);
        if (!System.IO.File.Exists(path)) throw new ContentException(name, "(file)", $"missing: {path}");
        return Parse(System.IO.File.ReadAllText(path), name);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)" and the
    /// compiler sees that the path ends there.
    /// </summary>
    public ContentException Fail(string problem) => new(File, Path, problem);

    /// <summary>
    /// Leaves the root marker out of paths: "levels" under the root, but "levels[3].groups" further
    /// down.
    /// </summary>
    private string Child(string name) => Path == "(root)" ? name : $"{Path}.{name}";

    /// <summary>
    /// An explicit null counts as absent, the same rule Get applies.
    /// </summary>
    public bool Has(string name) => Element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    public JsonEntry Get(string name)
    {
        if (Element.ValueKind != JsonValueKind.Object) throw Fail("expected an object");
        // The error names the child's path, not this entry's, so the message points at the
        // property to add.
        if (!Element.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
            throw new ContentException(File, Child(name), "missing");
        return new JsonEntry(v, File, Child(name));
    }

    public JsonEntry? Optional(string name) => Has(name) ? Get(name) : null;

    public List<JsonEntry> Items()
    {
        if (Element.ValueKind != JsonValueKind.Array) throw Fail("expected a list");
        var list = new List<JsonEntry>();
        int i = 0;
        // The index goes into the path, so a bad third item of "levels" is reported as
        // "levels[2]".
        foreach (var e in Element.EnumerateArray()) list.Add(new JsonEntry(e, File, $"{Path}[{i++}]"));
        return list;
    }

    public List<JsonEntry> List(string name) => Get(name).Items();

    public List<JsonEntry> OptionalList(string name) => Has(name) ? List(name) : new List<JsonEntry>();

    public float AsFloat()
    {
        // The finite check rejects numbers too large for a double, such as 1e999, which can parse
        // as infinity.
        if (Element.ValueKind != JsonValueKind.Number || !Element.TryGetDouble(out var d) || !double.IsFinite(d))
            throw Fail($"expected a number, found {Describe()}");
        return (float)d;
    }

    public int AsInt()
    {
        // Fractions such as 2.5 and values outside the int range, such as 3000000000, both fail
        // here.
        if (Element.ValueKind != JsonValueKind.Number || !Element.TryGetInt32(out var i))
            throw Fail($"expected a whole number, found {Describe()}");
        return i;
    }

    public string AsString()
    {
        if (Element.ValueKind != JsonValueKind.String) throw Fail($"expected a text, found {Describe()}");
        return Element.GetString()!;
    }

    public bool AsBool()
    {
        if (Element.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail($"expected true or false, found {Describe()}");
        return Element.GetBoolean();
    }

    public float Float(string name) => Get(name).AsFloat();
    public float Float(string name, float fallback) => Has(name) ? Get(name).AsFloat() : fallback;
    public int Int(string name) => Get(name).AsInt();
    public int Int(string name, int fallback) => Has(name) ? Get(name).AsInt() : fallback;
    public string String(string name) => Get(name).AsString();
    public string String(string name, string fallback) => Has(name) ? Get(name).AsString() : fallback;
    public bool Bool(string name, bool fallback) => Has(name) ? Get(name).AsBool() : fallback;

    /// <summary>
    /// Zero is refused as well as negatives. The failure is raised on the child entry, so its path
    /// names the property.
    /// </summary>
    public float Positive(string name)
    {
        var e = Get(name);
        float v = e.AsFloat();
        if (v <= 0f) throw e.Fail($"must be above 0, found {v.ToString(CultureInfo.InvariantCulture)}");
        return v;
    }

    /// <summary>
    /// The fallback is returned unchecked; only a value from the file must be above 0.
    /// </summary>
    public float Positive(string name, float fallback) => Has(name) ? Positive(name) : fallback;

    /// <summary>A ground position written [x, z]; the walking ground is flat at y = 0.</summary>
    public Vector2 AsGround()
    {
        var items = Items();
        if (items.Count != 2) throw Fail($"expected [x, z], found {items.Count} numbers");
        // The second number is z but lands in the vector's Y: [12, -4] gives X = 12, Y = -4.
        return new Vector2(items[0].AsFloat(), items[1].AsFloat());
    }

    public Vector2 Ground(string name) => Get(name).AsGround();

    public List<float> Floats(string name) => List(name).Select(e => e.AsFloat()).ToList();

    public Engine.Rendering.Color AsColor()
    {
        string s = AsString();
        try { return Engine.Rendering.Color.FromHex(s); }
        catch (FormatException e) { throw Fail(e.Message); }
    }

    public Color Color(string name, Color fallback) => Has(name) ? Get(name).AsColor() : fallback;

    public List<Color> Colors(string name) => List(name).Select(e => e.AsColor()).ToList();

    /// <summary>A text that must be one of the given choices.</summary>
    public string Choice(string name, string fallback, params string[] choices)
    {
        // The fallback is not compared with the choices, so a caller may pass one outside them.
        // The comparison below is case-sensitive.
        if (!Has(name)) return fallback;
        var e = Get(name);
        string v = e.AsString();
        if (!choices.Contains(v)) throw e.Fail($"'{v}' is not one of {string.Join(", ", choices)}");
        return v;
    }

    /// <summary>
    /// Shows the offending value in messages: texts in quotes, numbers as written in the file,
    /// anything else by its kind, such as "object" or "true".
    /// </summary>
    private string Describe() => Element.ValueKind switch
    {
        JsonValueKind.String => $"\"{Element.GetString()}\"",
        JsonValueKind.Number => Element.GetRawText(),
        _ => Element.ValueKind.ToString().ToLowerInvariant(),
    };
}
