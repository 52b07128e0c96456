using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Synthesis;
using static CityDrive.Game.Audio.Cues.CueBuffer;

namespace CityDrive.Game.Audio.Cues;

/// <summary>Start-light beeps: three equal tones for "3", "2", "1" (like a real start gantry) and a higher,
/// longer, brighter one for the start.</summary>
static class CountdownCues
{
    static readonly Patch Beep = new()
    {
        Wave = Waveform.Sine, Wave2 = Waveform.Square, Wave2Mix = 0.18f, Cutoff = 3500,
        Amp = new Envelope(0.003f, 0.1f, 0.75f, 0.06f), Gain = 0.6f,
    };

    public static AudioClip Count(string name)
    {
        var b = New(0.4);
        Beep.Render(b, 0, 0.22, 81); // A5, 880 Hz
        return Finish(b, name, 0.8f);
    }

    public static AudioClip Go(string name)
    {
        var b = New(1.0);
        var bright = new Patch
        {
            Wave = Waveform.Square, Wave2 = Waveform.Sine, Wave2Semitones = -12, Wave2Mix = 0.4f, Cutoff = 5000,
            VibratoSemitones = 0.08f, VibratoDelay = 0.15f, Amp = new Envelope(0.003f, 0.2f, 0.7f, 0.25f), Gain = 0.45f,
        };
        bright.Render(b, 0, 0.55, 93); // A6
        bright.Render(b, 0, 0.55, 81, 0.5f);
        return Finish(b, name, 0.82f);
    }
}
