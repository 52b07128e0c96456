using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Game.Photos;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Replays;

/// <summary>The cameras of a replay, all on one camera object: chase (behind the car followed), trackside (posts along
/// its way, cutting from one to the next as it passes), orbit (round the car, turned and drawn in by the player) and
/// free (flown about). None passes through the fixed world. Moves in the late frame, after the cars are posed.</summary>
public sealed class ReplayCameraRig : Component
{
    public const float ChaseDistance = 6.2f, ChaseHeight = 2.1f, FocusHeight = 1.0f;
    public const float OrbitClosest = 3f, OrbitFurthest = 30f, FreeSpeed = 14f;
    public const float BaseFieldOfView = 60f;

    public ReplayPlayer? Player;

    ReplayCameraMode _mode;
    float _chaseYaw, _orbitYaw, _orbitPitch = 14f, _orbitDistance = 8f;
    float _freeYaw, _freePitch;
    int _post = -1;
    bool _snap = true;
    TracksidePosts? _posts;
    int _postsFor = -1;
    Camera? _camera;

    public ReplayCameraMode Mode
    {
        get => _mode;
        set
        {
            if (_mode == value) return;
            if (value == ReplayCameraMode.Free)
            {
                var f = Transform.Forward;
                _freeYaw = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
                _freePitch = MathF.Asin(Math.Clamp(f.Y, -1, 1)) * MathUtil.Rad2Deg;
            }
            _mode = value;
            _snap = true;
        }
    }

    /// <summary>The post filming now in the trackside view (−1 in the others).</summary>
    public int TracksidePost => _mode == ReplayCameraMode.Trackside ? _post : -1;
    public TracksidePosts? Posts => _posts;

    /// <summary>The next frame puts the camera where it belongs at once (a jump in the replay, another car).</summary>
    public void Snap() => _snap = true;

    protected override void OnCreated() => _camera = GetComponent<Camera>();

    protected override void OnLateFrame()
    {
        if (Player is not { } player || !player.TargetPose(out var pose)) return;
        float dt = Time.UnscaledDeltaTime;
        var physics = Runtime.GetSystem<PhysicsSystem>();
        var focus = pose.Position + Vector3.UnitY * FocusHeight;
        var forward = Vector3.Transform(Vector3.UnitZ, pose.Rotation);
        float carYaw = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        var ask = CameraAsk.Read(Runtime, dt);
        float fov = BaseFieldOfView;
        switch (_mode)
        {
            case ReplayCameraMode.Chase:
            {
                // Turned after the car over a moment of the race, so a slide swings the view rather than the car.
                float k = _snap ? 1 : 1 - MathF.Exp(-player.StepSeconds * 5f);
                _chaseYaw = _snap ? carYaw : LerpAngle(_chaseYaw, carYaw, k);
                var back = Direction(_chaseYaw, 0);
                var eye = focus - back * ChaseDistance + Vector3.UnitY * (ChaseHeight - FocusHeight);
                Look(CameraClearance.Clear(physics, focus, eye), focus);
                break;
            }
            case ReplayCameraMode.Trackside:
            {
                var posts = PostsFor(player, physics);
                int post = posts.PostFor(player.TargetAlong);
                if (post < 0) goto case ReplayCameraMode.Chase;
                _post = post;
                var eye = posts[post];
                Look(eye, focus);
                // Zoomed in on a car far off, so it stays about the same size in the frame.
                float distance = Vector3.Distance(eye, focus);
                fov = Math.Clamp(2 * MathF.Atan(3.2f / MathF.Max(distance, 0.1f)) * MathUtil.Rad2Deg, 12f, BaseFieldOfView);
                break;
            }
            case ReplayCameraMode.Orbit:
            {
                if (_snap) _orbitYaw = carYaw + 150f;
                _orbitYaw += ask.Turn.X + ask.Move.X * 90f * dt;
                _orbitPitch = Math.Clamp(_orbitPitch - ask.Turn.Y, -5f, 70f);
                _orbitDistance = Math.Clamp(_orbitDistance * MathF.Pow(0.88f, ask.Zoom) - ask.Move.Z * 8f * dt, OrbitClosest, OrbitFurthest);
                // Left alone, it turns slowly round the car.
                if (!ask.Any) _orbitYaw += 8f * dt;
                var eye = focus - Direction(_orbitYaw, _orbitPitch) * _orbitDistance;
                Look(CameraClearance.Clear(physics, focus, eye), focus);
                break;
            }
            case ReplayCameraMode.Free:
            {
                _freeYaw += ask.Turn.X;
                _freePitch = Math.Clamp(_freePitch + ask.Turn.Y, -85f, 85f);
                var view = Direction(_freeYaw, -_freePitch);
                var flat = Direction(_freeYaw, 0);
                var right = new Vector3(flat.Z, 0, -flat.X);
                var move = (right * ask.Move.X + view * ask.Move.Z + Vector3.UnitY * ask.Move.Y) * (FreeSpeed * dt);
                Transform.Position = CameraClearance.Move(physics, Transform.Position, Transform.Position + move);
                Transform.Rotation = MathUtil.LookRotation(view, Vector3.UnitY);
                break;
            }
        }
        if (_camera != null) _camera.FieldOfView = fov;
        _snap = false;
    }

    TracksidePosts PostsFor(ReplayPlayer player, PhysicsSystem? physics)
    {
        if (_posts == null || _postsFor != player.Target)
        {
            _posts = new TracksidePosts(player.Replay!.Tracks[player.Target], physics);
            _postsFor = player.Target;
        }
        return _posts;
    }

    void Look(Vector3 eye, Vector3 at)
    {
        Transform.Position = eye;
        var to = at - eye;
        if (to.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(to, Vector3.UnitY);
    }

    /// <summary>The way a camera looks at yaw (degrees from +Z towards +X) and pitch (degrees below the horizon).</summary>
    static Vector3 Direction(float yaw, float pitch)
    {
        float y = yaw * MathUtil.Deg2Rad, p = pitch * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(y) * MathF.Cos(p), -MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
    }

    static float LerpAngle(float from, float to, float t)
    {
        float delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + delta * t;
    }
}
