using System.Numerics;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Audio;
using CityDrive.Game.City;
using CityDrive.Game.Environment;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Content;

/// <summary>The damage of a player car: a <see cref="DamageHandler"/> with its effects over the engine bay. Smoke is
/// pale and thin, blown back as the car drives; fire is flames with a flickering orange light under a column of black
/// smoke, with the crackle of burning. A few dozen particles each, cheap on any renderer.</summary>
public static class DamageEffects
{
    static readonly Material SmokeMaterial = new("Damage smoke", Colors.White, ShaderKind.Transparent);
    static readonly Material SootMaterial = new("Damage soot", Colors.White, ShaderKind.Transparent);
    static readonly Material FlameMaterial = new("Damage flames", Colors.White, ShaderKind.Additive);

    public static DamageHandler Fit(SceneObject car)
    {
        var body = car.GetComponent<CarController>()?.Definition.Body ?? CarBody.Default;
        // The middle of the bonnet, a hand above it.
        float z = (body.FrontAxle + body.WindscreenBase) * 0.5f;
        var bay = new Vector3(0, body.HullTopAt(z) + 0.08f, z);

        var smoke = Child(car, "Smoke", bay);
        var steam = smoke.AddComponent(new ParticleSystem
        {
            Material = SmokeMaterial, EmissionRate = 16, MinLifetime = 1.8f, MaxLifetime = 3.2f, MaxParticles = 64,
            StartVelocity = new Vector3(0, 1.5f, 0), VelocitySpread = 0.45f, EmitRadius = 0.3f, Gravity = new Vector3(0, 0.35f, 0),
            Damping = 0.35f, StartSize = 0.55f, EndSize = 3.4f,
            StartColor = new Vector4(0.62f, 0.62f, 0.64f, 0.55f), EndColor = new Vector4(0.75f, 0.75f, 0.76f, 0),
        });
        smoke.AddComponent(new AmbientTint { Target = steam });
        smoke.SetActive(false);

        var fire = Child(car, "Fire", bay);
        var flames = Child(fire, "Flames", Vector3.Zero);
        flames.AddComponent(new ParticleSystem
        {
            Material = FlameMaterial, EmissionRate = 48, MinLifetime = 0.35f, MaxLifetime = 0.7f, MaxParticles = 48,
            StartVelocity = new Vector3(0, 2.3f, 0), VelocitySpread = 0.55f, EmitRadius = 0.45f, Damping = 0.5f,
            StartSize = 1.0f, EndSize = 0.25f,
            StartColor = new Vector4(1f, 0.7f, 0.25f, 0.95f), EndColor = new Vector4(0.95f, 0.18f, 0.03f, 0),
        });
        var soot = Child(fire, "Black smoke", new Vector3(0, 0.9f, 0));
        var sootFx = soot.AddComponent(new ParticleSystem
        {
            Material = SootMaterial, EmissionRate = 12, MinLifetime = 2.2f, MaxLifetime = 3.6f, MaxParticles = 48,
            StartVelocity = new Vector3(0, 2.4f, 0), VelocitySpread = 0.5f, EmitRadius = 0.25f, Gravity = new Vector3(0, 0.3f, 0),
            Damping = 0.3f, StartSize = 0.8f, EndSize = 4f,
            StartColor = new Vector4(0.1f, 0.09f, 0.085f, 0.75f), EndColor = new Vector4(0.22f, 0.21f, 0.2f, 0),
        });
        // Black smoke over flames stays black at night, but the fire under it keeps its underside in view.
        soot.AddComponent(new AmbientTint { Target = sootFx, DayColor = Colors.White, Floor = 0.6f });
        var glow = Child(fire, "Fire light", new Vector3(0, 0.6f, 0));
        var light = glow.AddComponent(new Light { Type = LightType.Point, Color = new Vector4(1f, 0.52f, 0.18f, 1), Intensity = 2.4f, Range = 9f });
        glow.AddComponent(new Flicker { Target = light });
        fire.SetActive(false);

        var sound = Child(car, "Fire sound", bay);
        var source = sound.AddComponent(new AudioSource { Clip = FireLoop.Clip, Loop = true, Volume = 0.55f, SpatialBlend = 0.6f, MinDistance = 4f, MaxDistance = 60f });

        return car.AddComponent(new DamageHandler { Smoke = smoke, Fire = fire, FireSound = source });
    }

    static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        obj.Transform.LocalPosition = at;
        return obj;
    }
}
