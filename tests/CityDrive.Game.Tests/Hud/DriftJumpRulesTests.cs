/*
 * Feeds DriftJumpRules one small time step after another and checks the action each step returns.
 * A drift or jump is confirmed with Begin, goes on with Record and closes with End, while the
 * rules remember where it started. Speed, angle, ground contact and position are plain arguments,
 * so no game host is needed.
 */
using System.Numerics;
using CityDrive.Game.Platform;
using Action = CityDrive.Game.Platform.DriftJumpRules.Action;

namespace CityDrive.Game.Tests.Hud;

public class DriftJumpRulesTests
{
    /// <summary>
    /// At 0.01 s a step, 100 steps make one second.
    /// </summary>
    const float Dt = 0.01f;

    /// <summary>
    /// The position is (i, 0, 0), counted from 0 in each call, so a remembered start tells which
    /// step it came from.
    /// </summary>
    static List<Action> Drift(DriftJumpRules rules, int steps, float speed, float angle, bool grounded = true)
    {
        var seen = new List<Action>();
        for (int i = 0; i < steps; i++) seen.Add(rules.StepDrift(Dt, speed, angle, grounded, new Vector3(i, 0, 0)));
        return seen;
    }

    [Theory]
    [InlineData(35, 60f, 30f, true)]   // a wiggle: 0.35 s of slide
    [InlineData(100, 20f, 30f, true)]  // sliding at walking pace
    [InlineData(100, 60f, 6f, true)]   // ordinary cornering
    [InlineData(100, 60f, 30f, false)] // skidding through the air
    public void NoDrift_ForWigglesSlowSlidesCorneringOrAir(int steps, float speed, float angle, bool grounded) =>
        Assert.DoesNotContain(Action.Begin, Drift(new DriftJumpRules(), steps, speed, angle, grounded));

    [Fact]
    public void Drift_BeginsAfterTheConfirmTime_FromWhereTheSlideStarted_AndEndsAfterStayingBelow()
    {
        var rules = new DriftJumpRules();
        var seen = Drift(rules, 60, 60, 20);
        // Index 39 is the 40th step, about 0.4 s of slide; the range leaves room for rounding.
        Assert.InRange(seen.IndexOf(Action.Begin), 38, 40);
        Assert.Equal(new Vector3(0, 0, 0), rules.DriftStart);
        Assert.Equal(Action.Record, seen[^1]);
        var calm = Drift(rules, 100, 60, 2);
        int end = calm.IndexOf(Action.End);
        Assert.InRange(end, 58, 61); // 0.6 s below the end angle
        Assert.All(calm.Take(end), a => Assert.Equal(Action.Record, a));
    }

    [Theory]
    [InlineData(5f)]  // stopped
    [InlineData(-1f)] // crash: lost 40 km/h at once
    public void Drift_EndsOnAStopOrACrash(float after)
    {
        var rules = new DriftJumpRules();
        Drift(rules, 60, 60, 20);
        // -1 marks the crash: speed drops from 60 to 20 in one step. The angle stays at 20, so the
        // speed must end the drift.
        float speed = after < 0 ? 20 : after;
        var seen = Drift(rules, 30, speed, 20);
        Assert.Contains(Action.End, seen);
    }

    [Fact]
    public void Jump_NeedsAllWheelsOffLongerThanABump_AndEndsOnLanding()
    {
        var rules = new DriftJumpRules();
        for (int i = 0; i < 20; i++) Assert.Equal(Action.None, rules.StepJump(Dt, false, Vector3.Zero));
        // Landing after 0.2 s reports no End, as no jump had begun.
        Assert.Equal(Action.None, rules.StepJump(Dt, true, Vector3.Zero));

        var takeoff = new Vector3(1, 2, 3);
        rules.StepJump(Dt, false, takeoff);
        Action a = Action.None;
        for (int i = 0; i < 40 && a != Action.Begin; i++) a = rules.StepJump(Dt, false, Vector3.One * i);
        Assert.Equal(Action.Begin, a);
        Assert.Equal(takeoff, rules.JumpStart);
        Assert.Equal(Action.Record, rules.StepJump(Dt, false, Vector3.Zero));
        Assert.Equal(Action.End, rules.StepJump(Dt, true, Vector3.Zero));
    }
}
