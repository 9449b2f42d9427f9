/*
 * Turns a FighterLook into a hierarchy of bones with coloured meshes hung on them. Build works
 * from the hips outwards, because each bone needs its parent to exist, and records every bone by
 * name for the HumanoidBody it returns. Part attaches one mesh to a bone, Limb does so for a
 * capsule running down from a joint, and BuildHead adds the skull, mask and eyes before calling
 * BuildHair. The class keeps no state between calls; the capsule meshes come from the cache in
 * BodyMeshes.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.Combat;

namespace CityBrawl.Game.Characters;

/// <summary>
/// Builds the segmented body every fighter shares: a skeleton of bone objects (see
/// <see cref="HumanoidBones"/>) under one "Hips" child of the fighter, each bone carrying its body
/// part as a separate child object so that a part's scale never reaches the bones below it. The
/// limb markers sit on the hand and foot bones. Works on detached templates and on live objects.
/// </summary>
public static class HumanoidBuilder
{
    private const string PartSuffix = " (part)";

    /// <summary>Adds exactly one direct child, "Hips", to <paramref name="fighter"/>, with the feet on the fighter's origin.</summary>
    public static HumanoidBody Build(SceneObject fighter, FighterLook look)
    {
        // Height scales lengths and Bulk scales thickness, while the shoulder factor multiplies
        // Bulk: Tank gets 1.08 * 1.22 = 1.32, so his arms hang 0.2 * 1.32 = 0.26 from the centre
        // line.
        float h = look.Height, b = look.Bulk, sh = look.Shoulders * look.Bulk;
        // These lengths both place the joints and size the limb meshes, so a change here keeps the
        // two in step.
        float thigh = 0.42f * h, shin = 0.41f * h, ankle = 0.08f * h, hipDrop = 0.06f * h;
        float upperArm = 0.29f * h, foreArm = 0.26f * h;
        var bones = new Dictionary<string, SceneObject>();

        SceneObject Bone(string name, SceneObject parent, Vector3 at)
        {
            var o = new SceneObject(name);
            // The new bone takes its place relative to the parent, so a fighter standing anywhere
            // in the world gets the same local skeleton.
            o.SetParent(parent, keepWorldPose: false);
            o.LocalPosition = at;
            bones[name] = o;
            return o;
        }

        // The hips' height is the sum of everything below them. At height 1 that is 0.42 + 0.41 +
        // 0.08 + 0.06 = 0.97; going down by hip drop, thigh and shin leaves the foot bone at 0.08,
        // the ankle height, so the soles meet the origin.
        var hips = Bone(HumanoidBones.Hips, fighter, new Vector3(0, thigh + shin + ankle + hipDrop, 0));
        var spine = Bone(HumanoidBones.Spine, hips, new Vector3(0, 0.10f * h, 0));
        var chest = Bone(HumanoidBones.Chest, spine, new Vector3(0, 0.16f * h, 0));
        var neck = Bone(HumanoidBones.Neck, chest, new Vector3(0, 0.26f * h, 0));
        var head = Bone(HumanoidBones.Head, neck, new Vector3(0, 0.08f * h, 0));

        // The two choices together give the sleeve: None leaves the whole arm in skin colour,
        // Short colours the upper arm only, and Long colours both halves.
        var armColor = look.Sleeves == SleeveStyle.None ? look.Skin : look.Top;
        var foreColor = look.Sleeves == SleeveStyle.Long ? look.Top : look.Skin;
        var handColor = look.Gloves ?? look.Skin;

        // torso: pelvis and belt, belly, chest with rounded shoulders
        Part(hips, "Pelvis", Primitives.Sphere, new(0, -0.01f * h, 0), new(0.34f * b, 0.22f * h, 0.22f * b), look.Pants);
        Part(hips, "Belt", Primitives.Cylinder, new(0, 0.07f * h, 0), new(0.315f * b, 0.045f * h, 0.205f * b), look.Belt);
        Part(spine, "Belly", Primitives.Sphere, new(0, 0.09f * h, 0), new(0.32f * b, 0.29f * h, 0.2f * b), look.Top);
        // Only the chest's width follows the shoulder factor; its depth uses plain Bulk, so broad
        // shoulders do not make the body deeper.
        Part(chest, "Torso", Primitives.Sphere, new(0, 0.11f * h, 0), new(0.41f * sh, 0.36f * h, 0.24f * b), look.Top);
        Part(neck, "Throat", Primitives.Cylinder, new(0, 0.03f * h, 0), new(0.10f * b, 0.10f * h, 0.10f * b), look.Skin);
        BuildHead(head, look);

        // One pass per side: -1 builds the left arm and leg at negative x and 1 mirrors them to
        // positive x, so only the sideways joint offsets use the sign.
        foreach (var side in new[] { -1f, 1f })
        {
            bool left = side < 0;
            var upper = Bone(left ? HumanoidBones.UpperArmL : HumanoidBones.UpperArmR, chest, new Vector3(side * 0.2f * sh, 0.21f * h, 0));
            var lower = Bone(left ? HumanoidBones.LowerArmL : HumanoidBones.LowerArmR, upper, new Vector3(0, -upperArm, 0));
            var hand = Bone(left ? HumanoidBones.HandL : HumanoidBones.HandR, lower, new Vector3(0, -foreArm, 0));
            Part(upper, "Shoulder", Primitives.Sphere, new(0, -0.01f * h, 0), new Vector3(0.16f * b), armColor);
            Limb(upper, "Arm", 0.063f * b, upperArm, armColor);
            Limb(lower, "Forearm", 0.054f * b, foreArm, foreColor);
            Part(hand, "Fist", Primitives.Sphere, new(0, -0.05f * h, 0.01f * h), new(0.10f * b, 0.11f * b, 0.115f * b), handColor);
            // The marker goes on the bone and not on the fist or shoe mesh, so it moves with the
            // joint and is unaffected by the part's scale.
            if (left) hand.AddComponent<leftHand>(); else hand.AddComponent<rightHand>();

            var thighBone = Bone(left ? HumanoidBones.UpperLegL : HumanoidBones.UpperLegR, hips, new Vector3(side * 0.1f * b, -hipDrop, 0));
            var shinBone = Bone(left ? HumanoidBones.LowerLegL : HumanoidBones.LowerLegR, thighBone, new Vector3(0, -thigh, 0));
            var foot = Bone(left ? HumanoidBones.FootL : HumanoidBones.FootR, shinBone, new Vector3(0, -shin, 0));
            Limb(thighBone, "Thigh", 0.088f * b, thigh, look.Pants);
            Limb(shinBone, "Shin", 0.069f * b, shin, look.Pants);
            Part(foot, "Shoe", Primitives.Sphere, new(0, -0.045f * h, 0.055f * h), new(0.11f * b, 0.085f * h, 0.26f * h), look.Shoes);
            if (left) foot.AddComponent<leftFoot>(); else foot.AddComponent<rightFoot>();
        }
        return new HumanoidBody(bones, look);
    }

    private static void BuildHead(SceneObject head, FighterLook look)
    {
        // The head grows with HeadSize and Height but not with Bulk, so a heavy fighter keeps a
        // normal head. Nova's factor is 1.03 * 0.95 = 0.98.
        float s = look.HeadSize * look.Height;
        // A balaclava colours the whole skull and jaw, and the slit added below brings the skin
        // back around the eyes.
        var face = look.Mask == MaskStyle.Balaclava ? look.MaskColor : look.Skin;
        Part(head, "Skull", Primitives.Sphere, new(0, 0.11f * s, 0.005f * s), new(0.2f * s, 0.245f * s, 0.225f * s), face);
        Part(head, "Jaw", Primitives.Sphere, new(0, 0.055f * s, 0.03f * s), new(0.15f * s, 0.12f * s, 0.16f * s), face);

        var eyeColor = new Color(0.06f, 0.05f, 0.05f);
        // Depth of the eyes on a bare face or above a bandana; masks that cover the eye area move
        // them forward so they are not buried.
        float eyeZ = 0.103f * s;
        switch (look.Mask)
        {
            case MaskStyle.Balaclava:
                Part(head, "Eye Slit", Primitives.Box, new(0, 0.125f * s, 0.088f * s), new(0.15f * s, 0.045f * s, 0.05f * s), look.Skin);
                eyeZ = 0.113f * s;
                break;
            case MaskStyle.Bandana:
                Part(head, "Bandana", Primitives.Sphere, new(0, 0.065f * s, 0.02f * s), new(0.21f * s, 0.14f * s, 0.225f * s), look.MaskColor);
                break;
            case MaskStyle.FacePlate:
                Part(head, "Face Plate", Primitives.Sphere, new(0, 0.1f * s, 0.07f * s), new(0.18f * s, 0.23f * s, 0.1f * s), look.MaskColor);
                eyeZ = 0.118f * s;
                break;
        }
        foreach (var side in new[] { -1f, 1f })
            Part(head, side < 0 ? "Eye.L" : "Eye.R", Primitives.LowSphere, new(side * 0.042f * s, 0.128f * s, eyeZ), new Vector3(0.032f * s), eyeColor);

        BuildHair(head, look, s);
    }

    /// <summary>
    /// Hair does not depend on the mask, and for a cap HairColor is the colour of the cloth.
    /// </summary>
    private static void BuildHair(SceneObject head, FighterLook look, float s)
    {
        var c = look.HairColor;
        switch (look.Hair)
        {
            case HairStyle.Bald:
                break;
            case HairStyle.Short:
                Part(head, "Hair", Primitives.Sphere, new(0, 0.15f * s, -0.012f * s), new(0.215f * s, 0.19f * s, 0.235f * s), c);
                break;
            case HairStyle.Spiky:
                Part(head, "Hair", Primitives.Sphere, new(0, 0.155f * s, -0.012f * s), new(0.215f * s, 0.19f * s, 0.235f * s), c);
                for (int i = 0; i < 5; i++)
                {
                    // Five spikes fan out at -48, -24, 0, 24 and 48 degrees. The sine spreads them
                    // sideways, the outer ones sit further back (-0.05 against -0.02 for the
                    // middle one, at scale 1), and the roll of -a leans each towards its own side.
                    float a = (i - 2) * 24f;
                    Part(head, $"Spike{i}", Primitives.Box, new(MathF.Sin(a * MathUtil.Deg2Rad) * 0.07f * s, 0.24f * s, -0.02f * s - MathF.Abs(i - 2) * 0.015f * s),
                        new(0.05f * s, 0.09f * s, 0.05f * s), c, MathUtil.FromEuler(new(-20f, 0, -a)));
                }
                break;
            case HairStyle.Mohawk:
                Part(head, "Mohawk", Primitives.Box, new(0, 0.245f * s, -0.01f * s), new(0.04f * s, 0.1f * s, 0.24f * s), c);
                break;
            case HairStyle.Long:
                Part(head, "Hair", Primitives.Sphere, new(0, 0.15f * s, -0.015f * s), new(0.22f * s, 0.195f * s, 0.24f * s), c);
                Part(head, "Hair Back", Primitives.Box, new(0, 0.04f * s, -0.085f * s), new(0.19f * s, 0.24f * s, 0.07f * s), c);
                break;
            case HairStyle.Ponytail:
                Part(head, "Hair", Primitives.Sphere, new(0, 0.15f * s, -0.015f * s), new(0.215f * s, 0.19f * s, 0.235f * s), c);
                // The capsule is made at its final size and so keeps a scale of one; stretching it
                // would distort the round caps.
                Part(head, "Ponytail", BodyMeshes.Capsule(0.035f * s, 0.2f * s), new(0, 0.09f * s, -0.14f * s), Vector3.One, c, MathUtil.FromEuler(new(-25f, 0, 0)));
                break;
            case HairStyle.Cap:
                Part(head, "Cap", Primitives.Sphere, new(0, 0.17f * s, -0.005f * s), new(0.22f * s, 0.16f * s, 0.24f * s), c);
                Part(head, "Brim", Primitives.Box, new(0, 0.185f * s, 0.13f * s), new(0.17f * s, 0.018f * s, 0.11f * s), c);
                break;
        }
    }

    /// <summary>
    /// The capsule is 1.2 radii longer than the bone and centred on it, so it passes each joint by
    /// 0.6 radius and closes the gap when the limb bends. A standard thigh is 0.42 + 0.088 * 1.2 =
    /// 0.526 long.
    /// </summary>
    private static void Limb(SceneObject bone, string name, float radius, float length, Color color) =>
        Part(bone, name, BodyMeshes.Capsule(radius, length + radius * 1.2f), new(0, -length / 2f, 0), Vector3.One, color);

    /// <summary>
    /// Position, scale and rotation are all relative to the bone; without a rotation the part stays
    /// aligned with it. The name suffix keeps parts distinct from bones, whose names the clip files
    /// use.
    /// </summary>
    private static void Part(SceneObject bone, string name, Mesh mesh, Vector3 at, Vector3 scale, Color color, Quaternion? rotation = null)
    {
        var o = new SceneObject(name + PartSuffix);
        o.SetParent(bone, keepWorldPose: false);
        o.LocalPosition = at;
        o.LocalScale = scale;
        if (rotation is { } r) o.LocalRotation = r;
        MeshRenderer.Add(o, mesh, color);
    }
}
