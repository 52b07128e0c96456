using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Scenes;

namespace CityDrive.Game.Tests.Scenes;

public class CarTemplatesTests
{
    /// <summary>The rear plate's lower half used to sit inside the bumper, cutting its text in two.</summary>
    [Fact]
    public void NumberPlates_StandClearOfTheBody_OnEveryCar()
    {
        var cars = CarTemplates.PlayerCars().Concat(CarTemplates.Opponents()).ToList();
        Assert.NotEmpty(cars);
        foreach (var car in cars)
        {
            var body = car.Transform.Find("Body")!.Object.GetComponent<MeshRenderer>()!.Mesh!;
            var front = Plate(car, "Plate front");
            var rear = Plate(car, "Plate rear");
            Assert.True(front.min > body.BoundsMax.Z, $"{car.Name}: the front plate starts at {front.min:F3}, inside the body (to {body.BoundsMax.Z:F3})");
            Assert.True(rear.max < body.BoundsMin.Z, $"{car.Name}: the rear plate ends at {rear.max:F3}, inside the body (from {body.BoundsMin.Z:F3})");
        }
    }

    static (float min, float max) Plate(SceneObject car, string name)
    {
        var plate = car.Transform.Find(name)!;
        var mesh = plate.Object.GetComponent<MeshRenderer>()!.Mesh!;
        float z = plate.LocalPosition.Z;
        return (z + mesh.BoundsMin.Z, z + mesh.BoundsMax.Z);
    }
}
