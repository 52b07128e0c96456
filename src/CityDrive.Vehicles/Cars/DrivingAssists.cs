using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Physics;

namespace CityDrive.Vehicles.Cars;

/// <summary>Help for a driver who finds driving hard, each switched on by itself: <see cref="Steering"/> eases the car
/// away from a wall it is heading along into, <see cref="Braking"/> brakes before a wall on the car's way that it would
/// not turn away from in time at this speed, and <see cref="SpinControl"/> lifts the throttle while the car is
/// spinning. They change only what the driver asks of the car (<see cref="DriveInput"/>), once a frame, and say what
/// they did (<see cref="SteeringActive"/>, <see cref="BrakingActive"/>, <see cref="SpinActive"/>).</summary>
public sealed class DrivingAssists
{
    public bool Steering, Braking, SpinControl;

    /// <summary>How far ahead the whiskers reach, as seconds of travel at the present speed (and 6 m at the least).</summary>
    public float SteeringLookAhead = 1.1f;
    /// <summary>The most the steering assist adds to the driver's steering (−1..1 scale).</summary>
    public float SteeringStrength = 0.8f;
    /// <summary>Metres to keep between the car's nose and a wall it brakes for.</summary>
    public float BrakingMargin = 2.5f;

    public bool SteeringActive { get; private set; }
    public bool BrakingActive { get; private set; }
    public bool SpinActive { get; private set; }
    /// <summary>True while any assist changed what the driver asked for this frame.</summary>
    public bool Acting => SteeringActive || BrakingActive || SpinActive;

    /// <summary>The driver's request with the assists switched on applied to it, for the car as it is now.</summary>
    public DriveInput Adjust(CarController car, DriveInput input, PhysicsSystem? physics)
    {
        bool wasBraking = BrakingActive;
        SteeringActive = BrakingActive = SpinActive = false;
        if (!(Steering || Braking || SpinControl) || car.Body is not { } body) return input;
        var t = car.Transform;
        var velocity = body.Velocity;
        var flat = new Vector3(velocity.X, 0, velocity.Z);
        float speed = flat.Length();
        var forward = t.Forward;
        float forwardSpeed = Vector3.Dot(velocity, forward);

        if (SpinControl && AssistRules.InSpin(speed * 3.6f, SlipDegrees(forward, flat), input.Throttle, forwardSpeed))
        {
            input.Throttle = 0;
            SpinActive = true;
        }
        // Walls matter only going (or setting off) forwards; a car backing out of a corner is left alone.
        if (physics == null || forwardSpeed < -0.5f) return input;
        var flatForward = new Vector3(forward.X, 0, forward.Z);
        var way = speed > 1f ? flat / speed : flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.UnitZ;
        var right = Vector3.Cross(way, Vector3.UnitY); // the driver's right (the world is right-handed, y up)
        float nose = car.Wheels.Length > CarController.FrontLeft ? car.Wheels[CarController.FrontLeft].Mount.Z + 1f : 2f;
        var front = t.Position + forward * nose + Vector3.UnitY * 0.7f;

        if (Steering && forwardSpeed >= AssistRules.MinimumSpeed / 3.6f)
        {
            float reach = MathF.Max(6f, speed * SteeringLookAhead);
            float left = WallAlong(physics, body, front - right * 0.8f, Turn(way, -20f), reach);
            float rightHit = WallAlong(physics, body, front + right * 0.8f, Turn(way, 20f), reach);
            float away = AssistRules.SteerAway(left, rightHit, reach, SteeringStrength);
            if (MathF.Abs(away) > 0.05f)
            {
                input.Steer = Math.Clamp(input.Steer + away, -1f, 1f);
                SteeringActive = true;
            }
        }
        if (Braking)
        {
            float deceleration = AssistRules.BrakingDeceleration(car.Definition.Grip);
            float wheelbase = car.Wheels.Length > CarController.RearLeft
                ? MathF.Max(1f, car.Wheels[CarController.FrontLeft].Mount.Z - car.Wheels[CarController.RearLeft].Mount.Z) : 2.6f;
            // The tightest path the tyres hold at this speed, however far the wheels are turned.
            float curvature = MathF.Tan(car.SteerAngle * MathUtil.Deg2Rad) / wheelbase;
            float held = car.CorneringLimit / MathF.Max(speed * speed, 1f);
            curvature = Math.Clamp(curvature, -held, held);
            float stop = speed * speed / (2f * deceleration);
            float wall = WallOnPath(physics, body, front, way, curvature, stop + BrakingMargin + 4f);
            float brake = AssistRules.BrakeFor(speed, wall, deceleration, BrakingMargin, wasBraking);
            if (wall <= BrakingMargin + 0.5f && (input.Throttle > 0 || forwardSpeed > AssistRules.CreepSpeed))
            {
                // At the wall: the car is held where it is (a brake at a standstill would turn into reversing).
                input.Throttle = 0;
                if (forwardSpeed > AssistRules.CreepSpeed) input.Brake = 1f;
                BrakingActive = true;
            }
            else if (brake > input.Brake)
            {
                input.Brake = brake;
                input.Throttle = 0;
                BrakingActive = true;
            }
        }
        return input;
    }

    /// <summary>Angle between where the car points and where it goes, degrees 0..180 (0 at rest).</summary>
    static float SlipDegrees(Vector3 forward, Vector3 flatVelocity)
    {
        var f = new Vector3(forward.X, 0, forward.Z);
        if (flatVelocity.LengthSquared() < 0.25f || f.LengthSquared() < 1e-6f) return 0f;
        float cos = Vector3.Dot(Vector3.Normalize(f), Vector3.Normalize(flatVelocity));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    /// <summary>A flat direction turned by <paramref name="degrees"/>, positive to the driver's right (as the steering is).</summary>
    static Vector3 Turn(Vector3 way, float degrees) => Vector3.Transform(way, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -degrees * MathUtil.Deg2Rad));

    /// <summary>The distance to the first wall along a ray, or infinity: ramps and kerbs (a hit facing up) are not walls.</summary>
    static float WallAlong(PhysicsSystem physics, Rigidbody self, Vector3 from, Vector3 direction, float reach) =>
        physics.Raycast(from, direction, reach, out var hit, ignore: self) && MathF.Abs(hit.Normal.Y) < 0.6f ? hit.Distance : float.PositiveInfinity;

    /// <summary>The length along the car's path (an arc of <paramref name="curvature"/>, positive to the right) to the
    /// first wall on it, up to <paramref name="length"/> metres, or infinity.</summary>
    static float WallOnPath(PhysicsSystem physics, Rigidbody self, Vector3 from, Vector3 way, float curvature, float length)
    {
        const float Step = 3f;
        float travelled = 0, heading = 0;
        var at = from;
        while (travelled < length)
        {
            float step = MathF.Min(Step, length - travelled);
            var dir = Turn(way, (heading + curvature * step * 0.5f) * MathUtil.Rad2Deg);
            float d = WallAlong(physics, self, at, dir, step);
            if (float.IsFinite(d)) return travelled + d;
            at += dir * step;
            heading += curvature * step;
            travelled += step;
        }
        return float.PositiveInfinity;
    }
}

/// <summary>The driving assists' rules, by themselves: what counts as a spin, how hard to brake for a wall, how far to
/// steer away from one.</summary>
public static class AssistRules
{
    /// <summary>Below this speed (km/h) the spin and steering assists leave the car alone: parking is the driver's.</summary>
    public const float MinimumSpeed = 12f;
    /// <summary>Metres a second below which the braking assist lets go: the car has stopped short of the wall.</summary>
    public const float CreepSpeed = 0.8f;
    /// <summary>Slip angles (degrees) between which a car is spinning rather than drifting: a drift holds 10–45°.</summary>
    public const float SpinFrom = 60f, SpinTo = 150f;

    /// <summary>True when the car is spinning: sliding sideways past <see cref="SpinFrom"/>, or going backwards while the
    /// driver asks for throttle (it has turned round). Reversing on purpose (backwards, no throttle) is no spin.</summary>
    public static bool InSpin(float speedKmh, float slipDegrees, float throttle, float forwardSpeed)
    {
        if (speedKmh < MinimumSpeed) return false;
        if (slipDegrees >= SpinFrom && slipDegrees <= SpinTo) return true;
        return slipDegrees > SpinTo && forwardSpeed < 0 && throttle > 0.05f;
    }

    /// <summary>The braking a car can count on, m/s², from its grip (a share of gravity, with some kept for steering).</summary>
    public static float BrakingDeceleration(float grip) => 0.75f * 9.81f * MathF.Max(0.3f, grip);

    /// <summary>The brake (0..1) that stops a car going <paramref name="speed"/> m/s within <paramref name="margin"/> of a
    /// wall <paramref name="wallDistance"/> metres along its way: nothing while a gentle stop would still do (less than
    /// 55 % of the <paramref name="deceleration"/> the tyres give), then rising to full as the room runs out. Once
    /// braking (<paramref name="braking"/>) it holds on down to 30 %, so it does not let go and grab again.</summary>
    public static float BrakeFor(float speed, float wallDistance, float deceleration, float margin, bool braking = false)
    {
        if (!float.IsFinite(wallDistance) || speed < CreepSpeed) return 0f;
        float room = MathF.Max(0.5f, wallDistance - margin);
        float share = speed * speed / (2f * room) / deceleration;
        if (share < (braking ? 0.3f : 0.55f)) return 0f;
        return Math.Clamp(0.4f + (share - 0.3f) * 0.9f, 0.4f, 1f);
    }

    /// <summary>The steering (−1..1) to add to keep off the nearer of the walls the two whiskers found (infinity for
    /// none) within <paramref name="reach"/>: away from it, more the nearer it is; nothing when both are as near.</summary>
    public static float SteerAway(float leftWall, float rightWall, float reach, float strength)
    {
        float push(float d) => float.IsFinite(d) ? Math.Clamp(1f - d / reach, 0f, 1f) : 0f;
        return strength * (push(leftWall) - push(rightWall));
    }
}
