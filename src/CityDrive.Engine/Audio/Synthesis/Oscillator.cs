namespace CityDrive.Engine.Audio.Synthesis;

public enum Waveform { Sine, Triangle, Saw, Square, Pulse, Noise }

/// <summary>Band-limited oscillator shapes. Phase runs 0..1; <c>step</c> is the phase advance per sample
/// (frequency / sample rate), used to round off the jumps of saw and square (polyBLEP) so they do not alias.</summary>
public static class Oscillator
{
    public static float Sine(double phase) => MathF.Sin((float)(phase * Math.Tau));

    public static float Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
    }

    public static float Saw(double phase, double step)
    {
        double p = phase - Math.Floor(phase);
        return (float)(2 * p - 1 - Blep(p, step));
    }

    /// <summary>A pulse wave with the given duty cycle (0.5 = square).</summary>
    public static float Pulse(double phase, double step, double duty = 0.5)
    {
        double p = phase - Math.Floor(phase);
        double v = p < duty ? 1 : -1;
        v += Blep(p, step);
        double q = p - duty;
        if (q < 0) q += 1;
        v -= Blep(q, step);
        return (float)v;
    }

    public static float Wave(Waveform wave, double phase, double step, ref Noise noise) => wave switch
    {
        Waveform.Sine => Sine(phase),
        Waveform.Triangle => Triangle(phase),
        Waveform.Saw => Saw(phase, step),
        Waveform.Square => Pulse(phase, step),
        Waveform.Pulse => Pulse(phase, step, 0.25),
        _ => noise.Next(),
    };

    static double Blep(double p, double step)
    {
        if (step <= 0) return 0;
        if (p < step)
        {
            double t = p / step;
            return t + t - t * t - 1;
        }
        if (p > 1 - step)
        {
            double t = (p - 1) / step;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
