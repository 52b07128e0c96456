namespace CityDrive.Engine.Audio;

/// <summary>One entry of the audio history: a voice that started sounding.</summary>
/// <param name="Clip">The clip's name.</param>
/// <param name="Source">The name of the source's object.</param>
/// <param name="RealTime">Real seconds since start when it began.</param>
/// <param name="GameTime">Scaled seconds since start when it began.</param>
/// <param name="Frame">The frame in which it began.</param>
/// <param name="Volume">The source's own volume.</param>
/// <param name="Pitch">The source's pitch.</param>
/// <param name="AudibleVolume">Volume after distance and listener volume: 0 means nothing was heard.</param>
public readonly record struct PlayRecord(
    string Clip, string Source, double RealTime, double GameTime, long Frame, float Volume, float Pitch, float AudibleVolume);
