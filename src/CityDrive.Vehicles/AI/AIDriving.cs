using System.Numerics;
using CityDrive.Engine;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Vehicles.AI;

/// <summary>Shared steering and pedal helpers of the AI controllers.</summary>
static class AIDriving
{
    /// <summary>Steering input (−1..1) that points the car at <paramref name="target"/>.</summary>
    public static float SteerTowards(CarController car, Vector3 target)
    {
        var local = car.Transform.InverseTransformDirection(target - car.Transform.Position);
        float angle = MathF.Atan2(-local.X, local.Z) * MathUtil.Rad2Deg;
        return Math.Clamp(angle / MathF.Max(car.MaxSteerAngle, 4f), -1f, 1f);
    }

    /// <summary>Input that brings the car to a stop and keeps it there. The brake pedal alone will not: at a standstill
    /// it selects reverse and then drives backwards (and while reversing it is the reverse throttle). So: the brake
    /// while rolling forwards, the throttle (the reverse gear's brake) while rolling backwards, and once stopped no
    /// pedal, the handbrake on.</summary>
    public static DriveInput StandStill(float forwardSpeed) =>
        forwardSpeed > 0.5f ? new DriveInput { Brake = 1 }
        : forwardSpeed < -0.5f ? new DriveInput { Throttle = 1 }
        : new DriveInput { Handbrake = true };

    /// <summary>Pedals that bring the forward speed towards <paramref name="wanted"/> (m/s).</summary>
    public static void Pedals(float speed, float wanted, out float throttle, out float brake)
    {
        throttle = brake = 0;
        if (speed < wanted - 0.5f) throttle = Math.Clamp((wanted - speed) / 4f, 0.35f, 1f);
        else if (speed > wanted + 1.5f) brake = Math.Clamp((speed - wanted) / 6f, 0.15f, 1f);
        else throttle = 0.25f;
    }
}
