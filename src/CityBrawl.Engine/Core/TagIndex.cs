namespace CityBrawl.Engine.Core;

/// <summary>
/// Live objects by tag, in the order they joined the world, so a tag lookup touches only the
/// objects that carry the tag instead of walking the scene. "Untagged" is not indexed.
/// </summary>
internal sealed class TagIndex
{
    public const string Untagged = "Untagged";

    private readonly Dictionary<string, List<SceneObject>> byTag = new(StringComparer.Ordinal);
    private long sequence;

    public void Joined(SceneObject o)
    {
        o.JoinOrder = ++sequence;
        Insert(o, o.Tag);
    }

    public void Left(SceneObject o) => Erase(o, o.Tag);

    public void Retagged(SceneObject o, string oldTag, string newTag)
    {
        Erase(o, oldTag);
        Insert(o, newTag);
    }

    private static readonly List<SceneObject> None = new();

    /// <summary>
    /// The objects with this tag, live or pending removal, active or not; callers filter and never change it.
    /// A list, not an interface, so a caller's foreach walks it without boxing an enumerator each time.
    /// </summary>
    public List<SceneObject> With(string tag) =>
        byTag.TryGetValue(tag, out var list) ? list : None;

    private void Insert(SceneObject o, string tag)
    {
        if (tag == Untagged) return;
        if (!byTag.TryGetValue(tag, out var list)) byTag[tag] = list = new List<SceneObject>();
        // objects join in order, so this is nearly always an append; a retag finds its place by join order
        int i = list.Count;
        while (i > 0 && list[i - 1].JoinOrder > o.JoinOrder) i--;
        list.Insert(i, o);
    }

    private void Erase(SceneObject o, string tag)
    {
        if (tag == Untagged || !byTag.TryGetValue(tag, out var list)) return;
        list.Remove(o);
    }
}
