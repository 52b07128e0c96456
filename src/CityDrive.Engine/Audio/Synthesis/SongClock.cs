namespace CityDrive.Engine.Audio.Synthesis;

/// <summary>Musical time: tempo, bars and steps converted to seconds.</summary>
public readonly record struct SongClock(float Bpm, int Bars, int BeatsPerBar = 4, int StepsPerBeat = 4)
{
    public double BeatSeconds => 60.0 / Bpm;
    public double StepSeconds => BeatSeconds / StepsPerBeat;
    public double BarSeconds => BeatSeconds * BeatsPerBar;
    public int StepsPerBar => BeatsPerBar * StepsPerBeat;
    public double LengthSeconds => BarSeconds * Bars;
    public double At(int bar, double step = 0) => bar * BarSeconds + step * StepSeconds;
    /// <summary>Frames of the whole song at a sample rate (the loop length).</summary>
    public int Frames(int sampleRate) => (int)Math.Round(LengthSeconds * sampleRate);
}
