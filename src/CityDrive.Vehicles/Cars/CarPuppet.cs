using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Vehicles.Wheels;

namespace CityDrive.Vehicles.Cars;

/// <summary>A car's likeness without its physics, sound or behaviour: the body, trim, lamps, glows and wheels of a car
/// template, posed from outside every frame (a replay, a ghost). It collides with nothing and drives nothing; the
/// registry never hears of it.</summary>
public sealed class CarPuppet : Component
{
    public WheelConfig[] Wheels = Array.Empty<WheelConfig>();
    public Transform[] WheelVisuals = Array.Empty<Transform>();
    public MeshRenderer? BodyRenderer;

    CarLamps? _lamps;
    float[] _spinAngles = Array.Empty<float>();

    /// <summary>Makes a puppet of <paramref name="template"/> in <paramref name="scene"/>. The template is used up: its
    /// colliders, rigid body, controller, sounds and every other behaviour are taken off it (those
    /// <paramref name="keep"/> accepts stay, with the drawing components), and what is left becomes the puppet.</summary>
    public static CarPuppet Make(SceneObject template, Scene scene, Func<Component, bool>? keep = null)
    {
        var controller = template.GetComponent<CarController>();
        var puppet = new CarPuppet
        {
            Wheels = controller?.Wheels.ToArray() ?? Array.Empty<WheelConfig>(),
            WheelVisuals = controller?.WheelVisuals ?? Array.Empty<Transform>(),
            BodyRenderer = controller?.BodyRenderer,
        };
        if (controller != null)
        {
            foreach (var light in controller.HeadLights) light.Enabled = false;
            foreach (var glow in controller.HeadGlows) glow.Enabled = false;
            foreach (var glow in controller.TailGlows) glow.Enabled = false;
            puppet._lamps = new CarLamps(controller.HeadLights, controller.HeadlightLens, controller.BrakeLightLens, controller.HeadGlows, controller.TailGlows);
        }
        var drop = new List<Component>();
        template.VisitHierarchy(o =>
        {
            foreach (var c in o.AllComponents)
                if (!IsLook(c) && !(keep?.Invoke(c) ?? false)) drop.Add(c);
        });
        foreach (var c in drop) scene.Runtime.DestroyImmediate(c);
        template.Tag = "Untagged";
        template.AddComponent(puppet);
        if (puppet.BodyRenderer?.Material is { } paint) puppet.BodyRenderer.Material = paint.Clone();
        scene.Add(template);
        return puppet;
    }

    static bool IsLook(Component c) => c is MeshRenderer or SpriteRenderer or Light or TextMesh or ParticleSystem;

    protected override void OnCreated()
    {
        _spinAngles = new float[Wheels.Length];
        _lamps?.SetFront(false, false, false);
        _lamps?.SetRear(false, false);
    }

    /// <summary>Puts the car where it stands.</summary>
    public void Pose(Vector3 position, Quaternion rotation) => Transform.SetPositionAndRotation(position, rotation);

    /// <summary>Steers the front wheels (degrees, positive right), rolls each wheel on by its spin (radians per second)
    /// over <paramref name="seconds"/>, and hangs each at its drop below its mount (metres).</summary>
    public void PoseWheels(float steerDegrees, ReadOnlySpan<float> spin, ReadOnlySpan<float> drop, float seconds)
    {
        if (_spinAngles.Length != Wheels.Length) _spinAngles = new float[Wheels.Length];
        for (int i = 0; i < WheelVisuals.Length && i < Wheels.Length; i++)
        {
            if (i < spin.Length) _spinAngles[i] = (_spinAngles[i] + spin[i] * seconds) % MathF.Tau;
            WheelPose.Apply(WheelVisuals[i], Wheels[i], i < drop.Length ? drop[i] : 0, Wheels[i].Steered ? steerDegrees : 0, _spinAngles[i]);
        }
    }

    /// <summary>The lamps as a car shows them: beams (long ones when <paramref name="high"/>), lit glass and glows, and
    /// the rear lamps dim with them or bright under braking.</summary>
    public void SetLamps(bool beams, bool high, bool lit, bool braking)
    {
        _lamps?.SetFront(beams, high, lit);
        _lamps?.SetRear(lit, braking);
    }

    public void SetPaint(Vector4 color)
    {
        if (BodyRenderer?.Material is { } paint) paint.Color = color with { W = paint.Color.W };
    }

    /// <summary>Fits the model of wheel set <paramref name="wheelId"/> on every wheel.</summary>
    public void SetWheels(int wheelId)
    {
        var set = WheelCatalogue.Get(wheelId);
        foreach (var visual in WheelVisuals)
            if (visual.Object.GetComponent<MeshRenderer>() is { } r)
            {
                r.Mesh = set.Mesh;
                r.Materials = set.Materials;
            }
    }

    /// <summary>Draws the car see-through at <paramref name="alpha"/>, tinted towards <paramref name="tint"/>, with no
    /// shadow, lamp glow or beam: a ghost. Every surface gets its own copy of its material.</summary>
    public void MakeTranslucent(float alpha, Vector4 tint, float tintShare)
    {
        _lamps = null;
        foreach (var r in Object.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.CastShadows = false;
            var materials = r.Materials.ToArray();
            for (int i = 0; i < materials.Length; i++)
            {
                var m = materials[i].Clone(materials[i].Name + " (ghost)");
                var rgb = Vector3.Lerp(new Vector3(m.Color.X, m.Color.Y, m.Color.Z), new Vector3(tint.X, tint.Y, tint.Z), tintShare);
                m.Color = new Vector4(rgb, alpha);
                m.Shader = ShaderKind.Transparent;
                // A glow of the tint's own, so the ghost reads in shade and far off.
                m.Emission = m.Emission * 0.3f + new Vector3(tint.X, tint.Y, tint.Z) * (0.35f * tintShare);
                materials[i] = m;
            }
            r.Materials = materials;
        }
        foreach (var s in Object.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) s.Enabled = false;
        foreach (var l in Object.GetComponentsInChildren<Light>(includeInactive: true)) l.Enabled = false;
        foreach (var t in Object.GetComponentsInChildren<TextMesh>(includeInactive: true)) t.Enabled = false;
    }
}
