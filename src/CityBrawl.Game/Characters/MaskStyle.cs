namespace CityBrawl.Game.Characters;

/// <summary>What covers the face: nothing, a cloth over mouth and nose, a full balaclava with an eye slit, or a rigid face plate.</summary>
public enum MaskStyle { None, Bandana, Balaclava, FacePlate }
