using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Dojo;

/// <summary>
/// A dummy's place on the training floor: puts a fresh dummy there from its template at the
/// start, and again a moment after the one standing there has been beaten to pieces and taken away.
/// </summary>
public sealed class DummyStand : Component
{
    /// <summary>The dummy to copy (detached, never live itself).</summary>
    public SceneObject? template;

    /// <summary>The dummy on this stand now, or none between one and the next.</summary>
    public SceneObject? dummy;

    /// <summary>Seconds between a dummy's removal and its replacement.</summary>
    public float replaceDelay = 1.2f;

    /// <summary>Dummies beaten to pieces on this stand.</summary>
    public int broken;

    [NotCopied] private float emptyFor;

    protected override void OnFirstFrame() => Place();

    protected override void OnFrame()
    {
        if (dummy is { IsLive: true }) return;
        if (dummy != null)
        {
            broken++;
            dummy = null;
            emptyFor = 0f;
        }
        emptyFor += Time.DeltaTime;
        if (emptyFor >= replaceDelay) Place();
    }

    private void Place()
    {
        if (template == null) return;
        dummy = World.Instantiate(template, Position, Rotation);
        if (dummy.GetComponent<TrainingDummy>() is { } t) t.mark = Position;
    }
}
