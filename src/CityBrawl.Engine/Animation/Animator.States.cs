using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Animation;

/// <summary>States and layers of the animator: queries, cross-fades and plays.</summary>
public sealed partial class Animator
{
    public int LayerCount => Ready() ? layers.Length : 0;

    public float GetLayerWeight(int layer) => ValidLayer(layer) ? layers[layer].Weight : 0f;

    /// <summary>Layer 0 always poses the whole body; its weight is kept but not used.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (ValidLayer(layer)) layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public string GetLayerName(int layer) => ValidLayer(layer) ? layers[layer].Layer.Name : "";

    public int GetLayerIndex(string layerName)
    {
        if (!Ready()) return -1;
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].Layer.Name == layerName) return i;
        return -1;
    }

    private bool ValidLayer(int layer) => Ready() && layer >= 0 && layer < layers.Length;

    /// <summary>The state a layer plays; during a transition, the state it is leaving.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => ValidLayer(layer) ? layers[layer].CurrentInfo : default;

    /// <summary>During a transition, the state the layer is heading for; otherwise an empty snapshot.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) => ValidLayer(layer) ? layers[layer].NextInfo : default;

    public bool IsInTransition(int layer) => ValidLayer(layer) && layers[layer].InTransition;

    public bool HasState(string stateName, int layer) => ValidLayer(layer) && layers[layer].Layer.FindState(stateName) != null;
    public bool HasState(int layer, int stateHash) => ValidLayer(layer) && layers[layer].Layer.FindState(stateHash) != null;

    /// <summary>
    /// Blends to a state over a fraction of the current state's length (0 jumps at once). Layer -1
    /// means the first layer that has a state of this name. A name no layer has is logged once.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        Request(stateName, layer, new PendingRequest(0, null!, 0f, normalizedTransitionDuration, false, normalizedTimeOffset, false));

    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f) =>
        Request(stateName, layer, new PendingRequest(0, null!, seconds, 0f, true, normalizedTimeOffset, false));

    /// <summary>Jumps to a state at a normalised time, without blending.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) =>
        Request(stateName, layer, new PendingRequest(0, null!, 0f, 0f, true, normalizedTime, true));

    private void Request(string stateName, int layer, PendingRequest r)
    {
        if (!Ready()) return;
        var (index, state) = FindState(stateName, layer);
        if (state == null)
        {
            Warn($"state:{stateName}:{layer}", $"Animator on '{Owner.Name}': controller \"{bound!.Name}\" has no state \"{stateName}\"{(layer >= 0 ? $" on layer {layer}" : "")}.");
            return;
        }
        // a later request for the same layer replaces an earlier one of this frame
        requests.RemoveAll(q => q.Layer == index);
        requests.Add(r with { Layer = index, State = state });
    }

    private (int, AnimatorState?) FindState(string name, int layer)
    {
        if (layer >= 0) return layer < layers.Length ? (layer, layers[layer].Layer.FindState(name)) : (layer, null);
        for (int i = 0; i < layers.Length; i++)
        {
            var s = layers[i].Layer.FindState(name);
            if (s != null) return (i, s);
        }
        return (-1, null);
    }
}
