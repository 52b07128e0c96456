using CityDrive.Engine.Core;
using CityDrive.Game.Platform;

namespace CityDrive.Game.City;

/// <summary>Puts a <see cref="PoliceSpawner"/> on one in every <see cref="OneIn"/> cars the traffic adds. The traffic
/// reuses its cars: a car that comes back after its police car was sent gets a fresh spawner only when its turn comes
/// again, so each spawner sends one police car, ever, and there is always police about.</summary>
public sealed class PoliceDispatch : Component
{
    public SceneObject? PoliceCar;
    public int OneIn = 8;

    int _added;
    ITrafficControl? _traffic;

    protected override void OnCreated()
    {
        _traffic = GamePorts.Of(Runtime).Traffic;
        if (_traffic != null) _traffic.VehicleAdded += OnVehicleAdded;
        else Runtime.Log.Warning("PoliceDispatch: there is no traffic to put police among.");
    }

    protected override void OnDestroyed()
    {
        if (_traffic != null) _traffic.VehicleAdded -= OnVehicleAdded;
    }

    void OnVehicleAdded(SceneObject car)
    {
        bool picked = _added++ % OneIn == 0;
        var spawner = car.GetComponent<PoliceSpawner>();
        if (spawner != null && (spawner.IsActivated || !picked))
        {
            Destroy(spawner);
            spawner = null;
        }
        if (picked && spawner == null) car.AddComponent(new PoliceSpawner { PoliceCar = PoliceCar });
    }
}
