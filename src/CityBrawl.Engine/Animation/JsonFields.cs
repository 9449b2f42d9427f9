/*
 * Wraps one JSON object so that a reader can pull typed values out of it, and any bad input ends
 * in an AnimationContentException naming the file and entry. The constructor checks the object's
 * shape and property names first; after that the typed readers go through Get for required values
 * and Has for optional ones. An optional value may be absent, but one that is present must still
 * have the right type. ReadCall uses the same path to build an AnimationEvent.
 */
using System.Text.Json;

namespace CityBrawl.Engine.Animation;

/// <summary>
/// Reads one JSON object of an animation file, failing with the file, the entry and the fault.
/// Unknown properties are faults too, so a misspelt key does not silently do nothing.
/// </summary>
internal readonly struct JsonFields
{
    public static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public JsonFields(string file, string entry, JsonElement element, params string[] known)
    {
        // File and Entry must be set before the checks below, because Fail reads them to build its
        // exception.
        File = file;
        Entry = entry;
        Element = element;
        // EnumerateObject throws its own exception on anything but an object, so the kind is
        // checked first.
        if (element.ValueKind != JsonValueKind.Object) throw Fail($"expected an object, found {Describe(element)}");
        // Names are compared exactly, so "Time" is rejected where "time" is known.
        foreach (var p in element.EnumerateObject())
            if (System.Array.IndexOf(known, p.Name) < 0)
                throw Fail($"unknown property '{p.Name}' (known: {string.Join(", ", known)})");
    }

    public string File { get; }
    public string Entry { get; }
    public JsonElement Element { get; }

    public AnimationContentException Fail(string problem) => new(File, Entry, problem);

    /// <summary>
    /// An explicit null counts as absent, so "speed": null gives the caller's fallback just as
    /// leaving the key out does.
    /// </summary>
    public bool Has(string name) => Element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    public JsonElement Get(string name) =>
        Element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v : throw Fail($"missing '{name}'");

    public string String(string name)
    {
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            throw Fail($"'{name}' must be a non-empty text, found {Describe(v)}");
        // Blank text was refused above, but surrounding spaces are kept: " Run " comes back
        // untrimmed.
        return v.GetString()!;
    }

    public string? OptionalString(string name) => Has(name) ? String(name) : null;

    public float Number(string name)
    {
        var v = Get(name);
        // A literal such as 1e999 can parse to infinity, hence the finite check besides the kind
        // check.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d))
            throw Fail($"'{name}' must be a number, found {Describe(v)}");
        return (float)d;
    }

    /// <summary>
    /// The fallback covers only an absent or null value; a text such as "2" still throws.
    /// </summary>
    public float Number(string name, float fallback) => Has(name) ? Number(name) : fallback;

    public float? OptionalNumber(string name) => Has(name) ? Number(name) : null;

    public bool Bool(string name, bool fallback)
    {
        if (!Has(name)) return fallback;
        var v = Get(name);
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail($"'{name}' must be true or false, found {Describe(v)}");
        return v.GetBoolean();
    }

    public JsonElement Array(string name)
    {
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.Array) throw Fail($"'{name}' must be a list, found {Describe(v)}");
        return v;
    }

    public IEnumerable<JsonElement> OptionalArray(string name) =>
        Has(name) ? Array(name).EnumerateArray() : Enumerable.Empty<JsonElement>();

    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        _ => "nothing",
    };

    /// <summary>An event or call: {"function": "Name", "int"|"float"|"string": argument, "time": t}.</summary>
    public static AnimationEvent ReadCall(string file, string entry, JsonElement e, bool timed)
    {
        // Without timed, "time" is not a known name, so an entry that gives one fails here.
        var f = timed
            ? new JsonFields(file, entry, e, "time", "function", "int", "float", "string")
            : new JsonFields(file, entry, e, "function", "int", "float", "string");
        float time = timed ? f.Number("time") : 0f;
        if (timed && (time < 0f || time > 1f)) throw f.Fail($"'time' {time} is outside 0..1 (event times are normalised)");
        object? arg = null;
        int given = 0;
        if (f.Has("int"))
        {
            given++;
            var v = f.Get("int");
            // TryGetInt32 refuses fractions and values beyond 32 bits, such as 2.5 or 3000000000.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw f.Fail($"'int' must be a whole number, found {Describe(v)}");
            arg = i;
        }
        if (f.Has("float")) { given++; arg = f.Number("float"); }
        if (f.Has("string")) { given++; arg = f.String("string"); }
        // Nulls are not counted, so "int": null beside "float": 1 passes with 1f as the argument;
        // with none given it stays null.
        if (given > 1) throw f.Fail("give at most one of 'int', 'float' and 'string'");
        return new AnimationEvent(time, f.String("function"), arg);
    }
}
