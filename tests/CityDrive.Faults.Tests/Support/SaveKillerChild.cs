using System.Diagnostics;

namespace CityDrive.Faults.Tests.Support;

/// <summary>The child process that saves a large profile in a loop (or buys upgrades in a loop, or holds the data
/// folder's lock) until killed.</summary>
public sealed class SaveKillerChild : IDisposable
{
    readonly Process _process;
    readonly ManualResetEventSlim _firstLine = new();
    string? _lastLine;

    SaveKillerChild(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            Volatile.Write(ref _lastLine, e.Data);
            _firstLine.Set();
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public static SaveKillerChild Start(string folder, bool holdLock = false, bool upgrades = false)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CityDrive.SaveKiller.dll"));
        start.ArgumentList.Add(folder);
        if (holdLock) start.ArgumentList.Add("--hold-lock");
        else if (upgrades) start.ArgumentList.Add("--upgrades");
        var child = new SaveKillerChild(Process.Start(start)!);
        if (!child._firstLine.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("the child printed nothing");
        return child;
    }

    public string? LastLine => Volatile.Read(ref _lastLine);

    /// <summary>Kills the child at once, as a crash or a power cut would end the game.</summary>
    public void Kill()
    {
        if (_process.HasExited) return;
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
        _firstLine.Dispose();
    }
}
