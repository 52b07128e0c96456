using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Settings;

/// <summary>The settings' KEYS list: each player action with the player's own keys and gamepad control, read from the
/// live table whenever the list shows and whenever the table changes, so it always says what the car obeys.</summary>
public sealed class KeyList : Component
{
    /// <summary>The menus' keys, which the player cannot change: the last line.</summary>
    public const string MenuLine = "ENTER · ESC  /  A · B";

    public readonly List<(string Action, UiText Keys)> Lines = new();
    int _shownVersion = -1;

    protected override void OnEnabled() => _shownVersion = -1;

    protected override void OnFrame()
    {
        var table = Runtime.GetSystem<InputSystem>()?.Actions.Bindings;
        if (table == null || table.Version == _shownVersion) return;
        _shownVersion = table.Version;
        foreach (var (action, text) in Lines) text.Text = TextOf(table, action);
    }

    /// <summary>One action's controls as the list shows them: its keys, then its gamepad control after a dot. A two-way
    /// action pairs its ways ("A D / ← →").</summary>
    public static string TextOf(InputBindings table, string action)
    {
        if (!GameInput.IsTwoWay(action)) return Join(new ControlRow(action, 1).KeyText(table), new ControlRow(action, 1).PadText(table));
        var left = new ControlRow(action, -1);
        var right = new ControlRow(action, 1);
        var lk = left.Keys(table);
        var rk = right.Keys(table);
        var pairs = new List<string>();
        for (int i = 0; i < Math.Max(lk.Count, rk.Count) && i < ControlRow.KeySlots; i++)
            pairs.Add((i < lk.Count ? ControlNames.Of(lk[i]) : "—") + " " + (i < rk.Count ? ControlNames.Of(rk[i]) : "—"));
        string keys = pairs.Count == 0 ? "—" : string.Join(" / ", pairs);
        var lp = left.Pad(table);
        var rp = right.Pad(table);
        string pad = lp is { } l && rp is { } r && l == r ? ControlNames.Of(l)
            : (lp is { } a ? ControlNames.Of(a, -1) : "—") + " " + (rp is { } b ? ControlNames.Of(b, 1) : "—");
        return Join(keys, pad);
    }

    /// <summary>The label of an action in the list: a two-way action by its own name ("STEER").</summary>
    public static string LabelOf(string action) =>
        GameInput.IsTwoWay(action) ? (action == GameInput.Steer ? "STEER" : action.Replace('-', ' ').ToUpperInvariant()) : ControlRow.LabelOf(action, 1);

    static string Join(string keys, string pad) => pad == "—" ? keys : keys + "  ·  " + pad;
}
