using CityDrive.Engine.Core;

namespace CityDrive.Engine.Audio;

/// <summary>Plays one clip with one voice: playing again restarts it. Delays and play positions run in real
/// time, so sounds keep their timing while the game is paused. Set <see cref="SpatialBlend"/> to 1 for a
/// sound placed in the world (attenuated by distance to the <see cref="AudioListener"/>).</summary>
public sealed class AudioSource : Component
{
    float _volume = 1f;
    float _pitch = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 2 plays an octave higher and twice as fast. Kept in 0.05..4.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
    }

    /// <summary>0 = a flat sound (UI, music), 1 = fully placed in the world.</summary>
    public float SpatialBlend { get; set; }
    /// <summary>Metres within which a 3D sound is at full volume.</summary>
    public float MinDistance { get; set; } = 5f;
    /// <summary>Metres beyond which a 3D sound is silent.</summary>
    public float MaxDistance { get; set; } = 150f;

    internal AudioVoice Voice { get; private set; } = null!;

    /// <summary>True from a play (including the wait of a delayed play) until the clip ends or is stopped.</summary>
    public bool IsPlaying => Voice.State != VoiceState.Stopped;
    /// <summary>Play position in seconds of the clip.</summary>
    public float PlayPosition => (float)Voice.Position;

    /// <summary>Starts the clip from the beginning now.</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Starts the clip from the beginning after <paramref name="seconds"/> of real time.</summary>
    public void PlayDelayed(float seconds)
    {
        if (Clip == null) return;
        Runtime.GetSystem<AudioSystem>()?.Play(this, Math.Max(0f, seconds));
    }

    public void Stop() => Runtime.GetSystem<AudioSystem>()?.Stop(this);

    // Also runs for copies made from a template, so no two sources share a voice.
    protected internal override void OnAttached() => Voice = new AudioVoice(this);

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Runtime.GetSystem<AudioSystem>()?.Release(this);
}
