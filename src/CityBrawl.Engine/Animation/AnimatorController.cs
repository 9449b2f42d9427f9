namespace CityBrawl.Engine.Animation;

/// <summary>
/// The state machine asset an <see cref="Animator"/> runs: parameters, layers with their states and
/// transitions, and the clips they play. Loaded from a data file and shared by every animator that
/// uses it; it holds no playback state. See <see cref="AnimatorControllerReader"/> for the format.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<int, AnimatorParameter> parametersByHash = new();
    private readonly Dictionary<string, int> boneIndex = new(StringComparer.Ordinal);
    private readonly List<string> bones = new();
    private readonly List<bool> positionKeyed = new();

    internal AnimatorController(string name, string file, IReadOnlyList<AnimatorParameter> parameters,
        IReadOnlyList<AnimatorLayer> layers, IReadOnlyDictionary<string, AnimationClip> clips)
    {
        Name = name;
        File = file;
        Parameters = parameters;
        Layers = layers;
        Clips = clips;
        for (int i = 0; i < parameters.Count; i++)
        {
            parameters[i].Index = i;
            parametersByHash[parameters[i].Hash] = parameters[i];
        }
        foreach (var layer in layers)
        {
            foreach (var s in layer.States)
            {
                if (s.Clip != null) AddBones(s.Clip);
                if (s.Blend != null) foreach (var c in s.Blend.Children) AddBones(c.clip);
            }
            if (layer.Mask != null) foreach (var b in layer.Mask) AddBone(b);
        }
    }

    public string Name { get; }

    /// <summary>The file it was read from, for messages.</summary>
    public string File { get; }
    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    /// <summary>Indexed by layer index; indices the file skips hold layers without states.</summary>
    public IReadOnlyList<AnimatorLayer> Layers { get; }
    public IReadOnlyDictionary<string, AnimationClip> Clips { get; }

    /// <summary>Every bone any of its clips or masks names, in a fixed order.</summary>
    public IReadOnlyList<string> Bones => bones;

    public AnimatorParameter? FindParameter(int hash) => parametersByHash.GetValueOrDefault(hash);
    public AnimatorParameter? FindParameter(string name) => FindParameter(Animator.StringToHash(name));

    internal int BoneIndex(string bone) => boneIndex.TryGetValue(bone, out var i) ? i : -1;

    private readonly Dictionary<AnimationClip, int[]> trackBones = new(ReferenceEqualityComparer.Instance);

    /// <summary>The bone index of each of a clip's tracks (-1 for a bone this controller does not drive); made once for the states' clips.</summary>
    internal int[] TrackBones(AnimationClip clip) => trackBones.TryGetValue(clip, out var indices) ? indices : IndicesOf(clip);

    private int[] IndicesOf(AnimationClip clip)
    {
        var indices = new int[clip.Tracks.Count];
        for (int k = 0; k < indices.Length; k++) indices[k] = BoneIndex(clip.Tracks[k].Bone);
        return indices;
    }

    /// <summary>Whether any clip keys this bone's position; the others keep whatever position they have.</summary>
    internal bool IsPositionKeyed(int bone) => positionKeyed[bone];

    /// <summary>Reads a controller file and the clip files it names (relative to it).</summary>
    public static AnimatorController Load(string path)
    {
        return Parse(Content.ContentRoot.ReadText(path), path);
    }

    /// <summary>Parses controller JSON; clip files it names are read relative to <paramref name="fileName"/>'s folder.</summary>
    public static AnimatorController Parse(string json, string fileName) => AnimatorControllerReader.Read(json, fileName);

    private void AddBones(AnimationClip clip)
    {
        foreach (var t in clip.Tracks)
        {
            AddBone(t.Bone);
            if (t.HasPosition) positionKeyed[boneIndex[t.Bone]] = true;
        }
        trackBones.TryAdd(clip, IndicesOf(clip));
    }

    private void AddBone(string b)
    {
        if (boneIndex.ContainsKey(b)) return;
        boneIndex[b] = bones.Count;
        bones.Add(b);
        positionKeyed.Add(false);
    }

    public override string ToString() => $"AnimatorController({Name})";
}
