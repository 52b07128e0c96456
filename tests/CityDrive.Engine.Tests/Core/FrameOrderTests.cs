/*
 * Pins down when the engine calls components and how its clocks move. Small components record or
 * count their callbacks, a headless host steps frames of a chosen length, and the tests compare
 * what was recorded. Physics runs in fixed steps of 1/100 s ahead of each frame's callbacks, and a
 * component gets none before its first frame. Several tests therefore step once before they
 * measure.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Timing;

namespace CityDrive.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// Writes each callback into one list, so a test can compare both which callbacks came and in
    /// what order.
    /// </summary>
    sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnCreated() => Calls.Add("created");
        protected internal override void OnEnabled() => Calls.Add("enabled");
        protected internal override void OnDisabled() => Calls.Add("disabled");
        protected internal override void OnFirstFrame() => Calls.Add("first");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnLateFrame() => Calls.Add("late");
        protected internal override void OnPhysicsStep() => Calls.Add("physics");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
    }

    /// <summary>
    /// Creates an object from inside a frame callback, to show what a component born in mid-frame
    /// receives.
    /// </summary>
    sealed class Spawner : Component
    {
        public Recorder? Spawned;
        protected internal override void OnFrame()
        {
            // Without this check the second frame would replace the child with a new one, and the
            // test would read a list holding only "created" and "enabled".
            if (Spawned != null) return;
            Spawned = Runtime.Scenes.Active.CreateObject("child").AddComponent(new Recorder());
        }
    }

    sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void OnPhysicsStep() => Steps++;
    }

    /// <summary>
    /// At most eight steps, 0.08 s, fit in a frame. A frame of 0.25 s at normal speed is cut to
    /// that, while at a time scale of 0.2 it needs just 0.25 × 0.2 = 0.05 s, or five steps, and is
    /// left whole.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, 8, 0.08f)]   // slower than the steps can follow: the game slows, clocks stay with the world
    [InlineData(0.05f, 1f, 5, 0.05f)]   // an ordinary frame is left as it is
    [InlineData(0.25f, 0.2f, 5, 0.05f)] // slow motion covers the frame with fewer steps
    public void AFrameLongerThanThePhysicsStepsCover_IsShortenedToWhatTheyCover(float frame, float timeScale, int steps, float scaledFrame)
    {
        using var host = new GameHost(frameDuration: frame);
        var counter = host.Runtime.Scenes.Active.CreateObject("c").AddComponent(new StepCounter());
        host.Step(); // physics waits for the first frame
        host.Runtime.Time.TimeScale = timeScale;
        // Taken after the first step, so the differences below cover exactly the ten measured
        // frames.
        double real = host.Runtime.Time.RealTime, scaled = host.Runtime.Time.Time, fixedTime = host.Runtime.Time.FixedTime;
        counter.Steps = 0;
        host.Step(10);
        Assert.Equal(steps * 10, counter.Steps);
        Assert.Equal(scaledFrame, host.Runtime.Time.DeltaTime, 4);
        Assert.Equal(scaledFrame * 10, host.Runtime.Time.Time - scaled, 3);
        // Compared more loosely, as the physics clock moves in whole steps and may stand a little
        // off the frame's clock.
        Assert.Equal(host.Runtime.Time.Time - scaled, host.Runtime.Time.FixedTime - fixedTime, 2);
        // Real time is not shortened: ten frames of 0.25 s count as 2.5 s even though the game
        // moved on by 0.8 s.
        Assert.Equal(frame * 10, host.Runtime.Time.RealTime - real, 3);
    }

    [Theory]
    [InlineData(0.25f, 60, 3)] // 15 s of frames too long for the steps: a line at once, then one every 5 s
    [InlineData(0.05f, 60, 0)] // frames the steps cover are not reported
    public void ShortenedFrames_AreReported_AtMostOnceEveryFewSeconds(float frame, int frames, int lines)
    {
        using var host = new GameHost(frameDuration: frame);
        host.Step(frames);
        // The reports are recognised by how the message begins, so rewording that start in the
        // engine makes the three-line case fail.
        var reports = host.Log.Entries.Where(e => e.Message.StartsWith("Cannot keep up", StringComparison.Ordinal)).ToList();
        Assert.Equal(lines, reports.Count);
        Assert.All(reports, r => Assert.Equal(Diagnostics.LogLevel.Warning, r.Level));
    }

    [Fact]
    public void Callbacks_RunInTheEnginesOrder()
    {
        using var host = new GameHost();
        var rec = host.Runtime.Scenes.Active.CreateObject("r").AddComponent(new Recorder());
        // Both callbacks run inside AddComponent, before any frame is stepped.
        Assert.Equal(new[] { "created", "enabled" }, rec.Calls);
        rec.Calls.Clear();
        host.Step(); // 1/60 s: one physics step, but physics waits for the first frame
        Assert.Equal(new[] { "first", "frame", "late" }, rec.Calls);
        rec.Calls.Clear();
        host.Step(); // the fixed 1/100 s step runs one or two times per 1/60 s frame, always before the frame
        // The leading physics calls are skipped because their number varies from frame to frame.
        // The skip would also accept none at all, so the next check demands at least one.
        Assert.Equal(new[] { "frame", "late" }, rec.Calls.SkipWhile(c => c == "physics"));
        Assert.Equal("physics", rec.Calls[0]);
    }

    [Fact]
    public void ComponentCreatedDuringAFrame_GetsItsFirstFrameOnTheNextOne()
    {
        using var host = new GameHost();
        var spawner = host.Runtime.Scenes.Active.CreateObject("s").AddComponent(new Spawner());
        host.Step();
        // The child is created and enabled within the frame, but does not join the callbacks of
        // that same frame.
        Assert.Equal(new[] { "created", "enabled" }, spawner.Spawned!.Calls);
        host.Step();
        // No "physics" appears although steps ran ahead of this frame: a new component waits for
        // its own first frame, however long the host has been running.
        Assert.Equal(new[] { "created", "enabled", "first", "frame", "late" }, spawner.Spawned.Calls);
    }

    [Fact]
    public void Deactivation_DisablesChildren_AndDestructionIsDeferredToTheEndOfTheFrame()
    {
        using var host = new GameHost();
        var parent = host.Runtime.Scenes.Active.CreateObject("p");
        var child = host.Runtime.Scenes.Active.CreateObject("c", parent.Transform);
        var rec = child.AddComponent(new Recorder());
        host.Step();
        // Switching the parent reaches the child's components at once, with no frame stepped
        // between the call and the check.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal("disabled", rec.Calls[^1]);
        parent.SetActive(true);
        Assert.Equal("enabled", rec.Calls[^1]);

        Component.Destroy(parent);
        // Destroy only marks the object; it and its children stay usable until the frame ends. The
        // component is then disabled before it is destroyed.
        Assert.False(child.IsDestroyed);
        host.Step();
        Assert.True(child.IsDestroyed);
        Assert.Equal(new[] { "disabled", "destroyed" }, rec.Calls.TakeLast(2));
    }

    [Fact]
    public void FindersSkipInactiveObjectsUnlessAsked()
    {
        using var host = new GameHost();
        var o = host.Runtime.Scenes.Active.CreateObject("hidden");
        o.AddComponent(new Recorder());
        // Hides the object after the component is added, so both the search by name and the search
        // by type have an inactive match to skip.
        o.SetActive(false);
        Assert.Null(host.Runtime.Find("hidden"));
        Assert.NotNull(host.Runtime.Find("hidden", includeInactive: true));
        Assert.Null(host.Runtime.FindObjectOfType<Recorder>());
        Assert.NotNull(host.Runtime.FindObjectOfType<Recorder>(includeInactive: true));
    }
}
