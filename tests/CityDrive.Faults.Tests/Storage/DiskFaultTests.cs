/*
 * Runs the game's storage against a disk that is full, read-only or left in disorder by killed
 * processes, and checks the files, the player's message and the number of retries. The profile
 * calls are static and take no folder, so each test opens a GameHost on its folder before calling
 * Load. Tests that need a faulty disk mount a small one and are skipped where that is not
 * possible; the others use a temporary folder and real child processes. A good save is usually
 * made first, and its bytes are the measure for what the fault may not change.
 */
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Storage;
using CityDrive.Faults.Tests.Support;
using Xunit.Abstractions;
using static CityDrive.Game.Profile.PlayerProfile;

namespace CityDrive.Faults.Tests.Storage;

/// <summary>A full disk and a read-only data folder, on a tiny tmpfs of the test's own: nothing crashes, the last
/// save stays as it was, the player is told once, and writes are retried less and less often.</summary>
[Collection(ProfileFaultFixture.Name)]
public sealed class DiskFaultTests(ITestOutputHelper output)
{
    /// <summary>
    /// Saves are tried at once by AddCoins, while preferences are written as frames run, so the
    /// test needs both the calls and the simulated seconds.
    /// </summary>
    [SkippableFact]
    public void FullDisk_KeepsTheLastSave_TellsThePlayerOnce_AndSavesAgainWhenThereIsRoom()
    {
        using var disk = SmallDisk.TryMount(256, out string whyNot);
        Skip.If(disk == null, whyNot);
        using var host = new GameHost(disk.Path);
        Assert.True(Load());
        AddCoins(100);
        byte[] saved = File.ReadAllBytes(FilePath);
        var problems = host.Runtime.StorageProblems;
        // Taken after a save that worked, so whatever is added later comes from the full disk.
        int told = problems.Version;

        disk.Fill();
        AddCoins(50);
        // A second failing save, which must not tell the player again: two failed saves and the
        // failed settings raise the version by two, not three.
        AddCoins(1);
        host.Prefs.SetInt("RaceLevel", 2);
        host.RunSeconds(2);
        for (int i = 0; i < 500; i++) host.Log.Info("a line the disk has no room for");

        Assert.Equal(saved, File.ReadAllBytes(FilePath));
        // 100 saved, then 50 and 1 that reached memory only.
        Assert.Equal(151, PlayerCoins); // still in play
        // A failed write must also clear away its temporary file, which would otherwise take up
        // room on the full disk.
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp", SearchOption.AllDirectories).Concat(Directory.GetFiles(disk.Path, ".*.tmp")));
        Assert.Equal(told + 2, problems.Version); // once for the save, once for the settings
        Assert.Contains("the disk is full", problems.PlayerMessage);
        Assert.InRange(host.Prefs.FailedWrites, 1, 2); // tried after 0 and 1 s, not at each of 120 frames

        disk.Free();
        AddCoins(1);
        // Two seconds have passed with tries at 0 and 1 s; the next is due at 3 s, so three more
        // seconds are enough for the settings to be written.
        host.RunSeconds(3);

        Assert.Equal(0, host.Prefs.FailedWrites);
        // Memory is emptied first, so the 152 coins can only come from the disk.
        ResetForTests();
        Assert.True(Load());
        Assert.Equal(152, PlayerCoins);
        output.WriteLine($"full disk: save kept, player told {problems.Version - told} times, {host.Log.Entries.Count(e => e.Message.Contains("could be written again"))} files written again once there was room");
    }

    /// <summary>
    /// There are no assertions: the test passes if starting, logging, stepping and closing all
    /// finish without an exception.
    /// </summary>
    [SkippableFact]
    public void FullDisk_AtStart_TheLogDropsLines_AndNothingThrows()
    {
        using var disk = SmallDisk.TryMount(64, out string whyNot);
        Skip.If(disk == null, whyNot);
        // Written before the disk is filled, so the new run meets an existing log and no room for
        // its own.
        File.WriteAllText(Path.Combine(disk.Path, "log.txt"), "the last run's log");
        disk.Fill();

        var host = new GameHost(disk.Path);
        for (int i = 0; i < 200; i++) host.Log.Warning("No sound device could be opened: the game runs without sound.");
        host.Prefs.SetInt("Quality", 1);
        host.Step(10);
        host.Dispose(); // flushes the preferences and closes the log: neither may throw
    }

    [SkippableFact]
    public void ReadOnlyFolder_LoadsWhatIsThere_RetriesRarely_AndTellsThePlayerOncePerFile()
    {
        using var disk = SmallDisk.TryMount(256, out string whyNot);
        Skip.If(disk == null, whyNot);
        try
        {
            // This host is closed before the folder turns read-only, so its 40 coins and setting 3
            // are on disk as the state to keep.
            using (var first = new GameHost(disk.Path))
            {
                Assert.True(Load());
                AddCoins(40);
                first.Prefs.SetInt("RaceLevel", 3);
                first.Step();
            }
            byte[] saved = File.ReadAllBytes(SavePath(disk.Path));
            disk.MakeReadOnly();

            // Disposed at the end of the try block, before the folder becomes writable again, so
            // closing the game is also tried on the read-only folder.
            using var host = new GameHost(disk.Path);
            Assert.True(Load());
            Assert.Equal(40, PlayerCoins);
            Assert.Equal(3, host.Prefs.GetInt("RaceLevel"));
            AddCoins(5);
            for (int frame = 0; frame < 600; frame++) // ten seconds with a setting changed every frame
            {
                // A new value each frame, 4 to 603, keeps the settings unsaved all the time; only
                // the growing wait holds the tries down.
                host.Prefs.SetInt("RaceLevel", 4 + frame);
                host.Step();
            }

            Assert.Equal(saved, File.ReadAllBytes(SavePath(disk.Path)));
            // The waits double from 1 s to 2 s to 4 s, so the next try would come at 15 s, past
            // the ten seconds run here.
            Assert.InRange(host.Prefs.FailedWrites, 1, 5); // after 0, 1, 3 and 7 s
            // This host is new, so its count starts at zero: one for the save and one for the
            // settings.
            Assert.Equal(2, host.Runtime.StorageProblems.Version);
            Assert.Contains("the data folder cannot be written", host.Runtime.StorageProblems.PlayerMessage);
            Assert.Equal(2, host.Log.Entries.Count(e => e.Level == Engine.Diagnostics.LogLevel.Error));
        }
        finally
        {
            disk.MakeWritable();
        }
    }

    /// <summary>
    /// A temporary file's name starts with a dot and carries the number of the process that wrote
    /// it before ".tmp". It is removed only if that process no longer runs; names without the dot
    /// or the number are left alone.
    /// </summary>
    [Fact]
    public void LeftoverTemporaryFiles_OfProcessesGone_AreRemovedAtStart()
    {
        string folder = Folders.NewTemp("leftovers");
        // A real running process, whose number marks one file as still in use.
        using var alive = System.Diagnostics.Process.Start("sleep", "60");
        try
        {
            // These numbers lie far above the highest process number Linux gives out, so no
            // running process can have them.
            string[] stale = [".PlayerProgress.bin.2147483001.tmp", ".PlayerProgress.bin.2147483002.tmp", ".prefs.json.2147483003.tmp"];
            string[] kept = [$".PlayerProgress.bin.{alive.Id}.tmp", ".notes.tmp", "PlayerProgress.bin.tmp", "keep.txt"];
            foreach (var name in stale.Concat(kept)) File.WriteAllText(Path.Combine(folder, name), "x");

            using var host = new GameHost(folder);

            foreach (var name in stale) Assert.False(File.Exists(Path.Combine(folder, name)), name);
            foreach (var name in kept) Assert.True(File.Exists(Path.Combine(folder, name)), name);
            Assert.Contains(host.Log.Entries, e => e.Message.StartsWith("Removed 3 temporary files"));
        }
        finally
        {
            // Disposing the Process object would only release the handle and leave the sleep
            // running.
            alive.Kill();
            Folders.Delete(folder);
        }
    }

    [Fact]
    public void SavesKilledPartWay_LeaveNothingBehindAfterTheNextStart()
    {
        string folder = Folders.NewTemp("kills");
        int kills = Folders.Soak ? 40 : 4, removed = 0;
        // The seed repeats the waits, but not the exact point in a save where each kill lands.
        var random = new Random(6);
        try
        {
            for (int kill = 0; kill < kills; kill++)
            {
                using (var child = SaveKillerChild.Start(folder))
                {
                    Thread.Sleep(random.Next(20, 150));
                    child.Kill();
                }
                // Counted before the host starts, since its start removes them. A kill may fall
                // between writes and leave none, so the number is reported, not asserted.
                removed += Directory.GetFiles(folder, ".*.tmp").Length;
                using var host = new GameHost(folder);
                Assert.Empty(Directory.GetFiles(folder, ".*.tmp"));
                Assert.True(Load());
                Assert.Equal(0, host.Log.Count(Engine.Diagnostics.LogLevel.Error, BrokenFileMessage));
                // All 400 cars are expected even after the first kill, so the child must have a
                // whole save on disk before the earliest one, and a kill part-way must leave that
                // save readable.
                Assert.Equal(400, CarCustomizationData.Count);
            }
            output.WriteLine($"{kills} saves killed part-way: {removed} temporary files left and removed at the next start");
        }
        finally
        {
            Folders.Delete(folder);
        }
    }

    /// <summary>
    /// A null result with the flag set means another holder has the folder. That must hold within
    /// one process as well as between two.
    /// </summary>
    [Fact]
    public void SecondGame_OnTheSameFolder_FindsItTaken_AndAKilledGameNeverLeavesItStuck()
    {
        string folder = Folders.NewTemp("lock");
        try
        {
            using (var first = DataFolderLock.TryAcquire(folder, out bool taken))
            {
                Assert.NotNull(first);
                Assert.False(taken);
                Assert.Null(DataFolderLock.TryAcquire(folder, out bool takenAgain));
                Assert.True(takenAgain);
            }
            using (var child = SaveKillerChild.Start(folder, holdLock: true))
            {
                // Checked first, so that the refusal below is known to come from the child's lock.
                Assert.Equal("locked", child.LastLine);
                Assert.Null(DataFolderLock.TryAcquire(folder, out bool heldByChild));
                Assert.True(heldByChild);
                // A killed process runs no cleanup of its own, so the lock must be free again
                // without its help.
                child.Kill();
            }
            using var afterKill = DataFolderLock.TryAcquire(folder, out bool stuck);
            Assert.NotNull(afterKill);
            Assert.False(stuck);
        }
        finally { Folders.Delete(folder); }
    }

    /// <summary>
    /// Takes the folder as an argument, so a save can be read while no host is open on it.
    /// </summary>
    static string SavePath(string folder) => Path.Combine(folder, FileName);
}
