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

    // The plates' letters read as squashed to half their height: the built-in font's capitals fill rows 1 to 7 of its
    // 10-pixel line, as wide as tall, so drawn plain they stood half the plate's height (and far off lost rows). A
    // twelve-letter name ran off the plate. The font's figures, as its atlas has them: line 10 px, a capital 7 px
    // from the line's first row, 7 px to the next letter with its spacing; a line stands centred on 12 px.
    [Fact]
    public void NumberPlateLetters_StandMostOfThePlatesHeight_CentredOnIt_AndATwelveLetterNameFitsItsWidth()
    {
        var car = CarTemplates.PlayerCars()[0];
        foreach (var name in new[] { "Plate front", "Plate rear" })
        {
            var text = car.Transform.Find(name)!.Find("Text")!;
            var mesh = text.Object.GetComponent<TextMesh>()!;
            float pixel = mesh.CharacterSize / 10f * text.LocalScale.Y;
            float top = text.LocalPosition.Y + 5 * pixel, bottom = text.LocalPosition.Y - 2 * pixel;
            float half = CarTemplates.PlateSize.Y / 2;
            Assert.InRange(top - bottom, 0.7f * CarTemplates.PlateSize.Y, 0.9f * CarTemplates.PlateSize.Y);
            Assert.True(top < half && bottom > -half, $"{name}: letters from {bottom:F3} to {top:F3} m on a plate of ±{half:F3} m");
            Assert.InRange(top + bottom, -0.01f, 0.01f);
            float twelve = 12 * 7 * mesh.CharacterSize / 10f;
            Assert.True(twelve * mesh.WidthFactor(twelve) < CarTemplates.PlateSize.X, $"{name}: a twelve-letter name runs {twelve * mesh.WidthFactor(twelve):F2} m");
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
