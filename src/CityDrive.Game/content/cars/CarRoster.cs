using CityDrive.Engine.Rendering;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Content;

/// <summary>Every car of the game, in one place: the player's cars in the garage's order (a car's id is its position
/// here, and the city director's list follows it), the race opponents, the city's traffic and the police. The garage,
/// the city, the traffic, the races and the police all build their cars from these rows
/// (<see cref="CarTemplates"/>).</summary>
public static class CarRoster
{
    /// <summary>The cars the player can own, by car id.</summary>
    public static readonly CarDefinition[] PlayerCars =
    {
        new() { Name = "Player car", Body = BodyStyle.Sport, Color = Colors.FromHex("#d7261e"), Mass = 1300, Power = 220, TopSpeed = 240, ZeroToHundred = 5.5f, Drive = DriveLayout.RearWheel },
    };

    /// <summary>Opponent paint: bright, so the racers stand out from the traffic. Opponents are painted at random from
    /// it when they are placed on the grid.</summary>
    public static readonly string[] OpponentPalette =
    {
        "#e8262a", "#1e6fe8", "#f2c814", "#22b04b", "#f07a12", "#9b2fd6", "#f2f2f2", "#17191d", "#19c3c9", "#e0458e",
    };

    /// <summary>The race opponents' cars (painted from <see cref="OpponentPalette"/>, which comes first: the rows
    /// read it). All rear-driven, so all of them drift.</summary>
    public static readonly CarDefinition[] Opponents =
    {
        Opponent(BodyStyle.Sport, 0, 1280, 210, 235, 5.8f),
        Opponent(BodyStyle.Muscle, 1, 1500, 240, 230, 5.6f),
        Opponent(BodyStyle.Sedan, 2, 1350, 170, 215, 7.2f),
        Opponent(BodyStyle.Hatch, 3, 1100, 150, 205, 7.5f),
    };

    /// <summary>The traffic pool: everyday bodies in everyday colours, tuned gently.</summary>
    public static readonly CarDefinition[] Traffic =
    {
        Everyday(0, BodyStyle.Hatch, "#c8ccd0", 1050, 75), Everyday(1, BodyStyle.Hatch, "#b8362e", 1050, 75),
        Everyday(2, BodyStyle.Hatch, "#2f6fb0", 1080, 80), Everyday(3, BodyStyle.Sedan, "#1f2a36", 1350, 110),
        Everyday(4, BodyStyle.Sedan, "#e8e6e0", 1350, 110), Everyday(5, BodyStyle.Sedan, "#6b7d5a", 1400, 115),
        Everyday(6, BodyStyle.Sedan, "#8a8f96", 1380, 110), Everyday(7, BodyStyle.Van, "#f2f2ee", 1900, 100),
        Everyday(8, BodyStyle.Van, "#d9a521", 1900, 100), Everyday(9, BodyStyle.Muscle, "#5b2a6e", 1550, 180),
        Everyday(10, BodyStyle.Sport, "#e0d24a", 1250, 170), Everyday(11, BodyStyle.Sedan, "#f0c419", 1380, 110),
    };

    /// <summary>The police car that chases the player.</summary>
    public static readonly CarDefinition Police = new()
    {
        Name = "Police", Body = BodyStyle.Police, Color = new(0.95f, 0.95f, 0.97f, 1), Mass = 1450, Power = 230, Grip = 1.08f,
        ZeroToHundred = 6.2f, TopSpeed = 240, Drive = DriveLayout.AllWheel, WheelId = 1,
    };

    static CarDefinition Opponent(BodyStyle body, int paint, float mass, float power, float topSpeed, float zeroToHundred) => new()
    {
        Name = "Racer " + body, Body = body, Color = Colors.FromHex(OpponentPalette[paint]), Mass = mass, Power = power,
        TopSpeed = topSpeed, ZeroToHundred = zeroToHundred, Drive = DriveLayout.RearWheel,
    };

    static CarDefinition Everyday(int index, BodyStyle body, string color, float mass, float power) => new()
    {
        Name = $"Traffic {body} {index}", Body = body, Color = Colors.FromHex(color), Mass = mass, Power = power,
        TopSpeed = 170, ZeroToHundred = 11, Drive = body == BodyStyle.Van ? DriveLayout.RearWheel : DriveLayout.FrontWheel,
    };
}
