/*
 * Starts the built game as a separate process and judges it from outside, by exit code, console
 * output and the files it leaves. RunGame builds the command line, wrapping it in a virtual X
 * server when the machine has no display, and hands back the exit code with both output streams.
 * The screenshot test passes the game a fresh data folder, then DistinctColours samples the saved
 * picture to tell a drawn screen from a blank one. The no-display test starts the process itself,
 * because RunGame would supply a display where it could.
 */
using System.Diagnostics;
using Raylib_cs;

namespace CityDrive.Tests.Window;

/// <summary>Runs the real executable in a window (under Xvfb when there is no display) and looks at its picture.</summary>
public class WindowSmokeTests
{
    static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "CityDrive.dll");

    internal static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// The first folder on PATH that holds the file wins; null means that none does, and the
    /// callers take that as "not installed".
    /// </summary>
    internal static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    internal static (int exitCode, string output) RunGame(params string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string? xvfb = HasDisplay ? null : FindOnPath("xvfb-run");
        if (xvfb != null)
        {
            psi.FileName = xvfb;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", ExecutablePath }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(ExecutablePath);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the game runs. Waiting first could hang: a child that fills
        // a pipe blocks until someone reads it.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // After 120 s the whole process tree is killed, since the game may be a grandchild under
        // xvfb-run. The code -1 then fails the caller's check for 0.
        if (!p.WaitForExit(120_000)) { p.Kill(entireProcessTree: true); return (-1, "timed out"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Looks at every fourth pixel both ways, so a 1280x720 picture gives 320 x 180 = 57,600
    /// samples. A sample is bright when its channels add up to more than 300: (101, 100, 100)
    /// counts, (100, 100, 100) does not.
    /// </summary>
    static int DistinctColours(string png, out double brightShare)
    {
        var img = Raylib.LoadImage(png);
        try
        {
            var colours = new HashSet<int>();
            int bright = 0, total = 0;
            for (int y = 0; y < img.Height; y += 4)
                for (int x = 0; x < img.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                    if (c.R + c.G + c.B > 300) bright++;
                    total++;
                }
            brightShare = bright / (double)total;
            return colours.Count;
        }
        finally { Raylib.UnloadImage(img); }
    }

    [SkippableFact]
    public void Game_OpensAWindow_AndShowsTheLoadingOrGarageScreen()
    {
        Skip.If(!HasDisplay && FindOnPath("xvfb-run") == null, "no display and no xvfb-run on this machine");
        string dir = Path.Combine(Path.GetTempPath(), "citydrive-smoke-" + Guid.NewGuid().ToString("N"));
        string png = Path.Combine(dir, "shot.png");
        try
        {
            // Past the garage's fade-in (about a hundred frames), so its lit buttons show.
            var (code, output) = RunGame("--data-dir", dir, "--screenshot", png, "--frames", "160");
            Assert.True(code == 0, $"exit code {code}: {output}");
            Assert.True(File.Exists(png), output);
            int colours = DistinctColours(png, out double bright);
            Assert.True(colours > 8, $"the picture has only {colours} colours");
            Assert.InRange(bright, 0.001, 0.5); // some light text or buttons on the dark screens
            Assert.True(File.Exists(Path.Combine(dir, "log.txt")));
            // Without a sound card the libraries stay quiet: the game's own one-line warning says it.
            Assert.DoesNotContain("ALSA lib", output);
            Assert.DoesNotContain("WARNING: AUDIO", output);
        }
        finally
        {
            // A folder that was never created also raises an IOException here; swallowing it keeps
            // the real test failure visible.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void WithoutADisplay_TheGameExitsWithAClearMessage()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(ExecutablePath);
        // This changes the child's copy of the environment, not that of the test process.
        psi.Environment["DISPLAY"] = "";
        psi.Environment["WAYLAND_DISPLAY"] = "";
        using var p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit(60_000);
        Assert.NotEqual(0, p.ExitCode);
        Assert.Contains("no display", err);
    }
}
