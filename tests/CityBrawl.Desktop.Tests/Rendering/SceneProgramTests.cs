using System.Numerics;
using CityBrawl.Desktop.Rendering;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using Color = CityBrawl.Engine.Rendering.Color;

namespace CityBrawl.Desktop.Tests.Rendering;

/// <summary>
/// Which of the scene shader's two programs a draw goes through: a draw sent through the plain one loses its
/// texture (and a facade its painted windows), so every draw with a texture anywhere in it must take the one that samples.
/// </summary>
public class SceneProgramTests
{
    private static readonly Dictionary<string, (int Tile, float Metres)> Tiles = TestTiles.Tiles;

    public static TheoryData<string, string?[], Detail[], bool> Cells => new()
    {
        { "plain boxes", new string?[] { null, null }, new[] { Detail.Always, Detail.Always }, false },
        // tile 0 is carried as 1 per vertex: the atlas's first tile must count as a texture
        { "the atlas's first tile", new string?[] { "windows" }, new[] { Detail.Always }, true },
        { "one textured among plain", new string?[] { null, "asphalt", null }, new[] { Detail.Always, Detail.Always, Detail.Always }, true },
        { "a texture nobody painted", new string?[] { "marble" }, new[] { Detail.Always }, false },
        // the near view takes the cell's everyday geometry with it, and so its texture
        { "textured everyday geometry under a plain near view", new string?[] { "asphalt", null }, new[] { Detail.Always, Detail.Near }, true },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void A_merged_cell_samples_when_any_of_its_surfaces_is_textured(string what, string?[] textures, Detail[] details, bool textured)
    {
        var world = new World();
        var renderers = textures.Select((t, i) =>
        {
            var o = world.CreateObject("static");
            o.IsStatic = true;
            o.Position = new Vector3(5 + 3 * i, 1, 5);
            var r = MeshRenderer.Add(o, Primitives.Box, Color.White);
            r.Texture = t;
            r.Detail = details[i];
            return r;
        }).ToList();

        var batches = StaticBatcher.Build(renderers, new SurfaceCodes(Tiles, _ => { }));

        Assert.NotEmpty(batches);
        Assert.All(batches, b => Assert.True(b.Textured == textured, $"{what}: a {b.Detail} batch drawn {(b.Textured ? "textured" : "plain")}"));
    }

    [Theory]
    // merged geometry: whatever its vertices carry, never the draw's own tile
    [InlineData(true, -1, 0f, true, true)]
    [InlineData(true, -1, 0f, false, false)]
    [InlineData(true, 2, 6f, false, false)]
    // a draw of its own: its tile, the first one included, with a size
    [InlineData(false, 0, 12f, false, true)]
    [InlineData(false, 3, 0.5f, false, true)]
    [InlineData(false, -1, 0f, false, false)]
    [InlineData(false, 2, 0f, false, false)]
    [InlineData(false, -1, 0f, true, false)]
    public void A_draw_samples_only_where_it_has_a_texture(bool merged, int tile, float metres, bool texturedVertices, bool samples) =>
        Assert.Equal(samples, LitShader.Samples(merged, tile, metres, texturedVertices));

    [Fact]
    public void Only_the_textured_program_reads_the_atlas_and_both_light_and_fog_the_same_way()
    {
        var (texturedVertex, texturedFragment) = LitShader.Sources(textured: true);
        var (plainVertex, plainFragment) = LitShader.Sources(textured: false);

        Assert.Contains("#define TEXTURED 1", texturedFragment);
        Assert.Contains("#define TEXTURED 0", plainFragment);
        Assert.Contains("sampler2DArray tiles", texturedFragment);
        // both stages are one source each, told apart only by the define
        Assert.Equal(texturedVertex.Replace("TEXTURED 1", "TEXTURED 0"), plainVertex);
        Assert.Equal(texturedFragment.Replace("TEXTURED 1", "TEXTURED 0"), plainFragment);
        Assert.StartsWith("#version 330\n", plainVertex);
    }
}
