using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Data;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Menus;

/// <summary>The level selection's line under each level number: its best time on the difficulty played, or nothing before a win.</summary>
public sealed class LevelBests : Component
{
    /// <summary>Index 0 is level 1.</summary>
    public List<UiText> bests = new();

    protected override void OnEnabled() => Show();

    private void Show()
    {
        var d = DifficultySetting.Current(World);
        for (int i = 0; i < bests.Count; i++)
            bests[i].Text = RecordBook.Read(World.Store, i + 1, RecordKind.Time, d) is { } t ? RecordBook.FormatTime(t) : "";
    }
}
