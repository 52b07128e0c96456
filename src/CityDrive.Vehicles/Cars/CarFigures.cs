using CityDrive.Vehicles.Wheels;

namespace CityDrive.Vehicles.Cars;

/// <summary>What a car built from a definition does on a flat, dry road under a handling preset, worked out from its
/// tuning without a physics world: its top speed and 0-100 km/h time (the engine and gearbox of
/// <see cref="CarFactory.EngineFor"/> driving the car against its drag, the driven tyres' grip capping the drive as the
/// weight moves back), its stop from 100 km/h (the brakes against each tyre's grip as the weight moves forward, the
/// anti-lock at its limit), its cornering limit and its steering lock at a standstill. The figures follow the
/// physics closely and their changes more closely still, so a shop can say what a change of tuning brings.</summary>
public readonly record struct CarFigures(float TopSpeed, float ZeroToHundred, float StoppingDistance, float LateralGrip, float SteeringLock)
{
    const float Gravity = 9.81f;
    const float Step = 0.01f;
    const float Hundred = 100f / 3.6f;
    /// <summary>The car's share of the tyres' grip its anti-lock brakes use, and the rolling resistance of its tyres
    /// (the controller's own figures).</summary>
    const float AntiLockShare = 0.95f, Rolling = 0.013f;
    /// <summary>The controller's share of the brake force on the front wheels.</summary>
    const float FrontBrakeShare = 0.62f;

    /// <summary>Lateral grip in multiples of gravity.</summary>
    public float LateralG => LateralGrip / Gravity;

    public static CarFigures Of(CarDefinition car, BehaviourPreset preset)
    {
        var shape = new Shape(car, preset);
        var (top, zeroToHundred) = Accelerate(shape);
        return new CarFigures(top * 3.6f, zeroToHundred, Stop(shape),
            car.Grip * MathF.Min(preset.FrontGrip, preset.RearGrip) * preset.SideGrip * Gravity, SteeringLockOf(car, preset));
    }

    /// <summary>What the drive and the stop depend on: mass, wheels, the weight moved per metre a second squared of
    /// acceleration, the tyres' grip per axle and what is driven.</summary>
    readonly struct Shape
    {
        public readonly CarDefinition Car;
        public readonly float Mass, Radius, DragArea, Transfer, FrontGrip, RearGrip;
        public readonly bool FrontDriven, RearDriven;

        public Shape(CarDefinition car, BehaviourPreset preset)
        {
            Car = car;
            Mass = car.Mass;
            Radius = WheelCatalogue.Get(car.WheelId).Radius;
            DragArea = CarFactory.DragAreaFor(car);
            float wheelbase = MathF.Max(1f, car.Body.FrontAxle - car.Body.RearAxle);
            // The tyres push the body a little above the ground (at 0.6 of the wheel's radius), so the weight moves
            // by the height of the centre of mass above that point.
            Transfer = car.Mass * (CarFactory.CentreOfMassHeight - 0.6f * Radius) / wheelbase;
            FrontGrip = car.Grip * preset.FrontGrip;
            RearGrip = car.Grip * preset.RearGrip;
            FrontDriven = car.Drive != DriveLayout.RearWheel;
            RearDriven = car.Drive != DriveLayout.FrontWheel;
        }

        public int Driven => (FrontDriven ? 2 : 0) + (RearDriven ? 2 : 0);
        public float AxleLoad(bool front, float acceleration) =>
            MathF.Max(0, Mass * Gravity * 0.5f + (front ? -1 : 1) * Transfer * acceleration);
        public float Resistance(float speed) => Rolling * Mass * Gravity + 0.6f * DragArea * speed * speed;
    }

    /// <summary>Full throttle from a standstill until the speed stops rising: the top speed (m/s) and the time to
    /// 100 km/h (infinity when the car never gets there).</summary>
    static (float top, float zeroToHundred) Accelerate(in Shape car)
    {
        var engine = CarFactory.EngineFor(car.Car, car.Radius);
        float speed = 0, acceleration = 0, time = 0, zeroToHundred = float.PositiveInfinity;
        float best = 0, bestAt = 0;
        while (time < 120f && time - bestAt < 4f)
        {
            float drive = engine.Step(speed / car.Radius, car.Radius, 1f, running: true, wantReverse: false, Step) / car.Driven;
            float pushed = 0;
            if (car.FrontDriven) pushed += 2 * MathF.Min(drive, car.FrontGrip * car.AxleLoad(true, acceleration) / 2);
            if (car.RearDriven) pushed += 2 * MathF.Min(drive, car.RearGrip * car.AxleLoad(false, acceleration) / 2);
            acceleration = (pushed - car.Resistance(speed)) / car.Mass;
            float before = speed;
            speed = MathF.Max(0, speed + acceleration * Step);
            time += Step;
            // The moment within the step the speed passed 100 km/h.
            if (float.IsInfinity(zeroToHundred) && speed >= Hundred) zeroToHundred = time - Step * (speed - Hundred) / (speed - before);
            if (speed > best + 0.08f)
            {
                best = speed;
                bestAt = time;
            }
        }
        return (best, zeroToHundred);
    }

    /// <summary>Metres from 100 km/h to a standstill under full braking with the anti-lock: each tyre brakes with its
    /// share of the brake force, no more than its grip under braking allows as the weight moves forward (the engine's
    /// drag lets go under hard braking).</summary>
    static float Stop(in Shape car)
    {
        float speed = Hundred, distance = 0, deceleration = 0;
        float brakeForce = car.Car.Braking * car.Mass * Gravity, stretch = car.Car.BrakeGrip;
        while (speed > 0.5f / 3.6f && distance < 500f)
        {
            float front = car.AxleLoad(true, -deceleration) / 2, rear = car.AxleLoad(false, -deceleration) / 2;
            float retard = 2 * MathF.Min(brakeForce * FrontBrakeShare / 2, AntiLockShare * stretch * car.FrontGrip * front)
                         + 2 * MathF.Min(brakeForce * (1 - FrontBrakeShare) / 2, AntiLockShare * stretch * car.RearGrip * rear);
            deceleration = (retard + car.Resistance(speed)) / car.Mass;
            speed -= deceleration * Step;
            distance += MathF.Max(speed, 0) * Step;
        }
        return distance;
    }

    /// <summary>How far the front wheels turn at full lock with the car standing, degrees.</summary>
    public static float SteeringLockOf(CarDefinition car, BehaviourPreset preset) => preset.SteerAngleLow * car.Steering;
}
