using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Controls;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Vehicles.Cameras;

/// <summary>Follows a car (by default the registry's active player vehicle) from one of four views. Sits on the
/// object with the main <see cref="Camera"/> and registers itself as the registry's active main camera. Moves in the
/// late frame, with real time, so it stays smooth while the game is slowed or paused. The chase view keeps a clear
/// line of sight to the car: a solid thing between them (or whatever a game adds through <see cref="ViewBlocker"/>)
/// lifts it or pulls it in. The top-down view looks straight down, north up, in the open; between tall buildings it
/// tilts to look along the car's way from behind and above, so the road ahead shows rather than a slot of street.</summary>
public sealed class CameraRig : Component
{
    public CarController? Target;
    public CameraMode Mode = CameraMode.Chase;
    /// <summary>Chase view: distance behind and height above the car, metres.</summary>
    public float ChaseDistance = 6.5f;
    public float ChaseHeight = 2.3f;
    /// <summary>How quickly the chase view's distance and height settle, seconds. The view moves with the car and
    /// never trails it by its speed, so the car keeps its size on screen at any speed.</summary>
    public float ChaseSmoothTime = 0.3f;
    /// <summary>The sense of speed: at <see cref="FullSpeedEffect"/> km/h the chase view has pulled back this far
    /// (metres) and widened its field of view by this much (degrees).</summary>
    public float PullBackAtSpeed = 1f;
    public float WiderViewAtSpeed = 10f;
    public float FullSpeedEffect = 200f;
    /// <summary>Heights above <see cref="ChaseHeight"/> the chase view tries, in order, when something stands between
    /// it and the car; when none is clear it pulls in instead, down to <see cref="ClosestChaseDistance"/>.</summary>
    public float[] RiseToSeeOver = { 1.6f, 3.4f };
    public float ClosestChaseDistance = 3.2f;
    /// <summary>Layers that block the chase view (the target car itself never does).</summary>
    public int ViewBlockingLayers = -1;
    /// <summary>What else blocks the view besides colliders (posts and trees drawn without one): given a segment, the
    /// share of it (0..1) at which it is first blocked, or a value above 1 when it is clear.</summary>
    public Func<Vector3, Vector3, float>? ViewBlocker;
    /// <summary>Half the width of the chase view's line of sight at the camera, metres: rays to the car from either
    /// side of the camera as well as from its middle, so a post just beside the line counts too.</summary>
    public float SightHalfWidth = 0.45f;
    public float TopDownHeight = 28f;
    /// <summary>The top-down view keeps the world's +Z at the top of the screen (a map's north) instead of turning
    /// with the car.</summary>
    public bool TopDownNorthUp = true;
    /// <summary>The top-down view counts as between tall buildings when solids stand within this many metres on both
    /// sides of the car at <see cref="StreetWallHeight"/> metres up.</summary>
    public float NarrowStreetReach = 22f, StreetWallHeight = 24f;
    /// <summary>The tilted top-down view between tall buildings: its pitch (degrees below the horizon), its distance
    /// from the point it looks at, and how far ahead of the car that point is.</summary>
    public float TiltedPitch = 58f, TiltedDistance = 34f, TiltedLookAhead = 8f;
    public float OrbitRadius = 7.5f;
    public float OrbitHeight = 2.2f;
    /// <summary>Cinematic orbit speed, degrees per second.</summary>
    public float OrbitSpeed = 18f;
    public float BaseFieldOfView = 60f;
    /// <summary>Read the camera-change key and gamepad button (off for scripted scenes).</summary>
    public bool ListenToInput = true;
    /// <summary>A hard impact of the followed car shakes the view, by up to this many metres (at an impact of
    /// <see cref="FullShakeImpact"/> or more), for about half a second. None with the registry's reduced motion.</summary>
    public float ShakeDistance = 0.22f;
    public float FullShakeImpact = 900f;

    VehicleRegistry? _registry;
    Camera? _camera;
    PhysicsSystem? _physics;
    float _orbitAngle;
    float _yawSmooth;
    float _distance, _distanceSpeed, _height, _heightSpeed, _y, _ySpeed;
    float _tilt, _topYaw, _tiltWanted, _sinceChange;
    bool _snap = true;
    CarController? _shaken;
    float _shake, _shakeTime;

    /// <summary>How much the view shakes now, 0..1.</summary>
    public float ShakeAmount => _shake;
    bool Steady => _registry?.ReducedMotion ?? false;

    /// <summary>How far the top-down view has tilted towards the car's way, 0 (straight down) .. 1.</summary>
    public float TopDownTilt => _tilt;

    public event Action<CameraMode>? ModeChanged;

    protected override void OnEnabled()
    {
        _registry = VehicleRegistry.Of(Runtime);
        _registry.ActiveMainCamera = this;
        _camera = GetComponent<Camera>();
        _physics = Runtime.GetSystem<PhysicsSystem>();
        _snap = true;
    }

    protected override void OnDisabled()
    {
        if (_registry?.ActiveMainCamera == this) _registry.ActiveMainCamera = null;
        FollowImpactsOf(null);
    }

    void FollowImpactsOf(CarController? car)
    {
        if (car == _shaken) return;
        if (_shaken != null) _shaken.Impacted -= OnTargetImpact;
        _shaken = car;
        if (car != null) car.Impacted += OnTargetImpact;
    }

    void OnTargetImpact(CarController car, float strength)
    {
        if (Steady) return;
        _shake = MathF.Max(_shake, Math.Clamp(strength / FullShakeImpact, 0f, 1f));
    }

    /// <summary>The camera-change control: the next view in the cycle.</summary>
    public void ChangeCamera()
    {
        SetMode((CameraMode)(((int)Mode + 1) % 4));
        _registry?.OnCameraChangedByControl();
    }

    public void SetMode(CameraMode mode)
    {
        if (mode == Mode) return;
        Mode = mode;
        _snap = true;
        if (mode == CameraMode.Cinematic && Target != null)
        {
            var d = Transform.Position - Target.Transform.Position;
            _orbitAngle = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        }
        ModeChanged?.Invoke(mode);
    }

    protected override void OnLateFrame()
    {
        var target = Target.IsAlive() ? Target : _registry?.ActivePlayerVehicle;
        if (target == null || !target.IsAlive()) return;
        FollowImpactsOf(target);
        if (ListenToInput && Runtime.GetSystem<InputSystem>() is { } input && DrivingInputMap.CameraPressed(input)) ChangeCamera();
        float dt = MathF.Max(Time.UnscaledDeltaTime, 1e-4f);
        var car = target.Transform;
        var carPos = car.Position;
        var forward = car.Forward;
        var flatForward = new Vector3(forward.X, 0, forward.Z);
        flatForward = flatForward.LengthSquared() > 1e-4f ? Vector3.Normalize(flatForward) : Vector3.UnitZ;
        float speed = target.Speed;
        switch (Mode)
        {
            case CameraMode.Chase:
                Chase(target, carPos, flatForward, speed, dt);
                break;
            case CameraMode.Hood:
                Transform.Position = car.TransformPoint(new Vector3(0, 1.25f, 0.6f));
                Transform.Rotation = car.Rotation;
                SetFov(BaseFieldOfView + 5f);
                break;
            case CameraMode.TopDown:
                TopDown(carPos, flatForward, dt);
                break;
            case CameraMode.Cinematic:
            {
                _orbitAngle = (_orbitAngle + OrbitSpeed * dt) % 360f;
                float a = _orbitAngle * MathUtil.Deg2Rad;
                Transform.Position = carPos + new Vector3(MathF.Sin(a) * OrbitRadius, OrbitHeight, MathF.Cos(a) * OrbitRadius);
                Transform.LookAt(carPos + Vector3.UnitY * 0.8f);
                SetFov(BaseFieldOfView - 10f);
                break;
            }
        }
        Shake(dt);
        _snap = false;
    }

    // A short shake after a hard hit: smooth wobbles across the view that die away in about half a second.
    void Shake(float dt)
    {
        if (Steady) _shake = 0;
        if (_shake <= 0) return;
        _shakeTime += dt;
        float size = _shake * _shake * ShakeDistance;
        var offset = Transform.Right * (MathF.Sin(_shakeTime * 47f) * size) + Transform.Up * (MathF.Sin(_shakeTime * 39f + 1.3f) * size * 0.7f);
        Transform.Position += offset;
        _shake = MathF.Max(0, _shake - dt * 2f);
    }

    void Chase(CarController target, Vector3 carPos, Vector3 flatForward, float speed, float dt)
    {
        float carYaw = MathF.Atan2(flatForward.X, flatForward.Z);
        // Steadier with less motion: the view swings round after the car more slowly, and keeps its distance and view.
        _yawSmooth = _snap ? carYaw : LerpAngle(_yawSmooth, carYaw, 1 - MathF.Exp(-dt * (Steady ? 2.5f : 5f)));
        var ahead = new Vector3(MathF.Sin(_yawSmooth), 0, MathF.Cos(_yawSmooth));
        float speedShare = Steady ? 0 : Math.Clamp(speed / FullSpeedEffect, 0, 1);
        var focus = carPos + Vector3.UnitY * 1.1f;
        var (distance, height) = ClearView(target, focus, ahead, ChaseDistance + PullBackAtSpeed * speedShare);
        if (_snap)
        {
            (_distance, _height, _y) = (distance, height, carPos.Y);
            _distanceSpeed = _heightSpeed = _ySpeed = 0;
        }
        // Out of the way quickly when something comes between, back slowly once it has gone.
        _distance = MathUtil.SmoothDamp(_distance, distance, ref _distanceSpeed, distance < _distance ? 0.08f : ChaseSmoothTime * 2f, dt);
        _height = MathUtil.SmoothDamp(_height, height, ref _heightSpeed, height > _height ? 0.1f : ChaseSmoothTime * 2f, dt);
        // Only the height follows the car with a lag (softening jumps and kerbs); along the road the view keeps pace.
        _y = MathUtil.SmoothDamp(_y, carPos.Y, ref _ySpeed, ChaseSmoothTime * (Steady ? 0.8f : 0.4f), dt);
        var position = carPos - ahead * _distance;
        Transform.Position = new Vector3(position.X, _y + _height, position.Z);
        Transform.LookAt(focus + ahead * 2f);
        SetFov(BaseFieldOfView + WiderViewAtSpeed * speedShare);
    }

    /// <summary>Distance and height for the chase view from which nothing hides the car: the wanted place, else the
    /// first clear one higher up, else closer in along the wanted line of sight.</summary>
    (float distance, float height) ClearView(CarController target, Vector3 focus, Vector3 ahead, float distance)
    {
        var behind = focus - ahead * distance;
        var side = new Vector3(ahead.Z, 0, -ahead.X) * SightHalfWidth;
        float firstHit = float.MaxValue;
        for (int i = -1; i < RiseToSeeOver.Length; i++)
        {
            float height = ChaseHeight + (i < 0 ? 0 : RiseToSeeOver[i]);
            var eye = behind + Vector3.UnitY * (height - 1.1f);
            // The middle of the view first; a post just beside it hides the car as well.
            float hit = MathF.Min(BlockedAt(target, focus, eye), MathF.Min(BlockedAt(target, focus, eye + side), BlockedAt(target, focus, eye - side)));
            if (hit > 1f) return (distance, height);
            if (i < 0) firstHit = hit;
        }
        float share = Math.Clamp(firstHit - 0.35f / distance, ClosestChaseDistance / distance, 1f);
        return (distance * share, 1.1f + (ChaseHeight - 1.1f) * share);
    }

    /// <summary>The share of the way from <paramref name="from"/> to <paramref name="to"/> at which the view is first
    /// blocked (by a collider other than the target's, or by <see cref="ViewBlocker"/>), or infinity when it is clear.</summary>
    float BlockedAt(CarController target, Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-4f) return float.PositiveInfinity;
        float share = float.PositiveInfinity;
        if (_physics != null && _physics.Raycast(from, d / length, length, out var hit, ViewBlockingLayers, target.Body)) share = hit.Distance / length;
        if (ViewBlocker?.Invoke(from, to) is float other && other <= 1f) share = MathF.Min(share, other);
        return share;
    }

    /// <summary>Straight down and north up in the open; between tall buildings tilted to look along the car's way from
    /// behind and above, turning with it. The two blend over about half a second.</summary>
    void TopDown(Vector3 carPos, Vector3 flatForward, float dt)
    {
        float carYaw = MathF.Atan2(flatForward.X, flatForward.Z);
        // Between tall buildings for a moment before it tilts, in the open for longer before it looks straight down
        // again: a gap between two towers does not swing the view.
        float now = BetweenTallBuildings(carPos, flatForward) ? 1f : 0f;
        _sinceChange = now == _tiltWanted ? 0 : _sinceChange + dt;
        if (_snap || _sinceChange > (now > 0 ? 0.4f : 1.2f)) (_tiltWanted, _sinceChange) = (now, 0);
        float wanted = _tiltWanted;
        float k = 1 - MathF.Exp(-dt * 4f);
        if (_snap)
        {
            _tilt = wanted;
            _topYaw = TopDownNorthUp ? 0 : carYaw;
        }
        _tilt += (wanted - _tilt) * k;
        // North up while it looks straight down, the car's way up as it tilts.
        float yawGoal = TopDownNorthUp && _tilt < 0.5f ? 0 : carYaw;
        _topYaw = _snap ? yawGoal : LerpAngle(_topYaw, yawGoal, k);
        float pitch = (90f + (TiltedPitch - 90f) * _tilt) * MathUtil.Deg2Rad;
        float distance = TopDownHeight + (TiltedDistance - TopDownHeight) * _tilt;
        var heading = new Vector3(MathF.Sin(_topYaw), 0, MathF.Cos(_topYaw));
        var lookAt = carPos + flatForward * (TiltedLookAhead * _tilt);
        var view = heading * MathF.Cos(pitch) - Vector3.UnitY * MathF.Sin(pitch);
        Transform.Position = lookAt - view * distance;
        // Looking straight down the screen's up is the heading itself; a little off it, the heading tipped up.
        var up = Vector3.Normalize(heading * MathF.Sin(pitch) + Vector3.UnitY * MathF.Cos(pitch));
        Transform.Rotation = MathUtil.LookRotation(view, up);
        SetFov(BaseFieldOfView);
    }

    /// <summary>True when solids stand close on both sides of the car at a height only tall buildings reach (looked
    /// for beside the car and a little ahead and behind, as towers stand with gaps between them).</summary>
    bool BetweenTallBuildings(Vector3 carPos, Vector3 flatForward)
    {
        if (_physics == null) return false;
        var right = new Vector3(flatForward.Z, 0, -flatForward.X);
        return WalledOn(carPos, flatForward, right) && WalledOn(carPos, flatForward, -right);
    }

    static readonly float[] WallSamples = [0f, 10f, -10f];

    bool WalledOn(Vector3 carPos, Vector3 flatForward, Vector3 side)
    {
        foreach (float along in WallSamples)
            if (_physics!.Raycast(carPos + flatForward * along + Vector3.UnitY * StreetWallHeight, side, NarrowStreetReach, out _, ViewBlockingLayers))
                return true;
        return false;
    }

    void SetFov(float fov)
    {
        if (_camera != null) _camera.FieldOfView = fov;
    }

    static float LerpAngle(float a, float b, float t)
    {
        float d = (b - a) % MathF.Tau;
        if (d > MathF.PI) d -= MathF.Tau;
        if (d < -MathF.PI) d += MathF.Tau;
        return a + d * t;
    }

}
