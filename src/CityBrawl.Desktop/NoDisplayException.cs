namespace CityBrawl.Desktop;

/// <summary>The window could not be opened (no display server, no GL); the message tells the user what to do.</summary>
public sealed class NoDisplayException(string message) : Exception(message);
