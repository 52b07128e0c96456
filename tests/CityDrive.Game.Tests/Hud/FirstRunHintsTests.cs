/*
 * Follows the first-run hints through a running city: one test walks the whole list in order and
 * then restarts the drive, the other holds the first hint back with the pause panel. The component
 * is looked up again at each use, so after the restart the lookup finds the new scene's one. The
 * label HintText gives the shown text.
 */
using CityDrive.Game.Hud;
using CityDrive.Game.Tests.City;

namespace CityDrive.Game.Tests.Hud;

/// <summary>A first run's hints: each shows once, one at a time while driving freely, closes on its button or by
/// itself, and none comes back in a later drive.</summary>
public class FirstRunHintsTests : CityFixture
{
    FirstRunHints Hints => Host.Runtime.FindObjectOfType<FirstRunHints>(includeInactive: true)!;

    [Fact]
    public void EveryHint_ShowsOnce_AndNoneComesBackInTheNextDrive()
    {
        OpenCity();
        var shown = new List<string>();
        for (int i = 0; i < FirstRunHints.Hints.Length; i++)
        {
            Assert.True(Host.RunUntil(() => Hints.IsShowing, 30), $"hint {i} did not show");
            shown.Add(Host.TextOf("HintText")!);
            // The first hint goes by its button and the later ones by their timer, so one pass
            // covers both ways of closing.
            if (i == 0) Assert.True(Host.Click("HintClose"));
            else Assert.True(Host.RunUntil(() => !Hints.IsShowing, Hints.ShowSeconds + 1), $"hint {i} stayed");
        }
        Assert.Equal(FirstRunHints.Hints, shown);
        Assert.Contains("L the lights", shown[0]);

        Hud.Restart();
        Host.Step(3);
        Assert.True(Host.RunUntil(() => Hud != null && Hud.TransitionAlpha <= 0, 10));
        // Forty seconds exceeds the 30 s a hint was given to appear above.
        Assert.False(Host.RunUntil(() => Hints.IsShowing, 40));
    }

    [Fact]
    public void AHint_WaitsWhileThePausePanelIsUp()
    {
        OpenCity();
        Hud.OpenPauseCanvas();
        Assert.False(Host.RunUntil(() => Hints.IsShowing, 10));
        Hud.Resume();
        Assert.True(Host.RunUntil(() => Hints.IsShowing, 10));
        Assert.Equal(FirstRunHints.Hints[0], Host.TextOf("HintText"));
    }
}
