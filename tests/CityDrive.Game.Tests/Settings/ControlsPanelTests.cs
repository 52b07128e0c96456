/*
 * Goes through the CONTROLS page by its buttons and key presses, and follows a new binding from
 * the slot's text to the message line, the table and the car's input. OpenControls comes first in
 * the tests that use the page: it pauses the game and opens the page. A click on a slot then
 * starts listening, and the next key is taken as the new binding, refused, or, with Esc, ends the
 * listening. The hint test needs no page and changes the table directly.
 */
using CityDrive.Engine.Input;
using CityDrive.Engine.Ui;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Settings;
using CityDrive.Game.Tests.Support;

namespace CityDrive.Game.Tests.Settings;

/// <summary>The CONTROLS page in the real city, used as a player would: pause, SETTINGS, CONTROLS, a slot, a key.</summary>
public sealed class ControlsPanelTests : IDisposable
{
    readonly RealCity _city = RealCity.Game();

    Engine.Hosting.GameHost Host => _city.Host;
    /// <summary>
    /// The live table of the running game, so a change made through it is a change to the player's
    /// controls.
    /// </summary>
    InputBindings Table => Host.Input.Actions.Bindings;

    public void Dispose() => _city.Dispose();

    void OpenControls()
    {
        _city.Hud.OpenPauseCanvas();
        Host.Step();
        Assert.True(Host.Click("Settings"));
        Assert.True(Host.Click("OpenControls"));
        Assert.NotNull(Host.FindUi("ControlsCard"));
    }

    [Fact]
    public void ARemappedKey_DrivesTheCar_AndTheOldKeyNoLonger()
    {
        OpenControls();
        // Slot names are built from the action, "Minus" for its negative side, and the slot: Key0
        // and Key1 for the keyboard, Pad for the gamepad.
        Assert.True(Host.Click("Bind_steer_Key0"));
        Assert.StartsWith("PRESS A KEY", Host.TextOf("Bind_steer_Key0"));
        Host.TapKey(Key.J);
        Assert.Equal("J", Host.TextOf("Bind_steer_Key0"));
        Assert.Equal("STEER RIGHT is now J.", Host.TextOf("ControlsMessage"));

        Host.PressKey(Key.Escape); // out of the page, onto the settings' main card, whose key list shows the new key
        Assert.NotNull(Host.FindUi("SettingsCard"));
        Assert.Equal("← J / A D  ·  L STICK ↔", Host.TextOf("Keys_steer"));
        // Each Esc goes back one level. After the last the drive runs again, which the time scale
        // confirms.
        Host.PressKey(Key.Escape);
        Host.PressKey(Key.Escape);
        Assert.Equal(1f, Host.Runtime.Time.TimeScale);

        var car = _city.PlayerCar;
        Host.ScriptedInput.Hold(Key.J);
        Host.Step(3);
        Assert.Equal(1f, car.Input.Steer);
        // J has to be let go before the old key is tried, or it would still steer and hide the
        // result.
        Host.ScriptedInput.Release(Key.J);
        Host.ScriptedInput.Hold(Key.Right);
        Host.Step(3);
        Assert.Equal(0f, car.Input.Steer);
        Host.ScriptedInput.Hold(Key.W);
        Host.Step(3);
        Assert.Equal(1f, car.Input.Throttle); // the other keys are as they were
    }

    [Fact]
    public void AKeyAnotherLineHas_IsRefusedOrSwapped_AsThePageSays()
    {
        OpenControls();
        Assert.True(Host.Click("ConflictRefuse"));
        Assert.True(Host.Click("Bind_steerMinus_Key0"));
        Host.TapKey(Key.D);
        Assert.Equal("D is STEER RIGHT's: not changed. Choose another, or SWAP.", Host.TextOf("ControlsMessage"));
        Assert.Equal("←", Host.TextOf("Bind_steerMinus_Key0"));
        // The choice between refusing and swapping is itself stored, with 1 for refusing.
        Assert.Equal(1, Host.Prefs[Prefs.BindingConflicts]);

        Assert.True(Host.Click("ConflictSwap"));
        Assert.True(Host.Click("Bind_steerMinus_Key0"));
        Host.TapKey(Key.D);
        // Left gives up ← for D, and ← lands in slot 1 of right, the slot D came from.
        Assert.Equal("D moved from STEER RIGHT to STEER LEFT; STEER RIGHT now has ←.", Host.TextOf("ControlsMessage"));
        Assert.Equal("D", Host.TextOf("Bind_steerMinus_Key0"));
        Assert.Equal("←", Host.TextOf("Bind_steer_Key1"));
        // A row outside the swap must keep all its bindings, the gamepad's trigger included.
        Assert.Equal("Key:Up,Key:W,Axis:RightTrigger", Table.SerializeAction(GameInput.Throttle));
    }

    [Fact]
    public void Listening_EndsOnEsc_OrAfterItsTime_WithTheOldKeyKept()
    {
        OpenControls();
        Assert.True(Host.Click("Bind_horn_Key0"));
        Host.TapKey(Key.Escape);
        Assert.Equal("Kept H: nothing changed.", Host.TextOf("ControlsMessage"));
        Assert.NotNull(Host.FindUi("ControlsCard")); // Esc ended the listening, not the page
        Host.Step(2);

        Assert.True(Host.Click("Bind_horn_Key1"));
        // Stops half a second before the limit to show that the slot still listens; the next 0.6
        // seconds carry it just past the end.
        Host.RunSeconds(ControlsPanel.CaptureSeconds - 0.5f);
        Assert.StartsWith("PRESS A KEY", Host.TextOf("Bind_horn_Key1"));
        Host.RunSeconds(0.6f);
        Assert.Equal("Nothing pressed in 5 seconds: kept the empty slot.", Host.TextOf("ControlsMessage"));
        Assert.Equal("—", Host.TextOf("Bind_horn_Key1"));
        Host.TapKey(Key.K); // too late: nothing listens now
        Assert.Equal("H", new ControlRow(GameInput.Horn, 1).KeyText(Table));
    }

    [Fact]
    public void TheGamepadsSettings_StepWithinTheirRanges_AndResetTakesEveryKeyBack()
    {
        OpenControls();
        for (int i = 0; i < 10; i++) Assert.True(Host.Click("DeadZoneUp"));
        Assert.Equal("40%", Host.TextOf("DeadZoneText"));
        Assert.Equal(0.4f, Table.DeadZone, 3);
        Assert.True(Host.Click("SensitivityDown"));
        Assert.Equal("90%", Host.TextOf("SensitivityText"));
        // The table holds the inverse of the percentage shown: 90% becomes 1 / 0.9, about 1.11.
        Assert.Equal(1f / 0.9f, Table.AxisResponseOf(GameInput.Steer), 3);
        Assert.True(Host.Click("PedalsButtons"));
        Assert.Equal("RB", Host.TextOf("Bind_throttle_Pad"));

        Assert.True(Host.Click("Bind_lights_Key0"));
        Host.TapKey(Key.K);
        Assert.True(Host.Click("ResetControls"));
        // The dead zone is still 40% here, yet the text equals the defaults, so the dead zone is
        // no part of what Serialize writes.
        Assert.Equal(GameInput.CreateDefaultBindings().Serialize(), Table.Serialize());
        Assert.Equal("L", Host.TextOf("Bind_lights_Key0"));
        Assert.Equal("RT", Host.TextOf("Bind_throttle_Pad"));
        Assert.Equal("40%", Host.TextOf("DeadZoneText")); // a setting of its own
    }

    [Fact]
    public void TheFirstRunHint_NamesThePlayersOwnKeys()
    {
        Assert.Equal(FirstRunHints.Hints[0], FirstRunHints.HintText(0, Table));
        // The hint takes the handbrake's key from slot 0 but the driving letters from slot 1, so J
        // put in slot 1 of left replaces the A of W A S D.
        ControlRemap.Assign(Table, new ControlRow(GameInput.Handbrake, 1), CaptureDevice.Keyboard, 0, InputBinding.Key(Key.B), ConflictRule.Swap);
        ControlRemap.Assign(Table, new ControlRow(GameInput.Steer, -1), CaptureDevice.Keyboard, 1, InputBinding.Key(Key.J), ConflictRule.Swap);
        Assert.Equal("W J S D or the arrows drive, B is the handbrake, C changes the camera, L the lights, H the horn, Esc pauses.",
            FirstRunHints.HintText(0, Table));
    }
}
