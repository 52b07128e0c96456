using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Vehicles.Controls;
using CityDrive.Vehicles.Ground;
using CityDrive.Vehicles.Registry;
using CityDrive.Vehicles.Wheels;

namespace CityDrive.Vehicles.Cars;

/// <summary>A rigid-body car on four ray-cast wheels: spring-damper suspension, tyres with a friction limit, an
/// engine with an automatic gearbox, brakes with optional anti-lock, a handbrake that locks the rear wheels,
/// speed-sensitive steering and a stability aid. Forces are applied in the physics step; input, lights, sounds,
/// wheel drawing and repairs happen in the frame. Wheels are ordered front left, front right, rear left, rear right.</summary>
public class CarController : Component
{
    const float Gravity = 9.81f;
    public const int FrontLeft = 0, FrontRight = 1, RearLeft = 2, RearRight = 3;
    /// <summary>The most the front wheels turn with the counter-steer help added, degrees, unless the car's own lock is
    /// larger (a car with more steering, <see cref="CarDefinition.Steering"/>): then that lock.</summary>
    public const float MaxWheelAngle = 50f;

    // ---- set by the car's template ----
    public CarDefinition Definition = new();
    public WheelConfig[] Wheels = Array.Empty<WheelConfig>();
    /// <summary>Drawn wheels, one per entry of <see cref="Wheels"/>; moved and turned every frame.</summary>
    public Transform[] WheelVisuals = Array.Empty<Transform>();
    /// <summary>The painted body; gets its own dentable copy of the mesh when the car is created.</summary>
    public MeshRenderer? BodyRenderer;
    public Light[] HeadLights = Array.Empty<Light>();
    /// <summary>Headlight glass; glows while a beam is on.</summary>
    public MeshRenderer? HeadlightLens;
    /// <summary>Rear lamp glass: dim while the lamps are lit, bright under braking.</summary>
    public MeshRenderer? BrakeLightLens;
    /// <summary>Soft glows in front of the head and rear lamps, shown while those are lit.</summary>
    public SpriteRenderer[] HeadGlows = Array.Empty<SpriteRenderer>();
    public SpriteRenderer[] TailGlows = Array.Empty<SpriteRenderer>();
    /// <summary>Engine and gearbox tuning; each car copies it when created.</summary>
    public Drivetrain Engine = new();
    /// <summary>Drag area (drag coefficient × frontal area, m²) and rolling resistance coefficient.</summary>
    public float DragArea = 0.75f;
    public float RollingResistance = 0.013f;
    /// <summary>Most the engine holds the car back with off the throttle, as a multiple of the car's weight.</summary>
    public float EngineBrakeLimit = 0.15f;
    /// <summary>Total brake force at full pedal, as a multiple of the car's weight.</summary>
    public float BrakeStrength = 1.5f;
    public float FrontBrakeShare = 0.62f;
    /// <summary>Suspension natural frequency (Hz) and damping ratio.</summary>
    public float SuspensionFrequency = 1.5f;
    public float SuspensionDamping = 0.55f;
    /// <summary>Impacts weaker than this are ignored (strength units, see <see cref="OnImpact"/>).</summary>
    public float ImpactThreshold = 25f;
    /// <summary>How contacts that harm the car are measured (see <see cref="OnCrash"/>).</summary>
    public CrashMeasure Crash = CrashMeasure.Standard;
    /// <summary>Layers the wheels stand on.</summary>
    public int WheelLayerMask = -1;

    // ---- switches ----
    /// <summary>Control switch: off holds the car with its brakes and ignores input.</summary>
    public bool CanControl = true;
    public bool ESP = true;
    public bool ABS = true;
    /// <summary>Set to have the body repaired on the next frame; <see cref="repaired"/> is then set.</summary>
    public bool repairNow;
    /// <summary>True while the body carries no dent.</summary>
    public bool repaired { get; private set; } = true;
    /// <summary>The driver's request; the player's car reads the keyboard, gamepad and on-screen controls into it,
    /// AI controllers write it from their physics step.</summary>
    public DriveInput Input;
    /// <summary>Set by an AI controller that drives this car, so it ignores the player's devices.</summary>
    public Component? ExternalDriver;
    public ICarSounds? Sounds;
    /// <summary>The driving assists for the player's own driving (all off unless the game switches them on); an AI
    /// driver does without.</summary>
    public readonly DrivingAssists Assists = new();

    // ---- state ----
    Rigidbody? _body;
    Drivetrain _drive = new();
    WheelState[] _state = Array.Empty<WheelState>();
    float[] _lastCompression = Array.Empty<float>();
    // The ground each wheel stood on last and its surface, so the surface is looked up only when the ground changes.
    Collider?[] _groundCollider = Array.Empty<Collider?>();
    GroundSurface?[] _groundSurface = Array.Empty<GroundSurface?>();
    BodyDeformer? _deformer;
    VehicleRegistry? _registry;
    PhysicsSystem? _physics;
    BehaviourPreset _preset = BehaviourPresets.Get(BehaviourPresets.Grip);
    CarLamps? _lamps;
    float _steer;
    bool _reverse;
    bool _engineRunning = true;
    bool _highBeam, _lowBeam;
    bool _lampsLit;
    float _pendingImpactSound;
    float _pendingImpactRumble;
    readonly float[] _feltCompression = new float[4];
    float _throttleApplied;
    bool _braking;
    bool _created;

    public Rigidbody? Body => _body;
    /// <summary>Speed over the ground, km/h (never negative).</summary>
    public float Speed { get; private set; }
    /// <summary>Speed along the car's forward, metres per second (negative when reversing).</summary>
    public float ForwardSpeed { get; private set; }
    /// <summary>Rear right wheel's sideways skid × 0.75 above 10 km/h, else 0; measured every physics step.</summary>
    public float DriftAngle { get; protected set; }
    /// <summary>Every wheel touches the ground (measured every physics step).</summary>
    public bool IsGrounded { get; private set; }
    public int GroundedWheels { get; private set; }
    /// <summary>The roughest surface a grounded wheel stands on (<see cref="GroundSurface.Roughness"/>), measured every
    /// physics step.</summary>
    public float SurfaceRoughness { get; private set; }
    public float Rpm => _drive.Rpm;
    /// <summary>The throttle the engine gets (0..1), after reversing, the stability aid and a stopped engine.</summary>
    public float ThrottleApplied => _throttleApplied;
    public int Gear => _drive.Gear;
    public float MaxRpm => _drive.MaxRpm;
    /// <summary>Front wheels' angle, degrees (positive right).</summary>
    public float SteerAngle { get; private set; }
    /// <summary>Front wheels' angle at full lock for the present speed, degrees; set every physics step.</summary>
    public float MaxSteerAngle { get; private set; }
    /// <summary>The brakes are on while the car moves (the rear lamps shine bright); measured every physics step.</summary>
    public bool IsBraking => _braking;
    public int WheelId { get; private set; }
    public ReadOnlySpan<WheelState> WheelStates => _state;
    public BodyDeformer? Deformer => _deformer;

    /// <summary>The hardest impact since the last call, then forgets it (what the player's gamepad jolts by).</summary>
    internal float TakeImpactForRumble()
    {
        float s = _pendingImpactRumble;
        _pendingImpactRumble = 0;
        return s;
    }

    /// <summary>The wheels' compression felt at the last frame (for a kerb's jolt): one slot per wheel.</summary>
    internal float[] FeltCompression => _feltCompression;
    public BehaviourPreset Preset => _preset;
    /// <summary>The sideways acceleration the tyres hold at their peak under the current preset, m/s².</summary>
    public float CorneringLimit => Definition.Grip * MathF.Min(_preset.FrontGrip, _preset.RearGrip) * _preset.SideGrip * Gravity;

    /// <summary>Raised for every impact of at least <see cref="ImpactThreshold"/> with its strength.</summary>
    public event Action<CarController, float>? Impacted;

    /// <summary>Raised for every contact that harms the car's body, with its crash strength (see <see cref="OnCrash"/>).</summary>
    public event Action<CarController, float>? Crashed;

    public bool EngineRunning
    {
        get => _engineRunning;
        set => _engineRunning = value;
    }

    public bool HighBeam { get => _highBeam; set { _highBeam = value; UpdateLights(); } }
    public bool LowBeam { get => _lowBeam; set { _lowBeam = value; UpdateLights(); } }
    /// <summary>The lamps glow: a beam is on, or (for every car but the player's) the registry asks for running
    /// lights. Only the beams light the road.</summary>
    public bool LampsLit => _highBeam || _lowBeam || (_registry is { RunningLights: true } r && r.ActivePlayerVehicle != this);

    /// <summary>When true the drift angle is not measured (a subclass sets it for cars shown in a garage).</summary>
    protected virtual bool SkipDriftMeasurement => false;

    // ---- callbacks ----

    protected override void OnCreated()
    {
        _created = true;
        _body = GetComponent<Rigidbody>();
        _drive = Engine.Clone();
        _state = new WheelState[Wheels.Length];
        _lastCompression = new float[Wheels.Length];
        _groundCollider = new Collider?[Wheels.Length];
        _groundSurface = new GroundSurface?[Wheels.Length];
        if (BodyRenderer?.Mesh != null) _deformer = new BodyDeformer(BodyRenderer);
        _lamps = new CarLamps(HeadLights, HeadlightLens, BrakeLightLens, HeadGlows, TailGlows);
        UpdateLights();
    }

    protected override void OnEnabled()
    {
        _registry = VehicleRegistry.Of(Runtime);
        _registry.Add(this);
        _physics = Runtime.GetSystem<PhysicsSystem>();
        ApplyPreset();
    }

    protected override void OnDisabled() => _registry?.Remove(this);

    protected override void OnDestroyed() => _registry?.Forget(this);

    protected override void OnFrame()
    {
        if (repairNow)
        {
            _deformer?.Restore();
            repairNow = false;
            repaired = true;
        }
        if (_registry?.ActivePlayerVehicle == this && ExternalDriver == null)
        {
            Input = DrivingInputMap.Read(Runtime.GetSystem<InputSystem>(), _registry.ActiveOnScreenControls);
            Input = Assists.Adjust(this, Input, _physics);
            if (Runtime.GetSystem<InputSystem>() is { } devices) CarRumble.Feel(this, devices.Rumble);
        }
        UpdateWheelVisuals();
        if (LampsLit != _lampsLit) UpdateLights();
        UpdateTailLamps();
        if (Sounds != null)
        {
            float skid = 0;
            foreach (var w in _state) skid = MathF.Max(skid, w.Skid);
            Sounds.Update(_drive.Rpm, _throttleApplied, skid);
            if (_pendingImpactSound > 0) Sounds.Impact(_pendingImpactSound);
        }
        _pendingImpactSound = 0;
    }

    protected override void OnPhysicsStep()
    {
        if (_body == null || Wheels.Length == 0) return;
        float dt = Time.FixedDeltaTime;
        var t = Transform;
        Vector3 up = t.Up, forward = t.Forward, right = t.Right;
        var velocity = _body.Velocity;
        ForwardSpeed = Vector3.Dot(velocity, forward);
        Speed = velocity.Length() * 3.6f;
        float mass = _body.Mass;

        var input = CanControl ? Input : new DriveInput { Brake = 1, Handbrake = true };
        float throttle = Math.Clamp(input.Throttle, 0, 1), brake = Math.Clamp(input.Brake, 0, 1);
        // A held car brakes on every wheel; braking at a standstill must not turn into reversing.
        if (CanControl) ChooseDirection(throttle, brake);
        else _reverse = false;
        if (_reverse) (throttle, brake) = (brake, throttle);
        if (!_engineRunning) throttle = 0;

        // Steering: lock falls with speed; the drift preset helps the front wheels follow a sliding car.
        float wheelbase = MathF.Max(1f, Wheels[FrontLeft].Mount.Z - Wheels[RearLeft].Mount.Z);
        MaxSteerAngle = SteerLock(Speed / 3.6f, wheelbase);
        _steer = MathUtil.MoveTowards(_steer, Math.Clamp(input.Steer, -1, 1), _preset.SteerSpeed * dt);
        float bodySlip = ForwardSpeed > 3f ? MathF.Atan2(Vector3.Dot(velocity, right), ForwardSpeed) * MathUtil.Rad2Deg : 0f;
        float most = MathF.Max(MaxWheelAngle, MaxSteerAngle);
        SteerAngle = Math.Clamp(_steer * MaxSteerAngle + bodySlip * _preset.CounterSteerAssist, -most, most);

        // Stability aid: compares the yaw rate with what the steering asks for.
        float yawRate = Vector3.Dot(_body.AngularVelocity, up);
        float wanted = -ForwardSpeed * MathF.Tan(SteerAngle * MathUtil.Deg2Rad) / wheelbase;
        float limit = Definition.Grip * _preset.FrontGrip * _preset.SideGrip * Gravity / MathF.Max(MathF.Abs(ForwardSpeed), 1f);
        wanted = Math.Clamp(wanted, -limit, limit);
        float yawError = yawRate - wanted;
        // A loose preset tolerates big slides only while the driver holds the wheel over: straighten it to catch.
        float tolerance = MathF.Abs(_steer) > 0.3f ? _preset.EspThreshold : MathF.Min(_preset.EspThreshold, 0.3f);
        bool espActive = ESP && Speed > 15f && GroundedWheels >= 3 && MathF.Abs(yawError) > tolerance;
        if (espActive)
        {
            float excess = MathF.Abs(yawError) - tolerance;
            _body.AddTorque(up * (-MathF.Sign(yawError) * excess * _preset.EspStrength * Definition.Stability * mass * 6f));
            if (MathF.Abs(yawRate) > MathF.Abs(wanted)) throttle *= 0.5f;
        }
        _throttleApplied = throttle;

        // Engine: spin of the driven wheels sets the engine speed; its force is shared between them.
        int driven = 0;
        float spin = 0, radius = 0.33f;
        for (int i = 0; i < Wheels.Length; i++)
        {
            if (!Wheels[i].Driven) continue;
            driven++;
            spin += _state[i].Spin;
            radius = Wheels[i].Radius;
        }
        // The engine's drag off the throttle slows a rolling car, but lets go in a slide (a slipper clutch), so
        // lifting in a drift or with the handbrake does not snap the tail round, and under hard braking, so a stop
        // is the brakes' and the tyres' alone (the anti-lock keeps every wheel at its best) whatever gear the box is in.
        float engineBrake = input.Handbrake ? 0f : 1f - Math.Clamp((MathF.Abs(bodySlip) - 4f) / 6f, 0f, 1f);
        engineBrake *= 1f - Math.Clamp(brake * 2f, 0f, 1f);
        float driveForce = _drive.Step(driven > 0 ? spin / driven : 0, radius, throttle, _engineRunning, _reverse, dt,
            engineBrake * EngineBrakeLimit * mass * Gravity);
        float perDriven = driven > 0 ? driveForce / driven : 0;

        float brakeTotal = brake * BrakeStrength * mass * Gravity;
        _braking = brake > 0.05f && MathF.Abs(ForwardSpeed) > 0.3f;
        float wheelMass = mass / Wheels.Length;
        float k = wheelMass * MathF.Pow(MathF.Tau * SuspensionFrequency, 2);
        float c = 2f * SuspensionDamping * MathF.Sqrt(k * wheelMass);

        int grounded = 0;
        float rough = 0;
        for (int i = 0; i < Wheels.Length; i++)
        {
            ref var cfg = ref Wheels[i];
            ref var st = ref _state[i];
            float brakeShare = cfg.Rear ? (1 - FrontBrakeShare) * 0.5f : FrontBrakeShare * 0.5f;
            StepWheel(i, ref cfg, ref st, up, forward, k, c, wheelMass, cfg.Driven ? perDriven : 0, brakeTotal * brakeShare,
                cfg.Rear && input.Handbrake, cfg.Steered ? SteerAngle : 0, ESP && _preset.TractionControl, dt);
            if (st.Grounded)
            {
                grounded++;
                if (_groundSurface.Length > i && _groundSurface[i] is { } surface) rough = MathF.Max(rough, surface.Roughness);
            }
        }
        GroundedWheels = grounded;
        SurfaceRoughness = rough;
        IsGrounded = grounded == Wheels.Length;

        // Air drag always; rolling resistance is part of each wheel's force.
        _body.AddForce(-velocity * (0.6f * DragArea * velocity.Length()));

        if (!SkipDriftMeasurement)
            DriftAngle = Speed > 10f && Wheels.Length > RearRight ? _state[RearRight].SidewaysSkid * 0.75f : 0f;
    }

    /// <summary>The preset's lock for this speed, no more than the tyres can use: the angle of the tightest turn the
    /// front tyres' grip holds at this speed, plus the preset's margin past it. Turning the wheels further only
    /// scrubs the front tyres and makes the car run wide.</summary>
    float SteerLock(float speed, float wheelbase)
    {
        float fade = MathUtil.Lerp(_preset.SteerAngleLow, _preset.SteerAngleHigh, speed * 3.6f / _preset.SteerFadeSpeed) * Definition.Steering;
        if (speed < 1f) return fade;
        float tightest = speed * speed / (Definition.Grip * _preset.FrontGrip * _preset.SideGrip * Gravity);
        float gripLock = MathF.Atan(wheelbase / tightest) * MathUtil.Rad2Deg + _preset.SteerPastGrip;
        return MathF.Min(fade, gripLock);
    }

    void ChooseDirection(float throttle, float brake)
    {
        if (!_reverse && brake > 0.1f && throttle < 0.05f && ForwardSpeed < 0.5f) _reverse = true;
        else if (_reverse && throttle > 0.05f && ForwardSpeed > -0.5f) _reverse = false;
    }

    void StepWheel(int index, ref WheelConfig cfg, ref WheelState st, Vector3 up, Vector3 carForward, float k, float c,
        float wheelMass, float drive, float brakeDemand, bool handbrake, float steerDegrees, bool tractionControl, float dt)
    {
        var body = _body!;
        var physics = _physics;
        var mount = Transform.TransformPoint(cfg.Mount);
        float reach = cfg.SuspensionTravel + cfg.Radius;
        st.SteerAngle = steerDegrees;
        if (physics == null || !physics.Raycast(mount, -up, reach, out var hit, WheelLayerMask, body))
        {
            st.Grounded = false;
            st.Compression = 0;
            st.Drop = cfg.SuspensionTravel;
            st.SuspensionForce = 0;
            st.SlipAngle = 0;
            st.Skid = 0;
            st.Locked = handbrake;
            st.Spin = handbrake ? 0 : st.Spin * 0.995f + drive * dt * 0.02f;
            st.SpinAngle += st.Spin * dt;
            _lastCompression[index] = 0;
            return;
        }

        st.Grounded = true;
        st.ContactPoint = hit.Point;
        st.ContactNormal = hit.Normal;
        float compression = Math.Clamp(reach - hit.Distance, 0, cfg.SuspensionTravel);
        st.Compression = compression / cfg.SuspensionTravel;
        st.Drop = hit.Distance - cfg.Radius;
        float compressionSpeed = (compression - _lastCompression[index]) / dt;
        _lastCompression[index] = compression;
        float spring = k * compression + c * compressionSpeed;
        // Bump stop: the last tenth of the travel stiffens sharply so the body never reaches the ground.
        if (compression > cfg.SuspensionTravel * 0.9f) spring += k * 8f * (compression - cfg.SuspensionTravel * 0.9f);
        float load = MathF.Max(0, spring);
        st.SuspensionForce = load;

        // Tyre frame on the ground plane.
        var n = hit.Normal;
        var heading = steerDegrees != 0 ? Vector3.Transform(carForward, Quaternion.CreateFromAxisAngle(up, -steerDegrees * MathUtil.Deg2Rad)) : carForward;
        var wheelForward = heading - n * Vector3.Dot(heading, n);
        if (wheelForward.LengthSquared() < 1e-6f) wheelForward = carForward;
        wheelForward = Vector3.Normalize(wheelForward);
        var wheelLeft = Vector3.Cross(n, wheelForward);
        var pointVelocity = body.GetPointVelocity(hit.Point);
        float vLong = Vector3.Dot(pointVelocity, wheelForward);
        float vSide = Vector3.Dot(pointVelocity, wheelLeft);

        var surface = SurfaceUnder(index, hit.Collider);
        float mu = Definition.Grip * (cfg.Rear ? _preset.RearGrip : _preset.FrontGrip) * (surface?.Grip ?? 1f);
        float maxForce = mu * load;
        float slip = MathF.Atan2(vSide, MathF.Max(MathF.Abs(vLong), 3f));
        st.SlipAngle = MathF.Abs(MathF.Atan2(vSide, MathF.Max(MathF.Abs(vLong), 0.5f))) * MathUtil.Rad2Deg;

        bool lockedByBrake = !ABS && brakeDemand > maxForce && MathF.Abs(vLong) > 1f;
        st.Locked = handbrake || lockedByBrake;
        Vector3 tyre;
        if (st.Locked)
        {
            var planar = wheelForward * vLong + wheelLeft * vSide;
            float sliding = planar.Length();
            float grip = handbrake ? _preset.HandbrakeGrip : _preset.SlideGrip;
            float magnitude = mu * grip * load * MathF.Min(1f, sliding / 0.5f);
            tyre = sliding > 1e-4f ? -planar / sliding * magnitude : Vector3.Zero;
            st.Skid = Math.Clamp(sliding / 5f, 0, 1);
            st.Spin = 0;
        }
        else
        {
            float fx = drive;
            float stopping = MathF.Abs(vLong) * wheelMass / dt;
            // Under braking the grip along the tyre stretches by the car's brake grip: the friction circle becomes an
            // ellipse along the tyre, as the preset's side grip stretches it across.
            float stretch = brakeDemand > 0 ? Definition.BrakeGrip : 1f;
            if (brakeDemand > 0)
            {
                float b = ABS ? MathF.Min(brakeDemand, maxForce * stretch * 0.95f) : brakeDemand;
                fx -= MathF.Sign(vLong) * MathF.Min(b, stopping);
            }
            float rolling = (RollingResistance + (surface?.DragAt(vLong) ?? 0f)) * load;
            fx -= MathF.Abs(vLong) < 0.5f ? vLong / 0.5f * rolling : MathF.Sign(vLong) * rolling;
            fx /= stretch;

            float x = MathF.Abs(slip) / (_preset.PeakSlipAngle * MathUtil.Deg2Rad);
            float curve = x < 1 ? x * (2 - x) : MathUtil.Lerp(1f, _preset.SlideGrip, (x - 1) / 1.5f);
            // Side force is worked out as a share of the grip along the tyre, then stretched by the preset's side grip:
            // the friction circle becomes an ellipse, so cornering grip can grow without more traction or braking.
            float fyCurve = -MathF.Sign(slip) * maxForce * curve;
            float fyLow = Math.Clamp(-vSide * wheelMass / dt * 0.5f / _preset.SideGrip, -maxForce, maxForce);
            float fy = MathUtil.Lerp(fyLow, fyCurve, MathF.Abs(vLong) / 3f);

            // Friction circle. A spinning tyre still keeps part of its side grip, so power slides stay catchable;
            // traction control gives the drive only what cornering leaves, so the wheel never spins.
            float total = MathF.Sqrt(fx * fx + fy * fy);
            float wheelspin = 0;
            if (total > maxForce && total > 1e-3f)
            {
                float sideFloor = tractionControl ? maxForce : MathF.Max(maxForce * 0.55f, MathF.Sqrt(MathF.Max(0, maxForce * maxForce - fx * fx)));
                float side = MathF.Min(MathF.Abs(fy), sideFloor);
                float along = MathF.Min(MathF.Abs(fx), MathF.Sqrt(MathF.Max(0, maxForce * maxForce - side * side)));
                if (MathF.Abs(drive) > along && !tractionControl) wheelspin = MathF.Sign(drive) * MathF.Min(1, (MathF.Abs(drive) - along) / maxForce) * 8f;
                fx = MathF.Sign(fx) * along;
                fy = MathF.Sign(fy) * side;
            }
            st.Skid = Math.Clamp(MathF.Max((x - 1f) * 0.6f, MathF.Abs(wheelspin) / 6f), 0, 1);
            tyre = wheelForward * (fx * stretch) + wheelLeft * (fy * _preset.SideGrip);
            st.Spin = vLong / cfg.Radius + wheelspin;
        }
        st.SpinAngle = (st.SpinAngle + st.Spin * dt) % MathF.Tau;
        body.AddForceAtPosition(up * load + tyre, hit.Point + up * (cfg.Radius * 0.6f));
    }

    GroundSurface? SurfaceUnder(int wheel, Collider? ground)
    {
        if (_groundCollider.Length != Wheels.Length)
        {
            _groundCollider = new Collider?[Wheels.Length];
            _groundSurface = new GroundSurface?[Wheels.Length];
        }
        if (_groundCollider[wheel] != ground)
        {
            _groundCollider[wheel] = ground;
            _groundSurface[wheel] = ground?.Object.GetComponent<GroundSurface>();
        }
        return _groundSurface[wheel];
    }

    // ---- operations ----

    public void StartEngine()
    {
        if (_engineRunning) return;
        _engineRunning = true;
        Sounds?.EngineStarted();
    }

    public void KillEngine()
    {
        if (!_engineRunning) return;
        _engineRunning = false;
        Sounds?.EngineStopped();
    }

    /// <summary>Fits wheel set <paramref name="wheelId"/> of the wheel catalogue: its model on every wheel and its
    /// radius in the physics.</summary>
    public void ChangeWheels(int wheelId)
    {
        var set = WheelCatalogue.Get(wheelId);
        WheelId = Math.Clamp(wheelId, 0, WheelCatalogue.Count - 1);
        for (int i = 0; i < Wheels.Length; i++)
        {
            Wheels[i].Radius = set.Radius;
            Wheels[i].Width = set.Width;
            if (i < WheelVisuals.Length && WheelVisuals[i].Object.GetComponent<MeshRenderer>() is { } r)
            {
                r.Mesh = set.Mesh;
                r.Materials = set.Materials;
            }
        }
    }

    internal void SetWheelId(int id) => WheelId = id;

    /// <summary>Tunes the car to <paramref name="definition"/>, a definition of the same body (the same car with an
    /// upgrade kit, say): its engine and gearing, drag, brakes, grip, steering and stability follow it at once, as
    /// <see cref="CarFactory"/> would have built them. The body, the wheels fitted and the mass stay as they are; a car
    /// already driving starts again from first gear.</summary>
    public void Tune(CarDefinition definition)
    {
        Definition = definition;
        Engine = CarFactory.EngineFor(definition, WheelCatalogue.Get(definition.WheelId).Radius);
        DragArea = CarFactory.DragAreaFor(definition);
        BrakeStrength = definition.Braking;
        if (_created) _drive = Engine.Clone();
        ApplyPreset();
    }

    /// <summary>How many times the car was put somewhere (<see cref="PlaceAt"/>): a recording tells a put-back from driving by it.</summary>
    public int Placements { get; private set; }

    /// <summary>Puts the car at rest at a pose (velocities cleared).</summary>
    public void PlaceAt(Vector3 position, Quaternion rotation)
    {
        Placements++;
        if (_body != null)
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
            _body.Teleport(position, rotation);
        }
        else Transform.SetPositionAndRotation(position, rotation);
        _steer = 0;
        _reverse = false;
        Array.Clear(_lastCompression);
        Array.Clear(_groundCollider);
    }

    /// <summary>Puts the car back as it was made, for pools that reuse a car instead of making a new one: body
    /// repaired, at rest where it stands, no input, gearbox and engine at idle, headlights and brake lights off, no
    /// impact sound pending.</summary>
    public void ResetForReuse()
    {
        _deformer?.Restore();
        repairNow = false;
        repaired = true;
        Input = default;
        _steer = 0;
        _reverse = false;
        _throttleApplied = 0;
        _braking = false;
        _pendingImpactSound = 0;
        Array.Clear(_state);
        Array.Clear(_lastCompression);
        _drive.Reset();
        _engineRunning = true;
        Speed = ForwardSpeed = DriftAngle = SteerAngle = 0;
        GroundedWheels = 0;
        IsGrounded = false;
        _highBeam = _lowBeam = false;
        UpdateLights();
        UpdateTailLamps();
        if (_body != null)
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
        UpdateWheelVisuals();
    }

    internal void ApplyPreset()
    {
        _preset = _registry?.CurrentPreset ?? BehaviourPresets.Get(BehaviourPresets.Grip);
        if (_body != null) _body.AngularDrag = _preset.AngularDrag * Definition.Stability;
    }

    /// <summary>Called for every impact of at least <see cref="ImpactThreshold"/>. The strength is the impact's
    /// impulse in newton-seconds divided by 40: about 400 when a mid-size car hits a wall at 50 km/h. Dents the body
    /// near the impact and raises <see cref="Impacted"/>; override to add more.</summary>
    protected virtual void OnImpact(float strength, Collision collision)
    {
        if (_deformer != null && BodyRenderer != null)
        {
            var bt = BodyRenderer.Transform;
            var localPoint = bt.InverseTransformPoint(collision.Point);
            var localDir = bt.InverseTransformDirection(collision.Normal);
            _deformer.Dent(localPoint, localDir, strength / 1500f);
            repaired = false;
        }
        _pendingImpactSound = MathF.Max(_pendingImpactSound, strength);
        _pendingImpactRumble = MathF.Max(_pendingImpactRumble, strength);
        Impacted?.Invoke(this, strength);
    }

    /// <summary>Called for every contact that harms the car's body, with its strength as <see cref="Crash"/> measures
    /// it: the car's own change of speed square across the contact, past what the bumpers take (about 250 for a square
    /// hit on a wall at 50 km/h, a few for a scrape along one, nothing for coming down from a jump). Raises
    /// <see cref="Crashed"/>; override to add more.</summary>
    protected virtual void OnCrash(float strength, Collision collision) => Crashed?.Invoke(this, strength);

    protected override void OnCollision(Collision collision)
    {
        float strength = collision.Impulse / 40f;
        if (strength >= ImpactThreshold) OnImpact(strength, collision);
        if (_body == null) return;
        float crash = Crash.Strength(collision.Impulse, collision.RelativeSpeed, collision.SlidingSpeed, collision.Normal, _body.Mass, Transform.Up);
        if (crash > 0) OnCrash(crash, collision);
    }

    // ---- helpers ----

    void UpdateWheelVisuals()
    {
        for (int i = 0; i < WheelVisuals.Length && i < Wheels.Length; i++)
            WheelPose.Apply(WheelVisuals[i], Wheels[i], _state[i].Drop, _state[i].SteerAngle, _state[i].SpinAngle);
    }

    void UpdateLights()
    {
        _lampsLit = LampsLit;
        _lamps?.SetFront(_highBeam || _lowBeam, _highBeam, _lampsLit);
    }

    // Rear lamps: dark, dimly lit with the lamps, bright under braking (day or night).
    void UpdateTailLamps() => _lamps?.SetRear(_lampsLit, _braking);
}
