/*
 * Presses the driving keys in a real city and checks both their effect and the cues they play.
 * Each test builds its own city, disposed of at its end, and puts a TestSounds in the runtime's
 * Sounds port before the first key press, so the counts cover the test's own input.
 */
using CityDrive.Engine.Input;
using CityDrive.Game.City;
using CityDrive.Game.Platform;
using CityDrive.Game.Tests.Doubles;
using CityDrive.Game.Tests.Support;
using CityDrive.Vehicles.Cameras;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Tests.Hud;

/// <summary>The driving controls' camera change and engine switch on the real city, with their cues: neither was ever
/// reached, so the camera changed silently and the engine could not be switched.</summary>
public sealed class DrivingControlsTests
{
    [Fact]
    public void TheCameraKeyAndButton_ClickAsTheyChangeTheView_ARaceTurningTheCameraDoesNot()
    {
        using var city = RealCity.Game();
        var sounds = new TestSounds();
        GamePorts.Of(city.Runtime).Sounds = sounds;
        var rig = VehicleRegistry.Of(city.Runtime).ActiveMainCamera!;
        var before = rig.Mode;
        city.Host.PressKey(Key.C);
        Assert.NotEqual(before, rig.Mode);
        Assert.Equal(1, sounds.Played.Count(s => s == "ClickSound"));

        city.Host.Step();
        city.Hud.Controls!.GetComponentInChildren<Game.Hud.CameraChange>()!.ChangeCamera();
        Assert.Equal(2, sounds.Played.Count(s => s == "ClickSound"));

        // This change comes through the vehicles port and not from the player's controls, so the
        // mode must change while the count stays at 2.
        GamePorts.Of(city.Runtime).Vehicles!.SetCameraMode(RaceCameraMode.Cinematic);
        Assert.Equal(CameraMode.Cinematic, rig.Mode);
        Assert.Equal(2, sounds.Played.Count(s => s == "ClickSound"));
    }

    [Fact]
    public void TheEngineKey_StopsTheEngine_AndStartsItWithThePowerOnCue_ButNotAWreck()
    {
        using var city = RealCity.Game();
        var sounds = new TestSounds();
        GamePorts.Of(city.Runtime).Sounds = sounds;
        var car = city.PlayerCar;
        Assert.True(car.EngineRunning);
        city.Host.PressKey(Key.E);
        Assert.False(car.EngineRunning);
        Assert.DoesNotContain("PowerOn", sounds.Played);
        // A full second of throttle would move a car whose engine runs, so a speed below 2 shows
        // that the engine is really off.
        city.Host.ScriptedInput.Hold(Key.W);
        city.Host.RunSeconds(1);
        city.Host.ScriptedInput.Release(Key.W);
        Assert.True(car.Speed < 2, "an engine that is off does not drive");

        city.Host.PressKey(Key.E);
        Assert.True(car.EngineRunning);
        Assert.Equal(1, sounds.Played.Count(s => s == "PowerOn"));

        // Paused, or with the map open (E zooms it), the key belongs to that screen.
        city.Hud.OpenPauseCanvas();
        // The engine runs at this point, so a key press that got through would switch it off and
        // fail the check.
        city.Host.PressKey(Key.E);
        Assert.True(car.EngineRunning);
        city.Hud.Resume();
        city.Host.Step();
        city.Hud.Map!.Open();
        city.Host.Step(2);
        city.Host.PressKey(Key.E);
        Assert.True(car.EngineRunning);
        city.Hud.Map.Close();
        city.Host.Step(2);

        var damage = car.Object.GetComponent<DamageHandler>()!;
        // Despite its name, the call takes the given amount off the car's health; the full amount
        // wrecks it and stops the engine.
        damage.RestHealth(DamageHandler.FullHealth);
        Assert.False(car.EngineRunning);
        city.Host.PressKey(Key.E);
        Assert.False(car.EngineRunning, "a wreck waits for its repair");
        // The count is still 1 from the restart above, so the refused start played no cue either.
        Assert.Equal(1, sounds.Played.Count(s => s == "PowerOn"));
    }
}
