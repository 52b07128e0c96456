using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.City;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Garage;
using CityDrive.Game.Platform;
using CityDrive.Game.Races;
using CityDrive.Game.Radar;
using CityDrive.Game.Replays;
using CityDrive.Traffic;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Scenes;

/// <summary>Builds car templates from the rows of <see cref="CarRoster"/>, each with what its role needs: the
/// player's cars (the game's controller, the race progress tracker, plates with the player's name), the opponents
/// (an AI racer, plates with racer names, random paint and wheels), the traffic pool and the police.</summary>
public static class CarTemplates
{
    /// <summary>The player's cars, by car id, ready for the garage, the city and its races. Each carries its
    /// <see cref="CarCustomize"/>, which fits the saved wheels and paint wherever the car is placed.</summary>
    public static SceneObject[] PlayerCars()
    {
        var templates = new SceneObject[CarRoster.PlayerCars.Length];
        for (int i = 0; i < templates.Length; i++)
        {
            var car = EquipPlayerCar(CarFactory.Build<GameCarController>(CarRoster.PlayerCars[i].Car));
            car.AddComponent(Customization(i, car));
            templates[i] = car;
        }
        return templates;
    }

    /// <summary>The shop data of player car <paramref name="id"/>: id, price, model name, the rating bars worked
    /// out from its tuning, its default wheels and factory colour, and its body's paint material.</summary>
    static CarCustomize Customization(int id, SceneObject car)
    {
        var row = CarRoster.PlayerCars[id];
        var definition = row.Car;
        var ratings = CarRatings.Of(definition);
        return new CarCustomize
        {
            CarID = id,
            CarPrice = row.Price,
            CarModel = row.Model,
            speed = ratings.Speed,
            handle = ratings.Handling,
            brake = ratings.Braking,
            Stock = definition,
            DefaultTire = definition.WheelId,
            DefaultColor = definition.Color,
            BodyRenderer = car.GetComponent<CarController>()!.BodyRenderer,
            BodyOrder = 0,
        };
    }

    /// <summary>Player car <paramref name="id"/> as the vehicle package alone drives it (no game controller): for
    /// scenes and benches that show the city without the game.</summary>
    public static SceneObject PlainPlayerCar(int id = 0) => CarFactory.Build(CarRoster.PlayerCars[id].Car);

    /// <summary>The race opponents. With <paramref name="classOf"/> each keeps its body and paint but takes that car's
    /// engine, weight, tyres, brakes and drive: a field of one class, where the driving decides.</summary>
    public static SceneObject[] Opponents(CarDefinition? classOf = null)
    {
        var templates = new SceneObject[CarRoster.Opponents.Length];
        var palette = CarRoster.OpponentPalette.Select(Colors.FromHex).ToList();
        for (int i = 0; i < templates.Length; i++)
        {
            var row = CarRoster.Opponents[i];
            if (classOf is { } c)
                row = row with
                {
                    Mass = c.Mass, Power = c.Power, Grip = c.Grip, ZeroToHundred = c.ZeroToHundred, TopSpeed = c.TopSpeed,
                    Braking = c.Braking, Steering = c.Steering, Drive = c.Drive,
                };
            var car = CarFactory.Build<GameCarController>(row);
            car.AddComponent<RacerAI>();
            car.AddComponent(new PlateHandler { IsAI = true, Texts = Plates(car) });
            var controller = car.GetComponent<CarController>()!;
            car.AddComponent(new RandomizeColor
            {
                AvailableColors = new List<Vector4>(palette),
                Body = controller.BodyRenderer != null ? new List<MeshRenderer> { controller.BodyRenderer } : new(),
                BodyOrder = 0,
                randomizeWheels = true,
            });
            templates[i] = car;
        }
        return templates;
    }

    /// <summary>The traffic pool, one template per row of <see cref="CarRoster.Traffic"/>; each carries a
    /// <see cref="TrafficCar"/>.</summary>
    public static SceneObject[] TrafficPool()
    {
        var pool = new SceneObject[CarRoster.Traffic.Length];
        for (int i = 0; i < pool.Length; i++)
        {
            var car = CarFactory.Build(CarRoster.Traffic[i]);
            car.AddComponent<TrafficCar>();
            pool[i] = car;
        }
        return pool;
    }

    /// <summary>The police car, on the radar wherever it is.</summary>
    public static SceneObject Police()
    {
        var car = CarFactory.BuildPolice(CarRoster.Police);
        car.AddComponent(new RadarMarker { Kind = RadarIconKind.Police });
        return car;
    }

    /// <summary>The model of a recorded car for its replay, found by the roster's name for it (a model the roster no
    /// longer has is shown as the first of the traffic's): the player's and the opponents' with their plates (the name
    /// they raced under, in capitals), the police car with its light bar.</summary>
    public static SceneObject ForReplay(CarLook look)
    {
        var definition = CarRoster.PlayerCars.Select(r => r.Car).Concat(CarRoster.Opponents).Concat(CarRoster.Traffic).Append(CarRoster.Police)
            .FirstOrDefault(d => d.Name == look.Model) ?? CarRoster.Traffic[0];
        if (definition == CarRoster.Police) return CarFactory.BuildPolice(definition);
        var car = CarFactory.Build(definition);
        if (look.Role is CarRole.Player or CarRole.Opponent)
        {
            string plate = look.Name.Length > 0 ? look.Name[(look.Name.LastIndexOf(' ') + 1)..].ToUpperInvariant() : "";
            foreach (var text in Plates(car)) text.Text = plate;
        }
        return car;
    }

    /// <summary>Readies a player car template for races and the radar: tagged "Player", a progress tracker (off until a
    /// race), plates that show the player's name, its damage with smoke and fire, and the radar's centre (the garage
    /// switches it off on its car).</summary>
    public static SceneObject EquipPlayerCar(SceneObject template)
    {
        template.Tag = "Player";
        if (template.GetComponent<RadarObject>() == null) template.AddComponent(new RadarObject { isCenter = true });
        if (template.GetComponent<PlayerRaceManager>() == null) template.AddComponent<PlayerRaceManager>().Enabled = false;
        if (template.GetComponent<PlateHandler>() == null) template.AddComponent(new PlateHandler { Texts = Plates(template) });
        if (template.GetComponent<DamageHandler>() == null) DamageEffects.Fit(template);
        return template;
    }

    /// <summary>Front and rear number plates with a text on each, on the middle of the car's bumpers.</summary>
    static List<TextMesh> Plates(SceneObject car)
    {
        var body = car.GetComponent<CarController>()?.Definition.Body ?? CarBody.Default;
        var plates = new List<TextMesh>(2);
        // A world text reads from behind its forward, so each plate faces away from the people reading it.
        foreach (var (name, mount, yaw) in new[] { ("Plate front", body.FrontPlateMount, MathF.PI), ("Plate rear", body.RearPlateMount, 0f) })
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(car.Transform, keepWorld: false);
            obj.Transform.LocalPosition = mount;
            obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            obj.AddComponent(new MeshRenderer { Mesh = PlateMesh.Value, Material = PlateMaterial, CastShadows = false });
            var text = new SceneObject("Text");
            text.Transform.SetParent(obj.Transform, keepWorld: false);
            // The built-in font's capitals fill 7 of its 10-pixel line, from the top, and stand about as wide as tall:
            // drawn plain they came out half the plate's height, and far off lost rows of pixels. Stretched upright
            // and lowered, they stand the plate's height as a plate's letters do; a long name is narrowed to fit.
            text.Transform.LocalScale = new Vector3(1, PlateLetterStretch, 1);
            text.Transform.LocalPosition = new Vector3(0, -PlateCharacterSize * 0.15f * PlateLetterStretch, -0.015f);
            plates.Add(text.AddComponent(new TextMesh
            {
                Text = "", CharacterSize = PlateCharacterSize, MaxWidth = PlateSize.X - 0.06f, Color = Colors.FromHex("#1a1a1a"),
            }));
        }
        return plates;
    }

    /// <summary>The number plate's face, metres (width, height).</summary>
    public static readonly Vector2 PlateSize = new(0.52f, 0.12f);
    public const float PlateCharacterSize = 0.09f, PlateLetterStretch = 1.5f;

    static readonly Material PlateMaterial = new("Number plate", Colors.White);
    static readonly Lazy<Mesh> PlateMesh = new(() =>
    {
        var backing = new MeshBuilder { Color = Colors.FromHex("#f4f1e6") };
        backing.AddBox(Vector3.Zero, new Vector3(PlateSize.X, PlateSize.Y, 0.02f));
        return backing.Build("Number plate");
    });
}
