using System.Numerics;
using CityDrive.Engine.Input;
using CityDrive.TestSupport.Sandbox;
using CityDrive.Vehicles.Cars;
using Xunit.Abstractions;

namespace CityDrive.Vehicles.Tests.Cars;

/// <summary>The driving assists: their rules as tables, then each on the sandbox's real car, with and without it.</summary>
public class AssistTests(ITestOutputHelper output)
{
    // km/h, slip angle, throttle, forward speed (m/s): a spin?
    [Theory]
    [InlineData(60f, 20f, 1f, 15f, false)]   // a drift
    [InlineData(60f, 45f, 1f, 10f, false)]   // a deep drift is still a drift
    [InlineData(60f, 75f, 1f, 4f, true)]     // sideways
    [InlineData(60f, 150f, 0f, -14f, true)]  // still coming round
    [InlineData(40f, 175f, 1f, -11f, true)]  // turned round, throttle held
    [InlineData(20f, 178f, 0f, -5f, false)]  // reversing on purpose: no throttle
    [InlineData(10f, 90f, 1f, 0f, false)]    // too slow to matter
    public void ASpin_IsSlidingPastSixtyDegrees_OrTurnedRoundOnTheThrottle(float kmh, float slip, float throttle, float forward, bool spin) =>
        Assert.Equal(spin, AssistRules.InSpin(kmh, slip, throttle, forward));

    // m/s, metres to the wall, braking already: the brake (to 0.01), with 9 m/s² to spend and a 2.5 m margin.
    [Theory]
    [InlineData(20f, float.PositiveInfinity, false, 0f)]
    [InlineData(20f, 60f, false, 0f)]     // 400 / (2 × 57.5) = 3.5 m/s² of 9: a gentle stop would do
    [InlineData(20f, 60f, true, 0.48f)]   // once braking, held on (share 0.39)
    [InlineData(20f, 30f, false, 0.86f)]  // 7.3 m/s² of 9 (share 0.81)
    [InlineData(20f, 22f, false, 1f)]     // more than the tyres hold: full
    [InlineData(2f, 2.7f, true, 0.53f)]   // creeping up to the wall: still braking
    [InlineData(0.5f, 2.7f, true, 0f)]    // stopped
    public void TheBrake_WaitsWhileAGentleStopWouldDo_ThenRisesToFull(float speed, float wall, bool braking, float brake) =>
        Assert.Equal(brake, AssistRules.BrakeFor(speed, wall, 9f, 2.5f, braking), 2);

    // the walls the left and right whiskers found (m), reach 20: the steering added (positive right).
    [Theory]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity, 0f)]
    [InlineData(5f, float.PositiveInfinity, 0.6f)]    // a wall on the left: away to the right
    [InlineData(float.PositiveInfinity, 15f, -0.2f)]
    [InlineData(10f, 10f, 0f)]                        // both as near: a wall ahead, the brake's
    [InlineData(25f, float.PositiveInfinity, 0f)]     // beyond the reach
    public void TheSteering_TurnsAwayFromTheNearerWall(float left, float right, float steer) =>
        Assert.Equal(steer, AssistRules.SteerAway(left, right, 20f, 0.8f), 3);

    /// <summary>Full throttle at 70 km/h straight at the crash wall: the braking assist stops the car short of it;
    /// without it the car hits the wall.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BrakingAssist_StopsTheCarShortOfAWallItWouldHit(bool assist)
    {
        using var f = new SandboxFixture(racers: false);
        f.Player.Assists.Braking = assist;
        int impacts = 0;
        f.Player.Impacted += (_, _) => impacts++;
        var wall = SandboxScene.WallCentre;
        f.Place(new Vector3(wall.X, 0.05f, wall.Z - 55f), 0f, 70f);
        f.Hold(Key.W);
        bool acted = false;
        for (int i = 0; i < 300; i++)
        {
            f.Host.Step();
            acted |= f.Player.Assists.BrakingActive;
        }
        float gap = wall.Z - SandboxScene.WallSize.Z / 2 - (f.Player.Transform.Position.Z + 2f);
        output.WriteLine($"assist {assist}: {impacts} impacts, {gap:F1} m from the wall, {f.Player.Speed:F0} km/h");
        if (assist)
        {
            f.Host.RunSeconds(3f); // the throttle still down: the car stays held short of the wall
            gap = wall.Z - SandboxScene.WallSize.Z / 2 - (f.Player.Transform.Position.Z + 2f);
            Assert.True(f.Player.Speed < 4f, $"held at {f.Player.Speed:F1} km/h with the throttle down");
        }
        Assert.Equal(assist, acted);
        if (assist)
        {
            Assert.Equal(0, impacts);
            Assert.True(gap > 0, $"stopped {gap:F1} m from the wall");
        }
        else Assert.True(impacts > 0);
    }

    /// <summary>Full throttle at 60 km/h, 8 degrees towards the edge wall 5 m to the left, hands off the wheel: the
    /// steering assist eases the car away and it runs along the wall untouched; without it the car hits the wall.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SteeringAssist_EasesTheCarOffAWallItIsRunningInto(bool assist)
    {
        using var f = new SandboxFixture(racers: false);
        f.Player.Assists.Steering = assist;
        int impacts = 0;
        f.Player.Impacted += (_, _) => impacts++;
        float wallInside = SandboxScene.HalfSize - 1.5f;
        f.Place(new Vector3(wallInside - 5f, 0.05f, -120f), 8f, 60f);
        f.Hold(Key.W);
        bool acted = false;
        for (int i = 0; i < 240; i++)
        {
            f.Host.Step();
            acted |= f.Player.Assists.SteeringActive;
        }
        output.WriteLine($"assist {assist}: {impacts} impacts, at x {f.Player.Transform.Position.X:F1}");
        Assert.Equal(assist, acted);
        Assert.Equal(assist, impacts == 0);
    }

    /// <summary>A car thrown sideways at 70 km/h with the throttle held: the spin assist lifts the throttle while the
    /// slide lasts; switched off, the driver's throttle goes through.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SpinAssist_LiftsTheThrottleInASpin(bool assist)
    {
        using var f = new SandboxFixture(racers: false);
        f.Player.Assists.SpinControl = assist;
        f.Place(new Vector3(0, 0.05f, -60f), 0f);
        f.Hold(Key.W);
        f.Player.Body!.Velocity = f.Player.Transform.Right * (70f / 3.6f);
        f.Host.Step(2);
        Assert.Equal(assist, f.Player.Assists.SpinActive);
        Assert.Equal(assist ? 0f : 1f, f.Player.Input.Throttle);
    }
}
