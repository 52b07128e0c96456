using CityDrive.Engine.Audio.Synthesis;

namespace CityDrive.Game.Audio.Music;

/// <summary>The sounds the tracks are played on.</summary>
static class Instruments
{
    /// <summary>A mellow electric piano: an FM tine whose brightness fades as the note rings.</summary>
    public static readonly Patch ElectricPiano = new()
    {
        Wave = Waveform.Sine, Wave2 = Waveform.Sine, Wave2Semitones = 12, Wave2Mix = 0.12f,
        FmRatio = 1f, FmIndex = 1.6f, FmDecay = 0.35f, Cutoff = 4200,
        Amp = new Envelope(0.003f, 0.8f, 0.3f, 0.35f), Gain = 0.32f,
    };

    /// <summary>A round, warm bass for the slow track.</summary>
    public static readonly Patch WarmBass = new()
    {
        Wave = Waveform.Saw, Wave2 = Waveform.Sine, Wave2Mix = 0.6f, Cutoff = 380, FilterEnvAmount = 500,
        FilterEnv = new Envelope(0.003f, 0.12f, 0f, 0.1f), Amp = new Envelope(0.004f, 0.4f, 0.65f, 0.08f), Gain = 0.55f,
    };

    /// <summary>Slow, wide strings of detuned saws.</summary>
    public static readonly Patch SoftPad = new()
    {
        Wave = Waveform.Saw, Unison = 5, DetuneCents = 14, StereoWidth = 0.9f, Cutoff = 1300,
        Amp = new Envelope(0.7f, 0.5f, 0.85f, 1.2f), Gain = 0.16f,
    };

    /// <summary>A gentle bell-flute for the garage melody.</summary>
    public static readonly Patch BellFlute = new()
    {
        Wave = Waveform.Triangle, Wave2 = Waveform.Sine, Wave2Mix = 0.4f, FmRatio = 3f, FmIndex = 0.7f, FmDecay = 0.15f,
        Cutoff = 5000, VibratoSemitones = 0.12f, VibratoHz = 5.2f, VibratoDelay = 0.25f,
        Amp = new Envelope(0.02f, 0.6f, 0.55f, 0.3f), Gain = 0.26f,
    };

    /// <summary>A plucked synth for arpeggios.</summary>
    public static readonly Patch Pluck = new()
    {
        Wave = Waveform.Saw, Wave2 = Waveform.Square, Wave2Mix = 0.3f, Unison = 2, DetuneCents = 8,
        Cutoff = 500, FilterEnvAmount = 3800, Resonance = 0.25f, FilterEnv = new Envelope(0.001f, 0.14f, 0f, 0.1f),
        Amp = new Envelope(0.002f, 0.28f, 0f, 0.1f), Gain = 0.22f,
    };

    /// <summary>A singing lead for the city track.</summary>
    public static readonly Patch CityLead = new()
    {
        Wave = Waveform.Square, Wave2 = Waveform.Saw, Wave2Mix = 0.35f, Unison = 2, DetuneCents = 6,
        Cutoff = 2600, FilterEnvAmount = 1200, FilterEnv = new Envelope(0.01f, 0.3f, 0.2f, 0.2f),
        VibratoSemitones = 0.18f, VibratoHz = 5.5f, VibratoDelay = 0.22f,
        Amp = new Envelope(0.012f, 0.3f, 0.75f, 0.18f), Gain = 0.2f,
    };

    /// <summary>A bouncy bass for the city track.</summary>
    public static readonly Patch FunkBass = new()
    {
        Wave = Waveform.Square, Wave2 = Waveform.Saw, Wave2Mix = 0.5f, Cutoff = 450, FilterEnvAmount = 1400,
        Resonance = 0.3f, FilterEnv = new Envelope(0.002f, 0.09f, 0f, 0.06f),
        Amp = new Envelope(0.003f, 0.2f, 0.5f, 0.05f), Gain = 0.42f,
    };

    /// <summary>A driving, resonant bass for the race.</summary>
    public static readonly Patch RaceBass = new()
    {
        Wave = Waveform.Saw, Wave2 = Waveform.Saw, Wave2Semitones = 12.1f, Wave2Mix = 0.3f,
        Cutoff = 260, FilterEnvAmount = 2000, Resonance = 0.45f, FilterEnv = new Envelope(0.001f, 0.09f, 0f, 0.05f),
        Amp = new Envelope(0.002f, 0.12f, 0.6f, 0.03f), Gain = 0.4f,
    };

    /// <summary>Big detuned saw chords.</summary>
    public static readonly Patch SuperSaw = new()
    {
        Wave = Waveform.Saw, Unison = 7, DetuneCents = 24, StereoWidth = 1f, Cutoff = 2200, FilterEnvAmount = 3000,
        FilterEnv = new Envelope(0.005f, 0.25f, 0.2f, 0.2f), Amp = new Envelope(0.004f, 0.3f, 0.7f, 0.2f), Gain = 0.17f,
    };

    /// <summary>A bright lead for the race.</summary>
    public static readonly Patch RaceLead = new()
    {
        Wave = Waveform.Saw, Wave2 = Waveform.Square, Wave2Semitones = 12, Wave2Mix = 0.2f, Unison = 3, DetuneCents = 10,
        Cutoff = 3000, FilterEnvAmount = 2500, FilterEnv = new Envelope(0.005f, 0.2f, 0.3f, 0.2f),
        VibratoSemitones = 0.2f, VibratoHz = 6f, VibratoDelay = 0.18f, PitchDrop = -0.6f, PitchDropTime = 0.04f,
        Amp = new Envelope(0.006f, 0.25f, 0.8f, 0.15f), Gain = 0.2f,
    };

    /// <summary>A short square blip for fast arpeggios.</summary>
    public static readonly Patch Blip = new()
    {
        Wave = Waveform.Pulse, Cutoff = 1500, FilterEnvAmount = 3500, FilterEnv = new Envelope(0.001f, 0.07f, 0f, 0.05f),
        Amp = new Envelope(0.001f, 0.11f, 0f, 0.04f), Gain = 0.16f,
    };
}
