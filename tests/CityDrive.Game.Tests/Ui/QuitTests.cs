using CityDrive.Engine.Input;
using CityDrive.Game.Tests.City;
using CityDrive.Game.Tests.Garage;

namespace CityDrive.Game.Tests.Ui;

/// <summary>Quitting from the pause panel: QUIT asks first, Esc or KEEP PLAYING goes back to the paused game, QUIT
/// in the question ends the run.</summary>
public class PauseQuitTests : CityFixture
{
    [Fact]
    public void QuitInThePausePanel_Asks_EscGoesBack_AndConfirmingEndsTheRun()
    {
        OpenCity();
        Host.PressKey(Key.Escape);
        Assert.True(Host.Click("QuitGame"));
        Assert.True(Hud.QuitDialog!.IsOpen);
        Assert.Equal(0f, Host.Runtime.Time.TimeScale);

        Host.PressKey(Key.Escape);
        Assert.False(Hud.QuitDialog.IsOpen);
        Assert.True(Hud.PauseCanvas!.ActiveSelf);
        Assert.False(Host.Runtime.QuitRequested);

        Assert.True(Host.Click("QuitGame"));
        Assert.True(Host.Click("QuitCancel"));
        Assert.False(Hud.QuitDialog.IsOpen);
        Assert.False(Host.Runtime.QuitRequested);

        Assert.True(Host.Click("QuitGame"));
        Assert.True(Host.Click("QuitConfirm"));
        Assert.True(Host.Runtime.QuitRequested);
    }
}

/// <summary>Quitting from the garage: Esc on the main panel (or the corner button) asks, Esc again closes the
/// question, Enter confirms it.</summary>
public class GarageQuitTests : GarageFixture
{
    [Fact]
    public void EscInTheGarage_AsksToQuit_EscClosesTheQuestion_AndEnterQuits()
    {
        FirstRun();
        Host.Step(3);
        var quit = Host.Runtime.FindObjectOfType<Game.Ui.QuitDialog>(includeInactive: true)!;
        Host.PressKey(Key.Escape);
        Assert.True(quit.IsOpen);
        Host.PressKey(Key.Escape);
        Assert.False(quit.IsOpen);
        Assert.False(Host.Runtime.QuitRequested);

        Assert.True(Host.Click("QuitButton"));
        Assert.True(quit.IsOpen);
        Host.PressKey(Key.Enter);
        Assert.True(Host.Runtime.QuitRequested);
    }
}
