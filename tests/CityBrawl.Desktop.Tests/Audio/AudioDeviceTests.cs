namespace CityBrawl.Desktop.Tests.Audio;

/// <summary>The real sound path: a clip played in the game reaches an ALSA device that writes what it is given to a file.</summary>
public sealed class AudioDeviceTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    [WindowTheory]
    [InlineData("punch_1", 82, 143)]   // the gallery's first clip button, in reference pixels
    public void A_clip_clicked_in_the_gallery_reaches_the_sound_device(string clip, int x, int y)
    {
        var dir = Directory.CreateTempSubdirectory("citybrawl-audio-");
        try
        {
            var raw = Path.Combine(dir.FullName, "device.raw");
            var conf = Path.Combine(dir.FullName, "alsa.conf");
            // the file device tees everything played into a raw file; its null slave has no clock, so the file grows fast: keep the run short
            File.WriteAllText(conf, $$"""
                pcm.!default { type file slave { pcm { type null } } file "{{raw}}" format "raw" }
                ctl.!default { type hw card 0 }
                """);
            var script = Path.Combine(dir.FullName, "click.txt");
            // by frame, so a slow machine cannot fold the press and the release into one frame
            File.WriteAllText(script, $"f10, pointer, {x} {y}\nf12, mouse:0, 1\nf14, mouse:0, 0\n");

            var run = GameProcess.Run(new[] { "--scene", "gallery", "--input", script, "--frames", "40", "--prefs", Path.Combine(dir.FullName, "prefs.txt") },
                new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["ALSA_CONFIG_PATH"] = conf });

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
            Assert.DoesNotContain("No sound device", run.StdErr);
            Assert.True(File.Exists(raw), $"the device wrote nothing\n{run.StdErr}");
            Assert.True(PeakOf(raw) > 0.1f, $"{clip} never reached the device: the file holds only silence");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [WindowTheory]
    [InlineData("pcm.!default { type hw card 7 }")]   // a device that does not exist
    public void Without_a_sound_device_the_game_says_so_once_and_runs_on_silent(string alsaConfig)
    {
        var dir = Directory.CreateTempSubdirectory("citybrawl-nosound-");
        try
        {
            var conf = Path.Combine(dir.FullName, "alsa.conf");
            File.WriteAllText(conf, alsaConfig + "\n");
            var script = Path.Combine(dir.FullName, "click.txt");
            File.WriteAllText(script, "0.2, pointer, 82 143\n0.25, mouse:0, 1\n0.3, mouse:0, 0\n");
            var run = GameProcess.Run(new[] { "--scene", "gallery", "--input", script, "--seconds", "0.8", "--prefs", Path.Combine(dir.FullName, "prefs.txt") },
                new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["ALSA_CONFIG_PATH"] = conf });
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
            Assert.Single(run.StdErr.Split('\n'), l => l.Contains("No sound device"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>Largest sample of the raw 32-bit float file, read until a loud one turns up.</summary>
    private static float PeakOf(string path)
    {
        using var f = File.OpenRead(path);
        var buf = new byte[1 << 20];
        float peak = 0;
        int n;
        while ((n = f.Read(buf, 0, buf.Length)) > 0)
        {
            for (int i = 0; i + 4 <= n; i += 4)
            {
                float v = MathF.Abs(BitConverter.ToSingle(buf, i));
                if (float.IsFinite(v) && v > peak) peak = v;
            }
            if (peak > 0.1f) break;
        }
        return peak;
    }
}
