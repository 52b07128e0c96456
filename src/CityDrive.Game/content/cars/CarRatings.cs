using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Content.Cars;

/// <summary>The garage's three bars for a car, each 0..1, from its tuning: top speed; grip and handling (the
/// sideways grip of its tyres and how far its wheels turn); braking (the deceleration its brakes reach, no more
/// than its tyres hold). The scales span the roster with room at both ends, so every car shows some bar and none
/// a full one it could not beat.</summary>
public readonly record struct CarRatings(float Speed, float Handling, float Braking)
{
    public const float SlowestSpeed = 100f, FastestSpeed = 340f;
    public const float LeastGrip = 0.75f, MostGrip = 1.35f;
    public const float LeastSteering = 0.8f, MostSteering = 1.2f;
    /// <summary>Deceleration scale, in multiples of gravity.</summary>
    public const float WeakestStop = 0.55f, StrongestStop = 1.4f;

    public static CarRatings Of(CarDefinition car) => new(
        Scale(car.TopSpeed, SlowestSpeed, FastestSpeed),
        0.75f * Scale(car.Grip, LeastGrip, MostGrip) + 0.25f * Scale(car.Steering, LeastSteering, MostSteering),
        Scale(Deceleration(car), WeakestStop, StrongestStop));

    /// <summary>What full braking can reach, in multiples of gravity: the brakes' force, capped by the tyres.</summary>
    public static float Deceleration(CarDefinition car) => MathF.Min(car.Braking, car.Grip);

    /// <summary>One figure for how good a car is to race, the mean of its bars with acceleration (power per
    /// kilogram) counted as much as top speed; prices follow it.</summary>
    public static float Rating(CarDefinition car)
    {
        var bars = Of(car);
        float acceleration = Scale(car.Power / car.Mass, 0.04f, 0.4f);
        return (bars.Speed + acceleration + bars.Handling + bars.Braking) / 4f;
    }

    static float Scale(float value, float low, float high) => Math.Clamp((value - low) / (high - low), 0f, 1f);
}
