using System.Globalization;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Replays;

/// <summary>The replay's cameras.</summary>
public enum ReplayCameraMode { Chase, Trackside, Orbit, Free }

/// <summary>Plays a recorded race back from its start over the scene it was driven in: the live world stands still
/// behind it (its cars hidden, the HUD away) while the race's cars drive again. Play and pause, a quarter to four times
/// the speed, jumps of <see cref="JumpSeconds"/> back and forward, the four cameras and the car they follow, and the bar
/// with the time; at the end it holds on the last moment. Closing it gives the scene back as it was.</summary>
public sealed class ReplayPlayer : Component
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    public const float JumpSeconds = 5f;

    public Replay? Replay;
    /// <summary>Makes the model of a recorded car (the scene's roster knows them), used up by the replay.</summary>
    public Func<CarLook, SceneObject?>? TemplateFor;
    /// <summary>Called once the replay has closed and the scene is back.</summary>
    public Action? Closed;


    ReplayCar?[] _cars = [];
    ReplayCameraRig? _rig;
    Canvas? _canvas;
    ReplayBar? _bar;
    int _speed = 2;
    float _time, _stepSeconds;
    bool _closed;

    /// <summary>Seconds from the start of the recording.</summary>
    public float Seconds => _time;
    public float Duration => Replay?.Duration ?? 0;
    public bool Paused { get; private set; }
    public float Speed => Speeds[_speed];
    /// <summary>The track of the car the cameras follow.</summary>
    public int Target { get; private set; }
    public ReplayCameraMode CameraMode => _rig?.Mode ?? ReplayCameraMode.Chase;
    public ReplayCameraRig? Rig => _rig;
    public IReadOnlyList<ReplayCar?> Cars => _cars;
    /// <summary>The race's seconds played this frame (0 while paused).</summary>
    public float StepSeconds => _stepSeconds;
    /// <summary>How far the followed car had driven along its way by now, metres (the trackside cameras' measure).</summary>
    public float TargetAlong => _rig?.Posts is { } posts && Replay != null
        ? posts.AlongAt(_time * Replay.SampleRate - Replay.Tracks[Target].FirstTick) : 0;

    /// <summary>Opens a replay of <paramref name="replay"/> over <paramref name="scene"/>.</summary>
    public static ReplayPlayer Open(Scene scene, Replay replay, Func<CarLook, SceneObject?> templateFor, Action? closed = null)
    {
        var obj = scene.CreateObject("ReplayPlayer");
        return obj.AddComponent(new ReplayPlayer { Replay = replay, TemplateFor = templateFor, Closed = closed });
    }

    protected override void OnCreated()
    {
        if (Replay == null) return;
        SingleInstances.Of(Runtime).Set(this);
        var scene = Object.Scene!;
        _canvas = UiFactory.CreateCanvas(scene, "ReplayCanvas", sortOrder: 40);
        // The bar runs nearly the window's width: a larger interface grows it only as far as it stays inside.
        _canvas.MinimumSize = ReplayBar.Room;
        _canvas.Transform.SetParent(Transform, keepWorld: false);
        ScreenTakeover.Of(Runtime).Begin(_canvas, hideCars: true);
        _cars = new ReplayCar?[Replay.Tracks.Count];
        for (int i = 0; i < _cars.Length; i++)
            if (TemplateFor?.Invoke(Replay.Tracks[i].Look) is { } template) _cars[i] = ReplayCar.Make(template, Replay.Tracks[i].Look, scene);
        Target = Math.Max(0, Replay.PlayerTrack);
        var driving = Camera.Drawing(Runtime);
        var cameraObject = scene.CreateObject("Replay Camera");
        cameraObject.Transform.SetParent(Transform, keepWorld: false);
        var camera = cameraObject.AddComponent(new Camera
        {
            FieldOfView = ReplayCameraRig.BaseFieldOfView, Depth = (driving?.Depth ?? 0) + 100,
            FarClip = driving?.FarClip ?? 1500f, NearClip = driving?.NearClip ?? 0.3f, ClearColor = driving?.ClearColor ?? Colors.Black,
            CullingMask = driving?.CullingMask ?? -1,
        });
        if (driving != null) cameraObject.Transform.SetPositionAndRotation(driving.Transform.Position, driving.Transform.Rotation);
        _rig = cameraObject.AddComponent(new ReplayCameraRig { Player = this });
        _ = camera;
        _bar = ReplayBar.Build(_canvas.Transform, this);
        PoseCars(0);
        Runtime.Log.Info($"Replay of {Replay.Title}: {Replay.Tracks.Count} cars, {Replay.Duration:0.0} s.");
    }

    protected override void OnFrame()
    {
        if (Replay == null || _closed) return;
        ReadKeys();
        if (_closed) return;
        float before = _time;
        // The photo mode over the replay holds it at the moment it was opened.
        bool photo = ScreenTakeover.Of(Runtime).Depth > 1;
        if (!Paused && !photo)
        {
            _time = Math.Min(Duration, _time + Time.UnscaledDeltaTime * Speed);
            // Held on the last moment; play starts it again from the start.
            if (_time >= Duration) Paused = true;
        }
        PoseCars(Math.Max(0, _time - before));
        _bar?.Show();
    }

    protected override void OnDestroyed()
    {
        if (!_closed) Restore();
        SingleInstances.Of(Runtime).Release(this);
    }

    // ---- operations (the bar's buttons and the keys) ----

    public void TogglePause()
    {
        if (Paused && _time >= Duration) Seek(0);
        Paused = !Paused;
    }

    public void Jump(float seconds) => Seek(_time + seconds);

    public void Seek(float time)
    {
        _time = Math.Clamp(time, 0, Duration);
        _rig?.Snap();
        PoseCars(0);
    }

    public void Slower() => _speed = Math.Max(0, _speed - 1);
    public void Faster() => _speed = Math.Min(Speeds.Length - 1, _speed + 1);

    public void NextCamera()
    {
        if (_rig != null) _rig.Mode = (ReplayCameraMode)(((int)_rig.Mode + 1) % 4);
    }

    public void SetCamera(ReplayCameraMode mode)
    {
        if (_rig != null) _rig.Mode = mode;
    }

    /// <summary>Follows the next car of the recording that is in it at this moment (<paramref name="step"/> −1 the one
    /// before).</summary>
    public void NextCar(int step = 1)
    {
        if (Replay == null || _cars.Length == 0) return;
        for (int k = 1; k <= _cars.Length; k++)
        {
            int i = ((Target + step * k) % _cars.Length + _cars.Length) % _cars.Length;
            if (_cars[i] == null || !ReplayPose.At(Replay.Tracks[i], Replay.SampleRate, _time, out _)) continue;
            Target = i;
            _rig?.Snap();
            return;
        }
    }

    /// <summary>The name of the car followed, for the bar.</summary>
    public string TargetName
    {
        get
        {
            if (Replay == null) return "";
            var look = Replay.Tracks[Target].Look;
            return look.Role switch
            {
                CarRole.Traffic => "TRAFFIC",
                CarRole.Police => "POLICE",
                _ => string.IsNullOrEmpty(look.Name) ? look.Model.ToUpperInvariant() : look.Name.ToUpperInvariant(),
            };
        }
    }

    /// <summary>The photo mode at this moment of the replay, round the car followed.</summary>
    public void Photo()
    {
        if (Photos.PhotoMode.Of(Runtime) is { IsOpen: false } photo && TargetPose(out var pose)) photo.Open(pose.Position);
    }

    /// <summary>Leaves the replay: the scene is given back as it was before.</summary>
    public void Close()
    {
        if (_closed) return;
        Restore();
        Destroy(Object);
        Closed?.Invoke();
    }

    /// <summary>The pose of the car followed now; false when it is not in the recording at this moment.</summary>
    public bool TargetPose(out ReplayPose pose)
    {
        pose = default;
        return Replay != null && ReplayPose.At(Replay.Tracks[Target], Replay.SampleRate, _time, out pose);
    }

    public static string Clock(float seconds)
    {
        int tenths = (int)(MathF.Max(0, seconds) * 10);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }

    void PoseCars(float seconds)
    {
        _stepSeconds = seconds;
        for (int i = 0; i < _cars.Length; i++)
        {
            if (_cars[i] is not { } car) continue;
            if (ReplayPose.At(Replay!.Tracks[i], Replay.SampleRate, _time, out var pose)) car.Show(pose, seconds, _time);
            else car.Hide();
        }
    }

    void ReadKeys()
    {
        var input = Runtime.GetSystem<InputSystem>();
        if (input == null) return;
        // The arrows and the stick are the replay's, not the bar's buttons'.
        if (Runtime.GetSystem<UiSystem>() is { } ui)
        {
            ui.Navigation.DirectionsSuspended = true;
            ui.ShowFocusRing = false;
        }
        var a = input.Actions;
        // The photo mode over the replay has the keys while it is up, and the one that closed it is spent.
        var takeover = ScreenTakeover.Of(Runtime);
        if (takeover.Depth > 1 || takeover.ChangedThisFrame) return;
        if (a.WasPressedThisFrame(GameInput.Back) || a.WasPressedThisFrame(GameInput.Pause))
        {
            Close();
            return;
        }
        if (a.WasPressedThisFrame(GameInput.ReplayPlay)) TogglePause();
        if (a.WasPressedThisFrame(GameInput.ReplayJump)) Jump(MathF.Sign(a.GetAxis(GameInput.ReplayJump)) * JumpSeconds);
        if (a.WasPressedThisFrame(GameInput.ReplaySpeed))
        {
            if (a.GetAxis(GameInput.ReplaySpeed) > 0) Faster();
            else Slower();
        }
        if (a.WasPressedThisFrame(GameInput.ReplayCar)) NextCar();
        if (a.WasPressedThisFrame(GameInput.ReplayCamera)) NextCamera();
        if (a.WasPressedThisFrame(GameInput.Photo)) Photo();
    }

    void Restore()
    {
        _closed = true;
        foreach (var car in _cars) if (car != null && car.Object.IsAlive()) Destroy(car.Object);
        ScreenTakeover.Of(Runtime).End();
    }
}
