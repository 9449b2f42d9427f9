using System.Globalization;

namespace CityBrawl.Engine.Input;

/// <summary>
/// Parses input scripts. One event per line, three fields separated by commas:
/// <code>
/// # when, name, value
/// 0.5,  Punch, 1          # from 0.5 s of real time on, hold the button "Punch"
/// 0.6,  Punch, 0          # release it
/// f120, Horizontal, -1    # from frame 120 on, the axis at -1
/// 2.0,  key:Escape, 1     # hold a key (names of <see cref="Key"/>)
/// 3.0,  mouse:0, 1        # hold a mouse button
/// 3.0,  pointer, 640 360  # move the pointer to a point of the 1280x720 reference layout
/// </code>
/// Names starting with "Mouse " and "Horizontal"/"Vertical" (or prefixed "axis:") are axes, other
/// names are buttons, held while the value is not 0. Lines take effect in order, each once its
/// own moment has come; times and frames must not go backwards.
/// </summary>
public static class InputScript
{
    private static readonly HashSet<string> Axes = new(StringComparer.Ordinal)
    {
        InputNames.Horizontal, InputNames.Vertical, InputNames.MouseX, InputNames.MouseY, InputNames.MouseScrollWheel,
    };

    public static List<InputScriptEvent> Parse(string text, string sourceName)
    {
        var events = new List<InputScriptEvent>();
        var lines = text.Split('\n');
        double lastSeconds = double.NegativeInfinity;
        long lastFrame = long.MinValue;
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            var fields = line.Split(',');
            if (fields.Length != 3) throw new InputScriptException(sourceName, lineNo, $"expected 'when, name, value', not '{lines[i].Trim()}'.");
            string when = fields[0].Trim(), name = fields[1].Trim(), value = fields[2].Trim();
            double? seconds = null;
            long? frame = null;
            if (when.StartsWith('f'))
            {
                if (!long.TryParse(when[1..], NumberStyles.None, CultureInfo.InvariantCulture, out var fr))
                    throw new InputScriptException(sourceName, lineNo, $"'{when}' is not a frame such as f120.");
                if (fr < lastFrame) throw new InputScriptException(sourceName, lineNo, $"frame {fr} comes before the previous line's frame {lastFrame}.");
                frame = lastFrame = fr;
            }
            else
            {
                if (!double.TryParse(when, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || !double.IsFinite(s))
                    throw new InputScriptException(sourceName, lineNo, $"'{when}' is not a time in seconds (such as 1.5) or a frame (such as f90).");
                if (s < lastSeconds) throw new InputScriptException(sourceName, lineNo, $"time {s} comes before the previous line's time {lastSeconds}.");
                seconds = lastSeconds = s;
            }
            if (name.Length == 0) throw new InputScriptException(sourceName, lineNo, "the name is empty.");
            events.Add(ParseTarget(sourceName, lineNo, seconds, frame, name, value));
        }
        return events;
    }

    public static List<InputScriptEvent> Load(string path)
    {
        // a pipe is read to its end (a script made on the fly, `--input <(...)`); a device may never end
        string? what = Storage.FileKinds.Of(path) switch
        {
            Storage.FileKind.Directory => "a folder",
            Storage.FileKind.Device => "a device",
            Storage.FileKind.Other => "a socket",
            _ => null,
        };
        if (what != null) throw new InputScriptException(path, 0, $"cannot be read: it is {what}, not a regular file.");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException(path, 0, $"cannot be read: {e.Message}");
        }
        return Parse(text, path);
    }

    private static InputScriptEvent ParseTarget(string src, int lineNo, double? s, long? f, string name, string value)
    {
        if (name == "pointer")
        {
            var xy = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (xy.Length != 2 || !TryFloat(xy[0], out var x) || !TryFloat(xy[1], out var y))
                throw new InputScriptException(src, lineNo, $"a pointer takes 'x y' in reference pixels, not '{value}'.");
            return new InputScriptEvent(lineNo, s, f, InputScriptTarget.Pointer, name, x, y);
        }
        if (!TryFloat(value, out var v)) throw new InputScriptException(src, lineNo, $"'{value}' is not a number.");
        if (name.StartsWith("key:", StringComparison.Ordinal))
        {
            // a number parses as any value of the enum, named or not: only the named keys exist
            if (!Enum.TryParse<Key>(name[4..], ignoreCase: false, out var key) || key == Key.None || !Enum.IsDefined(key))
                throw new InputScriptException(src, lineNo, $"no key is called '{name[4..]}'.");
            return new InputScriptEvent(lineNo, s, f, InputScriptTarget.Key, key.ToString(), v);
        }
        if (name.StartsWith("mouse:", StringComparison.Ordinal))
        {
            if (!int.TryParse(name[6..], NumberStyles.None, CultureInfo.InvariantCulture, out var b) || b > 2)
                throw new InputScriptException(src, lineNo, $"mouse buttons are mouse:0, mouse:1 and mouse:2, not '{name}'.");
            return new InputScriptEvent(lineNo, s, f, InputScriptTarget.MouseButton, b.ToString(CultureInfo.InvariantCulture), v);
        }
        if (name.StartsWith("axis:", StringComparison.Ordinal))
            return new InputScriptEvent(lineNo, s, f, InputScriptTarget.Axis, name[5..], v);
        return new InputScriptEvent(lineNo, s, f, Axes.Contains(name) ? InputScriptTarget.Axis : InputScriptTarget.Button, name, v);
    }

    private static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
