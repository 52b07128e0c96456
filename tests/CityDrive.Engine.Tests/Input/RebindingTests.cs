/*
 * Checks how controls are written as text, read from an input snapshot, compared, captured and
 * suspended. The parsing, reading and capture tests fill an InputSnapshot by hand and need no
 * host. The response and suspension tests run a GameHost, where scripted input reaches the actions
 * when a frame is stepped.
 */
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;

namespace CityDrive.Engine.Tests.Input;

/// <summary>The engine's parts of rebinding: one side of an axis as a control, the axis response, listening for the
/// next control, and actions held idle while a settings screen listens.</summary>
public class RebindingTests
{
    /// <summary>
    /// A trailing - or + names one side of the axis and no sign means the whole of it. The scale
    /// follows a * and is left out when it is 1, so each text comes back exactly as it was read.
    /// </summary>
    [Theory]
    [InlineData("Axis:LeftX-", GamepadAxis.LeftX, AxisHalf.Negative, 1f)]
    [InlineData("Axis:RightTrigger+*-1", GamepadAxis.RightTrigger, AxisHalf.Positive, -1f)]
    [InlineData("Axis:LeftY", GamepadAxis.LeftY, AxisHalf.Both, 1f)]
    public void AxisSides_RoundTripThroughTheirText(string text, GamepadAxis axis, AxisHalf half, float scale)
    {
        Assert.True(InputBinding.TryParse(text, out var b));
        Assert.Equal(InputBinding.AxisSide(axis, half, scale), b);
        Assert.Equal(text, b.ToString());
    }

    /// <summary>
    /// Enum.TryParse would accept both "65" and "A, B", so names need a stricter check than that.
    /// The other rows have an empty name, a scale that is not a number and an axis that does not
    /// exist.
    /// </summary>
    [Theory]
    [InlineData("Key:65")]
    [InlineData("Key:A, B")]
    [InlineData("Axis:-")]
    [InlineData("Pad:FaceDown*NaN")]
    [InlineData("Axis:Sideways+")]
    public void StoredControls_AreReadByName_Only(string text) => Assert.False(InputBinding.TryParse(text, out _));

    /// <summary>
    /// One side reads as a positive amount: the negative half turns -0.8 into 0.8 and gives 0 for a
    /// push the other way. The whole axis keeps its sign.
    /// </summary>
    [Theory]
    [InlineData(AxisHalf.Negative, -0.8f, 0.8f)]
    [InlineData(AxisHalf.Negative, 0.8f, 0f)]
    [InlineData(AxisHalf.Positive, 0.8f, 0.8f)]
    [InlineData(AxisHalf.Both, -0.8f, -0.8f)]
    public void AnAxisSide_ReadsAsAPressOfItsWayOnly(AxisHalf half, float stick, float expected)
    {
        var s = new InputSnapshot { GamepadConnected = true };
        s.GamepadAxes[(int)GamepadAxis.LeftX] = stick;
        Assert.Equal(expected, InputBinding.AxisSide(GamepadAxis.LeftX, half).Read(s, deadZone: 0f), 4);
    }

    /// <summary>
    /// The expected value is the stick raised to the power of the response: 0.5 squared is 0.25,
    /// and 0.5 to the power 0.5 is 0.7071.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0.5f, 2f, 0.25f)]  // calmer near the centre
    [InlineData(0.5f, 0.5f, 0.7071f)]
    [InlineData(1f, 2f, 1f)]       // full movement always reads full
    public void TheAxisResponse_ShapesStickMovementPastTheDeadZone(float stick, float response, float expected)
    {
        using var host = new GameHost();
        // Both actions read the same axis, so a difference between them can only come from the
        // response set for one. With no dead zone, the stick value enters the curve unchanged.
        var table = new InputBindings { DeadZone = 0f }.Add("steer", InputBinding.Axis(GamepadAxis.LeftX)).Add("throttle", InputBinding.Axis(GamepadAxis.LeftX));
        table.SetAxisResponse("steer", response);
        host.Input.Actions.Bindings = table;
        host.ScriptedInput.SetGamepadAxis(GamepadAxis.LeftX, stick);
        host.Step();
        Assert.Equal(expected, host.Input.Actions.GetAxis("steer"), 3);
        Assert.Equal(stick, host.Input.Actions.GetAxis("throttle"), 3); // another action keeps its own
    }

    /// <summary>
    /// The numbers are codes within their source, so 5 on the gamepad and 5 on the keyboard are
    /// different controls.
    /// </summary>
    [Theory]
    [InlineData(BindingSource.Key, (int)Key.A, AxisHalf.Both, BindingSource.Key, (int)Key.A, AxisHalf.Both, true)]
    [InlineData(BindingSource.Key, (int)Key.A, AxisHalf.Both, BindingSource.Key, (int)Key.B, AxisHalf.Both, false)]
    [InlineData(BindingSource.GamepadAxis, 0, AxisHalf.Both, BindingSource.GamepadAxis, 0, AxisHalf.Negative, true)]
    [InlineData(BindingSource.GamepadAxis, 0, AxisHalf.Positive, BindingSource.GamepadAxis, 0, AxisHalf.Negative, false)]
    [InlineData(BindingSource.GamepadButton, 5, AxisHalf.Both, BindingSource.Key, 5, AxisHalf.Both, false)]
    public void SameControl_IgnoresTheScale_AndOverlapsAxisSidesWithTheWholeAxis(BindingSource sa, int ca, AxisHalf ha, BindingSource sb, int cb,
        AxisHalf hb, bool same)
    {
        var a = new InputBinding(sa, ca, 1f, ha);
        // The scales differ on purpose, and the comparison is made in both directions because it
        // must not depend on which binding asks.
        var b = new InputBinding(sb, cb, -1f, hb);
        Assert.Equal(same, a.SameControlAs(b));
        Assert.Equal(same, b.SameControlAs(a));
    }

    [Fact]
    public void Capture_WaitsUntilNothingIsHeld_ThenTakesTheNextKey()
    {
        var capture = new ControlCapture(CaptureDevice.Keyboard);
        var s = new InputSnapshot();
        s.KeysDown.Add(Key.Enter); // the key that opened it
        // While a key is down, the capture neither arms nor takes it. Otherwise the key that
        // opened the screen would be bound at once.
        Assert.False(capture.Step(s, out _));
        Assert.False(capture.Armed);
        s.KeysDown.Clear();
        // The step that finds nothing held only arms the capture; a control can be taken from the
        // next step on.
        Assert.False(capture.Step(s, out _));
        Assert.True(capture.Armed);
        // The key is put in KeysPressed but not in KeysDown, so a capture that looked only at held
        // keys would miss it.
        s.KeysPressed.Add(Key.J); // a tap shorter than a frame
        Assert.True(capture.Step(s, out var taken));
        Assert.Equal(InputBinding.Key(Key.J), taken);
    }

    [Theory]
    [InlineData(-0.9f, 0f, GamepadAxis.LeftX, AxisHalf.Negative)]
    [InlineData(0.2f, 0.95f, GamepadAxis.RightTrigger, AxisHalf.Positive)]
    public void CaptureOnTheGamepad_TakesTheSideOfTheAxisPushedFurthest(float stickX, float trigger, GamepadAxis axis, AxisHalf half)
    {
        var capture = new ControlCapture(CaptureDevice.Gamepad);
        var s = new InputSnapshot { GamepadConnected = true };
        // A first step with everything at rest arms the capture; without it, the pushes below
        // would count as already held.
        capture.Step(s, out _);
        s.GamepadAxes[(int)GamepadAxis.LeftX] = stickX;
        s.GamepadAxes[(int)GamepadAxis.RightTrigger] = trigger;
        // In the second row both axes are off centre, and the trigger's 0.95 wins over the stick's
        // 0.2.
        Assert.True(capture.Step(s, out var taken));
        Assert.Equal(InputBinding.AxisSide(axis, half), taken);
        s.GamepadButtons.Add((int)GamepadButton.FaceUp);
        var again = new ControlCapture(CaptureDevice.Gamepad);
        Assert.False(again.Step(s, out _)); // held: not armed
    }

    [Fact]
    public void SuspendedActions_ReadIdle_AndWakeOnlyOnceTheKeyIsLetGo()
    {
        using var host = new GameHost();
        host.Input.Actions.Bindings = new InputBindings().Add("pause", InputBinding.Key(Key.Escape));
        var actions = host.Input.Actions;
        // Suspended before the key goes down, so the press itself happens while the actions are
        // idle.
        actions.Suspended = true;
        host.ScriptedInput.Hold(Key.Escape);
        host.Step();
        Assert.False(actions.IsPressed("pause"));
        // Asks to wake, but the key is still held: the three frames that follow stay suspended,
        // and the old press never reaches the game.
        actions.ResumeWhenReleased();
        host.Step(3);
        Assert.True(actions.Suspended);
        Assert.False(actions.WasPressedThisFrame("pause"));
        host.ScriptedInput.Release(Key.Escape);
        // One frame without the key is enough to wake the actions.
        host.Step();
        Assert.False(actions.Suspended);
        host.ScriptedInput.Hold(Key.Escape);
        host.Step();
        // A new press after waking counts as usual, so nothing of the suspension lingers.
        Assert.True(actions.WasPressedThisFrame("pause"));
    }
}
