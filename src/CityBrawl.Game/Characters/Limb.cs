using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Characters;

/// <summary>A fighter's striking limbs, found through the marker components on his body.</summary>
public enum Limb { LeftHand, RightHand, LeftFoot, RightFoot }

public static class LimbMarkers
{
    /// <summary>Where the first marker of the limb below the fighter is; the fighter's own position without one.</summary>
    public static Vector3 Position(SceneObject fighter, Limb limb)
    {
        Component? marker = limb switch
        {
            Limb.LeftHand => fighter.GetComponentInChildren<leftHand>(true),
            Limb.RightHand => fighter.GetComponentInChildren<rightHand>(true),
            Limb.LeftFoot => fighter.GetComponentInChildren<leftFoot>(true),
            _ => fighter.GetComponentInChildren<rightFoot>(true),
        };
        return marker?.Position ?? fighter.Position;
    }
}
