namespace CityBrawl.Engine.UI;

public enum CanvasMode
{
    /// <summary>Over the whole window, scaled from the reference layout.</summary>
    Screen,

    /// <summary>A small canvas at its object's world position, facing the camera (name tags, health bars).</summary>
    World,
}
