using System.Diagnostics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Raylib.Rendering;
using CityDrive.Engine.Raylib.Ui;
using RL = Raylib_cs.Raylib;

namespace CityDrive.City.Bench;

/// <summary>Draws a bench's runtime into the window each frame (the scene, then the HUD unless left out) and keeps
/// how long the last frame's drawing took. Disposing it takes the drawing off the runtime.</summary>
sealed class BenchDrawing : IDisposable
{
    readonly EngineRuntime _runtime;
    readonly TextureCache _textures = new();
    readonly UiRenderer _ui;
    readonly bool _drawUi;

    public BenchDrawing(EngineRuntime runtime, bool drawUi, bool measurePasses = false)
    {
        _runtime = runtime;
        _drawUi = drawUi;
        Scene = new SceneRenderer(runtime) { MeasurePasses = measurePasses };
        _ui = new UiRenderer(runtime, _textures, runtime.Log);
        runtime.DrawHook = Draw;
    }

    public SceneRenderer Scene { get; }
    public double DrawMs { get; private set; }

    void Draw()
    {
        long t0 = Stopwatch.GetTimestamp();
        RL.BeginDrawing();
        Scene.Draw(RL.GetScreenWidth(), RL.GetScreenHeight());
        if (_drawUi) _ui.Draw();
        RL.EndDrawing();
        DrawMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    public void Dispose()
    {
        _runtime.DrawHook = null;
        _ui.Dispose();
        Scene.Dispose();
        _textures.Dispose();
    }
}
