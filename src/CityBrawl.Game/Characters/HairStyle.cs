/*
 * Hair shapes HumanoidBuilder can put on a head; Bald adds no part.
 */
namespace CityBrawl.Game.Characters;

public enum HairStyle { Bald, Short, Spiky, Mohawk, Long, Ponytail, Cap }
