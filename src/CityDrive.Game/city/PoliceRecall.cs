using CityDrive.Engine.Core;
using CityDrive.Game.Platform;

namespace CityDrive.Game.City;

/// <summary>On a police car sent after the player: once its chase is over (the player escaped or was busted, see
/// <see cref="PoliceChase"/>), it goes. It goes when it has been where the traffic takes its own cars away (far from
/// the player and out of view) for <see cref="GiveUpSeconds"/> of game time without a break; coming back into sight or
/// near starts the count again. In a city without a chase it counts from the start.</summary>
public sealed class PoliceRecall : Component
{
    public float GiveUpSeconds = 10f;
    /// <summary>Game seconds the car has been out of sight, without a break.</summary>
    public float LostFor;

    GamePorts Ports => GamePorts.Of(Runtime);

    protected override void OnFrame()
    {
        var ports = Ports;
        if (ports.Traffic is not { } traffic || ports.Vehicles is not { ActivePlayerVehicle: not null } vehicles) return;
        if (!traffic.IsOutOfSight(Transform.Position) || SingleInstances.Of(Runtime).Get<PoliceChase>()?.Chasers.Contains(Object) == true)
        {
            LostFor = 0;
            return;
        }
        LostFor += Time.DeltaTime;
        if (LostFor >= GiveUpSeconds) vehicles.RemoveVehicle(Object);
    }
}
