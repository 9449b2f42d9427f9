namespace CityBrawl.Engine.Animation;

/// <summary>One state being played on a layer: its clock and the event cursor of the current pass.</summary>
internal sealed class StatePlayback
{
    public StatePlayback(AnimatorState state, float normalizedTime)
    {
        State = state;
        NormalizedTime = normalizedTime;
        // an event keyed exactly at the start time belongs to this pass
        PreviousTime = normalizedTime - 1e-5f;
    }

    public AnimatorState State { get; }
    public float NormalizedTime;
    public float PreviousTime;
    private bool fresh = true;

    public float Length(Animator animator)
    {
        if (State.Clip != null) return State.Clip.Length;
        if (State.Blend != null) return State.Blend.Length(animator.GetFloat(State.Blend.Parameter.Hash));
        return AnimatorState.EmptyLength;
    }

    public float Speed(Animator animator)
    {
        float s = State.Speed;
        if (State.SpeedParameter != null) s *= animator.GetFloat(State.SpeedParameter.Hash);
        return s;
    }

    public void Advance(Animator animator, float dt)
    {
        if (!fresh) PreviousTime = NormalizedTime;
        fresh = false;
        float len = Length(animator);
        if (len > 1e-6f) NormalizedTime += dt * Speed(animator) / len;
    }

    public AnimatorStateInfo Info(Animator animator) => new(State, NormalizedTime, Length(animator), Speed(animator));

    /// <summary>The clip events passed between the previous and the current time, in order, once per pass.</summary>
    public void CollectEvents(Animator animator, List<AnimationEvent> into)
    {
        float from = PreviousTime, to = NormalizedTime;
        if (to <= from) return;
        IReadOnlyList<AnimationEvent>? events = State.Clip?.Events;
        if (State.Blend != null)
        {
            // a blend raises the events of the clip that dominates it
            var (a, b, tb) = State.Blend.Weights(animator.GetFloat(State.Blend.Parameter.Hash));
            events = State.Blend.Children[tb > 0.5f ? b : a].clip.Events;
        }
        if (events == null || events.Count == 0) return;
        if (!State.Loop)
        {
            for (int i = 0; i < events.Count; i++)
                if (events[i].Time > from && events[i].Time <= to) into.Add(events[i]);
            return;
        }
        // a frame longer than several passes raises each event at most twice
        float firstPass = MathF.Floor(from);
        float lastPass = MathF.Min(MathF.Floor(to), firstPass + 1f);
        for (float pass = firstPass; pass <= lastPass; pass++)
            for (int i = 0; i < events.Count; i++)
            {
                float at = pass + events[i].Time;
                if (at > from && at <= to) into.Add(events[i]);
            }
    }
}
