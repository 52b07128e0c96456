namespace CityDrive.Engine.Audio;

public enum VoiceState { Stopped, Delayed, Playing }

/// <summary>The single voice of an <see cref="AudioSource"/>: what the audio system advances and what a backend
/// plays. Volume and pan here already include distance attenuation; the listener volume is applied apart.</summary>
public sealed class AudioVoice
{
    static int _nextId;

    internal AudioVoice(AudioSource source)
    {
        Source = source;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public AudioSource Source { get; }
    public VoiceState State { get; internal set; }
    /// <summary>The clip the voice was started with (a later change of the source's clip needs a new play).</summary>
    public AudioClip? Clip { get; internal set; }
    public bool Loop { get; internal set; }
    /// <summary>Playing but silent until the clip's samples are rendered; it starts from 0 once they are.</summary>
    public bool WaitingForClip { get; internal set; }
    /// <summary>Seconds of real time left before a delayed play starts.</summary>
    public double DelayLeft { get; internal set; }
    /// <summary>Play position in seconds of the clip.</summary>
    public double Position { get; internal set; }
    public float Volume { get; internal set; }
    public float Pitch { get; internal set; } = 1f;
    /// <summary>−1 left … +1 right.</summary>
    public float Pan { get; internal set; }
    /// <summary>True while the backend has been asked to sound this voice.</summary>
    public bool Sounding { get; internal set; }
    /// <summary>Started while the audio system was paused: it sounds, from the start, when the pause ends.</summary>
    internal bool HeldByPause;
    internal long RequestFrame;
    internal bool Active;
    /// <summary>Free slot for the backend's own handles.</summary>
    public object? BackendState { get; set; }
}
