using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Seconds since it was emitted.</summary>
    public float Age;
    public float Lifetime;
    /// <summary>Random 0..1 picked at emission (spin, size variation).</summary>
    public float Seed;
    /// <summary>Age as a fraction of the lifetime, 0..1.</summary>
    public readonly float Life01 => Lifetime <= 0 ? 1 : Math.Clamp(Age / Lifetime, 0, 1);
}

/// <summary>Smoke, fire and dust: particles emitted from the object's position, moving in world space, growing and
/// fading over their life. Simulated on the engine side each frame in game time, so a paused game holds them; the
/// backend only draws them as camera-facing quads with <see cref="Material"/> (Additive for fire, Transparent for smoke).</summary>
public sealed class ParticleSystem : Component
{
    Particle[] _particles = new Particle[256];
    int _count;
    float _emitDebt;
    float _playedFor;
    Random _random = new(1);
    bool _playing;

    public Material? Material { get; set; }
    /// <summary>Particles per second of game time while playing.</summary>
    public float EmissionRate { get; set; } = 20f;
    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int Burst { get; set; }
    /// <summary>Shortest and longest life of a particle, seconds.</summary>
    public float MinLifetime { get; set; } = 1f;
    public float MaxLifetime { get; set; } = 2f;
    /// <summary>Start velocity in the object's local space, metres per second.</summary>
    public Vector3 StartVelocity { get; set; } = new(0, 1, 0);
    /// <summary>Random velocity added in every direction, metres per second.</summary>
    public float VelocitySpread { get; set; } = 0.3f;
    /// <summary>Random start offset from the object's position, metres.</summary>
    public float EmitRadius { get; set; }
    /// <summary>Acceleration in world space, metres per second² (negative Y falls; smoke rises with positive Y).</summary>
    public Vector3 Gravity { get; set; }
    /// <summary>Fraction of the velocity lost per second (air drag), 0..1.</summary>
    public float Damping { get; set; }
    /// <summary>Quad size in metres at birth and at death; the size in between is linear in the life.</summary>
    public float StartSize { get; set; } = 0.5f;
    public float EndSize { get; set; } = 1f;
    public Vector4 StartColor { get; set; } = Colors.White;
    public Vector4 EndColor { get; set; } = Colors.White.WithAlpha(0);
    /// <summary>Seconds of emission before it stops by itself; 0 = until <see cref="Stop"/>.</summary>
    public float Duration { get; set; }
    /// <summary>Starts playing whenever the component is enabled (an effect object that is switched on).</summary>
    public bool PlayOnEnable { get; set; } = true;
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n == _particles.Length) return;
            Array.Resize(ref _particles, n);
            _count = Math.Min(_count, n);
        }
    }

    public bool IsPlaying => _playing;
    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsAlive => _playing || _count > 0;
    public int ParticleCount => _count;
    /// <summary>The live particles; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        _playing = false;
        _count = 0;
    }

    protected internal override void OnFrame() => Simulate(Time.DeltaTime);

    /// <summary>Starts emitting (and emits the burst). Playing again restarts the duration.</summary>
    public void Play()
    {
        _playing = true;
        _playedFor = 0;
        _emitDebt = 0;
        Emit(Burst);
    }

    /// <summary>Stops emitting; live particles finish their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now; when full, the oldest are not replaced (the new ones are dropped).</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        var origin = Object != null ? Transform.Position : Vector3.Zero;
        var rotation = Object != null ? Transform.Rotation : Quaternion.Identity;
        var baseVelocity = Vector3.Transform(StartVelocity, rotation);
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            ref var p = ref _particles[_count++];
            p.Position = origin + RandomInSphere() * EmitRadius;
            p.Velocity = baseVelocity + RandomInSphere() * VelocitySpread;
            p.Age = 0;
            p.Lifetime = MinLifetime + (float)_random.NextDouble() * MathF.Max(0, MaxLifetime - MinLifetime);
            p.Seed = (float)_random.NextDouble();
        }
    }

    /// <summary>Advances every particle by <paramref name="dt"/> seconds, drops the dead ones and emits new ones.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        float keep = MathF.Max(0, 1 - Damping * dt);
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var p = _particles[r];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            _particles[w++] = p;
        }
        _count = w;

        if (!_playing) return;
        float emitTime = dt;
        if (Duration > 0 && _playedFor + dt >= Duration)
        {
            emitTime = MathF.Max(0, Duration - _playedFor);
            _playing = false;
        }
        _playedFor += dt;
        _emitDebt += EmissionRate * emitTime;
        int n = (int)_emitDebt;
        _emitDebt -= n;
        Emit(n);
    }

    /// <summary>Size of a particle at its age.</summary>
    public float SizeOf(in Particle p) => StartSize + (EndSize - StartSize) * p.Life01;

    /// <summary>Colour of a particle at its age (linear from start to end colour).</summary>
    public Vector4 ColorOf(in Particle p) => Vector4.Lerp(StartColor, EndColor, p.Life01);

    Vector3 RandomInSphere()
    {
        while (true)
        {
            var v = new Vector3((float)_random.NextDouble() * 2 - 1, (float)_random.NextDouble() * 2 - 1, (float)_random.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1) return v;
        }
    }
}
