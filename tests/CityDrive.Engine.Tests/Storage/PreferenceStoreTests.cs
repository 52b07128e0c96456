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
    public void DamagedFile_StartsFromDefaults_WithAWarning()
    {
        string dir = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ not json");
        try
        {
            using var host = new GameHost(dir);
            Assert.Equal(1, host.Prefs.GetInt("NextScene", 1));
            Assert.Contains(host.Log.Entries, e => e.Level == Diagnostics.LogLevel.Warning);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void DataFolder_FollowsXdgOrTheOverride()
    {
        Assert.Equal(Path.GetFullPath("/tmp/x"), DataFolder.Resolve("/tmp/x"));
        string resolved = DataFolder.Resolve(null);
        Assert.EndsWith(Path.Combine("", "CityDrive"), resolved);
    }
}
