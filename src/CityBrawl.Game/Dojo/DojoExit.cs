using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Dojo;

/// <summary>Leaves the dojo for the menu: on Escape, or from the menu button.</summary>
public sealed class DojoExit : Component
{
    public AudioSource? click;

    [NotCopied] private bool leaving;

    protected override void OnFrame()
    {
        if (World.Input.BackPressed) BackToMenu();
    }

    public void BackToMenu()
    {
        if (leaving) return;
        leaving = true;
        click?.Play();
        World.Scenes.Load(Data.BuildIndices.Menu);
    }
}
