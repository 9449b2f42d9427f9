using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Menus;

/// <summary>On the loading panel: lets the held gameplay load replace the menu. Called by name from the panel's animation.</summary>
public sealed class loadingScript : Component
{
    public void loadScene()
    {
        var op = MainMenu_Manager.instance?.operation;
        if (op != null) op.AllowActivation = true;
    }
}
