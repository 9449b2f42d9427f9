using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Animation;

/// <summary>The per-frame advance: clocks, transitions, pose, events.</summary>
public sealed partial class Animator
{
    // the rest pose of each bone, by name; copied with templates so a copy rests where its template did
    private Dictionary<string, (Quaternion rot, Vector3 pos)> restPose = new();
    [NotCopied] private SceneObject?[] boneObjects = Array.Empty<SceneObject?>();
    [NotCopied] private (Quaternion rot, Vector3 pos)[] rest = Array.Empty<(Quaternion, Vector3)>();
    [NotCopied] private Pose? final;
    [NotCopied] private readonly List<AnimationEvent> calls = new();
    [NotCopied] private readonly List<AnimationEvent> layerEvents = new();
    [NotCopied] private BonePose? deferred;
    [NotCopied] private bool posePending;

    private void BindBones(AnimatorController c)
    {
        WritePendingPose();
        boneObjects = new SceneObject?[c.Bones.Count];
        rest = new (Quaternion, Vector3)[c.Bones.Count];
        final = new Pose(c.Bones.Count);
        for (int i = 0; i < boneObjects.Length; i++)
        {
            var name = c.Bones[i];
            var o = Owner.FindDescendant(name);
            boneObjects[i] = o;
            if (o == null) continue;
            if (!restPose.TryGetValue(name, out var r))
            {
                r = (o.LocalRotation, o.LocalPosition);
                restPose[name] = r;
            }
            rest[i] = r;
        }
    }

    /// <summary>Finds the bones again, for a body built or rebuilt after the animator first ran.</summary>
    public void Rebind()
    {
        if (Ready()) BindBones(bound!);
    }

    /// <summary>The bone object the controller's clips drive under this name, or null.</summary>
    public SceneObject? GetBone(string name)
    {
        if (!Ready()) return null;
        int i = bound!.BoneIndex(name);
        return i < 0 ? null : boneObjects[i];
    }

    /// <summary>
    /// Advances by <paramref name="deltaTime"/> scaled seconds. Called by <see cref="AnimatorSystem"/>;
    /// call it directly only for an animator that is not in a world's frame (tools, tests).
    /// Order within one advance:
    /// <list type="number">
    /// <item>Layers in index order. For each: a pending play or cross-fade from code starts (the
    /// last one asked for that layer wins); then the clocks advance: the leading state (the
    /// destination during a transition, otherwise the current state), the transition's source, and
    /// the transition itself, which hands the layer to its destination once its time is up; then at
    /// most one transition is taken: transitions from any state in file order first, then, only when
    /// the layer is not in a transition, the leading state's own transitions in file order. The
    /// first whose conditions all hold (and whose exit time has been reached, if it has one) is taken,
    /// and the triggers its conditions tested are consumed.</item>
    /// <item>The layers' poses are blended (each layer over those below, by weight and coverage,
    /// within its bone mask) and written to the bones.</item>
    /// <item>Calls are raised, in the order they arose: a state's exit and enter calls when a
    /// transition starts, and the clip events that the leading state's clock passed this advance.
    /// Only the leading state raises clip events, so a clip that a cross-fade has left raises none
    /// of the events it had not reached. Bones are posed before the calls, so an impact event sees
    /// the limb where the blow lands.</item>
    /// </list>
    /// </summary>
    public void Advance(float deltaTime)
    {
        if (!Ready()) return;
        float dt = deltaTime * Speed;
        calls.Clear();
        for (int li = 0; li < layers.Length; li++)
        {
            var layer = layers[li];
            foreach (var r in requests)
            {
                if (r.Layer != li) continue;
                if (r.IsPlay) layer.Play(r.State, r.Offset, calls);
                else
                {
                    float seconds = r.Fixed ? r.Seconds : layer.DurationOf(r.NormalizedDuration, false);
                    layer.CrossFade(r.State, seconds, r.Offset, calls);
                }
            }
            layerEvents.Clear();
            layer.Advance(dt, layerEvents);
            calls.AddRange(layerEvents);
            var t = layer.Choose();
            if (t != null)
            {
                var conditions = t.Conditions;
                for (int i = 0; i < conditions.Count; i++)
                    if (conditions[i].Parameter.Type == AnimatorParameterType.Trigger) values[conditions[i].Parameter.Index] = 0f;
                layer.CrossFade(t.Destination, layer.DurationOf(t.Duration, t.FixedDuration), t.Offset, calls);
            }
        }
        requests.Clear();
        ApplyPose();
        if (!RaiseEvents || calls.Count == 0) return;
        // the calls of this advance as they stand: a call may advance this animator again (tools, tests)
        int n = calls.Count;
        var raise = System.Buffers.ArrayPool<AnimationEvent>.Shared.Rent(n);
        calls.CopyTo(raise);
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (!IsActiveAndEnabled) break;
                Owner.SendCall(raise[i].Function, raise[i].Argument);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<AnimationEvent>.Shared.Return(raise, clearArray: true);
        }
    }

    // the pose this advance decided is written when a bone is first looked at (see DeferredPose)
    private void ApplyPose()
    {
        for (int i = 0; i < layers.Length; i++) layers[i].CapturePose();
        deferred ??= new BonePose(this);
        posePending = true;
        for (int i = 0; i < boneObjects.Length; i++) boneObjects[i]?.DeferPose(deferred);
    }

    /// <summary>Writes the pose the last advance decided, if it is not written yet.</summary>
    internal void WritePendingPose()
    {
        if (!posePending) return;
        posePending = false;
        for (int i = 0; i < boneObjects.Length; i++) boneObjects[i]?.ForgetDeferredPose();
        var pose = final!;
        var baseLayer = layers[0];
        baseLayer.Evaluate(bound!);
        pose.Reset();
        pose.BlendTowards(baseLayer.Output, baseLayer.Coverage, null);
        for (int i = 1; i < layers.Length; i++)
        {
            var l = layers[i];
            if (l.Layer.States.Count == 0 || l.CapturedWeight <= 0f) continue;
            l.Evaluate(bound!);
            pose.BlendTowards(l.Output, l.Coverage * l.CapturedWeight, l.Mask);
        }
        for (int i = 0; i < boneObjects.Length; i++)
        {
            var o = boneObjects[i];
            if (o == null) continue;
            var (rr, rp) = rest[i];
            o.LocalRotation = rr * pose.Rot[i];
            if (bound!.IsPositionKeyed(i)) o.LocalPosition = rp + pose.Pos[i];
        }
    }

    private sealed class BonePose : DeferredPose
    {
        private readonly Animator animator;
        public BonePose(Animator animator) => this.animator = animator;
        internal override void Apply() => animator.WritePendingPose();
    }
}
