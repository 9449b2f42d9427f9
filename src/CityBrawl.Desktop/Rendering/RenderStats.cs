namespace CityBrawl.Desktop.Rendering;

/// <summary>What the last frame cost the GPU side: the render benchmark prints these.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; internal set; }
    public int Triangles { get; internal set; }

    /// <summary>Of <see cref="Triangles"/>, those of the city's merged cells.</summary>
    public int CityTriangles { get; internal set; }
    public int StaticBatches { get; internal set; }
    public int Culled { get; internal set; }

    /// <summary>Static cells in view but wholly behind the buildings in front of them.</summary>
    public int Hidden { get; internal set; }
    public int Particles { get; internal set; }
    public int StaticRebuilds { get; internal set; }

    internal void BeginFrame()
    {
        DrawCalls = 0;
        Triangles = 0;
        CityTriangles = 0;
        Culled = 0;
        Hidden = 0;
        Particles = 0;
    }
}
