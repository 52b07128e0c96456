/*
 * Checks that preferences reach their JSON file and come back, and what happens when the file is
 * damaged, cut short or cannot be written. Setters change values in memory and mark the store
 * dirty; Flush writes if there is a change and no retry delay is running. Tests reopen the path
 * with a new store or host to see what is really on disk. The failure tests pass their own clock,
 * so retry delays need no real waiting.
 */
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Storage;

namespace CityDrive.Engine.Tests.Storage;

public class PreferenceStoreTests
{
    [Fact]
    public void Values_SurviveARestart_WithTypesPresenceAndDeletion()
    {
        string dir = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Two hosts in turn on one folder play the restart: the first is disposed before the
            // second reads the file.
            using (var host = new GameHost(dir))
            {
                host.Prefs.SetInt("NextScene", 2);
                host.Prefs.SetFloat("TotalDrift", 740.5f);
                host.Prefs.SetString("PlayerName", "ACE");
                host.Prefs.SetInt("gone", 1);
                host.Prefs.DeleteKey("gone");
                host.Step();
            }
            using (var host = new GameHost(dir))
            {
                Assert.Equal(2, host.Prefs.GetInt("NextScene", 1));
                Assert.Equal(740.5f, host.Prefs.GetFloat("TotalDrift"));
                Assert.Equal("ACE", host.Prefs.GetString("PlayerName", "YOU"));
                Assert.False(host.Prefs.HasKey("gone"));
                Assert.Equal(1, host.Prefs.GetInt("missing", 1));
                Assert.Equal("", host.Prefs.GetString("missing"));
                Assert.Equal(0f, host.Prefs.GetFloat("PlayerName")); // a key of another type reads as absent
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void DamagedFile_StartsFromDefaults_KeepsACopy_AndIsRewrittenClean()
    {
        string dir = NewFolder();
        string path = Path.Combine(dir, "prefs.json");
        // Written before the host is made, because the store reads its file when it is created.
        File.WriteAllText(path, "{ not json");
        try
        {
            using (var host = new GameHost(dir))
            {
                Assert.Equal(1, host.Prefs.GetInt("NextScene", 1));
                Assert.Single(host.Log.Entries, e => e.Level == Diagnostics.LogLevel.Warning);
                Assert.Equal("{ not json", File.ReadAllText(path + ".bad"));
                host.Step();
            }
            // An empty log on the second start shows that the file now parses; damage still there
            // would be warned about again.
            using (var again = new GameHost(dir)) Assert.Empty(again.Log.Entries);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void FailedWrite_KeepsTheChange_TriesAgainLater_AndWritesItOnTheNextGoodOne()
    {
        string dir = NewFolder();
        string path = Path.Combine(dir, "prefs.json");
        // The store reads the time through a lambda over this variable, so time moves only when
        // the test changes it.
        double now = 0;
        var log = new Diagnostics.Log();
        log.EchoToConsole = false;
        var problems = new StorageProblems(log);
        var store = new PreferenceStore(path, log, problems, () => now);
        // A folder under the file's own name makes the write fail without a full disk.
        Directory.CreateDirectory(path); // put in the way of the file after the start
        try
        {
            store.SetInt("RaceLevel", 3);
            // The flushes run from 0 to 59/60 s. The first fails at 0 and the next try is due only
            // after a second, so the other 59 calls must do nothing.
            for (int frame = 0; frame < 60; frame++, now += 1 / 60.0) store.Flush();

            Assert.Equal(1, store.FailedWrites); // one try in the first second, not one per frame
            Assert.True(store.IsDirty);
            Assert.Single(log.Entries, e => e.Level == Diagnostics.LogLevel.Error);
            Assert.Equal(1, problems.Version);

            Directory.Delete(path);
            // Moves the clock past the retry time; before it, Flush would hold back even though
            // the path is free again.
            now += PreferenceStore.FirstRetrySeconds;
            store.Flush();

            Assert.False(store.IsDirty);
            Assert.Equal(3, new PreferenceStore(path).GetInt("RaceLevel"));
            // Still 1: the successful write does not count as another problem.
            Assert.Equal(1, problems.Version);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>A disk that stays full: the writes are tried less and less often (after 1, 2, 4, 8... seconds, at most a
    /// minute apart), not at every frame, and the change waits in memory all along.</summary>
    [Fact]
    public void DiskThatStaysFull_IsTriedLessAndLessOften()
    {
        string dir = NewFolder();
        string path = Path.Combine(dir, "prefs.json");
        double now = 0;
        var log = new Diagnostics.Log { EchoToConsole = false };
        var store = new PreferenceStore(path, log, new StorageProblems(log), () => now);
        Directory.CreateDirectory(path); // put in the way of the file after the start
        try
        {
            store.SetInt("RaceLevel", 3);
            // 3600 flushes cover just under 60 s. The waits 1 + 2 + 4 + 8 + 16 put the sixth try
            // at 31 s, and the next wait of 32 s ends outside the loop.
            for (int frame = 0; frame < 60 * 60; frame++, now += 1 / 60.0) store.Flush();

            Assert.Equal(6, store.FailedWrites); // at 0, 1, 3, 7, 15 and 31 s; the next at 63 s
            Assert.True(store.IsDirty);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void ChangedValue_IsWritten_OverTheOneWrittenBefore()
    {
        string dir = NewFolder();
        string path = Path.Combine(dir, "prefs.json");
        try
        {
            var store = new PreferenceStore(path);
            store.SetInt("RaceLevel", 1);
            store.Flush();
            // The file exists by now, so this write has to replace it, unlike the first, which
            // creates it.
            store.SetInt("RaceLevel", 2);
            store.Flush();

            Assert.Equal(2, new PreferenceStore(path).GetInt("RaceLevel"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void NothingIsWritten_WhenNothingChanged()
    {
        string dir = NewFolder();
        string path = Path.Combine(dir, "prefs.json");
        try
        {
            var store = new PreferenceStore(path);
            store.SetInt("Quality", 1);
            store.Flush();
            // Deleting the file makes a needless write visible: if setting the same value again
            // marked the store dirty, the Flush would bring the file back.
            File.Delete(path);

            store.SetInt("Quality", 1);
            store.Flush();

            Assert.False(File.Exists(path));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void FloatThatIsNoFiniteNumber_IsRefused_SoTheFileCanAlwaysBeWritten(float value)
    {
        string dir = NewFolder();
        string path = Path.Combine(dir, "prefs.json");
        try
        {
            var store = new PreferenceStore(path);
            store.SetFloat("TotalDrift", 12f);
            // The refused value must leave the 12 from the line before in place, neither storing
            // the new one nor removing the key.
            store.SetFloat("TotalDrift", value);
            store.SetString("PlayerName", "A\ud800B"); // a lone surrogate, as a broken text input could give
            store.Flush();

            var reopened = new PreferenceStore(path);
            Assert.Equal(12f, reopened.GetFloat("TotalDrift"));
            // The lone surrogate has no UTF-8 form, so it comes back as U+FFFD, the replacement
            // character, with the letters around it intact.
            Assert.Equal("A\ufffdB", reopened.GetString("PlayerName"));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// An override is used exactly as given, while a folder from XDG_DATA_HOME gets "CityDrive"
    /// appended. An empty variable counts as unset.
    /// </summary>
    [Theory]
    [InlineData("/tmp/x", null, "/tmp/x")]
    [InlineData(null, "/data/xdg", "/data/xdg/CityDrive")]
    [InlineData(null, "relative/xdg", "/home/p/.local/share/CityDrive")] // the XDG rules say a relative path is ignored
    [InlineData(null, "", "/home/p/.local/share/CityDrive")]
    [InlineData(null, null, "/home/p/.local/share/CityDrive")]
    public void DataFolder_FollowsTheOverrideThenAnAbsoluteXdgDataHome(string? overridePath, string? xdg, string expected) =>
        Assert.Equal(expected, DataFolder.Resolve(overridePath, xdg, "/home/p"));

    /// <summary>A file cut at any byte keeps every entry that was whole before the cut, and nothing of the cut one.</summary>
    [Fact]
    public void AFileCutShort_KeepsTheWholeEntriesBeforeTheCut()
    {
        string dir = NewFolder();
        string path = Path.Combine(dir, "prefs.json");
        try
        {
            var writer = new PreferenceStore(path);
            writer.SetInt("A", 1);
            writer.SetFloat("B", 2.5f);
            writer.SetString("C", "three");
            writer.SetInt("D", 4);
            writer.Flush();
            byte[] whole = File.ReadAllBytes(path);
            string text = System.Text.Encoding.UTF8.GetString(whole);
            string[] keys = ["\"A\"", "\"B\"", "\"C\"", "\"D\""];
            // For each key, the offset just past the brace that closes its entry. The text is
            // plain ASCII, so character positions are also byte offsets.
            int[] ends = keys.Select(k => text.IndexOf('}', text.IndexOf(k, StringComparison.Ordinal)) + 1).ToArray();
            // Indexed by the number of whole entries: kept[2] is the store's text when A and B
            // survive.
            string[] kept = ["", "A=1", "A=1, B=2.5", "A=1, B=2.5, C=three", "A=1, B=2.5, C=three, D=4"];
            // Goes from an empty file up to one that lacks its last three bytes.
            for (int cut = 0; cut < whole.Length - 2; cut++)
            {
                File.WriteAllBytes(path, whole[..cut]);
                var store = new PreferenceStore(path, new Diagnostics.Log(null, () => 0));
                // The ends at or before the cut count the entries that are complete: a cut exactly
                // at the end of B gives 2, one byte less gives 1.
                Assert.Equal(kept[ends.Count(end => end <= cut)], store.ToString());
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Makes the folder as well as the name, because callers put a file or a blocking folder in it
    /// directly; the random name keeps tests apart.
    /// </summary>
    static string NewFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
