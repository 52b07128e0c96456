using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Content;

/// <summary>The garage's three specification bars of a car, each 0..1, worked out from the car's own tuning so that
/// a car that drives faster, turns or stops better shows a longer bar.</summary>
public readonly record struct CarSpecifications(float Speed, float Handling, float Braking)
{
    // The ranges the bars span: a bar is empty at the low end and full at the high end.
    const float SlowestTopSpeed = 150f, FastestTopSpeed = 330f;
    const float LooseGrip = 0.85f, StickyGrip = 1.3f;
    const float LightMass = 900f, HeavyMass = 2300f;
    const float MinimumBar = 0.06f;

    public static CarSpecifications Of(CarDefinition car)
    {
        float speed = Range(car.TopSpeed, SlowestTopSpeed, FastestTopSpeed);
        float grip = Range(car.Grip, LooseGrip, StickyGrip);
        float lightness = 1f - Range(car.Mass, LightMass, HeavyMass);
        // Corners: tyres first, then the weight they carry; all-wheel drive pulls out of a bend better.
        float handling = 0.6f * grip + 0.3f * lightness + (car.Drive == DriveLayout.AllWheel ? 0.1f : 0.04f);
        // Stopping: the tyres' friction limits the deceleration; a heavy car needs longer to shed its speed.
        float braking = 0.65f * grip + 0.35f * lightness;
        return new CarSpecifications(Bar(speed), Bar(handling), Bar(braking));
    }

    static float Range(float value, float low, float high) => Math.Clamp((value - low) / (high - low), 0f, 1f);

    static float Bar(float value) => Math.Clamp(value, MinimumBar, 1f);
}
