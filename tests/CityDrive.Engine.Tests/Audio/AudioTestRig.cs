/*
 * Sets up what the audio tests share: a headless host with an audio system, and a backend that
 * writes down what it is told. Sources are created in the active scene of the rig's host, so
 * stepping that host moves their sound on. Passing a RecordingBackend to the rig lets a test
 * compare device calls as plain text, in the order they came.
 */
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Tests.Audio;

/// <summary>A headless host at 60 frames per second with the audio system installed.</summary>
sealed class AudioTestRig : IDisposable
{
    /// <summary>
    /// With null the audio system runs without a device backend, which is enough for tests that
    /// read its history and voices.
    /// </summary>
    public AudioTestRig(IAudioBackend? backend = null)
    {
        Host = new GameHost();
        Audio = Host.Runtime.AddSystem(new AudioSystem(backend));
    }

    public GameHost Host { get; }
    public AudioSystem Audio { get; }

    public AudioSource Source(string name, AudioClip clip, bool loop = false, float volume = 1f)
    {
        var obj = Host.Runtime.Scenes.Active.CreateObject(name);
        return obj.AddComponent(new AudioSource { Clip = clip, Loop = loop, Volume = volume });
    }

    /// <summary>A mono clip of constant level, <paramref name="seconds"/> long.</summary>
    public static AudioClip Tone(string name, float seconds) =>
        new(name, Enumerable.Repeat(0.5f, (int)(seconds * 44100)).ToArray());

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the calls a device backend receives.</summary>
sealed class RecordingBackend : IAudioBackend
{
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Starts outside the range of volumes, so a test can tell that a value was really sent. It is
    /// kept apart from Calls, and so adds no entry there.
    /// </summary>
    public float ListenerVolume = -1;
    public void SetListenerVolume(float volume) => ListenerVolume = volume;
    public void Start(AudioVoice voice) => Calls.Add($"start {voice.Clip!.Name}");
    public void Update(AudioVoice voice) => Calls.Add($"update {voice.Clip!.Name} {voice.Volume:0.00}");
    public void Stop(AudioVoice voice) => Calls.Add($"stop {voice.Clip!.Name}");
    public void Pause(AudioVoice voice) => Calls.Add($"pause {voice.Clip!.Name}");
    public void Resume(AudioVoice voice) => Calls.Add($"resume {voice.Clip!.Name}");
    /// <summary>
    /// Unlike the others, this allows for a voice that has no clip.
    /// </summary>
    public void Release(AudioVoice voice) => Calls.Add($"release {voice.Clip?.Name}");
    public void EndFrame() { }
    public void Dispose() => Calls.Add("dispose");
}
