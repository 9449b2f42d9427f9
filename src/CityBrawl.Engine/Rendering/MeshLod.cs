namespace CityBrawl.Engine.Rendering;

/// <summary>A coarser stand-in of a mesh, drawn while the mesh covers fewer than <paramref name="BelowPixels"/> pixels (half its bounds' diagonal, projected).</summary>
public readonly record struct MeshLod(Mesh Mesh, float BelowPixels)
{
    /// <summary>How far, in pixels, a coarse round shape's facets may stray from the true outline.</summary>
    public const float MaxErrorPixels = 1.25f;

    /// <summary>
    /// The projected half diagonal below which a round section of <paramref name="slices"/> sides strays by at most
    /// <see cref="MaxErrorPixels"/>: the section's radius is <paramref name="sectionRadius"/> where the half diagonal
    /// of the mesh's bounds is <paramref name="halfDiagonal"/>.
    /// </summary>
    public static float Threshold(int slices, float sectionRadius, float halfDiagonal)
    {
        float sag = 1f - MathF.Cos(MathF.PI / slices);
        return MaxErrorPixels / (sectionRadius / halfDiagonal * sag);
    }

    /// <summary>The coarsest of <paramref name="mesh"/>'s stand-ins allowed at this projected size, or the mesh itself.</summary>
    public static Mesh Choose(Mesh mesh, float projectedPixels)
    {
        var chosen = mesh;
        foreach (var lod in mesh.Lods)
        {
            if (projectedPixels >= lod.BelowPixels) break;
            chosen = lod.Mesh;
        }
        return chosen;
    }
}
