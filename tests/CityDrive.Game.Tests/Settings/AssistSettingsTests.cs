using CityDrive.Engine.Ui;
using CityDrive.Game.Hud;
using CityDrive.Game.Profile;
using CityDrive.Game.Tests.Support;

namespace CityDrive.Game.Tests.Settings;

/// <summary>The driving assists' switches on the ACCESSIBILITY page: stored, on the player's real car at once, and
/// shown by their icons (dim while waiting, lit while acting).</summary>
public sealed class AssistSettingsTests
{
    [Fact]
    public void EachAssist_IsSwitchedOnAndOffByItself_ReachesTheCar_AndShowsItsIcon()
    {
        using var city = RealCity.Game();
        var host = city.Host;
        var assists = city.PlayerCar.Assists;
        Assert.False(assists.Steering || assists.Braking || assists.SpinControl);
        Assert.Null(host.FindUi("SteeringAssistIcon"));

        city.Hud.OpenPauseCanvas();
        host.Step();
        Assert.True(host.Click("Settings"));
        Assert.True(host.Click("OpenAccessibility"));
        Assert.True(host.Click("BrakingAssistToggle"));
        host.Step();
        Assert.Equal((false, true, false), (assists.Steering, assists.Braking, assists.SpinControl));
        Assert.Equal(1, host.Prefs[Prefs.BrakingAssist]);
        Assert.True(host.Click("SteeringAssistToggle"));
        Assert.True(host.Click("SpinAssistToggle"));
        Assert.True(host.Click("BrakingAssistToggle"));
        host.Step();
        Assert.Equal((true, false, true), (assists.Steering, assists.Braking, assists.SpinControl));

        host.PressKey(Engine.Input.Key.Escape);
        host.PressKey(Engine.Input.Key.Escape);
        host.PressKey(Engine.Input.Key.Escape);
        Assert.NotNull(host.FindUi("SteeringAssistIcon"));
        Assert.NotNull(host.FindUi("SpinAssistIcon"));
        Assert.Null(host.FindUi("BrakingAssistIcon"));
        var spin = host.FindUi("SpinAssistIcon")!.Transform.GetChild(0).Object.GetComponent<UiImage>()!;
        Assert.Equal(AssistIcons.Waiting, spin.Color);

        // Thrown sideways with the throttle down: the spin assist acts and its icon lights.
        host.ScriptedInput.Hold(Engine.Input.Key.W);
        city.PlayerCar.Body!.Velocity = city.PlayerCar.Transform.Right * 20f;
        host.Step(2);
        Assert.True(assists.SpinActive);
        Assert.Equal(Game.Ui.Theme.Accent, spin.Color);
    }
}
