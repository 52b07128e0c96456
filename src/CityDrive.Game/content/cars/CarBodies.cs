/*
 * Holds the fixed measurements of the game's car bodies as shared data, with no logic beyond two
 * small helpers that pack pairs of numbers. Each body is built once, when the class is
 * initialised, and each use reads that same instance, so a change to one of its arrays at run time
 * would show wherever the body is used. Values a body leaves out keep whatever CarBody starts them
 * with. Static fields are initialised in the order they are written, so the roster array must stay
 * below the bodies it lists, or it would hold nulls. A new body joins the roster only when it is
 * added there by hand.
 */
using System.Numerics;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Content.Cars;

/// <summary>The body of every car model of the game, metres (see <see cref="CarBody"/> for the axes). The hull's
/// profile runs from the top of the front face to the top of the rear face; the glasshouse is given by its windscreen
/// base, roof edges and rear window base.</summary>
public static class CarBodies
{
    /// <summary>
    /// Packs one profile point with the distance along the car in X and the height in Y, so a
    /// reader of the profile must not take X as sideways. Distances count from the middle of the
    /// car, positive towards the front, and fall from point to point. The first and last points lie
    /// at plus and minus half of Length: the hatchback's 3.85 gives 1.925 and -1.925, so a new
    /// Length needs new end points too. Each body also has a profile point at its WindscreenBase,
    /// such as 0.85 on the hatchback, so move the two together.
    /// </summary>
    static Vector2 P(float z, float y) => new(z, y);
    /// <summary>
    /// Packs one side window as its front and rear ends, both distances along the car on the same
    /// axis as the profile, with no height in it. The front end is the larger number, and windows
    /// are listed from front to rear without overlap. The first starts 0.05 m behind WindscreenBase
    /// on each body: 0.85 gives 0.8 on the hatchback. What is left between two windows is the width
    /// of the pillar there: the hatchback's first ends at -0.42 and its second starts at -0.5,
    /// leaving 0.08 m. Moving the windscreen base therefore means moving the first window as well.
    /// </summary>
    static Vector2 W(float front, float rear) => new(front, rear);

    /// <summary>A short city hatchback: upright tailgate, a thick rear pillar.</summary>
    public static readonly CarBody Hatchback = new()
    {
        Name = "Hatchback", Length = 3.85f, Width = 1.72f, Clearance = 0.26f,
        Profile = new[] { P(1.925f, 0.68f), P(1.7f, 0.82f), P(0.85f, 0.93f), P(-1.8f, 0.97f), P(-1.925f, 0.95f) },
        PlanRounding = 0.12f, PlanRoundingRear = 0.06f,
        FrontAxle = 1.25f, RearAxle = -1.2f, AxleHeight = 0.32f, ArchRadius = 0.42f,
        WindscreenBase = 0.85f, RoofFront = 0.05f, RoofRear = -1.5f, RearWindowBase = -1.86f, RoofHeight = 1.48f, Tumblehome = 0.12f,
        SideWindows = new[] { W(0.8f, -0.42f), W(-0.5f, -1.35f) },
        Headlamp = new(0.55f, 0.6f, 0.3f, 0.12f), TailLamp = new(0.6f, 0.78f, 0.2f, 0.16f),
        Grille = new(0.6f, 0.1f), BumperHeight = 0.2f,
    };

    /// <summary>A one-box panel van: tall, square at the back, windows only round the cab.</summary>
    public static readonly CarBody Van = new()
    {
        Name = "Van", Length = 4.9f, Width = 1.95f, Clearance = 0.3f,
        Profile = new[] { P(2.45f, 0.85f), P(2.2f, 1.0f), P(1.75f, 1.08f), P(-2.45f, 1.1f) },
        PlanRounding = 0.16f, PlanRoundingRear = 0.04f,
        FrontAxle = 1.65f, RearAxle = -1.5f, AxleHeight = 0.33f, ArchRadius = 0.44f,
        WindscreenBase = 1.75f, RoofFront = 0.95f, RoofRear = -2.4f, RearWindowBase = -2.42f, RoofHeight = 2.05f,
        GlassInset = 0.04f, Tumblehome = 0.06f,
        SideWindows = new[] { W(1.7f, 0.45f) },
        Headlamp = new(0.64f, 0.76f, 0.32f, 0.13f), TailLamp = new(0.82f, 0.75f, 0.14f, 0.3f),
        Grille = new(0.8f, 0.15f), BumperHeight = 0.24f,
    };

    /// <summary>A three-box family saloon.</summary>
    public static readonly CarBody Saloon = new()
    {
        Name = "Saloon", Length = 4.6f, Width = 1.8f, Clearance = 0.28f,
        Profile = new[] { P(2.3f, 0.72f), P(2.05f, 0.86f), P(0.95f, 0.96f), P(-1.35f, 0.99f), P(-2.2f, 0.98f), P(-2.3f, 0.86f) },
        FrontAxle = 1.38f, RearAxle = -1.35f, AxleHeight = 0.33f, ArchRadius = 0.43f,
        WindscreenBase = 0.95f, RoofFront = 0.1f, RoofRear = -0.85f, RearWindowBase = -1.35f, RoofHeight = 1.44f,
        SideWindows = new[] { W(0.9f, 0f), W(-0.08f, -0.95f) },
        Headlamp = new(0.58f, 0.64f, 0.34f, 0.11f), TailLamp = new(0.6f, 0.79f, 0.32f, 0.1f),
        Grille = new(0.7f, 0.12f), BumperHeight = 0.22f,
        PaintedBumpers = true,
    };

    /// <summary>A pickup truck: high, a short cab and an open load bed.</summary>
    public static readonly CarBody Pickup = new()
    {
        Name = "Pickup", Length = 5.2f, Width = 1.95f, Clearance = 0.38f,
        Profile = new[] { P(2.6f, 0.98f), P(2.35f, 1.12f), P(1.0f, 1.2f), P(-0.55f, 1.22f), P(-2.6f, 1.22f) },
        PlanRounding = 0.12f, PlanRoundingRear = 0.03f,
        FrontAxle = 1.75f, RearAxle = -1.55f, AxleHeight = 0.38f, ArchRadius = 0.48f,
        WindscreenBase = 1.0f, RoofFront = 0.25f, RoofRear = -0.5f, RearWindowBase = -0.55f, RoofHeight = 1.85f, Tumblehome = 0.1f,
        SideWindows = new[] { W(0.95f, -0.45f) },
        BedFront = -0.6f, BedFloor = 0.86f,
        Headlamp = new(0.66f, 0.9f, 0.3f, 0.13f), TailLamp = new(0.85f, 0.98f, 0.12f, 0.26f),
        Grille = new(0.9f, 0.2f), BumperHeight = 0.26f,
    };

    /// <summary>A sport-utility vehicle: tall estate body, roof rails, three side windows.</summary>
    public static readonly CarBody Suv = new()
    {
        Name = "SUV", Length = 4.75f, Width = 1.92f, Clearance = 0.36f,
        Profile = new[] { P(2.375f, 0.92f), P(2.1f, 1.06f), P(1.05f, 1.14f), P(-2.2f, 1.18f), P(-2.375f, 1.12f) },
        PlanRounding = 0.14f, PlanRoundingRear = 0.08f,
        FrontAxle = 1.45f, RearAxle = -1.42f, AxleHeight = 0.34f, ArchRadius = 0.47f,
        WindscreenBase = 1.05f, RoofFront = 0.3f, RoofRear = -2.0f, RearWindowBase = -2.25f, RoofHeight = 1.82f, Tumblehome = 0.1f,
        SideWindows = new[] { W(1.0f, 0.12f), W(0.02f, -1.0f), W(-1.08f, -1.95f) },
        RoofRails = true,
        Headlamp = new(0.64f, 0.86f, 0.32f, 0.11f), TailLamp = new(0.74f, 0.98f, 0.26f, 0.13f),
        Grille = new(0.8f, 0.19f), BumperHeight = 0.26f,
    };

    /// <summary>A two-door fastback coupe.</summary>
    public static readonly CarBody Coupe = new()
    {
        Name = "Coupe", Length = 4.45f, Width = 1.82f, Clearance = 0.24f,
        Profile = new[] { P(2.225f, 0.64f), P(1.95f, 0.78f), P(0.75f, 0.88f), P(-1.45f, 0.92f), P(-2.15f, 0.9f), P(-2.225f, 0.8f) },
        FrontAxle = 1.38f, RearAxle = -1.3f, AxleHeight = 0.33f, ArchRadius = 0.43f,
        WindscreenBase = 0.75f, RoofFront = -0.2f, RoofRear = -0.8f, RearWindowBase = -1.45f, RoofHeight = 1.28f,
        SideWindows = new[] { W(0.7f, -0.88f) },
        Headlamp = new(0.58f, 0.58f, 0.36f, 0.09f), TailLamp = new(0.58f, 0.72f, 0.36f, 0.09f),
        Grille = new(0.6f, 0.09f), BumperHeight = 0.2f,
        PaintedBumpers = true, PillarWidth = 0.05f,
    };

    /// <summary>A muscle car: long bonnet with a scoop, short deck, wide tail lamps.</summary>
    public static readonly CarBody Muscle = new()
    {
        Name = "Muscle", Length = 4.85f, Width = 1.92f, Clearance = 0.26f,
        Profile = new[] { P(2.425f, 0.78f), P(2.2f, 0.9f), P(0.55f, 0.98f), P(-1.55f, 1.0f), P(-2.35f, 0.98f), P(-2.425f, 0.86f) },
        PlanRounding = 0.1f,
        FrontAxle = 1.5f, RearAxle = -1.42f, AxleHeight = 0.35f, ArchRadius = 0.45f,
        WindscreenBase = 0.55f, RoofFront = -0.25f, RoofRear = -0.95f, RearWindowBase = -1.55f, RoofHeight = 1.36f,
        SideWindows = new[] { W(0.5f, -1.02f) },
        HoodScoop = new(0.6f, 0.08f, 0.7f), SpoilerHeight = 0.1f, SpoilerChord = 0.22f,
        Headlamp = new(0.62f, 0.71f, 0.28f, 0.11f), TailLamp = new(0.52f, 0.8f, 0.5f, 0.1f),
        Grille = new(0.86f, 0.2f), BumperHeight = 0.22f,
        PillarWidth = 0.055f,
    };

    /// <summary>A low sports car with a rear wing.</summary>
    public static readonly CarBody Sports = new()
    {
        Name = "Sports", Length = 4.4f, Width = 1.86f, Clearance = 0.2f,
        Profile = new[] { P(2.2f, 0.58f), P(1.9f, 0.7f), P(1.3f, 0.78f), P(0.55f, 0.84f), P(-1.4f, 0.9f), P(-2.1f, 0.9f), P(-2.2f, 0.78f) },
        PlanRounding = 0.16f,
        FrontAxle = 1.3f, RearAxle = -1.3f, AxleHeight = 0.34f, ArchRadius = 0.43f,
        WindscreenBase = 0.55f, RoofFront = -0.35f, RoofRear = -0.85f, RearWindowBase = -1.4f, RoofHeight = 1.22f,
        SideWindows = new[] { W(0.5f, -0.98f) },
        SpoilerHeight = 0.22f, SpoilerChord = 0.3f,
        Headlamp = new(0.58f, 0.52f, 0.36f, 0.08f), TailLamp = new(0.56f, 0.7f, 0.4f, 0.08f),
        Grille = new(0.7f, 0.09f), BumperHeight = 0.18f,
        PaintedBumpers = true, PillarWidth = 0.045f,
    };

    /// <summary>A mid-engined supercar: wedge nose, cab pushed forward, long engine deck, a big wing.</summary>
    public static readonly CarBody Supercar = new()
    {
        Name = "Supercar", Length = 4.55f, Width = 1.98f, Clearance = 0.16f,
        Profile = new[] { P(2.275f, 0.52f), P(2.05f, 0.66f), P(1.35f, 0.82f), P(0.85f, 0.85f), P(-1.3f, 0.95f), P(-2.2f, 0.95f), P(-2.275f, 0.82f) },
        PlanRounding = 0.18f,
        FrontAxle = 1.35f, RearAxle = -1.4f, AxleHeight = 0.34f, ArchRadius = 0.44f,
        WindscreenBase = 0.85f, RoofFront = -0.15f, RoofRear = -0.7f, RearWindowBase = -1.3f, RoofHeight = 1.16f, Tumblehome = 0.18f,
        SideWindows = new[] { W(0.8f, -0.78f) },
        SpoilerHeight = 0.3f, SpoilerChord = 0.32f,
        Headlamp = new(0.64f, 0.45f, 0.34f, 0.06f), TailLamp = new(0.55f, 0.78f, 0.5f, 0.06f),
        Grille = new(0.9f, 0.1f), BumperHeight = 0.16f,
        PaintedBumpers = true, PillarWidth = 0.045f,
    };

    /// <summary>Every body, for the developer's roster view.</summary>
    public static readonly CarBody[] All = { Hatchback, Van, Saloon, Pickup, Suv, Coupe, Muscle, Sports, Supercar };
}
