namespace CityDrive.Vehicles.Cars;

/// <summary>How every car of the package handles: tyre grip balance, steering and how much the driving aids allow.
/// Selected package-wide through <see cref="Registry.VehicleRegistry.BehaviourPreset"/>.</summary>
public sealed record BehaviourPreset
{
    public required string Name { get; init; }
    /// <summary>Peak friction of the front and rear tyres, multiplying the car's own grip.</summary>
    public float FrontGrip { get; init; } = 1f;
    public float RearGrip { get; init; } = 1f;
    /// <summary>Side grip as a multiple of the grip along the tyre: above 1 the car corners harder than it pulls
    /// away or brakes.</summary>
    public float SideGrip { get; init; } = 1f;
    /// <summary>Friction left once a tyre slides, as a fraction of its peak.</summary>
    public float SlideGrip { get; init; } = 0.8f;
    /// <summary>Slip angle of peak side force, degrees.</summary>
    public float PeakSlipAngle { get; init; } = 8f;
    /// <summary>Friction of the rear tyres while the handbrake locks them, as a fraction of their peak.</summary>
    public float HandbrakeGrip { get; init; } = 0.55f;
    /// <summary>Steering lock at a standstill and at <see cref="SteerFadeSpeed"/>, degrees.</summary>
    public float SteerAngleLow { get; init; } = 36f;
    public float SteerAngleHigh { get; init; } = 9f;
    /// <summary>km/h at which the lock has fallen to <see cref="SteerAngleHigh"/>.</summary>
    public float SteerFadeSpeed { get; init; } = 150f;
    /// <summary>How far past the angle of the tightest turn the front tyres can hold the lock may go, degrees. Small
    /// keeps full lock at its best cornering at every speed; large leaves the lock to the fade alone (for catching
    /// slides with opposite lock).</summary>
    public float SteerPastGrip { get; init; } = 1f;
    /// <summary>How fast the wheel turns towards the input, full locks per second.</summary>
    public float SteerSpeed { get; init; } = 4f;
    /// <summary>Yaw-rate error (rad/s) the stability aid tolerates, and how hard it corrects beyond it.</summary>
    public float EspThreshold { get; init; } = 0.12f;
    public float EspStrength { get; init; } = 1f;
    /// <summary>With the stability aid on, the driven wheels get only the grip that cornering leaves them and never
    /// spin (no power slides).</summary>
    public bool TractionControl { get; init; } = true;
    /// <summary>Share of the rear slip angle added to the front wheels' angle to help catch a slide (0 = none).</summary>
    public float CounterSteerAssist { get; init; }
    /// <summary>Yaw damping of the body, per second.</summary>
    public float AngularDrag { get; init; } = 0.6f;
}
