using System.Diagnostics;

namespace CityDrive.Faults.Tests.Support;

/// <summary>Runs the real game executable, with or without a display (Xvfb when the machine has no display of its own).</summary>
public static class GameProcess
{
    static string Executable => Path.Combine(AppContext.BaseDirectory, "CityDrive.dll");

    public static bool CanShowWindow => HasDisplay || FindOnPath("xvfb-run") != null;
    static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Runs the game in a window (on the display, or under xvfb-run at 1280x720).</summary>
    public static (int exitCode, string output) RunInWindow(params string[] args)
    {
        for (int attempt = 1; ; attempt++)
        {
            var psi = NewStart();
            if (!HasDisplay)
            {
                // Runs started side by side can pick the same free display number; a start that lost that race is
                // tried again from another number.
                psi.FileName = FindOnPath("xvfb-run")!;
                foreach (var a in new[] { "-a", "-n", Random.Shared.Next(100, 900).ToString(), "-s", "-screen 0 1280x720x24", "dotnet" })
                    psi.ArgumentList.Add(a);
            }
            var result = Run(psi, args);
            if (attempt == 3 || !result.output.Contains("Xvfb failed to start")) return result;
        }
    }

    /// <summary>Runs the game with the environment changed: a variable set to null is removed.</summary>
    public static (int exitCode, string output) RunWith(IDictionary<string, string?> environment, params string[] args)
    {
        var psi = NewStart();
        foreach (var (name, value) in environment)
        {
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        return Run(psi, args);
    }

    static ProcessStartInfo NewStart() =>
        new("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };

    static (int exitCode, string output) Run(ProcessStartInfo psi, string[] args)
    {
        psi.ArgumentList.Add(Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(entireProcessTree: true); return (-1, "timed out"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The game's own lines, without what the system's sound library prints on a machine without sound.</summary>
    public static string[] GameLines(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.StartsWith("ALSA lib") && !l.StartsWith("WARNING: AUDIO") && !l.StartsWith("[warning] No sound device"))
            .ToArray();

    internal static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
