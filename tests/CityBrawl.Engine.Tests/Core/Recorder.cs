/*
 * Each overridden hook passes a fixed word to Note, which adds "label.word" to Journal, so a test
 * can compare whole call sequences as strings.
 */
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;

namespace CityBrawl.Engine.Tests.Core;

/// <summary>A component that writes every lifecycle call it receives into a shared journal.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Read at the moment of each call, so it must be assigned before the first one. Several
    /// recorders given the same list interleave their entries in call order.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "";

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected override void OnCreate() => Note("create");
    protected override void OnEnabled() => Note("enable");
    protected override void OnDisabled() => Note("disable");
    protected override void OnFirstFrame() => Note("first");
    protected override void OnFrame() => Note("frame");
    protected override void OnPhysicsStep() => Note("physics");
    protected override void OnLateFrame() => Note("late");
    protected override void OnRemoved() => Note("removed");
    protected override void OnTriggerEnter(Collider other) => Note("trigger-enter");
    protected override void OnAppPause(bool paused) => Note(paused ? "pause" : "resume");

    public void Ping() => Note("ping");
    public void PingInt(int v) => Note($"ping:{v}");
}
