namespace CityDrive.Vehicles.Registry;

/// <summary>The on-screen control modes, numbered as the game stores them.</summary>
public enum MobileControlMode
{
    TouchScreen = 0,
    Gyro = 1,
    SteeringWheel = 2,
    Joystick = 3,
}
