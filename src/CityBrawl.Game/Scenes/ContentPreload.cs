using CityBrawl.Game.City;
using CityBrawl.Game.Sounds;
using CityBrawl.Game.Sprites;

namespace CityBrawl.Game.Scenes;

/// <summary>
/// What a host starts making on worker threads the moment it starts, so that the window can open
/// meanwhile: the sounds, the sprites, and the first scene's city with its walkable map. Everything
/// made here is made by the same deterministic recipes as when it is made on first use, so the
/// content is the same whichever thread made it and whenever.
/// </summary>
public static class ContentPreload
{
    /// <summary>The clips the menu scene takes when it is built; the rest are first heard after its first frame.</summary>
    public static readonly string[] MenuClips = { GameSounds.MusicMenu, GameSounds.ClickButton, GameSounds.ClickSelect, GameSounds.ClickNext };

    private static readonly object gate = new();
    private static bool soundsHeldBack;
    private static Task<int>? contentCheck;

    /// <param name="cityFirst">Whether the first scene is the menu or a level, which build the city; a tool
    /// scene may not, and a city made ahead for nobody would only hold memory.</param>
    /// <param name="menuFirst">Whether the first scene is the menu: its own clips are then made first and the
    /// rest of the library only once <see cref="FirstFrameShown"/> is called, so that their synthesis does not
    /// take the cores the first frame's own work needs. A level first takes every fight sound as it is built.</param>
    public static void Begin(bool cityFirst, bool menuFirst = false)
    {
        lock (gate) HostWaitsForContentCheck = true;
        _ = ContentChecked();
        if (menuFirst)
        {
            lock (gate) soundsHeldBack = true;
            GameSounds.PreloadInBackground(MenuClips);
        }
        else GameSounds.PreloadInBackground();
        GameSprites.PreloadInBackground();
        if (cityFirst) CityPrefetch.Begin();
    }

    /// <summary>
    /// Every content file read (<see cref="ContentCheck"/>) on a thread of its own, begun by the first call: the
    /// pool's threads are taken by the start's other work. The task's error is the check's content error.
    /// </summary>
    public static Task<int> ContentChecked()
    {
        lock (gate)
            return contentCheck ??= Task.Factory.StartNew(() =>
            {
                using (Engine.Hosting.StartupTimeline.Measure("checking the content")) return ContentCheck.EnsureChecked();
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>
    /// Whether a host that called <see cref="Begin"/> waits for <see cref="ContentChecked"/> itself, in
    /// <see cref="FirstFrameShown"/>: the first scene is then built, and its first frame shown, without waiting for the
    /// files it does not read; a broken one still ends the start, right after that frame.
    /// </summary>
    public static bool HostWaitsForContentCheck { get; private set; }

    /// <summary>
    /// The whole sound library in the background: at once, unless <see cref="Begin"/> held it back for the
    /// first frame, in which case <see cref="FirstFrameShown"/> starts it.
    /// </summary>
    public static void SoundsInBackground()
    {
        lock (gate)
            if (soundsHeldBack) return;
        GameSounds.PreloadInBackground();
    }

    /// <summary>
    /// The first frame is on the screen: the content check is waited for (a content error ends the start here, before
    /// the world steps again), and the sounds held back for the frame are made now, in the background.
    /// </summary>
    public static void FirstFrameShown()
    {
        using (Engine.Hosting.StartupTimeline.Measure("waiting for the content check")) ContentChecked().GetAwaiter().GetResult();
        lock (gate)
        {
            if (!soundsHeldBack) return;
            soundsHeldBack = false;
        }
        GameSounds.PreloadInBackground();
    }
}
