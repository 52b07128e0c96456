/*
 * Checks emission, ageing and limits of the particle system by stepping a host with a fixed frame
 * of 0.05 s, so 20 steps make one second. Smoke creates the emitter that every test starts from,
 * at 10 particles per second with a life of 1 s unless the test's setup changes it.
 */
using System.Numerics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    readonly GameHost _host = new(frameDuration: 0.05f);

    public void Dispose() => _host.Dispose();

    ParticleSystem Smoke(Action<ParticleSystem>? setup = null)
    {
        var o = _host.Runtime.Scenes.Active.CreateObject("smoke");
        // Kept inactive until the settings are in, because activation starts the emitter and a
        // burst is emitted right then, before any step.
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.EmissionRate = 10;
        ps.MinLifetime = ps.MaxLifetime = 1;
        setup?.Invoke(ps);
        o.SetActive(true);
        return ps;
    }

    [Fact]
    public void SteadyEmission_KeepsRateTimesLifetimeAlive_AndAllDieAfterStop()
    {
        var ps = Smoke();
        _host.Step(60); // 3 s
        // 10 per second times 1 s of life gives 10; the frame in which one dies may show 9.
        Assert.InRange(ps.ParticleCount, 9, 10);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.Age < p.Lifetime));

        ps.Stop();
        Assert.True(ps.IsAlive);
        _host.Step(20);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Duration_StopsEmissionByItself_AndPausedTimeHoldsParticles()
    {
        var ps = Smoke(p => p.Duration = 0.5f);
        _host.Step(10);
        Assert.False(ps.IsPlaying);
        int count = ps.ParticleCount;
        Assert.InRange(count, 4, 5);

        _host.Runtime.Time.TimeScale = 0;
        // 100 frames are 5 s, five lifetimes, so particles that aged in paused time would all be
        // gone.
        _host.Step(100);
        Assert.Equal(count, ps.ParticleCount);
    }

    [Fact]
    public void Burst_GravityAndSizeAndColourOverLife()
    {
        var ps = Smoke(p =>
        {
            p.EmissionRate = 0;
            p.Burst = 5;
            p.StartVelocity = Vector3.Zero;
            p.VelocitySpread = 0;
            p.Gravity = new Vector3(0, 2, 0);
            p.MinLifetime = p.MaxLifetime = 2;
            p.StartSize = 1;
            p.EndSize = 3;
            p.StartColor = new Vector4(1, 1, 1, 1);
            p.EndColor = new Vector4(0, 0, 0, 0);
        });
        Assert.Equal(5, ps.ParticleCount);
        _host.Step(20); // 1 s: half the life
        var p = ps.Particles[0];
        // 1 s of a 2 s life is 0.5, which puts the size halfway from 1 to 3 and alpha halfway from
        // 1 to 0.
        Assert.Equal(0.5f, p.Life01, 3);
        Assert.Equal(2f, ps.SizeOf(p), 3);
        Assert.Equal(0.5f, ps.ColorOf(p).W, 3);
        Assert.True(p.Position.Y > 0.9f && p.Position.Y < 1.2f, $"rose to {p.Position.Y}"); // ½·2·1² with frame steps
    }

    [Fact]
    public void CapacityLimitsLiveParticles_AndDisablingClearsThem()
    {
        var ps = Smoke(p => { p.MaxParticles = 4; p.EmissionRate = 100; });
        // 0.3 s at 100 per second would emit about 30, far over the limit of 4.
        _host.Step(6);
        Assert.Equal(4, ps.ParticleCount);
        ps.Object.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        ps.Object.SetActive(true);
        Assert.True(ps.IsPlaying);
    }
}
