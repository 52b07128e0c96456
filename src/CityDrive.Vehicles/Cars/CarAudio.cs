/*
 * Turns a car's state into sound through child audio sources and an engine sound component.
 * Enabling finds the car on the same object, registers with it and creates the sources; the car
 * then calls in from its frame callback and when its engine starts or stops. Without a car or
 * audio system the fields stay null, and those calls do nothing.
 */
using CityDrive.Engine.Audio;
using CityDrive.Vehicles.Audio;
using CityDrive.Engine.Core;

namespace CityDrive.Vehicles.Cars;

/// <summary>A car's sounds through the engine's audio model: the engine loop following the rpm, tyre squeal with
/// skid, impacts by strength and the siren. Plugs itself into its car's <see cref="CarController.Sounds"/>; does
/// nothing in a runtime without an <see cref="AudioSystem"/>.</summary>
public sealed class CarAudio : Component, ICarSounds
{
    public float SquealVolume = 0.7f;
    /// <summary>Impact strength (see <see cref="CarController.OnImpact"/>) heard at full volume.</summary>
    public float LoudImpact = 500f;

    CarController? _car;
    EngineSound? _engine;
    AudioSource? _squeal, _impact, _siren;

    protected override void OnEnabled()
    {
        _car = GetComponent<CarController>();
        if (_car == null || Runtime.GetSystem<AudioSystem>() == null) return;
        _car.Sounds = this;
        // Created only once, so enabling again reuses the same component and sources.
        _engine ??= GetComponent<EngineSound>() ?? Object.AddComponent<EngineSound>();
        _squeal ??= Source("Tyre squeal", VehicleSounds.TyreSqueal, loop: true);
        _impact ??= Source("Impact", null, loop: false);
        _siren ??= Source("Siren", VehicleSounds.Siren, loop: true);
        // The car reports only changes of engine state, so an engine already running has to be
        // started here.
        if (_car.EngineRunning && !_engine.Running) _engine.StartEngine();
    }

    protected override void OnDisabled()
    {
        // Leaves the slot alone if another sound object has since taken it.
        if (_car?.Sounds == this) _car.Sounds = null;
        _engine?.StopEngine();
    }

    public void EngineStarted() => _engine?.StartEngine();
    public void EngineStopped() => _engine?.StopEngine();

    public void Update(float rpm, float throttle, float skid)
    {
        if (_engine != null)
        {
            _engine.Rpm = rpm;
            _engine.Throttle = throttle;
        }
        if (_squeal == null) return;
        _squeal.Volume = Math.Clamp(skid, 0, 1) * SquealVolume;
        // The gap between the two thresholds stops the loop flickering: at a skid of 0.1 it stays
        // as it was.
        if (skid > 0.15f && !_squeal.IsPlaying) _squeal.Play();
        else if (skid < 0.05f && _squeal.IsPlaying) _squeal.Stop();
    }

    public void Impact(float strength)
    {
        if (_impact == null) return;
        float loudness = Math.Clamp(strength / LoudImpact, 0, 1);
        _impact.Clip = VehicleSounds.Impact(loudness);
        // Weak hits stay audible: strength 250 against a LoudImpact of 500 gives loudness 0.5 and
        // volume 0.65.
        _impact.Volume = 0.3f + 0.7f * loudness;
        _impact.Play();
    }

    public void Siren(bool on)
    {
        if (_siren == null) return;
        if (on) _siren.Play(); else _siren.Stop();
    }

    AudioSource Source(string name, AudioClip? clip, bool loop)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(Transform, keepWorld: false);
        return obj.AddComponent(new AudioSource { Clip = clip, Loop = loop, SpatialBlend = 1f, MinDistance = 8f, MaxDistance = 120f });
    }
}
