using CityDrive.Engine.Core;
using CityDrive.Game.Platform;

namespace CityDrive.Game.City;

/// <summary>On a police car sent after the player: once the player has shaken it off, it goes. It goes when it has
/// been where the traffic takes its own cars away (far from the player and out of view) for
/// <see cref="GiveUpSeconds"/> of game time without a break; coming back into sight or near starts the count again.</summary>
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
        if (!traffic.IsOutOfSight(Transform.Position))
        {
            LostFor = 0;
            return;
        }
        LostFor += Time.DeltaTime;
        if (LostFor >= GiveUpSeconds) vehicles.RemoveVehicle(Object);
    }
}
