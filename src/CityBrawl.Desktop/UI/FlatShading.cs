using Raylib_cs;

namespace CityBrawl.Desktop.UI;

/// <summary>
/// The UI's program for plain colour: the vertex colour as it stands, no texture read. The software GL
/// shades every pixel of a blended rectangle; a plain rectangle drawn through the textured program
/// still samples the white texture at each of them. Switched on lazily and off before textured draws,
/// so runs of plain pieces share one draw.
/// </summary>
internal sealed class FlatShading : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private Shader shader;
    private bool loaded, on;

    /// <summary>Plain colour from here on, until <see cref="Textured"/>.</summary>
    public void Flat()
    {
        if (on) return;
        if (!loaded)
        {
            shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
            loaded = true;
        }
        Raylib.BeginShaderMode(shader);
        on = true;
    }

    /// <summary>Back to the textured program, for sprites and texts.</summary>
    public void Textured()
    {
        if (!on) return;
        Raylib.EndShaderMode();
        on = false;
    }

    /// <summary>A rectangle of one colour through the plain program.</summary>
    public void Rect(float x, float y, float w, float h, Color color)
    {
        Flat();
        Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), color);
    }

    public void Dispose()
    {
        if (loaded) Raylib.UnloadShader(shader);
        loaded = false;
    }
}
