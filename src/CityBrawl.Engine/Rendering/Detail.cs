namespace CityBrawl.Engine.Rendering;

/// <summary>
/// Which views of static scenery a renderer belongs to. The renderer decides per cell of space: cells
/// nearer than <see cref="RenderSettings.DetailDistance"/> draw <see cref="Always"/> and <see cref="Near"/>,
/// the others <see cref="Always"/> and <see cref="Far"/>.
/// </summary>
public enum Detail
{
    Always,

    /// <summary>Detail that cannot be told apart from afar (windows, street furniture).</summary>
    Near,

    /// <summary>A simpler stand-in for the near detail (a facade texture in place of windows).</summary>
    Far,
}
