/*
 * Holds the fixed table of handling presets and looks them up by position. CarController falls
 * back to the Grip entry until a registry supplies its current preset.
 */
namespace CityDrive.Vehicles.Cars;

/// <summary>The package's handling presets by number. The game uses 2 for drifting and 5 for grip driving.</summary>
public static class BehaviourPresets
{
    /// <summary>
    /// Positions in All, so reordering or inserting entries there means changing these numbers too.
    /// </summary>
    public const int Drift = 2;
    public const int Grip = 5;

    /// <summary>
    /// Order is the preset number, counted from 0 (Simulator) to 5 (Grip). A property left out
    /// keeps the record's default: Racing, for example, steers at 4 full locks per second.
    /// </summary>
    public static readonly IReadOnlyList<BehaviourPreset> All = new BehaviourPreset[]
    {
        new() { Name = "Simulator", FrontGrip = 1f, RearGrip = 1f, SlideGrip = 0.75f, EspThreshold = 0.1f, EspStrength = 1f, SteerSpeed = 3f },
        new() { Name = "Racing", FrontGrip = 1.1f, RearGrip = 1.1f, SlideGrip = 0.8f, PeakSlipAngle = 7f, EspThreshold = 0.25f, EspStrength = 0.6f, SteerAngleHigh = 8f },
        new()
        {
            Name = "Drift", FrontGrip = 1.05f, RearGrip = 0.84f, SlideGrip = 0.88f, PeakSlipAngle = 10f, HandbrakeGrip = 0.3f,
            SteerAngleLow = 45f, SteerAngleHigh = 24f, SteerFadeSpeed = 180f, SteerPastGrip = 40f, SteerSpeed = 5f,
            EspThreshold = 0.9f, EspStrength = 0.5f, TractionControl = false, CounterSteerAssist = 0.4f, AngularDrag = 0.9f,
        },
        new() { Name = "Offroad", FrontGrip = 0.8f, RearGrip = 0.8f, SlideGrip = 0.85f, PeakSlipAngle = 12f, EspThreshold = 0.2f, TractionControl = false },
        new() { Name = "Arcade", FrontGrip = 1.25f, RearGrip = 1.2f, SlideGrip = 0.9f, SteerSpeed = 6f, EspThreshold = 0.2f, EspStrength = 1.2f, AngularDrag = 1.2f },
        new()
        {
            Name = "Grip", FrontGrip = 1.15f, RearGrip = 1.2f, SideGrip = 1.17f, SlideGrip = 0.85f, PeakSlipAngle = 7f, HandbrakeGrip = 0.7f,
            SteerAngleLow = 36f, SteerAngleHigh = 9f, EspThreshold = 0.1f, EspStrength = 1.5f, AngularDrag = 1.3f,
        },
    };

    /// <summary>
    /// Out-of-range numbers go to the nearest end instead of throwing: -1 gives Simulator, 9 gives
    /// Grip.
    /// </summary>
    public static BehaviourPreset Get(int index) => All[Math.Clamp(index, 0, All.Count - 1)];
}
