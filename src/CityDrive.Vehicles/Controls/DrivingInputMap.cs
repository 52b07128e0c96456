using CityDrive.Engine.Input;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Vehicles.Controls;

/// <summary>Turns keyboard, gamepad and on-screen controls into a <see cref="DriveInput"/>. When the input system's
/// action table has the driving actions (named below; the game's table uses these names) they are read, so a player's
/// rebinding applies; otherwise the default controls are read directly: arrows or WASD, Space for the handbrake,
/// gamepad right and left triggers, left stick and X.</summary>
public static class DrivingInputMap
{
    public const string ThrottleAction = "throttle";
    public const string BrakeAction = "brake";
    public const string SteerAction = "steer";
    public const string HandbrakeAction = "handbrake";
    public const string CameraAction = "camera";

    public const Key CameraKey = Key.C;
    public const Key LightsKey = Key.L;
    public const Key EngineKey = Key.E;
    /// <summary>Gamepad buttons for the handbrake (X) and the camera (Y).</summary>
    public const int PadHandbrake = (int)GamepadButton.FaceLeft;
    public const int PadCamera = (int)GamepadButton.FaceUp;
    const float StickDeadZone = 0.12f;

    public static DriveInput Read(InputSystem? input, OnScreenControls? screen)
    {
        var result = new DriveInput();
        if (input != null && input.Actions.Bindings.Contains(SteerAction))
        {
            var a = input.Actions;
            result.Throttle = Math.Clamp(a.GetAxis(ThrottleAction), 0, 1);
            result.Brake = Math.Clamp(a.GetAxis(BrakeAction), 0, 1);
            result.Steer = a.GetAxis(SteerAction);
            result.Handbrake = a.IsPressed(HandbrakeAction);
        }
        else if (input != null)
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
        // With the table, whatever keys the player drives with count.
        if (input.Actions.Bindings.Contains(SteerAction))
        {
            var a = input.Actions;
            return MathF.Abs(a.GetAxis(SteerAction)) > 0.3f || a.GetAxis(ThrottleAction) > 0.3f || a.GetAxis(BrakeAction) > 0.3f ||
                   a.IsPressed(HandbrakeAction);
        }
        foreach (var k in DrivingKeys) if (input.GetKey(k)) return true;
        if (!input.GamepadConnected) return false;
        return MathF.Abs(input.GamepadAxis(0)) > 0.3f || input.GamepadAxis(4) > -0.7f || input.GamepadAxis(5) > -0.7f ||
               input.GamepadButton(PadHandbrake);
    }

    public static bool CameraPressed(InputSystem input) => input.Actions.Bindings.Contains(CameraAction)
        ? input.Actions.WasPressedThisFrame(CameraAction)
        : input.GetKeyDown(CameraKey) || input.GamepadButtonDown(PadCamera);

    static readonly Key[] DrivingKeys = { Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space };
}
