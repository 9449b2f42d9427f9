using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// Draws the scene's uploaded meshes with its own programs as the window library's mesh draw does (the same
/// matrices, made by the same functions), without what that draw does around each call: it binds the program
/// and the white texture and uploads the colour and all three matrices for every draw, then unbinds them all.
/// On the software GL each of those is state to check again on the calling thread, while most of a frame's draws
/// (the city's cells and the moving batches) share one placement and one colour. Here a program keeps the
/// uniforms it was last given and is sent only the ones that changed; only the mesh's vertex array is bound and
/// let go around each draw, so nothing that updates a buffer between draws can touch a mesh's bindings.
/// </summary>
internal sealed class MeshDraws
{
    // what each program was last sent, by its id: the scene has two programs
    private readonly Dictionary<uint, Sent> sent = new();

    private sealed class Sent
    {
        public bool Any;
        public Matrix4x4 Model, View, Projection, Transform;
        public Vector4 Color;
    }

    /// <summary>Draws <paramref name="part"/> with <paramref name="shader"/> placed by <paramref name="model"/> (the engine's convention) and tinted by <paramref name="color"/>.</summary>
    public unsafe void Draw(RlMesh part, Shader shader, in Matrix4x4 model, Raylib_cs.Color color)
    {
        if (!sent.TryGetValue(shader.Id, out var s)) sent[shader.Id] = s = new Sent();
        Rlgl.EnableShader(shader.Id);
        var tint = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        int colorAt = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colorAt != -1 && (!s.Any || tint != s.Color)) Rlgl.SetUniform(colorAt, &tint, (int)ShaderUniformDataType.Vec4, 1);

        var placed = Matrix4x4.Transpose(model);
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        var transform = Rlgl.GetMatrixTransform();
        if (!s.Any || placed != s.Model || view != s.View || projection != s.Projection || transform != s.Transform)
        {
            var matModel = Raymath.MatrixMultiply(placed, transform);
            int at = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
            if (at != -1) Rlgl.SetUniformMatrix(at, matModel);
            at = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
            if (at != -1) Rlgl.SetUniformMatrix(at, Raymath.MatrixTranspose(Raymath.MatrixInvert(matModel)));
            at = shader.Locs[(int)ShaderLocationIndex.MatrixView];
            if (at != -1) Rlgl.SetUniformMatrix(at, view);
            at = shader.Locs[(int)ShaderLocationIndex.MatrixProjection];
            if (at != -1) Rlgl.SetUniformMatrix(at, projection);
            var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(matModel, view), projection);
            Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
            (s.Model, s.View, s.Projection, s.Transform) = (placed, view, projection, transform);
        }
        s.Color = tint;
        s.Any = true;

        Rlgl.EnableVertexArray(part.VaoId);
        if (part.Indices != null) Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, part.VertexCount);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Leaves no program bound, as the window library's own drawing expects between its draws.</summary>
    public static void End() => Rlgl.DisableShader();
}
