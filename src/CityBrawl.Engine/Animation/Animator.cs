using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameters, layers, transitions, clip
/// events, and the pose of the bones, which are the objects below this one named as the clips
/// name them. <see cref="AnimatorSystem"/> advances every enabled animator once per frame, after the
/// frame calls and routines and before the late frame calls (see <see cref="Advance"/> for the
/// order within one animator). Parameters may be set at any time on the main thread; cross-fades
/// and plays requested from code take effect at the animator's next advance.
/// </summary>
public sealed partial class Animator : Component
{
    /// <summary>The shared asset. Changing it restarts every layer in its default state.</summary>
    public AnimatorController? Controller;

    /// <summary>Multiplies the speed of every state and transition.</summary>
    public float Speed = 1f;

    /// <summary>
    /// Whether the character's mover takes its motion from the animation rather than from input.
    /// The clips here move bones only, never the root, so the animator itself reads this flag nowhere.
    /// </summary>
    public bool ApplyRootMotion;

    /// <summary>Clip events and state calls are raised by name on this object's components; off for display-only figures.</summary>
    public bool RaiseEvents = true;

    // run-time state, rebuilt for each copy from its controller
    [NotCopied] private AnimatorController? bound;
    [NotCopied] private float[] values = Array.Empty<float>();
    [NotCopied] private float[] dampVelocity = Array.Empty<float>();
    [NotCopied] private LayerPlayback[] layers = Array.Empty<LayerPlayback>();
    [NotCopied] private readonly List<PendingRequest> requests = new();

    private readonly record struct PendingRequest(int Layer, AnimatorState State, float Seconds, float NormalizedDuration, bool Fixed, float Offset, bool IsPlay);

    /// <summary>The one hash of state, tag and parameter names (32-bit FNV-1a over UTF-16 code units).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h = (h ^ (byte)c) * 16777619;
                h = (h ^ (byte)(c >> 8)) * 16777619;
            }
            return (int)h;
        }
    }

    protected internal override void OnEnabled() => World.System<AnimatorSystem>().Register(this);

    protected internal override void OnDisabled() => Owner.World?.TryGetSystem<AnimatorSystem>()?.Unregister(this);

    /// <summary>Makes sure the run-time state matches <see cref="Controller"/>; false without a controller.</summary>
    private bool Ready()
    {
        if (Controller == null) return false;
        if (!ReferenceEquals(bound, Controller)) Bind(Controller);
        return true;
    }

    private void Bind(AnimatorController c)
    {
        if (bound != null) WritePendingPose();
        bound = c;
        values = new float[c.Parameters.Count];
        dampVelocity = new float[c.Parameters.Count];
        for (int i = 0; i < values.Length; i++) values[i] = c.Parameters[i].DefaultValue;
        layers = new LayerPlayback[c.Layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            var l = c.Layers[i];
            bool[]? mask = null;
            if (l.Mask != null)
            {
                mask = new bool[c.Bones.Count];
                foreach (var b in l.Mask) mask[c.BoneIndex(b)] = true;
            }
            layers[i] = new LayerPlayback(this, l, c.Bones.Count, mask);
        }
        requests.Clear();
        BindBones(c);
    }

    private void Warn(string key, string message) => Owner?.World?.Log.Once($"animator:{bound?.Name}:{key}", message);

    // ---- parameters ---------------------------------------------------------------------

    private int Index(int hash, AnimatorParameterType type, string? name)
    {
        if (!Ready()) return -1;
        var p = bound!.FindParameter(hash);
        if (p == null)
        {
            Warn($"param:{hash}", $"Animator on '{Owner.Name}': controller \"{bound.Name}\" has no parameter {(name != null ? $"\"{name}\"" : $"with hash {hash}")}.");
            return -1;
        }
        if (p.Type != type)
        {
            Warn($"type:{hash}:{type}", $"Animator on '{Owner.Name}': parameter \"{p.Name}\" is declared as {p.Type.ToString().ToLowerInvariant()}, not {type.ToString().ToLowerInvariant()}.");
            return -1;
        }
        return p.Index;
    }

    internal float RawValue(AnimatorParameter p) => values[p.Index];

    public bool HasParameter(string name) => Ready() && bound!.FindParameter(name) != null;
    public bool HasParameter(int hash) => Ready() && bound!.FindParameter(hash) != null;

    public void SetTrigger(string name) => SetRaw(StringToHash(name), AnimatorParameterType.Trigger, 1f, name);
    public void SetTrigger(int hash) => SetRaw(hash, AnimatorParameterType.Trigger, 1f, null);
    public void ResetTrigger(string name) => SetRaw(StringToHash(name), AnimatorParameterType.Trigger, 0f, name);
    public void ResetTrigger(int hash) => SetRaw(hash, AnimatorParameterType.Trigger, 0f, null);

    /// <summary>Whether a trigger is set and not yet consumed by a transition.</summary>
    public bool IsTriggerSet(string name) => GetRaw(StringToHash(name), AnimatorParameterType.Trigger, name) != 0f;

    public void SetBool(string name, bool value) => SetRaw(StringToHash(name), AnimatorParameterType.Bool, value ? 1f : 0f, name);
    public void SetBool(int hash, bool value) => SetRaw(hash, AnimatorParameterType.Bool, value ? 1f : 0f, null);
    public bool GetBool(string name) => GetRaw(StringToHash(name), AnimatorParameterType.Bool, name) != 0f;
    public bool GetBool(int hash) => GetRaw(hash, AnimatorParameterType.Bool, null) != 0f;

    public void SetInteger(string name, int value) => SetRaw(StringToHash(name), AnimatorParameterType.Int, value, name);
    public void SetInteger(int hash, int value) => SetRaw(hash, AnimatorParameterType.Int, value, null);
    public int GetInteger(string name) => (int)GetRaw(StringToHash(name), AnimatorParameterType.Int, name);
    public int GetInteger(int hash) => (int)GetRaw(hash, AnimatorParameterType.Int, null);

    public void SetFloat(string name, float value) => SetRaw(StringToHash(name), AnimatorParameterType.Float, value, name);
    public void SetFloat(int hash, float value) => SetRaw(hash, AnimatorParameterType.Float, value, null);
    public float GetFloat(string name) => GetRaw(StringToHash(name), AnimatorParameterType.Float, name);
    public float GetFloat(int hash) => GetRaw(hash, AnimatorParameterType.Float, null);

    /// <summary>Moves a float toward <paramref name="value"/> with critically damped smoothing that reaches it in about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetDamped(StringToHash(name), value, dampTime, deltaTime, name);
    public void SetFloat(int hash, float value, float dampTime, float deltaTime) => SetDamped(hash, value, dampTime, deltaTime, null);

    private void SetDamped(int hash, float target, float dampTime, float deltaTime, string? name)
    {
        int i = Index(hash, AnimatorParameterType.Float, name);
        if (i < 0) return;
        if (dampTime <= 0f)
        {
            values[i] = target;
            dampVelocity[i] = 0f;
            return;
        }
        values[i] = MathUtil.SmoothDamp(values[i], target, ref dampVelocity[i], dampTime, deltaTime);
    }

    private void SetRaw(int hash, AnimatorParameterType type, float value, string? name)
    {
        int i = Index(hash, type, name);
        if (i < 0) return;
        values[i] = value;
        if (type == AnimatorParameterType.Float) dampVelocity[i] = 0f;
    }

    private float GetRaw(int hash, AnimatorParameterType type, string? name)
    {
        int i = Index(hash, type, name);
        return i < 0 ? 0f : values[i];
    }
}
