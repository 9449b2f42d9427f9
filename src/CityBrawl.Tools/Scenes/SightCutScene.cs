using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Kit;
using CityBrawl.Engine.Physics;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.Characters;
using CityBrawl.Game.Scenes;

namespace CityBrawl.Tools.Scenes;

/// <summary>
/// `--scene sightcut` and `--scene sightcut-down`: the follow camera behind a fighter who faces a gang member, on
/// a plain square with street furniture, so the camera's sight cut can be seen frame-exact. A street light stands
/// between the lens and the fighter and a shelter's back panel between the lens and the gang member; a bench and a
/// bin stand beside him, off the lines. In `sightcut-down` he lies floored (the camera frames a floored fighter as
/// in a fight) beside the bench, with the light between him and the lens and a bin on his other side.
/// </summary>
public static class SightCutScene
{
    public const string Name = "sightcut", DownName = "sightcut-down", WholeName = "sightcut-whole";

    public static void Build(World world, List<SceneObject> roots) => Build(world, roots, lying: false, cut: true);

    public static void BuildDown(World world, List<SceneObject> roots) => Build(world, roots, lying: true, cut: true);

    /// <summary>`--scene sightcut-whole`: the standing scene with the camera's cut off, the props drawn whole (the frame's cost side by side).</summary>
    public static void BuildWhole(World world, List<SceneObject> roots) => Build(world, roots, lying: false, cut: false);

    private static readonly Color Metal = new(0.2f, 0.21f, 0.23f), Wood = new(0.55f, 0.36f, 0.2f), Panel = new(0.3f, 0.42f, 0.5f), BinGreen = new(0.2f, 0.35f, 0.25f);

    private static void Build(World world, List<SceneObject> roots, bool lying, bool cut)
    {
        world.Render.SkyTop = new Color(0.32f, 0.55f, 0.9f);
        var physics = world.System<PhysicsWorld>();
        Solid(roots, physics, "Ground", new Vector3(0, -0.1f, 0), new Vector3(60, 0.2f, 60), new Color(0.55f, 0.55f, 0.57f), "pavement", collide: false);
        // a row of shop fronts behind the pair, so the picture has a street's depth
        Solid(roots, physics, "Shops", new Vector3(0, 4f, 7f), new Vector3(30f, 8f, 1f), new Color(0.62f, 0.5f, 0.42f), "brick");

        var fighter = new SceneObject("Fighter") { Tag = "Player" };
        HumanoidBuilder.Build(fighter, FighterLooks.Fighters[0]);
        FigureShadow.AddTo(fighter);
        Hold(fighter, FighterAnimation.Fighter, lying ? "KnockDown" : "Free Locomotion", lying ? 5 : 0, lying ? 1f : 0.2f);
        roots.Add(fighter);

        var gang = new SceneObject("Gang member");
        gang.LocalPosition = new Vector3(1.2f, 0f, 1.0f);
        gang.LocalRotation = MathUtil.FromEuler(new Vector3(0f, 230f, 0f));
        HumanoidBuilder.Build(gang, FighterLooks.Gang[0]);
        FigureShadow.AddTo(gang);
        Hold(gang, FighterAnimation.Gang, "Idle", 0, 0.3f);
        roots.Add(gang);

        if (lying)
        {
            // he lies beside the bench, a street light between him and the lens, a bin on his other side
            Bench(roots, physics, new Vector3(-1.3f, 0f, -0.3f), 90f);
            Post(roots, physics, new Vector3(0.25f, 0f, -2.0f));
            Bin(roots, physics, new Vector3(1.5f, 0f, 0.6f));
        }
        else
        {
            // on his line and on the gang member's, off the pivot's: the camera has no reason to come in past them
            Post(roots, physics, new Vector3(0.2f, 0f, -1.2f));
            Solid(roots, physics, "Shelter panel", new Vector3(1.12f, 1.1f, -0.5f), new Vector3(0.75f, 2.2f, 0.06f), Panel);
            Bench(roots, physics, new Vector3(-1.5f, 0f, 0.2f), 90f);
            Bin(roots, physics, new Vector3(2.6f, 0f, -1.4f));
        }

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.LocalPosition = new Vector3(0, 2.5f, -4f);
        cam.AddComponent<Camera>().Far = 300f;
        var follow = cam.AddComponent<ThirdPersonCamera>();
        follow.SetMainTarget(fighter);
        follow.FrameTarget = gang;
        follow.Floored = lying;
        if (!cut) follow.CutRadius = follow.LyingCutRadius = 0f;
        roots.Add(cam);
    }

    private static void Hold(SceneObject figure, Engine.Animation.AnimatorController controller, string state, int layer, float time)
    {
        var a = FighterAnimation.AddAnimator(figure, controller);
        a.Speed = 0f;
        a.RaiseEvents = false;
        figure.AddComponent<HoldPose>().Set(state, layer, time, 0f);
    }

    private static void Post(List<SceneObject> roots, PhysicsWorld physics, Vector3 at) =>
        Solid(roots, physics, "Street light", at + new Vector3(0, 3.1f, 0), new Vector3(0.18f, 6.2f, 0.18f), Metal);

    private static void Bin(List<SceneObject> roots, PhysicsWorld physics, Vector3 at) =>
        Solid(roots, physics, "Bin", at + new Vector3(0, 0.45f, 0), new Vector3(0.56f, 0.9f, 0.56f), BinGreen);

    private static void Bench(List<SceneObject> roots, PhysicsWorld physics, Vector3 at, float yaw)
    {
        var turn = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        Solid(roots, physics, "Bench seat", at + Vector3.Transform(new Vector3(0, 0.45f, 0), turn), Turned(new Vector3(1.8f, 0.08f, 0.5f), yaw), Wood, collide: false);
        Solid(roots, physics, "Bench back", at + Vector3.Transform(new Vector3(0, 0.8f, -0.24f), turn), Turned(new Vector3(1.8f, 0.4f, 0.06f), yaw), Wood, collide: false);
        physics.AddStaticBox(at + new Vector3(0, 0.5f, 0), new Vector3(1.8f, 1f, 0.55f), yaw);
    }

    // the boxes here are turned by quarter turns only, so a turned box is its size with x and z swapped
    private static Vector3 Turned(Vector3 size, float yaw) => MathF.Abs(MathF.Sin(yaw * MathUtil.Deg2Rad)) > 0.5f ? new Vector3(size.Z, size.Y, size.X) : size;

    private static void Solid(List<SceneObject> roots, PhysicsWorld physics, string name, Vector3 centre, Vector3 size, Color color, string? texture = null, bool collide = true)
    {
        var o = new SceneObject(name) { IsStatic = true };
        o.LocalPosition = centre;
        o.LocalScale = size;
        MeshRenderer.Add(o, Primitives.Box, color).Texture = texture;
        roots.Add(o);
        if (collide) physics.AddStaticBox(centre, size);
    }
}
