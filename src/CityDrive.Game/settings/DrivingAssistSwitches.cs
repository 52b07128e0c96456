using CityDrive.Engine.Core;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Settings;

/// <summary>Keeps the player's car's driving assists as the settings have them (ACCESSIBILITY: STEERING, BRAKING,
/// SPIN), whichever car the player drives now: a car spawned, reset or swapped takes them at once. Sits beside the
/// settings on an object that is live with the scene.</summary>
public sealed class DrivingAssistSwitches : Component
{
    protected override void OnFrame()
    {
        if (GamePorts.Of(Runtime).Vehicles?.ActivePlayerVehicle?.Assists is not { } assists) return;
        var prefs = Runtime.Prefs;
        assists.Steering = prefs[Prefs.SteeringAssist] == 1;
        assists.Braking = prefs[Prefs.BrakingAssist] == 1;
        assists.SpinControl = prefs[Prefs.SpinAssist] == 1;
    }
}
