namespace CityDrive.Engine.Audio;

/// <summary>Sound samples in memory: interleaved floats in −1..1. A clip can be created before its samples
/// exist (rendered in the background); it becomes ready once, from any thread, and is immutable after.</summary>
public sealed class AudioClip
{
    float[]? _samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
        : this(name, sampleRate, channels) => _samples = samples;

    AudioClip(string name, int sampleRate, int channels)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>A clip whose samples arrive later through <see cref="SetSamples"/>; it is silent and
    /// <see cref="IsReady"/> is false until then.</summary>
    public static AudioClip Pending(string name, int sampleRate = 44100, int channels = 1) => new(name, sampleRate, channels);

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public bool IsReady => Volatile.Read(ref _samples) != null;
    /// <summary>The interleaved samples; empty while the clip is not ready.</summary>
    public float[] Samples => Volatile.Read(ref _samples) ?? Array.Empty<float>();
    public int FrameCount => Samples.Length / Channels;
    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)(SampleRate * Channels);

    /// <summary>Supplies the samples of a pending clip. Safe from any thread; a second call is an error.</summary>
    public void SetSamples(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % Channels != 0) throw new ArgumentException("Sample count is not a whole number of frames.");
        if (Interlocked.CompareExchange(ref _samples, samples, null) != null)
            throw new InvalidOperationException($"Clip '{Name}' already has its samples.");
    }

    public override string ToString() => $"{Name} ({Length:0.00} s, {Channels} ch)";
}
