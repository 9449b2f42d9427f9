using System.Numerics;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Cameras;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// The scene's shared sounds, effect templates, fighter templates, names and HUD parts, which
/// other components fetch from here instead of holding their own; one-shot sounds; the saved
/// sound, music and sensitivity settings.
/// </summary>
public sealed partial class GameManager
{
    public List<string> PlayerName = new();
    public List<string> enemynames = new();
    public AudioClip? whooshAudio;
    public List<AudioClip> punchHit1 = new();
    public List<AudioClip> punchHit2 = new();
    public List<AudioClip> punchHit3 = new();
    public AudioClip? dropClip;
    public AudioClip? heavyHit1;
    public AudioClip? heavyHit2;
    public AudioClip? heavyHit3;
    public List<AudioClip> hurtSounds = new();
    public AudioClip? DeathSound;
    public AudioClip? knifeHit;
    public SceneObject bloodEffect = null!;
    public SceneObject dustEffect = null!;
    public SceneObject JumpEffect = null!;
    public SceneObject shuriken = null!;
    public List<SceneObject> players = new();
    public UiText introductionTxt = null!;
    public AudioClip? HornSound;
    public UiText nameTxt = null!;
    public UiImage healthBar = null!;
    public UiText healthPercentageTxt = null!;
    public AudioClip? playerDeathSoundEffect;
    public AudioClip? Sound1;
    public SceneObject GroundHitParticals = null!;
    public SceneObject hitParticals = null!;
    public Sprite? OffSprite;
    public Sprite? OnSprite;
    public UiImage lowSensitivity = null!;
    public UiImage mediumSensitivity = null!;
    public UiImage highSensitivity = null!;
    public SceneObject explosionEffect = null!;

    /// <summary>The hit-confirm's own assets: the low layer under each blow (lightest first), the guard's sound and sparks, the streak.</summary>
    public List<AudioClip> impactThuds = new();
    public List<AudioClip> blockSounds = new();
    public SceneObject? blockParticals;
    public SceneObject? hitStreak;

    /// <summary>One play of a clip at a world position, on a temporary source of its own that goes when the clip ends.</summary>
    public void AddAudio(Vector3 pos, AudioClip? clip) => AddAudio(pos, clip, 1f, 1f);

    /// <summary>The same at another pitch and volume (a blow's sound varied so no two in a row sound alike).</summary>
    public void AddAudio(Vector3 pos, AudioClip? clip, float pitch, float volume)
    {
        var obj = World.CreateObject("One shot audio");
        obj.Position = pos;
        var source = obj.AddComponent<AudioSource>();
        source.Spatial = true;
        source.Clip = clip;
        source.Pitch = pitch;
        source.Volume = volume;
        source.Play();
        World.Remove(obj, (clip?.Length ?? 0f) / Math.Max(pitch, 0.01f));
    }

    public void SoundFunction()
    {
        if (Store.GetInt(PrefKeys.Music) == 0) CameraObject?.GetComponent<AudioSource>()?.Play();
        // sound off is left as the menu set it: this scene only ever turns the volume up
        if (Store.GetInt(PrefKeys.Sound) == 0) Listener.ListenerVolume = 1f;
        float s = Store.GetFloat(PrefKeys.Sensitivity);
        if (s == 0.3f) ShowSensitivity(1);
        else if (s == 0.5f) ShowSensitivity(2);
        else if (s == 1.0f) ShowSensitivity(3);
    }

    public void Sensitivity(int btn)
    {
        float value;
        switch (btn)
        {
            case 1: value = 0.3f; break;
            case 2: value = 0.5f; break;
            case 3: value = 1.0f; break;
            default: return;
        }
        Store.SetFloat(PrefKeys.Sensitivity, value);
        ShowSensitivity(btn);
        // from the next frame on
        if (World.FindWithTag("Player")?.GetComponent<FighterCameraInput>() is { } input) input.Sensitivity = value;
    }

    private void ShowSensitivity(int lit)
    {
        lowSensitivity.Sprite = lit == 1 ? OnSprite : OffSprite;
        mediumSensitivity.Sprite = lit == 2 ? OnSprite : OffSprite;
        highSensitivity.Sprite = lit == 3 ? OnSprite : OffSprite;
    }
}
