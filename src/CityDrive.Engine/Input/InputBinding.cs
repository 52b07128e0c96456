using System.Globalization;

namespace CityDrive.Engine.Input;

public enum BindingSource { Key, MouseButton, GamepadButton, GamepadAxis }

/// <summary>Which way of a gamepad axis a binding reads: the whole axis (−1..1), or one side of it as a 0..1 press
/// (a stick pushed left, a trigger).</summary>
public enum AxisHalf { Both, Positive, Negative }

/// <summary>One control bound to an action. <see cref="Scale"/> is what the control adds to the action's axis when
/// fully pressed (−1 for the left key of a steering axis); for a gamepad axis it multiplies the axis value, and
/// <see cref="Code"/> is the <see cref="GamepadAxis"/>; <see cref="Half"/> makes one side of an axis a control of its
/// own. A text form ("Key:A", "Pad:FaceDown", "Axis:LeftX*-1", "Axis:LeftX-") lets a settings screen store it.</summary>
public readonly record struct InputBinding(BindingSource Source, int Code, float Scale = 1f, AxisHalf Half = AxisHalf.Both)
{
    public static InputBinding Key(Key key, float scale = 1f) => new(BindingSource.Key, (int)key, scale);
    public static InputBinding Mouse(MouseButton button, float scale = 1f) => new(BindingSource.MouseButton, (int)button, scale);
    public static InputBinding Pad(GamepadButton button, float scale = 1f) => new(BindingSource.GamepadButton, (int)button, scale);
    public static InputBinding Axis(GamepadAxis axis, float scale = 1f) => new(BindingSource.GamepadAxis, (int)axis, scale);
    /// <summary>One side of an axis, read as 0 (at rest or pushed the other way) to 1, times <paramref name="scale"/>.</summary>
    public static InputBinding AxisSide(GamepadAxis axis, AxisHalf half, float scale = 1f) => new(BindingSource.GamepadAxis, (int)axis, scale, half);

    /// <summary>True for gamepad buttons and axes.</summary>
    public bool IsGamepad => Source is BindingSource.GamepadButton or BindingSource.GamepadAxis;

    /// <summary>The control's contribution now: Scale when pressed, the scaled axis value for axes. An axis's
    /// movement past the dead zone is raised to <paramref name="response"/> (above 1 calmer near the centre, below 1
    /// livelier); full movement always reads full.</summary>
    public float Read(InputSnapshot s, float deadZone, float response = 1f) => Source switch
    {
        BindingSource.Key => s.KeysDown.Contains((Input.Key)Code) ? Scale : 0f,
        BindingSource.MouseButton => Code is >= 0 and < 3 && s.MouseButtons[Code] ? Scale : 0f,
        BindingSource.GamepadButton => s.GamepadConnected && s.GamepadButtons.Contains(Code) ? Scale : 0f,
        BindingSource.GamepadAxis => s.GamepadConnected && Code is >= 0 and < 6 ? Side(Shape(s.GamepadAxes[Code], deadZone, response)) * Scale : 0f,
        _ => 0f,
    };

    /// <summary>True when the two controls are the same key or button, or overlap on the same axis (the whole axis
    /// and one of its sides do). The scale does not matter.</summary>
    public bool SameControlAs(InputBinding other)
    {
        if (Source != other.Source || Code != other.Code) return false;
        if (Source != BindingSource.GamepadAxis) return true;
        return Half == AxisHalf.Both || other.Half == AxisHalf.Both || Half == other.Half;
    }

    float Side(float v) => Half switch
    {
        AxisHalf.Positive => MathF.Max(0f, v),
        AxisHalf.Negative => MathF.Max(0f, -v),
        _ => v,
    };

    static float Shape(float v, float deadZone, float response)
    {
        float a = MathF.Abs(v);
        if (a <= deadZone) return 0f;
        float m = MathF.Min(1f, (a - deadZone) / (1f - deadZone));
        if (response != 1f) m = MathF.Pow(m, response);
        return MathF.Sign(v) * m;
    }

    public override string ToString()
    {
        string name = Source switch
        {
            BindingSource.Key => "Key:" + (Input.Key)Code,
            BindingSource.MouseButton => "Mouse:" + (MouseButton)Code,
            BindingSource.GamepadButton => "Pad:" + (GamepadButton)Code,
            _ => "Axis:" + (GamepadAxis)Code + Half switch { AxisHalf.Positive => "+", AxisHalf.Negative => "-", _ => "" },
        };
        return Scale == 1f ? name : name + "*" + Scale.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Reads the text form of <see cref="ToString"/>; false when it names no control.</summary>
    public static bool TryParse(string text, out InputBinding binding)
    {
        binding = default;
        int colon = text.IndexOf(':');
        if (colon <= 0) return false;
        string kind = text[..colon], rest = text[(colon + 1)..];
        float scale = 1f;
        int star = rest.IndexOf('*');
        if (star >= 0)
        {
            if (!float.TryParse(rest[(star + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out scale) || !float.IsFinite(scale)) return false;
            rest = rest[..star];
        }
        var half = AxisHalf.Both;
        if (kind == "Axis" && rest.Length > 1 && rest[^1] is '+' or '-')
        {
            half = rest[^1] == '+' ? AxisHalf.Positive : AxisHalf.Negative;
            rest = rest[..^1];
        }
        switch (kind)
        {
            case "Key" when Enum.TryParse<Input.Key>(rest, out var k) && IsName(rest) && Enum.IsDefined(k): binding = Key(k, scale); return true;
            case "Mouse" when Enum.TryParse<MouseButton>(rest, out var m) && IsName(rest) && Enum.IsDefined(m): binding = Mouse(m, scale); return true;
            case "Pad" when Enum.TryParse<GamepadButton>(rest, out var b) && IsName(rest) && Enum.IsDefined(b): binding = Pad(b, scale); return true;
            case "Axis" when Enum.TryParse<GamepadAxis>(rest, out var a) && IsName(rest) && Enum.IsDefined(a): binding = AxisSide(a, half, scale); return true;
            default: return false;
        }
    }

    // Enum.TryParse also takes numbers ("65") and lists ("A, B"); a stored control is always written by its name.
    static bool IsName(string text) => text.Length > 0 && char.IsLetter(text[0]) && !text.Contains(',');
}
