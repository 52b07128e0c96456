/*
 * Turns a clip's float samples into a 44-byte header followed by one block of 16-bit samples; the
 * path overload hands its stream to the other, which leaves it open for the caller.
 */
using CityDrive.Engine.Storage;

namespace CityDrive.Engine.Audio;

/// <summary>Writes clips as 16-bit PCM WAV files (samples clamped to −1..1).</summary>
public static class WavFile
{
    public static void Write(string path, AudioClip clip) => AtomicFile.Write(path, stream => Write(stream, clip));

    public static void Write(Stream stream, AudioClip clip)
    {
        var samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 4 for WAVE, 24 for the fmt chunk, 8 for the data
        // chunk's header, then the samples.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.Channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        var bytes = new byte[dataBytes];
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping comes first because a sample of 2 would scale to 65534, past the short
            // range; -1 gives -32767.
            short s = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        w.Write(bytes);
    }
}
