/*
 * Gives callers the skeleton that HumanoidBuilder made, keyed by the names in HumanoidBones,
 * together with the look it was built from. The shortcuts look their bone up on every call, so a
 * dictionary without that name makes them throw.
 */
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Characters;

/// <summary>The bone objects of one built body, by role.</summary>
public sealed class HumanoidBody
{
    internal HumanoidBody(IReadOnlyDictionary<string, SceneObject> bones, FighterLook look)
    {
        Bones = bones;
        Look = look;
    }

    public FighterLook Look { get; }
    public IReadOnlyDictionary<string, SceneObject> Bones { get; }
    public SceneObject Hips => Bones[HumanoidBones.Hips];
    public SceneObject Head => Bones[HumanoidBones.Head];
    public SceneObject HandL => Bones[HumanoidBones.HandL];
    public SceneObject HandR => Bones[HumanoidBones.HandR];
    public SceneObject FootL => Bones[HumanoidBones.FootL];
    public SceneObject FootR => Bones[HumanoidBones.FootR];
}
