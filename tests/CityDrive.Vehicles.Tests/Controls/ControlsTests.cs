/*
 * Checks the ways a player controls the car and the view: touch buttons, the on-screen wheel, the
 * camera rig and the named input actions. The tests reach the controls and the camera through the
 * fixture's registry, act on them directly or through scripted keys and mouse buttons, step the
 * host and read what the car, controls or camera did. The steps matter, as held input moves the
 * car only while the host runs. The racers are switched off throughout, leaving the player's car
 * alone on the ground.
 */
using System.Numerics;
using CityDrive.Engine.Input;
using CityDrive.Vehicles.Cameras;
using CityDrive.Vehicles.Controls;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Vehicles.Tests.Controls;

public class ControlsTests
{
    [Fact]
    public void TouchButtons_DriveThePlayersCar()
    {
        using var f = new SandboxFixture(racers: false);
        var controls = f.Registry.ActiveOnScreenControls!;
        controls.GasPressed = true;
        controls.RightPressed = true;
        f.Host.RunSeconds(2f);
        Assert.True(f.Player.Speed > 20f);
        Assert.True(f.Player.SteerAngle > 5f, "right button should steer right");
        // Gas and right would otherwise stay pressed and work against the brake.
        controls.ReleaseAll();
        controls.BrakePressed = true;
        f.Host.RunSeconds(3f);
        // A brake held past standstill may drive the car backwards, so a negative forward speed
        // counts as stopped too.
        Assert.True(f.Player.Speed < 5f || f.Player.ForwardSpeed < 0);
    }

    [Fact]
    public void SteeringWheel_TurnsWithTheDrag_AndReturnsWhenReleased()
    {
        using var f = new SandboxFixture(racers: false);
        f.Registry.ControlMode = MobileControlMode.SteeringWheel;
        var wheel = f.Registry.ActiveOnScreenControls!;
        var centre = new Vector2(200, 500);
        wheel.BeginWheelDrag(centre, centre + new Vector2(0, -100));   // top of the wheel
        wheel.DragWheel(centre + new Vector2(100, 0));                  // a quarter turn clockwise
        Assert.Equal(90f, wheel.WheelAngle, 1);
        // The steering is the wheel's angle as a share of its maximum, so full steering needs the
        // wheel turned all the way.
        Assert.Equal(90f / wheel.MaxWheelAngle, wheel.Current.Steer, 3);
        // The drag goes round in quarter turns, so the direction between two points is never in
        // doubt. These four add 360° to the first 90°, and the wheel must stop at its maximum
        // rather than follow to 450°.
        wheel.DragWheel(centre + new Vector2(0, 100));
        wheel.DragWheel(centre + new Vector2(-100, 0));
        wheel.DragWheel(centre + new Vector2(0, -100));
        wheel.DragWheel(centre + new Vector2(100, 0));
        Assert.Equal(wheel.MaxWheelAngle, wheel.WheelAngle, 1);
        wheel.EndWheelDrag();
        f.Host.RunSeconds(1f);
        Assert.Equal(0f, wheel.WheelAngle);
    }

    [Fact]
    public void OnScreenControls_StartHiddenWithAKeyboard_ComeOnAClick_AndHideAgainForTheKeyboard()
    {
        using var f = new SandboxFixture(racers: false);
        var controls = f.Registry.ActiveOnScreenControls!;
        Assert.False(controls.Visible);
        f.Host.ScriptedInput.SetMouseButton(MouseButton.Left, true);
        f.Host.Step();
        f.Host.ScriptedInput.SetMouseButton(MouseButton.Left, false);
        f.Host.Step();
        Assert.True(controls.Visible);
        f.Hold(Key.W);
        f.Host.Step(2);
        Assert.False(controls.Visible);
        f.Release(Key.W);
        // The button is still down at the last check, so the press alone must bring the controls
        // back, without waiting for the release. W is let go first so that the keyboard does not
        // hide them again.
        f.Host.ScriptedInput.SetMouseButton(MouseButton.Left, true);
        f.Host.Step();
        Assert.True(controls.Visible);
    }

    [Fact]
    public void OnScreenControls_WithoutAKeyboard_ShowFromTheStart()
    {
        using var f = new SandboxFixture(racers: false);
        // Set before the controls are created, so that they find no keyboard from their first
        // frame.
        f.Host.Runtime.GetSystem<InputSystem>()!.KeyboardPresent = false;
        var touchOnly = f.Host.Runtime.Scenes.Active.CreateObject("Touch controls").AddComponent<OnScreenControls>();
        f.Host.Step();
        Assert.True(touchOnly.Visible);
    }

    [Fact]
    public void CameraRig_CyclesItsViews_AndPlacesEachSensibly()
    {
        using var f = new SandboxFixture(racers: false);
        var rig = f.Registry.ActiveMainCamera!;
        var car = f.Player.Transform;
        Assert.Equal(CameraMode.Chase, rig.Mode);
        f.Host.Step(30);
        var rel = rig.Transform.Position - car.Position;
        // The dot product is the distance along the car's heading: below -3 puts the camera more
        // than 3 m behind, and Y more than 1 m above.
        Assert.True(Vector3.Dot(rel, car.Forward) < -3f && rel.Y > 1f, $"chase camera at {rel}");

        f.Host.PressKey(Key.C);
        Assert.Equal(CameraMode.Hood, rig.Mode);
        Assert.True(Vector3.Dot(rig.Transform.Forward, car.Forward) > 0.99f);

        // The C key above and this call move through the same cycle: chase, hood, top-down,
        // cinematic and back to chase.
        rig.ChangeCamera();
        f.Host.Step();
        Assert.Equal(CameraMode.TopDown, rig.Mode);
        Assert.True(rig.Transform.Position.Y - car.Position.Y > 20f && rig.Transform.Forward.Y < -0.99f);

        rig.ChangeCamera();
        f.Host.Step();
        // No key drives the car here, so a shift of more than 2 m in two seconds comes from the
        // camera's own orbit, while its distance to the car must stay between 6 and 9 m.
        var first = rig.Transform.Position;
        f.Host.RunSeconds(2f);
        Assert.Equal(CameraMode.Cinematic, rig.Mode);
        Assert.True(Vector3.Distance(first, rig.Transform.Position) > 2f, "the orbit should move");
        Assert.InRange(Vector3.Distance(rig.Transform.Position, car.Position), 6f, 9f);

        rig.ChangeCamera();
        Assert.Equal(CameraMode.Chase, rig.Mode);
    }
}

public class NamedActionTests
{
    [Fact]
    public void DrivingReadsTheNamedActions_WhenTheTableHasThem()
    {
        using var f = new SandboxFixture(racers: false);
        // A table that drives with I and steers with L only: W must do nothing now.
        f.Host.Input.Actions.Bindings = new InputBindings()
            .Add(DrivingInputMap.ThrottleAction, InputBinding.Key(Key.I))
            .Add(DrivingInputMap.BrakeAction, InputBinding.Key(Key.K))
            .Add(DrivingInputMap.SteerAction, InputBinding.Key(Key.J, -1), InputBinding.Key(Key.L))
            .Add(DrivingInputMap.HandbrakeAction, InputBinding.Key(Key.Space));
        f.Hold(Key.W);
        f.Host.RunSeconds(1f);
        Assert.True(f.Player.Speed < 1f);
        // W is let go before the second half, so the speed reached there can only come from I.
        f.Release(Key.W);
        f.Hold(Key.I, Key.L);
        f.Host.RunSeconds(1.5f);
        Assert.True(f.Player.Speed > 15f);
        Assert.True(f.Player.SteerAngle > 3f);
    }
}
