using CityDrive.Game.Profile;
using Xunit.Abstractions;

namespace CityDrive.Release.Tests;

/// <summary>The Windows archive played under wine on an X server of the test's own: the garage, DRIVE into the city,
/// coins earned at the speed camera and saved, a second game refused, and its files in %LOCALAPPDATA%\CityDrive.
/// Skipped, saying so, where wine or the tools that play it are not installed.</summary>
public sealed class WindowsReleaseTests(ITestOutputHelper output) : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "citydrive-windows-release-" + Guid.NewGuid().ToString("N"));
    static readonly TimeSpan Long = TimeSpan.FromSeconds(120);

    public void Dispose() => ReleaseRig.Delete(_folder);

    static string? Wine => ReleaseRig.FindOnPath("wine64") ?? ReleaseRig.FindOnPath("wine") ??
                           (File.Exists("/usr/lib/wine/wine64") ? "/usr/lib/wine/wine64" : null);

    [SkippableFact]
    public void TheWindowsBuild_UnderWine_PlaysAndKeepsItsFilesAsOnLinux()
    {
        Skip.If(ReleaseRig.Folder == null, ReleaseRig.Off);
        Skip.If(!OperatingSystem.IsLinux(), "wine runs on Linux");
        Skip.If(Wine == null, "wine is not installed (Debian: apt-get install wine64)");
        Skip.If(ReleaseRig.FindOnPath("xdotool") == null || ReleaseRig.FindOnPath("import") == null, "xdotool or ImageMagick is not installed");
        using var display = OwnDisplay.TryStart(out string whyNot);
        Skip.If(display == null, whyNot);
        string wine = Wine!;
        var environment = new Dictionary<string, string?>
        {
            ["WINEPREFIX"] = Path.Combine(_folder, "prefix"), ["WINEDEBUG"] = "-all", ["DISPLAY"] = display.Name,
            // .NET's W^X double mapping of code is not something wine offers.
            ["DOTNET_EnableWriteXorExecute"] = "0",
            // Without a sound card wine's audio drivers only print errors; the game says once that it plays silent.
            ["WINEDLLOVERRIDES"] = "winealsa.drv,winepulse.drv=d",
        };
        Directory.CreateDirectory(environment["WINEPREFIX"]!);
        var boot = ReleaseRig.Run(wine, ["wineboot", "-i"], environment, Long);
        Assert.True(boot.ExitCode == 0, $"wineboot: {boot.Output}");
        string exe = Path.Combine(ReleaseRig.Unpack(ReleaseRig.Archive("win-x64"), Path.Combine(_folder, "unpacked")), "CityDrive.exe");

        // The garage, on the first run: the welcome gift is saved in the system's own data folder.
        string garageShot = Path.Combine(_folder, "garage.png");
        var garage = ReleaseRig.Run(wine, [exe, "--screenshot", WindowsPath(garageShot), "--frames", "200"], environment, Long);
        Assert.True(garage.ExitCode == 0, garage.Output);
        Assert.True(ReleaseRig.Colours(garageShot) > 8, "the garage's picture is nearly blank");
        string data = DataFolder(environment["WINEPREFIX"]!);
        int gift = Coins(data);
        Assert.True(gift > 0, "no coins were saved in the garage");
        output.WriteLine($"garage: {garage.Took.TotalSeconds:F1} s for 200 frames; data folder {data}; {gift} coins");

        // DRIVE into the city, and down the ring road's south straight through the speed camera.
        using var game = ReleaseRig.Start(wine, [exe, "--spawn", "50,-378,270"], environment);
        var gameOutput = game.StandardOutput.ReadToEndAsync();
        var gameErrors = game.StandardError.ReadToEndAsync();
        try
        {
            var window = Xdotool(display, Long, "search", "--sync", "--name", "^CityDrive$");
            string id = window.Output.Trim().Split('\n')[0];
            Thread.Sleep(TimeSpan.FromSeconds(8));
            Xdotool(display, Long, "windowfocus", id);
            Xdotool(display, Long, "key", "Return"); // the welcome panel's LET'S GO
            Thread.Sleep(TimeSpan.FromSeconds(2));
            Xdotool(display, Long, "key", "Return"); // DRIVE
            string log = Path.Combine(data, "log.txt");
            Assert.True(SpinWait.SpinUntil(() => ReadShared(log).Contains("Parked "), Long), "the city did not open: " + ReadShared(log));

            var second = ReleaseRig.Run(wine, [exe], environment, Long);
            Assert.True(second.ExitCode == 6, $"a second game: exit code {second.ExitCode}: {second.Output}");
            Assert.Contains("already running with the data folder", second.Output);

            Thread.Sleep(TimeSpan.FromSeconds(3));
            Xdotool(display, Long, "keydown", "w");
            Thread.Sleep(TimeSpan.FromSeconds(25));
            Xdotool(display, Long, "keyup", "w");
            string cityShot = Path.Combine(_folder, "city.png");
            var import = ReleaseRig.Run("import", ["-display", display.Name, "-window", "root", cityShot], limit: Long);
            Assert.True(import.ExitCode == 0, import.Output);
            Assert.True(ReleaseRig.Colours(cityShot) > 8, "the city's picture is nearly blank");
            CopyForALook(garageShot, cityShot);

            // Closed as a player closes the window; it ends normally.
            ReleaseRig.Run(wine, ["taskkill", "/im", "CityDrive.exe"], environment, Long);
            Assert.True(game.WaitForExit(Long), "the game did not close");
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {gameOutput.Result}{gameErrors.Result}");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        int after = Coins(data);
        output.WriteLine($"coins after the drive: {after}");
        Assert.True(after > gift, $"the drive earned nothing: {gift} coins before, {after} after\n{ReadShared(Path.Combine(data, "log.txt"))}");
        Assert.DoesNotContain("crashed", ReadShared(Path.Combine(data, "log.txt")));
    }

    static ReleaseRig.Result Xdotool(OwnDisplay display, TimeSpan limit, params string[] args)
    {
        var result = ReleaseRig.Run("xdotool", args, new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, limit);
        Assert.True(result.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {result.Output}");
        return result;
    }

    // %LOCALAPPDATA%\CityDrive of the prefix's one user.
    static string DataFolder(string prefix)
    {
        var users = Directory.GetDirectories(Path.Combine(prefix, "drive_c", "users")).Where(u => Path.GetFileName(u) != "Public");
        string folder = Path.Combine(Assert.Single(users), "AppData", "Local", "CityDrive");
        Assert.True(Directory.Exists(folder), $"no data folder at {folder}");
        return folder;
    }

    static int Coins(string data)
    {
        var save = PlayerProgressFile.Read(File.ReadAllBytes(Path.Combine(data, "PlayerProgress.bin")));
        Assert.True(save.Complete, "the save does not read: " + save.Error);
        return save.PlayerCoins;
    }

    static string ReadShared(string path)
    {
        try
        {
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            return reader.ReadToEnd();
        }
        catch (IOException) { return ""; }
    }

    static string WindowsPath(string unixPath) => "Z:" + unixPath.Replace('/', '\\');

    // CITYDRIVE_RELEASE_SHOTS names a folder to keep the pictures in, to be looked at.
    static void CopyForALook(params string[] shots)
    {
        if (Environment.GetEnvironmentVariable("CITYDRIVE_RELEASE_SHOTS") is not { Length: > 0 } keep) return;
        Directory.CreateDirectory(keep);
        foreach (string shot in shots) File.Copy(shot, Path.Combine(keep, "windows-" + Path.GetFileName(shot)), overwrite: true);
    }
}
