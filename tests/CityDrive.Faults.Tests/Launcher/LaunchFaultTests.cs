/*
 * Starts the game as a separate process with bad arguments, no display or a data folder already in
 * use, and judges it by its exit code and what it prints: 2 for a usage error, 3 for no display, 6
 * for a folder held by another game. The font tests instead call FontLookup in this process, with
 * a shell script standing in for the fc-match program. Each test works below its own temporary
 * folder, which Dispose deletes.
 */
using System.Diagnostics;
using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Raylib.Ui;
using CityDrive.Engine.Raylib.Window;
using CityDrive.Engine.Storage;
using CityDrive.Faults.Tests.Support;

namespace CityDrive.Faults.Tests.Launcher;

/// <summary>Bad launches that need no window: a usage error is one line and a non-zero exit before anything starts; a
/// display that is not there is said so; a second game on one data folder stops before it touches anything; a font
/// look-up that hangs does not hold the start.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class LaunchFaultTests : IDisposable
{
    readonly string _folder = Folders.NewTemp("launch");
    /// <summary>
    /// Only named here, not created, so a test can tell from its existence whether the game got as
    /// far as making it.
    /// </summary>
    string DataDir => Path.Combine(_folder, "data");

    public void Dispose() => Folders.Delete(_folder);

    /// <summary>
    /// Each row is one command line, added after --data-dir. Some values only just fail: 2147483648
    /// is one more than an int holds, and 24:00 is one minute past 23:59. The two screenshot paths
    /// below /proc and /dev/null name folders that cannot be made.
    /// </summary>
    public static TheoryData<string[]> UsageErrors => new()
    {
        new[] { "--width", "100000" },
        new[] { "--width", "4000", "--height", "50" },
        new[] { "--width", "-5" },
        new[] { "--time", "24:00" },
        new[] { "--time", "noon" },
        new[] { "--spawn", "10,20" },
        new[] { "--spawn", "10,NaN,90" },
        new[] { "--spawn", "1e9,0,0" },
        new[] { "--screenshot", "shot.jpg" },
        new[] { "--screenshot", "/proc/citydrive/shot.png" },
        new[] { "--screenshot", "/dev/null/shot.png" },
        new[] { "--screenshot", "shot.png", "--frames", "0" },
        new[] { "--ad-failure-rate", "2" },
        new[] { "--scene", "nosuch" },
        // Options the parser cannot take at all.
        new[] { "--width", "abc" },
        new[] { "--height", "2147483648" },
        new[] { "--frames", "1.5" },
        new[] { "--nosuch" },
        new[] { "stray" },
        new[] { "--width", "800", "--width", "900" },
        new[] { "--width" },
    };

    [Theory]
    [MemberData(nameof(UsageErrors))]
    public void UsageError_IsOneLine_AndAnExitBeforeAnythingStarts(string[] args)
    {
        var (code, output) = GameProcess.RunWith(new Dictionary<string, string?>(), ["--data-dir", DataDir, .. args]);

        Assert.Equal(2, code);
        // Nothing else is said, before it or after it: no device was opened to say it.
        Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // A usage error is told in words, not as an exception's text or stack trace.
        Assert.DoesNotContain("Exception", output);
        Assert.False(Directory.Exists(DataDir), "nothing was started, so no data folder was made");
    }

    [Theory]
    [InlineData(":987", null, "under xvfb-run (no X server answers at DISPLAY=:987)")]
    [InlineData("nosuchhost.invalid:0", null, "under xvfb-run (no X server answers")]
    [InlineData(null, null, "under xvfb-run (DISPLAY is not set)")]
    [InlineData(null, "wayland-0", "turn on Xwayland")]
    public void DisplayThatIsNotThere_ExitsWithTheNoDisplayMessage(string? display, string? wayland, string says)
    {
        // A null value takes the variable out of the game's environment, which is why the third
        // case is told that DISPLAY is not set. Both variables are given each time so that the
        // machine's own display does not decide the result.
        var (code, output) = GameProcess.RunWith(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland },
            "--data-dir", DataDir);

        Assert.Equal(3, code);
        string line = Assert.Single(GameProcess.GameLines(output));
        Assert.StartsWith(DisplayCheck.MessageStart, line);
        Assert.Contains(says, line);
    }

    [Fact]
    public void SecondGame_OnTheSameDataFolder_SaysSoAndLeavesTheFirstOnesLogAlone()
    {
        Directory.CreateDirectory(DataDir);
        string log = Path.Combine(DataDir, "log.txt");
        // Known text put there beforehand, so that a second game which clears, replaces or adds to
        // the log is caught at the end.
        File.WriteAllText(log, "the running game's log");

        // This process plays the first game, so the lock has to stay held until the launched one
        // has exited.
        using (DataFolderLock.TryAcquire(DataDir, out _)) // the first game
        {
            var (code, output) = GameProcess.RunWith(new Dictionary<string, string?>(), "--data-dir", DataDir);

            Assert.Equal(6, code);
            Assert.Contains("already running", Assert.Single(GameProcess.GameLines(output)));
        }
        Assert.Equal("the running game's log", File.ReadAllText(log));
    }

    [Fact]
    public void FontLookUpThatHangs_GivesUpInTime_AndStopsTheLookUp()
    {
        string fakeMatch = Path.Combine(_folder, "fc-match");
        string pidFile = Path.Combine(_folder, "pid");
        // The script writes down its own process id, then exec turns that same process into the
        // sleep. The id in the file is therefore the one that must be gone later; without exec the
        // sleep would be a child with another id.
        File.WriteAllText(fakeMatch, $"#!/bin/sh\necho $$ > {pidFile}\nexec sleep 60\n");
        // A newly written file has no execute permission, and without it the script could not be
        // started.
        File.SetUnixFileMode(fakeMatch, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var log = new Log { EchoToConsole = false };
        var clock = Stopwatch.StartNew();

        string? font = FontLookup.Find("DejaVu Sans:bold", log, TimeSpan.FromSeconds(1), fakeMatch);

        Assert.Null(font);
        // The limit given is 1 s and the sleep lasts 60, so 10 s leaves room for a slow machine
        // and still shows that the sleep was not waited for.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"took {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no answer"));
        int pid = int.Parse(File.ReadAllText(pidFile).Trim());
        // A stopped process may take a moment to disappear, so this polls for up to 5 s.
        Assert.True(SpinWait.SpinUntil(() => !Exists(pid), TimeSpan.FromSeconds(5)), "the hanging look-up was left running");
    }

    /// <summary>
    /// Three wrong answers: a file that exists but is no font, a failure with no output, and a font
    /// path where no file stands.
    /// </summary>
    [Theory]
    [InlineData("#!/bin/sh\necho /etc/passwd\n")]
    [InlineData("#!/bin/sh\nexit 1\n")]
    [InlineData("#!/bin/sh\necho /no/such/font.ttf\n")]
    public void FontLookUpThatAnswersNoFont_GivesNull(string script)
    {
        string fakeMatch = Path.Combine(_folder, "fc-match");
        File.WriteAllText(fakeMatch, script);
        File.SetUnixFileMode(fakeMatch, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        Assert.Null(FontLookup.Find("DejaVu Sans", new Log { EchoToConsole = false }, TimeSpan.FromSeconds(5), fakeMatch));
    }

    /// <summary>
    /// GetProcessById throws ArgumentException when no process has the id; HasExited covers one
    /// that ends after it was found.
    /// </summary>
    static bool Exists(int pid)
    {
        try { using var p = Process.GetProcessById(pid); return !p.HasExited; }
        catch (ArgumentException) { return false; }
    }
}
