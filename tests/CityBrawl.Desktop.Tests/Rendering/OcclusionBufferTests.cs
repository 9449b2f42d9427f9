using System.Numerics;
using CityBrawl.Desktop.Rendering;

namespace CityBrawl.Desktop.Tests.Rendering;

public class OcclusionBufferTests
{
    // a camera at the origin looking along +Z (the engine's forward), 90 degrees, 16:9, 0.1..500
    private static readonly Matrix4x4 View = Matrix4x4.CreateScale(1f, 1f, -1f) * ViewMatrices.Perspective(90f, 16f / 9f, 0.1f, 500f);

    // a building 20 m wide, 20 m high and 4 m deep, 10 m ahead, standing on the ground 2 m below the eye
    private static OcclusionBuffer WithWall()
    {
        var b = new OcclusionBuffer();
        b.Begin(View, Vector3.Zero, 0.1f);
        b.AddBox(new Vector3(-10f, -2f, 10f), new Vector3(10f, 18f, 14f));
        return b;
    }

    [Theory]
    [InlineData(0f, 0f, 30f, 2f, true)]      // straight behind it
    [InlineData(0f, 0f, 12f, 1f, true)]      // inside it, behind its front
    [InlineData(0f, 0f, 10f, 1.5f, false)]   // poking out of its front
    [InlineData(0f, 0f, 6f, 1f, false)]      // in front of it
    [InlineData(30f, 0f, 30f, 2f, false)]    // off to its side
    [InlineData(0f, 0f, 30f, 15f, false)]    // behind it but wider than it looks from here
    [InlineData(0f, 0f, 0f, 1f, false)]      // round the eye, through the near plane
    public void A_box_is_hidden_only_when_wholly_behind_the_occluder(float x, float y, float z, float half, bool hidden)
    {
        var c = new Vector3(x, y, z);
        Assert.Equal(hidden, WithWall().IsHidden(c - new Vector3(half), c + new Vector3(half)));
    }

    // a turned, tilted and rolled camera sees the building's front as a slanted outline; a texel of the picture is
    // covered exactly when the outline holds its whole square, which a tiny box behind the texel's middle tells
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.15f, 0.5f)]
    [InlineData(-0.3f, -0.1f, -0.8f)]
    [InlineData(0.1f, 0.2f, 1.2f)]
    public void Behind_a_slanted_outline_a_texel_is_covered_when_the_outline_holds_all_of_it(float yaw, float pitch, float roll)
    {
        var view = Matrix4x4.Transpose(Matrix4x4.CreateFromYawPitchRoll(yaw, pitch, roll)) * View;
        var b = new OcclusionBuffer();
        b.Begin(view, Vector3.Zero, 0.1f);
        b.AddBox(new Vector3(-4f, -1f, 12f), new Vector3(4f, 5f, 15f));
        var front = new[] { new Vector3(-4f, -1f, 12f), new Vector3(4f, -1f, 12f), new Vector3(4f, 5f, 12f), new Vector3(-4f, 5f, 12f) }
            .Select(p => Texel(view, p)).ToArray();
        Matrix4x4.Invert(view, out var back);
        int covered = 0;
        for (int y = 0; y < OcclusionBuffer.Height; y++)
            for (int x = 0; x < OcclusionBuffer.Width; x++)
            {
                var corners = new[] { new Vector2(x, y), new Vector2(x + 1, y), new Vector2(x, y + 1), new Vector2(x + 1, y + 1) };
                var margins = corners.Select(c => Margin(front, c)).ToArray();
                // a corner on the outline's edge, within rounding, could go either way
                if (margins.Any(m => MathF.Abs(m) < 1e-3f)) continue;
                bool holds = margins.All(m => m > 0f);
                var ray = Vector3.Normalize(Unproject(back, x + 0.5f, y + 0.5f));
                var c = ray * 40f;
                Assert.True(holds == b.IsHidden(c - new Vector3(1e-3f), c + new Vector3(1e-3f)), $"texel {x},{y}: outline holds it {holds}");
                if (holds) covered++;
            }
        Assert.True(covered > 100, $"only {covered} texels behind the front");
    }

    private static Vector2 Texel(Matrix4x4 view, Vector3 p)
    {
        var c = Vector4.Transform(new Vector4(p, 1f), view);
        return new((c.X / c.W * 0.5f + 0.5f) * OcclusionBuffer.Width, (0.5f - c.Y / c.W * 0.5f) * OcclusionBuffer.Height);
    }

    private static Vector3 Unproject(Matrix4x4 back, float x, float y)
    {
        var ndc = new Vector4(x / OcclusionBuffer.Width * 2f - 1f, 1f - y / OcclusionBuffer.Height * 2f, 0.5f, 1f);
        var w = Vector4.Transform(ndc, back);
        return new Vector3(w.X, w.Y, w.Z) / w.W;
    }

    // the least distance of a point inside a convex outline from its edges (negative outside), either winding
    private static float Margin(Vector2[] outline, Vector2 p)
    {
        float least = float.PositiveInfinity, sign = 0f;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var e = outline[(i + 1) % outline.Length] - a;
            float side = (e.X * (p.Y - a.Y) - e.Y * (p.X - a.X)) / e.Length();
            if (sign == 0f) sign = MathF.Sign(e.X * (outline[(i + 2) % outline.Length].Y - a.Y) - e.Y * (outline[(i + 2) % outline.Length].X - a.X));
            least = MathF.Min(least, side * sign);
        }
        return least;
    }

    [Fact]
    public void An_occluder_reaching_past_the_eye_still_hides_what_is_behind_it()
    {
        // the street's wall beside the camera: from 5 m behind the eye to 60 m ahead, 6 m to the right
        var b = new OcclusionBuffer();
        b.Begin(View, Vector3.Zero, 0.1f);
        b.AddBox(new Vector3(6f, -2f, -5f), new Vector3(30f, 25f, 60f));
        Assert.True(b.IsHidden(new Vector3(40f, 0f, 20f), new Vector3(50f, 10f, 30f)));
        Assert.False(b.IsHidden(new Vector3(-10f, 0f, 20f), new Vector3(0f, 10f, 30f)));
    }

    [Fact]
    public void Nothing_is_hidden_without_occluders_or_by_one_behind_the_eye()
    {
        var b = new OcclusionBuffer();
        b.Begin(View, Vector3.Zero, 0.1f);
        Assert.False(b.IsHidden(new Vector3(-1f, -1f, 30f), new Vector3(1f, 1f, 32f)));
        b.AddBox(new Vector3(-10f, -10f, -20f), new Vector3(10f, 10f, -15f));
        Assert.False(b.IsHidden(new Vector3(-1f, -1f, 30f), new Vector3(1f, 1f, 32f)));
    }

    [Fact]
    public void An_eye_inside_a_building_or_against_its_wall_sees_through_it_as_the_GL_does()
    {
        var behind = (new Vector3(-1f, -1f, 30f), new Vector3(1f, 1f, 32f));
        // the camera in a building's box: the GL culls its walls from inside
        var b = new OcclusionBuffer();
        b.Begin(View, Vector3.Zero, 0.1f);
        b.AddBox(new Vector3(-5f, -5f, -5f), new Vector3(5f, 5f, 5f));
        Assert.False(b.IsHidden(behind.Item1, behind.Item2));

        // its front wall nearer than the near plane: the GL clips it away
        b.Begin(View, Vector3.Zero, 0.5f);
        b.AddBox(new Vector3(-50f, -50f, 0.2f), new Vector3(50f, 50f, 10f));
        Assert.False(b.IsHidden(behind.Item1, behind.Item2));
    }
}
