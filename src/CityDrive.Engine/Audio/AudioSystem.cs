using System.Numerics;
using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Audio;

/// <summary>The audio model: the global listener volume, the voices of the sources that play, and a history of
/// what started sounding. It advances every voice once per frame by the frame's real duration (so delayed plays
/// and clips keep running during a pause of the game) and hands the result to an optional <see cref="IAudioBackend"/>.
/// <see cref="Paused"/> holds all of it where it is. Headless there is no backend and the history is the only output.</summary>
public sealed class AudioSystem : EngineSystem
{
    public const float DefaultListenerVolume = 1f;
    /// <summary>The history keeps the most recent plays up to this many.</summary>
    public const int HistoryCapacity = 4096;

    readonly IAudioBackend? _backend;
    readonly List<AudioVoice> _active = new();
    // Its whole room at once: grown play by play it would allocate in the middle of a drive.
    readonly List<PlayRecord> _history = new(HistoryCapacity);
    float _listenerVolume = DefaultListenerVolume;
    float _fade = 1f;
    bool _paused;

    public AudioSystem(IAudioBackend? backend = null)
    {
        _backend = backend;
        _backend?.SetListenerVolume(_listenerVolume * _fade);
    }

    public bool HasDevice => _backend != null;

    /// <summary>Scales everything that plays, 0..1.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            _backend?.SetListenerVolume(_listenerVolume * _fade);
        }
    }

    /// <summary>A factor on everything that plays, 0..1, over <see cref="ListenerVolume"/> (which stays the player's
    /// volume): a game eases it down while paused.</summary>
    public float Fade
    {
        get => _fade;
        set
        {
            float v = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            if (v == _fade) return;
            _fade = v;
            _backend?.SetListenerVolume(_listenerVolume * _fade);
        }
    }

    public AudioListener? Listener { get; set; }

    /// <summary>While true nothing sounds and nothing moves on: playing voices keep their place, delayed plays their
    /// wait, and a play started meanwhile waits to sound until the hold ends. Volumes, pitches and the listener
    /// volume are left as they are, so ending the hold brings back exactly what was heard.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            foreach (var voice in _active)
            {
                if (voice.Sounding)
                {
                    if (value) _backend?.Pause(voice);
                    else _backend?.Resume(voice);
                }
                else if (!value && voice.HeldByPause) TryStartSounding(voice);
            }
        }
    }

    /// <summary>Voices that are playing or waiting for a delayed start.</summary>
    public IReadOnlyList<AudioVoice> ActiveVoices => _active;

    /// <summary>Voices that started sounding, oldest first.</summary>
    public IReadOnlyList<PlayRecord> History => _history;

    /// <summary>How many times a clip of this name started sounding (as kept in the history).</summary>
    public int CountPlays(string clipName)
    {
        int n = 0;
        foreach (var r in _history) if (r.Clip == clipName) n++;
        return n;
    }

    /// <summary>What a listener would hear of the source now: its volume after distance and listener volume.</summary>
    public float AudibleVolume(AudioSource source)
    {
        var voice = source.Voice;
        if (_paused || voice.State != VoiceState.Playing || !voice.Sounding) return 0f;
        return voice.Volume * _listenerVolume * _fade;
    }

    internal void Play(AudioSource source, float delay)
    {
        var voice = source.Voice;
        if (voice.Sounding) StopSounding(voice);
        voice.Clip = source.Clip;
        voice.Loop = source.Loop;
        voice.Position = 0;
        voice.RequestFrame = Runtime.Time.FrameCount;
        if (!voice.Active)
        {
            voice.Active = true;
            _active.Add(voice);
        }
        if (delay > 0)
        {
            voice.State = VoiceState.Delayed;
            voice.DelayLeft = delay;
            return;
        }
        voice.State = VoiceState.Playing;
        voice.DelayLeft = 0;
        TryStartSounding(voice);
    }

    internal void Stop(AudioSource source)
    {
        var voice = source.Voice;
        if (voice.State == VoiceState.Stopped) return;
        if (voice.Sounding) StopSounding(voice);
        voice.State = VoiceState.Stopped;
        voice.WaitingForClip = false;
        voice.HeldByPause = false;
    }

    internal void Release(AudioSource source)
    {
        Stop(source);
        if (source.Voice.BackendState != null) _backend?.Release(source.Voice);
    }

    public override void AfterFrameCallbacks()
    {
        if (_paused) return;
        double dt = Runtime.Time.UnscaledDeltaTime;
        long frame = Runtime.Time.FrameCount;
        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var voice = _active[i];
            // A play requested during this frame starts counting from the next one.
            if (voice.RequestFrame != frame) Advance(voice, dt);
            if (voice.State == VoiceState.Stopped) { voice.Active = false; continue; }
            _active[kept++] = voice;
        }
        _active.RemoveRange(kept, _active.Count - kept);
    }

    public override void EndFrame() => _backend?.EndFrame();

    public override void Shutdown() => _backend?.Dispose();

    void Advance(AudioVoice voice, double dt)
    {
        var source = voice.Source;
        if (voice.State == VoiceState.Delayed)
        {
            voice.DelayLeft -= dt;
            if (voice.DelayLeft > 1e-6) return;
            voice.DelayLeft = 0;
            voice.State = VoiceState.Playing;
            TryStartSounding(voice);
            return;
        }
        if (voice.WaitingForClip)
        {
            TryStartSounding(voice);
            return;
        }
        var clip = voice.Clip!;
        voice.Position += dt * source.Pitch;
        double length = clip.Length;
        if (voice.Position >= length)
        {
            if (voice.Loop && length > 0) voice.Position %= length;
            else { Stop(source); return; }
        }
        float oldVolume = voice.Volume, oldPitch = voice.Pitch, oldPan = voice.Pan;
        Mix(voice);
        if (voice.Sounding && (oldVolume != voice.Volume || oldPitch != voice.Pitch || oldPan != voice.Pan))
            _backend?.Update(voice);
    }

    void TryStartSounding(AudioVoice voice)
    {
        voice.HeldByPause = _paused;
        if (_paused) return;
        var clip = voice.Clip!;
        if (!clip.IsReady)
        {
            voice.WaitingForClip = true;
            return;
        }
        voice.WaitingForClip = false;
        voice.Position = 0;
        Mix(voice);
        voice.Sounding = true;
        _backend?.Start(voice);
        var time = Runtime.Time;
        if (_history.Count >= HistoryCapacity) _history.RemoveRange(0, HistoryCapacity / 2);
        _history.Add(new PlayRecord(clip.Name, voice.Source.Object.Name, time.RealTime, time.Time, time.FrameCount,
            voice.Source.Volume, voice.Source.Pitch, voice.Volume * _listenerVolume * _fade));
    }

    void StopSounding(AudioVoice voice)
    {
        voice.Sounding = false;
        _backend?.Stop(voice);
    }

    /// <summary>Volume, pitch and pan of the voice from its source and the listener.</summary>
    void Mix(AudioVoice voice)
    {
        var source = voice.Source;
        float gain = 1f, pan = 0f;
        float blend = Math.Clamp(source.SpatialBlend, 0f, 1f);
        if (blend > 0 && Listener is { IsDestroyed: false } listener)
        {
            Vector3 offset = source.Transform.Position - listener.Transform.Position;
            float distance = offset.Length();
            float attenuation = DistanceGain(distance, source.MinDistance, source.MaxDistance);
            gain = 1f + (attenuation - 1f) * blend;
            if (distance > 1e-3f) pan = Vector3.Dot(offset / distance, listener.Transform.Right) * blend;
        }
        voice.Volume = source.Volume * gain;
        voice.Pitch = source.Pitch;
        voice.Pan = pan;
    }

    /// <summary>Inverse-distance roll-off past <paramref name="min"/>, faded to silence at <paramref name="max"/>.</summary>
    public static float DistanceGain(float distance, float min, float max)
    {
        min = Math.Max(min, 0.01f);
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        float inverse = min / distance;
        float edge = (max - distance) / Math.Max(max - min, 1e-3f);
        return inverse * Math.Clamp(edge * 4f, 0f, 1f);
    }
}
