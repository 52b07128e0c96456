using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Storage;
using CityDrive.Engine.Ui;
using CityDrive.Game.Photos;
using CityDrive.Game.Platform;
using CityDrive.Game.Tests.Races.Circuit;

namespace CityDrive.Game.Tests.Replays;

/// <summary>The photo mode on the circuit: P stops time and hides the HUD, the camera keeps within its radius of the
/// car and out of walls, SAVE writes the view into the pictures folder and says where, Esc gives everything back.</summary>
public sealed class PhotoModeTests
{
    static PhotoMode OpenWithP(CircuitRun run)
    {
        var host = run.Host;
        Assert.True(host.RunUntil(() => run.Race.HasStarted, 10));
        host.RunSeconds(1);
        host.TapKey(Key.P);
        var photo = PhotoMode.Of(host.Runtime)!;
        Assert.True(photo.IsOpen, "P opens the photo mode while driving");
        return photo;
    }

    /// <summary>Turns the photo camera to look along <paramref name="direction"/> (flat), by dragging as a player would.</summary>
    static void Face(PhotoMode photo, Vector3 direction)
    {
        var f = photo.PhotoCamera!.Transform.Forward;
        float now = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg, want = MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
        float pitch = MathF.Asin(Math.Clamp(f.Y, -1, 1)) * MathUtil.Rad2Deg;
        photo.Fly(new CameraAsk(Vector3.Zero, new Vector2(want - now, -pitch), 0), 0);
    }

    [Fact]
    public void P_StopsTime_HidesTheHud_AndEscGivesItAllBack()
    {
        using var run = new CircuitRun();
        var host = run.Host;
        var photo = OpenWithP(run);
        Assert.Equal(0, host.Runtime.Time.TimeScale);
        Assert.Same(photo.PhotoCamera, Camera.Drawing(host.Runtime));
        Assert.Equal(["PhotoCanvas"], host.Runtime.LiveComponents<Canvas>().Select(c => c.Object.Name).Where(n => n != "StorageNotice"));
        var car = VehicleRegistryOf(host).Position;
        host.RunSeconds(1);
        Assert.Equal(car, VehicleRegistryOf(host).Position);
        // The panel's settings reach the camera and the view's look.
        host.Runtime.Find("PhotoFov")!.GetComponent<UiSlider>()!.Value = 0.25f;
        Assert.Equal(40f, photo.FieldOfView, 2);
        photo.Roll = 20;
        photo.Exposure = 1;
        host.Step();
        Assert.Equal(photo.FieldOfView, photo.PhotoCamera!.FieldOfView);
        Assert.Equal(1, RenderSettings.Of(host.Runtime).Exposure);
        Assert.True(Vector3.Dot(photo.PhotoCamera.Transform.Up, Vector3.UnitY) < 0.95f, "rolled");

        host.TapKey(Key.Escape);
        Assert.False(photo.IsOpen);
        // The Esc that closed it is spent: it does not pause the race too.
        Assert.False(run.Director.IsPaused);
        Assert.Equal(1, host.Runtime.Time.TimeScale);
        Assert.Contains(host.Runtime.LiveComponents<Canvas>(), c => c.Object.Name == "CircuitCanvas");
        Assert.Equal(0, RenderSettings.Of(host.Runtime).Exposure);
        Assert.Equal(RenderScaleMode.QualityDefault, RenderSettings.Of(host.Runtime).RenderScaleMode);
        Assert.False(ScreenTakeover.Of(host.Runtime).IsActive);
    }

    [Fact]
    public void ThePhotoCamera_NeverLeavesItsRadius_NorPassesThroughAWall()
    {
        using var run = new CircuitRun();
        var host = run.Host;
        var photo = OpenWithP(run);
        var physics = host.Runtime.RequireSystem<PhysicsSystem>();
        // Out over the open field beyond the grandstand side for long: it stops on the sphere round the car.
        Face(photo, Vector3.UnitX);
        host.ScriptedInput.Hold(Key.W);
        host.ScriptedInput.Hold(Key.E);
        host.RunSeconds(8);
        host.ScriptedInput.Release(Key.E);
        Assert.InRange(Vector3.Distance(photo.Position, photo.Subject), PhotoMode.Radius - 2f, PhotoMode.Radius + 0.01f);
        host.ScriptedInput.Release(Key.W);

        // A wall 6 m ahead of the camera: flying at it for seconds, the camera stops short of its face.
        var start = photo.Subject + new Vector3(0, 0.5f, 0);
        var wallCentre = start + new Vector3(0, 0, 6.5f);
        var wall = host.Runtime.Scenes.Active.CreateObject("TestWall");
        wall.Transform.Position = wallCentre;
        wall.AddComponent(new BoxCollider { Size = new Vector3(80, 20, 1) });
        photo.Fly(new CameraAsk(Vector3.Zero, Vector2.Zero, 0), 0);
        host.Step();
        photo.PhotoCamera!.Transform.Position = start;
        Face(photo, Vector3.UnitZ);
        host.ScriptedInput.Hold(Key.W);
        host.RunSeconds(4);
        host.ScriptedInput.Release(Key.W);
        float face = wallCentre.Z - 0.5f;
        Assert.InRange(photo.Position.Z, face - 1f, face - CameraClearance.Radius + 0.01f);
        // Sliding along it sideways keeps it on this side.
        host.ScriptedInput.Hold(Key.W);
        host.ScriptedInput.Hold(Key.D);
        host.RunSeconds(2);
        host.ScriptedInput.Release(Key.D);
        host.ScriptedInput.Release(Key.W);
        Assert.True(photo.Position.Z < face, $"at {photo.Position}, the wall's face at z {face}");
        _ = physics;
    }

    [Fact]
    public void Save_WritesThePhoto_IntoThePicturesFolder_AndSaysWhere()
    {
        using var run = new CircuitRun();
        var host = run.Host;
        string home = Path.Combine(Path.GetTempPath(), "citydrive-home-" + Guid.NewGuid().ToString("N"));
        try
        {
            var photo = OpenWithP(run);
            // Where the README says photos go on Linux with no XDG setting: ~/Pictures/CityDrive.
            photo.Folder = PicturesFolder.Resolve(HostSystem.Linux, new PicturesFolder.UserFolders(home), _ => null);
            // Headless there is no picture to take: the panel says so and writes nothing.
            Assert.True(host.Click(PhotoMode.SaveButton));
            host.Step(3);
            Assert.StartsWith("No photo", photo.Message);
            Assert.False(Directory.Exists(photo.Folder));

            byte[] png = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 1, 2, 3];
            ScreenCapture.Of(host.Runtime).Capturer = () => new CapturedImage(1280, 720, png);
            Assert.True(host.Click(PhotoMode.SaveButton));
            host.Step(3);
            var saved = photo.LastPhoto!;
            Assert.Equal(Path.Combine(home, "Pictures", "CityDrive"), Path.GetDirectoryName(saved));
            Assert.Matches(@"^CityDrive \d{4}-\d\d-\d\d \d\d-\d\d-\d\d\.png$", Path.GetFileName(saved));
            Assert.Equal(png, File.ReadAllBytes(saved));
            Assert.Equal("Saved to " + saved, photo.Message);
            // A second photo in the same second gets a name of its own.
            Assert.True(host.Click(PhotoMode.SaveButton));
            host.Step(3);
            Assert.NotEqual(saved, photo.LastPhoto);
            Assert.Equal(2, Directory.GetFiles(photo.Folder).Length);
        }
        finally
        {
            try { Directory.Delete(home, recursive: true); } catch (IOException) { }
        }
    }

    static Transform VehicleRegistryOf(GameHost host) => Vehicles.Registry.VehicleRegistry.Of(host.Runtime).ActivePlayerVehicle!.Transform;
}
