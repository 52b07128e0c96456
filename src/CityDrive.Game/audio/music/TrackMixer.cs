using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Synthesis;

namespace CityDrive.Game.Audio.Music;

/// <summary>The mixing desk of one track: a dry stereo bus and a reverb send, both looping over the song's
/// length, and the master stage that turns them into a clip.</summary>
sealed class TrackMixer
{
    public const int SampleRate = 44100;

    public TrackMixer(SongClock clock)
    {
        Clock = clock;
        int frames = clock.Frames(SampleRate);
        Dry = new SampleBuffer(frames, 2, SampleRate, looping: true);
        Send = new SampleBuffer(frames, 2, SampleRate, looping: true);
    }

    public SongClock Clock { get; }
    public NoteCache Notes { get; } = new(SampleRate);
    public SampleBuffer Dry { get; }
    public SampleBuffer Send { get; }

    /// <summary>A fresh looping stereo bus of the song's length, for a part that gets its own effect.</summary>
    public SampleBuffer NewBus() => new(Dry.Frames, 2, SampleRate, looping: true);

    SampleBuffer? _spare;

    /// <summary>Plays one part into a bus of its own, mixes it in (see <see cref="Add"/>) and keeps the bus, cleared,
    /// for the next part: a track holds one part's bus at a time, not one for each (each is tens of megabytes).</summary>
    public void Part(float gain, float reverb, Action<SampleBuffer> play)
    {
        var bus = _spare ?? NewBus();
        _spare = null;
        play(bus);
        Add(bus, gain, reverb);
        Array.Clear(bus.Data);
        _spare = bus;
    }

    /// <summary>Mixes a bus into the dry mix and part of it into the reverb send.</summary>
    public void Add(SampleBuffer bus, float gain, float reverb)
    {
        Dry.Mix(bus, gain);
        if (reverb > 0) Send.Mix(bus, gain * reverb);
    }

    /// <summary>Plays a melody on a patch into a bus.</summary>
    public void PlayMelody(SampleBuffer bus, Patch patch, string melody, int fromBar, float velocity = 0.8f,
        float pan = 0f, double gateFraction = 0.9, int transpose = 0)
    {
        foreach (var (step, length, note) in Notation.Melody(melody, fromBar * Clock.StepsPerBar))
            Note(bus, patch, step * Clock.StepSeconds, length * Clock.StepSeconds * gateFraction, note + transpose, velocity, pan);
    }

    /// <summary>Plays one note (rendered once per distinct note, then copied).</summary>
    public void Note(SampleBuffer bus, Patch patch, double start, double gate, float note, float velocity = 0.8f, float pan = 0f) =>
        Notes.Play(bus, patch, start, gate, note, velocity, pan);

    /// <summary>Reverb, gentle saturation and normalisation to a peak below full scale.</summary>
    public AudioClip Master(string name, float roomSize = 0.82f, float wet = 0.35f)
    {
        Reverb.Apply(Send, Dry, roomSize, 0.4f, wet);
        Dry.RemoveDc();
        Dry.Normalize(0.95f);
        Dry.SoftClip(1.1f);
        Dry.Normalize(0.9f);
        return new AudioClip(name, Dry.Data, SampleRate, 2);
    }
}
