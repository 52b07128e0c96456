using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Wheels;

namespace CityDrive.Vehicles.Cars;

/// <summary>Builds car templates from a <see cref="CarDefinition"/>: the body's shared meshes, wheels, colliders, rigid body,
/// lights and a <see cref="CarController"/> tuned to the definition's mass, power, grip and top speed. Templates belong to
/// no scene; instantiate them to drive.</summary>
public static class CarFactory
{
    const float MaxRpm = 7000f;
    const float SuspensionTravel = 0.25f;
    /// <summary>Height of every car's centre of mass above its origin (the ground under it), metres.</summary>
    public const float CentreOfMassHeight = 0.42f;
    const float MinColliderClearance = 0.28f;
    /// <summary>Past this many metres from the camera a car is drawn as its far shell (at the highest quality; the
    /// lower ones shorten it like every draw distance).</summary>
    const float FarShellDistance = 70f;
    /// <summary>Bumpers, grilles and glass, coloured per vertex: one material for every car.</summary>
    static readonly Material Trim = new("Car trim", Colors.White) { Smoothness = 0.7f };
    static readonly Material HeadlightGlass = new("Headlight", new Vector4(1f, 0.98f, 0.9f, 1), ShaderKind.Emissive);
    static readonly Material BrakeLightGlass = new("Brake light", new Vector4(0.7f, 0.05f, 0.05f, 1), ShaderKind.Emissive);
    static readonly Material LightBarMaterial = new("Light bar", Colors.White) { Smoothness = 0.6f };
    static readonly Material RedLens = new("Siren lens red", new Vector4(0.75f, 0.08f, 0.07f, 1)) { Smoothness = 0.8f };
    static readonly Material BlueLens = new("Siren lens blue", new Vector4(0.1f, 0.22f, 0.8f, 1)) { Smoothness = 0.8f };
    static readonly Texture GlowTexture = CarMeshes.GlowTexture();

    /// <summary>A car template of type <typeparamref name="TController"/> (the game passes its own subclass).</summary>
    public static SceneObject Build<TController>(CarDefinition definition) where TController : CarController, new()
    {
        var shape = definition.Body;
        var meshes = CarMeshes.For(shape, definition.Livery);
        var root = new SceneObject(definition.Name) { Tag = "Untagged" };
        // The weight sits in the middle of the wheelbase: equal springs then hold the body level, and a tilted body
        // at rest would creep along on its springs.
        float balance = (shape.FrontAxle + shape.RearAxle) * 0.5f;
        root.AddComponent(new Rigidbody { Mass = definition.Mass, CenterOfMass = new Vector3(0, CentreOfMassHeight, balance), Drag = 0, AngularDrag = 0.6f });
        float hullTop = 0;
        foreach (var p in shape.Profile) hullTop = MathF.Max(hullTop, p.Y);
        // Low bodies look low, but the hull's collider keeps the usual clearance so kerbs and ramp lips do not catch it.
        float hullBottom = MathF.Max(shape.Clearance, MinColliderClearance);
        float hullHeight = hullTop - hullBottom;
        root.AddComponent(new BoxCollider { Size = new Vector3(shape.Width, hullHeight, shape.Length), Center = new Vector3(0, hullBottom + hullHeight * 0.5f, 0), Friction = 0.4f });
        float belt = shape.HullTopAt((shape.WindscreenBase + shape.RearWindowBase) * 0.5f);
        float cabinHeight = MathF.Max(shape.RoofHeight - belt, 0.1f);
        root.AddComponent(new BoxCollider
        {
            Size = new Vector3(shape.Width - 2 * shape.GlassInset - shape.Tumblehome, cabinHeight, MathF.Max(shape.WindscreenBase - shape.RearWindowBase, 0.3f) * 0.85f),
            Center = new Vector3(0, belt + cabinHeight * 0.5f, (shape.WindscreenBase + shape.RearWindowBase) * 0.5f),
            Friction = 0.4f,
        });

        var paint = new Material("Paint " + definition.Name, definition.Color) { Smoothness = 0.6f, Metallic = 0.3f };
        var body = Child(root, "Body", meshes.Paint, paint);
        // Far away a car is its far shell: the trim, lenses and wheels are a few pixels there (the lamps' glows
        // still show at night).
        var bodyRenderer = body.GetComponent<MeshRenderer>()!;
        bodyRenderer.FarMesh = meshes.FarPaint;
        bodyRenderer.FarDistance = FarShellDistance;
        Child(root, "Trim", meshes.Trim, Trim).GetComponent<MeshRenderer>()!.DrawDistance = FarShellDistance;
        // Lenses and wheels cast no shadow of their own worth drawing: the body's covers them.
        var headLens = Child(root, "Headlights", meshes.HeadLenses, HeadlightGlass, castShadows: false);
        var brakeLens = Child(root, "Brake lights", meshes.TailLenses, BrakeLightGlass, castShadows: false);
        headLens.GetComponent<MeshRenderer>()!.DrawDistance = brakeLens.GetComponent<MeshRenderer>()!.DrawDistance = FarShellDistance;

        var lights = new Light[2];
        for (int i = 0; i < 2; i++)
        {
            var lo = new SceneObject(i == 0 ? "Headlight L" : "Headlight R");
            lo.Transform.SetParent(root.Transform, keepWorld: false);
            var mount = shape.HeadlightMount;
            lo.Transform.LocalPosition = new Vector3((i == 0 ? 1 : -1) * mount.X, mount.Y, mount.Z);
            lo.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 6f * MathF.PI / 180f);
            lights[i] = lo.AddComponent(new Light
            {
                Type = LightType.Spot, SpotAngle = 55f, Color = new Vector4(1f, 0.97f, 0.88f, 1), Range = 35f,
                // the road ahead stays lit per pixel where the quality lights the rest per vertex
                RenderMode = LightRenderMode.Important,
            });
        }

        var (headGlows, tailGlows) = LampGlows(root, shape);

        var set = WheelCatalogue.Get(definition.WheelId);
        var wheels = new WheelConfig[4];
        var visuals = new Transform[4];
        // Wheels stand a little proud of the body sides so they read from every angle.
        float track = shape.Width * 0.5f - set.Width * 0.5f + 0.06f;
        float mountY = SuspensionTravel + set.Radius - 0.11f;
        var positions = new[]
        {
            new Vector3(track, mountY, shape.FrontAxle), new Vector3(-track, mountY, shape.FrontAxle),
            new Vector3(track, mountY, shape.RearAxle), new Vector3(-track, mountY, shape.RearAxle),
        };
        string[] names = { "Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR" };
        for (int i = 0; i < 4; i++)
        {
            bool isRear = i >= 2;
            wheels[i] = new WheelConfig
            {
                Mount = positions[i], Radius = set.Radius, Width = set.Width, SuspensionTravel = SuspensionTravel,
                Steered = !isRear, Rear = isRear,
                Driven = definition.Drive == DriveLayout.AllWheel || (definition.Drive == DriveLayout.RearWheel) == isRear,
            };
            var w = Child(root, names[i], set.Mesh, set.Materials[0], castShadows: false);
            w.GetComponent<MeshRenderer>()!.DrawDistance = FarShellDistance;
            w.Transform.LocalPosition = positions[i] - new Vector3(0, mountY - set.Radius, 0);
            visuals[i] = w.Transform;
        }

        var controller = new TController
        {
            Definition = definition,
            Wheels = wheels,
            WheelVisuals = visuals,
            BodyRenderer = body.GetComponent<MeshRenderer>(),
            HeadlightLens = headLens.GetComponent<MeshRenderer>(),
            BrakeLightLens = brakeLens.GetComponent<MeshRenderer>(),
            HeadLights = lights,
            HeadGlows = headGlows,
            TailGlows = tailGlows,
            Engine = EngineFor(definition, set.Radius),
            DragArea = DragAreaFor(definition),
            BrakeStrength = definition.Braking,
        };
        root.AddComponent(controller);
        root.AddComponent(new CarAudio());
        controller.SetWheelId(definition.WheelId);
        return root;
    }

    public static SceneObject Build(CarDefinition definition) => Build<CarController>(definition);

    /// <summary>Puts a model on the car at a place of its body (for example <see cref="CarBody.RoofMount"/>): a light
    /// bar, a taxi sign, a roof box.</summary>
    public static SceneObject Attach(SceneObject car, string name, Vector3 localPosition, Mesh mesh, Material material)
    {
        var obj = Child(car, name, mesh, material);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    /// <summary>A police car: the definition's car with a light bar on its roof, siren lights and a chase controller.</summary>
    public static SceneObject BuildPolice(CarDefinition definition)
    {
        var root = Build(definition);
        var roof = definition.Body.RoofMount;
        Attach(root, "Light bar", roof, CarMeshes.LightBar(definition.Name + " light bar"), LightBarMaterial);
        var lenses = new MeshRenderer[2];
        for (int i = 0; i < 2; i++)
            lenses[i] = Attach(root, i == 0 ? "Siren lens red" : "Siren lens blue", roof,
                CarMeshes.LightBarLens(definition.Name + (i == 0 ? " red lens" : " blue lens"), left: i == 0), i == 0 ? RedLens : BlueLens)
                .GetComponent<MeshRenderer>()!;
        var sirens = new Light[2];
        for (int i = 0; i < 2; i++)
        {
            var lo = new SceneObject(i == 0 ? "Siren red" : "Siren blue");
            lo.Transform.SetParent(root.Transform, keepWorld: false);
            lo.Transform.LocalPosition = roof + new Vector3(i == 0 ? 0.3f : -0.3f, 0.3f, 0);
            sirens[i] = lo.AddComponent(new Light { Type = LightType.Point, Range = 18f, Intensity = 2f, Color = i == 0 ? new Vector4(1, 0.1f, 0.1f, 1) : new Vector4(0.15f, 0.3f, 1, 1) });
            sirens[i].Enabled = false;
        }
        root.AddComponent(new AIChaseController { SirenLights = sirens, SirenLenses = lenses });
        return root;
    }

    /// <summary>Engine tuned so peak power matches the definition and the top gear tops out a little above its top speed.</summary>
    public static Drivetrain EngineFor(CarDefinition definition, float wheelRadius)
    {
        var d = new Drivetrain { MaxRpm = MaxRpm };
        // Peak power sits near 80 % of the rev range, where the torque curve gives about 89 % of its peak.
        float omegaAtPower = 0.8f * MaxRpm * MathF.Tau / 60f;
        d.PeakTorque = definition.Power * 1000f / (0.89f * omegaAtPower);
        float top = d.GearRatios[^1];
        d.FinalDrive = MaxRpm * MathF.Tau / 60f * wheelRadius / (definition.TopSpeed / 3.6f * 1.08f) / top;
        return d;
    }

    /// <summary>Drag area at which the power runs out at the top speed.</summary>
    public static float DragAreaFor(CarDefinition definition)
    {
        float v = definition.TopSpeed / 3.6f;
        float power = definition.Power * 1000f * 0.85f - 0.013f * definition.Mass * 9.81f * v;
        return Math.Clamp(power / (0.6f * v * v * v), 0.35f, 1.4f);
    }

    /// <summary>A soft additive glow just in front of each lamp, off until the controller lights it.</summary>
    static (SpriteRenderer[] head, SpriteRenderer[] tail) LampGlows(SceneObject root, CarBody shape)
    {
        var head = new SpriteRenderer[2];
        var tail = new SpriteRenderer[2];
        float z = shape.HalfLength + 0.12f;
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? 1 : -1;
            head[i] = Glow(root, "Head glow", new Vector3(side * shape.Headlamp.X, shape.Headlamp.Y, z), 1.1f, new Vector4(1f, 0.95f, 0.8f, 0.55f));
            tail[i] = Glow(root, "Tail glow", new Vector3(side * shape.TailLamp.X, shape.TailLamp.Y, -z), 1f, new Vector4(1f, 0.12f, 0.06f, 0.45f));
        }
        return (head, tail);
    }

    static SpriteRenderer Glow(SceneObject root, string name, Vector3 at, float size, Vector4 color)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, keepWorld: false);
        obj.Transform.LocalPosition = at;
        var sprite = obj.AddComponent(new SpriteRenderer { Sprite = GlowTexture, Billboard = true, Additive = true, Size = new Vector2(size), Color = color });
        sprite.Enabled = false;
        return sprite;
    }

    static SceneObject Child(SceneObject parent, string name, Mesh mesh, Material material, bool castShadows = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        obj.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, CastShadows = castShadows });
        return obj;
    }
}
