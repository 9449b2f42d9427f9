using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Kit;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Scenes;

/// <summary>
/// The fighters the player can pick, as templates the level set-up copies into the scene. Each is
/// tagged "Player" and has, in this order, the direct children the gameplay code addresses: the
/// body, "CameraPosition" (where the camera is put after a wave transition), the victory
/// viewpoint (third child), the throwing hand's release point (fourth child) and "lookAt".
/// </summary>
public static class FighterTemplates
{
    /// <summary>Display names, by fighter index; the HUD shows the chosen one.</summary>
    public static readonly string[] Names = { "Jack", "Rico", "Kenji", "Viktor" };

    public sealed record Look(Color Skin, Color Top, Color Legs, Color Shoes, Color Hair, Color Accent);

    private static readonly Look[] looks =
    {
        new(new Color(0.93f, 0.74f, 0.6f), new Color(0.85f, 0.12f, 0.1f), new Color(0.13f, 0.16f, 0.3f), new Color(0.95f, 0.95f, 0.95f), new Color(0.2f, 0.13f, 0.08f), new Color(1f, 1f, 1f)),
        new(new Color(0.62f, 0.42f, 0.28f), new Color(0.1f, 0.55f, 0.85f), new Color(0.2f, 0.2f, 0.22f), new Color(0.1f, 0.1f, 0.1f), new Color(0.05f, 0.05f, 0.05f), new Color(1f, 0.8f, 0.1f)),
        new(new Color(0.96f, 0.8f, 0.66f), new Color(0.12f, 0.12f, 0.12f), new Color(0.12f, 0.12f, 0.12f), new Color(0.9f, 0.1f, 0.1f), new Color(0.1f, 0.08f, 0.06f), new Color(0.95f, 0.85f, 0.2f)),
        new(new Color(0.86f, 0.66f, 0.52f), new Color(0.2f, 0.5f, 0.2f), new Color(0.35f, 0.27f, 0.18f), new Color(0.25f, 0.15f, 0.1f), new Color(0.85f, 0.75f, 0.45f), new Color(0.9f, 0.9f, 0.9f)),
    };

    public static int Count => looks.Length;

    /// <summary>Every fighter template the player can play, by index (detached, not live).</summary>
    public static List<SceneObject> CreateAll()
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < looks.Length; i++) list.Add(CreatePlayable(i));
        return list;
    }

    /// <summary>A fighter with the kit's controller and the game's camera input, as the level places him.</summary>
    public static SceneObject CreatePlayable(int index)
    {
        var root = Create(index);
        root.AddComponent<ThirdPersonController>();
        root.AddComponent<FighterCameraInput>();
        root.AddComponent<VictoryCelebration>();
        return root;
    }

    /// <summary>The figure and its named children only; scenes that drive it their own way add their controls.</summary>
    public static SceneObject Create(int index)
    {
        var root = new SceneObject("Fighter" + index) { Tag = "Player" };
        var body = Figure(looks[index], 1f);
        root.AddChild(body);

        var cameraPosition = new SceneObject("CameraPosition");
        root.AddChild(cameraPosition);
        cameraPosition.LocalPosition = new Vector3(0f, 2.4f, -4.2f);

        var victoryView = new SceneObject("VictoryView");
        root.AddChild(victoryView);
        victoryView.LocalPosition = new Vector3(0.8f, 1.7f, 3.2f);

        var release = new SceneObject("ThrowPoint");
        root.AddChild(release);
        release.LocalPosition = new Vector3(0.35f, 1.35f, 0.55f);

        var lookAt = new SceneObject("lookAt");
        root.AddChild(lookAt);
        lookAt.LocalPosition = new Vector3(0f, 1.25f, 0f);
        return root;
    }

    /// <summary>
    /// A segmented figure about 1.8 units tall at this scale, feet at the origin, facing +Z. Each
    /// limb is an object of its own with its joint at its pivot, so a limb's position follows the
    /// pose and markers can sit on real hands and feet.
    /// </summary>
    public static SceneObject Figure(Look look, float scale)
    {
        var body = new SceneObject("Body");
        body.LocalScale = new Vector3(scale);
        var hips = Joint("Hips", body, new Vector3(0f, 0.98f, 0f));
        Segment(hips, new Vector3(0.34f, 0.2f, 0.2f), new Vector3(0f, -0.02f, 0f), look.Legs, Primitives.Box);
        var spine = Joint("Spine", hips, new Vector3(0f, 0.08f, 0f));
        Segment(spine, new Vector3(0.36f, 0.3f, 0.21f), new Vector3(0f, 0.15f, 0f), look.Top, Primitives.Box);
        var chest = Joint("Chest", spine, new Vector3(0f, 0.3f, 0f));
        Segment(chest, new Vector3(0.44f, 0.26f, 0.24f), new Vector3(0f, 0.1f, 0f), look.Top, Primitives.Box);
        var neck = Joint("Neck", chest, new Vector3(0f, 0.25f, 0f));
        Segment(neck, new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0f, 0.03f, 0f), look.Skin, Primitives.Cylinder);
        var head = Joint("Head", neck, new Vector3(0f, 0.08f, 0f));
        Segment(head, new Vector3(0.22f, 0.26f, 0.24f), new Vector3(0f, 0.12f, 0.01f), look.Skin, Primitives.Sphere);
        Segment(head, new Vector3(0.24f, 0.1f, 0.25f), new Vector3(0f, 0.23f, -0.01f), look.Hair, Primitives.Sphere);

        foreach (var side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            var upperArm = Joint("UpperArm." + s, chest, new Vector3(0.27f * side, 0.19f, 0f));
            upperArm.LocalRotation = MathUtil.FromEuler(new Vector3(0f, 0f, -8f * side));
            Segment(upperArm, new Vector3(0.12f, 0.3f, 0.12f), new Vector3(0f, -0.14f, 0f), look.Top, Primitives.Capsule, 0.5f);
            var lowerArm = Joint("LowerArm." + s, upperArm, new Vector3(0f, -0.29f, 0f));
            lowerArm.LocalRotation = MathUtil.FromEuler(new Vector3(-20f, 0f, 0f));
            Segment(lowerArm, new Vector3(0.1f, 0.27f, 0.1f), new Vector3(0f, -0.13f, 0f), look.Skin, Primitives.Capsule, 0.5f);
            var hand = Joint("Hand." + s, lowerArm, new Vector3(0f, -0.27f, 0f));
            Segment(hand, new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0f, -0.04f, 0f), look.Skin, Primitives.Sphere);

            var upperLeg = Joint("UpperLeg." + s, hips, new Vector3(0.1f * side, -0.08f, 0f));
            Segment(upperLeg, new Vector3(0.16f, 0.42f, 0.16f), new Vector3(0f, -0.2f, 0f), look.Legs, Primitives.Capsule, 0.5f);
            var lowerLeg = Joint("LowerLeg." + s, upperLeg, new Vector3(0f, -0.42f, 0f));
            Segment(lowerLeg, new Vector3(0.13f, 0.4f, 0.13f), new Vector3(0f, -0.2f, 0f), look.Legs, Primitives.Capsule, 0.5f);
            var foot = Joint("Foot." + s, lowerLeg, new Vector3(0f, -0.4f, 0f));
            Segment(foot, new Vector3(0.12f, 0.08f, 0.26f), new Vector3(0f, -0.02f, 0.05f), look.Shoes, Primitives.Box);
        }
        // a belt stripe in the accent colour makes fighters tell apart from behind
        Segment(hips, new Vector3(0.35f, 0.05f, 0.21f), new Vector3(0f, 0.08f, 0f), look.Accent, Primitives.Box);
        return body;
    }

    private static SceneObject Joint(string name, SceneObject parent, Vector3 localPosition)
    {
        var j = new SceneObject(name);
        parent.AddChild(j);
        j.LocalPosition = localPosition;
        return j;
    }

    private static void Segment(SceneObject joint, Vector3 size, Vector3 offset, Color color, Mesh mesh, float capsuleHeightScale = 1f)
    {
        var m = new SceneObject(joint.Name + ".Mesh");
        joint.AddChild(m);
        m.LocalPosition = offset;
        // the capsule primitive is two units tall, so its height is scaled by half
        m.LocalScale = mesh == Primitives.Capsule ? new Vector3(size.X, size.Y * capsuleHeightScale, size.Z) : size;
        MeshRenderer.Add(m, mesh, color);
    }
}
