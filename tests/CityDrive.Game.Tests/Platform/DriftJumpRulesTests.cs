using System.Numerics;
using CityDrive.Game.Platform;
using Action = CityDrive.Game.Platform.DriftJumpRules.Action;

namespace CityDrive.Game.Tests.Platform;

public class DriftJumpRulesTests
{
    const float Dt = 0.01f;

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
        float speed = after < 0 ? 20 : after;
        var seen = Drift(rules, 30, speed, 20);
        Assert.Contains(Action.End, seen);
    }

    [Fact]
    public void Jump_NeedsAllWheelsOffLongerThanABump_AndEndsOnLanding()
    {
        var rules = new DriftJumpRules();
        for (int i = 0; i < 20; i++) Assert.Equal(Action.None, rules.StepJump(Dt, false, Vector3.Zero));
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

    /// <summary>One drive through both rules, a physics step at a time, 0.2 m a step along X, the way the car's
    /// counters step them: records what each rule said and where its run began.</summary>
    sealed class Drive
    {
        public readonly DriftJumpRules Rules = new();
        public readonly List<(int step, Action action, Vector3 start)> Drifts = new(), Jumps = new();
        public int Step;

        public Vector3 At => new(Step * 0.2f, 0, 0);

        public void Go(int steps, float speed = 60, float angle = 2, bool air = false)
        {
            for (int i = 0; i < steps; i++, Step++)
            {
                var drift = Rules.StepDrift(Dt, speed, angle, !air, At);
                if (drift is Action.Begin or Action.End) Drifts.Add((Step, drift, Rules.DriftStart));
                var jump = Rules.StepJump(Dt, !air, At);
                if (jump is Action.Begin or Action.End) Jumps.Add((Step, jump, Rules.JumpStart));
            }
        }

        public void Slide(int steps, float speed = 60) => Go(steps, speed, angle: 20);
        public void Fly(int steps) => Go(steps, air: true);
    }

    /// <summary>Ordinary driving, a wiggle and a bump between two drifts and two jumps: each run begins once, after its
    /// confirm time, measured from where it began (never from an older start), and ends once: nothing is reported
    /// between the runs.</summary>
    [Fact]
    public void AWholeDrive_TwoDriftsAndTwoJumps_EachBeginOnceFromAFreshStart_AndEndOnce()
    {
        var drive = new Drive();
        drive.Go(100);
        drive.Slide(30); // a wiggle
        drive.Go(100);
        int slide1 = drive.Step;
        drive.Slide(80);
        drive.Go(200);
        drive.Fly(20); // a bump
        drive.Go(50);
        int jump1 = drive.Step;
        drive.Fly(50);
        drive.Go(150);
        int slide2 = drive.Step;
        drive.Slide(80);
        drive.Go(200);
        int jump2 = drive.Step;
        drive.Fly(60);
        drive.Go(200);

        Assert.Equal([Action.Begin, Action.End, Action.Begin, Action.End], drive.Drifts.Select(d => d.action));
        Assert.Equal([Action.Begin, Action.End, Action.Begin, Action.End], drive.Jumps.Select(j => j.action));
        foreach (var (begin, from) in new[] { (drive.Drifts[0], slide1), (drive.Drifts[2], slide2) })
        {
            Assert.InRange(begin.step - from, 38, 41); // 0.4 s of slide
            Assert.Equal(new Vector3(from * 0.2f, 0, 0), begin.start);
        }
        foreach (var (begin, from) in new[] { (drive.Jumps[0], jump1), (drive.Jumps[2], jump2) })
        {
            Assert.InRange(begin.step - from, 28, 31); // 0.3 s in the air
            Assert.Equal(new Vector3(from * 0.2f, 0, 0), begin.start);
        }
        Assert.False(drive.Rules.Drifting);
        Assert.False(drive.Rules.Flying);
    }

    /// <summary>A drift that ends on a crash or a stop while the car still slides: the next drift waits its own confirm
    /// time and measures from where the car slid again, not from the start of the drift that ended.</summary>
    [Theory]
    [InlineData(40f)] // a crash: 40 km/h lost at once, still sliding fast enough to drift
    [InlineData(5f)]  // a stop, then the slide picks up again
    public void ADriftEndedWhileStillSliding_TheNextWaitsItsConfirmTime_FromAFreshStart(float speedAfter)
    {
        var drive = new Drive();
        drive.Slide(60, speed: 80);
        drive.Slide(25, speed: speedAfter);
        Assert.Equal([Action.Begin, Action.End], drive.Drifts.Select(d => d.action));
        int ended = drive.Drifts[^1].step;
        int slidingAgain = speedAfter > 30 ? ended + 1 : drive.Step;
        drive.Slide(80, speed: 40);

        Assert.Equal(3, drive.Drifts.Count);
        var next = drive.Drifts[2];
        Assert.Equal(Action.Begin, next.action);
        Assert.InRange(next.step - slidingAgain, 38, 41);
        Assert.Equal(new Vector3(slidingAgain * 0.2f, 0, 0), next.start);
    }
}
