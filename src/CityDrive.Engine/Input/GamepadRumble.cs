namespace CityDrive.Engine.Input;

/// <summary>Where the gamepad's motors are driven: a window backend that has them. Strengths 0..1, the low-frequency
/// (heavy) motor and the high-frequency (light) one.</summary>
public interface IRumbleOutput
{
    void Set(float low, float high);
}

/// <summary>The gamepad's vibration as the game asks for it: short pulses (a crash) that die away, and what is felt
/// for as long as it lasts (rough ground, the engine at its limiter), asked for again every frame it lasts. Each
/// frame's end sums them up into the two motors' strengths, times <see cref="Intensity"/> (0 is off), and hands them
/// to <see cref="Output"/> when they change. Main thread; real time, so a pause stills it as the car stops.</summary>
public sealed class GamepadRumble
{
    float _pulseLow, _pulseHigh, _pulseDecayLow, _pulseDecayHigh;
    float _holdLow, _holdHigh;
    float _intensity = 1f;

    /// <summary>The player's vibration strength, 0 (off) to 1.</summary>
    public float Intensity
    {
        get => _intensity;
        set => _intensity = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The motors, or null where the platform has none (the model still runs: tests read it).</summary>
    public IRumbleOutput? Output { get; set; }
    /// <summary>The strengths sent at the last frame's end.</summary>
    public float Low { get; private set; }
    public float High { get; private set; }

    /// <summary>A jolt of <paramref name="strength"/> (0..1) that dies away over <paramref name="seconds"/>; the heavy
    /// motor carries it, the light one a share.</summary>
    public void Pulse(float strength, float seconds, float lightShare = 0.5f)
    {
        strength = Math.Clamp(strength, 0f, 1f);
        seconds = MathF.Max(0.02f, seconds);
        if (strength > _pulseLow)
        {
            _pulseLow = strength;
            _pulseDecayLow = strength / seconds;
        }
        float light = strength * Math.Clamp(lightShare, 0f, 1f);
        if (light > _pulseHigh)
        {
            _pulseHigh = light;
            _pulseDecayHigh = light / seconds;
        }
    }

    /// <summary>What is felt this frame, for as long as it lasts: ask again every frame.</summary>
    public void Hold(float low, float high)
    {
        _holdLow = MathF.Max(_holdLow, Math.Clamp(low, 0f, 1f));
        _holdHigh = MathF.Max(_holdHigh, Math.Clamp(high, 0f, 1f));
    }

    /// <summary>The frame's end: the motors' strengths from the pulses and the frame's holds, then the pulses die down
    /// by <paramref name="realSeconds"/> and the holds are let go.</summary>
    public void EndFrame(float realSeconds)
    {
        float low = MathF.Min(1f, MathF.Max(_pulseLow, _holdLow)) * _intensity;
        float high = MathF.Min(1f, MathF.Max(_pulseHigh, _holdHigh)) * _intensity;
        _pulseLow = MathF.Max(0, _pulseLow - _pulseDecayLow * realSeconds);
        _pulseHigh = MathF.Max(0, _pulseHigh - _pulseDecayHigh * realSeconds);
        _holdLow = _holdHigh = 0;
        if (low == Low && high == High) return;
        Low = low;
        High = high;
        Output?.Set(low, high);
    }

    /// <summary>Stops the motors at once (a scene change, the game quitting).</summary>
    public void Stop()
    {
        _pulseLow = _pulseHigh = _holdLow = _holdHigh = 0;
        if (Low == 0 && High == 0) return;
        Low = High = 0;
        Output?.Set(0, 0);
    }
}
