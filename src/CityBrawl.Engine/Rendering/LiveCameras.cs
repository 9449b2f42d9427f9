using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Rendering;

/// <summary>
/// The world's cameras that are enabled and active, so finding the main camera touches a few
/// cameras instead of walking the scene. The answer is the same as a walk in scene order would
/// give: the first enabled camera tagged "MainCamera", else the first enabled camera.
/// </summary>
internal sealed class LiveCameras
{
    private readonly List<Camera> cameras = new();

    public void Add(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    public void Remove(Camera c) => cameras.Remove(c);

    public Camera? Main()
    {
        Camera? tagged = null, first = null;
        foreach (var c in cameras)
        {
            if (c.IsRemovalPending || !c.IsActiveAndEnabled) continue;
            if (c.Owner.Tag == "MainCamera" && (tagged == null || SceneOrder.Before(c, tagged))) tagged = c;
            if (first == null || SceneOrder.Before(c, first)) first = c;
        }
        return tagged ?? first;
    }
}
