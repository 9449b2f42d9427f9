namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// Cuts an indexed triangle list into parts that each use at most a given number of vertices, for GL
/// meshes with 16-bit indices. Triangles keep their order; a vertex shared across a cut is repeated.
/// </summary>
internal static class MeshSplitter
{
    public readonly record struct Part(int[] Vertices, ushort[] Indices);

    public static List<Part> Split(int[] indices, int vertexCount, int maxVertices = 65535)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        var parts = new List<Part>();
        // stamp[v] == part number marks a vertex already placed in the current part
        var stamp = new int[vertexCount];
        var remap = new int[vertexCount];
        var verts = new List<int>();
        var idx = new List<ushort>();
        int part = 1;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            int fresh = (stamp[a] != part ? 1 : 0) + (stamp[b] != part && b != a ? 1 : 0) + (stamp[c] != part && c != a && c != b ? 1 : 0);
            if (verts.Count + fresh > maxVertices)
            {
                parts.Add(new Part(verts.ToArray(), idx.ToArray()));
                verts.Clear();
                idx.Clear();
                part++;
            }
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (stamp[v] != part)
                {
                    stamp[v] = part;
                    remap[v] = verts.Count;
                    verts.Add(v);
                }
                idx.Add((ushort)remap[v]);
            }
        }
        if (idx.Count > 0) parts.Add(new Part(verts.ToArray(), idx.ToArray()));
        return parts;
    }
}
