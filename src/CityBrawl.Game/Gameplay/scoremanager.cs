using System.Globalization;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.Gameplay;

/// <summary>A number that keeps climbing by one every frame, shared by every display of it.</summary>
public sealed class scoremanager : Component
{
    public static int score;
    public UiText? text;

    protected override void OnCreate()
    {
        text = GetComponent<UiText>();
        score = 989959;
    }

    protected override void OnFrame()
    {
        if (text != null) text.Text = score.ToString(CultureInfo.InvariantCulture);
        score++;
    }
}
