namespace CityBrawl.Game.Characters;

/// <summary>How far the top's colour runs down the arms.</summary>
public enum SleeveStyle { None, Short, Long }
