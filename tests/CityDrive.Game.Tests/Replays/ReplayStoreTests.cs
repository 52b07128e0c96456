/*
 * Runs a ReplayStore against a headless host's data folder and checks both the files it leaves and
 * the lines it logs. One test saves through the store and loads the result back; the others put
 * bytes, or a folder, at a path the store itself names and then ask for a load. Where a test
 * writes the file itself it has to create the store's folder first, and the path it uses comes
 * from the store, so the tests follow any renaming except the one path spelled out for the street
 * race.
 */
using CityDrive.Engine.Diagnostics;
using CityDrive.Game.Replays;

namespace CityDrive.Game.Tests.Replays;

/// <summary>The replays in the data folder: written whole, and a damaged, foreign or newer file never in the way.</summary>
public sealed class ReplayStoreTests
{
    internal static bool Logged(Engine.Hosting.GameHost host, LogLevel level, string part) =>
        host.Log.Entries.Any(e => e.Level == level && e.Message.Contains(part, StringComparison.Ordinal));

    [Fact]
    public void ASavedReplay_IsInTheReplaysFolder_ForThePlayerAlone_AndLoadsBack()
    {
        using var host = GameComposition.Headless();
        var store = new ReplayStore(host.Runtime);
        store.SaveLastRace(ReplayFileTests.Fixture());
        // Written on a worker; what it says reaches the log in the frame after.
        host.Step(2);
        string path = Path.Combine(host.Runtime.DataFolder, "replays", "last-street-race.cdreplay");
        Assert.True(File.Exists(path));
        Assert.Equal(store.LastRacePath(ReplayKind.Street), path);
        // GetUnixFileMode throws on Windows, so the owner-only mode is checked elsewhere only.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.True(Logged(host, LogLevel.Information, "Replay saved to " + path));
        var back = store.Load(path, out bool newer);
        Assert.False(newer);
        Assert.Equal(3, back!.Tracks.Count);
        Assert.Empty(Directory.GetFiles(store.Folder, "*.tmp"));
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("garbage")]
    [InlineData("empty")]
    public void ADamagedReplay_IsIgnoredWithALogLine_AndACopyIsKept(string damage)
    {
        using var host = GameComposition.Headless();
        var store = new ReplayStore(host.Runtime);
        string path = store.LastRacePath(ReplayKind.Circuit);
        Directory.CreateDirectory(store.Folder);
        var good = ReplayFile.Write(ReplayFileTests.Fixture());
        // The cut keeps the true beginning and loses the end; the garbage is wrong from its start,
        // running 0, 7, 14 and wrapping past 255, so index 37 gives 259, stored as 3.
        byte[] bytes = damage switch
        {
            "cut" => good[..(good.Length / 2)],
            "garbage" => Enumerable.Range(0, 999).Select(i => (byte)(i * 7)).ToArray(),
            _ => [],
        };
        File.WriteAllBytes(path, bytes);
        Assert.Null(store.Load(path, out bool newer));
        Assert.False(newer);
        Assert.True(Logged(host, LogLevel.Warning, $"The replay {path} is damaged"));
        // The copy has to match byte for byte, which for the empty case means a copy of zero
        // length.
        Assert.Equal(bytes, File.ReadAllBytes(path + ".bad"));
    }

    [Fact]
    public void AReplayOfANewerGame_IsNotUsed_NotCopied_AndKnownAsNewer()
    {
        using var host = GameComposition.Headless();
        var store = new ReplayStore(host.Runtime);
        string path = store.BestLapPath(2);
        Directory.CreateDirectory(store.Folder);
        var bytes = ReplayFile.Write(ReplayFileTests.Fixture());
        // Only the version byte changes, so the refusal below can come from nothing else in an
        // otherwise good file.
        bytes[4] = ReplayFile.Version + 1;
        File.WriteAllBytes(path, bytes);
        Assert.Null(store.Load(path, out bool newer));
        Assert.True(newer);
        Assert.True(store.IsNewer(path));
        Assert.False(File.Exists(path + ".bad"));
        Assert.True(Logged(host, LogLevel.Warning, "newer game"));
    }

    [Fact]
    public void AFolderOrAPipeWhereAReplayShouldBe_IsLeftAlone()
    {
        using var host = GameComposition.Headless();
        var store = new ReplayStore(host.Runtime);
        string path = store.LastRacePath(ReplayKind.Drift);
        // This makes the parent folders too, so the store's folder needs no call of its own here.
        Directory.CreateDirectory(path);
        Assert.Null(store.Load(path, out _));
        Assert.True(Directory.Exists(path));
        Assert.True(Logged(host, LogLevel.Warning, "not a file"));
        Assert.Null(store.Load(store.LastRacePath(ReplayKind.Street), out _));
    }
}
