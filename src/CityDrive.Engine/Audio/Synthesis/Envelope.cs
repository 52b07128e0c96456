namespace CityDrive.Engine.Audio.Synthesis;

/// <summary>Attack-decay-sustain-release envelope, times in seconds. The gate is how long the note is held;
/// the release starts from wherever the envelope was when the gate closed.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Envelope Pluck = new(0.002f, 0.25f, 0f, 0.05f);
    public static readonly Envelope Organ = new(0.01f, 0.05f, 1f, 0.08f);

    public float At(double t, double gate)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(t);
        double r = t - gate;
        if (Release <= 0 || r >= Release) return 0;
        float fromLevel = Held(gate);
        return fromLevel * (float)(1 - r / Release) * (float)(1 - r / Release);
    }

    /// <summary>Seconds after the note's start until the envelope is silent.</summary>
    public double Length(double gate) => gate + Release;

    float Held(double t)
    {
        if (Attack > 0 && t < Attack) return (float)(t / Attack);
        double d = t - Attack;
        if (Decay <= 0) return Sustain;
        if (d < Decay * 6)
        {
            // Exponential fall towards the sustain level, reaching it for practical purposes after ~6 decay times.
            return Sustain + (1 - Sustain) * MathF.Exp((float)(-d / Decay * 1.0));
        }
        return Sustain;
    }
}
