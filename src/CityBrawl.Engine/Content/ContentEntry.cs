using System.Globalization;
using System.Numerics;
using System.Text.Json;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Engine.Content;

/// <summary>
/// One node of a content file together with where it sits ("levels[3].groups[1]"), so that every
/// read that fails names the file, the entry and what is wrong. Every content file of the game is
/// read through this: the city, the levels, the menu and ad settings, animator controllers and clips.
/// A file read through <see cref="Read{T}(string, Func{ContentEntry, T})"/> or
/// <see cref="Parse{T}(string, string, Func{ContentEntry, T})"/> remembers which properties its reader
/// asked for; one it never asked for, at any depth, is an unknown property and fails the file.
/// </summary>
public readonly struct ContentEntry
{
    public const string RootPath = "(root)";

    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public ContentEntry(JsonElement element, string file, string path)
        : this(element, file, path, path, null)
    {
    }

    private ContentEntry(JsonElement element, string file, string path, string key, HashSet<string>? asked)
    {
        Element = element;
        File = file;
        Path = path;
        this.key = key;
        this.asked = asked;
    }

    // where the entry sits in the file's structure, whatever name Named gave it, and the properties the reader asked for
    private readonly string key;
    private readonly HashSet<string>? asked;

    public JsonElement Element { get; }
    public string File { get; }
    public string Path { get; }

    /// <summary>The root of a file's text, which must hold one JSON object.</summary>
    public static ContentEntry Parse(string text, string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            var root = new ContentEntry(doc.RootElement.Clone(), file, RootPath);
            if (root.Element.ValueKind != JsonValueKind.Object) throw root.Fail("the file must hold one JSON object");
            return root;
        }
        catch (JsonException e)
        {
            throw new ContentException(file, $"line {(e.LineNumber ?? 0) + 1}", $"not valid JSON: {e.Message}");
        }
    }

    /// <summary>Reads a file; errors name it by <see cref="ContentRoot.NameOf"/>.</summary>
    public static ContentEntry Load(string path)
    {
        return Parse(ContentRoot.ReadText(path), ContentRoot.NameOf(path));
    }

    /// <summary>
    /// The one way a content file is read: its text through <see cref="ContentRoot.ReadText"/> (bounded, never a
    /// pipe, a device or a link out of the folder), parsed, given to <paramref name="read"/>, and then refused if it
    /// holds a property the reader never asked for. Every error is a <see cref="ContentException"/> naming the file
    /// by <see cref="ContentRoot.NameOf"/> and the entry.
    /// </summary>
    public static T Read<T>(string path, Func<ContentEntry, T> read) =>
        Parse(ContentRoot.ReadText(path), ContentRoot.NameOf(path), read);

    /// <summary>As <see cref="Read{T}(string, Func{ContentEntry, T})"/>, for a text already in hand (<paramref name="file"/> names it).</summary>
    public static T Parse<T>(string text, string file, Func<ContentEntry, T> read)
    {
        var parsed = Parse(text, file);
        var root = new ContentEntry(parsed.Element, file, RootPath, RootPath, new HashSet<string>(StringComparer.Ordinal));
        var result = read(root);
        root.RefuseUnasked();
        return result;
    }

    // the first property, in file order and at any depth, that the reader never asked for
    private void RefuseUnasked()
    {
        if (Element.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in Element.EnumerateObject())
            {
                string k = ChildKey(p.Name);
                if (!asked!.Contains(k)) throw Fail($"unknown property '{p.Name}'");
                new ContentEntry(p.Value, File, Child(p.Name), k, asked).RefuseUnasked();
            }
        }
        else if (Element.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var e in Element.EnumerateArray())
            {
                new ContentEntry(e, File, $"{Path}[{i}]", $"{key}[{i}]", asked).RefuseUnasked();
                i++;
            }
        }
    }

    private string ChildKey(string name) => key == RootPath ? name : $"{key}.{name}";

    private void Ask(string name) => asked?.Add(ChildKey(name));

    public ContentException Fail(string problem) => new(File, Path, problem);

    /// <summary>The same entry, its path followed by the name it goes by (layers[0] ("Base Layer")).</summary>
    public ContentEntry Named(string name) => new(Element, File, $"{Path} (\"{name}\")", key, asked);

    /// <summary>Fails on a property not in <paramref name="known"/>, so a misspelt key does not silently do nothing.</summary>
    public ContentEntry Only(params string[] known)
    {
        if (Element.ValueKind != JsonValueKind.Object) throw Fail($"expected an object, found {Describe(Element)}");
        foreach (var p in Element.EnumerateObject())
        {
            if (Array.IndexOf(known, p.Name) < 0)
                throw Fail($"unknown property '{p.Name}' (known: {string.Join(", ", known)})");
            Ask(p.Name);
        }
        return this;
    }

    private string Child(string name) => Path == RootPath ? name : $"{Path}.{name}";

    public bool Has(string name)
    {
        if (Element.ValueKind != JsonValueKind.Object || !Element.TryGetProperty(name, out var v)) return false;
        Ask(name);
        return v.ValueKind != JsonValueKind.Null;
    }

    public ContentEntry Get(string name)
    {
        if (Element.ValueKind != JsonValueKind.Object) throw Fail("expected an object");
        if (!Element.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
            throw new ContentException(File, Child(name), "missing");
        Ask(name);
        return new ContentEntry(v, File, Child(name), ChildKey(name), asked);
    }

    public ContentEntry? Optional(string name) => Has(name) ? Get(name) : null;

    /// <summary>The properties of an object, each an entry of its own (bones.Arm).</summary>
    public List<(string Name, ContentEntry Value)> Properties()
    {
        if (Element.ValueKind != JsonValueKind.Object) throw Fail($"expected an object, found {Describe(Element)}");
        var list = new List<(string, ContentEntry)>();
        foreach (var p in Element.EnumerateObject())
        {
            Ask(p.Name);
            list.Add((p.Name, new ContentEntry(p.Value, File, Child(p.Name), ChildKey(p.Name), asked)));
        }
        return list;
    }

    public List<ContentEntry> Items()
    {
        if (Element.ValueKind != JsonValueKind.Array) throw Fail($"expected a list, found {Describe(Element)}");
        var list = new List<ContentEntry>();
        int i = 0;
        foreach (var e in Element.EnumerateArray())
        {
            list.Add(new ContentEntry(e, File, $"{Path}[{i}]", $"{key}[{i}]", asked));
            i++;
        }
        return list;
    }

    public List<ContentEntry> List(string name) => Get(name).Items();

    public List<ContentEntry> OptionalList(string name) => Has(name) ? List(name) : new List<ContentEntry>();

    public float AsFloat()
    {
        if (Element.ValueKind != JsonValueKind.Number || !Element.TryGetDouble(out var d) || !double.IsFinite(d))
            throw Fail($"expected a number, found {Describe(Element)}");
        // a finite double beyond the float range would become an infinite float
        if (Math.Abs(d) > float.MaxValue) throw Fail($"value {Describe(Element)} is beyond the range of a number the game holds");
        return (float)d;
    }

    public int AsInt()
    {
        if (Element.ValueKind != JsonValueKind.Number || !Element.TryGetInt32(out var i))
            throw Fail($"expected a whole number, found {Describe(Element)}");
        return i;
    }

    public string AsString()
    {
        if (Element.ValueKind != JsonValueKind.String) throw Fail($"expected a text, found {Describe(Element)}");
        return Element.GetString()!;
    }

    public bool AsBool()
    {
        if (Element.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail($"expected true or false, found {Describe(Element)}");
        return Element.GetBoolean();
    }

    public float Float(string name) => Get(name).AsFloat();
    public float Float(string name, float fallback) => Has(name) ? Get(name).AsFloat() : fallback;
    public float? OptionalFloat(string name) => Has(name) ? Get(name).AsFloat() : null;
    public int Int(string name) => Get(name).AsInt();
    public int Int(string name, int fallback) => Has(name) ? Get(name).AsInt() : fallback;
    public string String(string name) => Get(name).AsString();
    public string String(string name, string fallback) => Has(name) ? Get(name).AsString() : fallback;
    public bool Bool(string name, bool fallback) => Has(name) ? Get(name).AsBool() : fallback;

    /// <summary>A text that must not be empty or blank (names, ids).</summary>
    public string NonEmpty(string name)
    {
        var e = Get(name);
        string v = e.AsString();
        if (string.IsNullOrWhiteSpace(v)) throw e.Fail("must not be empty");
        return v;
    }

    public string? OptionalNonEmpty(string name) => Has(name) ? NonEmpty(name) : null;

    public float Positive(string name)
    {
        var e = Get(name);
        float v = e.AsFloat();
        if (v <= 0f) throw e.Fail($"must be above 0, found {v.ToString(CultureInfo.InvariantCulture)}");
        return v;
    }

    public float Positive(string name, float fallback) => Has(name) ? Positive(name) : fallback;

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Float(string name, float min, float max) => Get(name).AsFloatIn(min, max);

    public float Float(string name, float fallback, float min, float max) => Has(name) ? Float(name, min, max) : fallback;

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Int(string name, int min, int max) => Get(name).AsIntIn(min, max);

    public int Int(string name, int fallback, int min, int max) => Has(name) ? Int(name, min, max) : fallback;

    public float AsFloatIn(float min, float max)
    {
        float v = AsFloat();
        if (v < min || v > max) throw OutOfRange(v.ToString(CultureInfo.InvariantCulture), min.ToString(CultureInfo.InvariantCulture), max.ToString(CultureInfo.InvariantCulture));
        return v;
    }

    public int AsIntIn(int min, int max)
    {
        int v = AsInt();
        if (v < min || v > max) throw OutOfRange(v.ToString(CultureInfo.InvariantCulture), min.ToString(CultureInfo.InvariantCulture), max.ToString(CultureInfo.InvariantCulture));
        return v;
    }

    /// <summary>"entry: value 12 is out of range [0, 10]".</summary>
    public ContentException OutOfRange(string value, string min, string max) => Fail($"value {value} is out of range [{min}, {max}]");

    /// <summary>A ground position written [x, z]; the walking ground is flat at y = 0.</summary>
    public Vector2 AsGround()
    {
        var items = Items();
        if (items.Count != 2) throw Fail($"expected [x, z], found {items.Count} numbers");
        return new Vector2(items[0].AsFloat(), items[1].AsFloat());
    }

    public Vector2 Ground(string name) => Get(name).AsGround();

    /// <summary>A ground position [x, z] with both coordinates from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public Vector2 Ground(string name, float min, float max)
    {
        var items = Get(name).Items();
        if (items.Count != 2) throw Get(name).Fail($"expected [x, z], found {items.Count} numbers");
        return new Vector2(items[0].AsFloatIn(min, max), items[1].AsFloatIn(min, max));
    }

    public List<float> Floats(string name) => List(name).Select(e => e.AsFloat()).ToList();

    public Color AsColor()
    {
        string s = AsString();
        try { return Rendering.Color.FromHex(s); }
        catch (FormatException e) { throw Fail(e.Message); }
    }

    public Color Color(string name, Color fallback) => Has(name) ? Get(name).AsColor() : fallback;

    public List<Color> Colors(string name) => List(name).Select(e => e.AsColor()).ToList();

    /// <summary>A text that must be one of the given choices.</summary>
    public string Choice(string name, string fallback, params string[] choices)
    {
        if (!Has(name)) return fallback;
        var e = Get(name);
        string v = e.AsString();
        if (!choices.Contains(v)) throw e.Fail($"'{v}' is not one of {string.Join(", ", choices)}");
        return v;
    }

    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        _ => "nothing",
    };

    public override string ToString() => $"{File}: {Path}";
}
