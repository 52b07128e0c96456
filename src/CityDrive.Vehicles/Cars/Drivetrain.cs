namespace CityDrive.Vehicles.Cars;

/// <summary>Engine torque curve, automatic gearbox and engine speed. Plain state owned by one car.</summary>
public sealed class Drivetrain
{
    public float IdleRpm = 900f;
    public float MaxRpm = 7000f;
    /// <summary>Newton-metres at the peak of the curve.</summary>
    public float PeakTorque = 300f;
    public float[] GearRatios = { 3.3f, 2.1f, 1.5f, 1.15f, 0.92f, 0.76f };
    public float ReverseRatio = 3.2f;
    public float FinalDrive = 3.7f;
    public float Efficiency = 0.88f;
    public float ShiftTime = 0.2f;
    /// <summary>Drag of the engine off the throttle at the limiter, as a share of <see cref="PeakTorque"/>; it falls
    /// to nothing at idle, and fades out as the throttle opens (gone at a fifth of it).</summary>
    public float EngineBraking = 0.8f;
    /// <summary>Share of <see cref="MaxRpm"/> at which the box shifts up with the throttle closed.</summary>
    const float CoastUpshift = 0.65f;

    /// <summary>Current gear: −1 reverse, 0 neutral, 1.. forward.</summary>
    public int Gear { get; private set; } = 1;
    public float Rpm { get; private set; }
    public bool Shifting => _shiftTimer > 0;
    float _shiftTimer;

    public float Ratio => Gear switch
    {
        < 0 => -ReverseRatio,
        0 => 0,
        _ => GearRatios[Math.Min(Gear, GearRatios.Length) - 1],
    } * FinalDrive;

    /// <summary>Torque at the crank for a fraction of full throttle, with the rev limiter.</summary>
    public float EngineTorque(float rpm, float throttle)
    {
        if (rpm >= MaxRpm) return 0;
        float x = Math.Clamp(rpm / MaxRpm, 0, 1);
        // Rises to its peak at 55 % of the rev range, then falls to 80 % at the limiter.
        float curve = x < 0.55f ? 0.65f + 0.35f * (x / 0.55f) : 1f - 0.2f * ((x - 0.55f) / 0.45f);
        return PeakTorque * curve * throttle;
    }

    /// <summary>Advances one step: engine speed from the driven wheels' spin (rad/s), automatic shifts, and the
    /// total force at the driven wheels' contact patches (newtons, along the car's forward).
    /// <paramref name="engineBrakeLimit"/> is the most the engine's drag off the throttle may hold the car back with
    /// (newtons at the wheels; 0 lets the engine go), so a low gear never brakes harder than a gentle press of the
    /// pedal.</summary>
    public float Step(float wheelSpin, float wheelRadius, float throttle, bool running, bool wantReverse, float dt, float engineBrakeLimit = 0f)
    {
        if (!running) { Rpm = MathUtilLerp(Rpm, 0, dt * 3); return 0; }
        if (wantReverse && Gear != -1) Gear = -1;
        else if (!wantReverse && Gear <= 0) Gear = 1;
        if (_shiftTimer > 0) _shiftTimer -= dt;

        float wheelRpm = MathF.Abs(wheelSpin) * 60f / MathF.Tau;
        float geared = wheelRpm * MathF.Abs(Ratio);
        // A slipping clutch keeps the engine up while the car pulls away.
        float launch = IdleRpm + throttle * (MaxRpm * 0.45f - IdleRpm);
        float target = MathF.Max(geared, Gear is 1 or -1 ? launch : IdleRpm);
        Rpm = MathUtilLerp(Rpm, MathF.Min(target, MaxRpm + 200), dt * 12);

        if (Gear > 0 && _shiftTimer <= 0)
        {
            // Off the throttle the box shifts up early, to a gear that cruises instead of one that brakes hard (not
            // while the engine's drag is let go: the gear stays ready for the throttle).
            float coasting = engineBrakeLimit > 0 ? 1f - Math.Clamp(throttle / 0.2f, 0, 1) : 0f;
            float upshift = MaxRpm * MathUtilLerp(0.93f, CoastUpshift, coasting);
            if (geared > upshift && Gear < GearRatios.Length) Shift(Gear + 1);
            else if (Gear > 1 && geared < MaxRpm * 0.42f * GearRatios[Gear - 1] / GearRatios[Gear - 2] * 1.3f) Shift(Gear - 1);
        }
        if (Shifting || Gear == 0) return 0;
        float revs = MathF.Max(Rpm, geared);
        float drag = MathF.Min(EngineDrag(revs, throttle) * MathF.Abs(Ratio) * Efficiency / wheelRadius, engineBrakeLimit);
        return EngineTorque(revs, throttle) * Ratio * Efficiency / wheelRadius - MathF.Sign(Ratio) * drag;
    }

    float EngineDrag(float rpm, float throttle)
    {
        float lift = 1f - Math.Clamp(throttle / 0.2f, 0, 1);
        if (lift <= 0) return 0;
        float revs = Math.Clamp((rpm - IdleRpm) / (MaxRpm - IdleRpm), 0, 1);
        return EngineBraking * PeakTorque * revs * lift;
    }

    void Shift(int gear)
    {
        Gear = gear;
        _shiftTimer = ShiftTime;
    }

    public void Reset()
    {
        Gear = 1;
        Rpm = 0;
        _shiftTimer = 0;
    }

    public Drivetrain Clone() => new()
    {
        IdleRpm = IdleRpm, MaxRpm = MaxRpm, PeakTorque = PeakTorque, GearRatios = (float[])GearRatios.Clone(),
        ReverseRatio = ReverseRatio, FinalDrive = FinalDrive, Efficiency = Efficiency, ShiftTime = ShiftTime,
        EngineBraking = EngineBraking,
    };

    static float MathUtilLerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0, 1);
}
