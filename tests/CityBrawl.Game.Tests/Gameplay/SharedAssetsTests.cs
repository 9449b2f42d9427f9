/*
 * Checks the sounds and effects that many objects share: playing one must use a copy or source of
 * its own, which clears itself away. Sounds are counted by clip name through g.Audio, and effects
 * are followed as particle systems in the world. Each test lets simulated time run past the end of
 * the effect and then looks for leftovers.
 */
using System.Numerics;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Rendering.Particles;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Sounds;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Tests.Gameplay;

public class SharedAssetsTests
{
    [Fact]
    public void Two_one_shot_sounds_at_once_both_play_in_full_and_their_sources_go_afterwards()
    {
        var g = new GameplayWorld(level: 1);
        var clip = g.World.System<FightAssets>().DeathSound!;
        g.Gm.AddAudio(new Vector3(1, 0, 1), clip);
        g.Gm.AddAudio(new Vector3(2, 0, 2), clip);
        g.Host.Step();
        Assert.Equal(2, g.Audio.CountPlaying(clip.Name));
        // Up to 0.1 s before the end both must still sound, so the second did not cut off the
        // first; 0.3 s later both are over.
        g.Seconds(clip.Length - 0.1);
        Assert.Equal(2, g.Audio.CountPlaying(clip.Name));
        g.Seconds(0.3);
        Assert.Equal(0, g.Audio.CountPlaying(clip.Name));
        Assert.Null(g.World.Find("One shot audio"));
    }

    /// <summary>
    /// A saved 0 means music on and 1 means off.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_level_music_starts_only_with_music_on(int music, bool playing)
    {
        var g = new GameplayWorld(level: 2, prepare: s => s.SetInt(PrefKeys.Music, music));
        g.Seconds(0.5);
        Assert.Equal(playing, g.Playing(GameSounds.MusicLevel));
    }

    [Fact]
    public void Victory_bursts_go_off_above_and_behind_the_fighter_and_clear_themselves()
    {
        var g = new GameplayWorld(level: 1);
        g.Start();
        Assert.True(g.ClearLevel());
        // New systems are taken to be listed after the ones already there, so skipping this many
        // leaves only the bursts.
        var before = g.World.FindComponents<ParticleSystem>().Count;
        g.Gm.victory();
        var bursts = g.World.FindComponents<ParticleSystem>().Skip(before).ToList();
        Assert.Equal(3, bursts.Count);
        var fighter = g.Gm.player;
        // One unit behind the fighter and two up. Height and depth must match exactly, while X may
        // spread from 6 below to 3 above.
        var expected = fighter.Position - fighter.Forward + 2f * Vector3.UnitY;
        foreach (var b in bursts)
        {
            Assert.Equal(expected.Y, b.Position.Y, 3);
            Assert.Equal(expected.Z, b.Position.Z, 3);
            Assert.InRange(b.Position.X, expected.X - 6f, expected.X + 3f);
        }
        g.Seconds(3);
        Assert.All(bursts, b => Assert.True(b.Owner.IsRemoved));
    }

    [Fact]
    public void Every_effect_template_removes_its_copies_once_played()
    {
        var g = new GameplayWorld(level: 1);
        var a = g.World.System<FightAssets>();
        // The six fight effects and the manager's victory effects together; a new template must be
        // added here to be covered.
        var templates = new[] { a.bloodEffect!, a.dustEffect!, a.JumpEffect!, a.hitParticals!, a.GroundHitParticals!, a.explosionEffect! }
            .Concat(g.Gm.VectoryEffects).ToList();
        var copies = templates.Select(t => g.World.Instantiate(t, new Vector3(0, 1, 0), Quaternion.Identity)).ToList();
        g.Host.Step();
        // Every copy must really have emitted something, or its removal later would prove nothing.
        Assert.All(copies, c => Assert.True(c.GetComponent<ParticleSystem>()!.ParticleCount > 0));
        g.Seconds(3);
        Assert.All(copies, c => Assert.True(c.IsRemoved, c.Name));
    }
}
