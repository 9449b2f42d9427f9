using System.Numerics;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Navigation;

namespace CityBrawl.Game.City;

/// <summary>The walkable map of a generated city: its streets (road), pavements, plazas and yards, with every solid carved out.</summary>
public static class CityNavigation
{
    public const float CellSize = 0.5f;
    public const int CoarseFactor = 2;

    public static NavMap BuildMap(CityModel model)
    {
        using var mark = StartupTimeline.Measure("navigation map");
        var b = new NavMapBuilder();
        foreach (var p in model.Walkable)
            b.AddWalkable(new Vector2(p.Area.MinX, p.Area.MinZ), new Vector2(p.Area.MaxX, p.Area.MaxZ), p.Road ? NavArea.Road : NavArea.Walkable);
        foreach (var s in model.Solids)
            b.AddObstacle(s.Center, s.Size, s.Yaw);
        return b.Build(CellSize, CoarseFactor);
    }
}
