using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Kit;
using CityBrawl.Engine.Navigation;
using CityBrawl.Engine.Physics;
using CityBrawl.Engine.Rendering;
using static CityBrawl.Game.City.Art.CityPalette;

namespace CityBrawl.Game.Traffic;

/// <summary>
/// The traffic's car templates: low-poly bodies in several colours, a taxi, a van and the
/// "SchoolBus", each with a road-only navigation agent, a trigger sensor ahead of it, its driver
/// and four wheels as direct children. Templates are detached; the spawner copies them.
/// </summary>
public static class CarModels
{
    public const float CarSpeed = 7f;

    private static readonly Mesh Wheel = MakeWheel();

    public static SceneObject[] Templates() => new[]
    {
        Sedan("Car", new Color(0.75f, 0.12f, 0.1f)),
        Sedan("Car", new Color(0.15f, 0.3f, 0.65f)),
        Sedan("Taxi", new Color(0.95f, 0.75f, 0.1f), taxi: true),
        Van("Van", new Color(0.9f, 0.9f, 0.88f)),
        Bus("SchoolBus"),
    };

    public static SceneObject Sedan(string name, Color paint, bool taxi = false)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.62f, 0), new Vector3(1.8f, 0.6f, 4.3f), paint);
        b.AddBox(new Vector3(0, 1.18f, -0.25f), new Vector3(1.6f, 0.55f, 2.2f), paint);
        b.AddBox(new Vector3(0, 1.18f, -0.25f), new Vector3(1.64f, 0.42f, 2.0f), Glass);
        Lights(b, 1.8f, 4.3f, 0.65f);
        if (taxi) b.AddBox(new Vector3(0, 1.55f, -0.2f), new Vector3(0.7f, 0.2f, 0.3f), White);
        return Assemble(name, b.Build(name), 1.8f, 4.3f, 0.34f, 1.45f);
    }

    public static SceneObject Van(string name, Color paint)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 1.25f, -0.3f), new Vector3(2f, 1.9f, 4.2f), paint);
        b.AddBox(new Vector3(0, 0.85f, 2.05f), new Vector3(2f, 1.1f, 0.9f), paint);
        b.AddBox(new Vector3(0, 1.65f, 1.78f), new Vector3(1.9f, 0.6f, 0.12f), Glass);
        b.AddBox(new Vector3(0, 1.7f, -0.3f), new Vector3(2.04f, 0.5f, 2.6f), Glass);
        Lights(b, 2f, 5f, 0.75f);
        return Assemble(name, b.Build(name), 2f, 5f, 0.38f, 1.6f);
    }

    public static SceneObject Bus(string name)
    {
        var yellow = new Color(0.98f, 0.72f, 0.05f);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 1.55f, -0.4f), new Vector3(2.5f, 2.4f, 9.4f), yellow);
        b.AddBox(new Vector3(0, 0.95f, 4.6f), new Vector3(2.4f, 1.2f, 1.2f), yellow);
        b.AddBox(new Vector3(0, 2.1f, -0.6f), new Vector3(2.54f, 0.8f, 8.2f), Glass);
        b.AddBox(new Vector3(0, 2.1f, 4.31f), new Vector3(2.3f, 0.8f, 0.1f), Glass);
        b.AddBox(new Vector3(0, 1.2f, -0.4f), new Vector3(2.56f, 0.12f, 9.4f), DarkMetal);
        Lights(b, 2.5f, 10.4f, 0.8f);
        return Assemble(name, b.Build(name), 2.5f, 10.4f, 0.5f, 3.2f);
    }

    private static void Lights(MeshBuilder b, float width, float length, float y)
    {
        foreach (var sx in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(sx * (width / 2f - 0.3f), y, length / 2f + 0.01f), new Vector3(0.35f, 0.18f, 0.05f), LampLight);
            b.AddBox(new Vector3(sx * (width / 2f - 0.3f), y, -length / 2f - 0.01f), new Vector3(0.35f, 0.18f, 0.05f), Red);
        }
        b.AddBox(new Vector3(0, y - 0.2f, length / 2f + 0.05f), new Vector3(width, 0.16f, 0.12f), DarkMetal);
        b.AddBox(new Vector3(0, y - 0.2f, -length / 2f - 0.05f), new Vector3(width, 0.16f, 0.12f), DarkMetal);
    }

    private static SceneObject Assemble(string name, Mesh body, float width, float length, float wheelRadius, float axle)
    {
        var car = new SceneObject(name);
        var agent = car.AddComponent<NavAgent>();
        agent.AreaMask = NavArea.Road;
        agent.Speed = CarSpeed;
        agent.Acceleration = 6f;
        agent.AngularSpeed = 140f;
        agent.Radius = 1.1f;
        agent.AutoBraking = false;
        car.AddComponent<NavigationScript>();
        var sensor = car.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector3(width + 0.6f, 2f, 3.5f);
        sensor.Center = new Vector3(0, 1f, length / 2f + 1.6f);

        // the wheels first, so they are the car's first direct children
        foreach (var (sx, sz) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            var wheel = new SceneObject("Wheel");
            car.AddChild(wheel);
            wheel.LocalPosition = new Vector3(sx * (width / 2f - 0.05f), wheelRadius, sz * axle);
            wheel.LocalScale = new Vector3(0.28f, wheelRadius * 2f, wheelRadius * 2f);
            MeshRenderer.Add(wheel, Wheel, Color.White);
            wheel.AddComponent<WheelRotation>();
        }
        var bodyObj = new SceneObject("Body");
        car.AddChild(bodyObj);
        MeshRenderer.Add(bodyObj, body, Color.White);

        // the follow camera keeps in front of a car rather than looking through it (people walk round it)
        var (lo, hi) = body.Bounds;
        var sight = car.AddComponent<ViewBlocker>();
        sight.Center = (lo + hi) * 0.5f;
        sight.Size = hi - lo;
        return car;
    }

    /// <summary>
    /// A unit wheel turning about x: a dark tyre with a light hub. Below the size where a six-sided tyre strays by
    /// at most the usual pixel from its outline, a six-sided tyre with a four-sided hub stands in (a car down the
    /// street shows its wheels a few pixels across).
    /// </summary>
    private static Mesh MakeWheel()
    {
        var wheel = MakeWheel(10, 6);
        var (min, max) = wheel.Bounds;
        wheel.Lods = new[] { new MeshLod(MakeWheel(6, 4), MeshLod.Threshold(6, 0.5f, Vector3.Distance(min, max) / 2f)) };
        return wheel;
    }

    private static Mesh MakeWheel(int tyreSides, int hubSides)
    {
        var b = new MeshBuilder();
        var toX = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        b.Append(Primitives.MakeCylinder(tyreSides), toX, DarkMetal);
        b.Append(Primitives.MakeCylinder(hubSides), Matrix4x4.CreateScale(0.5f, 1.05f, 0.5f) * toX, Concrete);
        return b.Build(tyreSides == 10 ? "wheel" : $"wheel{tyreSides}");
    }
}
