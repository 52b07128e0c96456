/*
 * Launches the real game in a window and checks the exit code, the printed output, and the
 * screenshot or log it leaves behind. Each test first skips itself where no window can be shown,
 * and those that need a full or read-only disk also skip where a small one cannot be mounted. The
 * tests then prepare the bad condition, run the game to its end and only afterwards read its
 * files. Exit code 0 means the game coped, 2 a usage error and 5 a screenshot that was not saved.
 */
using CityDrive.Faults.Tests.Support;
using Raylib_cs;

namespace CityDrive.Faults.Tests.Launcher;

/// <summary>Bad launches with a display (Xvfb at 1280x720 where there is none): an unknown scene, a window larger than
/// the display, a screenshot or a data folder on a full disk.</summary>
public sealed class WindowLaunchFaultTests : IDisposable
{
    readonly string _folder = Folders.NewTemp("window");
    string DataDir => Path.Combine(_folder, "data");
    /// <summary>
    /// Kept outside the data folder, so a screenshot can still be written when the data folder's
    /// disk is the one that is full.
    /// </summary>
    string Shot => Path.Combine(_folder, "shot.png");

    public void Dispose() => Folders.Delete(_folder);

    [SkippableFact]
    public void UnknownScene_IsAUsageError_BeforeTheWindowOrTheSoundDeviceOpens()
    {
        Skip.IfNot(GameProcess.CanShowWindow, "no display and no xvfb-run on this machine");

        var (code, output) = GameProcess.RunInWindow("--data-dir", DataDir, "--scene", "nosuch");

        Assert.Equal(2, code);
        // The one line and nothing else: the name is checked before the sound device could print its noise.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains("there is no scene \"nosuch\"", line);
        Assert.Contains("city-settings", line); // the developer scenes are named too
    }

    [SkippableFact]
    public void WindowLargerThanTheDisplay_OpensAtTheDisplaysSize()
    {
        Skip.IfNot(GameProcess.CanShowWindow, "no display and no xvfb-run on this machine");

        // Three frames are enough: the screenshot is wanted only for its size, which shows how
        // large the window really opened.
        var (code, output) = GameProcess.RunInWindow("--data-dir", DataDir, "--width", "5000", "--height", "4000",
            "--screenshot", Shot, "--frames", "3");

        Assert.True(code == 0, output);
        // The image's pixels are in native memory that the garbage collector does not free, hence
        // the unload in the finally block.
        var image = Raylib.LoadImage(Shot);
        try
        {
            // A range and not one size, because the test may run on a real display as well as on
            // Xvfb's 1280x720.
            Assert.InRange(image.Width, 320, 4096);
            Assert.True(image.Width < 5000 && image.Height < 4000, $"{image.Width}x{image.Height}");
        }
        finally { Raylib.UnloadImage(image); }
        Assert.Contains("larger than the display", output);
    }

    [SkippableFact]
    public void ScreenshotOnAFullDisk_ExitsNonZero()
    {
        Skip.IfNot(GameProcess.CanShowWindow, "no display and no xvfb-run on this machine");
        using var disk = SmallDisk.TryMount(64, out string whyNot);
        Skip.If(disk == null, whyNot);
        // Filled before the launch, and only the screenshot goes there. The data folder is on the
        // ordinary disk, so exit code 5 comes from the screenshot alone.
        disk.Fill();

        var (code, output) = GameProcess.RunInWindow("--data-dir", DataDir, "--screenshot", Path.Combine(disk.Path, "shot.png"), "--frames", "3");

        Assert.True(code == 5, $"exit code {code}: {output}");
        Assert.Contains("could not be saved", output);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void DataFolderOnAFullOrReadOnlyDisk_TheGameStillRuns(bool readOnly)
    {
        Skip.IfNot(GameProcess.CanShowWindow, "no display and no xvfb-run on this machine");
        using var disk = SmallDisk.TryMount(64, out string whyNot);
        Skip.If(disk == null, whyNot);
        // Written while the disk still takes writes; the game then meets an existing log that it
        // cannot replace or add to as usual.
        File.WriteAllText(Path.Combine(disk.Path, "log.txt"), "the last run's log");
        if (readOnly) disk.MakeReadOnly();
        else disk.Fill();
        // The finally block runs before the using declaration disposes of the disk at the end of
        // the method, so a read-only disk is writable again by then.
        try
        {
            var (code, output) = GameProcess.RunInWindow("--data-dir", disk.Path, "--screenshot", Shot, "--frames", "30");

            Assert.True(code == 0, $"exit code {code}: {output}");
            Assert.DoesNotContain("crashed", output);
            Assert.True(File.Exists(Shot));
        }
        finally { if (readOnly) disk.MakeWritable(); }
    }

    /// <summary>Preferences that never end and a save that is a named pipe: the game opens its window and plays,
    /// and log.txt says what it left alone.</summary>
    [SkippableFact]
    public void EndlessPreferences_AndASaveThatIsANamedPipe_TheGameStartsAndSaysSo()
    {
        Skip.IfNot(GameProcess.CanShowWindow, "no display and no xvfb-run on this machine");
        Directory.CreateDirectory(DataDir);
        // Reading /dev/zero never reaches an end, so a game that read its preferences whole would
        // hang or run out of memory here.
        File.CreateSymbolicLink(Path.Combine(DataDir, "prefs.json"), "/dev/zero");
        // Opening a named pipe for reading normally blocks until something writes to it, and
        // nothing here does, so the game has to notice what kind of file it is first.
        Skip.IfNot(PlantedFiles.Plant("named pipe", Path.Combine(DataDir, "PlayerProgress.bin"), _folder), "cannot make a named pipe here");

        var (code, output) = GameProcess.RunInWindow("--data-dir", DataDir, "--scene", "garage", "--screenshot", Shot, "--frames", "30");

        Assert.True(code == 0, $"exit code {code}: {output}");
        // The data folder is on a working disk here, so the log can be read for both complaints.
        string log = File.ReadAllText(Path.Combine(DataDir, "log.txt"));
        Assert.Contains("Preferences could not be read", log);
        Assert.Contains("a named pipe (FIFO) stands where the file should be", log);
        Assert.True(File.Exists(Shot));
    }
}
