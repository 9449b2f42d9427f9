using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Combat;

/// <summary>A marker for thrown props placed in scenes; it carries no behaviour of its own.</summary>
public sealed class Throw2 : Component { }
