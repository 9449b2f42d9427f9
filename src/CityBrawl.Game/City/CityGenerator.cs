/*
 * Passes one CityModel through the builders in turn: streets, blocks column by column, the outer
 * ring, the listed props and finally the traffic path.
 */
using CityBrawl.Game.City.Art;
using static CityBrawl.Game.City.Art.CityPalette;

namespace CityBrawl.Game.City;

/// <summary>Turns <see cref="CityData"/> into a <see cref="CityModel"/>; the same data always gives the same city.</summary>
public static class CityGenerator
{
    public static CityModel Generate(CityData data)
    {
        using var mark = Engine.Hosting.StartupTimeline.Measure("city");
        var model = new CityModel(data);
        var ground = model.NewCanvas("Ground");
        var ext = data.StreetExtent;
        float far = data.OuterDepth + 400f;
        // Reaches 400 beyond the ring of buildings on each side, so an outer depth of 40 gives
        // 440, and lies slightly below height 0, where the buildings stand.
        ground.Ground(new Rect(ext.MinX - far, ext.MinZ - far, ext.MaxX + far, ext.MaxZ + far), -0.03f, FarLand);

        StreetArt.Build(model);
        for (int col = 0; col < data.Columns; col++)
            for (int row = 0; row < data.Rows; row++)
                BlockArt.Build(model, col, row);
        OuterRingArt.Build(model);

        var extras = model.NewCanvas("Props");
        foreach (var p in data.Props) PropArt.Place(extras, p.Kind, p.Position, p.Yaw);

        TrafficPathPlan.Build(model);
        return model;
    }
}
