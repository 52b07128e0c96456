namespace CityDrive.Engine.Audio.Synthesis;

/// <summary>Note numbers (MIDI: 60 = middle C, 69 = A 440 Hz) and frequencies.</summary>
public static class Pitch
{
    public static float Hz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);
    public static float Ratio(float semitones) => MathF.Pow(2f, semitones / 12f);
}
