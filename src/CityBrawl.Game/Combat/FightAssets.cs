using System.Numerics;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Combat;

/// <summary>
/// The fight's shared sounds, effect templates and gang names, one set per world: the scene
/// builder of a level or of the dojo fills it, and the fighter, the gang, the hit-confirm and the
/// dojo read it instead of holding their own. The set belongs to the scene that filled it and is
/// emptied when that scene's root goes, so nothing here points into a scene that has been left.
/// </summary>
public sealed class FightAssets : WorldSystem
{
    /// <summary>The gang's display names; each gang member takes one of the first nine at random.</summary>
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
    public AudioClip? playerDeathSoundEffect;
    public AudioClip? Sound1;
    public SceneObject? bloodEffect;
    public SceneObject? dustEffect;
    public SceneObject? JumpEffect;
    public SceneObject? shuriken;
    public SceneObject? GroundHitParticals;
    public SceneObject? hitParticals;
    public SceneObject? explosionEffect;

    /// <summary>The hit-confirm's own: the low layer under each blow (lightest first), the guard's sound and sparks, the streak.</summary>
    public List<AudioClip> impactThuds = new();
    public List<AudioClip> blockSounds = new();
    public SceneObject? blockParticals;
    public SceneObject? hitStreak;

    private SceneObject? scene;

    /// <summary>A fresh, empty set for the scene whose root is given (built, not yet live); the last scene's set is dropped.</summary>
    public FightAssets For(SceneObject sceneRoot)
    {
        Clear();
        scene = sceneRoot;
        return this;
    }

    /// <summary>One play of a clip at a world position (nothing without a clip), at a pitch and volume.</summary>
    public void Play(Vector3 at, AudioClip? clip, float pitch = 1f, float volume = 1f)
    {
        if (clip != null) World.System<AudioSystem>().PlayAtPoint(clip, at, volume, pitch);
    }

    /// <summary>Entry <paramref name="i"/> of a list of clips, or none when the list is shorter.</summary>
    public static AudioClip? At(List<AudioClip> clips, int i) => i >= 0 && i < clips.Count ? clips[i] : null;

    protected override void ObjectLeaving(SceneObject obj)
    {
        if (obj == scene) Clear();
    }

    private void Clear()
    {
        scene = null;
        enemynames = new();
        whooshAudio = dropClip = heavyHit1 = heavyHit2 = heavyHit3 = DeathSound = knifeHit = playerDeathSoundEffect = Sound1 = null;
        punchHit1 = new();
        punchHit2 = new();
        punchHit3 = new();
        hurtSounds = new();
        impactThuds = new();
        blockSounds = new();
        bloodEffect = dustEffect = JumpEffect = shuriken = GroundHitParticals = hitParticals = explosionEffect = blockParticals = hitStreak = null;
    }
}
