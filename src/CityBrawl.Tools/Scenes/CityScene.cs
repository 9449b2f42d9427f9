using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.City;
using CityBrawl.Game.Scenes;
using CityBrawl.Game.Traffic;

namespace CityBrawl.Tools.Scenes;

/// <summary>--scene city: the whole city from content/city.json, seen from a free-flight rig (W/S/A/D, Space, Left Shift, mouse with the left button).</summary>
public static class CityScene
{
    public const string Name = "city";

    public static void Build(World world, List<SceneObject> roots)
    {
        var model = CityGenerator.Generate(CityDataLoader.Load());
        var (_, path) = CityBuilder.Build(world, model, roots);

        // the rig stands in for the fighter, so the traffic keeps its ring of cars around the view
        var rig = new SceneObject("FreeFlightRig") { Tag = "Player" };
        rig.LocalPosition = new Vector3(-14f, 16f, -76f);
        rig.LocalRotation = MathUtil.FromEuler(new Vector3(0, 20f, 0));
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        rig.AddChild(cam);
        cam.LocalRotation = MathUtil.FromEuler(new Vector3(18f, 0, 0));
        cam.AddComponent<Camera>().Far = 700f;
        var fly = rig.AddComponent<FirstPersonRevaroController>();
        fly.cameraTransform = cam;
        fly.speed = 3f;
        var ext = model.Data.StreetExtent;
        fly.limitPosition = true;
        fly.minPosition = new Vector3(ext.MinX - 60f, 1.5f, ext.MinZ - 60f);
        fly.maxPosition = new Vector3(ext.MaxX + 60f, 160f, ext.MaxZ + 60f);
        roots.Add(rig);

        roots.Add(TrafficSetup.Create(path));
    }
}
