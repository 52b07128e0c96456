using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;

namespace CityDrive.Game.Races.Checkpoints;

/// <summary>On the finish line's trigger: tells the scene's lap-and-checkpoint race that a car crossed, when that race
/// counts laps at the line.</summary>
public sealed class FinishLine : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var manager = Runtime.FindObjectOfType<SCPSManager>();
        if (manager is { UsesFinishLapCollider: true }) manager.HittedFinishLine(other);
    }
}
