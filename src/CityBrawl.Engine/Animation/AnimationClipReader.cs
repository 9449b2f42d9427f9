/*
 * Turns JSON clip entries into AnimationClip objects, gathered by name in a dictionary that the
 * caller passes in. ReadFile and ReadRoot both end in ReadList, which builds the entries one at a
 * time and adds each before reading the next. That order matters because a mirrored entry looks up
 * its source among the clips already added. Keyed entries get their tracks through Keys and
 * mirrored ones through Mirror, while ReadCall reads the events of both. A bad entry ends the read
 * with an exception and leaves the clips before it in the dictionary.
 */
using System.Numerics;
using System.Text.Json;
using CityBrawl.Engine.Content;

namespace CityBrawl.Engine.Animation;

/// <summary>
/// Reads clips from JSON:
/// <code>
/// { "clips": [ { "name": "Punch", "length": 0.6, "loop": false,
///     "bones": { "UpperArm.R": { "rot": [[0, 0,0,0], [0.4, -80,0,10]], "pos": [[t, x,y,z], ...] } },
///     "events": [ { "time": 0.4, "function": "Check4Hit", "int": 2 } ] },
///   { "name": "PunchLeft", "mirrorOf": "Punch", "events": [ ... ] } ] }
/// </code>
/// Key times are normalised (0..1) and rise; rotations are euler degrees (x pitch, y yaw, z roll)
/// relative to the bone's rest pose; positions are offsets from the rest position. A mirrored clip
/// swaps the ".L" and ".R" bones of its source and reflects it across the body's middle; it keeps
/// the source's events unless it lists its own.
/// </summary>
internal static class AnimationClipReader
{
    private static readonly string[] ClipFields = { "name", "length", "loop", "bones", "events", "mirrorOf" };

    public static void ReadFile(string file, string json, Dictionary<string, AnimationClip> into) =>
        ContentEntry.Parse(json, file, root => ReadRoot(root, into));

    /// <summary>
    /// Returns the dictionary it was given, so AnimationClip.LoadFile can use the call as its whole
    /// read expression.
    /// </summary>
    public static Dictionary<string, AnimationClip> ReadRoot(ContentEntry root, Dictionary<string, AnimationClip> into)
    {
        ReadList(root.Only("clips").List("clips"), into);
        return into;
    }

    public static void ReadList(List<ContentEntry> list, Dictionary<string, AnimationClip> into)
    {
        foreach (var e in list)
        {
            var clip = Read(e, into);
            if (into.ContainsKey(clip.Name)) throw e.Named(clip.Name).Fail("a clip of this name is already defined");
            into[clip.Name] = clip;
        }
    }

    private static AnimationClip Read(ContentEntry e, Dictionary<string, AnimationClip> known)
    {
        var f = e.Only(ClipFields);
        string name = f.NonEmpty("name");
        // From here on errors carry the clip's name, which is why the name is read before the
        // other fields.
        f = f.Named(name);

        var events = f.OptionalList("events").Select(ev => ReadCall(ev, timed: true)).ToList();

        var mirrorOf = f.OptionalNonEmpty("mirrorOf");
        if (mirrorOf != null)
        {
            if (f.Has("bones")) throw f.Fail("a mirrored clip takes its keys from its source; remove 'bones'");
            // A clip joins the dictionary only after Read returns, so naming itself as its source
            // fails here too.
            if (!known.TryGetValue(mirrorOf, out var source)) throw f.Fail($"'mirrorOf' names \"{mirrorOf}\", which is not defined before it");
            // Times are fractions of the length, so a new length stretches the motion: an event at
            // 0.5 comes at 0.3 s in a 0.6 s source and at 0.6 s in a 1.2 s mirror. Inherited
            // events keep the source's file and path, so errors about them point at the source
            // entry.
            return Mirror(source, name, f.Float("length", source.Length, 0.001f, AnimationLimits.Seconds), f.Bool("loop", source.Loop), f.Has("events") ? events : source.Events);
        }

        float length = f.Float("length");
        if (length <= 0f || length > AnimationLimits.Seconds) throw f.Fail($"'length' must be above 0 and at most {AnimationLimits.Seconds} seconds, found {length}");
        bool loop = f.Bool("loop", false);
        var bones = f.Get("bones");
        if (bones.Element.ValueKind != JsonValueKind.Object) throw f.Fail("'bones' must be an object of bone name to keys");
        var tracks = new List<BoneTrack>();
        foreach (var (bone, keys) in bones.Properties())
        {
            var bf = keys.Only("rot", "pos");
            var rot = Keys(bf, "rot", AnimationLimits.Degrees);
            var pos = Keys(bf, "pos", AnimationLimits.Offset);
            // An empty key list counts as no keys, so a bone listed without motion is refused.
            if (rot.Count == 0 && pos.Count == 0) throw bf.Fail("a bone needs 'rot' or 'pos' keys");
            tracks.Add(new BoneTrack(bone, rot, pos, loop));
        }
        return new AnimationClip(name, length, loop, tracks, events);
    }

    /// <summary>An event or call: {"function": "Name", "int"|"float"|"string": argument, "time": t}.</summary>
    public static AnimationEvent ReadCall(ContentEntry e, bool timed)
    {
        var f = timed ? e.Only("time", "function", "int", "float", "string") : e.Only("function", "int", "float", "string");
        float time = timed ? f.Float("time") : 0f;
        if (timed && (time < 0f || time > 1f)) throw f.Fail($"'time' {time} is outside 0..1 (event times are normalised)");
        object? arg = null;
        int given = 0;
        if (f.Has("int"))
        {
            given++;
            var v = f.Get("int");
            // The kind is tested first because TryGetInt32 throws on a non-number; it returns
            // false for 2.5 or 3000000000.
            if (v.Element.ValueKind != JsonValueKind.Number || !v.Element.TryGetInt32(out var i)) throw f.Fail($"'int' must be a whole number, found {ContentEntry.Describe(v.Element)}");
            arg = i;
        }
        if (f.Has("float")) { given++; arg = f.Float("float", -AnimationLimits.Value, AnimationLimits.Value); }
        if (f.Has("string")) { given++; arg = f.NonEmpty("string"); }
        // Each argument read above overwrites the one before, so without the count an entry with
        // 'int' and 'string' would quietly keep the string.
        if (given > 1) throw f.Fail("give at most one of 'int', 'float' and 'string'");
        return new AnimationEvent(time, f.NonEmpty("function"), arg, f.File, f.Path);
    }

    private static List<(float, Vector3)> Keys(ContentEntry f, string name, float limit)
    {
        var list = new List<(float, Vector3)>();
        int i = 0;
        // Starting below 0 lets the first key sit at time 0.
        float last = -1f;
        foreach (var key in f.OptionalList(name))
        {
            var k = key.Element;
            string where = $"'{name}' key {i}";
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 4)
                throw f.Fail($"{where} must be [time, x, y, z], found {ContentEntry.Describe(k)}");
            var n = new float[4];
            int j = 0;
            foreach (var c in k.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Number || !double.IsFinite(c.GetDouble()))
                    throw f.Fail($"{where} holds {ContentEntry.Describe(c)} where a number belongs");
                // Slot 0 is the time, which has its own range check below. The limit is tested on
                // the double, before narrowing to float.
                if (j > 0 && Math.Abs(c.GetDouble()) > limit)
                    throw f.Fail($"{where} holds {c.GetRawText()}, out of range [-{limit}, {limit}]");
                n[j++] = (float)c.GetDouble();
            }
            if (n[0] < 0f || n[0] > 1f) throw f.Fail($"{where} has time {n[0]}, outside 0..1 (key times are normalised)");
            // Equal times fail as well, and the comparison is between floats, so two times that
            // differ only beyond float precision count as equal.
            if (n[0] <= last) throw f.Fail($"{where} has time {n[0]}, not after the previous key's {last}");
            last = n[0];
            list.Add((n[0], new Vector3(n[1], n[2], n[3])));
            i++;
        }
        return list;
    }

    /// <summary>
    /// Swaps only a case-sensitive suffix: "UpperArm.R" becomes "UpperArm.L", while "Spine" comes
    /// back unchanged.
    /// </summary>
    public static string MirrorBone(string bone) =>
        bone.EndsWith(".L", StringComparison.Ordinal) ? bone[..^2] + ".R" :
        bone.EndsWith(".R", StringComparison.Ordinal) ? bone[..^2] + ".L" : bone;

    private static AnimationClip Mirror(AnimationClip source, string name, float length, bool loop, IReadOnlyList<AnimationEvent> events)
    {
        var tracks = new List<BoneTrack>();
        foreach (var t in source.Tracks)
        {
            // Reflecting across the plane x = 0 keeps the turn about x and reverses those about y
            // and z: (-80, 0, 10) on the right arm becomes (-80, 0, -10) on the left. Positions do
            // the opposite and flip only x.
            var rot = t.RotationKeys.Select(k => (k.time, new Vector3(k.value.X, -k.value.Y, -k.value.Z))).ToList();
            var pos = t.PositionKeys.Select(k => (k.time, new Vector3(-k.value.X, k.value.Y, k.value.Z))).ToList();
            tracks.Add(new BoneTrack(MirrorBone(t.Bone), rot, pos, loop));
        }
        return new AnimationClip(name, length, loop, tracks, events);
    }
}
