using CityDrive.Engine.Audio;
using CityDrive.Engine.Diagnostics;
using Raylib_cs;

namespace CityDrive.Engine.Raylib.Audio;

/// <summary>Plays the engine's audio model through raylib. One-shot voices are sound aliases of one sound per
/// clip (low latency, raylib does the mixing); looping voices are audio streams fed from the clip every frame,
/// so long music loops close without a gap. Create it with <see cref="TryCreate"/>.</summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Frames per stream sub-buffer (two per stream): about 46 ms at 44.1 kHz, enough to ride out a slow frame.</summary>
    const int StreamFrames = 2048;

    readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    readonly List<StreamVoice> _streaming = new();
    readonly float[] _chunk = new float[StreamFrames * 2];
    bool _disposed;

    RaylibAudioBackend() => Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);

    /// <summary>Opens the default sound device. Returns null, after one warning in the log, when there is none;
    /// the game then runs silently with an <see cref="AudioSystem"/> without backend.</summary>
    public static RaylibAudioBackend? TryCreate(Log log)
    {
        try
        {
            // raylib's own report of the failure would come before the game's, so it only speaks of errors here.
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
            bool ready = AlsaErrorSilencer.Quietly(() =>
            {
                Raylib_cs.Raylib.InitAudioDevice();
                return Raylib_cs.Raylib.IsAudioDeviceReady();
            });
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            if (ready) return new RaylibAudioBackend();
            log.Warning("No sound device could be opened: the game runs without sound.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Warning($"Audio is not available ({e.Message}): the game runs without sound.");
        }
        return null;
    }

    public void SetListenerVolume(float volume) => Raylib_cs.Raylib.SetMasterVolume(volume);

    public void Start(AudioVoice voice)
    {
        var clip = voice.Clip;
        if (clip == null || !clip.IsReady || clip.FrameCount == 0) return;
        if (voice.Loop) StartStream(voice, clip);
        else StartSound(voice, clip);
    }

    public void Update(AudioVoice voice)
    {
        switch (voice.BackendState)
        {
            case SoundVoice s:
                Raylib_cs.Raylib.SetSoundVolume(s.Alias, voice.Volume);
                Raylib_cs.Raylib.SetSoundPitch(s.Alias, voice.Pitch);
                Raylib_cs.Raylib.SetSoundPan(s.Alias, RaylibPan(voice.Pan));
                break;
            case StreamVoice st:
                Raylib_cs.Raylib.SetAudioStreamVolume(st.Stream, voice.Volume);
                Raylib_cs.Raylib.SetAudioStreamPitch(st.Stream, voice.Pitch);
                Raylib_cs.Raylib.SetAudioStreamPan(st.Stream, RaylibPan(voice.Pan));
                break;
        }
    }

    public void Stop(AudioVoice voice)
    {
        switch (voice.BackendState)
        {
            case SoundVoice s: Raylib_cs.Raylib.StopSound(s.Alias); break;
            case StreamVoice st:
                Raylib_cs.Raylib.StopAudioStream(st.Stream);
                _streaming.Remove(st);
                break;
        }
    }

    public void Pause(AudioVoice voice)
    {
        switch (voice.BackendState)
        {
            case SoundVoice s: Raylib_cs.Raylib.PauseSound(s.Alias); break;
            case StreamVoice st: Raylib_cs.Raylib.PauseAudioStream(st.Stream); break;
        }
    }

    public void Resume(AudioVoice voice)
    {
        switch (voice.BackendState)
        {
            case SoundVoice s: Raylib_cs.Raylib.ResumeSound(s.Alias); break;
            case StreamVoice st: Raylib_cs.Raylib.ResumeAudioStream(st.Stream); break;
        }
    }

    public void Release(AudioVoice voice)
    {
        Stop(voice);
        Free(voice.BackendState);
        voice.BackendState = null;
    }

    public void EndFrame()
    {
        for (int i = 0; i < _streaming.Count; i++) Feed(_streaming[i]);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var st in _streaming) Raylib_cs.Raylib.StopAudioStream(st.Stream);
        _streaming.Clear();
        // Aliases and streams still held by voices are released with the device.
        foreach (var sound in _sounds.Values) Raylib_cs.Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    void StartSound(AudioVoice voice, AudioClip clip)
    {
        if (voice.BackendState is not SoundVoice s || s.Clip != clip)
        {
            Free(voice.BackendState);
            s = new SoundVoice(clip, Raylib_cs.Raylib.LoadSoundAlias(SoundOf(clip)));
            voice.BackendState = s;
        }
        Update(voice);
        Raylib_cs.Raylib.PlaySound(s.Alias);
    }

    void StartStream(AudioVoice voice, AudioClip clip)
    {
        if (voice.BackendState is not StreamVoice st || st.Clip != clip)
        {
            Free(voice.BackendState);
            st = new StreamVoice(clip, Raylib_cs.Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels));
            voice.BackendState = st;
        }
        else Raylib_cs.Raylib.StopAudioStream(st.Stream);
        st.Cursor = 0;
        Update(voice);
        Feed(st);
        Raylib_cs.Raylib.PlayAudioStream(st.Stream);
        if (!_streaming.Contains(st)) _streaming.Add(st);
    }

    /// <summary>Refills every processed sub-buffer of a stream with the next frames of its clip, wrapping round.</summary>
    void Feed(StreamVoice st)
    {
        var samples = st.Clip.Samples;
        int channels = st.Clip.Channels, frames = st.Clip.FrameCount;
        while (Raylib_cs.Raylib.IsAudioStreamProcessed(st.Stream))
        {
            for (int f = 0; f < StreamFrames; f++)
            {
                int from = st.Cursor * channels;
                for (int c = 0; c < channels; c++) _chunk[f * channels + c] = samples[from + c];
                if (++st.Cursor >= frames) st.Cursor = 0;
            }
            fixed (float* data = _chunk) Raylib_cs.Raylib.UpdateAudioStream(st.Stream, data, StreamFrames);
        }
    }

    Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // raylib counts frames here
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The sound keeps its own converted copy of the samples.
            sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    void Free(object? state)
    {
        switch (state)
        {
            case SoundVoice s: Raylib_cs.Raylib.UnloadSoundAlias(s.Alias); break;
            case StreamVoice st:
                _streaming.Remove(st);
                Raylib_cs.Raylib.UnloadAudioStream(st.Stream);
                break;
        }
    }

    // raylib's pan runs 1 (left) .. 0 (right) with 0.5 in the centre; ours runs −1 (left) .. +1 (right).
    static float RaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    sealed record SoundVoice(AudioClip Clip, Sound Alias);

    sealed class StreamVoice(AudioClip clip, AudioStream stream)
    {
        public AudioClip Clip { get; } = clip;
        public AudioStream Stream { get; } = stream;
        public int Cursor;
    }
}
