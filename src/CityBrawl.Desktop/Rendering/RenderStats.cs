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

    /// <summary>Of the city's cells drawn, those drawn through the programs that cut still geometry away from the camera's sight lines.</summary>
    public int CutDraws { get; internal set; }

    /// <summary>Milliseconds of the last frame spent walking the world for what to draw.</summary>
    public double CollectMs { get; internal set; }

    /// <summary>Milliseconds drawing the buildings into the occlusion picture and testing the cells against it.</summary>
    public double OcclusionMs { get; internal set; }

    /// <summary>Milliseconds choosing, placing and sending the moving meshes (figures, cars, props), their draws included.</summary>
    public double MovingMs { get; internal set; }

    /// <summary>Milliseconds in the draws of the city's cells (on a software GL, mostly its vertex work).</summary>
    public double CityMs { get; internal set; }

    /// <summary>Milliseconds for the shadows, the blended meshes and the particles.</summary>
    public double EffectsMs { get; internal set; }

    internal void BeginFrame()
    {
        DrawCalls = 0;
        Triangles = 0;
        CityTriangles = 0;
        Culled = 0;
        Hidden = 0;
        Particles = 0;
        CutDraws = 0;
        CollectMs = OcclusionMs = MovingMs = CityMs = EffectsMs = 0;
    }

    internal static double Since(long start) => (System.Diagnostics.Stopwatch.GetTimestamp() - start) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
}
