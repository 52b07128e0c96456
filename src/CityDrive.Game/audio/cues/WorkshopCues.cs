using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Synthesis;
using static CityDrive.Game.Audio.Cues.CueBuffer;

namespace CityDrive.Game.Audio.Cues;

/// <summary>Mechanical sounds: the speed camera's shutter, the repair wrench, a car arriving and the ignition.</summary>
static class WorkshopCues
{
    /// <summary>A camera: the mirror slaps up and down, the winder whirrs, the flash whines as it recharges.</summary>
    public static AudioClip Photo(string name)
    {
        var b = New(0.9);
        foreach (var (at, seed) in new[] { (0.0, 61u), (0.075, 62u) })
        {
            NoiseBurst(b, at, 5000, 0.2f, 2, 0.9f, 0.002f, seed: seed);
            Partial(b, at, 3200, 0.35f, 0.006f);
            NoiseBurst(b, at, 600, 0.3f, 0, 0.6f, 0.012f, seed: seed + 10);
        }
        double phase = 0;
        var low = new StateVariableFilter(1400, 0.3f, SampleRate);
        Add(b, 0.12, 0.25, t =>
        {
            phase += (170 + 120 * t / 0.25) / SampleRate;
            float env = MathF.Sin((float)(Math.PI * t / 0.25));
            return low.Process(Oscillator.Saw(phase, 250.0 / SampleRate)) * env * 0.25f;
        });
        Add(b, 0.35, 0.5, t => MathF.Sin((float)(Math.Tau * (2200 * t + 3500 * t * t))) * 0.06f * (float)(1 - t / 0.5));
        return Finish(b, name, 0.8f);
    }

    /// <summary>A ratchet wrench: quick clicks as the bolt turns, a pause, then a firm metallic tap.</summary>
    public static AudioClip Repair(string name)
    {
        var b = New(1.3);
        for (int i = 0; i < 7; i++)
        {
            double t = i / 13.0;
            NoiseBurst(b, t, 2800, 0.75f, 1, 0.7f, 0.004f, seed: (uint)(70 + i));
            Partial(b, t, 4100, 0.12f, 0.01f);
        }
        foreach (var (hz, amp, decay) in new[] { (1130f, 0.5f, 0.2f), (2890f, 0.3f, 0.12f), (4420f, 0.2f, 0.07f) })
            Partial(b, 0.72, hz, amp, decay);
        NoiseBurst(b, 0.72, 400, 0.2f, 0, 0.5f, 0.03f, seed: 79);
        return Finish(b, name);
    }

    /// <summary>A car arriving on the stand: a rising rush, a deep landing thud and a warm shimmer.</summary>
    public static AudioClip SpawnCar(string name)
    {
        var b = New(1.6);
        Whoosh(b, 0, 0.32, 220, 2600, 1.0f, 81);
        Add(b, 0.3, 0.45, t =>
        {
            double hz = 48 + 70 * Math.Exp(-t / 0.04);
            return MathF.Sin((float)(Math.Tau * hz * t)) * MathF.Exp((float)(-t / 0.14)) * 0.9f;
        });
        NoiseBurst(b, 0.3, 900, 0.2f, 0, 0.4f, 0.05f, seed: 82);
        var shimmer = new Patch
        {
            Wave = Waveform.Saw, Unison = 3, DetuneCents = 12, Cutoff = 2500, Amp = new Envelope(0.05f, 0.4f, 0.4f, 0.5f), Gain = 0.1f,
        };
        foreach (var n in new[] { 72, 76, 79, 83, 86 }) shimmer.Render(b, 0.32, 0.5, n, 0.6f);
        return Finish(b, name);
    }

    /// <summary>Ignition: the key clicks, the starter cranks, the engine catches and settles into idle.</summary>
    public static AudioClip PowerOn(string name)
    {
        const double catchAt = 0.8, end = 2.3;
        var b = New(end);
        NoiseBurst(b, 0, 3500, 0.5f, 1, 0.5f, 0.003f, seed: 91);
        var noise = new Noise(92);
        var starterFilter = new StateVariableFilter(900, 0.3f, SampleRate);
        double starter = 0;
        Add(b, 0.08, catchAt - 0.05, t =>
        {
            starter += 95.0 / SampleRate;
            // Each compression stroke slows the starter: a "rrr-rrr-rrr" at about 9 per second.
            float labour = 0.55f + 0.45f * MathF.Sin((float)(Math.Tau * 9 * t));
            float v = Oscillator.Saw(starter, 95.0 / SampleRate) * 0.6f + noise.Next() * 0.4f;
            return starterFilter.Process(v) * labour * 0.55f * (float)Math.Min(1, t / 0.03);
        });
        var engineFilter = new StateVariableFilter(700, 0.3f, SampleRate);
        double pulses = 0;
        Add(b, catchAt, end - catchAt, t =>
        {
            // Revs flare to ~1600 rpm and settle to an ~850 rpm idle (four cylinders: two pulses per turn).
            double rpm = 850 + 750 * Math.Exp(-t / 0.35) * Math.Min(1, t / 0.12);
            pulses += rpm / 60 * 2 / SampleRate;
            double within = pulses - Math.Floor(pulses);
            float bang = MathF.Exp((float)(-within * 5)) * (float)(1 - within);
            float v = engineFilter.Process(bang + noise.Next() * 0.15f * bang + 0.3f * MathF.Sin((float)(Math.Tau * pulses * 0.5)));
            float fade = (float)Math.Min(1, (end - catchAt - t) / 0.5);
            return MathF.Tanh(v * 2f) * fade * 0.8f;
        });
        return Finish(b, name, 0.85f);
    }
}
