using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Kit;

/// <summary>
/// Locks the view and the character's facing onto one opponent. Sits on the third-person camera's
/// object and works from the character input's <see cref="ThirdPersonInput.onUpdateInput"/>, so it
/// reads its buttons in the same frame and state as the rest of the input. While locked the
/// character strafes facing the target and the camera keeps it in view. The lock lets go when the
/// target is gone, dead or out of range, when the button is pressed again, or when the component
/// is disabled.
/// </summary>
public sealed class LockOn : Component
{
    public List<string> TagsToFind = new() { "Enemy" };
    public float Range = 12f;

    /// <summary>Candidates must lie within this many degrees of the camera's forward.</summary>
    public float MaxAngle = 75f;

    public InputDescriptor LockOnInput = new("T", "RightStickClick", "LockOn");
    public InputDescriptor NextTargetInput = new("E", "DPadRight", "NextTarget");
    public InputDescriptor PreviousTargetInput = new("R", "DPadLeft", "PreviousTarget");

    public ThirdPersonInput? TpInput;

    public bool IsLockingOn { get; private set; }
    public SceneObject? CurrentTarget { get; private set; }

    public event Action<SceneObject?>? LockOnTargetChanged;

    [NotCopied] private bool strafedBefore;
    [NotCopied] private ThirdPersonInput? listening;

    protected internal override void OnEnabled() => Listen();

    protected internal override void OnFirstFrame() => Listen();

    protected internal override void OnDisabled()
    {
        Release();
        if (listening != null) listening.onUpdateInput -= UpdateLockOn;
        listening = null;
    }

    protected internal override void OnCopied(CopyMap map)
    {
        LockOnInput = LockOnInput.Clone();
        NextTargetInput = NextTargetInput.Clone();
        PreviousTargetInput = PreviousTargetInput.Clone();
    }

    private void Listen()
    {
        TpInput ??= Owner.World?.FindComponent<ThirdPersonInput>();
        if (TpInput == null || listening == TpInput) return;
        if (listening != null) listening.onUpdateInput -= UpdateLockOn;
        listening = TpInput;
        listening.onUpdateInput += UpdateLockOn;
    }

    /// <summary>Called by the input at the end of its step.</summary>
    public void UpdateLockOn(ThirdPersonInput input)
    {
        if (!IsActiveAndEnabled) return;
        var device = input.InputDevice;
        if (LockOnInput.GetButtonDown(World, device))
        {
            if (IsLockingOn) Release();
            else Lock(input, FindTargets(input).FirstOrDefault());
        }
        else if (IsLockingOn && NextTargetInput.GetButtonDown(World, device)) Cycle(input, +1);
        else if (IsLockingOn && PreviousTargetInput.GetButtonDown(World, device)) Cycle(input, -1);

        if (IsLockingOn && !IsValid(input, CurrentTarget))
        {
            var next = FindTargets(input).FirstOrDefault();
            if (next != null) Lock(input, next);
            else Release();
        }
    }

    /// <summary>Candidates within range and view, best first: near the centre of the view and near the character.</summary>
    public List<SceneObject> FindTargets(ThirdPersonInput input)
    {
        var from = input.Position;
        var view = MathUtil.Flat(Owner.Forward);
        var found = new List<(SceneObject o, float score)>();
        foreach (var tag in TagsToFind)
            foreach (var o in World.FindAllWithTag(tag))
            {
                if (!IsValid(input, o)) continue;
                var to = MathUtil.Flat(o.Position - from);
                float angle = view.LengthSquared() > 1e-6f ? MathUtil.Angle(view, to) : 0f;
                if (angle > MaxAngle) continue;
                // off-centre and far count alike, each as a share of its limit
                found.Add((o, angle / MathF.Max(MaxAngle, 1f) + to.Length() / MathF.Max(Range, 0.1f)));
            }
        found.Sort((a, b) => a.score.CompareTo(b.score));
        return found.Select(f => f.o).ToList();
    }

    private bool IsValid(ThirdPersonInput input, SceneObject? o)
    {
        if (o == null || !o.IsLive || !o.ActiveInHierarchy || o == input.Owner) return false;
        if (o.GetComponent<ThirdPersonController>() is { IsDead: true }) return false;
        return Vector3.Distance(MathUtil.Flat(o.Position), MathUtil.Flat(input.Position)) <= Range;
    }

    private void Cycle(ThirdPersonInput input, int step)
    {
        var list = FindTargets(input);
        if (list.Count == 0) return;
        // order around the character by bearing, so next and previous feel like left and right
        var from = input.Position;
        list.Sort((a, b) => Bearing(from, a).CompareTo(Bearing(from, b)));
        int i = CurrentTarget != null ? list.IndexOf(CurrentTarget) : -1;
        int n = list.Count;
        Lock(input, list[((i < 0 ? 0 : i + step) % n + n) % n]);
    }

    private float Bearing(Vector3 from, SceneObject o)
    {
        var d = o.Position - from;
        float view = MathF.Atan2(Owner.Forward.X, Owner.Forward.Z);
        return MathUtil.Wrap360((MathF.Atan2(d.X, d.Z) - view) * MathUtil.Rad2Deg + 180f);
    }

    private void Lock(ThirdPersonInput input, SceneObject? target)
    {
        if (target == null) return;
        var cc = input.Cc;
        if (!IsLockingOn && cc != null) strafedBefore = cc.IsStrafing;
        IsLockingOn = true;
        CurrentTarget = target;
        if (cc != null)
        {
            cc.IsStrafing = true;
            cc.LookTarget = target;
        }
        var cam = GetComponent<ThirdPersonCamera>();
        if (cam != null) cam.LockTarget = target;
        LockOnTargetChanged?.Invoke(target);
    }

    private void Release()
    {
        if (!IsLockingOn) return;
        IsLockingOn = false;
        CurrentTarget = null;
        var cc = listening?.Cc ?? TpInput?.Cc;
        if (cc != null)
        {
            cc.IsStrafing = strafedBefore;
            cc.LookTarget = null;
        }
        var cam = GetComponent<ThirdPersonCamera>();
        if (cam != null) cam.LockTarget = null;
        LockOnTargetChanged?.Invoke(null);
    }
}
