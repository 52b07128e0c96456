/*
 * Starts CityDrive.dll under dotnet with its own display, data folder and switches, and copies
 * both output streams to a file through Write as lines arrive on background threads. Log follows a
 * different source, the log.txt that sits in the data folder. Dispose stops the game if it still
 * runs, then closes the file under the lock Write takes, so a late line is dropped and not written
 * to a closed writer.
 */
using System.Diagnostics;

namespace CityDrive.PlayThrough;

/// <summary>One launch of the real executable on the play-through's display and data folder, its output kept in a
/// file beside the pictures.</summary>
sealed class GameProcess : IDisposable
{
    readonly Process _process;
    readonly StreamWriter _output;
    bool _closed;

    public GameProcess(string display, string dataFolder, string outputFile, int width, int height, IReadOnlyDictionary<string, string> switches)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "CityDrive.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { game, "--data-dir", dataFolder, "--width", Num(width), "--height", Num(height) }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        // Only the switches this launch asks for: none left over from the caller's environment.
        foreach (var key in psi.Environment.Keys.Where(k => k.StartsWith("CITYDRIVE_", StringComparison.Ordinal)).ToList()) psi.Environment.Remove(key);
        foreach (var (key, value) in switches) psi.Environment[key] = value;
        _output = new StreamWriter(outputFile, append: true) { AutoFlush = true };
        _process = new Process { StartInfo = psi };
        _process.OutputDataReceived += (_, e) => Write(e.Data);
        _process.ErrorDataReceived += (_, e) => Write(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        Log = new GameLog(Path.Combine(dataFolder, "log.txt"));
    }

    public GameLog Log { get; }
    public int Id => _process.Id;
    public bool HasExited => _process.HasExited;
    public int ExitCode => _process.ExitCode;

    public bool WaitForExit(TimeSpan timeout) => _process.WaitForExit(timeout);

    void Write(string? line)
    {
        // A null line is how Process signals the end of a stream.
        if (line == null) return;
        lock (_output)
            if (!_closed) _output.WriteLine(line);
    }

    static string Num(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            // The game may exit between the HasExited check and the kill, which then throws; there
            // is nothing left to stop in that case.
            try { _process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            _process.WaitForExit(10_000);
        }
        _process.Dispose();
        lock (_output)
        {
            _closed = true;
            _output.Dispose();
        }
    }
}
