using System.Diagnostics;
using CityDrive.Engine.Hosting;

namespace CityDrive.City.Bench;

/// <summary>Installed last, so its hooks close each stage: the physics stage runs from its begin-frame hook to its
/// after-physics hook, the frame callbacks from there to its before-draw hook.</summary>
sealed class StageClock : EngineSystem
{
    long _mark;
    public double PhysicsMs, FrameMs;

    public override void BeginFrame() => _mark = Stopwatch.GetTimestamp();

    public override void AfterPhysics()
    {
        long now = Stopwatch.GetTimestamp();
        PhysicsMs = Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
        _mark = now;
    }

    public override void BeforeDraw() => FrameMs = Stopwatch.GetElapsedTime(_mark).TotalMilliseconds;
}
