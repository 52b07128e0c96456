/*
 * Checks Easing.Evaluate against hand-computed values within 1e-5, and then the two ends of each
 * member of the Ease enum. The first test fixes the shape of the curves at inner points, where a
 * wrong power, constant or branch shows. The second finds its cases by itself, so an ease added to
 * the enum is checked at 0 and 1 without touching the test.
 */
using CityDrive.Engine.Tweening;

namespace CityDrive.Engine.Tests.Tweening;

/// <summary>
/// Many values can be checked against each other. An out curve is its in curve turned round, 1 −
/// in(1 − t): OutBounce at 0.8 is 0.94, so InBounce at 0.2 is 0.06. Most in-out curves are the in
/// curve at half size, so InOutQuad at 0.25 is 0.5² / 2 = 0.125, but the back and elastic ones use
/// constants of their own for in-out.
/// </summary>
public class EasingTests
{
    // Expected values worked out by hand from Penner's closed forms.
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]       // 1 − cos(π/4)
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]      // sin(π/4)
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]   // (1 − cos(π/4)) / 2
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]          // 2^−5
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]       // 1 − √0.75
    [InlineData(Ease.OutCirc, 0.5f, 0.86602540f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.06698730f)]
    [InlineData(Ease.InBack, 0.5f, -0.08769750f)]      // 0.25 · (2.70158 · 0.5 − 1.70158)
    [InlineData(Ease.OutBack, 0.5f, 1.08769750f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.09968184f)]  // s = 1.70158 · 1.525
    [InlineData(Ease.InOutBack, 0.75f, 1.09968184f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]     // −2^−5 · sin(−0.575 · 2π / 0.3) = −2^−5 · sin(π/6)
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.01196944f)] // −0.5 · 2^−5 · sin(−0.6125 · 2π / 0.45)
    [InlineData(Ease.InOutElastic, 0.75f, 0.98803056f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]        // 7.5625 · 0.04
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.8f, 0.94f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InBounce, 0.2f, 0.06f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.InOutBounce, 0.75f, 0.8828125f)]
    public void Ease_MatchesPennersEquation(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    [Fact]
    public void EveryEase_StartsAtZero_AndEndsAtOne()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // The tolerance is tight enough to matter for the exponential curves: 2^(10t − 10)
            // alone gives about 0.00098 at 0, so the end has to be brought to 0 separately.
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 0f)) < 1e-5f, $"{ease} at 0");
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 1f) - 1f) < 1e-5f, $"{ease} at 1");
        }
    }
}
