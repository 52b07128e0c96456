/*
 * Runs the real city and works its interface the way a player does, then checks three places
 * against each other: the text and pictures shown, the value in Prefs, and the runtime object the
 * setting is meant to reach. OpenPage is the way into a settings page and has to run before a test
 * clicks a control of that page. The focus and sound tests go round the pages: they write
 * Screen.Focused or open a canvas directly. A change takes hold as the host advances, so effects
 * in the city are read after some steps, or after seconds where something fades.
 */
using CityDrive.Engine.Audio;
using CityDrive.Engine.Tweening;
using CityDrive.Engine.Ui;
using CityDrive.Game.City;
using CityDrive.Game.Profile;
using CityDrive.Game.Races;
using CityDrive.Game.Radar;
using CityDrive.Game.Tests.Support;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Tests.Settings;

/// <summary>The rest of the ACCESSIBILITY page in the real city: the markers' colours change everywhere at once, less
/// motion reaches the cameras, the lights and the interface, the drive pauses when the window loses the focus, sound
/// fades while paused; and the gamepad's vibration on the CONTROLS page.</summary>
public sealed class AccessibilityTests : IDisposable
{
    readonly RealCity _city = RealCity.Game();

    Engine.Hosting.GameHost Host => _city.Host;

    public void Dispose() => _city.Dispose();

    void OpenPage(string button)
    {
        _city.Hud.OpenPauseCanvas();
        Host.Step();
        // Both clicks are asserted, so a page that did not open fails here and not at some later
        // control.
        Assert.True(Host.Click("Settings"));
        Assert.True(Host.Click(button));
    }

    [Fact]
    public void AColourSet_ChangesTheRadar_TheMap_TheRoadArrows_AndThePreview_AtOnce()
    {
        OpenPage("OpenAccessibility");
        var marker = Host.Runtime.FindObjectsOfType<RadarMarker>().First(m => m.Kind == RadarIconKind.StreetRace);
        var preview = Host.FindUi("PreviewStreetRace")!.GetComponent<UiImage>()!;
        var guide = Host.Runtime.FindObjectOfType<RaceGuide>()!;
        Assert.Same(RadarIcons.Of(RadarIconKind.StreetRace), preview.Texture);
        // The array is the order in which the button goes round; the fourth click has to come back
        // to Standard.
        foreach (var vision in new[] { ColourVision.Deuteranopia, ColourVision.Protanopia, ColourVision.Tritanopia, ColourVision.Standard })
        {
            Assert.True(Host.Click("ColoursButton"));
            Host.Step(2);
            Assert.Equal(MarkerPalette.Of(vision).Name, Host.TextOf("ColoursButton"));
            Assert.Equal((int)vision, Host.Prefs[Prefs.ColourVision]);
            // Assert.Same compares references, so the icons have to be shared: asking twice for
            // one kind and vision must give the same texture object.
            Assert.Same(RadarIcons.Of(RadarIconKind.StreetRace, vision), preview.Texture);
            Assert.Same(RadarIcons.Of(RadarIconKind.StreetRace, vision), marker.RadarObject!.icon);
            Assert.Equal(new System.Numerics.Vector4(MarkerPalette.Of(vision).DriftRace, 1), guide.DriftGlow!.Color);
        }
    }

    [Fact]
    public void LessMotion_StillsTheShakes_TheCamera_AndTheLights_AndTheSpeedCameraTakesNoFlash()
    {
        OpenPage("OpenAccessibility");
        Assert.True(Host.Click("LessMotionToggle"));
        Assert.Equal(1, Host.Prefs[Prefs.LessMotion]);
        Assert.True(Host.Runtime.GetSystem<TweenSystem>()!.ReduceMotion);
        Assert.True(VehicleRegistry.Of(Host.Runtime).ReducedMotion);

        var camera = Host.Runtime.FindObjectsOfType<SpeedCamera>().First();
        // The sequence is started by hand, so no car has to speed past. It runs again below with
        // the setting off, which shows that the missing flash was the setting's doing.
        camera.StartSequence(camera.SpeedReward());
        Host.Step(2);
        Assert.False(camera.Flash!.Enabled);

        Assert.True(Host.Click("LessMotionToggle"));
        Assert.False(VehicleRegistry.Of(Host.Runtime).ReducedMotion);
        camera.StartSequence(camera.SpeedReward());
        Host.Step(2);
        Assert.True(camera.Flash!.Enabled);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void LosingTheWindowsFocus_PausesTheDrive_AsTheSettingSays(bool setting, bool pauses)
    {
        // The preference is written directly and given a step before the focus goes.
        Host.Prefs[Prefs.PauseWhenAway] = setting ? 1 : 0;
        Host.Step();
        Host.Runtime.Screen.Focused = false;
        Host.Step(2);
        Assert.Equal(pauses, _city.Hud.PauseCanvas!.ActiveSelf);
        Assert.Equal(pauses ? 0f : 1f, Host.Runtime.Time.TimeScale);
        Host.Runtime.Screen.Focused = true;
        Host.Step(2);
        Assert.Equal(pauses, _city.Hud.PauseCanvas.ActiveSelf); // back: the panel waits for the player
    }

    [Fact]
    public void LosingTheFocus_OverAnOpenPanel_LeavesThePanelAsItIs()
    {
        // The map is the open panel here, and the pause canvas must not come up over it.
        _city.Hud.OpenMap();
        Host.Step();
        Host.Runtime.Screen.Focused = false;
        Host.Step(2);
        Assert.False(_city.Hud.PauseCanvas!.ActiveSelf);
    }

    [Fact]
    public void SoundFades_WhilePaused_AndComesBack_OverThePlayersVolume()
    {
        var audio = Host.Runtime.GetSystem<AudioSystem>()!;
        audio.ListenerVolume = 0.8f;
        Assert.Equal(1f, audio.Fade);
        _city.Hud.OpenPauseCanvas();
        Host.Step(5);
        Assert.InRange(audio.Fade, 0.5f, 1f); // fading, not cut
        // One second is enough for the fade to settle at 0.3. The player's 0.8 stays untouched,
        // because the fade is kept apart from the volume.
        Host.RunSeconds(1f);
        Assert.Equal(0.3f, audio.Fade, 3);
        Assert.Equal(0.8f, audio.ListenerVolume);
        _city.Hud.Resume();
        Host.RunSeconds(1f);
        Assert.Equal(1f, audio.Fade);
    }

    [Fact]
    public void Vibration_StepsByTenths_DownToOff_AndReachesTheGamepad()
    {
        OpenPage("OpenControls");
        var rumble = Host.Input.Rumble;
        Assert.Equal("70%", Host.TextOf("VibrationText"));
        Assert.Equal(0.7f, rumble.Intensity, 3);
        // Seven clicks take 70% down to nothing; the eighth checks that the value stops at zero
        // and that the button still takes the click.
        for (int i = 0; i < 8; i++) Assert.True(Host.Click("VibrationDown"));
        Assert.Equal("OFF", Host.TextOf("VibrationText"));
        Assert.Equal(0f, rumble.Intensity);
        Assert.True(Host.Click("VibrationUp"));
        Assert.Equal(0.1f, rumble.Intensity, 3);
        // The preference holds whole percent while the rumble takes a fraction: 10 is stored for
        // 0.1.
        Assert.Equal(10, Host.Prefs[Prefs.Vibration]);
    }
}
