using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Menus;

/// <summary>
/// The settings panel's difficulty row: EASY, NORMAL, HARD. A choice is saved and holds from the
/// next level on, over a --difficulty given for this run; the row shows the difficulty played.
/// </summary>
public sealed class DifficultyChoice : Component
{
    public UiImage?[] images = new UiImage?[3];
    public Sprite? OnSprite, OffSprite;

    /// <summary>1 easy, 2 normal, 3 hard.</summary>
    public void Choose(int code)
    {
        if (code is < 1 or > 3) return;
        DifficultySetting.Save(World, Difficulties.All[code - 1]);
        World.System<DifficultySetting>().RunOverride = null;
        Show();
    }

    protected override void OnLateFrame() => Show();

    private void Show()
    {
        var d = DifficultySetting.Current(World);
        for (int i = 0; i < images.Length; i++)
            if (images[i] is { } img) img.Sprite = Difficulties.All[i] == d ? OnSprite : OffSprite;
    }
}
