using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Content.Cars;

/// <summary>Every car of the game, in one place: the player's cars in the garage's order (a car's id is its position
/// here, and the city director's list follows it), the race opponents, the city's traffic and the police. The garage,
/// the city, the traffic, the races and the police all build their cars from these rows
/// (<see cref="CarTemplates"/>).</summary>
public static class CarRoster
{
    /// <summary>Two dark stripes down the middle, over any paint. (The liveries come first: the rows read them.)</summary>
    public static readonly CarLivery RacingStripes = new("Racing stripes", new Dictionary<BodyPart, Vector4>
    {
        [BodyPart.Stripe] = new(0.08f, 0.08f, 0.09f, 1),
    });

    /// <summary>Black and white: the police paint is white, the bonnet, boot, ends and sills black.</summary>
    public static readonly CarLivery PoliceLivery = new("Police", new Dictionary<BodyPart, Vector4>
    {
        [BodyPart.Bonnet] = new(0.07f, 0.07f, 0.08f, 1),
        [BodyPart.Deck] = new(0.07f, 0.07f, 0.08f, 1),
        [BodyPart.Ends] = new(0.07f, 0.07f, 0.08f, 1),
        [BodyPart.Sills] = new(0.07f, 0.07f, 0.08f, 1),
    });

    /// <summary>The cars the player can own, by car id, cheapest first. Dearer cars are faster, grip harder and
    /// stop shorter; the prices follow <see cref="CarRatings.Rating"/>. Car 0 is free: a first run starts
    /// with it. Race wins pay 5,000 coins a level (5,000 to 20,000 for first place), drifts a coin per 1.5 m, so the
    /// steps grow from a race or two at the bottom to an hour or more of the later races and drifting at the top.</summary>
    public static readonly RosterCar[] PlayerCars =
    {
        Player("PICO", 0, CarBodies.Hatchback, "#e8c21e", 1050, 72, 172, grip: 0.95f, braking: 0.85f, steering: 1.08f, 9.5f, DriveLayout.FrontWheel, wheels: 1),
        Player("COURIER", 3_000, CarBodies.Van, "#f2f2ee", 1700, 110, 180, grip: 0.96f, braking: 0.92f, steering: 0.95f, 9.3f, DriveLayout.RearWheel, wheels: 0),
        Player("AVENUE", 6_000, CarBodies.Saloon, "#2f6fb0", 1380, 120, 195, grip: 1.0f, braking: 0.95f, steering: 1.0f, 7.8f, DriveLayout.FrontWheel, wheels: 0),
        Player("RIDGE", 10_000, CarBodies.Pickup, "#b8362e", 1850, 190, 205, grip: 1.0f, braking: 0.95f, steering: 0.95f, 5.8f, DriveLayout.AllWheel, wheels: 4),
        Player("SUMMIT", 15_000, CarBodies.Suv, "#2e3a46", 1900, 225, 218, grip: 1.0f, braking: 1.0f, steering: 0.95f, 5.2f, DriveLayout.AllWheel, wheels: 6),
        Player("VELA", 21_000, CarBodies.Coupe, "#d7261e", 1300, 205, 238, grip: 1.06f, braking: 1.08f, steering: 1.05f, 4.9f, DriveLayout.RearWheel, wheels: 3),
        Player("THUNDER", 28_000, CarBodies.Muscle, "#f07a12", 1620, 330, 255, grip: 1.03f, braking: 1.02f, steering: 0.95f, 4.8f, DriveLayout.RearWheel, wheels: 5,
            livery: RacingStripes),
        Player("STINGER", 36_000, CarBodies.Sports, "#1e9e4a", 1260, 310, 275, grip: 1.14f, braking: 1.2f, steering: 1.08f, 4.3f, DriveLayout.RearWheel, wheels: 2),
        Player("VORTEX", 45_000, CarBodies.Supercar, "#9b2fd6", 1380, 450, 320, grip: 1.22f, braking: 1.3f, steering: 1.1f, 2.5f, DriveLayout.AllWheel, wheels: 8),
    };

    /// <summary>Opponent paint: bright, so the racers stand out from the traffic. Opponents are painted at random from
    /// it when they are placed on the grid.</summary>
    public static readonly string[] OpponentPalette =
    {
        "#e8262a", "#1e6fe8", "#f2c814", "#22b04b", "#f07a12", "#9b2fd6", "#f2f2f2", "#17191d", "#19c3c9", "#e0458e",
    };

    /// <summary>Paint of the cars parked along the streets: mostly the everyday silvers, whites, greys and dark colours,
    /// now and then a bright one.</summary>
    public static readonly string[] ParkedPalette =
    {
        "#c8ccd0", "#e8e6e0", "#1f2a36", "#8a8f96", "#2f3033", "#5a6b7d", "#7a1f24", "#2a4a6e", "#4b5a3c", "#b8a98e",
        "#d9d4c8", "#3d4650", "#a23a2e", "#2f6fb0", "#e0d24a", "#6a7f8a",
    };

    /// <summary>The race opponents' cars (painted from <see cref="OpponentPalette"/>, which comes first: the rows
    /// read it). All rear-driven, so all of them drift.</summary>
    public static readonly CarDefinition[] Opponents =
    {
        Opponent(CarBodies.Sports, 0, 1280, 210, 235, 5.8f),
        Opponent(CarBodies.Muscle, 1, 1500, 240, 230, 5.6f),
        Opponent(CarBodies.Coupe, 2, 1350, 170, 215, 7.2f),
        Opponent(CarBodies.Hatchback, 3, 1100, 150, 205, 7.5f),
    };

    /// <summary>The traffic pool: everyday bodies in everyday colours, tuned gently.</summary>
    public static readonly CarDefinition[] Traffic =
    {
        Everyday(0, CarBodies.Hatchback, "#c8ccd0", 1050, 75), Everyday(1, CarBodies.Hatchback, "#b8362e", 1050, 75),
        Everyday(2, CarBodies.Hatchback, "#2f6fb0", 1080, 80), Everyday(3, CarBodies.Saloon, "#1f2a36", 1350, 110),
        Everyday(4, CarBodies.Saloon, "#e8e6e0", 1350, 110), Everyday(5, CarBodies.Suv, "#6b7d5a", 1800, 150),
        Everyday(6, CarBodies.Saloon, "#8a8f96", 1380, 110), Everyday(7, CarBodies.Van, "#f2f2ee", 1900, 100),
        Everyday(8, CarBodies.Van, "#d9a521", 1900, 100), Everyday(9, CarBodies.Pickup, "#5b2a6e", 1850, 150),
        Everyday(10, CarBodies.Coupe, "#e0d24a", 1250, 150), Everyday(11, CarBodies.Saloon, "#f0c419", 1380, 110),
    };

    /// <summary>The police car that chases the player: a saloon in the police livery, with a light bar on its roof.</summary>
    public static readonly CarDefinition Police = new()
    {
        Name = "Police", Body = CarBodies.Saloon, Livery = PoliceLivery, Color = new(0.95f, 0.95f, 0.97f, 1), Mass = 1450, Power = 230,
        Grip = 1.08f, ZeroToHundred = 6.2f, TopSpeed = 240, Drive = DriveLayout.AllWheel, WheelId = 2,
    };

    static RosterCar Player(string model, int price, CarBody body, string color, float mass, float power, float topSpeed,
        float grip, float braking, float steering, float zeroToHundred, DriveLayout drive, int wheels, CarLivery? livery = null) =>
        new(model, price, new CarDefinition
        {
            Name = model, Body = body, Livery = livery, Color = Colors.FromHex(color), Mass = mass, Power = power, TopSpeed = topSpeed,
            Grip = grip, Braking = braking, Steering = steering, ZeroToHundred = zeroToHundred, Drive = drive, WheelId = wheels,
        });

    static CarDefinition Opponent(CarBody body, int paint, float mass, float power, float topSpeed, float zeroToHundred) => new()
    {
        Name = "Racer " + body.Name, Body = body, Color = Colors.FromHex(OpponentPalette[paint]), Mass = mass, Power = power,
        TopSpeed = topSpeed, ZeroToHundred = zeroToHundred, Drive = DriveLayout.RearWheel,
    };

    static CarDefinition Everyday(int index, CarBody body, string color, float mass, float power) => new()
    {
        Name = $"Traffic {body.Name} {index}", Body = body, Color = Colors.FromHex(color), Mass = mass, Power = power,
        TopSpeed = 170, ZeroToHundred = 11, Drive = ReferenceEquals(body, CarBodies.Van) ? DriveLayout.RearWheel : DriveLayout.FrontWheel,
    };
}
