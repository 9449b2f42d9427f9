namespace CityBrawl.Desktop.Native;

/// <summary>
/// Whether the native libraries' own messages reach the console (--verbose). Without it the game
/// keeps them back and says what they amount to in a line of its own.
/// </summary>
internal static class NativeChatter
{
    public static bool Shown { get; set; }

    /// <summary>The one reason a sound library's probe gives for finding no device, in the player's words.</summary>
    public static string SoundReason(string chatter)
    {
        if (chatter.Contains("cannot find card", StringComparison.OrdinalIgnoreCase)
            || chatter.Contains("Cannot get card index", StringComparison.OrdinalIgnoreCase))
            return "no sound card was found";
        if (chatter.Contains("Connection refused", StringComparison.OrdinalIgnoreCase))
            return "the sound server refused the connection";
        if (chatter.Contains("Device or resource busy", StringComparison.OrdinalIgnoreCase))
            return "the sound device is busy";
        if (chatter.Contains("Permission denied", StringComparison.OrdinalIgnoreCase))
            return "the sound device may not be opened by this user";
        return chatter.Length > 0 ? "the sound library found no device it could open" : "no device answered";
    }
}
