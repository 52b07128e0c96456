using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Game.Platform;
using CityDrive.Game.Races;

namespace CityDrive.Game.City;

/// <summary>The way back to the garage from the streets: the player's car driving in opens the HUD's garage offer,
/// driving out closes it. The sign turns to face the player's car.</summary>
public sealed class GaragePoint : Component
{
    GamePorts Ports => GamePorts.Of(Runtime);
    IDrivingHud? Hud => SingleInstances.Of(Runtime).Get<IDrivingHud>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayerCar(other)) return;
        Hud?.ShowGarageCanvas();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayerCar(other)) return;
        Ports.Sounds?.CloseUI();
        Hud?.HideGarageCanvas();
    }

    protected override void OnFrame()
    {
        if (Ports.Vehicles?.ActivePlayerVehicle is not { } car) return;
        var target = car.Object.Transform.Position;
        var own = Transform.Position;
        if (MathF.Abs(target.X - own.X) + MathF.Abs(target.Z - own.Z) < 1e-3f) return;
        Transform.LookAt(new Vector3(target.X, own.Y, target.Z));
    }

    bool IsPlayerCar(Collider other)
    {
        var car = Finish.CarOf(other);
        return car.CompareTag("Player") && Ports.Vehicles?.ControllerOf(car) != null;
    }
}
