namespace CityBrawl.Engine.UI;

/// <summary>
/// A pointer handler that shares its presses with the game: a look area under the HUD takes drags
/// for the camera, yet a click on it still counts as a click into the game world (a punch).
/// </summary>
public interface IPointerPassThrough
{
}
