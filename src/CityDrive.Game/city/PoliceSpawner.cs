using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Game.Platform;
using CityDrive.Game.Races;

namespace CityDrive.Game.City;

/// <summary>On a traffic car: when the player's car hits it, the car leaves the traffic and a police car takes its
/// place and chases the player (it joins the city's <see cref="PoliceChase"/>) until the chase ends and the car goes
/// (<see cref="PoliceRecall"/>). It works once; a second hit in the same moment finds it used. During a race a hit
/// sends nobody.</summary>
public sealed class PoliceSpawner : Component
{
    /// <summary>The police car: a car with the vehicle package's pursuit driver.</summary>
    public SceneObject? PoliceCar;
    public bool IsActivated;

    GamePorts Ports => GamePorts.Of(Runtime);
    PoliceChase? Chase => SingleInstances.Of(Runtime).Get<PoliceChase>();

    protected override void OnCollision(Collision collision) => HitBy(Finish.CarOf(collision.Other));

    /// <summary>Something ran into the spawner's car: the player's car sends the police, once.</summary>
    public void HitBy(SceneObject other)
    {
        if (IsActivated || !other.CompareTag("Player")) return;
        if (Chase is { MayChase: false }) return;
        StartPoliceBehaviour();
    }

    public void StartPoliceBehaviour()
    {
        IsActivated = true;
        if (PoliceCar == null) Runtime.Log.Error($"PoliceSpawner on '{Object.Name}': no police car to send.");
        else
        {
            var police = Instantiate(PoliceCar, Transform.Position, Transform.Rotation);
            if (police.GetComponent<PoliceRecall>() == null) police.AddComponent(new PoliceRecall());
            if (Ports.Vehicles is { ActivePlayerVehicle: { } player } vehicles && vehicles.Chase(police, player)) Chase?.Join(police);
        }
        Object.SetActive(false);
        Ports.Traffic?.RemoveVehicle(Object);
    }
}
