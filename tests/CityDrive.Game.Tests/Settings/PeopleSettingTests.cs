/*
 * Switches the people off and on again from the pause menu and compares the stored preference with
 * what the crowd and its figures do. The constructor steps the city three times so that both can
 * be found; the switch takes effect over the steps after a click.
 */
using CityDrive.Engine.Hosting;
using CityDrive.Game.City;
using CityDrive.Game.Profile;
using CityDrive.Game.Tests.Support;

namespace CityDrive.Game.Tests.Settings;

/// <summary>The settings panel's people switch in the game's city: it empties the pavements at once, is kept, and
/// brings the people back.</summary>
public sealed class PeopleSettingTests : IDisposable
{
    readonly GameHost _host = RealCity.Game(quickAds: false, waitForFadeIn: false).Host;

    public PeopleSettingTests()
    {
        _host.Step(3);
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void ThePeopleSwitch_EmptiesThePavements_IsKept_AndBringsThemBack()
    {
        var crowd = _host.Runtime.FindObjectOfType<Crowd>()!;
        var figures = _host.Runtime.FindObjectOfType<CrowdFigures>()!;
        Assert.True(figures.Enabled);
        // The city opens without waiting for its fade-in, so the click is tried again until the
        // pause button takes it.
        Assert.True(_host.RunUntil(() => _host.Click("PauseButton"), 10));
        Assert.True(_host.Click("Settings"));
        Assert.True(_host.Click("PeopleToggle"));
        Assert.Equal(0, Prefs.People.Value);
        // ToArray keeps the positions of this moment; a lazy query would read the later ones and
        // compare them with themselves.
        var standing = crowd.People.Select(p => p.Position).ToArray();
        _host.Step(5);
        Assert.False(figures.Enabled);
        Assert.Equal(0, figures.Shown);
        Assert.Equal(standing, crowd.People.Select(p => p.Position).ToArray());

        Assert.True(_host.Click("PeopleToggle"));
        Assert.Equal(1, Prefs.People.Value);
        _host.Step(5);
        Assert.True(figures.Enabled);
    }
}
