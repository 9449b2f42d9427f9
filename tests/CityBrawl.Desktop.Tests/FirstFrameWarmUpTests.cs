/*
 * Builds the warm-up world, steps it once and checks that its camera sees every mesh, that static
 * and translucent ones are among them, and that text and live particles exist.
 */
using CityBrawl.Desktop.Rendering;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.Rendering.Particles;
using CityBrawl.Engine.UI;

namespace CityBrawl.Desktop.Tests;

public class FirstFrameWarmUpTests
{
    // a thing outside the camera's view is culled, and its draw states are met for the first time by the first frame after all
    [Fact]
    public void Everything_of_the_warm_up_world_stands_in_its_cameras_view_and_its_particles_are_out()
    {
        var world = FirstFrameWarmUp.Build();
        world.Step(1f / 60f);

        var camera = Assert.IsType<Camera>(world.MainCamera);
        var frustum = new Frustum(ViewMatrices.Of(camera, 16f / 9f).ViewProjection);
        var renderers = world.FindComponents<MeshRenderer>();
        Assert.Contains(renderers, r => r.Owner.IsStatic);
        Assert.Contains(renderers, r => r.Color.A < 1f);
        Assert.All(renderers, r =>
        {
            // Mesh bounds are in local space, so they are moved to world space, where the frustum
            // lies.
            var (min, max) = Frustum.Transform(r.Mesh!.Bounds, r.Owner.LocalToWorld);
            Assert.True(frustum.Intersects(min, max), $"{r.Owner.Name} at {r.Owner.Position} is out of view");
        });
        // False sorts before true, so this demands exactly two particle systems, one additive and
        // one not.
        Assert.Equal(new[] { false, true }, world.FindComponents<ParticleSystem>().Select(p => p.Additive).Order());
        Assert.All(world.FindComponents<ParticleSystem>(), p => Assert.True(p.ParticleCount > 0));
        Assert.NotEmpty(world.FindComponents<UiText>());
    }
}
