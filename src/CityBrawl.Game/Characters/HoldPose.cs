/*
 * Stores a pose and hands it to the animator on the same object once, on the first frame. Set must
 * run before then, because later calls only change the fields.
 */
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Characters;

/// <summary>Freezes its object's animator in one state at one normalised time, for display.</summary>
public sealed class HoldPose : Component
{
    public string State = "";
    public int Layer;
    public float NormalizedTime;
    public float InputMagnitude;

    public void Set(string state, int layer, float time, float inputMagnitude)
    {
        State = state;
        Layer = layer;
        NormalizedTime = time;
        InputMagnitude = inputMagnitude;
    }

    protected override void OnFirstFrame()
    {
        // Without an animator nothing is posed; a controller lacking InputMagnitude still plays
        // the state.
        var a = GetComponent<Animator>();
        if (a == null) return;
        if (a.HasParameter("InputMagnitude")) a.SetFloat("InputMagnitude", InputMagnitude);
        a.Play(State, Layer, NormalizedTime);
    }
}
