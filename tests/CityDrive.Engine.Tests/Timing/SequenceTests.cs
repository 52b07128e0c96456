/*
 * Checks when sequences, which are iterators run by a component, take their steps within and
 * across frames. Make supplies a host and an Owner that logs its frame callbacks, and Steps
 * supplies a sequence that logs its own progress. The tests start sequences on the owner, advance
 * the host by frames or seconds, and compare the logs, so the order of entries is what is being
 * tested. Where both kinds of entry go into the owner's log, it shows a sequence resuming between
 * the callbacks.
 */
using System.Collections;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Timing;

namespace CityDrive.Engine.Tests.Timing;

public class SequenceTests
{
    sealed class Owner : Component
    {
        public readonly List<string> Log = new();
        protected internal override void OnFrame() => Log.Add("frame");
        protected internal override void OnLateFrame() => Log.Add("late");
    }

    /// <summary>
    /// The step taken here gets the new component's first frame out of the way, and clearing the
    /// log lets each test start from an empty one. The caller owns the host and has to dispose it.
    /// </summary>
    static (GameHost host, Owner owner) Make()
    {
        var host = new GameHost();
        var owner = host.Runtime.Scenes.Active.CreateObject("owner").AddComponent(new Owner());
        host.Step();
        owner.Log.Clear();
        return (host, owner);
    }

    /// <summary>
    /// Yields the same wait after each step. "end" is logged only when the last wait is over, so
    /// with count 1 the log holds step0 while waiting and gains "end" afterwards.
    /// </summary>
    static IEnumerator Steps(List<string> log, object? wait, int count = 3)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add("step" + i);
            yield return wait;
        }
        log.Add("end");
    }

    [Fact]
    public void FirstStep_RunsBeforeStartReturns()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        owner.StartSequence(Steps(log, null));
        Assert.Equal(new[] { "step0" }, log);
        host.Step();
        Assert.Equal(new[] { "step0", "step1" }, log);
    }

    [Fact]
    public void ScaledWait_IsHeldByTimeScaleZero_RealWaitIsNot()
    {
        var (host, owner) = Make();
        using var _ = host;
        var scaled = new List<string>();
        var real = new List<string>();
        host.Runtime.Time.TimeScale = 0;
        owner.StartSequence(Steps(scaled, new WaitSeconds(0.5f), 1));
        owner.StartSequence(Steps(real, new WaitRealSeconds(0.5f), 1));
        // Two seconds pass but no game time does, so only the real wait of 0.5 s runs out. The
        // scaled one still has its full length to go when the time scale returns to 1.
        host.RunSeconds(2);
        Assert.Equal(new[] { "step0" }, scaled);
        Assert.Equal(new[] { "step0", "end" }, real);
        host.Runtime.Time.TimeScale = 1;
        host.RunSeconds(0.6f);
        Assert.Equal(new[] { "step0", "end" }, scaled);
    }

    [Fact]
    public void ScaledWait_LastsItsDurationInGameTime()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        host.Runtime.Time.TimeScale = 0.5f;
        owner.StartSequence(Steps(log, new WaitSeconds(1f), 1));
        // At half speed 1.9 s make 0.95 s of game time, just short of the wait; 0.2 s more make
        // 1.05 s, just past it.
        host.RunSeconds(1.9f);
        Assert.Single(log);
        host.RunSeconds(0.2f);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void EndOfFrame_ResumesAfterTheFramesCallbacks()
    {
        var (host, owner) = Make();
        using var _ = host;
        IEnumerator Seq()
        {
            yield return Wait.EndOfFrame;
            owner.Log.Add("end-of-frame");
            // Asked for while the end of a frame is being handled, so it must mean the end of the
            // next frame and not resume at once.
            yield return Wait.EndOfFrame;
            owner.Log.Add("end-of-frame 2");
        }
        owner.StartSequence(Seq());
        host.Step();
        Assert.Equal(new[] { "frame", "late", "end-of-frame" }, owner.Log);
        host.Step();
        Assert.Equal(new[] { "frame", "late", "end-of-frame", "frame", "late", "end-of-frame 2" }, owner.Log);
    }

    [Fact]
    public void NextFrameWait_ResumesAfterEveryFrameCallbacks_BeforeLateFrame()
    {
        var (host, owner) = Make();
        using var _ = host;
        IEnumerator Seq()
        {
            yield return null;
            owner.Log.Add("resumed");
        }
        owner.StartSequence(Seq());
        host.Step();
        // A plain null wait resumes between the two callbacks, so a sequence sees what OnFrame did
        // and OnLateFrame sees what the sequence did.
        Assert.Equal(new[] { "frame", "resumed", "late" }, owner.Log);
    }

    [Fact]
    public void Sequences_StopWhenTheOwnerIsDeactivatedOrDestroyed_OrByHandle()
    {
        var (host, owner) = Make();
        using var _ = host;
        var a = new List<string>();
        var b = new List<string>();
        var c = new List<string>();
        owner.StartSequence(Steps(a, null, 10));
        var handle = owner.StartSequence(Steps(b, null, 10));
        handle.Stop();
        Assert.False(handle.IsRunning);
        // Deactivating ends the sequence for good: activating the object again does not resume it,
        // so the first log still has only step0 after three frames.
        owner.Object.SetActive(false);
        owner.Object.SetActive(true);
        host.Step(3);
        Assert.Single(a);
        Assert.Single(b);

        owner.StartSequence(Steps(c, null, 10));
        Component.Destroy(owner.Object);
        host.Step(); // destruction is deferred to the end of this frame, so the sequence still steps once
        // Taken after the frame in which the owner goes, so the test does not depend on how far
        // the sequence got before that.
        int afterDestruction = c.Count;
        host.Step(3);
        Assert.Equal(afterDestruction, c.Count);
    }

    [Fact]
    public void NestedSequence_RunsToCompletionBeforeTheOuterResumes()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Outer()
        {
            log.Add("outer");
            yield return Steps(log, null, 2);
            log.Add("outer again");
        }
        owner.StartSequence(Outer());
        // Three frames are enough for two inner steps, the inner end and the outer's last part.
        // The assertion fixes their order, not the frame in which each one falls.
        host.Step(3);
        Assert.Equal(new[] { "outer", "step0", "step1", "end", "outer again" }, log);
    }
}
