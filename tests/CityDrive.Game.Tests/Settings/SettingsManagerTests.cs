/*
 * Checks the settings panel inside the fixture's city: what it applies when the city opens, and
 * what each button then changes. Preferences that should count as stored are written before
 * OpenCity, because the settings read them at their start; OpenSettings follows only where a test
 * clicks. Results are read from the preference, from the part that obeys it (the screen, the car,
 * the vehicles, the sounds or the renderer) and from the button's colour or text.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;
using CityDrive.Game.Profile;
using CityDrive.Game.Settings;
using CityDrive.Game.Tests.City;

namespace CityDrive.Game.Tests.Settings;

public class SettingsManagerTests : CityFixture
{
    static readonly Vector4 Green = SettingsManager.OnColor;

    /// <summary>
    /// Looked up at each use, since a restart of the city brings a new canvas with its own
    /// settings.
    /// </summary>
    SettingsManager Settings => Hud.GetComponent<SettingsManager>()!;
    static Vector4 ColorOf(UiButton? b) => ((UiImage)b!.TargetGraphic!).Color;

    void OpenSettings()
    {
        Pause();
        Assert.True(Host.Click("Settings"));
    }

    // The desktop's frame-rate cap: the button steps through its choices and the drive runs at most at the one shown.
    [Fact]
    public void TheFrameRateButton_StepsThroughTheCaps_AndTheWindowFollows_FromTheNextStartToo()
    {
        OpenCity();
        Assert.Equal(0, Host.Runtime.Screen.TargetFrameRate);
        OpenSettings();
        Assert.Equal("FPS OFF", Host.TextOf("FrameRateButton"));
        // From off the button goes through four caps and back to 0. The two further clicks leave
        // 60 stored, a value the restart below can be told by.
        foreach (int cap in new[] { 30, 60, 100, 144, 0, 30, 60 })
        {
            Assert.True(Host.Click("FrameRateButton"));
            Assert.Equal(cap, Host.Runtime.Screen.TargetFrameRate);
            Assert.Equal(FrameRateCap.Label(cap), Host.TextOf("FrameRateButton"));
        }
        // A new visit of the city applies the stored cap when its settings start.
        Host.Runtime.Screen.TargetFrameRate = 0;
        // The old canvas is remembered so that the wait ends only when another one has taken its
        // place and has its settings.
        var before = Hud;
        Hud.Restart();
        Assert.True(Host.RunUntil(() => Game.Hud.CanvasHandler.Instance is { } h && h != before && h.GetComponent<SettingsManager>() != null, 30));
        Host.Step(3);
        Assert.Equal(60, Host.Runtime.Screen.TargetFrameRate);
    }

    /// <summary>
    /// Zero means no limit on either side, so a plain minimum would not do: a scene of 0 under a
    /// cap of 30 gives 30, not 0.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 100)]   // the garage's own rate without a cap
    [InlineData(100, 60, 60)]   // a lower cap wins
    [InlineData(100, 144, 100)] // a higher one leaves the scene's
    [InlineData(0, 30, 30)]     // the drive asks for none: the cap
    [InlineData(0, 0, 0)]
    public void TheFrameRate_IsTheScenesTarget_UnderThePlayersCap(int scene, int cap, int expected) =>
        Assert.Equal(expected, FrameRateCap.Effective(scene, cap));

    [Fact]
    public void FirstStartEver_StoresTouchButtonsAndHighQuality_AndResetsTheAids()
    {
        // Nothing is stored before the city opens, which makes this the first start.
        OpenCity();
        Assert.Equal(0, Prefs.Controls.Value);
        Assert.Equal(1, Prefs.Quality.Value);
        // The stored quality and the screen's level are different numbers: 1 in the preference
        // stands for level 5.
        Assert.Equal(5, Host.Runtime.Screen.QualityLevel);
        Assert.Equal(0, Vehicles.MobileControlMode);
        Assert.Equal(Green, ColorOf(Settings.QualitySettingsButtons[0]));
        Assert.Equal(SettingsManager.DarkOffColor, ColorOf(Settings.QualitySettingsButtons[1]));
        Assert.Equal(Green, Settings.ButtonController!.TargetGraphic!.Color);
        Assert.True(Car.Esp && Car.Abs && Car.HighBeam && Car.LowBeam);
        Assert.Equal(5, Vehicles.BehaviourPreset);
        Assert.Equal(0, Prefs.Drift.Value);
        Assert.Equal(Green, ColorOf(Settings.LIGHTS));
    }

    /// <summary>
    /// The stored choice is not the mode itself: 1, the steering wheel, becomes mode 2, and 0, the
    /// buttons, stays 0.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(0, 0)]
    public void StoredControlMode_AppliesAtStart(int stored, int mode)
    {
        Prefs.Controls.Value = stored;
        OpenCity();
        Assert.Equal(mode, Vehicles.MobileControlMode);
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(1, 5)]
    [InlineData(0, 0)]
    public void OnlyQualityOneIsHigh(int stored, int level)
    {
        // A stored control choice makes this a later start; the first one would store its own
        // quality over the case's value.
        Prefs.Controls.Value = 0;
        Prefs.Quality.Value = stored;
        OpenCity();
        Assert.Equal(level, Host.Runtime.Screen.QualityLevel);
    }

    [Fact]
    public void AbsSwitchedOff_IsOnAgainAtTheNextStart()
    {
        // Both aids are stored as off, but the start writes them back to 1, so switching them off
        // lasts only until the next start.
        Prefs.Abs.Value = 0;
        Prefs.Esp.Value = 0;
        OpenCity();
        Assert.Equal(1, Prefs.Abs.Value);
        Assert.Equal(1, Prefs.Esp.Value);
    }

    [Fact]
    public void DrivingAids_ToggleFromTheStartState()
    {
        OpenCity();
        OpenSettings();
        Assert.True(Host.Click("EspButton"));
        Assert.Equal((0, false), (Prefs.Esp.Value, Car.Esp));
        // The aids use the light colour for off, while the quality, control and sound choices use
        // the dark one.
        Assert.Equal(SettingsManager.LightOffColor, ColorOf(Settings.ESP));
        Assert.True(Host.Click("EspButton"));
        Assert.Equal((1, true), (Prefs.Esp.Value, Car.Esp));
        Assert.Equal(Green, ColorOf(Settings.ESP));

        Assert.True(Host.Click("AbsButton"));
        Assert.Equal((0, false), (Prefs.Abs.Value, Car.Abs));
        Assert.Equal(SettingsManager.LightOffColor, ColorOf(Settings.ABS));

        Assert.True(Host.Click("DriftButton"));
        Assert.Equal(1, Prefs.Drift.Value);
        // Drift swaps the whole handling preset, from the 5 of the start to 2, and lights the
        // button held in GRIP.
        Assert.Equal(2, Vehicles.BehaviourPreset);
        Assert.Equal(Green, ColorOf(Settings.GRIP));

        Assert.True(Host.Click("LightsButton"));
        Assert.False(Car.HighBeam || Car.LowBeam);
        Assert.Contains("ClickButton2", Sounds.Played);
    }

    [Fact]
    public void SoundOff_PlaysTheClick_SoundBackOn_PlaysNone()
    {
        OpenCity();
        OpenSettings();
        // Cleared so that the list holds only the clicks on the toggle; after the second it must
        // still have one entry.
        Sounds.Played.Clear();
        Assert.True(Host.Click("SoundToggle"));
        Assert.False(Sounds.Sound);
        Assert.Equal(["ClickSound"], Sounds.Played);
        Assert.Equal(SettingsManager.DarkOffColor, Settings.Sound!.TargetGraphic!.Color);
        Assert.True(Host.Click("SoundToggle"));
        Assert.True(Sounds.Sound);
        Assert.Equal(["ClickSound"], Sounds.Played);
    }

    [Fact]
    public void SteeringWheel_IsChosen_AndStored()
    {
        OpenCity();
        OpenSettings();
        Assert.True(Host.Click("ControlWheel"));
        Assert.Equal(1, Prefs.Controls.Value);
        Assert.Equal(2, Vehicles.MobileControlMode);
        Assert.Equal(Green, Settings.SteeringController!.TargetGraphic!.Color);
        Assert.Equal(SettingsManager.DarkOffColor, Settings.ButtonController!.TargetGraphic!.Color);
    }

    [Fact]
    public void MasterVolume_StepsAndStops_AtTheEnds_AndFullscreenIsRequested()
    {
        OpenCity();
        OpenSettings();
        Assert.True(Host.Click("VolumeDown"));
        Assert.Equal(0.9f, Sounds.Volume, 3);
        Assert.Equal("90%", Host.TextOf("VolumeText"));
        Assert.True(Host.Click("VolumeUp"));
        // The second step up finds the volume at its top already and must leave it at 1.
        Assert.True(Host.Click("VolumeUp"));
        Assert.Equal(1f, Sounds.Volume, 3);
        Assert.True(Host.Click("FullscreenToggle"));
        Assert.True(Host.Runtime.Screen.RequestFullscreen);
    }

    [Fact]
    public void RepairNow_AsksTheCarForARepair()
    {
        OpenCity();
        OpenSettings();
        Assert.True(Host.Click("RepairNowButton"));
        Assert.Equal(1, Car.RepairRequests);
        Assert.Contains("Repair", Sounds.Played);
    }

    [Fact]
    public void RenderScale_StepsRoundItsChoices_IsKept_AndAQualityChoiceBringsBackTheLevelsOwn()
    {
        Prefs.Controls.Value = 0;
        Prefs.Quality.Value = 1;
        Prefs.RenderScale.Value = 85;
        OpenCity();
        OpenSettings();
        var render = RenderSettings.Of(Host.Runtime);
        Assert.Equal("3D 85%", Host.TextOf("RenderScaleButton"));
        var seen = new List<string>();
        // Six clicks make one full round, from 85% down to 50%, over AUTO and 100%, back to 85%.
        for (int i = 0; i < 6; i++)
        {
            Assert.True(Host.Click("RenderScaleButton"));
            seen.Add(Host.TextOf("RenderScaleButton")!);
        }
        Assert.Equal(["3D 75%", "3D 60%", "3D 50%", "3D AUTO", "3D 100%", "3D 85%"], seen);
        Assert.Equal((RenderScaleMode.Fixed, 0.85f), (render.RenderScaleMode, render.FixedRenderScale));
        // A further click leaves 75% stored, so there is a choice of the player's for the quality
        // button to clear.
        Assert.True(Host.Click("RenderScaleButton"));
        Assert.Equal(75, Prefs.RenderScale.Value);

        Assert.True(Host.Click("QualityLow"));
        Assert.False(Prefs.RenderScale.IsSet);
        Assert.Equal(RenderScaleMode.QualityDefault, render.RenderScaleMode);
        // The expected text is worked out from the level's own scale, so it follows if that scale
        // is changed.
        Assert.Equal($"3D {QualityLevel.For(0).RenderScale * 100:0}%", Host.TextOf("RenderScaleButton"));
    }

    [Fact]
    public void StoredAutomaticRenderScale_AppliesAtStart()
    {
        Prefs.Controls.Value = 0;
        // A stored 0 means automatic, which differs from nothing stored, where the quality level's
        // scale applies.
        Prefs.RenderScale.Value = 0;
        OpenCity();
        Assert.Equal(RenderScaleMode.Auto, RenderSettings.Of(Host.Runtime).RenderScaleMode);
    }
}
