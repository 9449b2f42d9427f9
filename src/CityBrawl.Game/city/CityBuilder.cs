/*
 * Turns a generated CityModel into scene objects and light settings. Build writes the lighting
 * straight into the world, makes a static city root with one child per canvas, adds the traffic
 * path from BuildPath, and appends both roots to the caller's list. CityGround on the city root
 * receives the model here and uses it later, when it is created in the world, for colliders and
 * navigation.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Game.City;

/// <summary>Creates the scene objects of a generated city: one static object per part, and the traffic path.</summary>
public static class CityBuilder
{
    public const string RootName = "City";
    public const string PathName = "TrafficPath";
    public const float GlowEmission = 0.85f;

    /// <summary>Builds the city under a detached root "City" and the path under "TrafficPath", adds both to <paramref name="roots"/>.</summary>
    public static (SceneObject city, SceneObject path) Build(World world, CityModel model, List<SceneObject> roots)
    {
        ApplyLight(world, model.Data.Light);
        var city = new SceneObject(RootName) { IsStatic = true };
        // The model must be set before the city goes live, because CityGround does nothing in
        // OnCreate when it is null.
        city.AddComponent<CityGround>().Model = model;
        foreach (var canvas in model.Canvases)
        {
            var part = new SceneObject(canvas.Name) { IsStatic = true };
            city.AddChild(part);
            // Empty builders are skipped here and below, so a part gets a renderer only for
            // geometry it has.
            if (canvas.Lit.TriangleCount > 0) MeshRenderer.Add(part, canvas.Lit.Build(canvas.Name), Color.White);
            foreach (var (texture, builder) in canvas.Textured)
            {
                if (builder.TriangleCount == 0) continue;
                // Each texture gets its own child object, as the texture is set per renderer; the
                // texture's name doubles as the object's name.
                var surface = new SceneObject(texture) { IsStatic = true };
                part.AddChild(surface);
                MeshRenderer.Add(surface, builder.Build($"{canvas.Name} {texture}"), Color.White).Texture = texture;
            }
            if (canvas.Glow.TriangleCount > 0)
            {
                var glow = new SceneObject("Lights") { IsStatic = true };
                part.AddChild(glow);
                MeshRenderer.Add(glow, canvas.Glow.Build(canvas.Name + " lights"), Color.White).Emission = GlowEmission;
            }
        }
        var path = BuildPath(model);
        roots.Add(city);
        roots.Add(path);
        return (city, path);
    }

    /// <summary>The path root is entry 0; every checkpoint is a direct child, so hierarchy order is path order.</summary>
    public static SceneObject BuildPath(CityModel model)
    {
        // The path needs at least one node, since entry 0 places the root. Five nodes give the
        // root and the children "CheckPoint 1" to "CheckPoint 4".
        var nodes = model.TrafficPath;
        var root = new SceneObject(PathName);
        root.LocalPosition = nodes[0].Position;
        root.LocalRotation = MathUtil.FromEuler(new Vector3(0, nodes[0].Yaw, 0));
        for (int i = 1; i < nodes.Count; i++)
        {
            var n = nodes[i];
            var cp = new SceneObject($"CheckPoint {i}") { Tag = n.Charye ? "Charye" : "Untagged" };
            root.AddChild(cp);
            // World position and rotation are set after AddChild, because the root is itself moved
            // and turned; setting them as local values would apply the root's offset twice.
            cp.Position = n.Position;
            cp.Rotation = MathUtil.FromEuler(new Vector3(0, n.Yaw, 0));
            cp.AddComponent<CheckPointScript>();
        }
        return root;
    }

    /// <summary>
    /// Overwrites the world's sun, ambient, sky and fog settings, so the city built last decides
    /// the light.
    /// </summary>
    public static void ApplyLight(World world, CityData.Lighting l)
    {
        var r = world.Render;
        r.SunDirection = l.SunDirection;
        r.SunColor = l.Sun;
        r.SunIntensity = l.SunIntensity;
        r.Ambient = l.Ambient;
        r.SkyTop = l.SkyTop;
        r.SkyHorizon = l.SkyHorizon;
        r.FogColor = l.Fog;
        r.FogDistance = l.FogDistance;
    }
}
