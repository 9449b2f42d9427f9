/*
 * Checks how far the third-person camera turns for a given look axis, in a running gameplay world.
 * Play stores the sensitivity (or leaves it out) before the level starts, adds a Look source and
 * runs 0.2 s. A test then sets Look.X, steps the host and compares the change in MouseX with axis
 * × sensitivity × XMouseSensitivity. The other tests put a pause and resume, or a press of a
 * sensitivity button, before that measurement.
 */
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Kit;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Gameplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Tests.Combat;

public class FighterCameraInputTests
{
    private sealed class Look : IInputSource
    {
        public float X;
        public void Contribute(InputFrame frame, World world) => frame.AddAxis("Mouse X", X);
    }

    private static (GameplayWorld g, ThirdPersonCamera cam, Look look) Play(float? sensitivity)
    {
        var g = new GameplayWorld(level: 1, prepare: s =>
        {
            // Null writes nothing, so the level starts with the key absent rather than zero.
            if (sensitivity is { } v) s.SetFloat(PrefKeys.Sensitivity, v);
        });
        var look = new Look();
        g.World.Input.AddSource(look);
        g.Start();
        g.Seconds(0.2);
        return (g, g.World.FindComponent<ThirdPersonCamera>()!, look);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.0f)]
    [InlineData(null)]
    public void The_saved_sensitivity_scales_the_turn_and_an_absent_key_freezes_it(float? sensitivity)
    {
        var (g, cam, look) = Play(sensitivity);
        float before = cam.MouseX;
        look.X = 2f;
        g.Host.Step();
        float turned = MathUtil.DeltaAngle(before, cam.MouseX);
        // With 0.3 saved the turn is 2 × 0.3 = 0.6 times XMouseSensitivity; with no key the factor
        // is 0 and the camera must stay put.
        Assert.Equal(2f * (sensitivity ?? 0f) * cam.XMouseSensitivity, turned, 3);
    }

    [Fact]
    public void After_resume_the_camera_holds_until_the_look_axes_rest_then_turns_again()
    {
        var (g, cam, look) = Play(0.5f);
        g.Gm.GamePlayPanel(1);
        // The axis is pushed before the resume and kept there, so the camera meets a look input
        // that has not rested yet.
        look.X = 3f;
        g.Seconds(0.5);
        g.Gm.PausePanel(1);
        float held = cam.MouseX;
        g.Seconds(0.5);
        Assert.Equal(held, cam.MouseX);
        Assert.True(g.Gm.isPassued);

        look.X = 0f;
        // One step at zero ends the hold; without it the next push would still be ignored.
        g.Host.Step();
        Assert.False(g.Gm.isPassued);
        look.X = 3f;
        g.Host.Step();
        Assert.Equal(3f * 0.5f * cam.XMouseSensitivity, MathUtil.DeltaAngle(held, cam.MouseX), 3);
    }

    [Fact]
    public void The_high_sensitivity_button_doubles_the_turn_against_medium_at_once_and_is_saved()
    {
        var (g, cam, look) = Play(0.5f);
        g.Gm.Sensitivity(3);
        Assert.Equal(1.0f, g.World.Store.GetFloat(PrefKeys.Sensitivity));
        Assert.Equal(g.Gm.OnSprite!.Name, g.Gm.highSensitivity.SpriteName);
        Assert.Equal(g.Gm.OffSprite!.Name, g.Gm.mediumSensitivity.SpriteName);
        float before = cam.MouseX;
        look.X = 1f;
        g.Host.Step();
        Assert.Equal(1f * cam.XMouseSensitivity, MathUtil.DeltaAngle(before, cam.MouseX), 3);
        Assert.Equal(1.0f, g.World.FindComponent<FighterCameraInput>()!.Sensitivity);
    }
}
