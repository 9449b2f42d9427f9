using System.Numerics;
using System.Text.Json;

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
    public static void ReadFile(string file, string json, Dictionary<string, AnimationClip> into)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, JsonFields.Options); }
        catch (JsonException e) { throw new AnimationContentException(file, "file", $"not valid JSON: {e.Message}"); }
        using (doc)
        {
            var root = new JsonFields(file, "file", doc.RootElement, "clips");
            ReadList(file, root.Array("clips"), into);
        }
    }

    public static void ReadList(string file, JsonElement list, Dictionary<string, AnimationClip> into)
    {
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var clip = Read(file, $"clips[{i}]", e, into);
            if (into.ContainsKey(clip.Name)) throw new AnimationContentException(file, $"clips[{i}] (\"{clip.Name}\")", "a clip of this name is already defined");
            into[clip.Name] = clip;
            i++;
        }
    }

    private static AnimationClip Read(string file, string entry, JsonElement e, Dictionary<string, AnimationClip> known)
    {
        var f = new JsonFields(file, entry, e, "name", "length", "loop", "bones", "events", "mirrorOf");
        string name = f.String("name");
        f = new JsonFields(file, $"{entry} (\"{name}\")", e, "name", "length", "loop", "bones", "events", "mirrorOf");

        var events = new List<AnimationEvent>();
        int k = 0;
        foreach (var ev in f.OptionalArray("events"))
            events.Add(JsonFields.ReadCall(file, $"{f.Entry}.events[{k++}]", ev, timed: true));

        var mirrorOf = f.OptionalString("mirrorOf");
        if (mirrorOf != null)
        {
            if (f.Has("bones")) throw f.Fail("a mirrored clip takes its keys from its source; remove 'bones'");
            if (!known.TryGetValue(mirrorOf, out var source)) throw f.Fail($"'mirrorOf' names \"{mirrorOf}\", which is not defined before it");
            return Mirror(source, name, f.Number("length", source.Length), f.Bool("loop", source.Loop), f.Has("events") ? events : source.Events);
        }

        float length = f.Number("length");
        if (length <= 0f) throw f.Fail($"'length' must be above 0 seconds, found {length}");
        bool loop = f.Bool("loop", false);
        var bones = f.Get("bones");
        if (bones.ValueKind != JsonValueKind.Object) throw f.Fail("'bones' must be an object of bone name to keys");
        var tracks = new List<BoneTrack>();
        foreach (var b in bones.EnumerateObject())
        {
            var bf = new JsonFields(file, $"{f.Entry}.bones.{b.Name}", b.Value, "rot", "pos");
            var rot = Keys(bf, "rot");
            var pos = Keys(bf, "pos");
            if (rot.Count == 0 && pos.Count == 0) throw bf.Fail("a bone needs 'rot' or 'pos' keys");
            tracks.Add(new BoneTrack(b.Name, rot, pos, loop));
        }
        return new AnimationClip(name, length, loop, tracks, events);
    }

    private static List<(float, Vector3)> Keys(JsonFields f, string name)
    {
        var list = new List<(float, Vector3)>();
        int i = 0;
        float last = -1f;
        foreach (var k in f.OptionalArray(name))
        {
            string where = $"'{name}' key {i}";
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 4)
                throw f.Fail($"{where} must be [time, x, y, z], found {JsonFields.Describe(k)}");
            var n = new float[4];
            int j = 0;
            foreach (var c in k.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Number || !double.IsFinite(c.GetDouble()))
                    throw f.Fail($"{where} holds {JsonFields.Describe(c)} where a number belongs");
                n[j++] = (float)c.GetDouble();
            }
            if (n[0] < 0f || n[0] > 1f) throw f.Fail($"{where} has time {n[0]}, outside 0..1 (key times are normalised)");
            if (n[0] <= last) throw f.Fail($"{where} has time {n[0]}, not after the previous key's {last}");
            last = n[0];
            list.Add((n[0], new Vector3(n[1], n[2], n[3])));
            i++;
        }
        return list;
    }

    public static string MirrorBone(string bone) =>
        bone.EndsWith(".L", StringComparison.Ordinal) ? bone[..^2] + ".R" :
        bone.EndsWith(".R", StringComparison.Ordinal) ? bone[..^2] + ".L" : bone;

    private static AnimationClip Mirror(AnimationClip source, string name, float length, bool loop, IReadOnlyList<AnimationEvent> events)
    {
        var tracks = new List<BoneTrack>();
        foreach (var t in source.Tracks)
        {
            var rot = t.RotationKeys.Select(k => (k.time, new Vector3(k.value.X, -k.value.Y, -k.value.Z))).ToList();
            var pos = t.PositionKeys.Select(k => (k.time, new Vector3(-k.value.X, k.value.Y, k.value.Z))).ToList();
            tracks.Add(new BoneTrack(MirrorBone(t.Bone), rot, pos, loop));
        }
        return new AnimationClip(name, length, loop, tracks, events);
    }
}
