using CityBrawl.Desktop.Rendering;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.Scenes;

namespace CityBrawl.Desktop.Tests.Rendering;

/// <summary>What the start makes on worker threads is what the GL thread would have made on the spot.</summary>
public class StartAheadTests
{
    [Fact]
    public async Task Textures_painted_on_a_worker_are_the_texels_painted_on_the_spot_and_each_tile_is_a_layer_with_its_own_mipmaps()
    {
        TexturePaint.Begin();
        var ahead = await Task.Run(TexturePaint.Take);
        var here = TexturePaint.Paint();
        Assert.Equal((here.Tiles.Size, here.Tiles.Count, here.Tiles.Levels), (ahead.Tiles.Size, ahead.Tiles.Count, ahead.Tiles.Levels));
        Assert.Equal(here.Tiles.Data, ahead.Tiles.Data);
        foreach (var (a, b) in new[] { (ahead.Soft, here.Soft), (ahead.Shadow, here.Shadow) })
        {
            Assert.Equal((b.Width, b.Height, b.Levels), (a.Width, a.Height, a.Levels));
            Assert.Equal(b.Data, a.Data);
        }
        var tiles = here.Tiles;
        Assert.Equal((TextureLibrary.TileSize, TexturePaint.Tiles.Count, 8), (tiles.Size, tiles.Count, tiles.Levels));
        Assert.Equal(tiles.Offset(tiles.Levels), tiles.Data.Length);
        // level by level, each level every layer in turn: a layer's part of each level is that level of its own tile's chain,
        // so no tile's mipmaps take in a neighbour's texels
        for (int t = 0; t < tiles.Count; t++)
        {
            var top = tiles.Data.AsSpan(t * tiles.Size * tiles.Size, tiles.Size * tiles.Size).ToArray();
            var chain = TexturePaint.WithMipmaps(top, tiles.Size, tiles.Size).Data;
            for (int level = 0, from = 0; level < tiles.Levels; level++)
            {
                int side = TexturePaint.Layers.Side(tiles.Size, level);
                Assert.Equal(chain.AsSpan(from, side * side).ToArray(), tiles.Data.AsSpan(tiles.Offset(level) + t * side * side, side * side).ToArray());
                from += side * side;
            }
        }
    }

    public static TheoryData<int, int, uint[], uint[]> Mipmaps => new()
    {
        // 2 x 2: one texel, each channel the rounded mean (red 0,1,1,1 -> 0.75 -> 1; green 10,20,30,40 -> 25; alpha 255 x 3 + 0 -> 191.25 -> 191)
        { 2, 2, new uint[] { 0xFF000A00, 0xFF001401, 0xFF001E01, 0x00002801 }, new uint[] { 0xBF001901 } },
        // 2 x 1: the mean of the pair
        { 2, 1, new uint[] { 0x00000000, 0x000000FF }, new uint[] { 0x00000080 } },
        // 3 x 1: the odd last texel is left out
        { 3, 1, new uint[] { 0x00000010, 0x00000020, 0x000000FF }, new uint[] { 0x00000018 } },
        // 1 x 4: halved twice down one side
        { 1, 4, new uint[] { 0x04, 0x08, 0x10, 0x20 }, new uint[] { 0x06, 0x18, 0x0F } },
        // 4 x 2 -> 2 x 1 -> 1 x 1
        { 4, 2, new uint[] { 0, 0, 0x40, 0x40, 0, 0, 0x40, 0x40 }, new uint[] { 0, 0x40, 0x20 } },
    };

    [Theory]
    [MemberData(nameof(Mipmaps))]
    public void A_mipmap_texel_is_the_rounded_mean_of_the_texels_below_it_down_to_one_texel(int width, int height, uint[] top, uint[] below)
    {
        var t = TexturePaint.WithMipmaps(top, width, height);
        Assert.Equal(top.Concat(below).ToArray(), t.Data);
        Assert.Equal(1 + (int)Math.Log2(Math.Max(width, height)), t.Levels);
    }

    [Theory]
    [InlineData(1, new byte[] { 10, 20, 30, 41 }, new byte[] { 25 })]
    // grey and alpha, as the font atlas: each channel its own mean
    [InlineData(2, new byte[] { 0, 255, 2, 255, 4, 0, 6, 1 }, new byte[] { 3, 128 })]
    public void A_mipmap_of_one_or_two_channels_keeps_its_channels_apart(int channels, byte[] top, byte[] below)
    {
        Assert.Equal(top.Concat(below).ToArray(), MipChain.Build(top, 2, 2, channels));
        Assert.Equal(2, MipChain.Levels(2, 2));
    }

    [Fact]
    public async Task The_menus_static_batches_merged_beside_its_build_are_those_its_first_draw_would_merge()
    {
        // the city reported as the menu's scenery while the rest of the menu is built is merged on a thread of its own
        Task<StaticBatchesAhead?>? early = null;
        SceneryReady.Listen((w, roots) => early = SceneRenderer.BeginAhead(w, roots));
        World world;
        try
        {
            world = Program.CreateWorld(new HostOptions { Headless = true, PrefsPath = null }, Engine.Storage.KeyValueStore.InMemory());
        }
        finally
        {
            SceneryReady.StopListening();
        }
        Assert.NotNull(early);
        var ahead = await Task.Run(() => SceneRenderer.BuildAhead(world, early));
        // taken as it was merged: the finished scene's statics, their meshes and poses are those the merge read
        Assert.Same(await early!, ahead);
        // the first draw comes after the world's first step: the city must still be the one merged
        world.Step(1f / 60f);
        var statics = SceneRenderer.Statics(world);
        Assert.NotEmpty(statics);
        Assert.Same(world, ahead.World);
        Assert.Equal(SceneRenderer.SignatureOf(statics), ahead.Signature);
        var here = StaticBatcher.Build(statics, new SurfaceCodes(TexturePaint.Tiles, _ => { }));
        Assert.Equal(here.Count, ahead.Batches.Count);
        for (int i = 0; i < here.Count; i++)
        {
            var (a, b) = (ahead.Batches[i], here[i]);
            Assert.Equal((b.Mesh.Name, b.Unlit, b.Detail, b.Cell, b.Bounds), (a.Mesh.Name, a.Unlit, a.Detail, a.Cell, a.Bounds));
            Assert.Equal(b.Mesh.Positions, a.Mesh.Positions);
            Assert.Equal(b.Mesh.Normals, a.Mesh.Normals);
            Assert.Equal(b.Mesh.Indices, a.Mesh.Indices);
            Assert.Equal(b.Mesh.Colors, a.Mesh.Colors);
            Assert.Equal(b.Mesh.Uvs, a.Mesh.Uvs);
        }
        // a static renderer moved since the merge began: the batches are merged again from the scene as it stands
        statics[0].Owner.LocalPosition += new System.Numerics.Vector3(0f, 1f, 0f);
        var again = SceneRenderer.BuildAhead(world, Task.FromResult<StaticBatchesAhead?>(ahead));
        Assert.NotSame(ahead, again);
        Assert.Equal(SceneRenderer.SignatureOf(SceneRenderer.Statics(world)), again.Signature);
        GameSetup.Shutdown(world);
    }
}
