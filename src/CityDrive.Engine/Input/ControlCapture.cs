namespace CityDrive.Engine.Input;

public enum CaptureDevice { Keyboard, Gamepad }

/// <summary>Listens for the next control the player presses, for a settings screen that binds it to an action. It
/// arms only once nothing on the device is held (so the key or button that opened it is not taken), then takes the
/// first key, gamepad button or axis pushed past <see cref="AxisThreshold"/> from rest. Axes come back as the side
/// that was pushed (<see cref="AxisHalf"/>). Feed it one frame at a time with <see cref="Step"/>.</summary>
public sealed class ControlCapture
{
    /// <summary>How far an axis must move (0..1) to count as pressed.</summary>
    public const float AxisThreshold = 0.6f;

    public CaptureDevice Device { get; }
    /// <summary>True once nothing was held on the device: from then on a press is taken.</summary>
    public bool Armed { get; private set; }

    public ControlCapture(CaptureDevice device) => Device = device;

    /// <summary>Looks at this frame's devices: true with the control taken, false while still waiting.</summary>
    public bool Step(InputSnapshot now, out InputBinding control)
    {
        control = default;
        if (!Armed)
        {
            Armed = !AnythingHeld(now, Device);
            return false;
        }
        return Device == CaptureDevice.Keyboard ? TakeKey(now, out control) : TakePad(now, out control);
    }

    /// <summary>True while any key (keyboard) or any button or axis off rest (gamepad) is held.</summary>
    public static bool AnythingHeld(InputSnapshot s, CaptureDevice device)
    {
        if (device == CaptureDevice.Keyboard) return s.KeysDown.Count > 0 || s.KeysPressed.Count > 0;
        if (!s.GamepadConnected) return false;
        if (s.GamepadButtons.Count > 0) return true;
        for (int a = 0; a < s.GamepadAxes.Length; a++)
            if (MathF.Abs(s.GamepadAxes[a]) >= AxisThreshold * 0.5f) return true;
        return false;
    }

    static bool TakeKey(InputSnapshot s, out InputBinding control)
    {
        control = default;
        // A key pressed and let go within one frame is in KeysPressed only.
        foreach (var k in s.KeysPressed) return Found(InputBinding.Key(k), out control);
        foreach (var k in s.KeysDown) return Found(InputBinding.Key(k), out control);
        return false;
    }

    static bool TakePad(InputSnapshot s, out InputBinding control)
    {
        control = default;
        if (!s.GamepadConnected) return false;
        int lowest = int.MaxValue;
        foreach (int b in s.GamepadButtons)
            if (b < lowest && Enum.IsDefined((GamepadButton)b) && b != (int)GamepadButton.None) lowest = b;
        if (lowest != int.MaxValue) return Found(InputBinding.Pad((GamepadButton)lowest), out control);
        int strongest = -1;
        float most = AxisThreshold;
        for (int a = 0; a < s.GamepadAxes.Length; a++)
        {
            float m = MathF.Abs(s.GamepadAxes[a]);
            if (m >= most) { most = m; strongest = a; }
        }
        if (strongest < 0) return false;
        var half = s.GamepadAxes[strongest] > 0 ? AxisHalf.Positive : AxisHalf.Negative;
        return Found(InputBinding.AxisSide((GamepadAxis)strongest, half), out control);
    }

    static bool Found(InputBinding binding, out InputBinding control)
    {
        control = binding;
        return true;
    }
}
