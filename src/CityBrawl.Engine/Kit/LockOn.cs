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
    public List<string> tagsToFind = new() { "Enemy" };
    public float range = 12f;

    /// <summary>Candidates must lie within this many degrees of the camera's forward.</summary>
    public float maxAngle = 75f;

    public InputDescriptor lockOnInput = new("T", "RightStickClick", "LockOn");
    public InputDescriptor nextTargetInput = new("E", "DPadRight", "NextTarget");
    public InputDescriptor previousTargetInput = new("R", "DPadLeft", "PreviousTarget");

    public ThirdPersonInput? tpInput;

    public bool isLockingOn { get; private set; }
    public SceneObject? currentTarget { get; private set; }

    public event Action<SceneObject?>? onLockOnTarget;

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
        lockOnInput = lockOnInput.Clone();
        nextTargetInput = nextTargetInput.Clone();
        previousTargetInput = previousTargetInput.Clone();
    }

    private void Listen()
    {
        tpInput ??= Owner.World?.FindComponent<ThirdPersonInput>();
        if (tpInput == null || listening == tpInput) return;
        if (listening != null) listening.onUpdateInput -= UpdateLockOn;
        listening = tpInput;
        listening.onUpdateInput += UpdateLockOn;
    }

    /// <summary>Called by the input at the end of its step.</summary>
    public void UpdateLockOn(ThirdPersonInput input)
    {
        if (!IsActiveAndEnabled) return;
        var device = input.inputDevice;
        if (lockOnInput.GetButtonDown(World, device))
        {
            if (isLockingOn) Release();
            else Lock(input, FindTargets(input).FirstOrDefault());
        }
        else if (isLockingOn && nextTargetInput.GetButtonDown(World, device)) Cycle(input, +1);
        else if (isLockingOn && previousTargetInput.GetButtonDown(World, device)) Cycle(input, -1);

        if (isLockingOn && !IsValid(input, currentTarget))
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
        foreach (var tag in tagsToFind)
            foreach (var o in World.FindAllWithTag(tag))
            {
                if (!IsValid(input, o)) continue;
                var to = MathUtil.Flat(o.Position - from);
                float angle = view.LengthSquared() > 1e-6f ? MathUtil.Angle(view, to) : 0f;
                if (angle > maxAngle) continue;
                // off-centre and far count alike, each as a share of its limit
                found.Add((o, angle / MathF.Max(maxAngle, 1f) + to.Length() / MathF.Max(range, 0.1f)));
            }
        found.Sort((a, b) => a.score.CompareTo(b.score));
        return found.Select(f => f.o).ToList();
    }

    private bool IsValid(ThirdPersonInput input, SceneObject? o)
    {
        if (o == null || !o.IsLive || !o.ActiveInHierarchy || o == input.Owner) return false;
        if (o.GetComponent<ThirdPersonController>() is { isDead: true }) return false;
        return Vector3.Distance(MathUtil.Flat(o.Position), MathUtil.Flat(input.Position)) <= range;
    }

    private void Cycle(ThirdPersonInput input, int step)
    {
        var list = FindTargets(input);
        if (list.Count == 0) return;
        // order around the character by bearing, so next and previous feel like left and right
        var from = input.Position;
        list.Sort((a, b) => Bearing(from, a).CompareTo(Bearing(from, b)));
        int i = currentTarget != null ? list.IndexOf(currentTarget) : -1;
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
        var cc = input.cc;
        if (!isLockingOn && cc != null) strafedBefore = cc.isStrafing;
        isLockingOn = true;
        currentTarget = target;
        if (cc != null)
        {
            cc.isStrafing = true;
            cc.lookTarget = target;
        }
        var cam = GetComponent<ThirdPersonCamera>();
        if (cam != null) cam.lockTarget = target;
        onLockOnTarget?.Invoke(target);
    }

    private void Release()
    {
        if (!isLockingOn) return;
        isLockingOn = false;
        currentTarget = null;
        var cc = listening?.cc ?? tpInput?.cc;
        if (cc != null)
        {
            cc.isStrafing = strafedBefore;
            cc.lookTarget = null;
        }
        var cam = GetComponent<ThirdPersonCamera>();
        if (cam != null) cam.lockTarget = null;
        onLockOnTarget?.Invoke(null);
    }
}
