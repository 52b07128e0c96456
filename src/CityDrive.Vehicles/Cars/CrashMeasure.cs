using System.Numerics;

namespace CityDrive.Vehicles.Cars;

/// <summary>How hard a contact hits a car's body: the change of speed it forces on the car across the contact (the
/// impulse along the contact normal over the car's own mass). Two cars of different weights that hit the same wall at
/// the same speed take the same, and of two cars that hit each other the lighter takes more. Of that change only
/// counts:
/// <list type="bullet">
/// <item>the share that is square on: a glancing blow slides the panel along the wall instead of crushing it, so the
/// change is scaled by the closing speed's share of the whole speed at the contact (half at 30° to a wall, a quarter
/// at 15°);</item>
/// <item>the share across the body: along the car's own up axis the springs and tyres take the load (coming down from
/// a jump, the sills on a kerb);</item>
/// <item>what is left past <see cref="BumperSpeed"/>, which the bumpers soak up unharmed.</item>
/// </list>
/// Strength is that left-over change in metres a second times <see cref="StrengthPerMetrePerSecond"/>.</summary>
public readonly record struct CrashMeasure(float BumperSpeed, float StrengthPerMetrePerSecond)
{
    /// <summary>A square hit on a wall at 50 km/h is about 250; at 30 km/h about 130, at 120 km/h about 680. The
    /// bumpers take 9 km/h: parking knocks, and the car bouncing back onto a wall it is held against, cost nothing.</summary>
    public static readonly CrashMeasure Standard = new(BumperSpeed: 2.5f, StrengthPerMetrePerSecond: 22f);

    /// <summary>The strength of a contact on a car of <paramref name="mass"/> kg whose up axis is
    /// <paramref name="carUp"/>: zero for a touch the bumpers take.</summary>
    public float Strength(float impulse, float closingSpeed, float slidingSpeed, Vector3 normal, float mass, Vector3 carUp) =>
        MathF.Max(0, BodySpeedChange(impulse, closingSpeed, slidingSpeed, normal, mass, carUp) - BumperSpeed) * StrengthPerMetrePerSecond;

    /// <summary>The change of speed, m/s, that the contact forces on the car's body, its glancing and vertical shares
    /// taken off.</summary>
    public static float BodySpeedChange(float impulse, float closingSpeed, float slidingSpeed, Vector3 normal, float mass, Vector3 carUp)
    {
        if (mass <= 0 || impulse <= 0) return 0;
        float contactSpeed = MathF.Sqrt(closingSpeed * closingSpeed + slidingSpeed * slidingSpeed);
        if (contactSpeed <= 1e-4f) return 0;
        float square = closingSpeed / contactSpeed;
        float upShare = Vector3.Dot(normal, carUp);
        float across = MathF.Sqrt(MathF.Max(0, 1 - upShare * upShare));
        return impulse / mass * square * across;
    }
}
