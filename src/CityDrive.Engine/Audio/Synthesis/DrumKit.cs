/*
 * Renders percussion sounds once into mono arrays and adds them to a SampleBuffer at each hit. The
 * constructor fills a table indexed by Drum, running one recipe per drum through Render; after
 * that Play turns a text pattern into timed Hit calls, and Hit passes the stored array to
 * SampleBuffer.Mix. The recipes use fixed noise seeds, so equal arguments give an equal kit.
 * Nothing resamples, so a kit must be built at the sample rate of its target buffers, or its drums
 * change pitch and length.
 */
namespace CityDrive.Engine.Audio.Synthesis;

/// <summary>
/// The numeric value is the index into the kit's table, so a new member also needs an entry in the
/// constructor; without one its slot stays null and hitting it throws.
/// </summary>
public enum Drum { Kick, Snare, Clap, ClosedHat, OpenHat, Rim, Tom, Crash, Shaker }

/// <summary>A drum machine: every drum is synthesised once (mono) and then mixed in at each hit.</summary>
public sealed class DrumKit
{
    readonly float[][] _sounds;

    /// <param name="tone">Lower values give a deeper, rounder kit (0.7..1.3).</param>
    public DrumKit(int sampleRate = 44100, float tone = 1f, float kickPunch = 1f)
    {
        // Must come first: Render and the recipes' filters and phase steps read it.
        SampleRate = sampleRate;
        _sounds = new float[Enum.GetValues<Drum>().Length][];
        _sounds[(int)Drum.Kick] = Kick(tone, kickPunch);
        _sounds[(int)Drum.Snare] = Snare(tone);
        _sounds[(int)Drum.Clap] = Clap();
        _sounds[(int)Drum.ClosedHat] = Hat(0.045f, 1);
        _sounds[(int)Drum.OpenHat] = Hat(0.32f, 2);
        _sounds[(int)Drum.Rim] = Rim(tone);
        _sounds[(int)Drum.Tom] = Tom(tone);
        _sounds[(int)Drum.Crash] = Crash();
        _sounds[(int)Drum.Shaker] = Shaker();
    }

    public int SampleRate { get; }

    /// <summary>
    /// Hands out the stored array itself, so writing to it changes later hits.
    /// </summary>
    public float[] Sound(Drum drum) => _sounds[(int)drum];

    public void Hit(SampleBuffer buffer, Drum drum, double atSeconds, float velocity = 1f, float pan = 0f) =>
        buffer.Mix(_sounds[(int)drum], atSeconds, velocity, pan);

    /// <summary>Plays a step pattern of one drum across bars of a song.</summary>
    public void Play(SampleBuffer buffer, SongClock clock, Drum drum, string steps, int fromBar, int toBar,
        float gain = 1f, float pan = 0f, double swing = 0)
    {
        var velocities = Pattern.Parse(steps);
        // toBar is exclusive: bars 4 to 8 play 4, 5, 6 and 7.
        for (int bar = fromBar; bar < toBar; bar++)
            for (int s = 0; s < clock.StepsPerBar; s++)
            {
                // The step count restarts with each bar, so a shorter pattern repeats inside it
                // and steps beyond the bar's length are not reached. An empty pattern throws here.
                float v = velocities[s % velocities.Length];
                if (v <= 0) continue;
                // Odd steps come late by a fraction of a step: swing 0.2 delays them by a fifth.
                double shift = (s % 2 == 1) ? swing * clock.StepSeconds : 0;
                Hit(buffer, drum, clock.At(bar, s) + shift, v * gain, pan);
            }
    }

    /// <summary>
    /// Calls the recipe once per sample in time order, which the recipes rely on because they
    /// advance phases, noise and filters as they go.
    /// </summary>
    float[] Render(double seconds, Func<double, float> sample)
    {
        var data = new float[(int)(seconds * SampleRate)];
        for (int n = 0; n < data.Length; n++) data[n] = sample(n / (double)SampleRate);
        return data;
    }

    float[] Kick(float tone, float punch)
    {
        double phase = 0;
        var noise = new Noise(11);
        return Render(0.45, t =>
        {
            // With tone and punch at 1 the pitch falls from 158 Hz towards 48 Hz; it is summed
            // into a phase because a moving frequency times t would give the wrong pitch.
            double hz = 48 * tone + 110 * tone * punch * Math.Exp(-t / 0.035);
            phase += hz / SampleRate;
            float body = MathF.Sin((float)(phase * Math.Tau)) * MathF.Exp((float)(-t / 0.22));
            float click = noise.Next() * MathF.Exp((float)(-t / 0.003)) * 0.25f * punch;
            return MathF.Tanh((body + click) * 1.6f) * 0.9f;
        });
    }

    float[] Snare(float tone)
    {
        var noise = new Noise(23);
        var filter = new StateVariableFilter(5200, 0.1f, SampleRate);
        double p1 = 0, p2 = 0;
        return Render(0.3, t =>
        {
            p1 += 185 * tone / SampleRate;
            p2 += 330 * tone / SampleRate;
            float body = (MathF.Sin((float)(p1 * Math.Tau)) + 0.5f * MathF.Sin((float)(p2 * Math.Tau))) * MathF.Exp((float)(-t / 0.06));
            // Process has to run before High and Band are read, as they hold the result for this
            // sample.
            filter.Process(noise.Next());
            float rattle = (filter.High * 0.6f + filter.Band) * MathF.Exp((float)(-t / 0.11));
            return (body * 0.5f + rattle * 0.7f) * 0.8f;
        });
    }

    float[] Clap()
    {
        var noise = new Noise(37);
        var filter = new StateVariableFilter(1300, 0.45f, SampleRate);
        return Render(0.35, t =>
        {
            // Three quick slaps, then the room.
            double env = 0;
            // Slaps start at 0, 11 and 22 ms. The d >= 0 test keeps out slaps still to come, whose
            // exponential would exceed 1.
            for (int k = 0; k < 3; k++) { double d = t - k * 0.011; if (d >= 0) env = Math.Max(env, Math.Exp(-d / 0.006)); }
            // The tail starts at half level with the third slap and overtakes it about 4.5 ms
            // later.
            env = Math.Max(env, t > 0.022 ? 0.5 * Math.Exp(-(t - 0.022) / 0.09) : 0);
            filter.Process(noise.Next());
            return filter.Band * (float)env * 1.6f;
        });
    }

    float[] Hat(float decay, uint seed)
    {
        var noise = new Noise(41 + seed);
        var filter = new StateVariableFilter(8500, 0.2f, SampleRate);
        double p = 0;
        // Five decay times end the sound below 1% of its starting level: 0.225 s for the closed
        // hat, 1.6 s for the open one.
        return Render(decay * 5, t =>
        {
            // Noise plus a square "metal" partial, high-passed.
            p += 5870.0 / SampleRate;
            float metal = p - Math.Floor(p) < 0.5 ? 0.3f : -0.3f;
            filter.Process(noise.Next() + metal);
            return filter.High * MathF.Exp((float)(-t / decay)) * 0.45f;
        });
    }

    float[] Rim(float tone)
    {
        double p = 0;
        return Render(0.08, t =>
        {
            p += 1700 * tone / SampleRate;
            return (float)Oscillator.Triangle(p) * MathF.Exp((float)(-t / 0.012)) * 0.5f;
        });
    }

    float[] Tom(float tone)
    {
        double phase = 0;
        return Render(0.5, t =>
        {
            // Tone scales only the resting pitch; the 60 Hz drop stays fixed, unlike in the kick.
            double hz = 95 * tone + 60 * Math.Exp(-t / 0.05);
            phase += hz / SampleRate;
            return MathF.Sin((float)(phase * Math.Tau)) * MathF.Exp((float)(-t / 0.18)) * 0.7f;
        });
    }

    float[] Crash()
    {
        var noise = new Noise(53);
        var filter = new StateVariableFilter(6000, 0.1f, SampleRate);
        return Render(2.2, t =>
        {
            filter.Process(noise.Next());
            return (filter.High + 0.3f * filter.Band) * MathF.Exp((float)(-t / 0.55)) * 0.35f;
        });
    }

    float[] Shaker()
    {
        var noise = new Noise(61);
        var filter = new StateVariableFilter(7000, 0.3f, SampleRate);
        return Render(0.09, t =>
        {
            filter.Process(noise.Next());
            // The 10 ms ramp softens the onset; the product peaks at about 0.72 when the ramp
            // ends.
            double env = Math.Min(1, t / 0.01) * Math.Exp(-t / 0.03);
            return filter.Band * (float)env * 0.5f;
        });
    }
}
