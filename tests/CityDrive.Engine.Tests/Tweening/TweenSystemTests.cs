/*
 * Checks tweened values against ones worked out from the number of frames stepped. The constructor
 * puts one seeded TweenSystem on the host's runtime and one scene object in its active scene.
 * Tests start tweens through that object's transform or directly on the system with a Gauge, and
 * both kinds run in the same system. They then move time on with _host.Step, so a time scale or
 * start value has to be set before the step that should see it.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Tweening;

namespace CityDrive.Engine.Tests.Tweening;

public sealed class TweenSystemTests : IDisposable
{
    // 1/64 s frames are exact in binary, so chosen times land on frames without rounding.
    const float Frame = 1f / 64f;
    readonly GameHost _host = new(frameDuration: Frame);
    readonly TweenSystem _tweens;
    readonly SceneObject _badge;

    public TweenSystemTests()
    {
        _tweens = _host.Runtime.AddSystem(new TweenSystem(seed: 7));
        _badge = new SceneObject("Badge");
        _host.Runtime.Scenes.Active.Add(_badge);
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own host and no tween
    /// or time scale carries over.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A target that is no scene object: its values are reached only through the getter and setter
    /// handed to To, and Kill finds its tweens by the reference.
    /// </summary>
    sealed class Gauge { public float Fill; public Vector4 Tint = new(1, 1, 1, 1); }

    [Theory]
    [InlineData(false, 1f, 0.5f)]  // scaled time at full speed runs
    [InlineData(false, 0f, 0f)]    // scaled time while paused holds
    [InlineData(true, 0f, 0.5f)]   // real time runs while paused
    [InlineData(true, 1f, 0.5f)]
    public void ScaleTween_AtHalfDuration_FollowsItsClock(bool realTime, float timeScale, float expected)
    {
        _host.Runtime.Time.TimeScale = timeScale;
        _badge.Transform.LocalScale = Vector3.Zero;
        _badge.Transform.TweenScale(1f, 0.5f).SetRealTime(realTime);

        // 16 frames of 1/64 s are half of the 0.5 s tween, so with no ease set a running clock
        // gives 0.5 and a held one leaves 0.
        _host.Step(16); // 0.25 s
        Assert.Equal(expected, _badge.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Tween_WithDelayAndEase_StartsFromTheValueWhenTheDelayEnds()
    {
        var gauge = new Gauge();
        _tweens.To(gauge, static g => g.Fill, static (g, v) => g.Fill = v, 1f, 0.5f).SetDelay(0.25f).SetEase(Ease.InQuad);
        _host.Step(8);
        gauge.Fill = 0.2f; // changed during the delay: the tween starts from here
        // The first 8 frames use up the rest of the 16-frame delay and the next 16 are half of the
        // tween. InQuad gives 0.5 * 0.5 = 0.25 of the way from 0.2 to 1, which is 0.4.
        _host.Step(8 + 16);
        Assert.Equal(0.2f + 0.8f * 0.25f, gauge.Fill, 4);
        _host.Step(16);
        // Compared without a tolerance: the last frame must leave the end value itself, not a
        // blend close to it.
        Assert.Equal(1f, gauge.Fill);
        Assert.Equal(0, _tweens.ActiveCount);
    }

    [Fact]
    public void ColourTween_BlendsAllChannels_AndRunsOnCompleteOnce()
    {
        var gauge = new Gauge();
        int completed = 0;
        var handle = _tweens.To(gauge, static g => g.Tint, static (g, v) => g.Tint = v, new Vector4(0, 0, 1, 0), 0.25f)
            .OnComplete(() => completed++);
        _host.Step(8);
        Assert.Equal(new Vector4(0.5f, 0.5f, 1f, 0.5f), gauge.Tint);
        // The tween lasts 16 frames, so this runs 12 past its end, where a second completion would
        // show in the count.
        _host.Step(20);
        Assert.Equal(new Vector4(0, 0, 1, 0), gauge.Tint);
        Assert.Equal(1, completed);
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void Kill_ByTarget_StopsOnlyThatTargetsTweens_AndCompleteJumpsToTheEnd()
    {
        var other = new Gauge();
        _badge.Transform.LocalScale = Vector3.Zero;
        bool completed = false;
        _badge.Transform.TweenScale(1f, 1f).OnComplete(() => completed = true);
        _tweens.To(other, static g => g.Fill, static (g, v) => g.Fill = v, 1f, 1f);
        _host.Step(16);

        // The result is the number of tweens stopped: the badge's one, not the gauge's.
        Assert.Equal(1, _badge.Transform.KillTweens());
        var frozen = _badge.Transform.LocalScale;
        _host.Step(16);
        Assert.Equal(frozen, _badge.Transform.LocalScale);
        Assert.False(completed);
        // The gauge's tween ran through both steps, 32 of its 64 frames.
        Assert.Equal(0.5f, other.Fill, 4);

        // No step follows, so the end value has to be written by Kill itself.
        _tweens.Kill(other, complete: true);
        Assert.Equal(1f, other.Fill);
    }

    [Fact]
    public void StaleHandle_DoesNotTouchTheTweenThatReusesItsSlot()
    {
        var first = _badge.Transform.TweenScale(2f, 1f);
        first.Kill();
        // The step lets the system clear out the killed tween before the next one is made.
        _host.Step();
        var second = _badge.Transform.TweenScale(3f, 1f);
        first.Kill();
        // If this reached the second tween, its 5 s delay would outlast the 64 frames below and
        // the scale would never get to 3.
        first.SetDelay(5f);
        Assert.True(second.IsActive);
        _host.Step(64);
        Assert.Equal(new Vector3(3f), _badge.Transform.LocalScale);
    }

    [Fact]
    public void DelayedCall_RealTime_RunsWhilePaused_ScaledWaits()
    {
        _host.Runtime.Time.TimeScale = 0f;
        bool real = false, scaled = false;
        _tweens.DelayedCall(1.3f, () => real = true, realTime: true);
        _tweens.DelayedCall(1.3f, () => scaled = true);
        // 1.3 s is 83.2 frames, so the call is still due after 83 and runs on the 84th.
        _host.Step(83); // 1.297 s
        Assert.False(real);
        _host.Step(1);
        Assert.True(real);
        Assert.False(scaled);
        _host.Runtime.Time.TimeScale = 1f;
        _host.Step(84);
        Assert.True(scaled);
    }

    [Fact]
    public void DelayedCall_WithTarget_IsCancelledByKill()
    {
        bool called = false;
        _tweens.DelayedCall(0.1f, () => called = true, target: _badge);
        _tweens.Kill(_badge);
        // The call was due after 6.4 frames, so 20 would have run it.
        _host.Step(20);
        Assert.False(called);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShakeScale_MovesAroundTheStart_AndReturnsToIt(bool fadeOut)
    {
        var start = new Vector3(1f, 2f, 1f);
        _badge.Transform.LocalScale = start;
        _badge.Transform.ShakeScale(0.6f, 1f, 12, 12f, fadeOut);
        float largest = 0f;
        for (int i = 0; i < 39; i++) // 0.6 s is 38.4 frames
        {
            _host.Step();
            largest = MathF.Max(largest, Vector3.Distance(_badge.Transform.LocalScale, start));
            // An offset of up to 1 on each axis is at most the square root of 3 long, about 1.732;
            // the small extra allows for rounding.
            Assert.True(Vector3.Distance(_badge.Transform.LocalScale, start) <= MathF.Sqrt(3f) + 1e-4f);
        }
        // The upper bound alone would also pass for a shake that never moved.
        Assert.True(largest > 0.3f, $"barely shook: {largest}");
        Assert.Equal(start, _badge.Transform.LocalScale);
        Assert.Equal(0, _tweens.ActiveCount);
    }

    [Fact]
    public void WithReducedMotion_AShakeKeepsStill_AndStillEndsOnTime()
    {
        var start = new Vector3(1f, 2f, 1f);
        _badge.Transform.LocalScale = start;
        _host.Runtime.GetSystem<TweenSystem>()!.ReduceMotion = true; // the system the transforms tween through
        bool done = false;
        _badge.Transform.ShakeScale(0.6f, 1f, 12, 12f).OnComplete(() => done = true);
        for (int i = 0; i < 39; i++)
        {
            _host.Step();
            Assert.Equal(start, _badge.Transform.LocalScale);
        }
        Assert.True(done);
    }

    [Fact]
    public void Tween_OnADestroyedObject_StopsSilently()
    {
        _badge.Transform.TweenScale(2f, 1f);
        Component.Destroy(_badge);
        // Only 4 of the tween's 64 frames pass, so the count drops because the target is gone, not
        // because the tween ended.
        _host.Step(4);
        Assert.Equal(0, _tweens.ActiveCount);
    }

    [Fact]
    public void YoyoLoops_GoThereAndBack()
    {
        var gauge = new Gauge();
        _tweens.To(gauge, static g => g.Fill, static (g, v) => g.Fill = v, 1f, 0.25f).SetLoops(2, LoopType.Yoyo);
        // Each loop takes 16 frames: 16 there and 8 of the 16 back.
        _host.Step(24); // 0.375 s: half way back
        Assert.Equal(0.5f, gauge.Fill, 4);
        _host.Step(16);
        Assert.Equal(0f, gauge.Fill);
    }
}
