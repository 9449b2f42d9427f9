using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Tests.Ads;

/// <summary>Writes the app's pause and resume notifications into a journal the test also writes the networks' events into.</summary>
public sealed class PauseJournal : Component
{
    public List<string> Journal = new();

    protected override void OnAppPause(bool paused) => Journal.Add(paused ? "pause" : "resume");
}
