using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Game.Cameras;

/// <summary>Scrolls the texture of the renderer on its object sideways, <see cref="scrollSpeed"/> texture widths per second of scaled time.</summary>
public sealed class ScrolingTexture : Component
{
    public float scrollSpeed = 0.5f;
    public MeshRenderer? rend;

    protected override void OnFirstFrame() => rend = GetComponent<MeshRenderer>();

    protected override void OnFrame()
    {
        if (rend == null) return;
        rend.TextureOffset = new Vector2((float)(Time.TimeSinceStart * scrollSpeed), 0f);
    }
}
