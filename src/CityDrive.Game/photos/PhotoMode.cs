using System.Globalization;
using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Storage;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using CityDrive.Game.Ui;

namespace CityDrive.Game.Photos;

/// <summary>The photo mode: time stops and the HUD goes; a camera of its own flies round the car within
/// <see cref="Radius"/> metres of it and never through a building or a wall; a panel sets the field of view, the roll,
/// the exposure and a vignette; SAVE PHOTO writes the 3D view at the window's resolution as a PNG into the system's
/// pictures folder and says where. Opened with P (or the right shoulder) while driving, PHOTO in a pause panel, or from a
/// replay; Esc, P or CLOSE goes back to where it was opened from. One per scene, in the single instances.</summary>
public sealed class PhotoMode : Component
{
    public const float Radius = 25f;
    public const float FlySpeed = 9f;
    public const float MinFieldOfView = 20f, MaxFieldOfView = 100f, MaxRoll = 45f, MaxExposure = 2f;
    public const float DefaultFieldOfView = 60f, DefaultVignette = 0.3f;
    public const string SaveButton = "PhotoSave", CloseButton = "PhotoClose";

    /// <summary>Whether P may open it now (driving, no panel up); set by the scene's HUD.</summary>
    public Func<bool>? CanOpen;
    /// <summary>Where the photos go; null is the system's pictures folder.</summary>
    public string? Folder;

    float _fov = DefaultFieldOfView, _roll, _exposure, _vignette = DefaultVignette;
    float _yaw, _pitch;
    Vector3 _subject;
    SceneObject? _cameraObject;
    Camera? _camera;
    Canvas? _canvas;
    UiText? _message;
    RenderScaleMode _scaleMode;
    float _fixedScale;
    bool _saving;

    public bool IsOpen => _cameraObject != null;
    /// <summary>Where the photo camera is.</summary>
    public Vector3 Position => _cameraObject?.Transform.Position ?? default;
    /// <summary>The centre of the sphere the camera keeps within (the car, as it stood when the mode opened).</summary>
    public Vector3 Subject => _subject;
    public Camera? PhotoCamera => _camera;
    /// <summary>The last photo written, or null.</summary>
    public string? LastPhoto { get; private set; }
    public string Message => _message?.Text ?? "";

    public static PhotoMode? Of(Engine.Hosting.EngineRuntime runtime) => SingleInstances.Of(runtime).Get<PhotoMode>();

    protected override void OnCreated() => SingleInstances.Of(Runtime).Set(this);

    protected override void OnDestroyed()
    {
        if (IsOpen) Close();
        SingleInstances.Of(Runtime).Release(this);
    }

    protected override void OnFrame()
    {
        var input = Runtime.GetSystem<InputSystem>();
        if (input == null) return;
        var actions = input.Actions;
        if (!IsOpen)
        {
            // A replay opens it itself, on its own car.
            if (actions.WasPressedThisFrame(GameInput.Photo) && !ScreenTakeover.Of(Runtime).HasTheKeys && (CanOpen?.Invoke() ?? true)) Open();
            return;
        }
        if (!ScreenTakeover.Of(Runtime).ChangedThisFrame &&
            (actions.WasPressedThisFrame(GameInput.Photo) || actions.WasPressedThisFrame(GameInput.Back) || actions.WasPressedThisFrame(GameInput.Pause)))
        {
            Close();
            return;
        }
        Fly(CameraAsk.Read(Runtime, Time.UnscaledDeltaTime), Time.UnscaledDeltaTime);
    }

    /// <summary>Opens the photo mode round <paramref name="subject"/> (by default the player's car), from the view drawn
    /// now.</summary>
    public void Open(Vector3? subject = null)
    {
        if (IsOpen) return;
        var scene = Object.Scene!;
        var driving = Camera.Drawing(Runtime);
        _subject = subject ?? (GamePorts.Of(Runtime).Vehicles?.ActivePlayerVehicle?.Object.Transform.Position ?? driving?.Transform.Position ?? Vector3.Zero);
        _subject += Vector3.UnitY;
        _canvas = UiFactory.CreateCanvas(scene, "PhotoCanvas", sortOrder: 45);
        // The panel runs nearly the window's height: a larger interface grows it only as far as it stays inside.
        _canvas.MinimumSize = PhotoPanel.Room;
        _canvas.Transform.SetParent(Transform, keepWorld: false);
        ScreenTakeover.Of(Runtime).Begin(_canvas, hideCars: false);
        _cameraObject = scene.CreateObject("Photo Camera");
        _cameraObject.Transform.SetParent(Transform, keepWorld: false);
        _camera = _cameraObject.AddComponent(new Camera
        {
            Depth = (driving?.Depth ?? 0) + 1000, FarClip = driving?.FarClip ?? 1500f, NearClip = 0.1f,
            ClearColor = driving?.ClearColor ?? Colors.Black, CullingMask = driving?.CullingMask ?? -1,
        });
        // From the view as it was, brought in within the radius, on the near side of anything in the way.
        var from = driving?.Transform.Position ?? _subject - Vector3.UnitZ * 6;
        if (Vector3.Distance(from, _subject) > Radius - 0.5f) from = _subject + Vector3.Normalize(from - _subject) * (Radius - 0.5f);
        _cameraObject.Transform.Position = CameraClearance.Clear(Runtime.GetSystem<PhysicsSystem>(), _subject, from);
        var look = (driving?.Transform.Forward ?? Vector3.UnitZ);
        _yaw = MathF.Atan2(look.X, look.Z) * MathUtil.Rad2Deg;
        _pitch = MathF.Asin(Math.Clamp(look.Y, -1, 1)) * MathUtil.Rad2Deg;
        _fov = driving?.FieldOfView ?? 60f;
        _roll = 0;
        // The photo is the view on the screen: drawn at the window's full resolution while the mode is up.
        var settings = RenderSettings.Of(Runtime);
        (_scaleMode, _fixedScale) = (settings.RenderScaleMode, settings.FixedRenderScale);
        settings.RenderScaleMode = RenderScaleMode.Fixed;
        settings.FixedRenderScale = 1f;
        _message = PhotoPanel.Build(_canvas.Transform, this);
        Apply();
        GamePorts.Of(Runtime).Sounds?.OpenUi();
    }

    public void Close()
    {
        if (!IsOpen) return;
        var settings = RenderSettings.Of(Runtime);
        settings.RenderScaleMode = _scaleMode;
        settings.FixedRenderScale = _fixedScale;
        settings.Exposure = 0;
        settings.Vignette = 0;
        if (_cameraObject.IsAlive()) Runtime.Destroy(_cameraObject!);
        if (_canvas != null && _canvas.Object.IsAlive()) Runtime.Destroy(_canvas.Object);
        _cameraObject = null;
        _camera = null;
        _canvas = null;
        ScreenTakeover.Of(Runtime).End();
        GamePorts.Of(Runtime).Sounds?.CloseUI();
    }

    // ---- the panel's settings ----

    public float FieldOfView { get => _fov; set { _fov = Math.Clamp(value, MinFieldOfView, MaxFieldOfView); Apply(); } }
    public float Roll { get => _roll; set { _roll = Math.Clamp(value, -MaxRoll, MaxRoll); Apply(); } }
    /// <summary>Stops brighter (positive) or darker.</summary>
    public float Exposure { get => _exposure; set { _exposure = Math.Clamp(value, -MaxExposure, MaxExposure); Apply(); } }
    public float Vignette { get => _vignette; set { _vignette = Math.Clamp(value, 0, 1); Apply(); } }

    /// <summary>Takes the photo: the next drawn view, written to the pictures folder on a worker; the panel says where.</summary>
    public void Save()
    {
        if (!IsOpen || _saving) return;
        _saving = true;
        GamePorts.Of(Runtime).Sounds?.ClickSound();
        string folder = Folder ?? PicturesFolder.Resolve();
        var taken = PhotoFiles.Now();
        var log = Runtime.Log;
        var main = Runtime.MainThread;
        var background = Runtime.Background;
        ScreenCapture.Of(Runtime).Request(image =>
        {
            if (image == null)
            {
                Said("No photo: there is no picture to take here.", error: true);
                return;
            }
            background.Run(() =>
            {
                string? path = null, problem = null;
                try { path = PhotoFiles.Write(folder, image.Png, taken); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
                main.Post(() =>
                {
                    if (path != null)
                    {
                        LastPhoto = path;
                        log.Info($"Photo saved to {path} ({image.Width}x{image.Height}).");
                        Said("Saved to " + path, error: false);
                    }
                    else Said($"Could not save the photo in {folder}: {problem}", error: true);
                });
            });
        });
    }

    void Said(string text, bool error)
    {
        _saving = false;
        if (error) Runtime.Log.Warning(text);
        if (_message == null) return;
        _message.Text = text;
        _message.Color = error ? Theme.Bad : Theme.Text;
    }

    /// <summary>Moves and turns the camera as asked, keeping it within the radius and out of the solid world.</summary>
    public void Fly(CameraAsk ask, float seconds)
    {
        if (_cameraObject == null) return;
        _yaw += ask.Turn.X;
        _pitch = Math.Clamp(_pitch + ask.Turn.Y, -85f, 85f);
        float y = _yaw * MathUtil.Deg2Rad, p = _pitch * MathUtil.Deg2Rad;
        var view = new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
        var flat = new Vector3(MathF.Sin(y), 0, MathF.Cos(y));
        var right = new Vector3(flat.Z, 0, -flat.X);
        var at = _cameraObject.Transform.Position;
        var wanted = at + (right * ask.Move.X + view * ask.Move.Z + Vector3.UnitY * ask.Move.Y) * (FlySpeed * seconds);
        // Never further from the car than the radius: the way out ends on the sphere.
        var off = wanted - _subject;
        if (off.Length() > Radius) wanted = _subject + Vector3.Normalize(off) * Radius;
        _cameraObject.Transform.Position = CameraClearance.Move(Runtime.GetSystem<PhysicsSystem>(), at, wanted);
        Apply(view);
    }

    void Apply(Vector3? view = null)
    {
        if (_cameraObject == null || _camera == null) return;
        float y = _yaw * MathUtil.Deg2Rad, p = _pitch * MathUtil.Deg2Rad;
        var forward = view ?? new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
        var upright = MathUtil.LookRotation(forward, Vector3.UnitY);
        _cameraObject.Transform.Rotation = upright * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_roll * MathUtil.Deg2Rad);
        _camera.FieldOfView = _fov;
        var settings = RenderSettings.Of(Runtime);
        settings.Exposure = _exposure;
        settings.Vignette = _vignette;
    }

    internal static string Degrees(float v) => MathF.Round(v).ToString("0", CultureInfo.InvariantCulture) + "°";
}
