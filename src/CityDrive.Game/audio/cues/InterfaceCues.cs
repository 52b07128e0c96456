using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Synthesis;
using static CityDrive.Game.Audio.Cues.CueBuffer;

namespace CityDrive.Game.Audio.Cues;

/// <summary>Button clicks and the whooshes of panels opening and closing.</summary>
static class InterfaceCues
{
    /// <summary>A crisp, bright tick.</summary>
    public static AudioClip Click(string name)
    {
        var b = New(0.12);
        NoiseBurst(b, 0, 4000, 0.2f, 2, 0.6f, 0.0015f, seed: 3);
        Partial(b, 0, 2350, 0.5f, 0.012f);
        Partial(b, 0, 1180, 0.35f, 0.02f);
        return Finish(b, name, 0.7f);
    }

    /// <summary>A rounder, lower "tock" for switches.</summary>
    public static AudioClip Click2(string name)
    {
        var b = New(0.15);
        double phase = 0;
        Add(b, 0, 0.12, t =>
        {
            phase += (620 + 500 * Math.Exp(-t / 0.006)) / SampleRate;
            return Oscillator.Triangle(phase) * MathF.Exp((float)(-t / 0.025)) * 0.7f;
        });
        NoiseBurst(b, 0, 1800, 0.3f, 1, 0.3f, 0.003f, seed: 5);
        return Finish(b, name, 0.7f);
    }

    /// <summary>Air rising, with a small glint at the top.</summary>
    public static AudioClip Open(string name)
    {
        var b = New(0.7);
        Whoosh(b, 0, 0.34, 350, 3800, 1.2f, 7);
        var glint = new Patch { Wave = Waveform.Sine, FmRatio = 2f, FmIndex = 1.2f, FmDecay = 0.08f, Amp = new Envelope(0.002f, 0.15f, 0f, 0.2f), Gain = 0.35f };
        glint.Render(b, 0.24, 0.1, 88); // E6
        glint.Render(b, 0.29, 0.1, 95, 0.6f); // B6
        return Finish(b, name, 0.75f);
    }

    /// <summary>Air falling away, settling with a soft low tap.</summary>
    public static AudioClip Close(string name)
    {
        var b = New(0.55);
        Whoosh(b, 0, 0.3, 3600, 300, 1.2f, 9);
        Partial(b, 0.26, 180, 0.3f, 0.04f);
        return Finish(b, name, 0.72f);
    }
}
