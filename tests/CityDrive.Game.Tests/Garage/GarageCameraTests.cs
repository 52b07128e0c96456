using System.Numerics;
using CityDrive.Game.Garage;

namespace CityDrive.Game.Tests.Garage;

/// <summary>The garage's orbit camera in the real showroom: zoomed right out and turned every way, it stays inside the
/// room (it once went through the wall after ten notches of the wheel, and the view went black).</summary>
public sealed class GarageCameraTests : GarageFixture
{
    [Fact]
    public void ZoomedOutAndTurnedEveryWay_TheCameraStaysInsideTheShowroom()
    {
        FirstRun();
        var orbit = Host.Runtime.FindObjectOfType<CameraOrbit>()!;
        var room = orbit.Room!.Value;
        // The wheel over the showroom (over a panel it leaves the camera alone).
        Host.ScriptedInput.MoveMouse(Host.ScreenPointOf("ViewArea", new(0.5f, 0.45f)));
        Host.Step();
        for (int notch = 0; notch < 15; notch++)
        {
            Host.ScriptedInput.Scroll(-1);
            Host.Step();
        }
        foreach (float pitch in new[] { orbit.yMinLimit, 20f, orbit.yMaxLimit })
            for (float yaw = 0; yaw < 360; yaw += 30)
            {
                orbit.SetValues(yaw, pitch);
                Host.RunSeconds(1.5f);
                var at = orbit.Transform.Position;
                Assert.True(at.X > room.Min.X + 0.3f && at.X < room.Max.X - 0.3f && at.Y > room.Min.Y + 0.3f && at.Y < room.Max.Y - 0.3f &&
                            at.Z > room.Min.Z + 0.3f && at.Z < room.Max.Z - 0.3f, $"yaw {yaw}, pitch {pitch}: the camera at {at} is outside the room");
            }
        // Zoomed out, it still stands well back from the car where the room allows.
        Assert.True(orbit.newDistance >= orbit.distanceMax - 1f, $"the wheel asked for {orbit.newDistance:0.0} m");
    }
}
