/*
 * Builds a table from clip name to the function that synthesises that clip. Make runs once, when
 * the class is initialised, and stores only delegates, so no audio is made until a caller looks up
 * a name and invokes its recipe with the name the clip should carry. Families of hits and pain
 * cries are registered by looping over their name arrays, and the array position becomes the
 * variant number.
 */
using CityBrawl.Engine.Audio;

namespace CityBrawl.Game.Sounds;

/// <summary>Which recipe makes which clip. Variants differ by seed and by a few pitch and length factors.</summary>
internal static class SoundRecipes
{
    public static readonly IReadOnlyDictionary<string, Func<string, AudioClip>> Recipes = Make();

    private static Dictionary<string, Func<string, AudioClip>> Make()
    {
        var r = new Dictionary<string, Func<string, AudioClip>>(StringComparer.Ordinal);
        for (int i = 0; i < GameSounds.PunchHits.Length; i++)
        {
            // A for loop has a single i shared by its closures, and the recipes run after the loop
            // has ended, so capturing i itself would hand each of them PunchHits.Length. Copying
            // it gives each recipe its own number; the loops below do the same.
            int v = i;
            r[GameSounds.PunchHits[i]] = n => ImpactSounds.Punch(n, v);
        }
        for (int i = 0; i < GameSounds.KickHits.Length; i++)
        {
            int v = i;
            r[GameSounds.KickHits[i]] = n => ImpactSounds.Kick(n, v);
        }
        for (int i = 0; i < GameSounds.HeavyHits.Length; i++)
        {
            int v = i;
            r[GameSounds.HeavyHits[i]] = n => ImpactSounds.Heavy(n, v);
        }
        for (int i = 0; i < GameSounds.Thuds.Length; i++)
        {
            int v = i;
            r[GameSounds.Thuds[i]] = n => ImpactSounds.Thud(n, v);
        }
        for (int i = 0; i < GameSounds.BlockHits.Length; i++)
        {
            int v = i;
            r[GameSounds.BlockHits[i]] = n => ImpactSounds.Blocked(n, v);
        }
        for (int i = 0; i < GameSounds.PainVoices.Length; i++)
        {
            int v = i;
            r[GameSounds.PainVoices[i]] = n => VoiceSounds.Pain(n, v);
        }
        r[GameSounds.Whoosh] = ImpactSounds.Whoosh;
        r[GameSounds.KnifeHit] = ImpactSounds.KnifeHit;
        r[GameSounds.BottleSmash] = ImpactSounds.BottleSmash;
        r[GameSounds.BodyDrop] = ImpactSounds.BodyDrop;
        r[GameSounds.Explosion] = ImpactSounds.Explosion;
        // Both deaths share one recipe: variant 0 has a base pitch of 150 Hz, variant 1 of 125 Hz.
        r[GameSounds.Death] = n => VoiceSounds.Death(n, 0);
        r[GameSounds.PlayerDeath] = n => VoiceSounds.Death(n, 1);
        r[GameSounds.Effort] = VoiceSounds.Effort;
        r[GameSounds.LevelComplete] = StingerSounds.LevelComplete;
        r[GameSounds.LevelFailed] = StingerSounds.LevelFailed;
        r[GameSounds.WaveEnd] = StingerSounds.WaveEnd;
        r[GameSounds.WaveStart] = StingerSounds.WaveStart;
        r[GameSounds.CarHorn] = StingerSounds.CarHorn;
        r[GameSounds.ClickButton] = UiSounds.ClickButton;
        r[GameSounds.ClickSelect] = UiSounds.ClickSelect;
        r[GameSounds.ClickNext] = UiSounds.ClickNext;
        r[GameSounds.TypingLoop] = UiSounds.TypingLoop;
        r[GameSounds.CountingLoop] = UiSounds.CountingLoop;
        r[GameSounds.MusicMenu] = MusicSounds.Menu;
        r[GameSounds.MusicLevel] = MusicSounds.Level;
        return r;
    }
}
