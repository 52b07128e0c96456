namespace CityDrive.Vehicles.Cameras;

/// <summary>The camera rig's views, in the order the camera-change control cycles them.</summary>
public enum CameraMode
{
    /// <summary>Smooth third-person view from behind.</summary>
    Chase = 0,
    Hood = 1,
    TopDown = 2,
    /// <summary>Slow orbit round the car (a race countdown uses it).</summary>
    Cinematic = 3,
}
