using CityDrive.Engine.Hosting;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.Tests.Rendering;

public sealed class RenderScaleControllerTests
{
    const float Target = 1f / 60f;

    static float Run(RenderScaleController c, int windows, Func<float, float> frameSecondsAtScale)
    {
        // The scale is read anew for each frame, so a change takes effect on the very next frame
        // time.
        for (int i = 0; i < windows * RenderScaleController.Window; i++) c.Observe(frameSecondsAtScale(c.Scale), Target);
        return c.Scale;
    }

    // Frame time of a drawing whose pixel work grows with the square of the scale.
    static Func<float, float> Drawing(float fixedMs, float pixelMsAtFullScale) => s => (fixedMs + pixelMsAtFullScale * s * s) / 1000f;

    [Fact]
    public void LongFrames_LowerTheScale_UntilTheTargetIsMet_AndRoomRaisesItAgain()
    {
        var c = new RenderScaleController();
        // Full scale costs 30 ms against a target of 16.7 ms. The exact fit solves 6 + 24·s² =
        // 16.7, so s is about 0.67.
        float heavy = Run(c, 20, Drawing(6f, 24f));
        Assert.InRange(heavy, 0.6f, 0.75f);
        Assert.InRange(Drawing(6f, 24f)(heavy) / Target, 0.8f, 1.1f);

        // Lighter scene: back to full scale.
        Assert.Equal(1f, Run(c, 30, Drawing(3f, 6f)));
    }

    [Fact]
    public void TooSlowEvenAtTheLowestScale_StaysAtTheLowest()
    {
        var c = new RenderScaleController();
        Assert.Equal(RenderScaleController.MinScale, Run(c, 30, Drawing(2f, 200f)));
    }

    [Theory]
    // Frames that do not get shorter at a lower scale (or get longer by the scale-up's own copy): bound by the
    // vertices, so full size, drawn straight into the window, is as fast and sharper.
    [InlineData(0f)]
    [InlineData(1f)]
    public void FramesBoundByWhatDoesNotScale_StayAtFullSize_AndTryLowerEverLessOften(float scaleUpMs)
    {
        var c = new RenderScaleController();
        Func<float, float> vertexBound = s => (30f + 0.5f * s * s + (s < 1f ? scaleUpMs : 0f)) / 1000f;
        int windowsBelowFull = 0, tries = 0;
        bool wasFull = true;
        for (int w = 0; w < 600; w++)
        {
            for (int i = 0; i < RenderScaleController.Window; i++) c.Observe(vertexBound(c.Scale), Target);
            bool full = c.Scale >= RenderScaleController.MaxScale;
            if (!full) windowsBelowFull++;
            if (wasFull && !full) tries++;
            wasFull = full;
        }
        Assert.Equal(RenderScaleController.MaxScale, c.Scale);
        Assert.True(c.HeldAtFullSize);
        // Each try costs one window, and the waits between them double: a handful in 600 windows.
        Assert.InRange(tries, 2, 7);
        Assert.Equal(tries, windowsBelowFull);
    }

    [Fact]
    public void ALowerScaleThatPays_IsKept_EvenAfterFullSizeDidNot()
    {
        var c = new RenderScaleController();
        // A scene bound by its vertices first: the scale stays full.
        Assert.Equal(1f, Run(c, 20, s => 0.03f));
        // Then a pixel-heavy one (a big window, smoke on screen): once the hold is over the scale comes down and stays.
        Assert.InRange(Run(c, 60, Drawing(4f, 40f)), 0.5f, 0.75f);
    }

    [Fact]
    public void Hitches_AreLeftOut()
    {
        var c = new RenderScaleController();
        c.Reset(0.8f);
        // Every third frame takes 0.3 s. Counted in, these would push the average far over the
        // target and lower the scale.
        for (int i = 0; i < 10 * RenderScaleController.Window; i++) c.Observe(i % 3 == 0 ? 0.3f : Target * 0.95f, Target);
        Assert.True(c.Scale >= 0.8f, $"scale {c.Scale}");
    }

    [Fact]
    public void FramesAtTheTarget_TryAStepUp_AndBackOffWhenItDoesNotFit()
    {
        // A display that waits for its refresh: at or under 0.8 the frames take exactly the target, above it they
        // miss every other refresh.
        var c = new RenderScaleController();
        c.Reset(0.8f);
        Func<float, float> vsync = s => s <= 0.801f ? Target : 2 * Target;
        var seen = new List<float>();
        for (int i = 0; i < 200 * RenderScaleController.Window; i++)
        {
            c.Observe(vsync(c.Scale), Target);
            if (i % RenderScaleController.Window == RenderScaleController.Window - 1) seen.Add(c.Scale);
        }
        int tries = seen.Count(s => s > 0.801f);
        // At least 3 windows above 0.8 show that it keeps trying; at most 8 in 200 show that
        // failed tries are spaced out.
        Assert.InRange(tries, 3, 8);
        Assert.Equal(0.8f, seen[^1], 3);
    }

    [Fact]
    public void RenderSettings_UsesTheQualityLevelsScale_UnlessThePlayerChoseOne()
    {
        using var host = new GameHost();
        var settings = host.Runtime.AddSystem(new RenderSettings());
        Assert.Equal(QualityLevel.For(0).RenderScale, settings.RenderScaleAt(0));
        Assert.Equal(QualityLevel.For(5).RenderScale, settings.RenderScaleAt(5));
        settings.RenderScaleMode = RenderScaleMode.Fixed;
        settings.FixedRenderScale = 0.2f;
        // 0.2 is below the allowed minimum, so the fixed scale is raised to MinScale.
        Assert.Equal(RenderScaleController.MinScale, settings.RenderScaleAt(5));
        host.Runtime.Scenes.Register(1, "next", _ => new[] { 1f });
        host.Runtime.Scenes.LoadImmediately(1);
        // The player's choice must outlive a scene load.
        Assert.Equal(RenderScaleMode.Fixed, settings.RenderScaleMode);
    }
}
