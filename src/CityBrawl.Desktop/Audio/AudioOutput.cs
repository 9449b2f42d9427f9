using CityBrawl.Engine.Core;

namespace CityBrawl.Desktop.Audio;

/// <summary>Plays the world's audio through the sound device. Called by the host once per frame after the world stepped.</summary>
public sealed class AudioOutput : IDisposable
{
    public void Update(World world) { }
    public void Dispose() { }
}
