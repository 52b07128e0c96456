using CityDrive.Engine.Hosting;
using CityDrive.Faults.Tests.Support;

namespace CityDrive.Faults.Tests.Launcher;

/// <summary>Whatever stops the game's runtime from being made, the launch ends with a code and log.txt says why,
/// after what the log already held.</summary>
public sealed class RuntimeCreationTests : IDisposable
{
    readonly string _folder = Folders.NewTemp("creation");
    string LogPath => Path.Combine(_folder, "log.txt");

    public void Dispose() => Folders.Delete(_folder);

    public static TheoryData<string, Func<Exception>, int> Failures => new()
    {
        { "out of memory", () => new OutOfMemoryException(), 1 },
        { "a fault of the game", () => new InvalidOperationException("a fault of the game"), 1 },
        { "a data folder that cannot be used", () => new IOException("Permission denied"), 4 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailureWhileTheRuntimeIsMade_IsLoggedInLogTxt_AndEndsTheLaunch(string _, Func<Exception> failure, int exitCode)
    {
        var error = failure();
        var runtime = CityDrive.GameLauncher.CreateRuntime(_folder, () =>
        {
            // As far as a runtime gets before the failure: its log file is made, then let go.
            new EngineRuntime(new EngineOptions { DataFolder = _folder, EchoLogToConsole = false }).Dispose();
            throw error;
        }, out int code);

        Assert.Null(runtime);
        Assert.Equal(exitCode, code);
        string log = File.ReadAllText(LogPath);
        Assert.Contains("[error]", log);
        Assert.Contains(error.GetType().Name == nameof(IOException) ? "Cannot use the data folder" : error.GetType().Name, log);
        Assert.Contains(error.Message, log);
    }
}
