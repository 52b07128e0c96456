/*
 * Checks that damaged or oversized preference files do not stop the game from starting or saving.
 * Each test plants prefs.json before it makes a GameHost, which reads the file as it starts. Two
 * tests pass the planted bytes to AssertSurvives, which checks the warning, the copy and the
 * values kept, then changes a value, steps a frame and opens a second host on the rewritten file.
 * The third loads a valid file with a very long name and expects no log entry at all.
 */
using System.Text;
using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Storage;
using CityDrive.Faults.Tests.Support;

namespace CityDrive.Faults.Tests.Storage;

/// <summary>Hostile preference files: the game starts from the values it could read, keeps the file as prefs.json.bad,
/// logs it once, and writes a clean file that no value read from disk can make fail.</summary>
public sealed class PreferenceFileFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's files.
    /// </summary>
    readonly string _folder = Folders.NewTemp("prefs");
    string PrefsPath => Path.Combine(_folder, "prefs.json");

    public void Dispose() => Folders.Delete(_folder);

    // The file, and the keys (with their values as text) that must survive it.
    public static TheoryData<string, string, string> HostileFiles => new()
    {
        { "float beyond the range", """{"TotalDrift":{"float":1e39},"RaceLevel":{"int":2}}""", "RaceLevel=2" },
        { "float below the range", """{"BestFly":{"float":-1e400},"RaceLevel":{"int":2}}""", "RaceLevel=2" },
        { "a key twice", """{"RaceLevel":{"int":1},"RaceLevel":{"int":4},"Quality":{"int":1}}""", "RaceLevel=4, Quality=1" },
        { "an int of the wrong type", """{"RaceLevel":{"int":"two"},"Quality":{"int":1}}""", "Quality=1" },
        { "an int with a fraction", """{"RaceLevel":{"int":2.5},"Quality":{"int":1}}""", "Quality=1" },
        { "an int beyond 32 bits", """{"RaceLevel":{"int":99999999999},"Quality":{"int":1}}""", "Quality=1" },
        { "a bare value", """{"RaceLevel":3,"Quality":{"int":1}}""", "Quality=1" },
        { "an entry with no kind", """{"RaceLevel":{},"PlayerName":{"text":"ACE"}}""", "PlayerName=ACE" },
        { "a text that is a number", """{"PlayerName":{"text":5},"Quality":{"int":1}}""", "Quality=1" },
        { "a top level that is an array", """[{"RaceLevel":{"int":1}}]""", "" },
        { "a top level that is a text", "\"prefs\"", "" },
        { "null", "null", "" },
        { "cut in the middle", """{"RaceLevel":{"int":1},"Quali""", "RaceLevel=1" },
        { "cut in an entry", """{"Binding.steer":{"text":"Key:J*-1,Key:L"},"Quality":{"int":1},"RaceLevel":{"in""", "Binding.steer=Key:J*-1,Key:L, Quality=1" },
        { "broken after two entries", """{"Quality":{"int":1},"RaceLevel":{"int":2},,"People":{"int":0}}""", "Quality=1, RaceLevel=2" },
        { "spoilt after two entries", """{"RaceLevel":{"int":1},"Quality":{"int":1},#""", "RaceLevel=1, Quality=1" },
        { "not JSON", "RaceLevel=1", "" },
        { "empty", "", "" },
        { "nested a thousand deep", new string('[', 1000) + new string(']', 1000), "" },
        { "a lone surrogate", """{"PlayerName":{"text":"A\udc00"},"Quality":{"int":1}}""", "Quality=1" },
    };

    /// <summary>
    /// The kept text is compared with the whole store as Prefs.ToString prints it, so an entry that
    /// wrongly survives fails the test just as a lost one does. With RaceLevel given as 1 and then
    /// 4, the later value must win: "RaceLevel=4, Quality=1".
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void HostilePreferences_StartFromWhatCouldBeRead_KeepACopy_AndWriteCleanly(string _, string json, string kept)
    {
        File.WriteAllText(PrefsPath, json);
        AssertSurvives(Encoding.UTF8.GetBytes(json), kept);
    }

    [Fact]
    public void InvalidUtf8_AndAFileTooLargeToRead_AreKeptAsCopies()
    {
        // 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot complete, so only the key is
        // invalid; the JSON around it is well formed.
        byte[] notUtf8 = [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}'];
        File.WriteAllBytes(PrefsPath, notUtf8);
        AssertSurvives(notUtf8, "");

        // MaxFileBytes letters plus the 26 bytes of JSON around them put the file just over the
        // limit.
        byte[] huge = Encoding.UTF8.GetBytes("{\"PlayerName\":{\"text\":\"" + new string('A', (int)PreferenceStore.MaxFileBytes) + "\"}}");
        File.WriteAllBytes(PrefsPath, huge);
        // The first half left a copy here; without it, the next check can only pass on a copy of
        // the huge file.
        File.Delete(PrefsPath + ".bad");
        AssertSurvives(huge, "");
    }

    [Fact]
    public void AMegabyteName_IsKept_ButReadCutToThePlatesLength()
    {
        string name = new('N', 1 << 20);
        File.WriteAllText(PrefsPath, "{\"PlayerName\":{\"text\":\"" + name + "\"}}");
        using var host = new GameHost(_folder);

        // An empty log means the long name counts as sound data; it is shortened where it is read,
        // not refused on loading.
        Assert.Empty(host.Log.Entries);
        Assert.Equal(new string('N', Game.Profile.Prefs.PlayerNameMaxLength), Game.Profile.Prefs.PlayerNameOnPlates.Value);
        Assert.Equal(Game.Profile.Prefs.PlayerNameMaxLength, Game.Profile.Prefs.PlayerNameForDriver.Value.Length);
    }

    void AssertSurvives(byte[] original, string kept)
    {
        using (var host = new GameHost(_folder))
        {
            Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("prefs.json.bad"));
            Assert.Equal(original, File.ReadAllBytes(PrefsPath + ".bad"));
            Assert.Equal(kept, host.Prefs.ToString());
            host.Prefs.SetInt("NextScene", 2);
            host.Step(); // written at the end of the frame: no value read can make this fail
            Assert.Equal(0, host.Prefs.FailedWrites);
        }
        // The first host is closed by now, so NextScene can only come from the file on disk.
        using var reopened = new GameHost(_folder);
        Assert.Empty(reopened.Log.Entries);
        Assert.Equal(2, reopened.Prefs.GetInt("NextScene"));
    }
}
