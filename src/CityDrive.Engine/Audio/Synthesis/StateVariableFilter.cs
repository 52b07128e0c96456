namespace CityDrive.Engine.Audio.Synthesis;

/// <summary>A resonant two-pole filter (trapezoidal state-variable form) with low-, band- and high-pass outputs.
/// Stable for any cutoff below the Nyquist frequency and for changing settings.</summary>
public struct StateVariableFilter
{
    float _ic1, _ic2, _g, _k, _a1, _a2, _a3;

    public StateVariableFilter(float cutoffHz, float resonance, int sampleRate) : this() => Set(cutoffHz, resonance, sampleRate);

    /// <summary>Resonance 0 (none) .. 1 (self-oscillating edge).</summary>
    public void Set(float cutoffHz, float resonance, int sampleRate)
    {
        float fc = Math.Clamp(cutoffHz, 10f, sampleRate * 0.45f);
        _g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 2f - 2f * Math.Clamp(resonance, 0f, 0.98f);
        _a1 = 1f / (1f + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    public float Low, Band, High;

    public float Process(float input)
    {
        float v3 = input - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = input - _k * v1 - v2;
        return v2;
    }
}
