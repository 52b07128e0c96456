using CityDrive.Engine.Input;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Vehicles.Controls;

/// <summary>Turns keyboard, gamepad and on-screen controls into a <see cref="DriveInput"/>. The one place that
/// knows which keys drive: arrows or WASD, Space for the handbrake; gamepad right trigger, left trigger, left stick
/// and B. When the engine's named actions arrive this class reads them instead.</summary>
public static class DrivingInputMap
{
    public const Key CameraKey = Key.C;
    public const Key LightsKey = Key.L;
    public const Key EngineKey = Key.E;
    /// <summary>Gamepad buttons by the platform's codes: B (right face, right) and Y (right face, up).</summary>
    public const int PadHandbrake = 6;
    public const int PadCamera = 5;
    const float StickDeadZone = 0.12f;

    public static DriveInput Read(InputSystem? input, OnScreenControls? screen)
    {
        var result = new DriveInput();
        if (input != null)
        {
            if (input.GetKey(Key.W) || input.GetKey(Key.Up)) result.Throttle = 1;
            if (input.GetKey(Key.S) || input.GetKey(Key.Down)) result.Brake = 1;
            if (input.GetKey(Key.A) || input.GetKey(Key.Left)) result.Steer -= 1;
            if (input.GetKey(Key.D) || input.GetKey(Key.Right)) result.Steer += 1;
            if (input.GetKey(Key.Space)) result.Handbrake = true;
            if (input.GamepadConnected)
            {
                float gas = (input.GamepadAxis(5) + 1) * 0.5f, brake = (input.GamepadAxis(4) + 1) * 0.5f;
                float stick = input.GamepadAxis(0);
                result.Throttle = MathF.Max(result.Throttle, gas > 0.05f ? gas : 0);
                result.Brake = MathF.Max(result.Brake, brake > 0.05f ? brake : 0);
                if (MathF.Abs(stick) > StickDeadZone) result.Steer += stick;
                result.Handbrake |= input.GamepadButton(PadHandbrake);
            }
        }
        if (screen is { IsActiveAndEnabled: true }) result = DriveInput.Combine(result, screen.Current);
        result.Steer = Math.Clamp(result.Steer, -1, 1);
        return result;
    }

    /// <summary>True when a driving key or gamepad control is in use this frame (on-screen controls then hide).</summary>
    public static bool DeviceInUse(InputSystem input)
    {
        foreach (var k in DrivingKeys) if (input.GetKey(k)) return true;
        if (!input.GamepadConnected) return false;
        return MathF.Abs(input.GamepadAxis(0)) > 0.3f || input.GamepadAxis(4) > -0.7f || input.GamepadAxis(5) > -0.7f ||
               input.GamepadButton(PadHandbrake);
    }

    public static bool CameraPressed(InputSystem input) => input.GetKeyDown(CameraKey) || input.GamepadButtonDown(PadCamera);

    static readonly Key[] DrivingKeys = { Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space };
}
