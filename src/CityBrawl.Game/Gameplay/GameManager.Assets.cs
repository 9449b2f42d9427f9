using System.Numerics;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// The scene's fighter templates and names, the HUD parts the fighter's health shows itself in,
/// the traffic's horn; one-shot sounds; the saved sound, music and sensitivity settings. The
/// fight's own sounds and effects are the world's <see cref="Combat.FightAssets"/>.
/// </summary>
public sealed partial class GameManager
{
    public List<string> PlayerName = new();
    public List<SceneObject> players = new();
    public UiText introductionTxt = null!;
    public AudioClip? HornSound;
    public UiText nameTxt = null!;
    public UiImage healthBar = null!;
    public UiText healthPercentageTxt = null!;
    public Sprite? OffSprite;
    public Sprite? OnSprite;
    public UiImage lowSensitivity = null!;
    public UiImage mediumSensitivity = null!;
    public UiImage highSensitivity = null!;

    /// <summary>One play of a clip at a world position, on a temporary source of its own that goes when the clip ends.</summary>
    public void AddAudio(Vector3 pos, AudioClip? clip)
    {
        if (clip != null) World.System<AudioSystem>().PlayAtPoint(clip, pos);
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
