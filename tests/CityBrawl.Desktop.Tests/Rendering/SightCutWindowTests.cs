namespace CityBrawl.Desktop.Tests.Rendering;

/// <summary>
/// The sight cut on this GL: the same scene with the cut and with its props drawn whole (the camera moves alike in
/// both): where a street light covers the fighter's shirt the cut shows it through the light, and above his head,
/// where the light covers nobody, the light stands as drawn whole.
/// </summary>
public sealed class SightCutWindowTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    [WindowFact]
    public void The_street_light_before_the_fighter_is_cut_away_and_the_rest_of_the_picture_is_as_drawn_whole()
    {
        var dir = Directory.CreateTempSubdirectory("citybrawl-sightcut-");
        try
        {
            PngImage Shot(string scene)
            {
                var path = Path.Combine(dir.FullName, $"{scene}.png");
                var run = GameProcess.Run(new[] { "--scene", scene, "--seconds", "6", "--screenshot", path, "--prefs", Path.Combine(dir.FullName, "p.txt") },
                    new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
                Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
                Assert.DoesNotContain("did not compile", run.StdOut + run.StdErr);
                return PngImage.Load(path);
            }
            var cut = Shot("sightcut");
            var whole = Shot("sightcut-whole");

            int shirtCut = Count(cut, IsShirt), shirtWhole = Count(whole, IsShirt);
            Assert.True(shirtCut > shirtWhole * 1.1 + 200, $"the shirt shows {shirtCut} pixels through the cut, {shirtWhole} with the props whole");
            // above his head the light covers nobody: it stands there as drawn whole
            int postCut = Count(cut, IsPost, cut.Height / 5), postWhole = Count(whole, IsPost, whole.Height / 5);
            Assert.True(postWhole > 1000 && postCut > postWhole * 0.8, $"the light's top shows {postCut} pixels with the cut, {postWhole} drawn whole");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    // the fighter's red top, lit or in shade
    private static bool IsShirt(uint rgba)
    {
        int r = (int)(rgba & 0xFF), g = (int)((rgba >> 8) & 0xFF), b = (int)((rgba >> 16) & 0xFF);
        return r > 110 && g < r / 3 && b < r / 3;
    }

    // the street light's dark metal
    private static bool IsPost(uint rgba)
    {
        int r = (int)(rgba & 0xFF), g = (int)((rgba >> 8) & 0xFF), b = (int)((rgba >> 16) & 0xFF);
        return r < 40 && g < 45 && b < 60 && b > r + 4;
    }

    private static int Count(PngImage image, Func<uint, bool> what, int rows = int.MaxValue)
    {
        int n = 0;
        for (int y = 0; y < Math.Min(rows, image.Height); y++)
            for (int x = 0; x < image.Width; x++)
                if (what(image.Pixel(x, y))) n++;
        return n;
    }
}
