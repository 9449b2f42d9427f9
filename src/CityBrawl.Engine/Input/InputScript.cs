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

    // the buttons some source can hold: the actions' named buttons, and the raw names the devices feed
    // beside them (keys by name, the mouse buttons, the pad's buttons)
    private static readonly HashSet<string> Buttons = new(
        ControlActions.All.Select(a => a.Button).OfType<string>()
            .Concat(Enum.GetNames<Key>().Where(k => k != nameof(Key.None)))
            .Concat(Enum.GetNames<PadButton>())
            .Concat(new[] { InputNames.Mouse0, InputNames.Mouse1, "Mouse2" }),
        StringComparer.Ordinal);

    /// <summary>The most an input script may hold (about a million lines); a longer one is refused, not loaded.</summary>
    public const long MaxBytes = 16L << 20;

    public static List<InputScriptEvent> Parse(string text, string sourceName) => Parse(new StringReader(text), sourceName);

    /// <summary>Parses a script line by line as it is read, so only its events are kept, never the whole text.</summary>
    public static List<InputScriptEvent> Parse(TextReader reader, string sourceName)
    {
        var events = new List<InputScriptEvent>();
        // one string per name, however many lines name it
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        double lastSeconds = double.NegativeInfinity;
        long lastFrame = long.MinValue;
        int lineNo = 0;
        while (reader.ReadLine() is { } raw)
        {
            lineNo++;
            string line = raw;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            var fields = line.Split(',');
            if (fields.Length != 3) throw new InputScriptException(sourceName, lineNo, $"expected 'when, name, value', not '{raw.Trim()}'.");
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
            if (!names.TryGetValue(name, out var shared)) names[name] = shared = name;
            events.Add(ParseTarget(sourceName, lineNo, seconds, frame, shared, value));
        }
        return events;
    }

    /// <summary>
    /// Reads a script file as it parses it, up to <see cref="MaxBytes"/>. A pipe is read to its end (a
    /// script made on the fly, `--input &lt;(...)`), waiting at most a few seconds for each part; a folder, a
    /// device (which may never end) or a socket is refused.
    /// </summary>
    public static List<InputScriptEvent> Load(string path)
    {
        try
        {
            using var stream = Storage.BoundedFile.OpenRead(path, MaxBytes, allowPipe: true);
            using var reader = new StreamReader(stream, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true, bufferSize: 1 << 16);
            return Parse(reader, path);
        }
        catch (Storage.BoundedReadException e)
        {
            throw new InputScriptException(path, 0, e.Problem == "missing" ? "cannot be read: it is missing." : $"cannot be read: it is {e.Problem}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException(path, 0, $"cannot be read: {e.Message}");
        }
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
        {
            string axis = name[5..];
            if (!Axes.Contains(axis) && !Buttons.Contains(axis))
                throw new InputScriptException(src, lineNo, $"no input is called '{axis}' (axes: {string.Join(", ", Axes)}).");
            return new InputScriptEvent(lineNo, s, f, InputScriptTarget.Axis, axis, v);
        }
        if (Axes.Contains(name)) return new InputScriptEvent(lineNo, s, f, InputScriptTarget.Axis, name, v);
        if (!Buttons.Contains(name))
            throw new InputScriptException(src, lineNo, $"no input is called '{name}' (buttons are the actions such as Punch or Jump, key names such as K, Mouse0 to Mouse2 and pad buttons such as RB).");
        return new InputScriptEvent(lineNo, s, f, InputScriptTarget.Button, name, v);
    }

    private static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
