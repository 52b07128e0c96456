using CityDrive.Engine.Storage;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Tests.Profile;

public class PrefsTests : ProfileFixture
{
    [Fact]
    public void EmptyStore_ReadsEveryKeyWithItsReadersDefault()
    {
        Assert.Equal(1, Prefs.NextScene.Value); // an empty store launches the garage
        Assert.Equal(0, Prefs.Player.Value);
        Assert.Equal("YOU", Prefs.PlayerNameOnPlates.Value);
        Assert.Equal("", Prefs.PlayerNameForDriver.Value);
        Assert.False(Prefs.First.IsSet);
        Assert.False(Prefs.Restart.IsSet);
        Assert.False(Prefs.Controls.IsSet);
        Assert.Equal((1, 1, 1), (Prefs.Esp.Value, Prefs.Abs.Value, Prefs.Drift.Value));
        Assert.Equal((0, 0, 0, 0, 0, 0), (Prefs.RaceLevel.Value, Prefs.DriftLevel.Value, Prefs.CameraLevel.Value,
            Prefs.CurrentPrize.Value, Prefs.Quality.Value, Prefs.Consent.Value));
        Assert.Equal((0f, 0f, 0f, 0f, 0f), (Prefs.TotalDrift.Value, Prefs.TotalFly.Value, Prefs.BestDrift.Value, Prefs.BestFly.Value, Prefs.Volume.Value));
    }

    [Fact]
    public void Writes_GoToTheStoreUnderTheirKeysAndSurviveARestart()
    {
        Prefs.NextScene.Value = 2;
        Prefs.PlayerNameOnPlates.Value = "ACE";
        Prefs.TotalDrift.Value = 740f;
        Prefs.First.Set();
        Prefs.Restart.Set();
        Prefs.Restart.Delete();

        Assert.Equal(2, Host.Prefs.GetInt("NextScene"));
        Assert.Equal("ACE", Prefs.PlayerNameForDriver.Value); // one key, two readers
        // The second store reads the file, so the live one has to be flushed before it opens.
        Host.Runtime.Prefs.Flush();
        var reopened = new PreferenceStore(Path.Combine(Host.DataFolder, "prefs.json"));
        Assert.Equal(740f, reopened.GetFloat("TotalDrift"));
        Assert.True(reopened.HasKey("first"));
        // Set and then deleted: the key itself must be gone from the file.
        Assert.False(reopened.HasKey("Restart"));
    }

    [Fact]
    public void KeyList_NamesEachKeyOnce()
    {
        // The game's twenty keys, the radar's turning setting, the sound and music switches, the hints seen, the
        // render scale, the frame-rate cap, the people on the pavements, the welcome gift's payment under way, the controls table of earlier
        // versions, the controls panel's conflict rule and the gamepad's dead zone and steering sensitivity (the
        // per-action control keys start with "Binding." and are not listed one by one), the vibration, the interface
        // size, larger text, the markers' colours, less motion, pausing when away and the three driving assists.
        Assert.Equal(41, PrefKeys.All.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(PrefKeys.All.Count, PrefKeys.All.Distinct(StringComparer.Ordinal).Count());
    }
}
