using System.Collections.Concurrent;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Synthesis;

namespace CityDrive.Vehicles.Audio;

/// <summary>Generated sounds for cars and traffic: the engine loop, tyre squeal, impacts, horn and siren.
/// Each is rendered once on first use and shared. Loops (engine, squeal, siren) are seamless; play them with
/// <see cref="AudioSource.Loop"/> on and steer the squeal's volume by slip.</summary>
public static class VehicleSounds
{
    const int Rate = 44100;
    // Keyed by what the loop is rendered from, not by the model object: every car made from a template carries its
    // own copy of the model, and rendering a loop takes milliseconds and a few hundred kilobytes.
    static readonly ConcurrentDictionary<(int, float, float, float), AudioClip> EngineLoops = new();
    static readonly Lazy<AudioClip> SquealClip = new(RenderTyreSqueal);
    static readonly Lazy<AudioClip> HornClip = new(RenderHorn);
    static readonly Lazy<AudioClip> SirenClip = new(RenderSiren);
    static readonly Lazy<AudioClip>[] ImpactClips =
    {
        new(() => RenderImpact("impact-light", 0.35f, 3)),
        new(() => RenderImpact("impact-medium", 0.7f, 5)),
        new(() => RenderImpact("impact-heavy", 1f, 7)),
    };

    public static AudioClip EngineLoop(EngineSoundModel model) =>
        EngineLoops.GetOrAdd((model.Cylinders, model.BaseRpm, model.Roughness, model.Brightness), static (_, m) => m.CreateLoop(), model);
    public static AudioClip TyreSqueal => SquealClip.Value;
    public static AudioClip Horn => HornClip.Value;
    public static AudioClip Siren => SirenClip.Value;

    /// <summary>A crash sound for an impact strength 0..1 (a bump, a knock, a heavy hit).</summary>
    public static AudioClip Impact(float strength) =>
        ImpactClips[strength < 0.34f ? 0 : strength < 0.67f ? 1 : 2].Value;

    /// <summary>Renders every vehicle sound on the thread pool, so the first car does not wait for its engine.</summary>
    public static Task PrepareAsync() => Task.Run(() => { foreach (var _ in All()) { } });

    /// <summary>Every vehicle sound once, for export and checks.</summary>
    public static IEnumerable<AudioClip> All()
    {
        yield return EngineLoop(DefaultEngine);
        yield return TyreSqueal;
        yield return Horn;
        yield return Siren;
        foreach (var c in ImpactClips) yield return c.Value;
    }

    public static readonly EngineSoundModel DefaultEngine = new();

    static AudioClip RenderTyreSqueal()
    {
        // Rubber squeal: a narrow resonance around 1.1 kHz wobbling slightly, over filtered hiss.
        const double seconds = 2.0;
        var buffer = SampleBuffer.ForSeconds(seconds, 1, Rate, looping: true);
        var noise = new Noise(5);
        var reso = new StateVariableFilter(1100, 0.93f, Rate);
        var hiss = new StateVariableFilter(3000, 0.2f, Rate);
        for (int pass = 0; pass < 2; pass++)
            for (int n = 0; n < buffer.Frames; n++)
            {
                double t = n / (double)Rate;
                // Wobble at whole cycles per loop (4 and 7 per 2 s), so the loop seam is smooth.
                float wobble = 1f + 0.04f * MathF.Sin((float)(Math.Tau * 2 * t)) + 0.02f * MathF.Sin((float)(Math.Tau * 3.5 * t));
                if ((n & 15) == 0) reso.Set(1100 * wobble, 0.93f, Rate);
                float x = noise.Next();
                float tone = reso.Process(x);
                hiss.Process(x);
                if (pass == 1) buffer.Data[n] = tone * 0.9f + hiss.Band * 0.08f;
            }
        buffer.Normalize(0.7f);
        return buffer.ToClip("tyre-squeal");
    }

    static AudioClip RenderHorn()
    {
        // A two-tone car horn (a major third, like twin trumpets), with a buzzy reed.
        var buffer = SampleBuffer.ForSeconds(0.7, 1, Rate);
        var patch = new Patch
        {
            Wave = Waveform.Square, Wave2 = Waveform.Saw, Wave2Mix = 0.4f, Cutoff = 2200, Resonance = 0.3f,
            Amp = new Envelope(0.01f, 0.05f, 0.9f, 0.06f), Gain = 0.5f,
        };
        patch.Render(buffer, 0, 0.55, 68.5f);  // ~ 415 Hz
        patch.Render(buffer, 0, 0.55, 72.5f);  // ~ 523 Hz
        buffer.SoftClip(1.5f);
        buffer.Normalize(0.8f);
        buffer.FadeEdges();
        return buffer.ToClip("horn");
    }

    static AudioClip RenderSiren()
    {
        // A police wail: rises and falls once per 2 s loop; the phase is integrated so the loop closes cleanly.
        var buffer = SampleBuffer.ForSeconds(2.0, 1, Rate, looping: true);
        double phase = 0;
        var filter = new StateVariableFilter(3000, 0.2f, Rate);
        // Mean frequency 950 Hz over the loop: 1900 cycles exactly, so the phase ends where it started.
        for (int pass = 0; pass < 2; pass++)
        {
            phase = 0;
            for (int n = 0; n < buffer.Frames; n++)
            {
                double t = n / (double)buffer.Frames; // 0..1 over the loop
                double hz = 950 - 300 * Math.Cos(Math.Tau * t);
                phase += hz / Rate;
                float v = Oscillator.Triangle(phase) * 0.7f + Oscillator.Saw(phase, hz / Rate) * 0.3f;
                v = filter.Process(v);
                if (pass == 1) buffer.Data[n] = v;
            }
        }
        buffer.Normalize(0.75f);
        return buffer.ToClip("siren");
    }

    static AudioClip RenderImpact(string name, float strength, uint seed)
    {
        // A thud of the body, a crunch of noise and a few rattling metal partials, bigger with strength.
        var buffer = SampleBuffer.ForSeconds(0.4 + strength * 0.9, 1, Rate);
        var noise = new Noise(seed);
        var crunch = new StateVariableFilter(1800 + 1500 * strength, 0.3f, Rate);
        double thud = 0;
        float[] partials = { 523f, 1187f, 1873f, 2630f };
        for (int n = 0; n < buffer.Frames; n++)
        {
            double t = n / (double)Rate;
            thud += (55 + 80 * Math.Exp(-t / 0.03)) / Rate;
            float body = MathF.Sin((float)(thud * Math.Tau)) * MathF.Exp((float)(-t / (0.08 + 0.1 * strength)));
            crunch.Process(noise.Next());
            float grit = crunch.Band * MathF.Exp((float)(-t / (0.04 + 0.12 * strength)));
            float metal = 0;
            for (int k = 0; k < partials.Length; k++)
                metal += MathF.Sin((float)(Math.Tau * partials[k] * (1 + 0.03 * seed) * t)) * MathF.Exp((float)(-t / (0.05 + 0.12 * strength / (k + 1))));
            buffer.Data[n] = body * 0.9f + grit * (0.6f + strength) + metal * 0.12f * strength;
        }
        buffer.SoftClip(1.2f);
        buffer.Normalize(0.6f + 0.3f * strength);
        buffer.FadeEdges();
        return buffer.ToClip(name);
    }
}
