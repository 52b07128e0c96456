using System.Numerics;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Audio;
using CityDrive.Game.Environment;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.City;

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
            Material = SmokeMaterial, EmissionRate = 22, MinLifetime = 2f, MaxLifetime = 3.6f, MaxParticles = 96,
            StartVelocity = new Vector3(0, 2f, -0.4f), VelocitySpread = 0.5f, EmitRadius = 0.3f, Gravity = new Vector3(0, 0.3f, 0),
            Damping = 0.3f, StartSize = 0.7f, EndSize = 4f,
            StartColor = new Vector4(0.7f, 0.7f, 0.72f, 0.7f), EndColor = new Vector4(0.8f, 0.8f, 0.8f, 0),
        });
        smoke.AddComponent(new AmbientTint { Target = steam, Floor = 0.42f });
        smoke.SetActive(false);

        var fire = Child(car, "Fire", bay);
        var flames = Child(fire, "Flames", Vector3.Zero);
        var flameFx = flames.AddComponent(new ParticleSystem
        {
            Material = FlameMaterial, EmissionRate = 60, MinLifetime = 0.45f, MaxLifetime = 0.9f, MaxParticles = 64,
            StartVelocity = new Vector3(0, 3f, 0), VelocitySpread = 0.6f, EmitRadius = 0.5f, Damping = 0.5f,
            StartSize = 1.4f, EndSize = 0.35f,
            StartColor = new Vector4(1f, 0.72f, 0.3f, 1f), EndColor = new Vector4(0.95f, 0.2f, 0.03f, 0),
        });
        var soot = Child(fire, "Black smoke", new Vector3(0, 0.9f, 0));
        var sootFx = soot.AddComponent(new ParticleSystem
        {
            Material = SootMaterial, EmissionRate = 14, MinLifetime = 2.4f, MaxLifetime = 4f, MaxParticles = 64,
            StartVelocity = new Vector3(0, 3f, 0), VelocitySpread = 0.5f, EmitRadius = 0.3f, Gravity = new Vector3(0, 0.3f, 0),
            Damping = 0.3f, StartSize = 1f, EndSize = 4.5f,
            // Lit from below by the flames, dark as it rises.
            StartColor = new Vector4(0.32f, 0.2f, 0.12f, 0.8f), EndColor = new Vector4(0.12f, 0.12f, 0.12f, 0),
        });
        // Black smoke over flames stays black at night, but the fire under it keeps its underside in view.
        soot.AddComponent(new AmbientTint { Target = sootFx, Floor = 0.6f });
        var glow = Child(fire, "Fire light", new Vector3(0, 0.6f, 0));
        var light = glow.AddComponent(new Light { Type = LightType.Point, Color = new Vector4(1f, 0.52f, 0.18f, 1), Intensity = 3f, Range = 11f });
        glow.AddComponent(new Flicker { Target = light });
        fire.SetActive(false);

        var sound = Child(car, "Fire sound", bay);
        var source = sound.AddComponent(new AudioSource { Clip = FireLoop.Clip, Loop = true, Volume = 0.55f, SpatialBlend = 0.6f, MinDistance = 4f, MaxDistance = 60f });

        car.AddComponent(new DamageColours { Flames = flameFx, FireLight = light });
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
