/*
 * Builds the touch controls as one subtree and returns its root. Build lays out a full-size root,
 * then the look area, the stick with its knob, and one button for each entry of Buttons through
 * AddButton. The look area covers everything, so it is created first and the stick and buttons
 * come over it. Input leaves through the components attached here, each button carrying the input
 * name from its spec.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Sprites;
using CityBrawl.Game.UI;

namespace CityBrawl.Game.UI;

/// <summary>
/// The touch-style controls drawn over the fight: a look area over the whole screen (drags turn
/// the camera), the movement stick at the bottom left and the attack buttons in an arc at the
/// bottom right. Place it under the HUD's other elements so that their buttons win the pointer.
/// </summary>
public static class OnScreenControls
{
    public sealed record ButtonSpec(string Name, string InputName, string Icon, Color Color, Vector2 Position, float Size);

    /// <summary>
    /// Positions are offsets of a button's centre from the bottom right corner, so negative values
    /// go left and up. PunchButton, 128 wide and centred 118 from both edges, leaves a gap of 118 -
    /// 64 = 54.
    /// </summary>
    public static readonly ButtonSpec[] Buttons =
    {
        new("PunchButton", InputNames.Punch, GameSprites.IconPunch, UiPalette.Danger, new(-118, -118), 128),
        new("KickButton", InputNames.Kick, GameSprites.IconKick, UiPalette.Accent, new(-258, -112), 88),
        new("StrongButton", InputNames.StrongAttack, GameSprites.IconStrong, UiPalette.Violet, new(-216, -216), 88),
        new("ThrowButton", InputNames.Throw, GameSprites.IconThrow, new Color(0.2f, 0.75f, 0.8f), new(-112, -258), 88),
        new("BlockButton", InputNames.Block, GameSprites.IconBlock, UiPalette.Info, new(-388, -92), 80),
        new("JumpButton", InputNames.Jump, GameSprites.IconJump, UiPalette.Go, new(-336, -228), 80),
    };

    public static SceneObject Build(SceneObject parent, string name = "OnScreenControls")
    {
        var root = UiRect.Create(name, parent).Fill().Owner;

        var look = UiRect.Create("LookArea", root).Fill();
        // Fully transparent: it draws nothing but gives the look area an image for the pointer to
        // hit.
        UiImage.Add(look, null, Color.Clear);
        look.Owner.AddComponent<TouchLookArea>();

        var stick = UiRect.Create("MoveStick", root).At(new Vector2(0, 1), new Vector2(170, -160), new Vector2(210, 210), new Vector2(0.5f, 0.5f));
        UiImage.Add(stick, GameSprites.Get(GameSprites.StickBase), new Color(1, 1, 1, 0.9f));
        var knob = UiRect.Create("Knob", stick.Owner).At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
        // The knob lies over the stick's base, so it must not catch the pointer; the touch belongs
        // to the base, which carries TouchStick.
        UiImage.Add(knob, GameSprites.Get(GameSprites.StickKnob)).RaycastTarget = false;
        var s = stick.Owner.AddComponent<TouchStick>();
        s.Knob = knob.Owner;
        s.Radius = 78;

        foreach (var b in Buttons) AddButton(root, b);
        return root;
    }

    private static void AddButton(SceneObject root, ButtonSpec button)
    {
        var r = UiRect.Create(button.Name, root).At(new Vector2(1, 1), button.Position, new Vector2(button.Size, button.Size), new Vector2(0.5f, 0.5f));
        UiImage.Add(r, GameSprites.Get(GameSprites.Circle), button.Color with { A = 0.82f });
        var rim = UiRect.Create("Rim", r.Owner).Fill(1);
        // Rim and icon only decorate: as raycast targets they would cover the circle that owns the
        // TouchButton.
        UiImage.Add(rim, GameSprites.Get(GameSprites.Ring), new Color(1, 1, 1, 0.6f)).RaycastTarget = false;
        var icon = UiRect.Create("Icon", r.Owner).At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(button.Size * 0.55f, button.Size * 0.55f));
        UiImage.Add(icon, GameSprites.Get(button.Icon)).RaycastTarget = false;
        r.Owner.AddComponent<TouchButton>().ButtonName = button.InputName;
    }
}
