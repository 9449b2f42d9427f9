using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Content;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Characters;

/// <summary>
/// The game's animator controllers, read once from content/animation and shared by every fighter:
/// the player's (<see cref="Fighter"/>: locomotion on layer 0, guard on layer 1, combat on layer 5),
/// the gang members' (<see cref="Gang"/>), and the key-combo fighter's (<see cref="Alternative"/>).
/// A broken file fails the first use with a <see cref="ContentException"/>.
/// </summary>
public static class FighterAnimation
{
    public const string FighterFile = "fighter.json";
    public const string GangFile = "gang.json";
    public const string AlternativeFile = "fighter_alt.json";

    private static readonly Lazy<AnimatorController> fighter = new(() => Load(FighterFile));
    private static readonly Lazy<AnimatorController> gang = new(() => Load(GangFile));
    private static readonly Lazy<AnimatorController> alternative = new(() => Load(AlternativeFile));

    public static string Folder => ContentRoot.PathOf("animation");

    public static AnimatorController Fighter => fighter.Value;
    public static AnimatorController Gang => gang.Value;
    public static AnimatorController Alternative => alternative.Value;

    /// <summary>Reads a controller file of the content folder.</summary>
    public static AnimatorController Load(string fileName) => AnimatorController.Load(Path.Combine(Folder, fileName));

    /// <summary>Puts an animator with this controller on a fighter whose body <see cref="HumanoidBuilder"/> built.</summary>
    public static Animator AddAnimator(SceneObject fighterRoot, AnimatorController controller)
    {
        var a = fighterRoot.AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }
}
