namespace CityDrive.Engine.Input;

/// <summary>Gamepad buttons by position (Xbox names in comments). The values are the platform's button codes.</summary>
public enum GamepadButton
{
    None = 0,
    DpadUp = 1, DpadRight = 2, DpadDown = 3, DpadLeft = 4,
    /// <summary>Y</summary>
    FaceUp = 5,
    /// <summary>B</summary>
    FaceRight = 6,
    /// <summary>A</summary>
    FaceDown = 7,
    /// <summary>X</summary>
    FaceLeft = 8,
    LeftBumper = 9, LeftTriggerButton = 10, RightBumper = 11, RightTriggerButton = 12,
    Back = 13, Guide = 14, Start = 15, LeftStick = 16, RightStick = 17,
}

/// <summary>Gamepad axes in the order of <see cref="InputSnapshot.GamepadAxes"/>.</summary>
public enum GamepadAxis { LeftX = 0, LeftY = 1, RightX = 2, RightY = 3, LeftTrigger = 4, RightTrigger = 5 }
