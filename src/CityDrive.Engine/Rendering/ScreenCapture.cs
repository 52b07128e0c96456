using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Rendering;

/// <summary>A picture of the 3D view as it was drawn, without the interface over it, as PNG bytes.</summary>
public sealed record CapturedImage(int Width, int Height, byte[] Png);

/// <summary>Takes pictures of the 3D view for the game (a photo mode): a request made in a frame is served once that
/// frame's view is drawn, before the interface goes over it. The window sets <see cref="Capturer"/>; without one (a
/// headless host) the request gets null at the end of its frame, unless a test put a stand-in there.</summary>
public sealed class ScreenCapture : EngineSystem
{
    readonly List<Action<CapturedImage?>> _pending = new();

    /// <summary>Reads the 3D view just drawn; null when it cannot.</summary>
    public Func<CapturedImage?>? Capturer { get; set; }

    /// <summary>True while a picture is asked for and not yet taken.</summary>
    public bool Pending => _pending.Count > 0;

    /// <summary>Asks for a picture of this frame's view; <paramref name="taken"/> gets it (or null) on the main thread.</summary>
    public void Request(Action<CapturedImage?> taken) => _pending.Add(taken);

    /// <summary>Serves the pictures asked for: the window calls it once the view is drawn.</summary>
    public void Serve()
    {
        if (_pending.Count == 0) return;
        var image = Capturer?.Invoke();
        var waiting = _pending.ToArray();
        _pending.Clear();
        foreach (var taken in waiting) taken(image);
    }

    public override void EndFrame() => Serve();

    public static ScreenCapture Of(EngineRuntime runtime) => runtime.RequireSystem<ScreenCapture>();
}
