using CityDrive.Engine.Input;

namespace CityDrive.Game.Platform;

/// <summary>One line of the controls panel: an action, or one way of a two-way action (steering left is
/// <see cref="Sign"/> −1, right +1), with the keys and the gamepad control that press it. Read from the live table
/// each time, so the panel, the key list and the hints always show what the car obeys.</summary>
public readonly record struct ControlRow(string Action, int Sign)
{
    /// <summary>Keyboard slots a row offers; a third key, if a stored table has one, still works but is not shown.</summary>
    public const int KeySlots = 2;

    public string Label => LabelOf(Action, Sign);

    /// <summary>The row's keys in the table's order.</summary>
    public List<InputBinding> Keys(InputBindings table)
    {
        var keys = new List<InputBinding>();
        foreach (var b in table.BindingsOf(Action))
            if (b.Source == BindingSource.Key && Serves(b)) keys.Add(b);
        return keys;
    }

    /// <summary>The row's gamepad control: the first button or axis of the action that pushes this way (a whole
    /// stick axis serves both ways of a two-way action), or null.</summary>
    public InputBinding? Pad(InputBindings table)
    {
        foreach (var b in table.BindingsOf(Action))
            if (b.IsGamepad && Serves(b)) return b;
        return null;
    }

    /// <summary>Every gamepad control of the row (a stored table may hold more than the one the panel shows).</summary>
    public List<InputBinding> PadControls(InputBindings table)
    {
        var pads = new List<InputBinding>();
        foreach (var b in table.BindingsOf(Action))
            if (b.IsGamepad && Serves(b)) pads.Add(b);
        return pads;
    }

    /// <summary>True when the control pushes the action this row's way.</summary>
    public bool Serves(InputBinding b) =>
        (b.Source == BindingSource.GamepadAxis && b.Half == AxisHalf.Both) || MathF.Sign(b.Scale) == Sign;

    /// <summary>The panel's rows for a table: every player action (see <see cref="GameInput.PlayerActions"/>), a
    /// two-way one as two rows.</summary>
    public static List<ControlRow> Of(InputBindings table)
    {
        var rows = new List<ControlRow>();
        foreach (var action in GameInput.PlayerActions(table))
        {
            if (GameInput.IsTwoWay(action)) rows.Add(new ControlRow(action, -1));
            rows.Add(new ControlRow(action, 1));
        }
        return rows;
    }

    /// <summary>The text of the keys of a row as the key list shows them ("W / ↑"), or "—" without one.</summary>
    public string KeyText(InputBindings table)
    {
        var keys = Keys(table);
        return keys.Count == 0 ? "—" : string.Join(" / ", keys.Select(k => ControlNames.Of(k)));
    }

    public string PadText(InputBindings table) => Pad(table) is { } pad ? ControlNames.Of(pad, Sign) : "—";

    static readonly Dictionary<string, string> Labels = new(StringComparer.Ordinal)
    {
        [GameInput.Throttle] = "THROTTLE",
        [GameInput.Brake] = "BRAKE / REVERSE",
        [GameInput.Handbrake] = "HANDBRAKE",
        [GameInput.Camera] = "CAMERA",
        [GameInput.Lights] = "LIGHTS",
        [GameInput.Horn] = "HORN",
        [GameInput.Engine] = "ENGINE ON / OFF",
        [GameInput.Map] = "MAP",
        [GameInput.Reset] = "RESET (HOLD)",
        [GameInput.Pause] = "PAUSE",
    };

    /// <summary>The label the panel shows: the game's own for the actions it knows, else the action's name in
    /// capitals; the ways of a two-way action add LEFT and RIGHT (steering) or - and +.</summary>
    public static string LabelOf(string action, int sign)
    {
        if (action == GameInput.Steer) return sign < 0 ? "STEER LEFT" : "STEER RIGHT";
        string name = Labels.TryGetValue(action, out var known) ? known : action.Replace('-', ' ').ToUpperInvariant();
        return GameInput.IsTwoWay(action) ? name + (sign < 0 ? " -" : " +") : name;
    }
}
