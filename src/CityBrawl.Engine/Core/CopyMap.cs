/*
 * Looks up, by reference identity, the copy that stands for an original object or component, and
 * returns the original itself when no copy was recorded.
 */
namespace CityBrawl.Engine.Core;

/// <summary>Original-to-copy correspondence of one template copy.</summary>
public sealed class CopyMap
{
    internal readonly Dictionary<SceneObject, SceneObject> Objects = new(ReferenceEqualityComparer.Instance);
    internal readonly Dictionary<Component, Component> Components = new(ReferenceEqualityComparer.Instance);

    public SceneObject Map(SceneObject original) => Objects.TryGetValue(original, out var c) ? c : original;

    public T Map<T>(T original) where T : Component => Components.TryGetValue(original, out var c) ? (T)c : original;

    /// <summary>
    /// Null matches neither type pattern, so it comes back unchanged like a plain value.
    /// </summary>
    public object? MapAny(object? value) => value switch
    {
        SceneObject o => Map(o),
        Component c => Components.TryGetValue(c, out var m) ? m : c,
        _ => value,
    };
}
