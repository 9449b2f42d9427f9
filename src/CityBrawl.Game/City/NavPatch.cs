namespace CityBrawl.Game.City;

/// <summary>A piece of walkable ground; road patches are the only ground cars may drive on.</summary>
public readonly record struct NavPatch(Rect Area, bool Road);
