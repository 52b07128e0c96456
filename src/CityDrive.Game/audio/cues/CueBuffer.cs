using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Synthesis;

namespace CityDrive.Game.Audio.Cues;

/// <summary>Small helpers shared by the cue recipes: a mono buffer, per-sample rendering and the finish
/// (soft edges, trimmed tail, normalised peak).</summary>
static class CueBuffer
{
    public const int SampleRate = 44100;

    public static SampleBuffer New(double seconds) => SampleBuffer.ForSeconds(seconds, 1, SampleRate);

    /// <summary>Adds <paramref name="sample"/>(t) for t from <paramref name="start"/> over <paramref name="seconds"/>.</summary>
    public static void Add(SampleBuffer buffer, double start, double seconds, Func<double, float> sample)
    {
        int from = buffer.FrameAt(start), count = (int)(seconds * SampleRate);
        for (int n = 0; n < count; n++) buffer.Add(from + n, sample(n / (double)SampleRate));
    }

    /// <summary>A decaying sine partial.</summary>
    public static void Partial(SampleBuffer buffer, double start, float hz, float amplitude, float decay, double seconds = 0)
    {
        if (seconds <= 0) seconds = decay * 7;
        Add(buffer, start, seconds, t => amplitude * MathF.Sin((float)(Math.Tau * hz * t)) * MathF.Exp((float)(-t / decay)));
    }

    /// <summary>A burst of filtered noise with an exponential decay (mode: 0 low, 1 band, 2 high).</summary>
    public static void NoiseBurst(SampleBuffer buffer, double start, float cutoff, float resonance, int mode, float amplitude,
        float decay, float attack = 0.0005f, uint seed = 1)
    {
        var noise = new Noise(seed);
        var filter = new StateVariableFilter(cutoff, resonance, SampleRate);
        Add(buffer, start, decay * 7 + attack, t =>
        {
            filter.Process(noise.Next());
            float v = mode == 0 ? filter.Low : mode == 1 ? filter.Band : filter.High;
            float env = t < attack ? (float)(t / attack) : MathF.Exp((float)(-(t - attack) / decay));
            return v * env * amplitude;
        });
    }

    /// <summary>Noise through a band-pass whose centre glides from <paramref name="fromHz"/> to <paramref name="toHz"/>,
    /// swelling and fading like air rushing past.</summary>
    public static void Whoosh(SampleBuffer buffer, double start, double seconds, float fromHz, float toHz, float amplitude, uint seed)
    {
        var noise = new Noise(seed);
        var filter = new StateVariableFilter(fromHz, 0.55f, SampleRate);
        Add(buffer, start, seconds, t =>
        {
            double x = t / seconds;
            filter.Set(fromHz * MathF.Pow(toHz / fromHz, (float)x), 0.55f, SampleRate);
            filter.Process(noise.Next());
            float env = MathF.Pow(MathF.Sin((float)(Math.PI * x)), 1.5f);
            return filter.Band * env * amplitude;
        });
    }

    public static AudioClip Finish(SampleBuffer buffer, string name, float peak = 0.85f)
    {
        buffer.RemoveDc();
        var trimmed = buffer.TrimEnd();
        trimmed.FadeEdges(0.001, 0.015);
        trimmed.Normalize(peak);
        return trimmed.ToClip(name);
    }
}
