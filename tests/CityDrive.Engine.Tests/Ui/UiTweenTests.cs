/*
 * Checks the tweens on UI components, namely fill amount, colour and alpha, by stepping a
 * UiFixture and comparing values at known frames. It also covers the choice between scaled and
 * real time, and that killing tweens affects one component and not its neighbour on the same
 * object.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Tweening;
using CityDrive.Engine.Ui;

namespace CityDrive.Engine.Tests.Ui;

public class UiTweenTests
{
    // 60 frames per second; a 1 s linear fill from 0 to 1 after a 0.5 s delay.
    [Theory]
    [InlineData(false, 1f, 0.5f, 0f)]
    [InlineData(false, 1f, 1.0f, 0.5f)]
    [InlineData(false, 1f, 2.0f, 1f)]
    [InlineData(false, 0f, 2.0f, 0f)]   // paused: scaled time stands still
    [InlineData(true, 0f, 1.0f, 0.5f)]  // real time runs through the pause
    [InlineData(true, 1f, 1.0f, 0.5f)]
    public void FillAmount_AtChosenTimes_ForScaledAndRealTime(bool realTime, float timeScale, float seconds, float expected)
    {
        using var f = new UiFixture();
        var image = f.Rect("Bar", 0, 0, 400, 20).AddImage(Colors.White);
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0;
        f.Host.Runtime.Time.TimeScale = timeScale;
        image.TweenFillAmount(1f, 1f).SetDelay(0.5f).SetRealTime(realTime);

        // Rounding avoids losing a frame to float error. For 1 s it gives 60 frames: 30 for the
        // delay and 30 of the 60-frame fill, hence 0.5. One frame too many would give 0.517 and
        // fail at two decimals.
        f.Host.Step((int)MathF.Round(seconds * 60));
        Assert.Equal(expected, image.FillAmount, 2);
    }

    [Fact]
    public void ColorAlphaAndGroupTweens_Ease_AndKillStopsThemWhereTheyAre()
    {
        using var f = new UiFixture();
        var rt = f.Rect("Badge", 0, 0, 100, 100);
        var image = rt.AddImage(Colors.Black);
        var group = rt.Object.AddComponent(new CanvasGroup { Alpha = 0 });
        image.TweenColor(Colors.White, 1f).SetEase(Ease.InQuad);
        group.TweenAlpha(1f, 1f);

        f.Host.Step(30);
        // Half way in time, InQuad gives 0.5 * 0.5 = 0.25 for the colour, while the group's linear
        // tween is at 0.5.
        Assert.Equal(0.25f, image.Color.X, 2);
        Assert.Equal(0.5f, group.Alpha, 2);

        // The count is 1 because the group's tween belongs to another component; it runs on to 1
        // below while the colour stays put.
        Assert.Equal(1, image.KillTweens());
        f.Host.Step(30);
        Assert.Equal(0.25f, image.Color.X, 2);
        Assert.Equal(1f, group.Alpha, 2);

        image.TweenAlpha(0f, 0.5f);
        // One frame more than the 30 the tween lasts, so that rounding in the summed frame times
        // cannot leave it unfinished. The other three channels must keep the value at which the
        // colour tween was killed.
        f.Host.Step(31);
        Assert.Equal(new Vector4(0.25f, 0.25f, 0.25f, 0f), image.Color);
    }
}
