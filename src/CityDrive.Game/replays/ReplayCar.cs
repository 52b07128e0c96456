using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Game.City;
using CityDrive.Game.Environment;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Replays;

/// <summary>A recorded car played back: a puppet of its model in its paint and wheels, posed from its samples, with its
/// lamps, its siren (a police car's) and its smoke and fire as they were.</summary>
public sealed class ReplayCar
{
    readonly SceneObject? _smoke, _fire;
    readonly Light[] _sirens;
    readonly MeshRenderer[] _sirenLenses;
    readonly Vector3[] _lensGlow;
    readonly ParticleSystem[] _effects;
    float[] _spin = new float[ReplaySample.WheelCount], _drop = new float[ReplaySample.WheelCount];

    ReplayCar(CarPuppet puppet, SceneObject? smoke, SceneObject? fire, Light[] sirens, MeshRenderer[] sirenLenses)
    {
        Puppet = puppet;
        _smoke = smoke;
        _fire = fire;
        _sirens = sirens;
        _sirenLenses = sirenLenses;
        var effects = new List<ParticleSystem>();
        if (smoke != null) effects.AddRange(smoke.GetComponentsInChildren<ParticleSystem>(includeInactive: true));
        if (fire != null) effects.AddRange(fire.GetComponentsInChildren<ParticleSystem>(includeInactive: true));
        _effects = effects.ToArray();
        _lensGlow = new Vector3[sirenLenses.Length];
        for (int i = 0; i < sirenLenses.Length; i++)
        {
            if (sirenLenses[i].Material is not { } m) continue;
            sirenLenses[i].Material = m.Clone();
            _lensGlow[i] = new Vector3(m.Color.X, m.Color.Y, m.Color.Z) * 3f;
        }
    }

    public CarPuppet Puppet { get; }
    public SceneObject Object => Puppet.Object;

    /// <summary>Makes the car of <paramref name="look"/> in <paramref name="scene"/> from <paramref name="template"/>
    /// (its model, used up): every car can smoke and burn, as the player's does.</summary>
    public static ReplayCar Make(SceneObject template, CarLook look, Scene scene)
    {
        var damage = template.GetComponent<DamageHandler>() ?? DamageEffects.Fit(template);
        var (smoke, fire) = (damage.Smoke, damage.Fire);
        var chase = template.GetComponent<AIChaseController>();
        var sirens = chase?.SirenLights ?? [];
        var lenses = chase?.SirenLenses ?? [];
        var puppet = CarPuppet.Make(template, scene, c => c is AmbientTint or Flicker);
        template.Name = string.IsNullOrEmpty(look.Name) ? look.Model : look.Name;
        puppet.SetPaint(look.Paint);
        puppet.SetWheels(look.WheelId);
        foreach (var light in sirens) light.Enabled = false;
        return new ReplayCar(puppet, smoke, fire, sirens, lenses);
    }

    /// <summary>Shows the car at <paramref name="pose"/>, its wheels turned on by <paramref name="seconds"/> of the
    /// race since the last pose, its siren's phase at <paramref name="raceTime"/>.</summary>
    public void Show(in ReplayPose pose, float seconds, float raceTime)
    {
        if (!Object.ActiveSelf) Object.SetActive(true);
        Puppet.Pose(pose.Position, pose.Rotation);
        for (int w = 0; w < ReplaySample.WheelCount; w++)
        {
            _spin[w] = pose.Spin[w];
            _drop[w] = pose.Drop[w];
        }
        Puppet.PoseWheels(pose.SteerDegrees, _spin, _drop, seconds);
        Puppet.SetLamps(pose.Has(SampleFlags.Beams), pose.Has(SampleFlags.HighBeam), pose.Has(SampleFlags.LampsLit), pose.Has(SampleFlags.Braking));
        bool fire = pose.Has(SampleFlags.Fire);
        SetActive(_fire, fire);
        SetActive(_smoke, pose.Has(SampleFlags.Smoke) && !fire);
        // The game's clock stands still in a replay: the smoke moves on the race's.
        foreach (var effect in _effects)
            if (effect.IsActiveAndEnabled && seconds > 0) effect.Simulate(seconds);
        bool siren = pose.Has(SampleFlags.Siren);
        bool phase = (int)(raceTime * 6f) % 2 == 0;
        for (int i = 0; i < _sirens.Length; i++)
        {
            bool lit = siren && (i % 2 == 0) == phase;
            if (_sirens[i].Enabled != lit) _sirens[i].Enabled = lit;
            if (i < _sirenLenses.Length && _sirenLenses[i].Material is { } m) m.Emission = lit ? _lensGlow[i] : Vector3.Zero;
        }
    }

    /// <summary>Out of the recording at this moment (not yet come near, or gone).</summary>
    public void Hide()
    {
        if (Object.ActiveSelf) Object.SetActive(false);
    }

    static void SetActive(SceneObject? effect, bool on)
    {
        if (effect != null && effect.ActiveSelf != on) effect.SetActive(on);
    }
}
