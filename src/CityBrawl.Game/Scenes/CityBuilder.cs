using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.City;
using CityBrawl.Game.Guidance;

namespace CityBrawl.Game.Scenes;

/// <summary>Creates the scene objects of a generated city: one static object per part, and the traffic path.</summary>
public static class CityBuilder
{
    public const string RootName = "City";
    public const string PathName = "TrafficPath";
    public const float GlowEmission = 0.85f;

    /// <summary>
    /// Builds the city under a detached root "City" and the path under "TrafficPath", adds both to <paramref name="roots"/>.
    /// The model's art goes to the objects' meshes: its canvases are left empty, so a model is built into one scene only.
    /// </summary>
    public static (SceneObject city, SceneObject path) Build(World world, CityModel model, List<SceneObject> roots)
    {
        if (model.ArtTaken)
            throw new InvalidOperationException("This city's art already went to another scene's objects: generate the city again for a second scene.");
        model.ArtTaken = true;
        ApplyLight(world, model.Data.Light);
        var city = new SceneObject(RootName) { IsStatic = true };
        city.AddComponent<CityGround>().Model = model;
        city.AddComponent<Occluders>().Boxes = model.Canvases.SelectMany(c => c.Occluders).ToList();
        foreach (var canvas in model.Canvases)
        {
            var part = new SceneObject(canvas.Name) { IsStatic = true };
            city.AddChild(part);
            AddSurfaces(part, canvas, Detail.Always);
            if (canvas.HasNear) AddSurfaces(Child(part, "Near"), canvas.Near, Detail.Near);
            if (canvas.HasFar) AddSurfaces(Child(part, "Far"), canvas.Far, Detail.Far);
        }
        var path = BuildPath(model);
        roots.Add(city);
        roots.Add(path);
        return (city, path);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name) { IsStatic = true };
        parent.AddChild(o);
        return o;
    }

    /// <summary>The canvas's plain, textured and glowing surfaces as renderers under <paramref name="part"/>, drawn at <paramref name="detail"/>.</summary>
    private static void AddSurfaces(SceneObject part, CityCanvas canvas, Detail detail)
    {
        if (canvas.Lit.TriangleCount > 0) MeshRenderer.Add(part, canvas.Lit.Take(canvas.Name), Color.White).Detail = detail;
        foreach (var (texture, builder) in canvas.Textured)
        {
            if (builder.TriangleCount == 0) continue;
            var r = MeshRenderer.Add(Child(part, texture), builder.Take($"{canvas.Name} {texture}"), Color.White);
            r.Texture = texture;
            r.Detail = detail;
        }
        foreach (var (texture, builder) in canvas.GlowTextured)
        {
            if (builder.TriangleCount == 0) continue;
            var r = MeshRenderer.Add(Child(part, "Lights " + texture), builder.Take($"{canvas.Name} lights {texture}"), Color.White);
            r.Texture = texture;
            r.Emission = GlowEmission;
            r.Detail = detail;
        }
        if (canvas.Glow.TriangleCount > 0)
        {
            var r = MeshRenderer.Add(Child(part, "Lights"), canvas.Glow.Take(canvas.Name + " lights"), Color.White);
            r.Emission = GlowEmission;
            r.Detail = detail;
        }
    }

    /// <summary>The path root is entry 0; every checkpoint is a direct child, so hierarchy order is path order.</summary>
    public static SceneObject BuildPath(CityModel model)
    {
        var nodes = model.TrafficPath;
        var root = new SceneObject(PathName);
        root.LocalPosition = nodes[0].Position;
        root.LocalRotation = MathUtil.FromEuler(new Vector3(0, nodes[0].Yaw, 0));
        for (int i = 1; i < nodes.Count; i++)
        {
            var n = nodes[i];
            var cp = new SceneObject($"CheckPoint {i}") { Tag = n.Charye ? "Charye" : "Untagged" };
            root.AddChild(cp);
            cp.Position = n.Position;
            cp.Rotation = MathUtil.FromEuler(new Vector3(0, n.Yaw, 0));
            cp.AddComponent<CheckPointScript>();
        }
        return root;
    }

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
