namespace CityDrive.Engine.Audio;

/// <summary>Plays the audio model on a real device. All calls come from the main thread, in frame order.
/// The model owns timing: a backend only starts, updates and stops what it is told.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>The global volume (0..1) that scales everything.</summary>
    void SetListenerVolume(float volume);
    /// <summary>Starts sounding the voice's clip from its position (restarting it if it already sounds).</summary>
    void Start(AudioVoice voice);
    /// <summary>The voice's volume, pitch or pan changed.</summary>
    void Update(AudioVoice voice);
    void Stop(AudioVoice voice);
    /// <summary>Holds a sounding voice where it is; <see cref="Resume"/> carries on from there.</summary>
    void Pause(AudioVoice voice);
    void Resume(AudioVoice voice);
    /// <summary>The voice's source is gone: free what was kept for it.</summary>
    void Release(AudioVoice voice);
    /// <summary>Once per frame after all voices were updated (feed streams).</summary>
    void EndFrame();
}
