using System.Numerics;
using CityDrive.Traffic;

namespace CityDrive.Game.Platform;

/// <summary>The city's traffic system and the settings the director starts it with.</summary>
public sealed class TrafficPort : ITrafficControl
{
    readonly TrafficSystem _traffic;
    readonly Func<TrafficSettings> _settings;
    readonly Func<Engine.Core.Transform?> _player;

    public TrafficPort(TrafficSystem traffic, Func<TrafficSettings> settings, Func<Engine.Core.Transform?> player)
    {
        _traffic = traffic;
        _settings = settings;
        _player = player;
        _traffic.CarAdded += car => VehicleAdded?.Invoke(car.Object);
    }

    public event Action<Engine.Core.SceneObject>? VehicleAdded;

    /// <summary>The traffic system behind this port: a port left from an earlier visit of the city has a destroyed one.</summary>
    public TrafficSystem System => _traffic;

    public int Density { get => _traffic.Density; set => _traffic.SetDensity(value); }

    public void StartAround(Vector3 position)
    {
        _traffic.Player = _player();
        var settings = _settings();
        // The density set just before (20 at the spawn) is the number of cars the traffic starts with.
        settings.VehicleCount = _traffic.Density > 0 ? _traffic.Density : settings.VehicleCount;
        _traffic.StartTraffic(position, settings);
    }

    public void ClearArea(Vector3 center, float radius) => _traffic.ClearArea(center, radius);

    public bool RemoveVehicle(Engine.Core.SceneObject vehicle) => _traffic.RemoveVehicle(vehicle);

    public bool IsOutOfSight(Vector3 position) =>
        _traffic.IsRunning && Vector3.Distance(position, _traffic.Centre) > _traffic.Settings.RemoveDistance && !_traffic.InView(position);
}
