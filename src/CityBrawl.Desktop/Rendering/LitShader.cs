using System.Numerics;
using CityBrawl.Engine.Rendering;
using Raylib_cs;
using Color = CityBrawl.Engine.Rendering.Color;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// The shader of the 3D scene: sun, hemispheric sky light, emission, world-projected textures and
/// distance fog, lit in linear space. It comes in two programs built from one source: one that samples
/// the atlas and one for draws with no texture anywhere in them. A software GL runs both sides of a
/// branch wherever one pixel of a block takes it, so a plain draw through the textured program would pay
/// for the sampling all the same. Light, the texture's projection and emission are worked out per vertex
/// (the scene's surfaces are flat faces or finely faceted solids, lit only by diffuse terms), and in the
/// plain program the lit colour too; only the lookup, its light and the fog are per pixel, and no uniform
/// is read there (the software GL reads a fragment program's uniform lane by lane, at every pixel). The tiles are the layers of a texture array that wrap by themselves, so
/// the lookup is one plain sample: no wrap into a strip, no gradients of its own. Per-draw values are only
/// sent when they change.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // surface: x emission, y unlit (0/1), z 1 when the vertex alpha carries emission / 4 (merged opaque geometry),
    //          w 1 when the vertex texcoord carries the texture (tile + 1, metres per tile)
    // texSel:  the draw's own texture when w is 0: x tile (-1 none), y metres per tile
    // texOffset: the draw's own shift of its texture, in tiles (scrolling signs); merged geometry has none
    // The fog, its colour and the brightness are read here, once a vertex, and reach the pixels as varyings.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec4 surface;
        uniform vec2 texSel;
        uniform vec2 texOffset;
        uniform float paintTile;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyLight;
        uniform vec3 groundLight;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDistance;
        uniform float brightness;
        out vec4 fragColor;
        out vec3 fragFog;
        flat out vec3 fragFogColor;
        #if CUT
        out vec3 fragView;
        #endif
        #if TEXTURED
        out vec3 fragLight;
        flat out float fragEmission;
        out vec2 fragUv;
        flat out float fragTile;
        flat out float fragPaint;
        #endif
        void main()
        {
            vec3 pos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec4 base = colDiffuse * vertexColor;
            float emission = surface.x;
            if (surface.z > 0.5)
            {
                emission = vertexColor.a * 4.0;
                base.a = colDiffuse.a;
            }
            vec3 light = vec3(1.0);
            if (surface.y > 0.5) emission = 0.0;
            else light = mix(groundLight, skyLight, n.y * 0.5 + 0.5) + sunColor * max(dot(n, -sunDir), 0.0);
            // the eye's offset in fog distances: its squared length is how far into the fog a pixel is (none without fog)
            fragFog = fogDistance > 0.0 ? (pos - viewPos) / fogDistance : vec3(0.0);
            // a veil's dimming scales the lit colour and the fog alike: sqrt(x b^2) = sqrt(x) b
            fragFogColor = fogColor * brightness;
            float dim = brightness * brightness;
        #if CUT
            fragView = pos - viewPos;
        #endif
        #if TEXTURED
            fragColor = base;
            fragLight = light * dim;
            fragEmission = emission * dim;
            float tile = texSel.x;
            float metres = texSel.y;
            if (surface.w > 0.5)
            {
                tile = floor(vertexTexCoord.x + 0.5) - 1.0;
                metres = vertexTexCoord.y;
            }
            // world-projected: ground and roofs by x/z, walls along their face and up
            vec2 uv = abs(n.y) > 0.5 ? pos.xz : vec2(dot(pos.xz, normalize(vec2(-n.z, n.x) + vec2(1e-6))), pos.y);
            fragUv = uv / max(metres, 1e-6) + texOffset;
            fragTile = tile > -0.5 && metres > 0.0 ? tile : -1.0;
            fragPaint = abs(tile - paintTile) < 0.5 ? 1.0 : 0.0;
        #else
            // with no texture nothing but the fog changes from pixel to pixel on the scene's faces: the colour is lit
            // here, in linear space (squared in, square root out)
            fragColor = vec4(sqrt(base.rgb * base.rgb * (light + emission) * dim), base.a);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        in vec4 fragColor;
        in vec3 fragFog;
        flat in vec3 fragFogColor;
        #if CUT
        in vec3 fragView;
        #endif
        #if TEXTURED
        in vec3 fragLight;
        flat in float fragEmission;
        in vec2 fragUv;
        flat in float fragTile;
        flat in float fragPaint;
        uniform sampler2DArray tiles;
        #endif
        out vec4 finalColor;
        #if CUT
        // the sight cut (SightCut), per body: the unit line from the lens to his point and the strength (0 off), then
        // the line's length, the cone's radius per metre along it and the floor below which nothing is cut (from the
        // lens's height)
        uniform vec4 cutFirst;
        uniform vec4 cutFirstSpan;
        uniform vec4 cutSecond;
        uniform vec4 cutSecondSpan;
        const float cutMargin = CUT_MARGIN, cutRamp = CUT_RAMP, cutEdge = CUT_EDGE;
        float cutShare(vec4 line, vec4 span)
        {
            float t = dot(fragView, line.xyz);
            float depth = clamp((span.x - cutMargin - t) * (1.0 / cutRamp), 0.0, 1.0);
            float r = span.y * t;
            float inside = clamp((r - length(fragView - line.xyz * t)) / max(r * cutEdge, 1e-4), 0.0, 1.0);
            return fragView.y > span.z && t > 0.0 ? line.w * depth * inside : 0.0;
        }
        #endif

        void main()
        {
        #if CUT
            // a share of the still surface in front of the bodies taken away in a fixed 4x4 pattern: seen through, unsorted
            float share = 0.0;
            if (cutFirst.w > 0.0) share = cutShare(cutFirst, cutFirstSpan);
            if (cutSecond.w > 0.0) share = max(share, cutShare(cutSecond, cutSecondSpan));
            // the 4x4 ordered pattern (0..15) from the pixel's place: bits of x^y and y interleaved
            ivec2 p = ivec2(gl_FragCoord.xy) & 3;
            int q = p.x ^ p.y;
            int order = ((q & 1) << 3) | ((p.y & 1) << 2) | (q & 2) | ((p.y >> 1) & 1);
            if (share > (float(order) + 0.5) / 16.0) discard;
        #endif
        #if TEXTURED
            vec3 base = fragColor.rgb;
            float glowMask = 1.0;
            if (fragTile > -0.5)
            {
                // a tile is a layer of its own that wraps both ways, so the lookup needs no wrap and no gradients
                vec4 t = texture(tiles, vec3(fragUv, fragTile));
                // painted windows: glass replaces the wall's colour, lit rooms glow
                float glass = fragPaint * clamp(t.a * 2.0, 0.0, 1.0);
                base = mix(base * t.rgb, t.rgb, glass);
                glowMask = mix(t.a, clamp(t.a * 2.0 - 1.0, 0.0, 1.0), fragPaint);
            }
            // colours are lit in linear space: squared in, square root out
            vec3 lit = sqrt(max(base * base * (fragLight + fragEmission * glowMask), vec3(0.0)));
        #else
            vec3 lit = fragColor.rgb;
        #endif
            finalColor = vec4(mix(lit, fragFogColor, min(dot(fragFog, fragFog), 1.0)), fragColor.a);
        }
        """;

    private readonly Program textured, plain;
    private Program? texturedCut, plainCut;

    public LitShader()
    {
        using (Engine.Hosting.StartupTimeline.Measure("scene shader"))
        {
            textured = new Program(true);
            plain = new Program(false);
        }
    }

    /// <summary>
    /// The sight cut for the frame's draws that pass <c>cut</c> (see <see cref="SetSurface"/>); the two programs
    /// that cut are built the first time one is on.
    /// </summary>
    /// <returns>False when the GL could not build them: the draws are then made whole, as without a cut.</returns>
    public bool SetCut(SightCut cut, Vector3 viewPos)
    {
        if (!cut.On || cutFailed) return !cutFailed;
        if (texturedCut == null)
        {
            try
            {
                using (Engine.Hosting.StartupTimeline.Measure("scene shader, cut"))
                {
                    texturedCut = new Program(true, cut: true);
                    plainCut = new Program(false, cut: true);
                    texturedCut.SetPaintTile(paintTile);
                }
            }
            catch (InvalidOperationException)
            {
                texturedCut?.Dispose();
                texturedCut = null;
                cutFailed = true;
                return false;
            }
        }
        if (frameSettings != null)
        {
            texturedCut.SetFrame(frameSettings, frameViewPos, frameBrightness);
            plainCut!.SetFrame(frameSettings, frameViewPos, frameBrightness);
        }
        texturedCut.SetCut(cut, viewPos);
        plainCut!.SetCut(cut, viewPos);
        return true;
    }

    private bool cutFailed;

    private RenderSettings? frameSettings;
    private Vector3 frameViewPos;
    private float frameBrightness = 1f;
    private int paintTile = -1;

    /// <summary>The program that samples the atlas; the one a material starts with.</summary>
    public Shader Shader => textured.Shader;

    /// <summary>Scene-wide light for this frame; colours go in linear so the shader only adds and multiplies.</summary>
    public void SetFrame(RenderSettings s, Vector3 viewPos, float brightness = 1f)
    {
        textured.SetFrame(s, viewPos, brightness);
        plain.SetFrame(s, viewPos, brightness);
        // the cutting programs take the frame's light only when a cut is on (SetCut)
        (frameSettings, frameViewPos, frameBrightness) = (s, viewPos, brightness);
    }

    /// <summary>Which of the tiles is painted windows (see <see cref="TextureLibrary.Facade"/>).</summary>
    public void SetPaintTile(int paintTile)
    {
        this.paintTile = paintTile;
        textured.SetPaintTile(paintTile);
        texturedCut?.SetPaintTile(paintTile);
    }

    /// <summary>
    /// Per-draw surface; returns the program to draw it with. Merged geometry carries emission in its vertex
    /// alpha and its texture in its texcoords (<paramref name="textured"/> says whether any vertex has one); a
    /// draw of its own passes them here (tile -1 for none), with its texture's offset in tiles.
    /// </summary>
    public Shader SetSurface(float emission, bool unlit, bool merged, int tile, float metres, Vector2 offset = default, bool textured = false, bool cut = false)
    {
        bool samples = Samples(merged, tile, metres, textured);
        var program = cut && texturedCut != null ? (samples ? texturedCut : plainCut!) : samples ? this.textured : plain;
        program.SetSurface(emission, unlit, merged, tile, metres, offset);
        return program.Shader;
    }

    /// <summary>Whether a draw needs the program that samples the atlas: merged geometry with a textured vertex, or a draw of its own with a tile.</summary>
    internal static bool Samples(bool merged, int tile, float metres, bool textured) => merged ? textured : tile >= 0 && metres > 0f;

    /// <summary>The source of one of the two programs, for the GL version the window asks for.</summary>
    internal static (string Vertex, string Fragment) Sources(bool textured, bool cut = false)
    {
        var head = $"#version 330\n#define TEXTURED {(textured ? 1 : 0)}\n#define CUT {(cut ? 1 : 0)}\n"
            + FormattableString.Invariant($"#define CUT_MARGIN {SightCut.Margin:0.0###}\n#define CUT_RAMP {SightCut.Ramp:0.0###}\n#define CUT_EDGE {SightCut.Edge:0.0###}\n");
        return (head + VertexSource, head + FragmentSource);
    }

    public void Dispose()
    {
        textured.Dispose();
        plain.Dispose();
        texturedCut?.Dispose();
        plainCut?.Dispose();
    }

    private sealed class Program : IDisposable
    {
        private readonly int locCutFirst = -1, locCutFirstSpan = -1, locCutSecond = -1, locCutSecondSpan = -1;
        private readonly int locSurface, locTexSel, locTexOffset, locPaintTile, locSunDir, locSunColor, locSky, locGround, locFogColor, locFogDistance, locViewPos, locBrightness;
        private Vector4 lastSurface = new(float.NaN);
        private Vector2 lastTexSel = new(float.NaN);
        private Vector2 lastTexOffset = new(float.NaN);

        public Program(bool textured, bool cut = false)
        {
            var (vertex, fragment) = Sources(textured, cut);
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The scene shader did not compile on this GL driver.");
            locSurface = Raylib.GetShaderLocation(Shader, "surface");
            locTexSel = Raylib.GetShaderLocation(Shader, "texSel");
            locTexOffset = Raylib.GetShaderLocation(Shader, "texOffset");
            int locTiles = Raylib.GetShaderLocation(Shader, "tiles");
            if (locTiles >= 0) Raylib.SetShaderValue(Shader, locTiles, TextureArray.Unit, ShaderUniformDataType.Int);
            locPaintTile = Raylib.GetShaderLocation(Shader, "paintTile");
            locSunDir = Raylib.GetShaderLocation(Shader, "sunDir");
            locSunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            locSky = Raylib.GetShaderLocation(Shader, "skyLight");
            locGround = Raylib.GetShaderLocation(Shader, "groundLight");
            locFogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            locFogDistance = Raylib.GetShaderLocation(Shader, "fogDistance");
            locBrightness = Raylib.GetShaderLocation(Shader, "brightness");
            locViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            if (cut)
            {
                locCutFirst = Raylib.GetShaderLocation(Shader, "cutFirst");
                locCutFirstSpan = Raylib.GetShaderLocation(Shader, "cutFirstSpan");
                locCutSecond = Raylib.GetShaderLocation(Shader, "cutSecond");
                locCutSecondSpan = Raylib.GetShaderLocation(Shader, "cutSecondSpan");
            }
        }

        public void SetCut(SightCut cut, Vector3 viewPos)
        {
            SetLine(locCutFirst, locCutFirstSpan, cut.First, viewPos);
            SetLine(locCutSecond, locCutSecondSpan, cut.Second, viewPos);
        }

        // a line that is off cuts nothing: strength 0
        private void SetLine(int locLine, int locSpan, SightLine line, Vector3 viewPos)
        {
            var to = line.Point - viewPos;
            float length = to.Length();
            bool on = line.On && length > 1e-4f;
            Raylib.SetShaderValue(Shader, locLine, on ? new Vector4(to / length, line.Strength) : Vector4.Zero, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(Shader, locSpan, on ? new Vector4(length, line.Radius / length, line.Floor - viewPos.Y, 0f) : Vector4.Zero, ShaderUniformDataType.Vec4);
        }

        public Shader Shader { get; }

        public void SetFrame(RenderSettings s, Vector3 viewPos, float brightness)
        {
            Raylib.SetShaderValue(Shader, locBrightness, brightness, ShaderUniformDataType.Float);
            var sunDir = s.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(s.SunDirection) : -Vector3.UnitY;
            Set(locSunDir, sunDir);
            Set(locSunColor, Linear(s.SunColor) * s.SunIntensity);
            // sky light from above takes the sky's hue; light from below is the ambient bounced off the ground
            var ambient = Linear(s.Ambient);
            Set(locSky, ambient * 0.75f + Linear(s.SkyTop) * 0.25f);
            Set(locGround, ambient * 0.45f);
            Set(locFogColor, new Vector3(s.FogColor.R, s.FogColor.G, s.FogColor.B));
            float fog = s.FogDistance;
            Raylib.SetShaderValue(Shader, locFogDistance, fog, ShaderUniformDataType.Float);
            Set(locViewPos, viewPos);
            lastSurface = new Vector4(float.NaN);
            lastTexSel = new Vector2(float.NaN);
            lastTexOffset = new Vector2(float.NaN);
        }

        public void SetPaintTile(int paintTile) => Raylib.SetShaderValue(Shader, locPaintTile, (float)paintTile, ShaderUniformDataType.Float);

        public void SetSurface(float emission, bool unlit, bool merged, int tile, float metres, Vector2 offset)
        {
            if (offset != lastTexOffset)
            {
                lastTexOffset = offset;
                Raylib.SetShaderValue(Shader, locTexOffset, offset, ShaderUniformDataType.Vec2);
            }
            var v = new Vector4(emission, unlit ? 1f : 0f, merged ? 1f : 0f, merged ? 1f : 0f);
            if (v != lastSurface)
            {
                lastSurface = v;
                Raylib.SetShaderValue(Shader, locSurface, v, ShaderUniformDataType.Vec4);
            }
            var t = new Vector2(tile, metres);
            if (t != lastTexSel)
            {
                lastTexSel = t;
                Raylib.SetShaderValue(Shader, locTexSel, t, ShaderUniformDataType.Vec2);
            }
        }

        private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

        public void Dispose() => Raylib.UnloadShader(Shader);
    }

    private static Vector3 Linear(Color c) => new(c.R * c.R, c.G * c.G, c.B * c.B);
}
