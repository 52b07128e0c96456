namespace CityDrive.Engine.Audio.Synthesis;

/// <summary>A subtractive/FM instrument: one or two oscillators (with unison detune), a resonant low-pass with its
/// own envelope, an amplitude envelope, vibrato and an initial pitch drop. <see cref="Render"/> mixes one note.</summary>
public sealed class Patch
{
    public Waveform Wave { get; init; } = Waveform.Saw;
    /// <summary>A second oscillator mixed in at <see cref="Wave2Mix"/>, <see cref="Wave2Semitones"/> away.</summary>
    public Waveform Wave2 { get; init; } = Waveform.Sine;
    public float Wave2Mix { get; init; }
    public float Wave2Semitones { get; init; }
    /// <summary>Voices per oscillator, spread by <see cref="DetuneCents"/> and across the stereo field.</summary>
    public int Unison { get; init; } = 1;
    public float DetuneCents { get; init; }
    public float StereoWidth { get; init; } = 0.6f;
    public Envelope Amp { get; init; } = new(0.005f, 0.2f, 0.7f, 0.2f);
    /// <summary>Low-pass cutoff in Hz at rest; <see cref="FilterEnvAmount"/> is added at the filter envelope's peak.</summary>
    public float Cutoff { get; init; } = 12000f;
    public float Resonance { get; init; }
    public float FilterEnvAmount { get; init; }
    public Envelope FilterEnv { get; init; } = new(0.005f, 0.2f, 0f, 0.2f);
    /// <summary>0..1: how much the cutoff follows the note (1 = cutoff is a multiple of the note's frequency).</summary>
    public float KeyTrack { get; init; }
    public float VibratoHz { get; init; } = 5f;
    public float VibratoSemitones { get; init; }
    public float VibratoDelay { get; init; } = 0.2f;
    /// <summary>The note starts this many semitones off and glides to pitch in <see cref="PitchDropTime"/>.</summary>
    public float PitchDrop { get; init; }
    public float PitchDropTime { get; init; } = 0.05f;
    /// <summary>FM: a sine modulator at this ratio of the note, with an index that decays over <see cref="FmDecay"/>.</summary>
    public float FmRatio { get; init; }
    public float FmIndex { get; init; }
    public float FmDecay { get; init; } = 0.5f;
    public float Gain { get; init; } = 0.3f;

    /// <summary>Mixes one note: <paramref name="gate"/> seconds held, then the release.</summary>
    public void Render(SampleBuffer buffer, double start, double gate, float note, float velocity = 1f, float pan = 0f, uint seed = 1)
    {
        const int Block = 16; // envelopes, pitch and filter move at control rate, the amplitude is interpolated
        int sr = buffer.SampleRate;
        float baseHz = Pitch.Hz(note);
        int frames = (int)(Amp.Length(gate) * sr) + 1;
        int startFrame = buffer.FrameAt(start);
        int unison = Math.Max(1, Unison);
        Span<double> phase = stackalloc double[unison * 2];
        var noise = new Noise(seed * 2654435761u + (uint)(note * 131));
        for (int u = 0; u < phase.Length; u++) phase[u] = noise.Next01();
        var left = new StateVariableFilter(Cutoff, Resonance, sr);
        var right = left;
        float trackedCutoff = Cutoff * (1f + KeyTrack * (baseHz / 261.6f - 1f));
        Span<double> detune = stackalloc double[unison];
        Span<float> leftGain = stackalloc float[unison];
        Span<float> rightGain = stackalloc float[unison];
        for (int u = 0; u < unison; u++)
        {
            float spread = unison == 1 ? 0f : (u / (float)(unison - 1)) * 2f - 1f;
            detune[u] = Math.Pow(2, spread * DetuneCents / 1200.0);
            leftGain[u] = (1f - spread * StereoWidth) * 0.5f;
            rightGain[u] = (1f + spread * StereoWidth) * 0.5f;
        }
        double ratio2 = Pitch.Ratio(Wave2Semitones);
        Waveform wave1 = Wave, wave2 = Wave2;
        float mix2 = Wave2Mix, fmIndex = FmIndex, resonance = Resonance;
        bool fmOn = fmIndex > 0;
        float gain = velocity * Gain / MathF.Sqrt(unison);
        float panLeft = MathF.Min(1f, 1f - pan), panRight = MathF.Min(1f, 1f + pan);
        double modPhase = 0;
        float ampNow = Amp.At(0, gate);
        for (int block = 0; block < frames; block += Block)
        {
            double t = block / (double)sr;
            float ampNext = Amp.At((block + Block) / (double)sr, gate);
            if (ampNow <= 0 && ampNext <= 0 && t > gate) break;
            double hz = baseHz * Pitch.Ratio(SemitonesAt(t));
            float cutoff = trackedCutoff + FilterEnvAmount * FilterEnv.At(t, gate);
            left.Set(cutoff, resonance, sr);
            right.Set(cutoff, resonance, sr);
            double fmDepth = fmOn ? fmIndex * MathF.Exp((float)(-t / FmDecay)) / Math.Tau : 0;
            double modStep = hz * FmRatio / sr;
            int end = Math.Min(frames, block + Block);
            for (int n = block; n < end; n++)
            {
                double fm = 0;
                if (fmOn)
                {
                    modPhase += modStep;
                    fm = fmDepth * Math.Sin(modPhase * Math.Tau);
                }
                float l = 0, r = 0;
                for (int u = 0; u < unison; u++)
                {
                    double step = hz * detune[u] / sr;
                    float v = Oscillator.Wave(wave1, phase[u] + fm, step, ref noise);
                    phase[u] += step;
                    if (phase[u] >= 1) phase[u] -= 1;
                    if (mix2 > 0)
                    {
                        double step2 = step * ratio2;
                        v += (Oscillator.Wave(wave2, phase[unison + u] + fm, step2, ref noise) - v) * mix2;
                        phase[unison + u] += step2;
                        if (phase[unison + u] >= 1) phase[unison + u] -= 1;
                    }
                    l += v * leftGain[u];
                    r += v * rightGain[u];
                }
                float amp = (ampNow + (ampNext - ampNow) * ((n - block) / (float)Block)) * gain;
                buffer.AddStereo(startFrame + n, left.Process(l) * amp * panLeft, right.Process(r) * amp * panRight);
            }
            ampNow = ampNext;
        }
    }

    float SemitonesAt(double t)
    {
        float semis = 0;
        if (PitchDrop != 0 && t < PitchDropTime)
        {
            float left = 1f - (float)(t / PitchDropTime);
            semis += PitchDrop * left * left;
        }
        if (VibratoSemitones > 0 && t > VibratoDelay)
            semis += VibratoSemitones * MathF.Min(1f, (float)(t - VibratoDelay) * 3f) * MathF.Sin((float)(Math.Tau * VibratoHz * t));
        return semis;
    }
}
