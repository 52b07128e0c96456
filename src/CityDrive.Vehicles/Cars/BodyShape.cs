namespace CityDrive.Vehicles.Cars;

/// <summary>Proportions of a body style, metres. The car's origin is on the ground under its centre.</summary>
public readonly record struct BodyShape(float Length, float Width, float HullHeight, float CabinHeight,
    float CabinRear, float CabinFront, float Wheelbase, float CabinTaper)
{
    /// <summary>Height of the hull's underside above the ground.</summary>
    public const float Clearance = 0.3f;
    /// <summary>Height of the bumpers' middle above the ground, and how far their faces stand out from the body's
    /// ends (number plates sit on them).</summary>
    public const float BumperHeight = Clearance + 0.12f;
    public const float BumperReach = 0.09f;
    public float HullTop => Clearance + HullHeight;

    public static BodyShape Of(BodyStyle style) => style switch
    {
        BodyStyle.Hatch => new(3.9f, 1.75f, 0.6f, 0.55f, -1.7f, 0.45f, 2.45f, 0.14f),
        BodyStyle.Sport => new(4.3f, 1.9f, 0.48f, 0.42f, -1.0f, 0.45f, 2.6f, 0.2f),
        BodyStyle.Muscle => new(4.7f, 1.9f, 0.62f, 0.46f, -1.2f, 0.4f, 2.8f, 0.15f),
        BodyStyle.Van => new(4.8f, 1.95f, 0.72f, 0.85f, -2.3f, 1.0f, 3.0f, 0.06f),
        _ => new(4.5f, 1.8f, 0.56f, 0.52f, -1.05f, 0.75f, 2.7f, 0.14f),
    };
}
