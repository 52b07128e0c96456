using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using Raylib_cs;

namespace CityDrive.Release.Tests;

/// <summary>What the archive checks share: the folder the release tool wrote, unpacking, running programs with a time
/// limit, an X display of their own, and a look at a picture.</summary>
static class ReleaseRig
{
    /// <summary>The release tool's output folder, from CITYDRIVE_RELEASE_DIR; null when the archive checks are off.</summary>
    public static string? Folder => Environment.GetEnvironmentVariable("CITYDRIVE_RELEASE_DIR") is { Length: > 0 } dir ? Path.GetFullPath(dir) : null;

    public const string Off = "CITYDRIVE_RELEASE_DIR names no release folder (.ci/run sets it after making the archives)";

    /// <summary>The archive made for <paramref name="runtime"/> in the release folder; the check is skipped when the
    /// release tool was not asked for that system.</summary>
    public static string Archive(string runtime)
    {
        var found = Directory.GetFiles(Folder!, $"CityDrive-*-{runtime}.*");
        Skip.If(found.Length == 0, $"no {runtime} archive in {Folder}");
        return Assert.Single(found);
    }

    /// <summary>Unpacks an archive into a new temporary folder and returns the folder inside it.</summary>
    public static string Unpack(string archive, string into)
    {
        Directory.CreateDirectory(into);
        if (archive.EndsWith(".zip", StringComparison.Ordinal)) ZipFile.ExtractToDirectory(archive, into);
        else
        {
            using var gzip = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress);
            TarFile.ExtractToDirectory(gzip, into, overwriteFiles: false);
        }
        return Assert.Single(Directory.GetDirectories(into));
    }

    public sealed record Result(int ExitCode, string Output, TimeSpan Took);

    /// <summary>Runs a program to its end (killed after <paramref name="limit"/>), with the environment changed: a
    /// variable set to null is removed.</summary>
    public static Result Run(string program, IEnumerable<string> args, IDictionary<string, string?>? environment = null,
        TimeSpan? limit = null, string? workingFolder = null)
    {
        using var process = Start(program, args, environment, workingFolder);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        if (!process.WaitForExit(limit ?? TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            return new(-1, $"timed out; {output.Result}{errors.Result}", clock.Elapsed);
        }
        return new(process.ExitCode, output.Result + errors.Result, clock.Elapsed);
    }

    public static Process Start(string program, IEnumerable<string> args, IDictionary<string, string?>? environment = null, string? workingFolder = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            WorkingDirectory = workingFolder ?? Environment.CurrentDirectory,
        };
        foreach (string a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return Process.Start(start)!;
    }

    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>How many colours a picture has (sampled every fourth pixel): a scene shows many, a blank window few.</summary>
    public static int Colours(string png)
    {
        Quiet();
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width > 0, $"{png} is not a picture");
            var colours = new HashSet<int>();
            for (int y = 0; y < image.Height; y += 4)
                for (int x = 0; x < image.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            return colours.Count;
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Keeps raylib from telling every file it reads.</summary>
    public static void Quiet() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    public static void Delete(string folder)
    {
        try { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
        catch (IOException) { }
    }
}

/// <summary>An X server of the test's own (1280x720), for runs that are played with xdotool.</summary>
sealed class OwnDisplay : IDisposable
{
    readonly Process _server;
    public string Name { get; }

    OwnDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    public static OwnDisplay? TryStart(out string whyNot)
    {
        whyNot = "";
        if (ReleaseRig.FindOnPath("Xvfb") is not { } xvfb) { whyNot = "Xvfb is not installed"; return null; }
        for (int attempt = 0; attempt < 5; attempt++)
        {
            int number = Random.Shared.Next(300, 900);
            if (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock")) continue;
            var server = ReleaseRig.Start(xvfb, [$":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp"]);
            if (SpinWait.SpinUntil(() => File.Exists($"/tmp/.X11-unix/X{number}") || server.HasExited, TimeSpan.FromSeconds(10)) && !server.HasExited)
                return new OwnDisplay(server, $":{number}");
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        whyNot = "no X server could be started";
        return null;
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit(5000);
        _server.Dispose();
    }
}
