using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;

namespace CityDrive.Vehicles.Audio;

/// <summary>Keeps a looping engine sound on the object's <see cref="AudioSource"/> in step with <see cref="Rpm"/>
/// and <see cref="Throttle"/>, which the car's controller sets every frame. Pitch and volume glide a little so
/// gear changes do not click.</summary>
public sealed class EngineSound : Component
{
    AudioSource? _source;

    public EngineSoundModel Model { get; set; } = new();
    public float Rpm { get; set; } = 800f;
    public float Throttle { get; set; }
    /// <summary>Overall level of this car's engine, 0..1.</summary>
    public float Level { get; set; } = 0.6f;
    /// <summary>How fast pitch and volume follow, per second.</summary>
    public float Response { get; set; } = 12f;
    public bool Running { get; private set; }

    /// <summary>Starts the loop (creating the source if the object has none).</summary>
    public void StartEngine()
    {
        _source ??= GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>();
        _source.Clip ??= VehicleSounds.EngineLoop(Model);
        _source.Loop = true;
        var (pitch, volume) = Model.Evaluate(Rpm, Throttle);
        _source.Pitch = pitch;
        _source.Volume = volume * Level;
        _source.Play();
        Running = true;
    }

    public void StopEngine()
    {
        Running = false;
        _source?.Stop();
    }

    protected override void OnFrame()
    {
        if (!Running || _source == null) return;
        var (pitch, volume) = Model.Evaluate(Rpm, Throttle);
        float k = 1f - MathF.Exp(-Response * Time.UnscaledDeltaTime);
        _source.Pitch += (pitch - _source.Pitch) * k;
        _source.Volume += (volume * Level - _source.Volume) * k;
    }
}
