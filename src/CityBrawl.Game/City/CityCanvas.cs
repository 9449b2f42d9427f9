using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Game.City;

/// <summary>
/// Where the generated art of one part of the city is drawn: a lit mesh, a glowing mesh (lit
/// windows, lamps, screens) and the solid boxes that become colliders and holes in the walkable map.
/// </summary>
public sealed class CityCanvas
{
    private static readonly Mesh CoarseSphere = Primitives.MakeSphere(6, 4);
    private static readonly Mesh[] LowCylinders = { Primitives.MakeCylinder(6), Primitives.MakeCylinder(8), Primitives.MakeCylinder(12) };

    public CityCanvas(string name, List<StaticBox> solids)
    {
        Name = name;
        Solids = solids;
    }

    public string Name { get; }
    public MeshBuilder Lit { get; } = new();
    public MeshBuilder Glow { get; } = new();
    public List<StaticBox> Solids { get; private set; }

    /// <summary>From now on this canvas and its near detail add their solids to <paramref name="solids"/> (the city's, once a part drawn apart is taken in).</summary>
    internal void MoveSolidsTo(List<StaticBox> solids)
    {
        Solids = solids;
        if (near != null) near.Solids = solids;
    }

    /// <summary>Solid bodies (buildings) that hide what stands behind them, as world boxes for the renderer.</summary>
    public List<(Vector3 Min, Vector3 Max)> Occluders { get; } = new();

    /// <summary>Lit surfaces that carry one of the renderer's world-mapped textures, by texture name.</summary>
    public Dictionary<string, MeshBuilder> Textured { get; } = new();

    /// <summary>Glowing surfaces with a texture, by texture name: the texture's alpha says where they glow.</summary>
    public Dictionary<string, MeshBuilder> GlowTextured { get; } = new();

    /// <summary>Detail drawn only near the camera (windows, street furniture); its solids count like any other.</summary>
    public CityCanvas Near => near ??= new CityCanvas(Name + " near", Solids);

    /// <summary>Simpler stand-ins for the near detail, drawn only beyond the renderer's detail distance; they add no solids.</summary>
    public CityCanvas Far => far ??= new CityCanvas(Name + " far", new List<StaticBox>());

    public bool HasNear => near != null;
    public bool HasFar => far != null;

    private CityCanvas? near, far;

    private MeshBuilder Pick(bool glow, string? texture = null)
    {
        if (texture == null) return glow ? Glow : Lit;
        var set = glow ? GlowTextured : Textured;
        if (!set.TryGetValue(texture, out var b)) set[texture] = b = new MeshBuilder();
        return b;
    }

    /// <summary>Triangles of the full-detail view: this canvas and its near detail.</summary>
    public int TriangleCount => OwnTriangles + (near?.OwnTriangles ?? 0);

    /// <summary>Triangles of the view from afar: this canvas and its far stand-ins.</summary>
    public int FarTriangleCount => OwnTriangles + (far?.OwnTriangles ?? 0);

    private int OwnTriangles => Lit.TriangleCount + Glow.TriangleCount + Textured.Values.Sum(b => b.TriangleCount) + GlowTextured.Values.Sum(b => b.TriangleCount);

    public static Matrix4x4 Pose(Vector3 center, float yaw) =>
        Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(center);

    /// <summary>A box by centre and size, turned by yaw degrees about its centre.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, float yaw = 0f, bool glow = false, string? texture = null) =>
        Pick(glow, texture).Append(Primitives.Box, Matrix4x4.CreateScale(size) * Pose(center, yaw), color);

    /// <summary>A box standing on the ground at (x, z) from y0 up to y0 + size.Y.</summary>
    public void Block(Vector2 at, float y0, Vector3 size, Color color, float yaw = 0f, bool glow = false, string? texture = null) =>
        Box(new Vector3(at.X, y0 + size.Y / 2f, at.Y), size, color, yaw, glow, texture);

    /// <summary>A box inside a parent pose (props built in their own frame).</summary>
    public void BoxIn(Matrix4x4 frame, Vector3 localCenter, Vector3 size, Color color, bool glow = false, string? texture = null) =>
        Pick(glow, texture).Append(Primitives.Box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(localCenter) * frame, color);

    /// <summary>An upright cylinder of a few sides, standing on <paramref name="baseCenter"/>.</summary>
    public void Cylinder(Vector3 baseCenter, float radius, float height, Color color, int detail = 0, bool glow = false) =>
        Pick(glow).Append(LowCylinders[Math.Clamp(detail, 0, 2)],
            Matrix4x4.CreateScale(radius * 2f, height, radius * 2f) * Matrix4x4.CreateTranslation(baseCenter + new Vector3(0, height / 2f, 0)), color);

    /// <summary>A round blob of 8 sides, or of 6 when <paramref name="coarse"/> (for the view from afar).</summary>
    public void Sphere(Vector3 center, Vector3 size, Color color, bool glow = false, bool coarse = false) =>
        Pick(glow).Append(coarse ? CoarseSphere : Primitives.LowSphere, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center), color);

    /// <summary>A flat horizontal rectangle facing up at height y.</summary>
    public void Ground(Rect r, float y, Color color, bool glow = false, string? texture = null) =>
        Pick(glow, texture).AddQuad(new(r.MinX, y, r.MaxZ), new(r.MaxX, y, r.MaxZ), new(r.MaxX, y, r.MinZ), new(r.MinX, y, r.MinZ), color);

    /// <summary>An upright rectangle centred on <paramref name="center"/>, facing along the horizontal <paramref name="normal"/>.</summary>
    public void Wall(Vector3 center, Vector3 normal, float width, float height, Color color, bool glow = false)
    {
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, normal)) * (width / 2f);
        var up = new Vector3(0, height / 2f, 0);
        Pick(glow).AddQuad(center - right - up, center + right - up, center + right + up, center - right + up, color);
    }

    /// <summary>A flat upright panel in a parent pose (signs, doors, windows on a prop): two triangles where a thin box would take twelve.</summary>
    public void WallIn(Matrix4x4 frame, Vector3 localCenter, Vector3 localNormal, float width, float height, Color color, bool glow = false) =>
        Wall(Vector3.Transform(localCenter, frame), Vector3.Normalize(Vector3.TransformNormal(localNormal, frame)), width, height, color, glow);

    /// <summary>The side faces of a raised slab: the kerb around a pavement.</summary>
    public void Kerb(Rect r, float height, Color color)
    {
        var c = r.Center;
        float y = height / 2f;
        Wall(new(c.X, y, r.MinZ), -Vector3.UnitZ, r.Width, height, color);
        Wall(new(c.X, y, r.MaxZ), Vector3.UnitZ, r.Width, height, color);
        Wall(new(r.MinX, y, c.Y), -Vector3.UnitX, r.Depth, height, color);
        Wall(new(r.MaxX, y, c.Y), Vector3.UnitX, r.Depth, height, color);
    }

    /// <summary>Records a solid for colliders and the walkable map.</summary>
    public void Solid(Vector3 center, Vector3 size, float yaw = 0f) => Solids.Add(new StaticBox(center, size, yaw));

    public void SolidOnGround(Vector2 at, Vector3 size, float yaw = 0f) => Solid(new Vector3(at.X, size.Y / 2f, at.Y), size, yaw);
}
