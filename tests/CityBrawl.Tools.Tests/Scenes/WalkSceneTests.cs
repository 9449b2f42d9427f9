/*
 * Steps the walk scene headless and follows the walker round one city block until it has come near
 * four corners in a fixed order. Every step checks that it is on the pavement, and at intervals
 * that the camera still faces it.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Kit;
using CityBrawl.Game.City;
using CityBrawl.Tools.Scenes;

namespace CityBrawl.Tools.Tests.Scenes;

public class WalkSceneTests
{
    [Fact]
    public void The_walker_goes_round_its_block_on_the_pavement_with_the_camera_behind()
    {
        var world = new World(seed: 1);
        world.Scenes.RegisterNamed(WalkScene.Name, WalkScene.Build);
        world.Scenes.LoadNamedNow(WalkScene.Name);
        var host = new HeadlessHost(world);
        var walker = world.FindWithTag("Player")!;
        var cam = world.FindComponent<ThirdPersonCamera>()!;
        var data = CityDataLoader.Load();
        var block = data.BlockRect(WalkScene.Column, WalkScene.Row);
        var loop = block.Inset(WalkScene.PavementLine);
        // Order matters, because the loop below waits for one corner at a time and ignores the
        // others.
        var corners = new[] { new Vector2(loop.MinX, loop.MaxZ), new Vector2(loop.MaxX, loop.MaxZ), new Vector2(loop.MaxX, loop.MinZ), new Vector2(loop.MinX, loop.MinZ) };

        int reached = 0;
        // The 7200-frame cap makes a stuck walker fail the corner count instead of looping
        // forever.
        for (int frame = 0; frame < 60 * 120 && reached < corners.Length; frame++)
        {
            host.Step();
            var p = new Vector2(walker.Position.X, walker.Position.Z);
            if (Vector2.Distance(p, corners[reached]) < 2f) reached++;
            // never off the pavement: not into the road, not into the buildings
            Assert.True(block.Contains(p) && !block.Inset(WalkScene.PavementLine * 2f).Contains(p), $"walker left the pavement at {p} (frame {frame})");
            // The first view check falls on frame 90, then every 30 frames.
            if (frame > 60 && frame % 30 == 0)
            {
                var toWalker = walker.Position + Vector3.UnitY * cam.Height - cam.Owner.Position;
                // A dot product of 0.94 allows about 20 degrees between the camera's forward and
                // the point cam.Height above the walker.
                Assert.True(Vector3.Dot(Vector3.Normalize(toWalker), cam.Owner.Forward) > 0.94f, $"the walker left the middle of the view at frame {frame}");
            }
        }
        Assert.Equal(corners.Length, reached);
        Assert.True(walker.GetComponent<ThirdPersonController>()!.IsGrounded);
    }
}
