/*
 * Checks that sound, music, sensitivity and reduced effects pass through the store in both
 * directions: a press saves and shows the choice, and a menu built on saved values applies them.
 * Buttons are judged by their sprite, with the OnSprite marking the choice in force. Where the
 * number of saves matters, a handler on Store.Saved collects the keys written, and it is attached
 * only after the menu has started, so saves made at the start are not counted.
 */
using CityBrawl.Engine.Audio;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Tests.Menus;

public class SettingsTests
{
    [Fact]
    public void Music_on_while_already_chosen_neither_restarts_nor_saves()
    {
        var w = new MenuWorld();
        var saved = new List<string>();
        w.Store.Saved += (k, _) => saved.Add(k);
        w.Seconds(0.5);
        float played = w.Music.PlaybackTime;

        w.M.SettingPanel_Function(1);
        Assert.Empty(saved);
        // A restart would put the playback time back below the value read half a second in.
        Assert.True(w.Music.PlaybackTime >= played);

        w.M.SettingPanel_Function(2);
        Assert.False(w.Music.IsPlaying);
        // For music the stored 1 means off.
        Assert.Equal(1, w.Store.GetInt(PrefKeys.Music));
    }

    /// <summary>
    /// In both keys 0 means on and the nonzero values used here mean off: sound 1 gives volume 0,
    /// and music 2 keeps the music from playing.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f, true)]
    [InlineData(0, 2, 1f, false)]
    [InlineData(0, 0, 1f, true)]
    // sound off mutes through the listener: the music keeps playing, silently
    public void Saved_sound_and_music_apply_at_the_menu_start(int sound, int music, float volume, bool musicPlays)
    {
        var w = new MenuWorld(s =>
        {
            s.SetInt(PrefKeys.Sound, sound);
            s.SetInt(PrefKeys.Music, music);
        });
        Assert.Equal(volume, w.World.System<AudioSystem>().ListenerVolume);
        Assert.Equal(musicPlays, w.Music.IsPlaying);
        if (sound == 1) Assert.Equal(w.M.OnSprite!.Name, w.M.SoundOFF!.SpriteName);
    }

    [Theory]
    [InlineData(1, 0.3f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 1.0f)]
    public void Sensitivity_is_saved_and_shown_again_at_the_next_start(int code, float value)
    {
        var store = Engine.Storage.KeyValueStore.InMemory();
        var w = new MenuWorld(store: store);
        w.M.Sensitivity(code);
        // Code 7 is none of the three and must leave the value just saved.
        w.M.Sensitivity(7);
        Assert.Equal(value, store.GetFloat(PrefKeys.Sensitivity));

        // A second menu on the same store plays the part of the next start.
        var again = new MenuWorld(store: store);
        var images = new[] { again.M.lowSensitivity, again.M.mediumSensitivity, again.M.highSensitivity };
        // Expects the OnSprite at the position of the code alone; for code 1 that is on, off, off.
        Assert.Equal(Enumerable.Range(1, 3).Select(i => i == code ? again.M.OnSprite!.Name : again.M.OffSprite!.Name), images.Select(i => i!.SpriteName));
    }

    [Fact]
    public void A_saved_sensitivity_off_the_three_values_leaves_the_buttons_as_built()
    {
        var w = new MenuWorld(s => s.SetFloat(PrefKeys.Sensitivity, 0.7f));
        // 0.7 is none of 0.3, 0.5 and 1.0; it is kept, not rounded to the nearest button.
        Assert.Equal(0.7f, w.Store.GetFloat(PrefKeys.Sensitivity));
        Assert.All(new[] { w.M.lowSensitivity, w.M.mediumSensitivity, w.M.highSensitivity }, i => Assert.Equal(w.M.OffSprite!.Name, i!.SpriteName));
    }

    [Fact]
    public void Sensitivity_chosen_in_the_menu_scales_the_camera_in_the_level()
    {
        var w = new MenuWorld();
        w.M.Sensitivity(1);
        w.M.MianMenu_Panel(1);
        w.M.PlayerSelection_Panel(1);
        w.M.LevelSelectionFunction(1);
        // The loading panel holds the load for a while, so the level must be waited for.
        Assert.True(w.Host.StepUntil(() => w.World.Scenes.ActiveIndex == 1, 5));
        w.Frames(2);
        var input = w.World.FindWithTag("Player")!.GetComponent<FighterCameraInput>()!;
        // The level's camera has its own component, so 0.3 here shows that the choice crossed the
        // scene change.
        Assert.Equal(0.3f, input.Sensitivity);
    }

    // saved value at the menu's start (null: never set), button pressed -> saved after, reduced shown, saves made
    [Theory]
    [InlineData(null, 2, 1, true, 1)]
    [InlineData(null, 1, 0, false, 0)]     // already full: nothing to save
    [InlineData(1, 1, 0, false, 1)]
    [InlineData(1, 2, 1, true, 0)]
    [InlineData(0, 7, 0, false, 0)]        // a code outside the choice does nothing
    public void Reduce_effects_is_chosen_in_the_settings_saved_at_once_and_shown_from_the_store(int? saved, int button, int after, bool reducedShown, int saves)
    {
        // Null leaves the key unset, which must show as full effects just like 0.
        var w = new MenuWorld(s => { if (saved is { } v) s.SetInt(PrefKeys.ReduceEffects, v); });
        Assert.Equal(saved == 1, w.M.reducedEffects!.Sprite!.Name == w.M.OnSprite!.Name);
        var keys = new List<string>();
        w.Store.Saved += (k, _) => keys.Add(k);

        w.M.ReduceEffects(button);

        Assert.Equal(after, w.Store.GetInt(PrefKeys.ReduceEffects));
        Assert.Equal(reducedShown, w.M.reducedEffects.Sprite!.Name == w.M.OnSprite.Name);
        Assert.Equal(!reducedShown, w.M.fullEffects!.Sprite!.Name == w.M.OnSprite.Name);
        // Counts only this key. Going from 1 to full saves once, while pressing the choice already
        // in force saves nothing.
        Assert.Equal(saves, keys.Count(k => k == PrefKeys.ReduceEffects));
    }
}
