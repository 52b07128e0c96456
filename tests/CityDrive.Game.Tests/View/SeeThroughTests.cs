/*
 * Checks when SeeThrough sets HiddenFromView on a marker's renderer, in a small headless scene
 * that holds a camera, a test car and a box marker. The constructor builds and loads the scene,
 * and xUnit makes a new instance for each theory row, so no row sees the marker where another left
 * it. The test then moves the marker, steps the host so that its components run, and reads the
 * flag.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Platform;
using CityDrive.Game.Tests.Doubles;
using CityDrive.Game.View;

namespace CityDrive.Game.Tests.View;

/// <summary>A marker with <see cref="SeeThrough"/> is left out of the view while it stands between the camera and the
/// player's car, or round the camera, and drawn again once it is clear.</summary>
public sealed class SeeThroughTests : IDisposable
{
    readonly GameHost _host = GameComposition.Headless();
    readonly TestVehicles _vehicles = new();
    MeshRenderer _marker = null!;
    TestCar _car = null!;
    Transform _camera = null!;

    public SeeThroughTests()
    {
        GamePorts.Of(_host.Runtime).Vehicles = _vehicles;
        _host.Runtime.Scenes.Register(92, "sight", scene =>
        {
            _camera = scene.CreateObject("Camera").AddComponent(new Camera()).Transform;
            _car = scene.CreateObject("Car").AddComponent(new TestCar());
            _car.Transform.Position = new Vector3(0, 0, 8);
            var marker = scene.CreateObject("Marker");
            var mesh = new MeshBuilder();
            mesh.AddBox(Vector3.Zero, new Vector3(2, 2, 0.4f));
            _marker = marker.AddComponent(new MeshRenderer { Mesh = mesh.Build("marker") });
            marker.AddComponent(new SeeThrough());
            return [1f];
        });
        // The scene callback has to have run by the next line, which reads the _car it assigns.
        _host.Runtime.Scenes.LoadImmediately(92);
        _vehicles.ActivePlayerVehicle = _car;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The car stands at z = 8, so a marker at z = 4 is on the way to it and one at z = 14 is past
    /// it, while x = 4 at the same depth is off to the side.
    /// </summary>
    [Theory]
    [InlineData("halfway between", 0f, 1f, 4f, true)]
    [InlineData("round the camera", 0f, 0.5f, 0.1f, true)]
    [InlineData("beside the line", 4f, 1f, 4f, false)]
    [InlineData("beyond the car", 0f, 1f, 14f, false)]
    public void AMarker_IsLeftOutOfTheView_OnlyWhileItHidesTheCar(string where, float x, float y, float z, bool hidden)
    {
        _marker.Transform.Position = new Vector3(x, y, z);
        _host.Step(2);
        Assert.True(_marker.HiddenFromView == hidden, $"{where}: hidden {_marker.HiddenFromView}");

        // Moving the same marker far aside tests the way back too: a flag that was set but not
        // cleared would pass the first check and fail here.
        _marker.Transform.Position = new Vector3(30, 0, 0);
        _host.Step(2);
        Assert.False(_marker.HiddenFromView, $"{where}: still hidden once clear");
    }
}
