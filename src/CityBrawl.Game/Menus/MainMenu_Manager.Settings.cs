/*
 * Carries the settings between the store, the audio and the panel's on/off looks. SoundFunction is
 * the reading side: it runs from OnFirstFrame and brings both audio and looks in line with what
 * was saved. SettingPanel_Function, Sensitivity and ReduceEffects are the writing side; each takes
 * a button code, changes the looks and saves. The looks also serve as state, since IsChosen
 * compares sprite names to spot a repeated press, so SoundFunction has to set them before presses
 * arrive.
 */
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Menus;

/// <summary>The settings panel: music, sound, camera sensitivity and hit effects, each applied and saved at once.</summary>
public sealed partial class MainMenu_Manager
{
    /// <summary>
    /// These values are saved as they are and matched with == on reading. After a change to one of
    /// them, a value saved earlier matches no option and the row's looks stay as they were.
    /// </summary>
    public const float LowSensitivity = 0.3f;
    public const float MediumSensitivity = 0.5f;
    public const float HighSensitivity = 1.0f;

    /// <summary>The two looks of the "Reduce effects" setting.</summary>
    public UiImage? fullEffects;
    public UiImage? reducedEffects;

    /// <summary>
    /// Looked up on the main camera at each use; with no camera or source the setting is still
    /// shown and saved, and nothing plays.
    /// </summary>
    private AudioSource? Music => World.MainCamera?.GetComponent<AudioSource>();

    private AudioSystem Audio => World.System<AudioSystem>();

    /// <summary>
    /// Both flags are stored inverted: 0 means on, anything else off. SettingPanel_Function writes
    /// them the same way.
    /// </summary>
    public void SoundFunction()
    {
        if (Store.GetInt(PrefKeys.Music) == 0)
        {
            // Play is called only on a silent source, so music that is already running is not
            // started a second time.
            if (Music is { IsPlaying: false } m) m.Play();
            Show(MusicON, OnSprite);
            Show(MusicOFF, OffSprite);
        }
        else
        {
            Music?.Stop();
            Show(MusicON, OffSprite);
            Show(MusicOFF, OnSprite);
        }

        if (Store.GetInt(PrefKeys.Sound) == 0)
        {
            Audio.ListenerVolume = 1f;
            Show(SoundON, OnSprite);
            Show(SoundOFF, OffSprite);
        }
        else
        {
            Audio.ListenerVolume = 0f;
            Show(SoundON, OffSprite);
            Show(SoundOFF, OnSprite);
        }

        ShowEffects(Store.GetInt(PrefKeys.ReduceEffects) != 0);

        // With no saved choice, medium is written to the store as well as shown, so later visits
        // find the key.
        if (!Store.HasKey(PrefKeys.Sensitivity))
        {
            Store.SetFloat(PrefKeys.Sensitivity, MediumSensitivity);
            ShowSensitivity(2);
            return;
        }
        // Exact comparison of floats works here because Sensitivity saves these same constants,
        // not computed values.
        float s = Store.GetFloat(PrefKeys.Sensitivity);
        if (s == LowSensitivity) ShowSensitivity(1);
        else if (s == MediumSensitivity) ShowSensitivity(2);
        else if (s == HighSensitivity) ShowSensitivity(3);
    }

    /// <summary>
    /// Codes: 1 and 2 music on and off, 3 and 4 sound on and off, 5 back to the main menu, 6 the
    /// click sound alone. Other codes do nothing.
    /// </summary>
    public void SettingPanel_Function(int btn)
    {
        switch (btn)
        {
            case 1:
                // A press on the option already lit ends here, before Play is called on the
                // running music or the store is written.
                if (IsChosen(MusicON)) return;
                Show(MusicON, OnSprite);
                Show(MusicOFF, OffSprite);
                Music?.Play();
                Store.SetInt(PrefKeys.Music, 0);
                break;
            case 2:
                if (IsChosen(MusicOFF)) return;
                Show(MusicON, OffSprite);
                Show(MusicOFF, OnSprite);
                Music?.Stop();
                Store.SetInt(PrefKeys.Music, 1);
                break;
            case 3:
                if (IsChosen(SoundON)) return;
                Show(SoundON, OnSprite);
                Show(SoundOFF, OffSprite);
                Audio.ListenerVolume = 1f;
                Store.SetInt(PrefKeys.Sound, 0);
                break;
            case 4:
                if (IsChosen(SoundOFF)) return;
                Show(SoundON, OffSprite);
                Show(SoundOFF, OnSprite);
                Audio.ListenerVolume = 0f;
                Store.SetInt(PrefKeys.Sound, 1);
                break;
            case 5:
                UI_Sound_Function(nextClip);
                settingsPanel?.SetActive(false);
                mainMenuPanel?.SetActive(true);
                break;
            case 6:
                UI_Sound_Function(nextClip);
                break;
        }
    }

    public void Sensitivity(int btn)
    {
        float value;
        switch (btn)
        {
            case 1: value = LowSensitivity; break;
            case 2: value = MediumSensitivity; break;
            case 3: value = HighSensitivity; break;
            // An unknown code leaves before anything is saved, so the store receives only the
            // three constants from here.
            default: return;
        }
        Store.SetFloat(PrefKeys.Sensitivity, value);
        ShowSensitivity(btn);
    }

    /// <summary>The "Reduce effects" choice: 1 full hit effects, 2 reduced (no camera shake, no flash of a struck body). Saved at once.</summary>
    public void ReduceEffects(int btn)
    {
        if (btn is not (1 or 2)) return;
        bool reduced = btn == 2;
        if (IsChosen(reduced ? reducedEffects : fullEffects)) return;
        Store.SetInt(PrefKeys.ReduceEffects, reduced ? 1 : 0);
        ShowEffects(reduced);
    }

    private void ShowEffects(bool reduced)
    {
        Show(fullEffects, reduced ? OffSprite : OnSprite);
        Show(reducedEffects, reduced ? OnSprite : OffSprite);
    }

    /// <summary>
    /// Repaints the whole row, so lighting one option also clears the one lit before; 2 lights
    /// medium and turns low and high off.
    /// </summary>
    private void ShowSensitivity(int chosen)
    {
        Show(lowSensitivity, chosen == 1 ? OnSprite : OffSprite);
        Show(mediumSensitivity, chosen == 2 ? OnSprite : OffSprite);
        Show(highSensitivity, chosen == 3 ? OnSprite : OffSprite);
    }

    // chosen means showing a sprite of the same name as the on look, whichever sprite object it is
    private bool IsChosen(UiImage? image) => image?.Sprite != null && OnSprite != null && image.Sprite.Name == OnSprite.Name;

    private static void Show(UiImage? image, Sprite? sprite)
    {
        if (image != null) image.Sprite = sprite;
    }
}
