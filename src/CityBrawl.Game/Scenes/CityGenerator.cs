using CityBrawl.Game.City;
using CityBrawl.Game.City.Art;
using static CityBrawl.Game.City.Art.CityPalette;

namespace CityBrawl.Game.Scenes;

/// <summary>Turns <see cref="CityData"/> into a <see cref="CityModel"/>; the same data always gives the same city.</summary>
public static class CityGenerator
{
    /// <param name="sideBySide">Whether the blocks are drawn on several threads at once (the city is the same either way).</param>
    public static CityModel Generate(CityData data, bool sideBySide = true)
    {
        using var mark = Engine.Hosting.StartupTimeline.Measure("city");
        var model = new CityModel(data);
        var ground = model.NewCanvas("Ground");
        var ext = data.StreetExtent;
        float far = data.OuterDepth + 400f;
        ground.Ground(new Rect(ext.MinX - far, ext.MinZ - far, ext.MaxX + far, ext.MaxZ + far), -0.03f, FarLand);

        StreetArt.Build(model);
        // each block draws with random numbers of its own into canvases of its own, so the blocks are drawn side by
        // side, each into a model of its own, and taken into the city in their order: the city drawn block after block
        var blocks = new CityModel[data.Columns * data.Rows];
        void Block(int i)
        {
            blocks[i] = new CityModel(data);
            BlockArt.Build(blocks[i], i / data.Rows, i % data.Rows);
        }
        if (sideBySide) Parallel.For(0, blocks.Length, Block);
        else for (int i = 0; i < blocks.Length; i++) Block(i);
        foreach (var block in blocks) model.Take(block);
        OuterRingArt.Build(model);

        var extras = model.NewCanvas("Props");
        foreach (var p in data.Props) PropArt.Place(extras, p.Kind, p.Position, p.Yaw);

        TrafficPathPlan.Build(model);
        return model;
    }
}
