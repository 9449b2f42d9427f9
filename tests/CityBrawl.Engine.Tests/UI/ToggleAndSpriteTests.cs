/*
 * Checks what a click does to a UiToggle and how images are told apart by sprite name. A derived
 * toggle and a ValueChanged handler write to one shared list, so the list shows the order of
 * notification and reaction. The clicks go straight to UiSystem.ClickAt at the window's centre,
 * where the toggle lies, after one step of the host.
 */
using System.Numerics;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;

namespace CityBrawl.Engine.Tests.UI;

public class ToggleAndSpriteTests
{
    /// <summary>As a toggle with a reaction of its own would be written: it runs after the toggle's click handling.</summary>
    public sealed class TintingToggle : UiToggle
    {
        public readonly List<string> Seen = new();

        protected override void OnPointerClick()
        {
            Seen.Add($"click:{IsOn}");
            // IsOn has already flipped when this runs, so the first click picks PressedColor and
            // the second NormalColor.
            if (Image is { } img) img.Color = IsOn ? Colors.PressedColor : Colors.NormalColor;
        }
    }

    [Fact]
    public void A_toggle_click_flips_it_notifies_then_runs_the_derived_reaction()
    {
        var (world, host, canvas, _) = UiTestScene.Make();
        var rect = UiTestScene.Box(canvas.Owner, "Music", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 60));
        var check = UiRect.Create("Check", rect.Owner);
        var toggle = rect.Owner.AddComponent<TintingToggle>();
        toggle.Checkmark = check.Owner;
        toggle.Colors = toggle.Colors with { PressedColor = new Color(0.2f, 0.8f, 0.3f) };
        toggle.ValueChanged += on => toggle.Seen.Add($"changed:{on}");
        // After this step the checkmark must be hidden, as the toggle starts off.
        host.Step();
        Assert.False(check.Owner.ActiveSelf);

        world.System<UiSystem>().ClickAt(new Vector2(640, 360));
        Assert.Equal(new[] { "changed:True", "click:True" }, toggle.Seen);
        Assert.True(check.Owner.ActiveSelf);
        Assert.Equal(new Color(0.2f, 0.8f, 0.3f), rect.GetComponent<UiImage>()!.Color);

        world.System<UiSystem>().ClickAt(new Vector2(640, 360));
        Assert.False(toggle.IsOn);
        // White is NormalColor here, since the with expression above replaced PressedColor alone.
        Assert.Equal(Color.White, rect.GetComponent<UiImage>()!.Color);
    }

    private static Sprite Make(string name) => new(name, 1, 1, new byte[4]);

    [Theory]
    [InlineData("OnSprite", "OnSprite", true)]   // two sprites of one name are the same look, even as different objects
    [InlineData("OnSprite", "OffSprite", false)]
    [InlineData(null, "OnSprite", false)]
    public void Images_compare_their_looks_by_sprite_name(string? shown, string other, bool same)
    {
        var image = new CityBrawl.Engine.Core.SceneObject("img").AddComponent<UiImage>();
        // With no sprite set, SpriteName must still be readable and differ from "OnSprite".
        image.Sprite = shown == null ? null : Make(shown);
        Assert.Equal(same, image.SpriteName == Make(other).Name);
    }
}
