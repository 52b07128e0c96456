using System.Numerics;
using CityDrive.Vehicles.Cars;

namespace CityDrive.TestSupport.Sandbox;

/// <summary>The cars the vehicle package is tuned and tested with, on bodies of their own: plain hulls of the sizes of
/// five common kinds of car (the game's own cars, with their detailed shapes, are in its roster).</summary>
public static class TuningCars
{
    // Sizes (length, width, clearance), axles, roof and the hull's top line (z, height), nose first: what the package's
    // colliders, wheels and centre of mass are made from.
    static readonly CarBody Coupe = Body("Coupe", 4.45f, 1.82f, 0.24f, (1.38f, -1.3f, 0.33f, 0.43f), 1.28f, (0.75f, -1.45f),
        [(2.225f, 0.64f), (1.95f, 0.78f), (0.75f, 0.88f), (-1.45f, 0.92f), (-2.15f, 0.9f), (-2.225f, 0.8f)]);
    static readonly CarBody Saloon = Body("Saloon", 4.6f, 1.8f, 0.28f, (1.38f, -1.35f, 0.33f, 0.43f), 1.44f, (0.95f, -1.35f),
        [(2.3f, 0.72f), (2.05f, 0.86f), (0.95f, 0.96f), (-1.35f, 0.99f), (-2.2f, 0.98f), (-2.3f, 0.86f)]);
    static readonly CarBody Hatchback = Body("Hatchback", 3.85f, 1.72f, 0.26f, (1.25f, -1.2f, 0.32f, 0.42f), 1.48f, (0.85f, -1.86f),
        [(1.925f, 0.68f), (1.7f, 0.82f), (0.85f, 0.93f), (-1.8f, 0.97f), (-1.925f, 0.95f)]) with { Tumblehome = 0.12f };
    static readonly CarBody Muscle = Body("Muscle", 4.85f, 1.92f, 0.26f, (1.5f, -1.42f, 0.35f, 0.45f), 1.36f, (0.55f, -1.55f),
        [(2.425f, 0.78f), (2.2f, 0.9f), (0.55f, 0.98f), (-1.55f, 1.0f), (-2.35f, 0.98f), (-2.425f, 0.86f)]);
    static readonly CarBody Van = Body("Van", 4.9f, 1.95f, 0.3f, (1.65f, -1.5f, 0.33f, 0.44f), 2.05f, (1.75f, -2.42f),
        [(2.45f, 0.85f), (2.2f, 1.0f), (1.75f, 1.08f), (-2.45f, 1.1f)]) with { GlassInset = 0.04f, Tumblehome = 0.06f };

    public static readonly CarDefinition[] All =
    {
        new() { Name = "Coupe", Body = Coupe, Color = new(0.85f, 0.12f, 0.1f, 1), Mass = 1280, Power = 210, Grip = 1.08f, ZeroToHundred = 5.0f, TopSpeed = 250, WheelId = 2 },
        new() { Name = "Sedan", Body = Saloon, Color = new(0.15f, 0.35f, 0.8f, 1), Mass = 1420, Power = 135, Grip = 1.02f, ZeroToHundred = 7.0f, TopSpeed = 210, WheelId = 0 },
        new() { Name = "Hatch", Body = Hatchback, Color = new(0.95f, 0.75f, 0.1f, 1), Mass = 1100, Power = 95, Grip = 1.0f, ZeroToHundred = 8.5f, TopSpeed = 190, Drive = DriveLayout.FrontWheel, WheelId = 1 },
        new() { Name = "Muscle", Body = Muscle, Color = new(0.1f, 0.55f, 0.25f, 1), Mass = 1600, Power = 280, Grip = 1.05f, ZeroToHundred = 5.2f, TopSpeed = 260, WheelId = 5 },
        new() { Name = "Van", Body = Van, Color = new(0.9f, 0.9f, 0.92f, 1), Mass = 1900, Power = 120, Grip = 0.95f, ZeroToHundred = 10.5f, TopSpeed = 170, WheelId = 4 },
    };

    /// <summary>A police car for the chase tests: a saloon in black and white with the package's siren and bar.</summary>
    public static readonly CarDefinition Police = new()
    {
        Name = "Police", Body = Saloon, Color = new(0.95f, 0.95f, 0.97f, 1), Mass = 1450, Power = 230, Grip = 1.08f,
        ZeroToHundred = 6.2f, TopSpeed = 240, Drive = DriveLayout.AllWheel, WheelId = 2,
        Livery = new CarLivery("Police", new Dictionary<BodyPart, Vector4>
        {
            [BodyPart.Bonnet] = new(0.07f, 0.07f, 0.08f, 1),
            [BodyPart.Deck] = new(0.07f, 0.07f, 0.08f, 1),
        }),
    };

    /// <summary>The package's plain body with these sizes; its roof edges and side windows follow the glasshouse.</summary>
    static CarBody Body(string name, float length, float width, float clearance, (float Front, float Rear, float Height, float Arch) axles,
        float roofHeight, (float Windscreen, float RearWindow) glass, (float Z, float Height)[] hullTop) => new()
    {
        Name = name, Length = length, Width = width, Clearance = clearance,
        Profile = Array.ConvertAll(hullTop, p => new Vector2(p.Z, p.Height)),
        FrontAxle = axles.Front, RearAxle = axles.Rear, AxleHeight = axles.Height, ArchRadius = axles.Arch,
        WindscreenBase = glass.Windscreen, RearWindowBase = glass.RearWindow, RoofHeight = roofHeight,
        RoofFront = glass.Windscreen - 0.6f, RoofRear = glass.RearWindow + 0.5f,
        SideWindows = [new(glass.Windscreen - 0.05f, glass.RearWindow + 0.3f)],
    };
}
