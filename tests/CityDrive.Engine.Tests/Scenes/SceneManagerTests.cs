/*
 * Checks how the scene manager replaces one scene with another: at once, at the end of a frame, or
 * in steps spread over several frames. Tests register builders under numbers, start a load, then
 * run frames by hand and look at the active scene, the progress and the surviving objects. No
 * frame passes unless the test runs one, so the number of frames a load takes can be asserted
 * exactly. A number has to be registered before it is loaded; the unknown-scene test covers the
 * other case.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Tests.Scenes;

public class SceneManagerTests
{
    sealed class Marker : Component { }

    /// <summary>
    /// An iterator, so no object exists until the manager pulls the first step. Each pull creates
    /// one root object and then yields the fraction done: a count of 4 gives 0.25, 0.5, 0.75 and 1.
    /// </summary>
    static IEnumerable<float> Steps(CityDrive.Engine.Scenes.Scene scene, int count, string prefix)
    {
        for (int i = 0; i < count; i++)
        {
            scene.CreateObject(prefix + i).AddComponent(new Marker());
            yield return (i + 1f) / count;
        }
    }

    [Fact]
    public void SynchronousLoad_HappensAtTheEndOfTheFrame_AndKeepsPersistentObjects()
    {
        using var host = new GameHost();
        host.Runtime.Scenes.Register(1, "one", s => Steps(s, 1, "one"));
        host.Runtime.Scenes.Register(2, "two", s => Steps(s, 1, "two"));
        host.Runtime.Scenes.LoadImmediately(1);
        // The keeper is made inside scene one, so without the KeepAcrossScenes call it would share
        // the fate of "one0", which the swap destroys.
        var keeper = host.Runtime.Scenes.Active.CreateObject("keeper");
        host.Runtime.KeepAcrossScenes(keeper);
        var first = host.Runtime.Find("one0")!;

        host.Runtime.Scenes.Load(2);
        // Load only asks for the scene; the old one stays active until the frame run by Step has
        // ended.
        Assert.Equal("one", host.Runtime.Scenes.Active.Name);
        host.Step();
        Assert.Equal("two", host.Runtime.Scenes.Active.Name);
        Assert.True(first.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, host.Runtime.Find("keeper"));
    }

    [Fact]
    public void AsynchronousLoad_BuildsInSteps_ReportingProgress_ThenSwaps()
    {
        using var host = new GameHost();
        host.Runtime.Scenes.Register(1, "one", s => Steps(s, 1, "one"));
        host.Runtime.Scenes.Register(2, "two", s => Steps(s, 4, "two"));
        host.Runtime.Scenes.LoadImmediately(1);

        // LoadAsync returns null for a number that was not registered; 2 is registered, hence the
        // "!".
        var op = host.Runtime.Scenes.LoadAsync(2)!;
        var seen = new List<float>();
        while (!op.IsDone)
        {
            host.Step();
            seen.Add(op.Progress);
            // Stops a load that never finishes from hanging the test run.
            Assert.True(seen.Count < 20);
        }
        // One step is built per frame, so the first three frames show one object's share each. The
        // later values are left open except for the last, which must be 1.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f }, seen.Take(3));
        Assert.Equal(1f, seen[^1]);
        Assert.Equal("two", host.Runtime.Scenes.Active.Name);
        // Four markers are exactly scene two's objects; a fifth would mean that scene one's marker
        // outlived the swap.
        Assert.Equal(4, host.Runtime.FindObjectsOfType<Marker>().Count);
    }

    /// <summary>Steps that each take <paramref name="stepMilliseconds"/> of the machine's time.</summary>
    static IEnumerable<float> SlowSteps(CityDrive.Engine.Scenes.Scene scene, int count, int stepMilliseconds)
    {
        for (int i = 0; i < count; i++)
        {
            // The sleep comes before the yield, so its time falls inside the step the manager is
            // waiting for.
            if (stepMilliseconds > 0) Thread.Sleep(stepMilliseconds);
            yield return (i + 1f) / count;
        }
    }

    /// <summary>Frames from the start of an asynchronous load of a scene of <paramref name="steps"/> steps to its swap.</summary>
    static int FramesToLoad(EngineRuntime runtime, int steps, int stepMilliseconds)
    {
        runtime.Scenes.Register(5, "slow", s => SlowSteps(s, steps, stepMilliseconds));
        var op = runtime.Scenes.LoadAsync(5)!;
        int frames = 0;
        // The limit of 100 frames turns a stuck load into a wrong count that fails the assertion,
        // not an endless loop.
        while (!op.IsDone && frames < 100)
        {
            runtime.RunFrame(1f / 60f);
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// Runs with instant steps and with steps of 30 ms, longer than a 60th of a second; equal
    /// counts show that the machine's speed plays no part.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    public void HeadlessLoad_EndsOnTheSameFrame_HoweverLongItsStepsTake(int stepMilliseconds)
    {
        // a frame for each of the six steps, and one that finds the build done
        using (var host = new GameHost())
            Assert.Equal(7, FramesToLoad(host.Runtime, 6, stepMilliseconds));
        using (var host = new GameHost())
        {
            // With four steps a frame, the first frame builds four and the second builds the
            // remaining two and still has room to find the end, so no extra frame is needed: 2 in
            // all.
            host.Runtime.Scenes.LoadStepsPerFrame = 4;
            Assert.Equal(2, FramesToLoad(host.Runtime, 6, stepMilliseconds));
        }
    }

    [Fact]
    public void AWindowsLoad_BuildsForItsTimeBudgetEachFrame()
    {
        string folder = Path.Combine(Path.GetTempPath(), "citydrive-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var runtime = new EngineRuntime(new EngineOptions { DataFolder = folder, EchoLogToConsole = false, WriteLogFile = false }))
            {
                // Zero means no fixed number of steps, so the time budget set below decides how
                // many fit in a frame.
                Assert.Equal(0, runtime.Scenes.LoadStepsPerFrame);
                // steps longer than the budget: one a frame, then the frame that finds the build done
                runtime.Scenes.AsyncBudgetPerFrame = TimeSpan.FromMilliseconds(10);
                Assert.Equal(4, FramesToLoad(runtime, 3, 20));
                // a budget no step comes near: the whole load in one frame
                runtime.Scenes.AsyncBudgetPerFrame = TimeSpan.FromHours(1);
                Assert.Equal(1, FramesToLoad(runtime, 6, 0));
            }
        }
        finally
        {
            // The inner using has disposed of the runtime by now, so the folder is deleted only
            // after its owner is done with it.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void UnknownScene_IsReportedAndChangesNothing()
    {
        using var host = new GameHost();
        Assert.Null(host.Runtime.Scenes.LoadAsync(7));
        host.Runtime.Scenes.Load(7);
        host.Step();
        // Either of the two calls may have logged the error; the check needs at least one error
        // entry that contains the number.
        Assert.Contains(host.Log.Entries, e => e.Level == Diagnostics.LogLevel.Error && e.Message.Contains("7"));
    }

    [Fact]
    public void Preparers_RunOnTheBuiltSceneBeforeItGoesLive_AsTheLastPartOfTheProgress()
    {
        using var host = new GameHost();
        host.Runtime.Scenes.Register(1, "one", s => Steps(s, 1, "one"));
        host.Runtime.Scenes.Register(2, "two", s => Steps(s, 2, "two"));
        host.Runtime.Scenes.LoadImmediately(1);
        // One entry per run of the preparer, taken when its first step is pulled: how many root
        // objects the scene had, and whether it was live.
        var prepared = new List<(int objects, bool live)>();
        IEnumerable<float> Prepare(CityDrive.Engine.Scenes.Scene scene)
        {
            prepared.Add((scene.Roots.Count, scene.IsLive));
            yield return 0.5f;
            yield return 1f;
        }
        host.Runtime.Scenes.Preparers.Add(Prepare);

        var op = host.Runtime.Scenes.LoadAsync(2)!;
        var seen = new List<float>();
        while (!op.IsDone)
        {
            host.Step();
            seen.Add(op.Progress);
        }
        // A single entry: the preparer ran once, after both objects were built and before the
        // scene went live.
        Assert.Equal([(2, false)], prepared);
        // Building fills the first 0.9 of the progress and preparing the last 0.1: 0.5 × 0.9 =
        // 0.45, 1 × 0.9 = 0.9, then 0.9 + 0.5 × 0.1 = 0.95. Rounding hides float error.
        Assert.Equal(new[] { 0.45f, 0.9f, 0.95f }, seen.Take(3).Select(p => MathF.Round(p, 3)));
        Assert.Equal("two", host.Runtime.Scenes.Active.Name);

        // A synchronous load is prepared as well.
        host.Runtime.Scenes.LoadImmediately(1);
        Assert.Equal(2, prepared.Count);
    }

    /// <summary>
    /// Counts the callbacks it receives and keeps the frame time seen by the latest OnFrame, so a
    /// test can tell how many frames ran and how long each claimed to be.
    /// </summary>
    sealed class Counter : Component
    {
        public int FirstFrames, Frames, PhysicsSteps;
        public float LastDelta;
        protected internal override void OnFirstFrame() => FirstFrames++;
        protected internal override void OnFrame() { Frames++; LastDelta = Time.DeltaTime; }
        protected internal override void OnPhysicsStep() => PhysicsSteps++;
    }

    [Fact]
    public void ASceneSwappedIn_SettlesUndrawnBeforeItsFirstDrawnFrame_WhichCountsAsOneFrame()
    {
        using var host = new GameHost();
        var runtime = host.Runtime;
        runtime.Scenes.Register(1, "one", s => Steps(s, 1, "one"));
        Counter? counter = null;
        // Not an iterator: the counter is created as soon as the manager calls the builder, and
        // the returned list is one finished step. The hooks below rely on this, as counter is null
        // until then.
        runtime.Scenes.Register(2, "two", s => { counter = s.CreateObject("counter").AddComponent(new Counter()); return [1f]; });
        runtime.Scenes.LoadImmediately(1);
        runtime.RunFrame(1f / 60f);
        runtime.Scenes.SettleFramesAfterLoad = 3;
        var events = new List<string>();
        // Both hooks write to the same list, so the order of shown and warm-up draws can be read
        // from its end.
        runtime.DrawHook = () => events.Add($"draw {runtime.Scenes.Active.Name}");
        runtime.WarmDrawHook = () => events.Add($"warm {runtime.Scenes.Active.Name} after {counter!.Frames} frames");

        var op = runtime.Scenes.LoadAsync(2)!;
        while (!op.IsDone) runtime.RunFrame(1f / 60f);

        // The swap ends the last frame of the old scene; the new one has run its first frame and three in all, undrawn,
        // and been drawn once to warm up, before any frame of it is shown.
        Assert.Equal("draw one", events[^2]);
        Assert.Equal("warm two after 3 frames", events[^1]);
        Assert.Equal(1, counter!.FirstFrames);
        Assert.InRange(counter.PhysicsSteps, 4, 6);

        // However long the swap and the settling took, the first shown frame counts as one frame of the new scene.
        int steps = counter.PhysicsSteps;
        // A frame of 0.3 s stands for the long gap a slow swap would leave. The new scene must see
        // only SettleFrameDuration, or its physics would have to catch up on time spent loading.
        runtime.RunFrame(0.3f);
        Assert.Equal("draw two", events[^1]);
        Assert.Equal(EngineRuntime.SettleFrameDuration, counter.LastDelta, 4);
        Assert.InRange(counter.PhysicsSteps - steps, 1, 2);
        // and the one after is timed as usual
        runtime.RunFrame(0.05f);
        Assert.Equal(0.05f, counter.LastDelta, 4);
    }
}
