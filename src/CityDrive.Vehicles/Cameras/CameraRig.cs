using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Rendering;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Controls;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Vehicles.Cameras;

/// <summary>Follows a car (by default the registry's active player vehicle) from one of four views. Sits on the
/// object with the main <see cref="Camera"/> and registers itself as the registry's active main camera. Moves in the
/// late frame, with real time, so it stays smooth while the game is slowed or paused.</summary>
public sealed class CameraRig : Component
{
    public CarController? Target;
    public CameraMode Mode = CameraMode.Chase;
    /// <summary>Chase view: distance behind, height above and how quickly it catches up (seconds).</summary>
    public float ChaseDistance = 6.5f;
    public float ChaseHeight = 2.3f;
    public float ChaseSmoothTime = 0.18f;
    public float TopDownHeight = 28f;
    public float OrbitRadius = 7.5f;
    public float OrbitHeight = 2.2f;
    /// <summary>Cinematic orbit speed, degrees per second.</summary>
    public float OrbitSpeed = 18f;
    public float BaseFieldOfView = 60f;
    /// <summary>Read the camera-change key and gamepad button (off for scripted scenes).</summary>
    public bool ListenToInput = true;

    VehicleRegistry? _registry;
    Camera? _camera;
    Vector3 _velocity;
    float _orbitAngle;
    float _yawSmooth;
    bool _snap = true;

    public event Action<CameraMode>? ModeChanged;

    protected override void OnEnabled()
    {
        _registry = VehicleRegistry.Of(Runtime);
        _registry.ActiveMainCamera = this;
        _camera = GetComponent<Camera>();
        _snap = true;
    }

    protected override void OnDisabled()
    {
        if (_registry?.ActiveMainCamera == this) _registry.ActiveMainCamera = null;
    }

    /// <summary>The camera-change control: the next view in the cycle.</summary>
    public void ChangeCamera() => SetMode((CameraMode)(((int)Mode + 1) % 4));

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
            {
                float carYaw = MathF.Atan2(flatForward.X, flatForward.Z);
                _yawSmooth = _snap ? carYaw : LerpAngle(_yawSmooth, carYaw, 1 - MathF.Exp(-dt * 5f));
                var back = new Vector3(MathF.Sin(_yawSmooth), 0, MathF.Cos(_yawSmooth));
                float distance = ChaseDistance + speed * 0.012f;
                var wanted = carPos - back * distance + Vector3.UnitY * ChaseHeight;
                var pos = _snap ? wanted : SmoothDamp(Transform.Position, wanted, ref _velocity, ChaseSmoothTime, dt);
                Transform.Position = pos;
                Transform.LookAt(carPos + Vector3.UnitY * 1.1f + back * 2f);
                SetFov(BaseFieldOfView + Math.Clamp(speed / 200f, 0, 1) * 12f);
                break;
            }
            case CameraMode.Hood:
                Transform.Position = car.TransformPoint(new Vector3(0, 1.25f, 0.6f));
                Transform.Rotation = car.Rotation;
                SetFov(BaseFieldOfView + 5f);
                break;
            case CameraMode.TopDown:
                Transform.Position = carPos + Vector3.UnitY * TopDownHeight;
                Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitY, flatForward);
                SetFov(BaseFieldOfView);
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
        _snap = false;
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

    static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            MathUtil.SmoothDamp(current.X, target.X, ref vx, smoothTime, dt),
            MathUtil.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, dt),
            MathUtil.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, dt));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }
}
