/*
 * Looks up sound clips and builds effect templates, then stores them in the FightAssets object the
 * caller passes in. Fill runs straight through: clips come from GameSounds, effects from
 * EffectTemplates, and the thrown star also passes through FightRig for its physics. GameplayScene
 * calls it while building the scene and sets the enemy names on the result.
 */
using CityBrawl.Engine.Audio;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Effects;
using CityBrawl.Game.Sounds;

namespace CityBrawl.Game.Scenes;

/// <summary>Fills the fight's shared sounds and effect templates, the same for a level and for the dojo; the gang's names are each scene's own.</summary>
public static class FightAssetsSetup
{
    /// <summary>
    /// Returns the instance it was given, so a caller can go on setting fields in the same
    /// expression.
    /// </summary>
    public static FightAssets Fill(FightAssets assets)
    {
        assets.whooshAudio = GameSounds.Get(GameSounds.Whoosh);
        var punches = GameSounds.GetAll(GameSounds.PunchHits);
        var kicks = GameSounds.GetAll(GameSounds.KickHits);
        // Nine clips are dealt out three to a set with no index used twice: punches 0 to 4 and
        // kicks 0 to 3. Fewer than five punch or four kick clips would throw here.
        assets.punchHit1 = new List<AudioClip> { punches[0], punches[1], punches[2] };
        assets.punchHit2 = new List<AudioClip> { punches[3], kicks[0], kicks[1] };
        assets.punchHit3 = new List<AudioClip> { punches[4], kicks[2], kicks[3] };
        assets.dropClip = GameSounds.Get(GameSounds.BodyDrop);
        var heavy = GameSounds.GetAll(GameSounds.HeavyHits);
        assets.heavyHit1 = heavy[0];
        assets.heavyHit2 = heavy[1];
        assets.heavyHit3 = heavy[2];
        assets.hurtSounds = GameSounds.GetAll(GameSounds.PainVoices).ToList();
        assets.DeathSound = GameSounds.Get(GameSounds.Death);
        assets.knifeHit = GameSounds.Get(GameSounds.KnifeHit);
        assets.playerDeathSoundEffect = GameSounds.Get(GameSounds.PlayerDeath);
        assets.Sound1 = GameSounds.Get(GameSounds.Effort);

        assets.bloodEffect = EffectTemplates.Blood();
        assets.dustEffect = EffectTemplates.Dust();
        assets.JumpEffect = EffectTemplates.Jump();
        assets.hitParticals = EffectTemplates.HitSparks();
        assets.GroundHitParticals = EffectTemplates.GroundHit();
        assets.impactThuds = GameSounds.GetAll(GameSounds.Thuds).ToList();
        assets.blockSounds = GameSounds.GetAll(GameSounds.BlockHits).ToList();
        assets.blockParticals = EffectTemplates.BlockSparks();
        assets.hitStreak = EffectTemplates.HitStreak();
        var explosion = EffectTemplates.Explosion();
        // The boom sits on the explosion object and starts when its source is enabled, so no
        // separate play call is needed.
        var boom = explosion.AddComponent<AudioSource>();
        boom.Clip = GameSounds.Get(GameSounds.Explosion);
        boom.Spatial = true;
        boom.PlayOnEnable = true;
        assets.explosionEffect = explosion;
        assets.shuriken = FightRig.Shuriken(EffectTemplates.Shuriken());
        return assets;
    }
}
