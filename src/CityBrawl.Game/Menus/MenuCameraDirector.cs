using CityBrawl.Engine.Core;
using CityBrawl.Game.Cameras;

namespace CityBrawl.Game.Menus;

/// <summary>
/// The menu camera has two moods: behind the menus it circles the city slowly; while the fighter
/// panel is up, the player drags it around the fighter on show. This swaps the two rigs.
/// </summary>
public sealed class MenuCameraDirector : Component
{
    public SceneObject? showcasePanel;
    public MovementCamera? turntable;
    public CameraMove? orbit;

    protected override void OnLateFrame()
    {
        bool showcase = showcasePanel != null && showcasePanel.ActiveInHierarchy;
        if (orbit != null && orbit.Enabled != showcase) orbit.Enabled = showcase;
        if (turntable != null && turntable.Enabled == showcase) turntable.Enabled = !showcase;
    }
}
