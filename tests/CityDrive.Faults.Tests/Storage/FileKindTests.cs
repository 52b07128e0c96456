using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Storage;
using CityDrive.Faults.Tests.Support;
using Xunit.Abstractions;
using static CityDrive.Game.Profile.PlayerProfile;

namespace CityDrive.Faults.Tests.Storage;

/// <summary>Named pipes, sockets, devices, folders, links to them and a sparse file, where the game reads its save or
/// its preferences: nothing blocks, nothing is read without end, a copy is only ever kept of a regular file and never
/// of more than its limit, and what is no file at all is left exactly as it is.</summary>
[Collection(ProfileFaultFixture.Name)]
public sealed class FileKindTests(ITestOutputHelper output) : IDisposable
{
    static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(10);
    const long AllocationLimit = 64L << 20;

    // On a small disk of its own where one can be mounted, so that a copy without a limit fills that, not the machine.
    readonly SmallDisk? _disk = SmallDisk.TryMount(48 << 10, out _);
    readonly string _elsewhere = Folders.NewTemp("kinds-elsewhere");
    string? _tempFolder;

    string Folder => _disk?.Path ?? (_tempFolder ??= Folders.NewTemp("kinds"));

    public void Dispose()
    {
        ResetForTests();
        _disk?.Dispose();
        if (_tempFolder != null) Folders.Delete(_tempFolder);
        Folders.Delete(_elsewhere);
    }

    public static TheoryData<string> Kinds => new(PlantedFiles.Kinds);

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void SaveFile_OfEachKind_NeitherBlocksNorCostsMemory_AndOnlyARegularFileIsCopied(string kind)
    {
        using var host = new GameHost(Folder);
        ResetForTests();
        string save = FilePath, copy = save + DamagedCopySuffix;
        Skip.IfNot(PlantedFiles.Plant(kind, save, _elsewhere), $"cannot make a {kind} here");
        string before = PlantedFiles.KindAt(save);
        PlayerCoins = 55;

        bool loaded = WithinTime(save, () =>
        {
            host.Runtime.MakeCurrent();
            return Load();
        }, out long allocated);

        if (PlantedFiles.IsNoFile(kind))
        {
            Assert.False(loaded);
            Assert.Equal(before, PlantedFiles.KindAt(save));
            Assert.False(File.Exists(copy) || new FileInfo(copy).LinkTarget != null, "a copy was kept of " + kind);
            Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("was not loaded"));
            Assert.False(Save());
            Assert.Equal(before, PlantedFiles.KindAt(save));
            Assert.Equal(55, PlayerCoins);
            Assert.StartsWith(SaveFailedMessage, host.Runtime.StorageProblems.PlayerMessage);
        }
        else
        {
            Assert.True(loaded);
            Assert.InRange(new FileInfo(copy).Length, 1, AtomicFile.MaxCopyBytes);
            Assert.InRange(new FileInfo(save).Length, 1, MaxFileBytes);
            Assert.Equal(1, host.Log.Count(LogLevel.Error, BrokenFileMessage));
        }
        Assert.True(allocated < AllocationLimit, $"the load allocated {allocated >> 20} MB");
        output.WriteLine($"save as {kind}: {(loaded ? "repaired" : "left as it is")}, {allocated >> 10} KB allocated");
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void PreferenceFile_OfEachKind_NeitherBlocksNorCostsMemory_AndOnlyARegularFileIsCopied(string kind)
    {
        string prefs = Path.Combine(Folder, "prefs.json"), copy = prefs + ".bad";
        Skip.IfNot(PlantedFiles.Plant(kind, prefs, _elsewhere), $"cannot make a {kind} here");
        string before = PlantedFiles.KindAt(prefs);

        var host = WithinTime(prefs, () => new GameHost(Folder), out long allocated);
        using (host)
        {
            host.Prefs.SetInt("Quality", 1);
            host.Step(3);

            if (PlantedFiles.IsNoFile(kind))
            {
                Assert.Equal(before, PlantedFiles.KindAt(prefs));
                Assert.False(File.Exists(copy) || new FileInfo(copy).LinkTarget != null, "a copy was kept of " + kind);
                Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("left as it is"));
            }
            else
            {
                Assert.InRange(new FileInfo(copy).Length, 1, AtomicFile.MaxCopyBytes);
                Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("prefs.json.bad"));
                Assert.Equal(1, new GameHost(Folder).Prefs.GetInt("Quality"));
            }
        }
        Assert.True(allocated < AllocationLimit, $"reading the preferences allocated {allocated >> 20} MB");
        output.WriteLine($"preferences as {kind}: {allocated >> 10} KB allocated");
    }

    /// <summary>A load given up on is not tried again at every later load of the run (each car the garage shows
    /// loads the profile): even once the copy could be kept, nothing more is copied or written until the next run.</summary>
    [Fact]
    public void ALoadGivenUp_IsNotTriedAgainWithinTheRun()
    {
        using var host = new GameHost(Folder);
        ResetForTests();
        File.WriteAllText(FilePath, "damaged");
        Directory.CreateDirectory(FilePath + DamagedCopySuffix); // the copy cannot be kept

        Assert.False(Load());
        Directory.Delete(FilePath + DamagedCopySuffix);
        for (int car = 0; car < 5; car++) Assert.False(Load());

        Assert.False(File.Exists(FilePath + DamagedCopySuffix));
        Assert.Equal("damaged", File.ReadAllText(FilePath));
        Assert.Single(host.Log.Entries, e => e.Message.Contains("was not loaded"));
    }

    // Runs the read on a thread of its own: one that blocks is let go (a writer opens the pipe) and fails the test.
    T WithinTime<T>(string path, Func<T> read, out long allocated)
    {
        long bytes = 0;
        var task = Task.Factory.StartNew(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var result = read();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            return result;
        }, TaskCreationOptions.LongRunning);
        if (!task.Wait(TimeLimit))
        {
            string fifo = new FileInfo(path).LinkTarget ?? path;
            PlantedFiles.ReleaseReaders(fifo);
            Assert.Fail($"reading {PlantedFiles.KindAt(path)} did not end within {TimeLimit.TotalSeconds} s");
        }
        allocated = bytes;
        return task.Result;
    }
}
