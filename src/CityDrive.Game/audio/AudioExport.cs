using CityDrive.Engine.Audio;
using CityDrive.Vehicles.Audio;

namespace CityDrive.Game.Audio;

/// <summary>Writes every generated sound as a 16-bit WAV file, to listen to and measure them.</summary>
public static class AudioExport
{
    /// <summary>Renders everything (waiting for it) and writes <c>cues/</c>, <c>music/</c> and <c>vehicles/</c> under
    /// <paramref name="directory"/>. Returns the paths written.</summary>
    public static IReadOnlyList<string> WriteAll(string directory)
    {
        var library = GameAudioLibrary.Shared;
        library.WaitUntilReady();
        var written = new List<string>();
        void Write(string folder, AudioClip clip, int index)
        {
            string path = Path.Combine(directory, folder, $"{index:00}-{clip.Name}.wav");
            WavFile.Write(path, clip);
            written.Add(path);
        }
        for (int i = 0; i < library.Cues.Count; i++) Write("cues", library.Cues[i], i);
        for (int i = 0; i < library.Tracks.Count; i++) Write("music", library.Tracks[i], i);
        int v = 0;
        foreach (var clip in VehicleSounds.All()) Write("vehicles", clip, v++);
        return written;
    }
}
