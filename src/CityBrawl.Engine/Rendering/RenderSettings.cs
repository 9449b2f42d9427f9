using System.Numerics;

namespace CityBrawl.Engine.Rendering;

/// <summary>Scene-wide lighting and sky, set by the scene builders, read by the renderer.</summary>
public sealed class RenderSettings
{
    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    public Color SunColor = new(1f, 0.96f, 0.88f);
    public float SunIntensity = 1f;
    public Color Ambient = new(0.42f, 0.45f, 0.52f);
    public Color SkyTop = new(0.35f, 0.58f, 0.9f);
    public Color SkyHorizon = new(0.78f, 0.86f, 0.95f);
    public Color FogColor = new(0.78f, 0.84f, 0.92f);

    /// <summary>Distance at which fog is full; 0 turns fog off.</summary>
    public float FogDistance = 260f;

    /// <summary>Share of the window's width and height the 3D scene is drawn at before it is stretched over the window (1 for full size); the UI is always full size.</summary>
    public float RenderScale = 1f;

    /// <summary>Static scenery of <see cref="Detail.Near"/> is drawn in cells nearer than this, <see cref="Detail.Far"/> in the others.</summary>
    public float DetailDistance = 60f;
}
