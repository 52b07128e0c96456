/*
 * Checks keyframe curves and colour gradients at times whose values can be worked out by hand.
 * Both sort keys given out of order and hold the end values outside their range. Without keys, a
 * curve gives 0 and a gradient gives Vector4.One.
 */
using System.Numerics;
using CityDrive.Engine;

namespace CityDrive.Engine.Tests.Mathematics;

public class CurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]     // held before the first key
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)] // flat tangents: 3s² − 2s³ at s = 0.25
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]      // held after the last key
    public void FlatKeys_EvaluateAsSmoothStep(float time, float expected)
    {
        // Keys given without tangents get flat ones. At 0.25 that makes 0.1875 − 0.03125 =
        // 0.15625.
        var curve = new Curve(new Keyframe(0, 0), new Keyframe(1, 1));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Tangents_ShapeTheSegment_AsHermite()
    {
        // Keys (0, 0, out 2) and (2, 1, in 0): at s = 0.5, h10·span·m0 = 0.125·2·2 = 0.5 and h01 = 0.5.
        var curve = new Curve(new Keyframe(0, 0, 0, 2), new Keyframe(2, 1, 0, 0));
        Assert.Equal(1f, curve.Evaluate(1f), 5);
    }

    [Fact]
    public void LinearCurve_IsAStraightLine_AndInfiniteTangentSteps()
    {
        // The slope is (30 − 10) / 4 = 5 per unit of time, so time 1 gives 15 and time 3 gives 25.
        var line = Curve.Linear(0, 10, 4, 30);
        Assert.Equal(15f, line.Evaluate(1f), 4);
        Assert.Equal(25f, line.Evaluate(3f), 4);

        // An infinite tangent has no usable Hermite value, so the segment holds the left key's 1
        // and jumps to 5 exactly at the next key.
        var step = new Curve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void SmoothCurve_PassesThroughItsPoints_AndKeysStaySorted()
    {
        var curve = Curve.Smooth((1f, 4f), (0f, 0f), (0.5f, 1f));
        Assert.Equal(new[] { 0f, 0.5f, 1f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(1f, curve.Evaluate(0.5f), 5);
        // The middle key's tangent is the slope between its neighbours: (4 − 0) / 1.
        Assert.Equal(4f, curve.Keys[1].InTangent, 5);
        Assert.Equal(0f, new Curve().Evaluate(0.3f));
    }
}

public class GradientTests
{
    [Fact]
    public void Evaluate_BlendsLinearly_AndHoldsTheEnds()
    {
        var gradient = new Gradient(new GradientKey(0.5f, new Vector4(0, 0, 1, 1)), new GradientKey(0f, new Vector4(1, 0, 0, 1)));
        Assert.Equal(new Vector4(1, 0, 0, 1), gradient.Evaluate(-1f));
        // 0.25 is halfway between the keys at 0 and 0.5, so both colours count half.
        Assert.Equal(new Vector4(0.5f, 0, 0.5f, 1), gradient.Evaluate(0.25f));
        Assert.Equal(new Vector4(0, 0, 1, 1), gradient.Evaluate(0.9f));
        Assert.Equal(Vector4.One, new Gradient().Evaluate(0.5f));
    }
}
