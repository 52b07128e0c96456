/*
 * Opens the settings from the garage by mouse, keyboard and gamepad, and checks three things: a
 * change takes effect at once, it survives a relaunch, and the garage behind the panel is left
 * undisturbed. Each test starts with FirstRun, works through Host and reads the result from the
 * screen, the music, the camera or the input system. Where a test relaunches, it reads the stored
 * values before any garage is opened, so they can only have come from the data folder.
 */
using CityDrive.Engine.Input;
using CityDrive.Engine.Ui;
using CityDrive.Game.Garage;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Settings;

namespace CityDrive.Game.Tests.Garage;

/// <summary>SETTINGS on the garage's main panel: the drive's settings panel with all its pages, before any drive.</summary>
public class GarageSettingsTests : GarageFixture
{
    /// <summary>
    /// Looked up on each use, because Relaunch replaces Host; a kept reference would belong to the
    /// host already disposed.
    /// </summary>
    UiSystem Ui => Host.Runtime.GetSystem<UiSystem>()!;

    [Fact]
    public void ByMouse_AChangeAppliesAtOnce_IsKeptForTheNextLaunch_AndTheGarageGoesOnAsItWas()
    {
        FirstRun();
        Assert.True(Host.Click("OpenSettings"));
        Assert.NotNull(Host.FindUi("SettingsCard"));
        Assert.Equal(MenuHandler.TargetFrameRate, Host.Runtime.Screen.TargetFrameRate); // the settings' start leaves the garage's rate
        // Opening the settings must not stop time in the garage.
        Assert.Equal(1f, Host.Runtime.Time.TimeScale);

        Assert.True(Host.Click("QualityLow"));
        Assert.Equal(SettingsManager.LowQualityLevel, Host.Runtime.Screen.QualityLevel);
        Assert.True(Host.Click("OpenAccessibility"));
        Assert.True(Host.Click("InterfaceSizeUp"));
        // One step up from the normal size of 1 gives 1.1, which is stored as the whole number
        // 110.
        Assert.Equal(1.1f, Ui.InterfaceScale, 3);
        Assert.True(Host.Click("AccessibilityDone"));
        Assert.NotNull(Host.FindUi("SettingsCard"));
        // The car's own switches start afresh with every drive: here the panel only says where they are.
        Assert.Null(Host.FindUi("EspButton"));
        Assert.Equal(SettingsPanelBuilder.OnTheRoadNote, Host.TextOf("OnTheRoadNote"));
        Assert.True(Host.Click("CloseSettings"));
        Assert.Null(Host.FindUi("SettingsPanel"));

        int car = Garage.currentCar;
        Assert.True(Host.Click("NextCar"));
        // No wrap is handled: the run starts on car 0, so the next car is simply one higher.
        Assert.Equal(car + 1, Garage.currentCar);
        Assert.True(Host.Click("OpenRecords"));
        Assert.True(Host.Click("RecordsClose"));

        Relaunch();
        // This is the stored choice, while the level checked after Open is what the engine draws
        // at. The first proves the saving, the second that the garage applies it on starting.
        Assert.Equal(0, Host.Prefs[Prefs.Quality]);
        Assert.Equal(110, Host.Prefs[Prefs.UiScale]);
        Open();
        Assert.Equal(SettingsManager.LowQualityLevel, Host.Runtime.Screen.QualityLevel);
        Assert.Equal(1.1f, Ui.InterfaceScale, 3);
    }

    [Fact]
    public void MusicOff_StopsTheGaragesTrackAtOnce_AndOnBringsItBack()
    {
        FirstRun();
        // Entry 1 is the track the garage plays, so it has to be running before the switch is
        // tried.
        var track = Game.Audio.MusicController.Instance!._backGroundMusic[1].GetComponent<Engine.Audio.AudioSource>()!;
        Assert.True(track.IsPlaying);
        Assert.True(Host.Click("OpenSettings"));
        Assert.True(Host.Click("MusicToggle"));
        Assert.False(track.IsPlaying);
        Assert.Equal(0, Host.Prefs[Prefs.MusicOn]);
        Assert.True(Host.Click("MusicToggle"));
        Assert.True(track.IsPlaying);
    }

    [Fact]
    public void MusicOn_BringsBackTheTrackLastAskedFor_EvenOneAskedForWhileTheMusicWasOff()
    {
        FirstRun();
        var music = Game.Audio.MusicController.Instance!;
        var source = (int i) => music._backGroundMusic[i].GetComponent<Engine.Audio.AudioSource>()!;
        Assert.True(Host.Click("OpenSettings"));
        Assert.True(Host.Click("MusicToggle"));
        // The request must make no sound now but has to be remembered. When the music returns,
        // track 0 plays, and track 1, which was playing when it was switched off, stays silent.
        music.FadeInNewMusicPlayer(0); // a race starting while the music is off
        Assert.False(source(0).IsPlaying);
        Assert.True(Host.Click("MusicToggle"));
        Assert.True(source(0).IsPlaying);
        Assert.False(source(1).IsPlaying);
    }

    [Fact]
    public void TheWheelOverThePanel_LeavesTheCameraBehindIt_AndZoomsOverTheShowroomAgainAfter()
    {
        FirstRun();
        var orbit = Host.Runtime.FindObjectOfType<CameraOrbit>()!;
        Assert.True(Host.Click("OpenSettings"));
        float distance = orbit.newDistance;
        Host.ScriptedInput.MoveMouse(Host.ScreenPointOf("SettingsCard", new(0.5f, 0.5f)));
        Host.ScriptedInput.Scroll(-1);
        Host.Step(2);
        // Exact equality is right here: a wheel turn over the panel must not reach the camera's
        // distance at all.
        Assert.Equal(distance, orbit.newDistance);
        Assert.True(Host.Click("CloseSettings"));
        Host.ScriptedInput.MoveMouse(Host.ScreenPointOf("ViewArea", new(0.5f, 0.45f)));
        // A frame passes between moving and scrolling, so the pointer is already over the showroom
        // when the wheel turns.
        Host.Step();
        Host.ScriptedInput.Scroll(-1);
        Host.Step(2);
        Assert.NotEqual(distance, orbit.newDistance);
    }

    public static TheoryData<string> Devices => new() { "keyboard", "gamepad" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void ByKeyboardOrGamepad_ThePanelOpens_ItsPagesGoBackToTheMainCard_AndBackIsTheGarage(string device)
    {
        FirstRun();
        bool pad = device == "gamepad";
        // Makes one press on the device under test, so that both cases run the same steps. A
        // gamepad button is held for one frame and released in the next, since a press and release
        // within one frame could go unseen.
        void Press(Key key, GamepadButton button)
        {
            if (!pad)
            {
                Host.PressKey(key);
                return;
            }
            Host.ScriptedInput.SetGamepadButton(button, true);
            Host.Step();
            Host.ScriptedInput.SetGamepadButton(button, false);
            Host.Step();
        }
        void Confirm() => Press(Key.Enter, GamepadButton.FaceDown);
        void Back() => Press(Key.Escape, GamepadButton.FaceRight);
        UiSelectable? Selected() => Ui.Selected;

        // From nothing selected the first step picks RECORDS, the next SETTINGS beside it.
        Press(Key.Right, GamepadButton.DpadRight);
        // The second step is taken only if the first did not already land on SETTINGS; another one
        // would move past it.
        if (Selected()?.Object.Name != "OpenSettings") Press(Key.Right, GamepadButton.DpadRight);
        Assert.Equal("OpenSettings", Selected()?.Object.Name);
        Confirm();
        Assert.NotNull(Host.FindUi("SettingsCard"));
        // The selection moves into the panel as it opens, so a player without a mouse can close it
        // straight away.
        Assert.Equal("CloseSettings", Selected()?.Object.Name);

        // The shoulder buttons and Q / E browse the cars in the garage, not under the settings.
        int car = Garage.currentCar;
        Press(Key.E, GamepadButton.RightBumper);
        Assert.Equal(car, Garage.currentCar);

        // The click's result is not checked here, as the next line fails if the page did not open.
        Host.Click("OpenControls");
        Assert.NotNull(Host.FindUi("ControlsCard"));
        // Each Back goes up one level: the first from the controls page to the main card, the
        // second from the card to the garage.
        Back();
        Assert.NotNull(Host.FindUi("SettingsCard"));
        Back();
        Assert.Null(Host.FindUi("SettingsPanel"));
        // The game's actions have to be live again after the panel closes; the car browsed at the
        // end shows that they are.
        Assert.False(Host.Runtime.GetSystem<InputSystem>()!.Actions.Suspended);
        Assert.Null(Host.FindUi("QuitDialog")); // one Back too many would have asked to quit
        Assert.Equal("OpenSettings", Selected()?.Object.Name); // the selection is back where it was

        Press(Key.E, GamepadButton.RightBumper);
        Assert.Equal(car + 1, Garage.currentCar);
    }

    [Fact]
    public void AKeyRemappedFromTheGarage_IsKept_AndEscDuringTheCaptureKeepsThePage()
    {
        FirstRun();
        Assert.True(Host.Click("OpenSettings"));
        Assert.True(Host.Click("OpenControls"));
        Assert.True(Host.Click("Bind_steer_Key0"));
        // While a key is being captured, Escape ends only the capture. Had it also counted as
        // Back, the controls page would be gone, so the capture is started again below for the
        // real key.
        Host.PressKey(Key.Escape);
        Assert.NotNull(Host.FindUi("ControlsCard"));
        Assert.True(Host.Click("Bind_steer_Key0"));
        Host.TapKey(Key.J);
        Assert.Equal("STEER RIGHT is now J.", Host.TextOf("ControlsMessage"));
        // With no capture running Escape is Back again: once for the page, once for the panel.
        Host.PressKey(Key.Escape);
        Host.PressKey(Key.Escape);
        Assert.Null(Host.FindUi("SettingsPanel"));

        Relaunch();
        // Read from the new host's bindings without opening the garage. J must have replaced the
        // right arrow, not joined it, so both are checked.
        var steer = Host.Input.Actions.Bindings.BindingsOf(GameInput.Steer);
        Assert.Contains(InputBinding.Key(Key.J), steer);
        Assert.DoesNotContain(InputBinding.Key(Key.Right), steer);
    }
}
