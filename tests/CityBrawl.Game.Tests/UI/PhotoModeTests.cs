/*
 * Tests photo mode, a free camera flight over a paused level, and the naming of the pictures it
 * saves. Most tests begin from Paused, which starts level 1 and opens the pause panel, then feed
 * keys through a HeldInput and step the host so the game can react. Taking a photo goes in two
 * steps: the key leaves a request with ViewCapture, and Fulfil answers it with a function that
 * writes the file or returns the reason it could not. The file tests at the end need no world.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.Telemetry;
using CityBrawl.Game.Tests.Gameplay;
using CityBrawl.Game.UI;

using CityBrawl.Game.Tests.Cameras;

namespace CityBrawl.Game.Tests.UI;

public class PhotoModeTests
{
    /// <summary>
    /// The input source is added before the level starts, and a frame is stepped after the pause so
    /// that the panel is in place when a test begins.
    /// </summary>
    private static (GameplayWorld G, HeldInput Keys, PhotoMode Photo) Paused()
    {
        var g = new GameplayWorld(level: 1);
        var keys = new HeldInput();
        g.World.Input.AddSource(keys);
        g.Start();
        g.Seconds(0.5);
        g.Gm.GamePlayPanel(1);
        g.Host.Step();
        return (g, keys, g.World.FindComponent<PhotoMode>()!);
    }

    /// <summary>
    /// The key is held for two frames and then let go for two, so that two taps in a row count as
    /// separate presses. Without the release, the second Escape would be part of one long hold.
    /// </summary>
    private static void Tap(GameplayWorld g, HeldInput keys, Key key)
    {
        keys.Keys.Add(key);
        g.Host.StepFrames(2);
        keys.Keys.Remove(key);
        g.Host.StepFrames(2);
    }

    [Fact]
    public void Photo_mode_flies_the_rig_over_the_paused_level_with_the_HUD_hidden_and_escape_goes_back_to_the_pause_panel()
    {
        var (g, keys, photo) = Paused();
        var stream = new MemoryStream();
        using var log = GameEventLog.Attach(g.World, new EventLog(stream, g.World));
        var gameCamera = g.World.MainCamera!;
        var hud = g.Gm.pausePanel.Parent!.GetComponent<Canvas>()!;
        // ToList stores the positions now. A lazy query would read them again at the comparison
        // and match even if the gang had moved.
        var gang = g.World.FindAllWithTag("Enemy").Select(e => e.Position).ToList();

        Assert.True(g.Gm.pausePanel.FindDescendant("PhotoButton")!.GetComponent<UiButton>()!.Click());
        g.Host.Step();
        Assert.True(photo.IsOn);
        Assert.Same(photo.rig, g.World.MainCamera!.Owner.Parent);
        Assert.False(hud.IsActiveAndEnabled);
        // Switching the canvas off is not enough by itself: the UI system must have dropped it
        // from its list too.
        Assert.DoesNotContain(hud, g.World.System<UiSystem>().Canvases);
        Assert.Equal(0f, g.World.Time.TimeScale);
        Assert.True(g.World.Input.LookWithoutButton);

        // the pause key of the pause panel does not act behind the flight
        keys.Buttons.Add(Engine.Input.InputNames.Pause);
        g.Host.StepFrames(2);
        keys.Buttons.Clear();
        g.Host.StepFrames(1);
        Assert.True(photo.IsOn);
        Assert.Equal(0f, g.World.Time.TimeScale);

        // the game stays paused while the rig flies on real time
        var start = photo.rig!.Position;
        keys.Keys.Add(Key.W);
        // The time scale is 0 here, so a flight of more than 3 m can only come from real time.
        g.Seconds(1);
        keys.Keys.Remove(Key.W);
        Assert.True(Vector3.Distance(start, photo.rig.Position) > 3f, $"the rig moved {Vector3.Distance(start, photo.rig.Position)} m");
        Assert.Equal(gang, g.World.FindAllWithTag("Enemy").Select(e => e.Position));

        // mouse look needs no held button
        var yaw = photo.rig.Forward;
        keys.Axes["Mouse X"] = 2f;
        g.Seconds(0.5);
        keys.Axes.Clear();
        // A dot product under 0.95 between two unit vectors means a turn of more than about 18
        // degrees.
        Assert.True(Vector3.Dot(yaw, photo.rig.Forward) < 0.95f);

        // up and away for long: the level's box holds the rig
        var (min, max) = photo.LevelBox(g.Gm);
        keys.Keys.Add(Key.Space);
        keys.Keys.Add(Key.W);
        g.Seconds(12);
        keys.Keys.Clear();
        var p = photo.rig.Position;
        // Twelve seconds of climbing must end exactly at the ceiling. Sideways the rig only has to
        // be inside the box, with a millimetre allowed for rounding.
        Assert.Equal(max.Y, p.Y, 2);
        Assert.True(p.X >= min.X - 1e-3f && p.X <= max.X + 1e-3f && p.Z >= min.Z - 1e-3f && p.Z <= max.Z + 1e-3f, $"the rig left the box at {p}");

        // Escape: back on the pause panel, still paused, through the game's own camera
        Tap(g, keys, Key.Escape);
        Assert.False(photo.IsOn);
        Assert.Same(gameCamera, g.World.MainCamera);
        Assert.True(hud.IsActiveAndEnabled);
        Assert.True(g.Gm.pausePanel.ActiveInHierarchy);
        Assert.Equal(0f, g.World.Time.TimeScale);
        // This setting belongs to the flight: left on, the mouse would go on turning the view
        // without a held button in the level.
        Assert.False(g.World.Input.LookWithoutButton);

        // the next Escape is the pause panel's own: it resumes
        Tap(g, keys, Key.Escape);
        Assert.False(g.Gm.pausePanel.ActiveSelf);
        Assert.Equal(1f, g.World.Time.TimeScale);

        var photoEvents = Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("event").GetString() == "photo_mode")
            .Select(e => e.GetProperty("on").GetBoolean());
        // One entry and one exit: neither the pause key pressed in flight nor the last Escape may
        // add an event.
        Assert.Equal(new[] { true, false }, photoEvents);
    }

    [Fact]
    public void Photo_mode_opens_only_from_the_pause_panel()
    {
        var g = new GameplayWorld(level: 1);
        g.Start();
        g.Seconds(0.5);
        var photo = g.World.FindComponent<PhotoMode>()!;
        // Called directly, since the panel with its button is not open while the level runs.
        photo.PhotoButton(1);
        Assert.False(photo.IsOn);
        Assert.False(photo.rig!.ActiveSelf);
    }

    /// <summary>
    /// The documents are not disposed, so their elements stay readable without a Clone.
    /// </summary>
    private static List<JsonElement> Events(MemoryStream stream, string name) =>
        Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("event").GetString() == name).ToList();

    [Fact]
    public void The_photo_key_writes_the_view_into_the_pictures_folder_names_it_on_screen_and_logs_it()
    {
        var (g, keys, photo) = Paused();
        // A name unique to this run, so the single file found later is sure to be this test's
        // photo.
        var folder = Path.Combine(Path.GetTempPath(), "citybrawl-photos-" + Guid.NewGuid().ToString("N"));
        // Sends the photos here instead of to the user's own pictures folder.
        photo.folder = () => folder;
        var stream = new MemoryStream();
        using var log = GameEventLog.Attach(g.World, new EventLog(stream, g.World));
        try
        {
            photo.Enter();
            g.Host.Step();
            Assert.Contains("F photo", photo.hintText!.Text);
            // a window draws the view; the stand-in writes a file where the window would
            g.World.Headless = false;
            var capture = g.World.System<Engine.Rendering.ViewCapture>();
            keys.Buttons.Add(InputNames.Photo);
            g.Host.Step();
            keys.Buttons.Clear();
            // Pressing the key only leaves a request; nothing is written until Fulfil is called in
            // the window's place.
            Assert.True(capture.Pending);
            // The function gets the path photo mode chose. Null means the file was written; a text
            // is the reason it was not, and ends up in the notice.
            capture.Fulfil(path =>
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' });
                return null;
            });
            // Photo mode needs frames after the answer to show the notice and raise the event.
            g.Host.StepFrames(2);

            var written = Assert.Single(Directory.GetFiles(folder));
            Assert.Matches(@"^\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.png$", Path.GetFileName(written));
            Assert.Equal(written, photo.LastSaved);
            Assert.True(photo.noticePanel!.ActiveInHierarchy);
            Assert.Contains(Path.GetFileName(written), photo.notice!.Text);
            Assert.Equal(written, Assert.Single(Events(stream, "photo_saved")).GetProperty("path").GetString());

            // a folder that cannot be written says so and photo mode goes on; nothing more is logged
            keys.Buttons.Add(InputNames.Photo);
            g.Host.Step();
            keys.Buttons.Clear();
            capture.Fulfil(_ => "the folder is read-only");
            g.Host.StepFrames(2);
            Assert.True(photo.IsOn);
            Assert.Equal("Photo not saved: the folder is read-only", photo.notice.Text);
            // Still the one event of the first photo.
            Assert.Single(Events(stream, "photo_saved"));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Without_a_window_the_photo_key_says_there_is_nothing_to_take_it_from()
    {
        var (g, keys, photo) = Paused();
        photo.folder = () => Path.Combine(Path.GetTempPath(), "citybrawl-no-window");
        photo.Enter();
        g.Host.Step();
        // The world is left headless here, so the request is refused with a reason instead of
        // waiting for a window.
        keys.Buttons.Add(InputNames.Photo);
        g.Host.StepFrames(2);
        Assert.Equal("Photo not saved: " + Engine.Rendering.ViewCapture.NoWindow, photo.notice!.Text);
        // The refusal has to come before the folder is made.
        Assert.False(Directory.Exists(Path.Combine(Path.GetTempPath(), "citybrawl-no-window")));
    }
}

public class PhotoFilesTests
{
    /// <summary>
    /// $HOME inside the value is replaced by the home folder. An empty, missing or relative value
    /// falls back to Pictures under home, and CityBrawl is added to the end in each case.
    /// </summary>
    [Theory]
    [InlineData("/srv/pics", "/home/ann", "/srv/pics/CityBrawl")]
    [InlineData("$HOME/Bilder", "/home/ann", "/home/ann/Bilder/CityBrawl")]
    [InlineData("", "/home/ann", "/home/ann/Pictures/CityBrawl")]
    [InlineData(null, "/home/ann", "/home/ann/Pictures/CityBrawl")]
    [InlineData("relative/pics", "/home/ann", "/home/ann/Pictures/CityBrawl")]
    public void The_folder_is_the_pictures_folder_of_the_environment_or_the_home_folder_s_Pictures(string? pictures, string home, string expected)
    {
        // The lookup is passed in, so the result does not depend on the environment of the machine
        // running the test.
        Assert.Equal(expected, PhotoFiles.Folder(name => name switch { "XDG_PICTURES_DIR" => pictures, "HOME" => home, _ => null }));
    }

    [Fact]
    public void A_second_photo_in_the_same_second_gets_a_name_of_its_own()
    {
        var folder = Directory.CreateTempSubdirectory("citybrawl-names").FullName;
        try
        {
            var at = new DateTime(2027, 1, 3, 14, 5, 9);
            string first = PhotoFiles.NameFor(folder, at);
            Assert.Equal(Path.Combine(folder, "2027-01-03_14-05-09.png"), first);
            // The first name has to be taken on disk before the second is asked for; the same time
            // then gets _2 before the extension.
            File.WriteAllText(first, "");
            Assert.Equal(Path.Combine(folder, "2027-01-03_14-05-09_2.png"), PhotoFiles.NameFor(folder, at));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
