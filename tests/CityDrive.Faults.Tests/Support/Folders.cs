using System.Diagnostics;

namespace CityDrive.Faults.Tests.Support;

/// <summary>Throw-away folders for the fault tests, in memory where the machine has a tmpfs at /dev/shm (thousands
/// of saves flush to disk there at no cost).</summary>
public static class Folders
{
    public static string NewTemp(string what)
    {
        string root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        string dir = Path.Combine(root, $"citydrive-faults-{what}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static void Delete(string dir)
    {
        try { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>True with CITYDRIVE_SOAK=1: the long variants of the fault tests run too.</summary>
    public static bool Soak => Environment.GetEnvironmentVariable("CITYDRIVE_SOAK") == "1";

    internal static (int exitCode, string output) Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000)) { p.Kill(entireProcessTree: true); return (-1, "timed out"); }
        return (p.ExitCode, output.Result + error.Result);
    }
}

/// <summary>A tiny filesystem of its own (a tmpfs mounted for the test), to fill up or make read-only. Mounting
/// needs root; where it cannot be done, <see cref="TryMount"/> says why and the test skips.</summary>
public sealed class SmallDisk : IDisposable
{
    const string Filler = ".filler";

    SmallDisk(string path) => Path = path;

    public string Path { get; }

    public static SmallDisk? TryMount(int kilobytes, out string whyNot)
    {
        whyNot = "";
        if (!OperatingSystem.IsLinux()) { whyNot = "tmpfs needs Linux"; return null; }
        string dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "citydrive-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var (code, output) = Folders.Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755", "tmpfs", dir);
        if (code == 0) return new SmallDisk(dir);
        Directory.Delete(dir);
        whyNot = $"cannot mount a tmpfs here (needs root): {output.Trim()}";
        return null;
    }

    /// <summary>Fills the disk to the last byte with a file of its own.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, Filler), FileMode.Append, FileAccess.Write, FileShare.None, 1);
        var chunk = new byte[4096];
        try
        {
            while (true) filler.Write(chunk);
        }
        catch (IOException) { }
        // Smaller pieces fill what a whole chunk could not.
        try
        {
            while (true) filler.Write(chunk, 0, 1);
        }
        catch (IOException) { }
    }

    public void Free() => File.Delete(System.IO.Path.Combine(Path, Filler));

    public void MakeReadOnly() => Remount("ro");

    public void MakeWritable() => Remount("rw");

    void Remount(string mode)
    {
        var (code, output) = Folders.Run("mount", "-o", $"remount,{mode}", Path);
        if (code != 0) throw new InvalidOperationException($"remount {mode} failed: {output}");
    }

    public void Dispose()
    {
        Folders.Run("umount", "-l", Path);
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
