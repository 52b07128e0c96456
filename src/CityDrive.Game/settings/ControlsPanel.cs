/*
 * Runs the page where the player rebinds controls, with at most one slot listening at a time. A
 * click calls Listen, which suspends the game's actions; OnFrame then counts down and polls until
 * Esc, the timeout or a control ends it, and Take hands a control to ControlRemap and saves the
 * table if it changed. Finish closes the capture, redraws and writes the message. The binding
 * table and the preferences hold the settings, and Refresh redraws the widgets from them, so a
 * change must reach them before Refresh runs.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Ui;

namespace CityDrive.Game.Settings;

/// <summary>The CONTROLS page: every player action with its two keys and its gamepad control. Clicking a slot listens
/// for the next key (or button, or stick push) for <see cref="CaptureSeconds"/>; Esc or the time running out keeps
/// what was there. A control another line has is swapped or refused, as the page's rule says, and the message line
/// says which. Every change is stored at once. Also the gamepad's dead zone, steering sensitivity and pedals.</summary>
public sealed class ControlsPanel : Component
{
    public const float CaptureSeconds = 5f;
    /// <summary>
    /// StepDeadZone rounds to hundredths and StepSensitivity to tenths, so these must stay whole
    /// multiples of 0.01 and 0.1: a sensitivity step of 0.04 would be rounded away.
    /// </summary>
    public const float DeadZoneStep = 0.05f, SensitivityStep = 0.1f;

    /// <summary>One line of the page and its three slot buttons.</summary>
    public sealed class Line
    {
        public ControlRow Row;
        public UiButton[] Keys = [];
        public UiButton? Pad;
    }

    public readonly List<Line> Lines = new();
    public UiText? Message;
    public UiImage? DeadZoneBar, SensitivityBar, VibrationBar;
    public UiText? DeadZoneText, SensitivityText, VibrationText;
    public ToggleButton? Triggers, Buttons, Swap, Refuse;

    /// <summary>
    /// Non-null while a slot is listening. Listen sets all four fields together; EndCapture clears
    /// the capture and the line, and the slot and time left mean nothing until the next Listen.
    /// </summary>
    ControlCapture? _capture;
    Line? _line;
    int _slot;
    float _left;

    public bool IsCapturing => _capture != null;

    InputSystem? Input => Runtime.GetSystem<InputSystem>();
    InputBindings? Table => Input?.Actions.Bindings;
    ConflictRule Rule => Runtime.Prefs[Prefs.BindingConflicts] == 1 ? ConflictRule.Refuse : ConflictRule.Swap;

    protected override void OnEnabled()
    {
        Refresh();
        Say("Choose a slot, then press the key or button you want there.");
    }

    /// <summary>
    /// Leaving the page in the middle of a capture must end it, or the game's actions would stay
    /// suspended.
    /// </summary>
    protected override void OnDisabled() => EndCapture();

    protected override void OnFrame()
    {
        var input = Input;
        if (_capture == null || input == null || _line == null) return;
        _left -= Time.UnscaledDeltaTime; // the game is paused under the settings
        string slotName = SlotName(_line, _capture.Device);
        // Once the capture is armed, Esc is tested ahead of Step, so it cancels instead of being
        // offered as the new key. A gamepad capture does not look at Esc here.
        if (_capture.Device == CaptureDevice.Keyboard && _capture.Armed && input.GetKeyDown(Key.Escape))
        {
            Finish($"Kept {slotName}: nothing changed.");
            return;
        }
        if (_left <= 0)
        {
            Finish($"Nothing pressed in {CaptureSeconds:0} seconds: kept {slotName}.");
            return;
        }
        if (_capture.Step(input.Current, out var control))
        {
            Take(control);
            return;
        }
        // Ceiling makes the count run 5, 4, 3, 2, 1: 4.98 seconds left shows 5 and 0.3 shows 1. A
        // 0 cannot show, because the timeout above has returned by then.
        SlotText(_line, _capture.Device, _slot, (_capture.Device == CaptureDevice.Keyboard ? "PRESS A KEY " : "PRESS ") + MathF.Ceiling(_left));
    }

    /// <summary>Starts listening for a slot of a line: keyboard slots 0 and 1, the gamepad's 0.</summary>
    public void Listen(Line line, CaptureDevice device, int slot)
    {
        var input = Input;
        if (input == null) return;
        // A click on another slot replaces the capture without EndCapture, so the actions stay
        // suspended throughout; Refresh first puts the old slot's binding back over its countdown.
        if (_capture != null) Refresh();
        _capture = new ControlCapture(device);
        _line = line;
        _slot = slot;
        _left = CaptureSeconds;
        input.Actions.Suspended = true;
        GamePorts.Of(Runtime).Sounds?.ClickSound();
        string label = line.Row.Label;
        Say(device == CaptureDevice.Keyboard
            ? $"Press a key for {label} (Esc keeps the old one)."
            : input.GamepadConnected ? $"Press a button or push a stick or trigger for {label}." : $"Connect a gamepad, then press a button for {label}.");
    }

    /// <summary>
    /// Called from OnFrame with a capture open, which the null-forgiving reads rely on. The message
    /// is complete before Finish clears the line and the capture.
    /// </summary>
    void Take(InputBinding control)
    {
        var table = Table!;
        var line = _line!;
        var device = _capture!.Device;
        var result = ControlRemap.Assign(table, line.Row, device, _slot, control, Rule);
        string name = ControlNames.Of(control);
        string label = line.Row.Label;
        // Swapped and Refused read Other without a check, so Assign has to fill it for both. A
        // null OtherNow gives the "has no other key" wording, and outcomes not named here fall to
        // the menu-key message.
        string message = result.Outcome switch
        {
            RemapOutcome.Assigned => $"{label} is now {name}.",
            RemapOutcome.Unchanged => $"{label} has {name} already.",
            RemapOutcome.Swapped => $"{name} moved from {result.Other!.Value.Label} to {label}; " +
                                    (result.OtherNow is { } given ? $"{result.Other.Value.Label} now has {ControlNames.Of(given, result.Other.Value.Sign)}." : $"{result.Other.Value.Label} has no other {(device == CaptureDevice.Keyboard ? "key" : "control")} now."),
            RemapOutcome.Refused => $"{name} is {result.Other!.Value.Label}'s: not changed. Choose another, or SWAP.",
            _ => device == CaptureDevice.Keyboard ? "Esc, Enter and F11 stay with the menus: choose another key." : "A, B and the guide button stay with the menus: choose another.",
        };
        if (result.Outcome is RemapOutcome.Assigned or RemapOutcome.Swapped) GameInput.SaveBindings(Runtime.Prefs, table);
        Finish(message);
    }

    void Finish(string message)
    {
        EndCapture();
        Refresh();
        Say(message);
    }

    void EndCapture()
    {
        // Without a capture there is nothing to wake, so OnDisabled and ResetToDefaults can call
        // this without asking first.
        if (_capture == null) return;
        _capture = null;
        _line = null;
        // The key that was taken is still down: the actions wake once it is let go, so it presses nothing now.
        Input?.Actions.ResumeWhenReleased();
    }

    public void ResetToDefaults()
    {
        var table = Table;
        if (table == null) return;
        EndCapture();
        ControlRemap.ResetToDefaults(table);
        GameInput.SaveBindings(Runtime.Prefs, table);
        GamePorts.Of(Runtime).Sounds?.ClickSound();
        Refresh();
        Say("Every control is back to the game's own.");
    }

    public void SetPedals(bool buttons)
    {
        var table = Table;
        if (table == null) return;
        // Collects the actions other than throttle and brake that gave up a control to the pedals;
        // a swap between the two pedals is left out, as the message's first sentence covers it.
        // Where and Select are lazy, so these texts are made only when string.Concat reads them
        // below.
        var moved = ControlRemap.SetPedals(table, buttons)
            .Where(r => r is { Outcome: RemapOutcome.Swapped, Other: { } o } && o.Action != GameInput.Throttle && o.Action != GameInput.Brake)
            .Select(r => $" {r.Other!.Value.Label} now has {(r.OtherNow is { } b ? ControlNames.Of(b, r.Other.Value.Sign) : "no gamepad control")}.");
        GameInput.SaveBindings(Runtime.Prefs, table);
        GamePorts.Of(Runtime).Sounds?.ClickSound();
        Refresh();
        Say((buttons ? "Gamepad throttle RB, brake LB." : "Gamepad throttle RT, brake LT.") + string.Concat(moved));
    }

    public void SetRule(ConflictRule rule)
    {
        // Stored as the enum's number. Rule reads 1 as Refuse and any other value as Swap, so the
        // enum's numbering has to agree with that.
        Runtime.Prefs[Prefs.BindingConflicts] = (int)rule;
        GamePorts.Of(Runtime).Sounds?.ClickSound();
        Refresh();
        Say(rule == ConflictRule.Swap ? "A control another action has is swapped with this one's." : "A control another action has is refused.");
    }

    public void StepDeadZone(int direction)
    {
        // Rounding to hundredths keeps float error from building up over repeated steps: 0.15 plus
        // a step, times 100, is about 20, rounds to 20 and becomes 0.2. The clamp comes last, so
        // rounding cannot carry the stored value past a limit.
        float v = GameInput.ClampedDeadZone(MathF.Round((Runtime.Prefs[Prefs.PadDeadZone] + direction * DeadZoneStep) * 100f) / 100f);
        Runtime.Prefs[Prefs.PadDeadZone] = v;
        ApplyPad();
    }

    public void StepSensitivity(int direction)
    {
        float v = GameInput.ClampedSensitivity(MathF.Round((Runtime.Prefs[Prefs.PadSteerSensitivity] + direction * SensitivityStep) * 10f) / 10f);
        Runtime.Prefs[Prefs.PadSteerSensitivity] = v;
        ApplyPad();
    }

    /// <summary>The gamepad's vibration a tenth stronger or weaker; none at 0.</summary>
    public void StepVibration(int direction)
    {
        // Clamped before the step as well, so an out-of-range stored value moves from the figure
        // the page shows, not from the hidden one.
        Runtime.Prefs[Prefs.Vibration] = GameInput.ClampedVibration(GameInput.ClampedVibration(Runtime.Prefs[Prefs.Vibration]) + direction * 10);
        if (Input is { } input) GameInput.ApplyVibration(Runtime.Prefs, input.Rumble);
        ApplyPad();
    }

    /// <summary>
    /// Callers store their preference first, since the gamepad settings and Refresh both read it
    /// from there.
    /// </summary>
    void ApplyPad()
    {
        if (Table is { } table) GameInput.ApplyGamepadSettings(Runtime.Prefs, table);
        GamePorts.Of(Runtime).Sounds?.ClickSound();
        Refresh();
    }

    /// <summary>Every slot's text and mark from the live table, and the gamepad settings.</summary>
    public void Refresh()
    {
        var table = Table;
        if (table == null) return;
        // Conflicts are looked up per row and device, not per key, so a keyboard conflict outlines
        // every key slot of its line.
        var conflicts = ControlRemap.Conflicts(table);
        foreach (var line in Lines)
        {
            var keys = line.Row.Keys(table);
            for (int i = 0; i < line.Keys.Length; i++)
            {
                SlotText(line, CaptureDevice.Keyboard, i, i < keys.Count ? ControlNames.Of(keys[i]) : "—");
                Mark(line.Keys[i], conflicts.Contains((line.Row, CaptureDevice.Keyboard)));
            }
            SlotText(line, CaptureDevice.Gamepad, 0, line.Row.PadText(table));
            Mark(line.Pad, conflicts.Contains((line.Row, CaptureDevice.Gamepad)));
        }
        float dead = GameInput.ClampedDeadZone(Runtime.Prefs[Prefs.PadDeadZone]);
        // Maps the allowed range onto the bar: the lowest dead zone fills 0, the midpoint 0.5 and
        // the highest 1.
        if (DeadZoneBar != null) DeadZoneBar.FillAmount = (dead - GameInput.MinDeadZone) / (GameInput.MaxDeadZone - GameInput.MinDeadZone);
        if (DeadZoneText != null) DeadZoneText.Text = $"{MathF.Round(dead * 100):0}%";
        float sensitivity = GameInput.ClampedSensitivity(Runtime.Prefs[Prefs.PadSteerSensitivity]);
        if (SensitivityBar != null) SensitivityBar.FillAmount = (sensitivity - GameInput.MinSensitivity) / (GameInput.MaxSensitivity - GameInput.MinSensitivity);
        if (SensitivityText != null) SensitivityText.Text = $"{MathF.Round(sensitivity * 100):0}%";
        int vibration = GameInput.ClampedVibration(Runtime.Prefs[Prefs.Vibration]);
        if (VibrationBar != null) VibrationBar.FillAmount = vibration / 100f;
        if (VibrationText != null) VibrationText.Text = vibration == 0 ? "OFF" : vibration + "%";
        bool buttons = ControlRemap.PedalsOnButtons(table);
        SettingsWidgets.SetToggle(Triggers, !buttons);
        SettingsWidgets.SetToggle(Buttons, buttons);
        SettingsWidgets.SetToggle(Swap, Rule == ConflictRule.Swap);
        SettingsWidgets.SetToggle(Refuse, Rule == ConflictRule.Refuse);
    }

    /// <summary>
    /// Reads the table, since the slot's own text shows the countdown during a capture. It depends
    /// on _slot, so it is valid only while one is open.
    /// </summary>
    string SlotName(Line line, CaptureDevice device)
    {
        var table = Table!;
        var now = ControlRemap.InSlot(table, line.Row, device, _slot);
        return now is { } b ? ControlNames.Of(b, line.Row.Sign) : "the empty slot";
    }

    void Say(string text)
    {
        if (Message != null) Message.Text = text;
    }

    static void SlotText(Line line, CaptureDevice device, int slot, string text)
    {
        var button = device == CaptureDevice.Keyboard ? (slot < line.Keys.Length ? line.Keys[slot] : null) : line.Pad;
        if (button?.GetComponentInChildren<UiText>() is { } t) t.Text = text;
    }

    /// <summary>
    /// Sets the plain outline too, so a mark goes away at the first Refresh after its conflict is
    /// resolved.
    /// </summary>
    static void Mark(UiButton? slot, bool conflict)
    {
        if (slot?.TargetGraphic is not UiImage image) return;
        image.OutlineColor = conflict ? Theme.Bad : HudWidgets.CardEdge;
        image.OutlineWidth = conflict ? 4 : 2;
    }
}
