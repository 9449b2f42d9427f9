using CityBrawl.Engine.Core;
using CityBrawl.Engine.Storage;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.UI;

/// <summary>
/// The "Render scale" row of the settings and pause panels: the 3D scene drawn at 100%, 75% or 50% of the
/// window and stretched over it, the UI always sharp. Saved at once and applied to the world's renderer.
/// </summary>
public sealed class RenderScaleChoice : Component
{
    /// <summary>The choices in button order (codes 1, 2, 3).</summary>
    public static readonly int[] Percents = { 100, 75, 50 };

    public const int DefaultPercent = 100;

    public UiImage?[] Buttons = new UiImage?[Percents.Length];
    public Sprite? OnSprite;
    public Sprite? OffSprite;

    /// <summary>The saved choice; anything but one of <see cref="Percents"/> (a damaged or missing value) reads as 100.</summary>
    public static int Saved(KeyValueStore store)
    {
        int p = store.GetInt(PrefKeys.RenderScale, DefaultPercent);
        return Array.IndexOf(Percents, p) >= 0 ? p : DefaultPercent;
    }

    /// <summary>Hands the saved choice, or <paramref name="percent"/> given for this run (--render-scale), to the world's renderer.</summary>
    public static void Apply(World world, int? percent = null) => world.Render.RenderScale = (percent ?? Saved(world.Store)) / 100f;

    /// <summary>Button code 1, 2 or 3: saves and applies that scale.</summary>
    public void Choose(int code)
    {
        if (code < 1 || code > Percents.Length) return;
        World.Store.SetInt(PrefKeys.RenderScale, Percents[code - 1]);
        Apply(World);
        Show();
    }

    protected override void OnEnabled() => Show();

    private void Show()
    {
        int chosen = Array.IndexOf(Percents, Saved(World.Store));
        for (int i = 0; i < Buttons.Length; i++)
            if (Buttons[i] is { } b) b.Sprite = i == chosen ? OnSprite : OffSprite;
    }
}
