using System.Numerics;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Content.City;
using CityDrive.Game.Content.Geometry;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.City;

/// <summary>Parks cars from the roster, in random paint, in most of the bays of the residential and commercial
/// streets, facing the way the traffic beside them drives. Each area's cars merge into one set of meshes.</summary>
static class ParkedCars
{
    /// <summary>The share of bays with a car in them.</summary>
    const float Occupancy = 0.58f;
    /// <summary>How much larger than its box the shell is that wakes a parked car.</summary>
    const float ShellMargin = 0.3f;

    /// <summary>The cars that park: the everyday ones mostly, now and then one of the player's.</summary>
    static CarDefinition[] Models() =>
        CarRoster.Traffic.Concat(CarRoster.Traffic).Concat(CarRoster.PlayerCars.Select(p => p.Car)).ToArray();

    public static List<ParkedCar> Build(Scene scene, CityMap map, CityMaterials materials)
    {
        var rng = new Random(8080);
        var models = Models();
        var palette = CarRoster.ParkedPalette.Select(Colors.FromHex).ToArray();
        var root = scene.CreateObject("ParkedCars");
        var cells = new Dictionary<(int, int), ParkedCarCell>();
        var shadow = ShadowShape();
        var parked = new List<ParkedCar>();
        foreach (var block in map.Blocks)
            foreach (var side in block.Sides)
                foreach (var (from, to) in side.Bays)
                    for (float at = from; at + KerbPlan.BayLength <= to + 0.01f; at += KerbPlan.BayLength)
                    {
                        if (rng.NextDouble() > Occupancy) continue;
                        var model = ParkedCarModel.Of(models[rng.Next(models.Length)], palette[rng.Next(palette.Length)]);
                        // a little off the middle of the bay and not quite straight, as people park
                        float along = at + KerbPlan.BayLength * 0.5f + ((float)rng.NextDouble() - 0.5f) * 0.6f;
                        var position = side.Point(along, KerbPlan.BayDepth * 0.5f + ((float)rng.NextDouble() - 0.5f) * 0.12f) with { Y = 0 };
                        float heading = MathF.Atan2(side.Along.X, side.Along.Z) + ((float)rng.NextDouble() - 0.5f) * 0.04f;
                        // one area per block: it culls by the draw distance about as well as a car on its own would
                        var key = (block.Column, block.Row);
                        if (!cells.TryGetValue(key, out var cell))
                        {
                            cell = scene.CreateObject($"ParkedCars_{key.Item1}_{key.Item2}", root.Transform).AddComponent(new ParkedCarCell
                            {
                                Body = materials.ParkedCar, Shadow = materials.ContactShadow, ShadowShape = shadow,
                            });
                            cells[key] = cell;
                        }
                        var obj = scene.CreateObject($"Parked {model.Car.Name}", cell.Transform);
                        obj.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading));
                        obj.AddComponent(new BoxCollider { Size = model.BoxSize, Center = model.BoxCentre, Friction = 0.3f });
                        var shell = obj.AddComponent(new BoxCollider { Size = model.BoxSize + new Vector3(2 * ShellMargin), Center = model.BoxCentre, IsTrigger = true });
                        var car = obj.AddComponent(new ParkedCar { Model = model, Shell = shell, Body = materials.ParkedCar });
                        cell.Add(car);
                        parked.Add(car);
                    }
        foreach (var cell in cells.Values) cell.Rebuild();
        scene.Runtime.Log.Info($"Parked {parked.Count} cars in {cells.Count} areas: {cells.Values.Sum(c => c.TriangleCount)} triangles.");
        return parked;
    }

    /// <summary>A flat square of side one just above the ground, for the soft shadow under a car.</summary>
    static Mesh ShadowShape()
    {
        var b = new MeshBuilder();
        b.AddFloorUv(-0.5f, -0.5f, 0.5f, 0.5f, 0.02f, Vector2.Zero, Vector2.One);
        return b.Build("Parked car shadow");
    }
}
