/*
 * Checks the remapping rules on a bindings table alone, with no city running. A test changes the
 * table through ControlRemap, then looks at it from two sides: the names a ControlRow shows for
 * its slots, and the value an action reads from a snapshot with chosen keys, buttons or axes down.
 * Read and ReadPad build that snapshot and Sum turns it into one number, so a binding that looks
 * right but steers the wrong way is caught. Conflicts and Serialize judge the table as a whole.
 */
using CityDrive.Engine.Input;
using CityDrive.Game.Platform;
using CityDrive.Game.Settings;

namespace CityDrive.Game.Tests.Settings;

/// <summary>The controls panel's rules on the game's default table: slots, swaps and refusals, the menus' keys, a
/// stick axis split into its sides, and what the car then reads.</summary>
public class ControlRemapTests
{
    /// <summary>
    /// The number is the way the row pushes its action: steering is one action with a row for -1
    /// and a row for 1, while the one-way actions here have a row for 1.
    /// </summary>
    static readonly ControlRow Left = new(GameInput.Steer, -1), Right = new(GameInput.Steer, 1);
    static readonly ControlRow Throttle = new(GameInput.Throttle, 1), Camera = new(GameInput.Camera, 1), Horn = new(GameInput.Horn, 1);

    /// <summary>
    /// xUnit builds a new instance for each test case, so a remapped table does not leak into the
    /// next case.
    /// </summary>
    readonly InputBindings _table = GameInput.CreateDefaultBindings();

    /// <summary>
    /// Attributes take only constants, so the cases name their rows by text; a name not listed
    /// means the horn.
    /// </summary>
    static ControlRow RowOf(string name) => name switch
    {
        "left" => Left,
        "right" => Right,
        "throttle" => Throttle,
        "camera" => Camera,
        _ => Horn,
    };

    // Keyboard: the line, the slot, the key pressed, the rule; what comes of it, the line's keys after it and, for a
    // conflict, the other line's keys after it.
    [Theory]
    [InlineData("right", 0, Key.J, ConflictRule.Swap, RemapOutcome.Assigned, "J D", null, null)]
    [InlineData("left", 0, Key.D, ConflictRule.Swap, RemapOutcome.Swapped, "D A", "right", "→ ←")]
    [InlineData("left", 0, Key.D, ConflictRule.Refuse, RemapOutcome.Refused, "← A", "right", "→ D")]
    [InlineData("horn", 1, Key.C, ConflictRule.Swap, RemapOutcome.Swapped, "H C", "camera", "")] // the horn had no second key to give
    [InlineData("throttle", 1, Key.W, ConflictRule.Swap, RemapOutcome.Unchanged, "↑ W", null, null)]
    [InlineData("throttle", 0, Key.W, ConflictRule.Swap, RemapOutcome.Unchanged, "↑ W", null, null)] // its own other slot
    [InlineData("horn", 1, Key.Escape, ConflictRule.Swap, RemapOutcome.Reserved, "H", null, null)]
    [InlineData("horn", 0, Key.Enter, ConflictRule.Swap, RemapOutcome.Reserved, "H", null, null)]
    [InlineData("horn", 0, Key.F11, ConflictRule.Swap, RemapOutcome.Reserved, "H", null, null)]
    public void Keys_AreAssignedSwappedOrRefused(string line, int slot, Key key, ConflictRule rule, RemapOutcome outcome, string keysAfter,
        string? other, string? otherKeysAfter)
    {
        var row = RowOf(line);
        // Example of a swap: D goes into slot 0 of left, which held ←. D was in slot 1 of right,
        // so ← goes there, leaving left with "D A" and right with "→ ←".
        var result = ControlRemap.Assign(_table, row, CaptureDevice.Keyboard, slot, InputBinding.Key(key), rule);
        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(keysAfter, Keys(row));
        // The other row is reported only where a conflict was met, whether it was swapped or
        // refused.
        if (other == null) Assert.Null(result.Other);
        else
        {
            Assert.Equal(RowOf(other), result.Other);
            Assert.Equal(otherKeysAfter, Keys(RowOf(other)));
        }
        // Whatever the outcome, no key may end up on two rows.
        Assert.Empty(ControlRemap.Conflicts(_table));
    }

    [Fact]
    public void ARemappedSteeringKey_SteersThatWay_AndTheOldOneNoLonger()
    {
        ControlRemap.Assign(_table, Right, CaptureDevice.Keyboard, 0, InputBinding.Key(Key.J), ConflictRule.Swap);
        Assert.Equal(1f, Read(GameInput.Steer, Key.J));
        Assert.Equal(0f, Read(GameInput.Steer, Key.Right));
        Assert.Equal(1f, Read(GameInput.Steer, Key.D)); // the other slot still works
        // Slot 1 of left held A, so A goes to the slot D leaves. Left now has ← and D, right has J
        // and A.
        ControlRemap.Assign(_table, Left, CaptureDevice.Keyboard, 1, InputBinding.Key(Key.D), ConflictRule.Swap);
        Assert.Equal(-1f, Read(GameInput.Steer, Key.D));
        Assert.Equal(1f, Read(GameInput.Steer, Key.A)); // A took D's place on the right
    }

    [Fact]
    public void OneSideOfTheStick_MovesToAButton_WhileTheOtherSideStillSteers()
    {
        // Both ways of steering share the stick's one axis by default. Giving the left way a
        // button has to split that axis, or the right way would lose the stick too.
        var result = ControlRemap.Assign(_table, Left, CaptureDevice.Gamepad, 0, InputBinding.Pad(GamepadButton.DpadLeft), ConflictRule.Swap);
        Assert.Equal(RemapOutcome.Assigned, result.Outcome);
        Assert.Equal("D-PAD ←", Left.PadText(_table));
        Assert.Equal("L STICK →", Right.PadText(_table));
        Assert.Equal(-1f, ReadPad(GameInput.Steer, button: GamepadButton.DpadLeft));
        Assert.Equal(0f, ReadPad(GameInput.Steer, stick: -1f));
        Assert.Equal(1f, ReadPad(GameInput.Steer, stick: 1f));
    }

    [Fact]
    public void AStickSideAnotherActionHas_IsSwappedForThatActionsButton()
    {
        // The camera's Y and the stick's left side change places.
        var result = ControlRemap.Assign(_table, Camera, CaptureDevice.Gamepad, 0, InputBinding.AxisSide(GamepadAxis.LeftX, AxisHalf.Negative),
            ConflictRule.Swap);
        Assert.Equal(RemapOutcome.Swapped, result.Outcome);
        Assert.Equal(Left, result.Other);
        Assert.Equal("L STICK ←", Camera.PadText(_table));
        Assert.Equal("Y", Left.PadText(_table));
        // A button has no direction of its own: Y reads -1 because it now sits on the left row.
        Assert.Equal(-1f, ReadPad(GameInput.Steer, button: GamepadButton.FaceUp));
        Assert.Equal(1f, ReadPad(GameInput.Steer, stick: 1f));
        // The reverse holds for the camera: the stick pushed to -1 reads as 1, a plain press of
        // the action.
        Assert.Equal(1f, ReadPad(GameInput.Camera, stick: -1f));
        Assert.Empty(ControlRemap.Conflicts(_table));
    }

    [Fact]
    public void ATriggerGivenToSteering_PressesItsOwnWay()
    {
        // The throttle takes the stick's right side; steering right gets the throttle's trigger in its place.
        ControlRemap.Assign(_table, Throttle, CaptureDevice.Gamepad, 0, InputBinding.AxisSide(GamepadAxis.LeftX, AxisHalf.Positive), ConflictRule.Swap);
        Assert.Equal("RT", Right.PadText(_table));
        Assert.Equal(1f, ReadPad(GameInput.Steer, trigger: 1f));
        // The stick's right side has left steering altogether and now only works the throttle.
        Assert.Equal(0f, ReadPad(GameInput.Steer, stick: 1f));
        Assert.Equal(1f, ReadPad(GameInput.Throttle, stick: 1f));
    }

    [Theory]
    [InlineData(GamepadButton.FaceDown)]
    [InlineData(GamepadButton.FaceRight)]
    [InlineData(GamepadButton.Guide)]
    public void ThePadsMenuButtons_AreKept(GamepadButton button) =>
        Assert.Equal(RemapOutcome.Reserved, ControlRemap.Assign(_table, Horn, CaptureDevice.Gamepad, 0, InputBinding.Pad(button), ConflictRule.Swap).Outcome);

    [Fact]
    public void Pedals_GoToTheBumpersAndBack()
    {
        ControlRemap.SetPedals(_table, buttons: true);
        Assert.True(ControlRemap.PedalsOnButtons(_table));
        Assert.Equal("RB", Throttle.PadText(_table));
        Assert.Equal("LB", new ControlRow(GameInput.Brake, 1).PadText(_table));
        Assert.Equal(1f, ReadPad(GameInput.Throttle, button: GamepadButton.RightBumper));
        ControlRemap.SetPedals(_table, buttons: false);
        Assert.False(ControlRemap.PedalsOnButtons(_table));
        // Comparing the serialized text covers the whole table, so going there and back must not
        // disturb any other binding either.
        Assert.Equal(GameInput.CreateDefaultBindings().Serialize(), _table.Serialize());
    }

    [Fact]
    public void ATableWithAKeyOnTwoLines_ShowsBoth_AndResetBringsTheDefaultsBack()
    {
        // Set writes the table without the checks of Assign, which is how H can land on the lights
        // while the horn keeps it.
        _table.Set(GameInput.Lights, [InputBinding.Key(Key.H)]);
        var conflicts = ControlRemap.Conflicts(_table);
        Assert.Contains((Horn, CaptureDevice.Keyboard), conflicts);
        Assert.Contains((new ControlRow(GameInput.Lights, 1), CaptureDevice.Keyboard), conflicts);
        Assert.DoesNotContain((Left, CaptureDevice.Gamepad), conflicts); // the stick's two ways share it by design
        ControlRemap.ResetToDefaults(_table);
        Assert.Equal(GameInput.CreateDefaultBindings().Serialize(), _table.Serialize());
    }

    [Fact]
    public void AnActionAddedToTheTable_GetsItsOwnLine()
    {
        // The rows are built from the table's actions, so a new action needs no entry elsewhere to
        // get its line; the menus' actions are left out.
        _table.Add("photo", InputBinding.Key(Key.P));
        var rows = ControlRow.Of(_table);
        Assert.Contains(new ControlRow("photo", 1), rows);
        Assert.Equal("PHOTO", new ControlRow("photo", 1).Label);
        Assert.DoesNotContain(rows, r => GameInput.MenuActions.Contains(r.Action));
        Assert.Equal(2, rows.Count(r => r.Action == GameInput.Steer));
    }

    /// <summary>
    /// The names come in slot order, and a row without keys gives an empty text, as the camera does
    /// after losing C.
    /// </summary>
    string Keys(ControlRow row) => string.Join(" ", row.Keys(_table).Select(k => ControlNames.Of(k)));

    float Read(string action, Key key)
    {
        var s = new InputSnapshot();
        s.KeysDown.Add(key);
        return Sum(action, s);
    }

    float ReadPad(string action, GamepadButton? button = null, float stick = 0f, float trigger = 0f)
    {
        var s = new InputSnapshot { GamepadConnected = true };
        if (button is { } b) s.GamepadButtons.Add((int)b);
        // Both axes are written on each call, at rest unless the caller moves them, so a button
        // can be tested alone.
        s.GamepadAxes[(int)GamepadAxis.LeftX] = stick;
        s.GamepadAxes[(int)GamepadAxis.RightTrigger] = trigger;
        return Sum(action, s);
    }

    /// <summary>
    /// Adds up all bindings of the action and limits the sum: two keys for the right give 1 and not
    /// 2, and a left and a right key together give 0.
    /// </summary>
    float Sum(string action, InputSnapshot s) =>
        Math.Clamp(_table.BindingsOf(action).Sum(b => b.Read(s, _table.DeadZone, _table.AxisResponseOf(action))), -1f, 1f);
}
