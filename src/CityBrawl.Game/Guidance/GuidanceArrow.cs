using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Game.Guidance;

/// <summary>
/// The gameplay scene's guidance arrow: a flat chevron on the ground that rides with the fighter
/// (`arrowScript`) and points at its target, an object that <see cref="GuidanceTarget"/> keeps on the
/// next group to fight and that shows the chevron only while no gang member is on screen. A gold
/// marker at the chevron's tip spins (`rotationScript`).
/// </summary>
public static class GuidanceArrow
{
    public const string Name = "GuidanceArrow";
    public const string TargetName = "GuidanceTarget";
    public const string VisualName = "Chevron";

    /// <summary>Height of the arrow over the street: just above the paving, so it never sinks into it.</summary>
    public const float Height = 0.12f;

    private static readonly Mesh ChevronMesh = BuildChevron();

    /// <summary>The arrow and its target, for the scene's roots; they go after the managers, so the arrow's first frame finds the placed fighter.</summary>
    public static (SceneObject Arrow, SceneObject Target) Create()
    {
        var target = new SceneObject(TargetName);
        var arrow = new SceneObject(Name);
        arrow.LocalPosition = new Vector3(0f, Height, 0f);
        arrow.AddComponent<arrowScript>().target = target;

        var visual = new SceneObject(VisualName);
        arrow.AddChild(visual);
        var chevron = MeshRenderer.Add(visual, ChevronMesh, new Color(1f, 0.78f, 0.18f));
        chevron.Unlit = true;

        var spin = new SceneObject("Marker");
        spin.LocalPosition = new Vector3(0f, 0.45f, 2.75f);
        visual.AddChild(spin);
        spin.AddComponent<rotationScript>().rot = new Vector3(0f, 200f, 0f);
        var diamond = new SceneObject("Diamond");
        diamond.LocalScale = new Vector3(0.32f, 0.32f, 0.06f);
        diamond.LocalRotation = MathUtil.FromEuler(new Vector3(0f, 0f, 45f));
        spin.AddChild(diamond);
        var d = MeshRenderer.Add(diamond, Primitives.Box, new Color(1f, 0.9f, 0.45f));
        d.Emission = 1f;

        var guide = target.AddComponent<GuidanceTarget>();
        guide.arrow = arrow;
        guide.visual = visual;
        return (arrow, target);
    }

    // a flat arrow along +z, a metre out from the fighter's feet so his body does not hide it; both faces drawn
    private static Mesh BuildChevron()
    {
        var b = new MeshBuilder();
        var c = Color.White;
        Vector3[] outline =
        {
            new(-0.16f, 0f, 1.0f), new(0.16f, 0f, 1.0f), new(0.16f, 0f, 1.85f), new(0.45f, 0f, 1.85f),
            new(0f, 0f, 2.55f), new(-0.45f, 0f, 1.85f), new(-0.16f, 0f, 1.85f),
        };
        int[][] triangles = { new[] { 0, 2, 1 }, new[] { 0, 6, 2 }, new[] { 6, 4, 2 }, new[] { 3, 2, 4 }, new[] { 6, 5, 4 } };
        foreach (var up in new[] { 1f, -1f })
        {
            int first = b.VertexCount;
            foreach (var p in outline) b.AddVertex(p, new Vector3(0f, up, 0f), c);
            foreach (var t in triangles)
            {
                if (up > 0) b.AddTriangle(first + t[0], first + t[1], first + t[2]);
                else b.AddTriangle(first + t[0], first + t[2], first + t[1]);
            }
        }
        return b.Build("guidance chevron");
    }
}
