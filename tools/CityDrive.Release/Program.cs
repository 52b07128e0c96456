/*
 * Reads the command line, then checks the version, the system names and the repository before
 * anything is published, so a mistake in any of them costs no build time. The systems are then
 * made one after another by a single Publisher. The exit code is 2 for a bad call, 1 for a failed
 * publish and 0 when all archives are written. A failure ends the run, but archives finished
 * before it stay in the output folder.
 */
using System.Diagnostics;
using CityDrive.Release;

// Usage: dotnet run --project tools/CityDrive.Release -- [--version 1.2.0] [--out artifacts/release] [SYSTEM ...]
// Makes one archive per system (linux-x64, win-x64, osx-arm64, osx-x64 when none is named) in the output folder.
string version = "1.0.0", output = Path.Combine("artifacts", "release");
var asked = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    // An option given last, with no value after it, fails this test and is reported as unknown by
    // the next branch.
    if (args[i] is "--version" or "--out" && i + 1 < args.Length)
    {
        if (args[i] == "--version") version = args[++i];
        else output = args[++i];
    }
    else if (args[i].StartsWith('-'))
    {
        Console.Error.WriteLine($"unknown option {args[i]}; usage: CityDrive.Release [--version V] [--out DIR] [SYSTEM ...]");
        return 2;
    }
    else asked.Add(args[i]);
}
// Only the leading digits and dots count here: "1.2.0-beta" passes as "1.2.0", while "v1.2.0"
// gives an empty string and is refused.
if (PlainVersion(version) is not { Length: > 0 })
{
    Console.Error.WriteLine($"--version needs a version such as 1.2.0, not \"{version}\"");
    return 2;
}
var systems = new List<ReleaseSystem>();
foreach (string runtime in asked.Count > 0 ? asked : ReleaseSystem.All.Select(s => s.Runtime))
{
    if (ReleaseSystem.Find(runtime) is { } system) systems.Add(system);
    else
    {
        Console.Error.WriteLine($"CityDrive is not released for {runtime}: its window library (raylib) ships no native library for it. " +
                                $"Releases are made for {string.Join(", ", ReleaseSystem.All.Select(s => s.Runtime))}.");
        return 2;
    }
}

if (FindRepository() is not { } repository)
{
    Console.Error.WriteLine("run the release tool inside the CityDrive repository");
    return 2;
}
// Made absolute because the icon's path is built from it and handed to the build, which resolves
// relative paths from the project's folder, not the working folder.
output = Path.GetFullPath(output);
Directory.CreateDirectory(output);
var publisher = new Publisher(repository, output, version);
foreach (var system in systems)
{
    var clock = Stopwatch.StartNew();
    Console.WriteLine($"publishing {system.Runtime} ...");
    string? archive = publisher.Make(system);
    if (archive == null)
    {
        Console.Error.WriteLine($"the publish for {system.Runtime} failed (see above)");
        return 1;
    }
    Console.WriteLine($"{archive}: {new FileInfo(archive).Length / 1048576.0:F1} MB, made in {clock.Elapsed.TotalSeconds:F0} s");
}
return 0;

static string PlainVersion(string version) => Publisher.PlainVersion(version);

// The repository is found from the working folder upwards.
static string? FindRepository()
{
    // Parent is null at the root of the drive, which ends the search.
    for (var folder = new DirectoryInfo(Environment.CurrentDirectory); folder != null; folder = folder.Parent)
        if (File.Exists(Path.Combine(folder.FullName, "src", "CityDrive", "CityDrive.csproj"))) return folder.FullName;
    return null;
}
