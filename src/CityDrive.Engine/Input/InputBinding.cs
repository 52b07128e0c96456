using System.Globalization;

namespace CityDrive.Engine.Input;

public enum BindingSource { Key, MouseButton, GamepadButton, GamepadAxis }

/// <summary>One control bound to an action. <see cref="Scale"/> is what the control adds to the action's axis when
/// fully pressed (−1 for the left key of a steering axis); for a gamepad axis it multiplies the axis value, and
/// <see cref="Code"/> is the <see cref="GamepadAxis"/>. A text form ("Key:A", "Pad:FaceDown", "Axis:LeftX*-1") lets a
/// settings screen store it.</summary>
public readonly record struct InputBinding(BindingSource Source, int Code, float Scale = 1f)
{
    public static InputBinding Key(Key key, float scale = 1f) => new(BindingSource.Key, (int)key, scale);
    public static InputBinding Mouse(MouseButton button, float scale = 1f) => new(BindingSource.MouseButton, (int)button, scale);
    public static InputBinding Pad(GamepadButton button, float scale = 1f) => new(BindingSource.GamepadButton, (int)button, scale);
    public static InputBinding Axis(GamepadAxis axis, float scale = 1f) => new(BindingSource.GamepadAxis, (int)axis, scale);

    /// <summary>The control's contribution now: Scale when pressed, the scaled axis value for axes.</summary>
    public float Read(InputSnapshot s, float deadZone) => Source switch
    {
        BindingSource.Key => s.KeysDown.Contains((Input.Key)Code) ? Scale : 0f,
        BindingSource.MouseButton => Code is >= 0 and < 3 && s.MouseButtons[Code] ? Scale : 0f,
        BindingSource.GamepadButton => s.GamepadConnected && s.GamepadButtons.Contains(Code) ? Scale : 0f,
        BindingSource.GamepadAxis => s.GamepadConnected && Code is >= 0 and < 6 ? ApplyDeadZone(s.GamepadAxes[Code], deadZone) * Scale : 0f,
        _ => 0f,
    };

    static float ApplyDeadZone(float v, float deadZone)
    {
        float a = MathF.Abs(v);
        if (a <= deadZone) return 0f;
        return MathF.Sign(v) * MathF.Min(1f, (a - deadZone) / (1f - deadZone));
    }

    public override string ToString()
    {
        string name = Source switch
        {
            BindingSource.Key => "Key:" + (Input.Key)Code,
            BindingSource.MouseButton => "Mouse:" + (MouseButton)Code,
            BindingSource.GamepadButton => "Pad:" + (GamepadButton)Code,
            _ => "Axis:" + (GamepadAxis)Code,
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
            if (!float.TryParse(rest[(star + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out scale)) return false;
            rest = rest[..star];
        }
        switch (kind)
        {
            case "Key" when Enum.TryParse<Input.Key>(rest, out var k) && Enum.IsDefined(k): binding = Key(k, scale); return true;
            case "Mouse" when Enum.TryParse<MouseButton>(rest, out var m) && Enum.IsDefined(m): binding = Mouse(m, scale); return true;
            case "Pad" when Enum.TryParse<GamepadButton>(rest, out var b) && Enum.IsDefined(b): binding = Pad(b, scale); return true;
            case "Axis" when Enum.TryParse<GamepadAxis>(rest, out var a) && Enum.IsDefined(a): binding = Axis(a, scale); return true;
            default: return false;
        }
    }
}
