/*
 * Checks the table that turns keys, gamepad axes and buttons into named actions. The host tests
 * get a GameHost from HostWithTable, script device state through ScriptedInput and step a frame
 * before reading the action. A scripted key stays down until it is released, so later steps in a
 * test build on earlier ones. Storing the table as text is checked on InputBindings itself.
 */
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;

namespace CityDrive.Engine.Tests.Input;

public class InputActionsTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. A key bound without a number counts
    /// as +1, so "steer" gets its left side from the keys bound with -1. The closing Step runs one
    /// frame with nothing pressed, so a test's first press is a change from a known state.
    /// </summary>
    static GameHost HostWithTable()
    {
        var host = new GameHost();
        host.Input.Actions.Bindings = new InputBindings()
            .Add("steer", InputBinding.Key(Key.Left, -1), InputBinding.Key(Key.A, -1), InputBinding.Key(Key.Right), InputBinding.Key(Key.D),
                InputBinding.Axis(GamepadAxis.LeftX))
            .Add("throttle", InputBinding.Key(Key.Up), InputBinding.Axis(GamepadAxis.RightTrigger))
            .Add("confirm", InputBinding.Key(Key.Enter), InputBinding.Pad(GamepadButton.FaceDown));
        host.Step();
        return host;
    }

    [Fact]
    public void KeyAxis_AddsOppositeKeys_AndClampsTheSum()
    {
        using var host = HostWithTable();
        var actions = host.Input.Actions;
        host.ScriptedInput.Hold(Key.Left);
        host.Step();
        Assert.Equal(-1f, actions.GetAxis("steer"));
        host.ScriptedInput.Hold(Key.D);
        host.Step();
        // Left gives -1 and D gives +1, and both are held, so they cancel out.
        Assert.Equal(0f, actions.GetAxis("steer"));
        host.ScriptedInput.Release(Key.Left);
        host.ScriptedInput.Hold(Key.Right);
        host.Step();
        // Right and D are both down and add up to 2, which is clamped to 1.
        Assert.Equal(1f, actions.GetAxis("steer"));
        // An unknown name reads as 0 and does not throw.
        Assert.Equal(0f, actions.GetAxis("no such action"));
    }

    /// <summary>
    /// What lies past the dead zone is stretched back over the full range with its sign kept:
    /// (0.575 − 0.15) / (1 − 0.15) = 0.425 / 0.85 = 0.5. A full push therefore still reaches 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]      // inside the dead zone
    [InlineData(-0.575f, -0.5f)] // rescaled past the dead zone of 0.15
    [InlineData(1f, 1f)]
    public void GamepadStick_HasADeadZone(float stick, float expected)
    {
        using var host = HostWithTable();
        host.ScriptedInput.SetGamepadAxis(GamepadAxis.LeftX, stick);
        host.Step();
        Assert.Equal(expected, host.Input.Actions.GetAxis("steer"), 3);
    }

    [Fact]
    public void WasPressedThisFrame_IsTrueOnlyOnTheFirstFrame_ForKeysAndPadButtons()
    {
        using var host = HostWithTable();
        var actions = host.Input.Actions;
        host.ScriptedInput.SetGamepadButton(GamepadButton.FaceDown, true);
        host.Step();
        Assert.True(actions.WasPressedThisFrame("confirm"));
        host.ScriptedInput.Hold(Key.Enter); // a second control while held is no new press
        host.Step();
        Assert.False(actions.WasPressedThisFrame("confirm"));
        Assert.True(actions.IsPressed("confirm"));
        host.ScriptedInput.SetGamepadButton(GamepadButton.FaceDown, false);
        // Both controls have to be up before the action counts as released; either one alone would
        // keep it pressed.
        host.ScriptedInput.Release(Key.Enter);
        host.Step();
        Assert.True(actions.WasReleasedThisFrame("confirm"));
    }

    [Fact]
    public void Rebinding_TakesEffectAtOnce_AndSurvivesATextRoundTrip()
    {
        using var host = HostWithTable();
        var table = host.Input.Actions.Bindings;
        // Set replaces the whole list of this action in the table already in use, so the Up key
        // bound before no longer drives it.
        table.Set("throttle", new[] { InputBinding.Key(Key.W), InputBinding.Axis(GamepadAxis.RightTrigger, 0.5f) });
        host.ScriptedInput.Hold(Key.Up);
        host.Step();
        Assert.Equal(0f, host.Input.Actions.GetAxis("throttle"));

        // The copy starts with a different "throttle" and no "steer", so Apply has to overwrite
        // the one and add the other.
        var copy = new InputBindings().Add("throttle", InputBinding.Key(Key.Up));
        copy.Apply(table.Serialize());
        Assert.Equal(table.BindingsOf("throttle"), copy.BindingsOf("throttle"));
        Assert.Equal(table.BindingsOf("steer"), copy.BindingsOf("steer"));
    }

    /// <summary>
    /// An unknown key name, an empty action name and an entry without "=" are each skipped without
    /// an exception, which leaves the Up binding in place.
    /// </summary>
    [Theory]
    [InlineData("throttle=Key:Nope")]
    [InlineData("=Key:W")]
    [InlineData("garbage")]
    public void DamagedStoredEntries_KeepTheDefaults(string stored)
    {
        var table = new InputBindings().Add("throttle", InputBinding.Key(Key.Up));
        table.Apply(stored);
        Assert.Equal(new[] { InputBinding.Key(Key.Up) }, table.BindingsOf("throttle"));
    }

    [Fact]
    public void Host_PressesActionsByName()
    {
        using var host = HostWithTable();
        host.HoldAction("throttle");
        host.Step();
        Assert.True(host.Input.Actions.IsPressed("throttle"));
        // An action held by name stays pressed over further frames until it is let go with false.
        host.HoldAction("throttle", false);
        host.Step();
        Assert.False(host.Input.Actions.IsPressed("throttle"));
    }
}
