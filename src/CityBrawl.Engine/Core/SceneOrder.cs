namespace CityBrawl.Engine.Core;

/// <summary>
/// The order a depth-first walk of the world meets components in: roots in the world's order,
/// an object's own components before its children, children in sibling order.
/// </summary>
internal static class SceneOrder
{
    /// <summary>True when <paramref name="a"/> comes before <paramref name="b"/> in a walk of their world.</summary>
    public static bool Before(Component a, Component b)
    {
        if (ReferenceEquals(a, b)) return false;
        var oa = a.Owner;
        var ob = b.Owner;
        if (ReferenceEquals(oa, ob)) return oa.ComponentsRaw.IndexOf(a) < oa.ComponentsRaw.IndexOf(b);
        var pa = PathOf(oa);
        var pb = PathOf(ob);
        // the first objects where the paths part decide; an ancestor comes before its descendants
        int n = Math.Min(pa.Count, pb.Count);
        for (int i = 0; i < n; i++)
        {
            if (ReferenceEquals(pa[i], pb[i])) continue;
            return IndexAmongSiblings(pa[i]) < IndexAmongSiblings(pb[i]);
        }
        return pa.Count < pb.Count;
    }

    private static List<SceneObject> PathOf(SceneObject o)
    {
        var path = new List<SceneObject>();
        for (var p = o; p != null; p = p.Parent) path.Add(p);
        path.Reverse();
        return path;
    }

    private static int IndexAmongSiblings(SceneObject o) =>
        o.Parent != null ? o.Parent.ChildrenRaw.IndexOf(o) : o.World?.Roots.IndexOf(o) ?? -1;
}
