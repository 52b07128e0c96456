/*
 * Works the HUD's panels in the open city by clicks, keys and direct calls, then reads which
 * panels are active, the time scale and the selected button. The timed tests run the host to just
 * before and just after a moment at which a panel should close or a count should end. The pause
 * tests follow one chain, from the drive to the pause panel, on to the settings and back, in which
 * time stays stopped until Resume.
 */
using CityDrive.Engine.Input;
using CityDrive.Game.Tests.City;
using CityDrive.Game.Tests.Doubles;

namespace CityDrive.Game.Tests.Hud;

public class PanelTests : CityFixture
{
    [Fact]
    public void CameraPanel_TwoPassesWithin3s_ClosesThreeSecondsAfterTheFirst()
    {
        OpenCity();
        Hud.OpenCameraPanel(true, 100, 10);
        Host.RunSeconds(1.5f);
        Hud.OpenCameraPanel(true, 200, 20);
        Assert.Equal("GREAT!", Host.TextOf("Msg"));
        // The first opening was 1.5 s earlier, so this is 2.9 s after it and the next check comes
        // at 3.1 s. Had the second pass restarted the three seconds, the panel would stay until
        // 4.5 s.
        Host.RunSeconds(1.4f);
        Assert.True(Hud.CameraPanel!.ActiveSelf);
        Host.RunSeconds(0.2f);
        Assert.False(Hud.CameraPanel.ActiveSelf);
        Assert.True(Hud.InGameCanvas!.ActiveSelf);
        // The second pass replaces the first one's figure, although it does not extend the time.
        Assert.Equal("200", Hud.Reward!.Text);
    }

    [Fact]
    public void CameraPanel_CloseButtonEarly_ClosesAtOnce_AndNoLaterAutoCloseCutsTheNextOpening()
    {
        OpenCity();
        Hud.OpenCameraPanel(false);
        Assert.Equal("TOO SLOW!", Host.TextOf("Msg"));
        Host.RunSeconds(1);
        Assert.True(Host.Click("CloseCamButton"));
        Assert.False(Hud.CameraPanel!.ActiveSelf);
        // The early close must also drop the pending auto-close, which would otherwise still be
        // waiting to run.
        Assert.Null(Hud.ClosePanel);
        Hud.OpenCameraPanel(true, 50, 5);
        // The first opening's auto-close would have come 2 s after this reopening. Waiting 2.5 s
        // passes that moment but stays short of the second opening's own 3 s.
        Host.RunSeconds(2.5f);
        Assert.True(Hud.CameraPanel!.ActiveSelf);
    }

    [Fact]
    public void CountTo_RunsInRealTime_WhilePaused()
    {
        OpenCity();
        Hud.OpenPauseCanvas();
        Hud.StartSequence(Hud.CountTo(250, Hud.Reward!, 1f));
        Host.RunSeconds(0.5f);
        // Half of the one-second count to 250 is about 125; the range leaves room for frame
        // timing. The next wait ends at 1.05 s, just past the end.
        Assert.InRange(int.Parse(Hud.Reward!.Text), 100, 150);
        Host.RunSeconds(0.55f);
        Assert.Equal("250", Hud.Reward!.Text);
    }

    // DONE used to drop the player straight back into the drive, past the pause panel they came from.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pause_Settings_Done_GoesBackToThePausePanel_StillPaused_ThenResumeDrives(bool withEsc)
    {
        OpenCity();
        Pause();
        Assert.Equal(0f, Host.Runtime.Time.TimeScale);
        Assert.False(Hud.Controls!.ActiveSelf);
        Assert.True(Host.Click("Settings"));
        // Opening the settings hides the pause panel but must not let time run again.
        Assert.Equal(0f, Host.Runtime.Time.TimeScale);
        Assert.False(Hud.PauseCanvas!.ActiveSelf);
        // Escape and the close button have to lead to the same state, so the checks below are
        // shared.
        if (withEsc) Host.PressKey(Key.Escape);
        else Assert.True(Host.Click("CloseSettings"));
        Assert.False(Hud.SettingsPanel!.ActiveSelf);
        Assert.True(Hud.PauseCanvas.ActiveSelf);
        Assert.Equal(0f, Host.Runtime.Time.TimeScale);
        Assert.False(Hud.Controls.ActiveSelf);
        // Enter presses whatever is selected, so the selection is given two frames to settle and
        // is checked first.
        Host.Step(2);
        Assert.Equal("Resume", Host.Runtime.GetSystem<Engine.Ui.UiSystem>()!.Selected?.Object.Name);
        Host.PressKey(Key.Enter);
        Assert.Equal(1f, Host.Runtime.Time.TimeScale);
        Assert.True(Hud.Controls.ActiveSelf);
        Assert.False(Hud.PauseCanvas.ActiveSelf);
    }

    [Fact]
    public void Keyboard_EscPausesAndGoesBack_EnterConfirmsTheFocusedButton()
    {
        OpenCity();
        Host.PressKey(Key.Escape);
        Assert.True(Hud.PauseCanvas!.ActiveSelf);
        Host.PressKey(Key.Down); // MAP
        Host.PressKey(Key.Down);
        Host.PressKey(Key.Enter); // SETTINGS
        Assert.True(Hud.SettingsPanel!.ActiveSelf);
        Host.PressKey(Key.Escape);
        Assert.False(Hud.SettingsPanel.ActiveSelf);
        Assert.True(Hud.PauseCanvas.ActiveSelf);
        Assert.Equal(0f, Host.Runtime.Time.TimeScale);
        // This resumes only if the focus is back on Resume after the settings close, not left on
        // Settings.
        Host.PressKey(Key.Enter); // RESUME
        Assert.False(Hud.PauseCanvas.ActiveSelf);
        Assert.Equal(1f, Host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void RepairOffer_OnAnUndamagedCar_StillShowsAnInterstitial_AndRequestsARepair()
    {
        var ads = new TestAds();
        UseAds(ads);
        OpenCity();
        // The count is taken after the city has opened, so an interstitial shown on the way in
        // cannot upset the comparison below.
        int before = ads.Interstitials;
        // The engine is stopped first so that finding it running afterwards shows that the repair
        // started it.
        Car.KillEngine();
        Hud.ShowRepair();
        Assert.True(Host.Click("RepairCarButton"));
        Assert.Equal(before + 1, ads.Interstitials);
        Assert.Equal(1, Car.RepairRequests);
        Assert.True(Car.EngineRunning);
        Assert.False(Hud.Repair!.ActiveSelf);
    }

    [Fact]
    public void FinishPanel_ContinueClosesItBehindTheTransition()
    {
        OpenCity();
        Hud.ShowFinishRace();
        Host.RunSeconds(0.4f);
        Assert.True(Host.Click("FinishContinue"));
        // Both conditions are needed: the panel has to be closed and the transition has to have
        // cleared again. The 6 limits the wait, and RunUntil's result fails the test if it runs
        // out.
        Assert.True(Host.RunUntil(() => !Hud.FinishRace!.ActiveSelf && Hud.TransitionAlpha <= 0, 6));
        Assert.Contains("StopMusic", Sounds.Played);
    }

    // Over the drive the arrows are the car's; over a panel that holds the drive they pick its buttons.
    [Fact]
    public void ThePausePanel_TakesTheArrows_ForItsOwnButtons()
    {
        OpenCity();
        Host.PressKey(Key.Escape);
        var ui = Host.Runtime.GetSystem<Engine.Ui.UiSystem>()!;
        Assert.Equal("Resume", ui.Selected?.Object.Name);
        Host.PressKey(Key.Down);
        Assert.Equal("OpenMap", ui.Selected?.Object.Name);
        Host.PressKey(Key.Down);
        Assert.Equal("Settings", ui.Selected?.Object.Name);
        // Repeated presses push the selection past the card's edges; wherever it goes, it must
        // stay on a button of the pause panel.
        for (int i = 0; i < 4; i++)
        {
            Host.PressKey(Key.Up);
            Host.PressKey(Key.Right);
            Assert.True(IsUnder(ui.Selected!.Object, Hud.PauseCanvas!), $"{ui.Selected.Object.Name} is on the pause card");
        }
    }

    /// <summary>
    /// Climbs from the object through its parents until it meets root or runs out of parents. The
    /// walk starts at the object itself, so root counts as being under itself.
    /// </summary>
    static bool IsUnder(Engine.Core.SceneObject o, Engine.Core.SceneObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Object == root) return true;
        return false;
    }

    [Fact]
    public void GoGarage_FromThePause_HandsOverToTheGarage()
    {
        OpenCity();
        Pause();
        Assert.True(Host.Click("GoGarage"));
        // The hand-over goes by way of the loading scene: NextScene holds 1 while "loading" is the
        // active scene.
        Assert.Equal(1, Game.Profile.Prefs.NextScene.Value);
        Assert.Equal("loading", Host.Runtime.Scenes.Active.Name);
    }
}
