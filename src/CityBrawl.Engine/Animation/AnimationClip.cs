namespace CityBrawl.Engine.Animation;

/// <summary>
/// Keyframed bone poses over <see cref="Length"/> seconds with events at normalised times.
/// A shared asset: clips hold no playback state.
/// </summary>
public sealed class AnimationClip
{
    private readonly Dictionary<string, BoneTrack> tracksByBone;

    public AnimationClip(string name, float length, bool loop, IReadOnlyList<BoneTrack> tracks, IReadOnlyList<AnimationEvent> events)
    {
        if (length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a positive length.");
        Name = name;
        Length = length;
        Loop = loop;
        Tracks = tracks;
        Events = events.OrderBy(e => e.Time).ToArray();
        tracksByBone = tracks.ToDictionary(t => t.Bone);
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<BoneTrack> Tracks { get; }

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    public BoneTrack? Track(string bone) => tracksByBone.GetValueOrDefault(bone);

    /// <summary>Reads a file of clips ({"clips": [...]}); a fault is a content error naming the file and the entry.</summary>
    public static IReadOnlyDictionary<string, AnimationClip> LoadFile(string path)
    {
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        return Content.ContentEntry.Read(path, root => AnimationClipReader.ReadRoot(root, clips));
    }

    public override string ToString() => $"AnimationClip({Name}, {Length}s{(Loop ? ", loop" : "")})";
}
