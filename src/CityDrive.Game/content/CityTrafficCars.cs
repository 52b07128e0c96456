using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Traffic;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Content;

/// <summary>The pool of traffic cars: everyday bodies in everyday colours, tuned gently.</summary>
public static class CityTrafficCars
{
    static readonly (BodyStyle body, string color, float mass, float power)[] Table =
    {
        (BodyStyle.Hatch, "#c8ccd0", 1050, 75), (BodyStyle.Hatch, "#b8362e", 1050, 75), (BodyStyle.Hatch, "#2f6fb0", 1080, 80),
        (BodyStyle.Sedan, "#1f2a36", 1350, 110), (BodyStyle.Sedan, "#e8e6e0", 1350, 110), (BodyStyle.Sedan, "#6b7d5a", 1400, 115),
        (BodyStyle.Sedan, "#8a8f96", 1380, 110), (BodyStyle.Van, "#f2f2ee", 1900, 100), (BodyStyle.Van, "#d9a521", 1900, 100),
        (BodyStyle.Muscle, "#5b2a6e", 1550, 180), (BodyStyle.Sport, "#e0d24a", 1250, 170), (BodyStyle.Sedan, "#f0c419", 1380, 110),
    };

    /// <summary>Builds the templates (one per row of the table); each carries a <see cref="TrafficCar"/>.</summary>
    public static SceneObject[] BuildPool()
    {
        var pool = new SceneObject[Table.Length];
        for (int i = 0; i < Table.Length; i++)
        {
            var (body, color, mass, power) = Table[i];
            var definition = new CarDefinition
            {
                Name = $"Traffic {body} {i}", Body = body, Color = Colors.FromHex(color), Mass = mass, Power = power,
                TopSpeed = 170, ZeroToHundred = 11, Drive = body == BodyStyle.Van ? DriveLayout.RearWheel : DriveLayout.FrontWheel,
            };
            var car = CarFactory.Build(definition);
            car.AddComponent<TrafficCar>();
            pool[i] = car;
        }
        return pool;
    }

    /// <summary>The car the player drives until the garage hands over its own choice.</summary>
    public static SceneObject BuildPlayerCar() => CarFactory.Build(new CarDefinition
    {
        Name = "Player car", Body = BodyStyle.Sport, Color = Colors.FromHex("#d7261e"), Mass = 1300, Power = 220, TopSpeed = 240,
        ZeroToHundred = 5.5f, Drive = DriveLayout.RearWheel,
    });
}
