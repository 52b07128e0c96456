/*
 * Drives the game's on-screen controls through a hosted game fed with scripted mouse, touch and
 * key input. The first class opens the city and checks which set, buttons or wheel, is showing,
 * and when the group's alpha and raycast blocking change. The second steers a sandbox car: its
 * constructor brings the wheel set into view, and each test then drags along points from Arc and
 * compares the car's input and the wheel picture with the angle dragged. Scripted input is seen by
 * the game only in a stepped frame, so setting input and stepping alternate throughout.
 */
using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Ui;
using CityDrive.Game.City;
using CityDrive.Game.Scenes;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;
using CityDrive.Game.Tests.City;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Controls;
using CityDrive.Vehicles.Registry;
using CityDrive.DevScenes;
using CityDrive.TestSupport.Sandbox;
using CityDrive.Game.Tests.Support;

namespace CityDrive.Game.Tests.Hud;

/// <summary>The HUD's two sets of driving controls in the city: which set shows, and hiding for keyboard and gamepad.</summary>
public class OnScreenDrivingSetTests : CityFixture
{
    /// <summary>
    /// Inactive objects are included so the lookup also works while the HUD is hidden; Single
    /// throws if there is none or more than one.
    /// </summary>
    OnScreenDriving Driving => Host.Runtime.FindObjectsOfType<OnScreenDriving>(includeInactive: true).Single();

    [Fact]
    public void ChoosingTheWheelInTheSettings_SwapsTheSets_WhileThePanelIsOpen()
    {
        OpenCity();
        Assert.NotNull(Host.FindUi("SteerLeft"));
        Assert.Null(Host.FindUi("SteeringWheel"));

        Pause();
        Assert.True(Host.Click("Settings"));
        Assert.True(Host.Click("ControlWheel"));
        // The swap is asserted before the panel closes and the drive resumes, so the click itself
        // has to cause it.
        Assert.Equal(2, Vehicles.MobileControlMode);
        Assert.True(Driving.WheelSet!.ActiveSelf);
        Assert.False(Driving.ButtonSet!.ActiveSelf);
        Assert.True(Host.Click("CloseSettings"));
        Assert.True(Host.Click("Resume"));
        Assert.NotNull(Host.FindUi("SteeringWheel"));
        Assert.NotNull(Host.FindUi("GasPedal"));
        Assert.Null(Host.FindUi("SteerLeft"));

        // The way back is checked too, so the button set has to return after having been switched
        // off.
        Pause();
        Assert.True(Host.Click("Settings"));
        Assert.True(Host.Click("ControlButtons"));
        Assert.True(Host.Click("CloseSettings"));
        Assert.True(Host.Click("Resume"));
        Assert.NotNull(Host.FindUi("SteerLeft"));
        Assert.NotNull(Host.FindUi("Gas"));
        Assert.Null(Host.FindUi("SteeringWheel"));
    }

    [Fact]
    public void TheControls_StartHiddenOnAMachineWithAKeyboard_AndComeWithAClickInTheDrivingView()
    {
        OpenCity();
        var group = Driving.Group!;
        // Hidden means both alpha 0 and no raycast blocking; with blocking left on, invisible
        // controls would still swallow clicks.
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        // A click on a button is the button's: the pause button pauses and brings no controls.
        Assert.True(Host.Click("PauseButton"));
        Assert.True(Hud.PauseCanvas!.ActiveSelf);
        Assert.True(Host.Click("Resume"));
        // Half a second is enough for a fade to complete, so alpha still at 0 shows that the pause
        // click started none.
        Host.RunSeconds(0.5f);
        Assert.Equal(0f, group.Alpha);
        // The click goes to the upper middle of the view, away from the buttons, and is held for
        // one frame so the game sees the press.
        Host.ScriptedInput.MoveMouse(new Vector2(Host.Runtime.Screen.Width * 0.5f, Host.Runtime.Screen.Height * 0.3f));
        Host.ScriptedInput.SetMouseButton(MouseButton.Left, true);
        Host.Step();
        Host.ScriptedInput.SetMouseButton(MouseButton.Left, false);
        Host.RunSeconds(0.5f);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.BlocksRaycasts);
    }

    [Theory]
    [InlineData(0, "Gas")]
    [InlineData(2, "GasPedal")]
    public void BothSets_FadeForTheKeyboard_AndTheRevealingClickDoesNotPressAnything(int mode, string gas)
    {
        OpenCity();
        Vehicles.MobileControlMode = mode;
        // The mode is written directly here, without the settings panel, so a frame has to pass
        // before the matching set is in use.
        Host.Step();
        var group = Driving.Group!;
        Host.ScriptedInput.Hold(Key.W);
        Host.RunSeconds(0.5f);
        Host.ScriptedInput.Release(Key.W);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);

        // The revealing click lands in the middle of the gas control itself and is held for three
        // frames, so a press leaking through would show up in OnScreen.gas.
        var at = Host.ScreenPointOf(gas, new Vector2(0.5f, 0.5f));
        Host.ScriptedInput.MoveMouse(at);
        Host.ScriptedInput.SetMouseButton(MouseButton.Left, true);
        Host.Step(3);
        Assert.False(Vehicles.OnScreen.gas);
        Host.ScriptedInput.SetMouseButton(MouseButton.Left, false);
        Host.RunSeconds(0.5f);
        Assert.Equal(1f, group.Alpha);

        // The mouse has not moved: the same press at the same point now counts, because the
        // controls are visible when it begins.
        Host.ScriptedInput.SetMouseButton(MouseButton.Left, true);
        Host.Step(2);
        Assert.True(Vehicles.OnScreen.gas);
        Host.ScriptedInput.SetMouseButton(MouseButton.Left, false);
        Host.Step(2);
        Assert.False(Vehicles.OnScreen.gas);
    }
}

/// <summary>The wheel set on the real player's car: the drag reaches the car's steering, and lets go of it.</summary>
public sealed class OnScreenWheelDriveTests : IDisposable
{
    readonly GameHost _host = SandboxDrive.Open();

    public OnScreenWheelDriveTests()
    {
        _host.RunSeconds(2.5f); // the opening fade
        // The wheel is chosen before the revealing click, so the set that fades in below is the
        // one these tests drag.
        VehicleRegistry.Of(_host.Runtime).ControlMode = MobileControlMode.SteeringWheel;
        _host.Step();
        // This machine has a keyboard: the controls come with a first click in the driving view.
        _host.ScriptedInput.MoveMouse(new Vector2(_host.Runtime.Screen.Width * 0.5f, _host.Runtime.Screen.Height * 0.3f));
        _host.ScriptedInput.SetMouseButton(MouseButton.Left, true);
        _host.Step();
        _host.ScriptedInput.SetMouseButton(MouseButton.Left, false);
        _host.RunSeconds(0.5f);
    }

    /// <summary>
    /// Looked up again on each use, so it follows whichever car the registry holds as active at
    /// that moment.
    /// </summary>
    CarController Car => VehicleRegistry.Of(_host.Runtime).ActivePlayerVehicle!;
    OnScreenControls Controls => VehicleRegistry.Of(_host.Runtime).ActiveOnScreenControls!;

    /// <summary>Points on the wheel's rim from the top (0°) clockwise to <paramref name="degrees"/>.</summary>
    Vector2[] Arc(float degrees, int steps)
    {
        var centre = _host.ScreenPointOf("SteeringWheel", new Vector2(0.5f, 0.5f));
        // The radius runs from the centre to a tenth below the top edge, 0.4 of the height against
        // a half, so the points stay inside the wheel at whatever size it is drawn.
        float radius = Vector2.Distance(centre, _host.ScreenPointOf("SteeringWheel", new Vector2(0.5f, 0.1f)));
        // Both ends are included, hence steps + 1 points: Arc(90, 12) gives 13 points 7.5° apart.
        // Negative degrees run anticlockwise.
        return Enumerable.Range(0, steps + 1).Select(i =>
        {
            // Cosine and sine start at the right, so 90 is taken off to start at the top. Screen Y
            // grows downwards, which makes rising angles clockwise: 0° gives (0, -1), the top, and
            // 90° gives (1, 0), the right.
            float a = (degrees * i / steps - 90) * MathUtil.Deg2Rad;
            return centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }).ToArray();
    }

    /// <summary>
    /// Wrapped so that a clockwise quarter turn reads as -90 and not as 270.
    /// </summary>
    float PictureTurn() => MathUtil.WrapAngle(_host.FindUi("WheelGraphic")!.Transform.LocalEulerAngles.Z);

    [Fact]
    public void DraggingTheWheelWithTheMouse_SteersTheCar_AndLettingGoCentresIt()
    {
        var input = _host.ScriptedInput;
        var arc = Arc(90, 12);
        input.MoveMouse(arc[0]);
        input.SetMouseButton(MouseButton.Left, true);
        // The press needs its own frame at the top of the rim before the mouse moves, so that the
        // turn is measured from there.
        _host.Step();
        input.Hold(Key.W); // gas on the keyboard while the mouse steers: the wheel must stay
        foreach (var p in arc.Skip(1))
        {
            input.MoveMouse(p);
            _host.Step();
        }
        _host.Step();
        // Steer is the wheel's turn as a share of MaxWheelAngle, positive to the right. The
        // picture's Z rotation has the opposite sign, so the same 90° drag reads as -90 there.
        Assert.Equal(90f / Controls.MaxWheelAngle, Car.Input.Steer, 2);
        Assert.Equal(-90f, PictureTurn(), 1);
        Assert.True(Controls.Visible);

        input.SetMouseButton(MouseButton.Left, false);
        input.Release(Key.W);
        // The wheel gets a second to return; the steering must then be exactly 0, while the
        // picture is compared to one decimal.
        _host.RunSeconds(1f);
        Assert.Equal(0f, Car.Input.Steer);
        Assert.Equal(0f, PictureTurn(), 1);
    }

    [Fact]
    public void OneFingerSteersLeft_WhileAnotherHoldsTheGasPedal()
    {
        var input = _host.ScriptedInput;
        var arc = Arc(-120, 12);
        input.SetTouch(1, arc[0]);
        // Finger 1 takes hold of the wheel in a frame of its own before finger 2 touches the
        // pedal.
        _host.Step();
        input.SetTouch(2, _host.ScreenPointOf("GasPedal", new Vector2(0.5f, 0.4f)));
        foreach (var p in arc.Skip(1))
        {
            input.SetTouch(1, p);
            _host.Step();
        }
        _host.Step();
        // Twelve anticlockwise moves of 10° add up to -120°, so the steering is negative, to the
        // left.
        Assert.Equal(-120f / Controls.MaxWheelAngle, Car.Input.Steer, 2);
        Assert.Equal(1f, Car.Input.Throttle);

        input.LiftTouch(2);
        _host.Step(2);
        Assert.Equal(0f, Car.Input.Throttle);
        Assert.True(Car.Input.Steer < -0.3f, "lifting the other finger leaves the wheel held");
        input.LiftTouch(1);
        _host.RunSeconds(1f);
        Assert.Equal(0f, Car.Input.Steer);
    }

    public void Dispose()
    {
        // xUnit builds a new instance for each test case and disposes it afterwards, so no host is
        // shared between cases.
        _host.Dispose();
    }
}
