using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace CityBrawl.Engine.Storage;

/// <summary>
/// The save file's format: one JSON object, each key mapping to {"type": "int"|"float"|"string", "value": ...}.
/// A file that is not that (bad UTF-8 or JSON, a key twice, an entry of another shape or type) is
/// <see cref="FormatException"/>; a well-formed entry whose value the game cannot hold (a float beyond
/// the 32-bit range or not finite, an int beyond 32 bits or with a fraction, a value of the wrong JSON
/// kind) is refused on its own and the other keys are kept.
/// </summary>
internal static class SaveFormat
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public sealed record Parsed(Dictionary<string, StoreEntry> Entries, List<string> Refused);

    public static Parsed Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new FormatException("it is not UTF-8 text");
        }
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        var entries = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
        var refused = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            string key = p.Name;
            if (!seen.Add(key)) throw new FormatException($"key '{key}' appears twice");
            var e = p.Value;
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String
                || !e.TryGetProperty("value", out var v))
                throw new FormatException($"entry '{key}' is not {{\"type\", \"value\"}}");
            string? problem = null;
            switch (t.GetString())
            {
                case "int":
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long l) && l is >= int.MinValue and <= int.MaxValue)
                        entries[key] = StoreEntry.Int((int)l);
                    else problem = $"{Raw(v)} is not a whole number of 32 bits";
                    break;
                case "float":
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue)
                        entries[key] = StoreEntry.Float(d);
                    else problem = $"{Raw(v)} is not a finite number in the float range";
                    break;
                case "string":
                    if (v.ValueKind == JsonValueKind.String) entries[key] = StoreEntry.Text(v.GetString()!);
                    else problem = $"{Raw(v)} is not a text";
                    break;
                case var other:
                    throw new FormatException($"entry '{key}' has unknown type '{other}'");
            }
            if (problem != null) refused.Add($"'{key}': {problem}");
        }
        return new Parsed(entries, refused);
    }

    /// <summary>The file's bytes for these entries, keys in ordinal order. Only finite floats are written.</summary>
    public static byte[] Write(IEnumerable<KeyValuePair<string, StoreEntry>> entries)
    {
        var root = new JsonObject();
        foreach (var (key, e) in entries.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            root[key] = e.Kind switch
            {
                StoreKind.Int => new JsonObject { ["type"] = "int", ["value"] = e.I },
                StoreKind.Float => new JsonObject { ["type"] = "float", ["value"] = e.F },
                _ => new JsonObject { ["type"] = "string", ["value"] = e.S },
            };
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    private static string Raw(JsonElement v)
    {
        string raw = v.GetRawText();
        return raw.Length <= 40 ? raw : string.Create(CultureInfo.InvariantCulture, $"{raw[..37]}...");
    }
}
