using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Garage;
using CityDrive.Game.Platform;
using CityDrive.Game.Races;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Content;

/// <summary>The race cars: the opponents' templates (an AI racer, plates with racer names, random paint and wheels)
/// and what the player's cars carry for races (the progress tracker and plates with the player's name).</summary>
public static class RaceCars
{
    // Body, mass (kg), power (kW), top speed (km/h), 0-100 km/h (s), drive. All rear-driven, so all of them drift.
    static readonly (BodyStyle body, float mass, float power, float topSpeed, float zeroToHundred, DriveLayout drive)[] Opponents =
    {
        (BodyStyle.Sport, 1280, 210, 235, 5.8f, DriveLayout.RearWheel),
        (BodyStyle.Muscle, 1500, 240, 230, 5.6f, DriveLayout.RearWheel),
        (BodyStyle.Sedan, 1350, 170, 215, 7.2f, DriveLayout.RearWheel),
        (BodyStyle.Hatch, 1100, 150, 205, 7.5f, DriveLayout.RearWheel),
    };

    /// <summary>Opponent paint: bright, so the racers stand out from the traffic.</summary>
    static readonly string[] Palette =
    {
        "#e8262a", "#1e6fe8", "#f2c814", "#22b04b", "#f07a12", "#9b2fd6", "#f2f2f2", "#17191d", "#19c3c9", "#e0458e",
    };

    public static SceneObject[] BuildOpponents()
    {
        var templates = new SceneObject[Opponents.Length];
        for (int i = 0; i < Opponents.Length; i++)
        {
            var (body, mass, power, topSpeed, zeroToHundred, drive) = Opponents[i];
            var car = CarFactory.Build<GameCarController>(new CarDefinition
            {
                Name = "Racer " + body, Body = body, Color = Colors.FromHex(Palette[i]), Mass = mass, Power = power,
                TopSpeed = topSpeed, ZeroToHundred = zeroToHundred, Drive = drive,
            });
            car.AddComponent<RacerAI>();
            car.AddComponent(new PlateHandler { IsAI = true, Texts = Plates(car) });
            var controller = car.GetComponent<CarController>()!;
            car.AddComponent(new RandomizeColor
            {
                AvailableColors = Palette.Select(Colors.FromHex).ToList(),
                Body = controller.BodyRenderer != null ? new List<MeshRenderer> { controller.BodyRenderer } : new(),
                BodyOrder = 0,
                randomizeWheels = true,
            });
            templates[i] = car;
        }
        return templates;
    }

    /// <summary>Readies a player car template for races: tagged "Player", a progress tracker (off until a race) and
    /// plates that show the player's name.</summary>
    public static SceneObject EquipPlayerCar(SceneObject template)
    {
        template.Tag = "Player";
        if (template.GetComponent<PlayerRaceManager>() == null) template.AddComponent<PlayerRaceManager>().Enabled = false;
        if (template.GetComponent<PlateHandler>() == null) template.AddComponent(new PlateHandler { Texts = Plates(template) });
        return template;
    }

    /// <summary>Front and rear number plates with a text on each, placed at the car's bumpers.</summary>
    static List<TextMesh> Plates(SceneObject car)
    {
        var controller = car.GetComponent<CarController>();
        float halfLength = controller != null ? BodyShape.Of(controller.Definition.Body).Length * 0.5f : 2.2f;
        var plates = new List<TextMesh>(2);
        // A world text reads from behind its forward, so each plate faces away from the people reading it.
        foreach (var (name, z, yaw) in new[] { ("Plate front", halfLength + 0.02f, MathF.PI), ("Plate rear", -halfLength - 0.02f, 0f) })
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(car.Transform, keepWorld: false);
            obj.Transform.LocalPosition = new Vector3(0, 0.5f, z);
            obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            var backing = new MeshBuilder { Color = Colors.FromHex("#f4f1e6") };
            backing.AddBox(Vector3.Zero, new Vector3(0.52f, 0.12f, 0.02f));
            obj.AddComponent(new MeshRenderer { Mesh = backing.Build(name), Material = new Material(name, Colors.White), CastShadows = false });
            var text = new SceneObject("Text");
            text.Transform.SetParent(obj.Transform, keepWorld: false);
            text.Transform.LocalPosition = new Vector3(0, 0, -0.015f);
            plates.Add(text.AddComponent(new TextMesh { Text = "", CharacterSize = 0.09f, Color = Colors.FromHex("#1a1a1a") }));
        }
        return plates;
    }
}
