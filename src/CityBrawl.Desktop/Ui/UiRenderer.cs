using CityBrawl.Engine.Core;

namespace CityBrawl.Desktop.Ui;

/// <summary>Draws the world's UI canvases over the 3D scene. Called by the host once per frame inside its drawing pass.</summary>
public sealed class UiRenderer : IDisposable
{
    public void Draw(World world, int width, int height) { }
    public void Dispose() { }
}
