/*
 * Unpacks the linux-x64 archive into a temporary folder and exercises the result as separate
 * processes, judging them by exit code, output and the files they leave. The tests skip when no
 * release folder is set or the archive is absent. The first test sends each launch through
 * WithoutDotnet, which builds an environment lacking dotnet and, where it can, also hides the
 * SDK's folder. Its launches share one data folder, so the later ones start from what the first
 * saved. The second test runs only the install script, with its target redirected into the
 * temporary folder.
 */
using Xunit.Abstractions;

namespace CityDrive.Release.Tests;

/// <summary>The Linux archive as a player gets it: unpacked, run on a machine without .NET (the SDK's folder hidden
/// where the test may, and neither dotnet on the PATH nor DOTNET_ROOT), its window opened, its desktop entry installed.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class LinuxReleaseTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder and Dispose removes
    /// only that one.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "citydrive-linux-release-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => ReleaseRig.Delete(_folder);

    [SkippableFact]
    public void TheArchive_RunsWithoutDotnet_AndOpensTheGarage()
    {
        // This comes before ReleaseRig.Archive, which relies on Folder not being null.
        Skip.If(ReleaseRig.Folder == null, ReleaseRig.Off);
        Skip.If(ReleaseRig.FindOnPath("xvfb-run") == null, "xvfb-run is not installed");
        string game = ReleaseRig.Unpack(ReleaseRig.Archive("linux-x64"), Path.Combine(_folder, "unpacked"));
        string executable = Path.Combine(game, "CityDrive");
        Assert.True(File.GetUnixFileMode(executable).HasFlag(UnixFileMode.UserExecute), "the executable lost its mode");
        // The list is exact, so a stray file beside the game fails the test too. Ordinal order
        // puts the capital C first.
        Assert.Equal(["CityDrive", "citydrive.desktop", "citydrive.png", "install-desktop-entry.sh"],
            Directory.GetFiles(game).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        var version = WithoutDotnet(executable, ["--version"]);
        Assert.True(version.ExitCode == 0, version.Output);
        // Only the start is anchored, so a suffix such as 1.2.0-beta.1 passes.
        Assert.Matches(@"^\d+\.\d+\.\d+", version.Output.Trim());

        string shot = Path.Combine(_folder, "garage.png"), data = Path.Combine(_folder, "data");
        var run = WithoutDotnet("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", executable, "--data-dir", data, "--screenshot", shot, "--frames", "160"]);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(ReleaseRig.Colours(shot) > 8, "the garage's picture is nearly blank");
        Assert.True(File.Exists(Path.Combine(data, "PlayerProgress.bin")), "the first run's coins were not saved");

        // The city too: its cars and props are copied from templates by reflection, which the trimmed build must keep.
        string city = Path.Combine(_folder, "city.png");
        var drive = WithoutDotnet("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", executable, "--data-dir", data, "--scene", "city",
            "--screenshot", city, "--frames", "120"]);
        Assert.True(drive.ExitCode == 0, drive.Output);
        Assert.True(ReleaseRig.Colours(city) > 8, "the city's picture is nearly blank");
        Assert.DoesNotContain("crashed", File.ReadAllText(Path.Combine(data, "log.txt")));
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(data, "log.txt")));

        // One frame makes the run little more than start-up and shutdown. The time includes
        // starting the X server and is reported, not checked against a limit.
        var garage = WithoutDotnet("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", executable, "--data-dir", data, "--scene", "garage",
            "--screenshot", Path.Combine(_folder, "first-frame.png"), "--frames", "1"]);
        Assert.True(garage.ExitCode == 0, garage.Output);
        output.WriteLine($"launch to the garage's first frame, and out again: {garage.Took.TotalSeconds:F2} s");
    }

    [SkippableFact]
    public void TheDesktopEntry_InstallsForThisUser_PointingAtTheUnpackedGame()
    {
        Skip.If(ReleaseRig.Folder == null, ReleaseRig.Off);
        // The space in the folder's name makes the script cope with a path that needs quoting.
        string game = ReleaseRig.Unpack(ReleaseRig.Archive("linux-x64"), Path.Combine(_folder, "unpacked folder"));
        string share = Path.Combine(_folder, "share");

        // XDG_DATA_HOME keeps the installed entry and icon out of the real user's folders.
        var install = ReleaseRig.Run("sh", [Path.Combine(game, "install-desktop-entry.sh")], new Dictionary<string, string?> { ["XDG_DATA_HOME"] = share });

        Assert.True(install.ExitCode == 0, install.Output);
        string entry = File.ReadAllText(Path.Combine(share, "applications", "citydrive.desktop"));
        // The closing newline ties the match to the end of the line, so arguments after the quoted
        // path would fail it.
        Assert.Contains($"Exec=\"{Path.Combine(game, "CityDrive")}\"\n", entry);
        Assert.Contains("Icon=citydrive\n", entry);
        Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", "256x256", "apps", "citydrive.png")));
    }

    // With the SDK's folder hidden under a private mount (as root, where unshare works), and in any case with no
    // dotnet on the PATH and no DOTNET_ROOT.
    ReleaseRig.Result WithoutDotnet(string program, string[] args)
    {
        // The PATH is a folder of links to every program on the test's own PATH but dotnet.
        string bin = Path.Combine(_folder, "bin");
        Directory.CreateDirectory(bin);
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Where(Directory.Exists))
            foreach (string tool in Directory.GetFiles(folder))
            {
                string link = Path.Combine(bin, Path.GetFileName(tool));
                // The first folder holding a name wins, as in a real PATH search. Links made by an
                // earlier call in the same test are kept.
                if (Path.GetFileName(tool) != "dotnet" && !File.Exists(link) && !Directory.Exists(link)) File.CreateSymbolicLink(link, tool);
            }
        // A null value removes the variable from the child's environment, and the private HOME
        // keeps per-user files inside the test's folder.
        var environment = new Dictionary<string, string?> { ["PATH"] = bin, ["DOTNET_ROOT"] = null, ["HOME"] = Path.Combine(_folder, "home") };
        Directory.CreateDirectory(environment["HOME"]!);
        // The dotnet on the PATH is often a link, and the folder to hide is the one holding its
        // final target. If /usr/bin/dotnet points to /usr/lib/dotnet/dotnet, this gives
        // /usr/lib/dotnet; without following the link, the whole of /usr/bin would be hidden.
        string? sdk = ReleaseRig.FindOnPath("dotnet") is { } dotnet ? Path.GetDirectoryName(new FileInfo(dotnet).ResolveLinkTarget(true)?.FullName ?? dotnet) : null;
        if (sdk != null && ReleaseRig.FindOnPath("unshare") is { } unshare && ReleaseRig.FindOnPath("mount") is { } mount && Environment.UserName == "root")
        {
            // After the script, sh takes mount as $0 and the SDK's folder as $1; the shift leaves
            // the program and its arguments in $@. An empty tmpfs covers the folder only in this
            // private mount namespace, and exec makes the exit code the program's own.
            var hidden = ReleaseRig.Run(unshare, ["--mount", "--propagation", "private", "/bin/sh", "-c",
                "m=$0; s=$1; shift; \"$m\" -t tmpfs none \"$s\" && exec \"$@\"", mount, sdk, program, .. args], environment);
            // Failure to hide the folder is told by the tools' messages, not by the exit code,
            // because a non-zero code may come from the program itself and must reach the caller.
            if (!hidden.Output.Contains("unshare failed") && !hidden.Output.Contains("mount:"))
            {
                output.WriteLine($"{Path.GetFileName(program)} ran with .NET's folder {sdk} hidden");
                return hidden;
            }
            output.WriteLine($"the SDK's folder could not be hidden ({hidden.Output.Trim()}); running with it out of the PATH only");
        }
        return ReleaseRig.Run(program, args, environment);
    }
}
