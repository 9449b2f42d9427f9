using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Audio;

/// <summary>
/// The world's audio: the global listener volume and every voice that plays. Voices advance in
/// real time after the late frame calls, so a paused game (time scale 0) still plays its clicks
/// and music, and a headless run knows exactly what would be heard. Main thread only.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private readonly List<AudioVoice> voices = new();
    private float listenerVolume = 1f;

    /// <summary>Global volume of everything heard, 0..1; 0 silences music, clicks and effects alike.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Voices that are playing, in the order they started.</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>Counts voices of a clip name that are playing (tests and logs).</summary>
    public int CountPlaying(string clipName) => voices.Count(v => !v.Finished && v.Clip.Name == clipName);

    internal void Register(AudioVoice voice) => voices.Add(voice);

    /// <summary>
    /// One play of a clip at a world position: a temporary object with a positional source,
    /// removed once the clip has played through at its pitch. The object is returned so callers may
    /// name or move it.
    /// </summary>
    public SceneObject PlayAtPoint(AudioClip clip, Vector3 position, float volume = 1f, float pitch = 1f)
    {
        var obj = World.CreateObject("One shot audio");
        obj.Position = position;
        var source = obj.AddComponent<AudioSource>();
        source.Spatial = true;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Clip = clip;
        source.Play();
        World.Remove(obj, clip.Length / source.PlaybackRate);
        return obj;
    }

    private (Vector3 position, Vector3 right)? listener;

    /// <summary>
    /// Listener pose: the main camera's object, or the origin facing +Z without one. Taken once per
    /// frame after the cameras moved, since the mixer asks for it several times a frame.
    /// </summary>
    public (Vector3 position, Vector3 right) Listener() => listener ??= FindListener();

    private (Vector3, Vector3) FindListener()
    {
        var cam = World.MainCamera;
        if (cam == null) return (Vector3.Zero, Vector3.UnitX);
        return (cam.Owner.Position, cam.Owner.Right);
    }

    public override int Order => 900;

    protected internal override void AfterLateFrame(float dt)
    {
        float real = World.Time.UnscaledDeltaTime;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Finished) continue;
            if (!v.IsOneShot) v.Loop = v.Source.Loop;
            float length = v.Clip.Length;
            float p = v.Position + real * v.Pitch;
            if (p >= length)
            {
                if (v.Loop && length > 0f) p %= length;
                else
                {
                    p = length;
                    v.Finished = true;
                }
            }
            v.Position = p;
        }
        voices.RemoveAll(v => v.Finished);
        listener = voices.Count > 0 ? FindListener() : null;
    }

    protected internal override void ObjectLeaving(SceneObject obj)
    {
        foreach (var v in voices)
            if (!v.Finished && IsUnder(v.Source.Owner, obj)) v.Cut();
    }

    private static bool IsUnder(SceneObject? o, SceneObject root)
    {
        for (; o != null; o = o.Parent)
            if (o == root) return true;
        return false;
    }
}
