/*
 * Shows notices and a screen transition on the city's HUD, lets game time run and reads the text
 * line's size, scale and content. Hud.Notification is null once no notice is running, which the
 * tests use to tell that one has finished.
 */
using System.Numerics;
using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Tests.City;

namespace CityDrive.Game.Tests.Hud;

public class NoticeTests : CityFixture
{
    float LineSize => Hud.NotificationText!.FontSize;

    [Fact]
    public void TwoOverlappingForcedSizedNotices_LeaveTheLineAtTheirSize()
    {
        OpenCity();
        float own = LineSize;
        Hud.ShowNotification("Great Drift!", Colors.White, 1f, true, 55);
        Host.RunSeconds(0.5f);
        // Starts half a second into the first notice, which was given 1 s, so the two overlap.
        Hud.ShowNotification("Epic Drift!", Colors.White, 1f, true, 55);
        Host.RunSeconds(3f);
        Assert.Null(Hud.Notification);
        Assert.Equal(55, LineSize);
        // Shows that the line's own size is not 55 already, without which the check above would
        // prove nothing.
        Assert.NotEqual(own, LineSize);
    }

    [Fact]
    public void FinalLap_DuringARunningNotice_IsShownAtOnce_InTheLinesOwnSize()
    {
        OpenCity();
        float own = LineSize;
        Hud.ShowNotification("RACE!", Colors.White, 0.8f, true, 65);
        Host.RunSeconds(0.3f);
        Hud.ShowNotification("FINAL LAP", new Vector4(0, 1, 0, 1), 3f);
        // Checked before any time runs: a call without a size puts the line back to its own at
        // once, though the running notice had set 65.
        Assert.Equal(own, LineSize);
        Host.RunSeconds(0.5f);
        Assert.Equal("FINAL LAP", Hud.NotificationText!.Text);
        Assert.Equal(Vector3.One, Hud.NotificationText.Transform.LocalScale);
        Host.RunSeconds(3.5f);
        Assert.Null(Hud.Notification);
        Assert.Equal(Vector3.Zero, Hud.NotificationText.Transform.LocalScale);
    }

    /// <summary>The notice pops up and shrinks with a back ease, which overshoots past nothing: the text must never
    /// stand inside out (upside down and mirrored) on the way.</summary>
    [Fact]
    public void ACountdownNotice_NeverTurnsInsideOut()
    {
        OpenCity();
        var line = Hud.NotificationText!.Transform;
        Hud.ShowNotification("RACE!", Colors.White, 0.8f, true, 65);
        float least = float.PositiveInfinity;
        for (int i = 0; i < 120; i++)
        {
            Host.Step();
            least = MathF.Min(least, MathF.Min(line.LocalScale.X, line.LocalScale.Y));
        }
        // The minimum must be exactly 0: the scale has to reach nothing at some step, and a single
        // negative value on either axis would pull it lower.
        Assert.Equal(0f, least);
        Assert.Null(Hud.Notification);
    }

    [Fact]
    public void WhilePaused_ANoticeHoldsItsStep()
    {
        OpenCity();
        Hud.OpenPauseCanvas();
        Hud.ShowNotification("Wrong Way!", new Vector4(1, 0, 0, 1), 0.2f, false, 0);
        // Two seconds are far more than the notice's 0.2 s, so it would be over by now if its time
        // ran during the pause.
        Host.RunSeconds(2);
        Assert.NotEqual("Wrong Way!", Hud.NotificationText!.Text);
        Hud.Resume();
        Host.RunSeconds(0.3f);
        Assert.Equal("Wrong Way!", Hud.NotificationText.Text);
    }

    [Fact]
    public void Transition_FromAnOpaqueLayer_SkipsTheDarkening_AndClearsAfterTheAction()
    {
        OpenCity(waitForFadeIn: false);
        Hud.FinishRace!.SetActive(true);
        Hud.StartSequence(Hud.TransitionManager(false, false));
        // Checked before any step runs: the open finish screen already covers the view, so the
        // layer starts opaque and does not fade in.
        Assert.True(Hud.TransitionAlpha >= 0.99f);
        Host.RunSeconds(0.5f);
        Assert.False(Hud.FinishRace.ActiveSelf, "closed in the dark, so the keys go back to the drive");
        Assert.True(Host.RunUntil(() => Host.Log.Contains(LogLevel.Information, "TRANSITION ENDED"), 4));
        Assert.Equal(0, Hud.TransitionAlpha);
    }
}
