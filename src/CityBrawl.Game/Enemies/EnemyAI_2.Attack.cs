using CityBrawl.Engine.Core;
using CityBrawl.Game.Combat;

namespace CityBrawl.Game.Enemies;

/// <summary>The attack series: one blow at a time from Idle, short pauses, then a long one that may knock the fighter down.</summary>
public sealed partial class EnemyAI_2
{
    public const float LongPause = 2.0f;

    public void Attack()
    {
        if (agent != null) agent.Speed = 0f;
        Rotate();
        if (anim == null || !stateInfo.IsName("Idle") || anim.IsInTransition(0) || wait) return;
        if (Staggered()) return;
        wait = true;
        float shortPause;
        string blow;
        switch (World.Random.Range(0, 2))
        {
            case 0: anim.SetTrigger("punch1"); shortPause = 0.8f; blow = "Punch1"; break;
            case 1: anim.SetTrigger("punch2"); shortPause = 0.7f; blow = "Punch2"; break;
            default: anim.SetTrigger("kick1"); shortPause = 0.7f; blow = "Kick1"; break;
        }
        World.System<GangRhythm>().BlowStarted(Time.TimeSinceStart);
        Tell(ImpactAfter(blow));
        float pause = waitCounter < waitNumber ? shortPause : LongPause;
        // its first segment (the counters) runs before the series count below, as the series relies on
        StartRoutine(SetWaitFalse(pause));
        if (!walkBack) waitCounter++;
    }

    /// <summary>
    /// When the blow he has started is due to land, in seconds of game time since the start;
    /// negative while none is coming (not started, landed, or cut short by a blow of the fighter).
    /// </summary>
    [NotCopied] private double blowLandsAt = -1;

    public double BlowLandsAt => blowLandsAt;

    /// <summary>
    /// Whether a blow of his is on its way. One that never struck (its clip was cut before the
    /// impact) is taken for gone a moment after it was due.
    /// </summary>
    public bool BlowComing => blowLandsAt >= 0 && Time.TimeSinceStart <= blowLandsAt + OverdueAfter;

    /// <summary>Seconds past its moment after which a blow that has not struck is no longer awaited.</summary>
    public const double OverdueAfter = 0.25;

    /// <summary>Announces his blow, due this many seconds from now, to whoever watches the fight.</summary>
    private void Tell(float impactIn)
    {
        // a hold of his that his animation still makes up brings the impact forward
        blowLandsAt = Time.TimeSinceStart + impactIn - (GetComponent<HitStop>()?.Ahead ?? 0f);
        World.System<FightFeedback>().GangBlowStarted(Owner, blowLandsAt);
    }

    /// <summary>
    /// A blow his body begins without a fresh start: a trigger set just before a reaction cut in
    /// plays once the reaction is over. It is told as it begins, so no blow comes unannounced.
    /// </summary>
    private void TellResumedBlow()
    {
        if (anim == null) return;
        var s = anim.IsInTransition(0) ? anim.GetNextAnimatorStateInfo(0) : stateInfo;
        if (BlowComing)
        {
            // a reaction that took his body after the blow was told (a blow of the fighter's asked for it just before) cuts it short
            if (s.IsName("Hit1") || s.IsName("Hit2") || !CheckNockDownState(s)) BlowEnded();
            return;
        }
        string? blow = s.IsName("Punch1") ? "Punch1" : s.IsName("Punch2") ? "Punch2" : s.IsName("Kick1") ? "Kick1" : null;
        if (blow == null) return;
        float left = ImpactAfter(blow) - s.NormalizedTime * s.Length;
        if (left > 0.05f) Tell(left);
    }

    /// <summary>His blow is over: landed, missed, or cut short.</summary>
    internal void BlowEnded() => blowLandsAt = -1;

    /// <summary>Seconds from a blow's start to its impact, as the blow's clip has it (its Check4Hit event, keyed in fractions of the clip).</summary>
    private float ImpactAfter(string state)
    {
        var s = anim?.Controller?.Layers[0].FindState(state);
        if (s?.Clip != null)
            foreach (var e in s.Clip.Events)
                if (e.Function == nameof(Check4Hit)) return e.Time * s.Clip.Length / (s.Speed > 0f ? s.Speed : 1f);
        return DefaultImpactAfter;
    }

    /// <summary>The impact time of a blow whose clip names none (the clips strike 0.4 to 0.5 s in).</summary>
    public const float DefaultImpactAfter = 0.4f;

    /// <summary>When a stagger lets this gang member strike; negative while none is running.</summary>
    [NotCopied] private double staggerUntil = -1;

    /// <summary>
    /// True while this blow waits its stagger: another gang member has just started one, so this one
    /// starts a short seeded moment later. Its own rhythm (its pauses) is untouched; once the wait
    /// is over it strikes without asking again.
    /// </summary>
    private bool Staggered()
    {
        double now = Time.TimeSinceStart;
        if (staggerUntil >= 0)
        {
            if (now < staggerUntil) return true;
            staggerUntil = -1;
            return false;
        }
        if (!World.System<GangRhythm>().TooClose(now)) return false;
        staggerUntil = now + World.Random.Range(GangRhythm.MinDelay, GangRhythm.MaxDelay);
        return true;
    }

    public IEnumerator<Wait?> SetWaitFalse(float time)
    {
        hitCount++;
        if (time == LongPause)
        {
            waitCounter = 0;
            knockdown = true;
            waitNumber = World.Random.Range(2, 4);
            walkBackcounter++;
            if (walkBackcounter == walkBackNumber)
            {
                yield return Wait.For(1f);
                walkBackcounter = 0;
                walkBack = true;
                walkBackNumber = World.Random.Range(1, 4);
            }
        }
        yield return Wait.For(time);
        wait = false;
        knockdown = false;
    }

    // ---- called by name from the gang member's clips ------------------------------------------

    public void Hit1andHit2()
    {
        if (!walkBack) return;
        if (agent != null) agent.Speed = 0f;
        anim?.SetBool("walkBack", true);
    }

    public IEnumerator<Wait?> ResetTrigger(string id)
    {
        yield return Wait.For(0.7f);
        anim?.ResetTrigger(id);
    }

    public void SetTimescale() => Time.TimeScale = MathUtil.Lerp(Time.TimeScale, 1f, 0.05f);
}
