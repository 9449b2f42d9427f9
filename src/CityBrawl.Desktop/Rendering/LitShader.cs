using System.Numerics;
using CityBrawl.Engine.Rendering;
using Raylib_cs;
using Color = CityBrawl.Engine.Rendering.Color;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D scene: sun, hemispheric sky light, emission, world-projected textures
/// and distance fog, lit in linear space. Per-draw values are only sent when they change.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTex;
        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragColor = vertexColor;
            fragTex = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // surface: x emission, y unlit (0/1), z 1 when the vertex alpha carries emission / 4 (merged opaque geometry),
    //          w 1 when the vertex texcoord carries the texture (tile + 1, metres per tile)
    // texSel:  the draw's own texture when w is 0: x tile (-1 none), y metres per tile
    // texOffset: the draw's own shift of its texture, in tiles (scrolling signs); merged geometry has none
    private const string FragmentSource = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTex;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 surface;
        uniform vec2 texSel;
        uniform vec2 texOffset;
        uniform vec3 atlas;
        uniform float paintTile;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyLight;
        uniform vec3 groundLight;
        uniform vec3 fogColor;
        uniform float fogDistance;
        uniform vec3 viewPos;
        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return c * c; }
        vec3 toSrgb(vec3 c) { return sqrt(max(c, vec3(0.0))); }

        void main()
        {
            vec4 base = colDiffuse * fragColor;
            float emission = surface.x;
            if (surface.z > 0.5)
            {
                emission = fragColor.a * 4.0;
                base.a = colDiffuse.a;
            }
            float tile = texSel.x;
            float metres = texSel.y;
            if (surface.w > 0.5)
            {
                tile = floor(fragTex.x + 0.5) - 1.0;
                metres = fragTex.y;
            }
            float glowMask = 1.0;
            vec3 n = normalize(fragNormal);
            if (tile > -0.5 && metres > 0.0)
            {
                // world-projected: ground and roofs by x/z, walls along their face and up
                vec2 uv = abs(n.y) > 0.5 ? fragPos.xz : vec2(dot(fragPos.xz, normalize(vec2(-n.z, n.x) + vec2(1e-6))), fragPos.y);
                uv = uv / metres + texOffset;
                // atlas: x = tile size in texels, y = slot height, z = atlas height; u wraps by itself
                float v = (tile * atlas.y + (atlas.y - atlas.x) * 0.5 + fract(uv.y) * atlas.x) / atlas.z;
                vec2 scale = vec2(1.0, atlas.x / atlas.z);
                vec4 t = textureGrad(texture0, vec2(uv.x, v), dFdx(uv) * scale, dFdy(uv) * scale);
                if (abs(tile - paintTile) < 0.5)
                {
                    // painted windows: glass replaces the wall's colour, lit rooms glow
                    base.rgb = mix(base.rgb * t.rgb, t.rgb, clamp(t.a * 2.0, 0.0, 1.0));
                    glowMask = clamp(t.a * 2.0 - 1.0, 0.0, 1.0);
                }
                else
                {
                    base.rgb *= t.rgb;
                    glowMask = t.a;
                }
            }
            vec3 albedo = toLinear(base.rgb);
            vec3 color;
            if (surface.y > 0.5)
            {
                color = albedo;
            }
            else
            {
                float sun = max(dot(n, -sunDir), 0.0);
                vec3 hemi = mix(groundLight, skyLight, n.y * 0.5 + 0.5);
                color = albedo * (hemi + sunColor * sun) + albedo * emission * glowMask;
            }
            vec3 outColor = toSrgb(color);
            if (fogDistance > 0.0)
            {
                float d = length(fragPos - viewPos) / fogDistance;
                outColor = mix(outColor, fogColor, clamp(d * d, 0.0, 1.0));
            }
            finalColor = vec4(outColor, base.a);
        }
        """;

    private readonly int locSurface, locTexSel, locTexOffset, locAtlas, locPaintTile, locSunDir, locSunColor, locSky, locGround, locFogColor, locFogDistance, locViewPos;
    private Vector4 lastSurface = new(float.NaN);
    private Vector2 lastTexSel = new(float.NaN);
    private Vector2 lastTexOffset = new(float.NaN);

    public LitShader()
    {
        using (Engine.Hosting.StartupTimeline.Measure("scene shader")) Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The scene shader did not compile on this GL driver.");
        locSurface = Raylib.GetShaderLocation(Shader, "surface");
        locTexSel = Raylib.GetShaderLocation(Shader, "texSel");
        locTexOffset = Raylib.GetShaderLocation(Shader, "texOffset");
        locAtlas = Raylib.GetShaderLocation(Shader, "atlas");
        locPaintTile = Raylib.GetShaderLocation(Shader, "paintTile");
        locSunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        locSunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        locSky = Raylib.GetShaderLocation(Shader, "skyLight");
        locGround = Raylib.GetShaderLocation(Shader, "groundLight");
        locFogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        locFogDistance = Raylib.GetShaderLocation(Shader, "fogDistance");
        locViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
    }

    public Shader Shader { get; }

    /// <summary>Scene-wide light for this frame; colours go in linear so the shader only adds and multiplies.</summary>
    public void SetFrame(RenderSettings s, Vector3 viewPos)
    {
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

    /// <summary>The atlas's layout, and which of its tiles is painted windows (see <see cref="TextureLibrary.Facade"/>).</summary>
    public void SetAtlas(int tiles, int paintTile)
    {
        Set(locAtlas, new Vector3(TextureLibrary.TileSize, TextureLibrary.Slot, TextureLibrary.Slot * tiles));
        Raylib.SetShaderValue(Shader, locPaintTile, (float)paintTile, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Per-draw surface. Merged geometry carries emission in its vertex alpha and its texture in its
    /// texcoords; a draw of its own passes them here (tile -1 for none), with its texture's offset in tiles.
    /// </summary>
    public void SetSurface(float emission, bool unlit, bool merged, int tile, float metres, Vector2 offset = default)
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

    private static Vector3 Linear(Color c) => new(c.R * c.R, c.G * c.G, c.B * c.B);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
