/*
 * Runs the game as a separate process that saves a screenshot, then judges the picture by a few
 * pixel samples and a count of distinct colours. The thresholds are loose, so the test checks the
 * general look rather than an exact image.
 */
using Raylib_cs;

namespace CityDrive.Tests.Window;

/// <summary>Draws the render test scene in the real window and checks the picture: a blue sky above the street,
/// darker asphalt below, lit facades in between.</summary>
public class RenderTestSceneTests
{
    [SkippableFact]
    public void RenderTestScene_ShowsSkyAboveAndStreetBelow()
    {
        // Skip.If throws to mark the test as skipped, which only works under SkippableFact.
        Skip.If(!WindowSmokeTests.HasDisplay && WindowSmokeTests.FindOnPath("xvfb-run") == null, "no display and no xvfb-run on this machine");
        string dir = Path.Combine(Path.GetTempPath(), "citydrive-render-" + Guid.NewGuid().ToString("N"));
        string png = Path.Combine(dir, "render.png");
        try
        {
            var (code, output) = WindowSmokeTests.RunGame("--data-dir", dir, "--scene", "render-test", "--screenshot", png, "--frames", "20");
            Assert.True(code == 0, $"exit code {code}: {output}");
            var img = Raylib.LoadImage(png);
            try
            {
                // Both samples lie on the vertical centre line, 5% and 90% of the way down: rows
                // 36 and 648 in an image 720 high.
                var sky = Raylib.GetImageColor(img, img.Width / 2, img.Height / 20);
                var street = Raylib.GetImageColor(img, img.Width / 2, img.Height * 9 / 10);
                Assert.True(sky.B > sky.R + 40 && sky.B > 150, $"sky is {sky}");
                Assert.True(street.R + street.G + street.B < sky.R + sky.G + sky.B - 150, $"street {street} is not darker than sky {sky}");
                var colours = new HashSet<int>();
                for (int y = 0; y < img.Height; y += 8)
                    for (int x = 0; x < img.Width; x += 8)
                    {
                        var c = Raylib.GetImageColor(img, x, y);
                        // Packs the three channels into one int, so equal colours collapse to one
                        // entry in the set.
                        colours.Add(c.R << 16 | c.G << 8 | c.B);
                    }
                Assert.True(colours.Count > 200, $"only {colours.Count} colours");
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
