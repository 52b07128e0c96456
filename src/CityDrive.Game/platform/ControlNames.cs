/*
 * Turns an input binding into the short text shown for it. A binding's code is a bare number that
 * means a key, a mouse button, a gamepad button or an axis depending on its source, so the source
 * is switched on first and the code then cast to the matching enum. The overload with a sign
 * settles which side of a whole stick axis is meant and leaves other bindings to the plain one.
 * Nothing is stored, so a name depends only on the arguments.
 */
using CityDrive.Engine.Input;

namespace CityDrive.Game.Platform;

/// <summary>What the player reads for a control: keys by their cap ("W", "SPACE", "↑"), gamepad buttons by the
/// usual pad's letters ("A", "RB"), stick sides by their way ("L STICK ←").</summary>
public static class ControlNames
{
    /// <summary>
    /// The last arm takes whatever source is left as an axis, so a new kind of source needs its own
    /// arm above it.
    /// </summary>
    public static string Of(InputBinding b) => b.Source switch
    {
        BindingSource.Key => KeyName((Key)b.Code),
        BindingSource.MouseButton => (MouseButton)b.Code switch
        {
            MouseButton.Left => "MOUSE L",
            MouseButton.Right => "MOUSE R",
            _ => "MOUSE M",
        },
        BindingSource.GamepadButton => ButtonName((GamepadButton)b.Code),
        _ => AxisName((GamepadAxis)b.Code, b.Half),
    };

    /// <summary>The name of a control as one way of a two-way action (<paramref name="sign"/> −1 or 1): a whole stick
    /// axis bound to steering reads "L STICK ←" in the left row.</summary>
    public static string Of(InputBinding b, int sign)
    {
        // Keys, buttons and half axes already name one direction, so the sign is ignored for them.
        if (b.Source != BindingSource.GamepadAxis || b.Half != AxisHalf.Both) return Of(b);
        // The scale can flip the axis: sign −1 with scale 1 gives −1 and reads "L STICK ←" for
        // LeftX, while with scale −1 it gives 1 and reads "L STICK →".
        var side = sign * b.Scale > 0 ? AxisHalf.Positive : AxisHalf.Negative;
        return AxisName((GamepadAxis)b.Code, side);
    }

    /// <summary>
    /// Digits are computed as an offset from D0, which relies on D0 to D9 being consecutive: D7
    /// gives '0' + 7, "7". Keys without an arm show their enum name in capitals.
    /// </summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.Space => "SPACE",
        Key.Escape => "ESC",
        Key.Enter => "ENTER",
        Key.KeypadEnter => "PAD ENTER",
        Key.Tab => "TAB",
        Key.Backspace => "BACKSPACE",
        Key.Insert => "INSERT",
        Key.Delete => "DELETE",
        Key.PageUp => "PAGE UP",
        Key.PageDown => "PAGE DOWN",
        Key.Home => "HOME",
        Key.End => "END",
        Key.LeftShift => "L SHIFT",
        Key.RightShift => "R SHIFT",
        Key.LeftControl => "L CTRL",
        Key.RightControl => "R CTRL",
        Key.LeftAlt => "L ALT",
        Key.RightAlt => "R ALT",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Minus => "-",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.Backslash => "\\",
        Key.RightBracket => "]",
        Key.Grave => "`",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        _ => key.ToString().ToUpperInvariant(),
    };

    public static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.FaceDown => "A",
        GamepadButton.FaceRight => "B",
        GamepadButton.FaceLeft => "X",
        GamepadButton.FaceUp => "Y",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftTriggerButton => "LT",
        GamepadButton.RightTriggerButton => "RT",
        GamepadButton.DpadUp => "D-PAD ↑",
        GamepadButton.DpadDown => "D-PAD ↓",
        GamepadButton.DpadLeft => "D-PAD ←",
        GamepadButton.DpadRight => "D-PAD →",
        GamepadButton.Back => "BACK",
        GamepadButton.Start => "START",
        GamepadButton.Guide => "GUIDE",
        GamepadButton.LeftStick => "L STICK PRESS",
        GamepadButton.RightStick => "R STICK PRESS",
        _ => button.ToString().ToUpperInvariant(),
    };

    static string AxisName(GamepadAxis axis, AxisHalf half)
    {
        // Triggers return before the half is looked at, as they have no sides to point to.
        if (axis == GamepadAxis.LeftTrigger) return "LT";
        if (axis == GamepadAxis.RightTrigger) return "RT";
        string stick = axis is GamepadAxis.LeftX or GamepadAxis.LeftY ? "L STICK" : "R STICK";
        bool horizontal = axis is GamepadAxis.LeftX or GamepadAxis.RightX;
        // Only the overload without a sign gets here with a whole axis.
        if (half == AxisHalf.Both) return stick + (horizontal ? " ↔" : " ↕");
        // A stick's y grows downwards.
        bool positive = half == AxisHalf.Positive;
        return stick + (horizontal ? positive ? " →" : " ←" : positive ? " ↓" : " ↑");
    }
}
