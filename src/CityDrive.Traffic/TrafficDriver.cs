using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;

namespace CityDrive.Traffic;

/// <summary>Drives a physical traffic car along its lane from the physics step: steers at a point ahead on the lane
/// and works the pedals towards the speed the traffic asks for.</summary>
public sealed class TrafficDriver : Component
{
    internal TrafficCar? Car;

    protected override void OnPhysicsStep()
    {
        var car = Car;
        if (car?.Controller == null || !car.IsPhysical || car.Lane == null) return;
        var controller = car.Controller;
        float speed = controller.ForwardSpeed;
        float ahead = car.Distance + 3.5f + MathF.Max(0, speed) * 0.55f;
        Vector3 target;
        if (ahead <= car.Lane.Length || car.NextLane == null) car.Lane.Sample(ahead, out target, out _);
        else car.NextLane.Sample(ahead - car.Lane.Length, out target, out _);

        var local = Transform.InverseTransformDirection(target - Transform.Position);
        float angle = MathF.Atan2(-local.X, local.Z) * MathUtil.Rad2Deg;
        var input = controller.Input;
        input.Steer = Math.Clamp(angle / 28f, -1f, 1f);
        input.Handbrake = false;
        float wanted = car.TargetSpeed;
        if (wanted < 0.3f) { input.Throttle = 0; input.Brake = speed > 0.2f ? 1f : 0.6f; }
        else if (speed < wanted - 0.5f) { input.Throttle = Math.Clamp((wanted - speed) / 4f, 0.3f, 1f); input.Brake = 0; }
        else if (speed > wanted + 1f) { input.Throttle = 0; input.Brake = Math.Clamp((speed - wanted) / 5f, 0.15f, 1f); }
        else { input.Throttle = 0.2f; input.Brake = 0; }
        controller.Input = input;
    }
}
