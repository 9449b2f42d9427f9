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
    private static string[] soundsLeftOut = Array.Empty<string>();
    private static Task<int>? contentCheck;

    /// <param name="cityFirst">Whether the first scene is the menu or a level, which build the city; a tool
    /// scene may not, and a city made ahead for nobody would only hold memory.</param>
    /// <param name="menuFirst">Whether the first scene is the menu: its own clips are then made first and the
    /// rest of the library only once <see cref="FirstFrameShown"/> is called, so that their synthesis does not
    /// take the cores the first frame's own work needs. A level first takes every fight sound as it is built,
    /// but not the menu's music: a few megabytes held through the fight for a scene it may never reach, made
    /// by the menu that asks for it (by the same recipe, so it sounds the same).</param>
    public static void Begin(bool cityFirst, bool menuFirst = false)
    {
        lock (gate) HostWaitsForContentCheck = true;
        if (menuFirst)
        {
            lock (gate) soundsHeldBack = true;
            GameSounds.PreloadInBackground(MenuClips);
        }
        else
        {
            if (cityFirst) lock (gate) soundsLeftOut = new[] { GameSounds.MusicMenu };
            SoundsInBackground();
        }
        GameSprites.PreloadInBackground();
        if (cityFirst) CityPrefetch.Begin();
        // the files the first scenes read as they are built (the fighters' animator and the levels), read beside the
        // city: each is read once per process, and an error in one is met again, unchanged, by the scene that reads it
        Task.Factory.StartNew(() =>
        {
            using var mark = Engine.Hosting.StartupTimeline.Measure("the first scene's content");
            try
            {
                _ = Characters.FighterAnimation.Fighter;
                _ = Gameplay.LevelLayout.Shipped;
            }
            catch (Engine.Content.ContentException)
            {
                // kept by the readings, for the scene or the content check to report
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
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
    /// Whether a host that called <see cref="Begin"/> checks the content itself: <see cref="FirstFrameShown"/> starts
    /// the check, the host asks <see cref="ThrowIfContentBroken"/> after each frame and <see cref="WaitForContentCheck"/>
    /// before it ends. The first scene is then built, and its first frame shown, without the files it does not read
    /// taking the cores its own work needs; a broken one still ends the start, a few frames later.
    /// </summary>
    public static bool HostWaitsForContentCheck { get; private set; }

    /// <summary>Rethrows the content check's error once it has found one; returns at once otherwise, finished or not.</summary>
    public static void ThrowIfContentBroken()
    {
        Task<int>? check;
        lock (gate) check = contentCheck;
        if (check is { IsFaulted: true }) check.GetAwaiter().GetResult();
    }

    /// <summary>Waits for the content check (begun now if it was not), rethrowing its error.</summary>
    public static void WaitForContentCheck()
    {
        using (Engine.Hosting.StartupTimeline.Measure("waiting for the content check")) ContentChecked().GetAwaiter().GetResult();
    }

    /// <summary>
    /// The whole sound library in the background: at once, unless <see cref="Begin"/> held it back for the
    /// first frame, in which case <see cref="FirstFrameShown"/> starts it.
    /// </summary>
    public static void SoundsInBackground()
    {
        string[] left;
        lock (gate)
        {
            if (soundsHeldBack) return;
            left = soundsLeftOut;
        }
        if (left.Length == 0) GameSounds.PreloadInBackground();
        else GameSounds.PreloadInBackgroundBut(left);
    }

    /// <summary>
    /// The first frame is on the screen: the content check and the sounds held back for the frame are begun now, in
    /// the background.
    /// </summary>
    public static void FirstFrameShown()
    {
        _ = ContentChecked();
        lock (gate)
        {
            if (!soundsHeldBack) return;
            soundsHeldBack = false;
        }
        GameSounds.PreloadInBackground();
    }
}
