using CityDrive.Engine.Core;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Hud;

/// <summary>The driving controls' camera change: the on-screen button's operation, and the click that sounds when the
/// player's camera key or button picks the next view (a race turning the camera for its countdown stays quiet).</summary>
public sealed class CameraChange : Component
{
    IVehicleRegistry? _vehicles;

    /// <summary>The on-screen camera button: the main camera's next view (the camera key goes to the rig itself).</summary>
    public void ChangeCamera() => GamePorts.Of(Runtime).Vehicles?.ChangeCamera();

    // The vehicle port is the runtime's; it is followed in case a scene puts another in.
    protected override void OnFrame()
    {
        var vehicles = GamePorts.Of(Runtime).Vehicles;
        if (vehicles == _vehicles) return;
        if (_vehicles != null) _vehicles.CameraChangedByControl -= Click;
        _vehicles = vehicles;
        if (vehicles != null) vehicles.CameraChangedByControl += Click;
    }

    protected override void OnDestroyed()
    {
        if (_vehicles != null) _vehicles.CameraChangedByControl -= Click;
        _vehicles = null;
    }

    void Click() => GamePorts.Of(Runtime).Sounds?.ClickSound();
}
