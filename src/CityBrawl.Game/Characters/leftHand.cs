using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Characters;

/// <summary>Marks a fighter's limb object; where blows land and effects spawn is read from its position.</summary>
public sealed class leftHand : Component { }
