using CityDrive.Engine.Input;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Settings;

/// <summary>What the controls panel does with a control that another line already has.</summary>
public enum ConflictRule { Swap = 0, Refuse = 1 }

public enum RemapOutcome
{
    /// <summary>The control is the line's now.</summary>
    Assigned,
    /// <summary>The line had it already.</summary>
    Unchanged,
    /// <summary>Another line had it; that line took this line's old control (or lost it, when there was none).</summary>
    Swapped,
    /// <summary>Another line has it, and the rule refuses: nothing changed.</summary>
    Refused,
    /// <summary>The menus need it (Esc, Enter, F11; the pad's A, B and Guide): nothing changed.</summary>
    Reserved,
}

/// <summary>The result of one change: what happened, the other line a conflict was with, and the control that
/// line has in its place after a swap (null when it simply lost the control).</summary>
public readonly record struct RemapResult(RemapOutcome Outcome, ControlRow? Other = null, InputBinding? OtherNow = null);

/// <summary>Changes the controls of the panel's lines in the live table. A line has two key slots and one gamepad
/// slot. A control already on another line is swapped or refused by the <see cref="ConflictRule"/>. A two-way action
/// bound to a whole stick axis gets each side as a control of its own before one side changes, so steering left can
/// move to a button while the stick still steers right.</summary>
public static class ControlRemap
{
    /// <summary>Keys the menus and the window keep: Esc goes back (and cancels a capture), Enter confirms, F11 is
    /// fullscreen.</summary>
    public static readonly Key[] ReservedKeys = [Key.Escape, Key.Enter, Key.KeypadEnter, Key.F11];
    /// <summary>The pad's menu buttons: A confirms, B goes back; the guide button belongs to the system.</summary>
    public static readonly GamepadButton[] ReservedButtons = [GamepadButton.FaceDown, GamepadButton.FaceRight, GamepadButton.Guide];

    public static bool IsReserved(InputBinding control) => control.Source switch
    {
        BindingSource.Key => Array.IndexOf(ReservedKeys, (Key)control.Code) >= 0,
        BindingSource.GamepadButton => Array.IndexOf(ReservedButtons, (GamepadButton)control.Code) >= 0,
        _ => false,
    };

    /// <summary>The control in a slot of a line, or null when the slot is empty.</summary>
    public static InputBinding? InSlot(InputBindings table, ControlRow row, CaptureDevice device, int slot)
    {
        if (device == CaptureDevice.Gamepad) return slot == 0 ? row.Pad(table) : null;
        var keys = row.Keys(table);
        return slot < keys.Count ? keys[slot] : null;
    }

    /// <summary>Puts a captured control into a slot of a line (see the class summary).</summary>
    public static RemapResult Assign(InputBindings table, ControlRow row, CaptureDevice device, int slot, InputBinding captured, ConflictRule rule)
    {
        if (IsReserved(captured) || captured.IsGamepad != (device == CaptureDevice.Gamepad)) return new(RemapOutcome.Reserved);
        var control = captured with { Scale = row.Sign };
        if (device == CaptureDevice.Gamepad) SplitWholeAxis(table, row.Action);
        var current = InSlot(table, row, device, slot);
        if (current is { } now && now.SameControlAs(control) && now.Half == control.Half) return new(RemapOutcome.Unchanged);

        var (other, held) = Holder(table, row, control);
        if (other is { } o && o == row) return new(RemapOutcome.Unchanged);
        if (other is { } holder && rule == ConflictRule.Refuse) return new(RemapOutcome.Refused, holder);

        InputBinding? given = null;
        if (other is { } found && held.Source == BindingSource.GamepadAxis && held.Half == AxisHalf.Both)
        {
            // The whole axis of a two-way action: only the side that was pushed changes hands.
            SplitWholeAxis(table, found.Action);
            (other, held) = Holder(table, row, control);
        }
        if (other is { } taker)
        {
            given = current is { } old ? old with { Scale = taker.Sign } : null;
            // A trigger bound whole moves to one way of a steering-like action as its pressed side.
            if (given is { Source: BindingSource.GamepadAxis, Half: AxisHalf.Both } whole && GameInput.IsTwoWay(taker.Action))
                given = whole with { Half = AxisHalf.Positive };
            Replace(table, taker.Action, held, given);
        }
        SetSlot(table, row, device, slot, control);
        return other is { } swapped ? new(RemapOutcome.Swapped, swapped, given) : new(RemapOutcome.Assigned);
    }

    /// <summary>Every line back to the game's own controls (dead zone and sensitivity are settings of their own).</summary>
    public static void ResetToDefaults(InputBindings table)
    {
        foreach (var action in table.Actions.ToArray())
            if (GameInput.DefaultsOf(action).Count > 0) table.Set(action, GameInput.DefaultsOf(action));
    }

    /// <summary>True when the throttle's gamepad control is a button rather than a trigger.</summary>
    public static bool PedalsOnButtons(InputBindings table) =>
        new ControlRow(GameInput.Throttle, 1).Pad(table) is { Source: BindingSource.GamepadButton };

    /// <summary>Gamepad throttle and brake on the triggers (RT, LT) or on the bumpers (RB, LB); a bumper another line
    /// had is swapped off it (the photo's RB goes to the trigger). Returns the two changes.</summary>
    public static RemapResult[] SetPedals(InputBindings table, bool buttons)
    {
        var throttle = buttons ? InputBinding.Pad(GamepadButton.RightBumper) : InputBinding.Axis(GamepadAxis.RightTrigger);
        var brake = buttons ? InputBinding.Pad(GamepadButton.LeftBumper) : InputBinding.Axis(GamepadAxis.LeftTrigger);
        return
        [
            Assign(table, new ControlRow(GameInput.Throttle, 1), CaptureDevice.Gamepad, 0, throttle, ConflictRule.Swap),
            Assign(table, new ControlRow(GameInput.Brake, 1), CaptureDevice.Gamepad, 0, brake, ConflictRule.Swap),
        ];
    }

    /// <summary>The lines whose keys (or gamepad control) another line has too: a table stored by hand or by an
    /// older version can hold such; the panel marks them.</summary>
    public static HashSet<(ControlRow Row, CaptureDevice Device)> Conflicts(InputBindings table)
    {
        var found = new HashSet<(ControlRow, CaptureDevice)>();
        var rows = ControlRow.Of(table);
        for (int i = 0; i < rows.Count; i++)
            for (int j = i + 1; j < rows.Count; j++)
            {
                if (Overlap(rows[i].Keys(table), rows[j].Keys(table)))
                {
                    found.Add((rows[i], CaptureDevice.Keyboard));
                    found.Add((rows[j], CaptureDevice.Keyboard));
                }
                // The two ways of one action share a whole stick axis by design.
                if (rows[i].Action != rows[j].Action && Overlap(rows[i].PadControls(table), rows[j].PadControls(table)))
                {
                    found.Add((rows[i], CaptureDevice.Gamepad));
                    found.Add((rows[j], CaptureDevice.Gamepad));
                }
            }
        return found;
    }

    static bool Overlap(List<InputBinding> a, List<InputBinding> b) => a.Any(x => b.Any(x.SameControlAs));

    /// <summary>The line (other than the slot being set, but possibly the same line's other key) that has the
    /// control, and its binding.</summary>
    static (ControlRow? Row, InputBinding Control) Holder(InputBindings table, ControlRow row, InputBinding control)
    {
        foreach (var other in ControlRow.Of(table))
        {
            var list = control.IsGamepad ? other.PadControls(table) : other.Keys(table);
            foreach (var b in list)
                if (b.SameControlAs(control) && !(other.Action == row.Action && b.Source == BindingSource.GamepadAxis && b.Half == AxisHalf.Both))
                    return (other, b);
        }
        return (null, default);
    }

    /// <summary>A two-way action's whole stick axes become one control per side, reading exactly as before.</summary>
    static void SplitWholeAxis(InputBindings table, string action)
    {
        if (!GameInput.IsTwoWay(action)) return;
        var list = table.BindingsOf(action);
        if (!list.Any(b => b.Source == BindingSource.GamepadAxis && b.Half == AxisHalf.Both)) return;
        var split = new List<InputBinding>();
        foreach (var b in list)
        {
            if (b.Source != BindingSource.GamepadAxis || b.Half != AxisHalf.Both) { split.Add(b); continue; }
            split.Add(b with { Half = AxisHalf.Negative, Scale = -b.Scale });
            split.Add(b with { Half = AxisHalf.Positive });
        }
        table.Set(action, split);
    }

    static void Replace(InputBindings table, string action, InputBinding old, InputBinding? with)
    {
        var list = table.BindingsOf(action).ToList();
        int at = list.IndexOf(old);
        if (at < 0) return;
        if (with is { } w) list[at] = w;
        else list.RemoveAt(at);
        table.Set(action, list);
    }

    static void SetSlot(InputBindings table, ControlRow row, CaptureDevice device, int slot, InputBinding control)
    {
        var list = table.BindingsOf(row.Action).ToList();
        if (InSlot(table, row, device, slot) is { } old)
        {
            list[list.IndexOf(old)] = control;
            table.Set(row.Action, list);
            return;
        }
        // A new slot goes after the line's last control of its kind, else at the end.
        int after = -1;
        for (int i = 0; i < list.Count; i++)
            if (row.Serves(list[i]) && list[i].IsGamepad == control.IsGamepad && list[i].Source != BindingSource.MouseButton) after = i;
        list.Insert(after + 1, control);
        table.Set(row.Action, list);
    }
}
