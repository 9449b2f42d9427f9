namespace CityBrawl.Engine.Animation;

/// <summary>
/// The run-time side of one layer: the state it plays, the transition it may be in, and the pose
/// it contributes. A layer is "covered" while it plays a motion; coverage fades in and out across
/// transitions to and from empty states, which is what makes an idle combat layer transparent.
/// </summary>
internal sealed class LayerPlayback
{
    private readonly Animator animator;
    private readonly Pose source;
    private readonly Pose destination;
    private readonly Pose scratch;
    private readonly Pose snapshot;
    private AnimatorStateInfo snapshotInfo;
    private float snapshotCoverage;
    private bool fromSnapshot;

    public LayerPlayback(Animator animator, AnimatorLayer layer, int bones, bool[]? mask)
    {
        this.animator = animator;
        Layer = layer;
        Weight = layer.DefaultWeight;
        Mask = mask;
        Output = new Pose(bones);
        source = new Pose(bones);
        destination = new Pose(bones);
        scratch = new Pose(bones);
        snapshot = new Pose(bones);
        if (layer.DefaultState != null) Current = new StatePlayback(layer.DefaultState, 0f);
    }

    public AnimatorLayer Layer { get; }
    public float Weight;
    public bool[]? Mask { get; }
    public Pose Output { get; }
    public float Coverage { get; private set; }

    /// <summary>The state playing, or the source while a transition runs.</summary>
    public StatePlayback? Current;

    /// <summary>The destination of the running transition, or null.</summary>
    public StatePlayback? Next;
    public float TransitionElapsed;
    public float TransitionDuration;

    public StatePlayback? Leading => Next ?? Current;
    public bool InTransition => Next != null;

    public AnimatorStateInfo CurrentInfo => fromSnapshot && Next != null ? snapshotInfo : Current?.Info(animator) ?? default;
    public AnimatorStateInfo NextInfo => Next?.Info(animator) ?? default;

    /// <summary>Jumps to a state at once, leaving any transition.</summary>
    public void Play(AnimatorState state, float normalizedTime, List<AnimationEvent> calls)
    {
        Leave(calls);
        Current = new StatePlayback(state, normalizedTime);
        Next = null;
        fromSnapshot = false;
        calls.AddRange(state.OnEnter);
    }

    /// <summary>Starts blending toward a state over <paramref name="seconds"/>; 0 plays it at once.</summary>
    public void CrossFade(AnimatorState state, float seconds, float offset, List<AnimationEvent> calls)
    {
        if (seconds <= 0f || Current == null)
        {
            Play(state, offset, calls);
            return;
        }
        Leave(calls);
        if (Next != null)
        {
            // interrupting a transition: freeze what the body shows now and blend from that
            animator.WritePendingPose();
            snapshot.CopyFrom(Output);
            snapshotCoverage = Coverage;
            snapshotInfo = CurrentInfo;
            fromSnapshot = true;
            Current = Next;
        }
        else fromSnapshot = false;
        Next = new StatePlayback(state, offset);
        TransitionElapsed = 0f;
        TransitionDuration = seconds;
        calls.AddRange(state.OnEnter);
    }

    private void Leave(List<AnimationEvent> calls)
    {
        var leaving = Leading;
        if (leaving != null) calls.AddRange(leaving.State.OnExit);
    }

    /// <summary>Seconds a transition of this kind lasts when taken from the leading state now.</summary>
    public float DurationOf(float duration, bool fixedDuration)
    {
        if (fixedDuration) return duration;
        var from = Leading;
        return from == null ? 0f : duration * from.Length(animator);
    }

    /// <summary>Advances clocks by <paramref name="dt"/>; the leading state's events of this span go to <paramref name="events"/>.</summary>
    public void Advance(float dt, List<AnimationEvent> events)
    {
        var lead = Leading;
        if (lead == null) return;
        lead.Advance(animator, dt);
        lead.CollectEvents(animator, events);
        if (Next != null)
        {
            if (!fromSnapshot) Current?.Advance(animator, dt);
            TransitionElapsed += dt;
            if (TransitionElapsed >= TransitionDuration)
            {
                Current = Next;
                Next = null;
                fromSnapshot = false;
            }
        }
    }

    /// <summary>The first transition that may be taken now, in the documented order, or null.</summary>
    public AnimatorTransition? Choose()
    {
        var lead = Leading;
        // indexed: a foreach over the read-only lists would allocate an enumerator every frame
        var any = Layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (lead != null && t.Destination == lead.State && !t.CanTransitionToSelf) continue;
            if (ConditionsHold(t) && ExitTimeReached(t, lead)) return t;
        }
        if (Next != null || lead == null) return null;
        var own = lead.State.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (ConditionsHold(own[i]) && ExitTimeReached(own[i], lead)) return own[i];
        return null;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!conditions[i].Holds(animator.RawValue(conditions[i].Parameter))) return false;
        return true;
    }

    private static bool ExitTimeReached(AnimatorTransition t, StatePlayback? lead)
    {
        if (t.ExitTime is not float exit) return true;
        if (lead == null) return false;
        if (lead.State.Loop && exit < 1f)
        {
            // a looping state offers its exit once per pass, when the pass crosses the exit time
            return MathF.Floor(lead.NormalizedTime - exit) > MathF.Floor(lead.PreviousTime - exit)
                   || lead.NormalizedTime >= exit && lead.PreviousTime < exit;
        }
        return lead.NormalizedTime >= exit;
    }

    // what the pose depends on, as the animator's advance left it; the pose itself is worked out when it is read
    private AnimatorState? poseCurrent, poseNext;
    private float poseCurrentTime, poseNextTime, poseCurrentBlend, poseNextBlend, poseElapsed, poseDuration;
    private bool poseFromSnapshot;

    /// <summary>The layer's weight when the pose was decided.</summary>
    public float CapturedWeight { get; private set; }

    /// <summary>Notes what <see cref="Evaluate"/> will need, as it stands at the end of the animator's advance.</summary>
    public void CapturePose()
    {
        CapturedWeight = Weight;
        poseCurrent = Current?.State;
        poseCurrentTime = Current?.NormalizedTime ?? 0f;
        poseCurrentBlend = BlendValue(poseCurrent);
        poseNext = Next?.State;
        poseNextTime = Next?.NormalizedTime ?? 0f;
        poseNextBlend = BlendValue(poseNext);
        poseElapsed = TransitionElapsed;
        poseDuration = TransitionDuration;
        poseFromSnapshot = fromSnapshot;
    }

    private float BlendValue(AnimatorState? s) => s?.Clip == null && s?.Blend is { } b ? animator.GetFloat(b.Parameter.Hash) : 0f;

    /// <summary>Samples the layer's pose as last captured into <see cref="Output"/> and sets <see cref="Coverage"/>.</summary>
    public void Evaluate(AnimatorController controller)
    {
        float cs;
        if (poseNext == null)
        {
            Coverage = SampleState(controller, poseCurrent, poseCurrentTime, poseCurrentBlend, Output);
            return;
        }
        if (poseFromSnapshot)
        {
            source.CopyFrom(snapshot);
            cs = snapshotCoverage;
        }
        else cs = SampleState(controller, poseCurrent, poseCurrentTime, poseCurrentBlend, source);
        float cd = SampleState(controller, poseNext, poseNextTime, poseNextBlend, destination);
        float t = poseDuration <= 0f ? 1f : Math.Clamp(poseElapsed / poseDuration, 0f, 1f);
        float c = cs * (1f - t) + cd * t;
        Output.CopyFrom(source);
        if (c > 1e-6f) Output.BlendTowards(destination, cd * t / c, null);
        Coverage = c;
    }

    private float SampleState(AnimatorController controller, AnimatorState? s, float normalizedTime, float blendValue, Pose into)
    {
        if (s == null || s.IsEmpty)
        {
            into.Reset();
            return 0f;
        }
        if (s.Clip != null)
        {
            into.Sample(controller, s.Clip, normalizedTime, s.Loop);
            return 1f;
        }
        var blend = s.Blend!;
        var (a, b, tb) = blend.Weights(blendValue);
        into.Sample(controller, blend.Children[a].clip, normalizedTime, s.Loop);
        if (b != a && tb > 0f)
        {
            scratch.Sample(controller, blend.Children[b].clip, normalizedTime, s.Loop);
            into.BlendTowards(scratch, tb, null);
        }
        return 1f;
    }
}
