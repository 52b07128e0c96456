using System.Numerics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;
using CityDrive.Engine.Raylib.Input;
using CityDrive.Engine.Raylib.Rendering;
using CityDrive.Engine.Raylib.Ui;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Storage;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CityDrive.Engine.Raylib.Window;

/// <summary>Runs the engine's frame loop in a resizable window: vsync, F11 toggles fullscreen, the 3D view and the
/// interface drawn every frame, and an optional screenshot after a number of frames.</summary>
public sealed class WindowHost : IDisposable
{
    readonly EngineRuntime _runtime;
    readonly WindowOptions _options;
    SceneRenderer? _scene;
    UiRenderer? _ui;
    TextureCache? _textures;
    int _windowedWidth, _windowedHeight;
    long _frames;
    bool _opened, _screenshotTaken, _screenshotSaved;

    public WindowHost(EngineRuntime runtime, WindowOptions options)
    {
        _runtime = runtime;
        _options = options;
    }

    int _targetFrameRate;

    /// <summary>True once the screenshot asked for was written.</summary>
    public bool ScreenshotSaved => _screenshotSaved;

    /// <summary>Opens the window, fitted to the monitor it opens on. Call <see cref="Run"/> afterwards. Throws
    /// <see cref="WindowUnavailableException"/> when there is no desktop to open it on.</summary>
    public void Open()
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (_options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!RL.IsWindowReady()) throw new WindowUnavailableException("the window could not be opened");
        _opened = true;
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(640, 360);
        if (_options.Icon != null && _options.System != HostSystem.MacOS) SetIcon(_options.Icon); // a Mac app's icon is its bundle's
        FitToMonitor();
        _windowedWidth = RL.GetScreenWidth();
        _windowedHeight = RL.GetScreenHeight();
        if (_options.Fullscreen) ToggleFullscreen();
        _runtime.Screen.HasWindow = true;
        _runtime.Scenes.CollectGarbageAfterLoad = true;
        _runtime.Scenes.SettleFramesAfterLoad = SettleFrames;
        _textures = new TextureCache();
        _scene = new SceneRenderer(_runtime);
        _runtime.Scenes.Preparers.Add(_scene.Prepare);
        _ui = new UiRenderer(_runtime, _textures, _runtime.Log);
        _runtime.GetSystem<InputSystem>()!.Source = new RaylibInputSource { ListensToClicks = MouseButtonEvents.Install(_runtime.Log) };
        _runtime.DrawHook = DrawFrame;
        if (_runtime.GetSystem<ScreenCapture>() is { } capture) capture.Capturer = CaptureView;
        _runtime.WarmDrawHook = WarmDraw;
        UpdateScreenSize();
    }

    /// <summary>Frames a scene runs undrawn once it is in, before its first shown frame: time for the cars to settle on
    /// their wheels and for everything its first frames do to be compiled.</summary>
    const int SettleFrames = 4;

    /// <summary>Draws the scene just swapped in once, without showing it: what its first frame draws (the cars it
    /// placed, the shadow map, the interface) is uploaded, compiled and laid out behind the loading screen. It goes into
    /// the frame buffer the next frame draws over whole; waiting for it here keeps the work out of that frame.</summary>
    void WarmDraw()
    {
        _scene!.Draw(_runtime.Screen.Width, _runtime.Screen.Height);
        Rlgl.LoadIdentity();
        _ui!.Draw();
        Rlgl.DrawRenderBatchActive();
        GlCalls.Finish();
    }

    // A window larger than the monitor cannot be seen whole (and costs for pixels nobody sees): it is made to fit, inside
    // the room the system's title bar, menu bar and task bar leave.
    void FitToMonitor()
    {
        int monitor = RL.GetCurrentMonitor();
        int monitorWidth = RL.GetMonitorWidth(monitor), monitorHeight = RL.GetMonitorHeight(monitor);
        var frame = WindowFrame.For(_options.System);
        var (width, height) = frame.Fit(_options.Width, _options.Height, monitorWidth, monitorHeight);
        if (width == _options.Width && height == _options.Height) return;
        _runtime.Log.Info($"The window of {_options.Width}x{_options.Height} is larger than the display ({monitorWidth}x{monitorHeight}); opening it at {width}x{height}.");
        RL.SetWindowSize(width, height);
        var at = RL.GetMonitorPosition(monitor);
        var (x, y) = frame.Centre(width, height, (int)at.X, (int)at.Y, monitorWidth, monitorHeight);
        RL.SetWindowPosition(x, y);
    }

    unsafe void SetIcon(WindowIcon icon)
    {
        fixed (byte* pixels = icon.Rgba)
        {
            var image = new Image { Data = pixels, Width = icon.Size, Height = icon.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RL.SetWindowIcon(image); // the window library copies the pixels
        }
    }

    /// <summary>Runs frames until the window closes, <paramref name="stop"/> says so, or a screenshot is taken.</summary>
    public void Run(Func<bool>? stop = null)
    {
        var input = _runtime.GetSystem<InputSystem>()!;
        while (!RL.WindowShouldClose())
        {
            if (_runtime.Screen.RequestFullscreen is bool want)
            {
                _runtime.Screen.RequestFullscreen = null;
                if (want != _runtime.Screen.Fullscreen) ToggleFullscreen();
            }
            UpdateScreenSize();
            if (_runtime.Screen.TargetFrameRate != _targetFrameRate)
            {
                _targetFrameRate = Math.Max(0, _runtime.Screen.TargetFrameRate);
                RL.SetTargetFPS(_targetFrameRate);
            }
            float dt = _frames == 0 ? 1f / 60f : RL.GetFrameTime();
            _runtime.RunFrame(dt);
            _frames++;
            if (input.GetKeyDown(Key.F11)) ToggleFullscreen();
            if (_screenshotTaken || _runtime.QuitRequested || (stop?.Invoke() ?? false)) break;
        }
    }

    void DrawFrame()
    {
        RL.BeginDrawing();
        _scene!.Draw(_runtime.Screen.Width, _runtime.Screen.Height);
        // A picture asked for is of the 3D view alone: taken before the interface goes over it.
        _runtime.GetSystem<ScreenCapture>()?.Serve();
        _ui!.Draw();
        if (_options.ScreenshotFrames is int n && _frames + 1 >= n && !_screenshotTaken && _options.ScreenshotPath != null)
        {
            _screenshotSaved = SaveScreenshot(_options.ScreenshotPath);
            _screenshotTaken = true;
        }
        RL.EndDrawing();
    }

    /// <summary>Writes what the window shows now to a PNG (read from the frame buffer). Returns false, with an
    /// error in the log, when the file could not be written.</summary>
    public bool SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        Rlgl.DrawRenderBatchActive(); // raylib batches 2D drawing until the end of the frame
        var img = RL.LoadImageFromScreen();
        byte[]? png = EncodePng(img);
        RL.UnloadImage(img);
        try
        {
            // Written here rather than by raylib, which reports a file cut short by a full disk as saved.
            if (png == null) throw new IOException("the picture could not be encoded");
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            AtomicFile.WriteAllBytes(full, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"Could not save the screenshot to {full}: {e.Message}");
            return false;
        }
        _runtime.Log.Info($"Screenshot saved to {full}");
        return true;
    }

    /// <summary>The 3D view just drawn (the frame buffer before the interface), as a PNG.</summary>
    CapturedImage? CaptureView()
    {
        Rlgl.DrawRenderBatchActive();
        var img = RL.LoadImageFromScreen();
        byte[]? png = EncodePng(img);
        var image = png == null ? null : new CapturedImage(img.Width, img.Height, png);
        RL.UnloadImage(img);
        return image;
    }

    static unsafe byte[]? EncodePng(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png"u8)
            data = RL.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null || size <= 0) return null;
        var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
        RL.MemFree(data);
        return bytes;
    }

    void ToggleFullscreen()
    {
        if (!_runtime.Screen.Fullscreen)
        {
            _windowedWidth = RL.GetScreenWidth();
            _windowedHeight = RL.GetScreenHeight();
            int monitor = RL.GetCurrentMonitor();
            RL.SetWindowSize(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
            RL.ToggleFullscreen();
            _runtime.Screen.Fullscreen = true;
        }
        else
        {
            RL.ToggleFullscreen();
            RL.SetWindowSize(_windowedWidth, _windowedHeight);
            _runtime.Screen.Fullscreen = false;
        }
    }

    void UpdateScreenSize()
    {
        _runtime.Screen.Width = Math.Max(1, RL.GetScreenWidth());
        _runtime.Screen.Height = Math.Max(1, RL.GetScreenHeight());
        _runtime.Screen.Focused = RL.IsWindowFocused();
    }

    public void Dispose()
    {
        _runtime.DrawHook = null;
        if (_runtime.GetSystem<ScreenCapture>() is { } capture) capture.Capturer = null;
        _runtime.WarmDrawHook = null;
        _runtime.Scenes.SettleFramesAfterLoad = 0;
        if (_scene != null) _runtime.Scenes.Preparers.Remove(_scene.Prepare);
        _ui?.Dispose();
        _scene?.Dispose();
        _textures?.Dispose();
        // Nothing of the window library is called when the window never opened: it may not even be there.
        if (_opened && RL.IsWindowReady()) RL.CloseWindow();
    }
}
