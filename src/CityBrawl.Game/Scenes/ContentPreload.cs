using CityBrawl.Game.City;
using CityBrawl.Game.Sounds;
using CityBrawl.Game.Sprites;

namespace CityBrawl.Game.Scenes;

/// <summary>
/// What a host starts making on worker threads the moment it starts, so that the window can open
/// meanwhile: the sounds, the sprites, and the first scene's city with its walkable map. Everything
/// made here is made by the same deterministic recipes as when it is made on first use, so the
/// content is the same whichever thread made it and whenever.
/// </summary>
public static class ContentPreload
{
    /// <param name="cityFirst">Whether the first scene is the menu or a level, which build the city; a tool
    /// scene may not, and a city made ahead for nobody would only hold memory.</param>
    public static void Begin(bool cityFirst)
    {
        GameSounds.PreloadInBackground();
        GameSprites.PreloadInBackground();
        if (cityFirst) CityPrefetch.Begin();
    }
}
