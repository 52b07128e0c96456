using System.Numerics;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Tests.City;

namespace CityDrive.Game.Tests.Hud;

public class ScoringTests : CityFixture
{
    CarCounters Counters => Director.Player!.GetComponent<CarCounters>()!;

    void Travel(float metres)
    {
        Counters.previousLoc = Director.Player!.Transform.Position;
        Director.Player.Transform.Position += new Vector3(metres, 0, 0);
        Counters.RecordDistance();
    }

    [Theory]
    [InlineData(3.75f, 2, false)]
    [InlineData(5.25f, 4, false)]
    [InlineData(20f, 13, false)]
    [InlineData(20.1f, 13, true)]
    [InlineData(0f, 0, false)]
    public void DriftEnd_PaysLengthOverOnePointFive_TiesToEven_AndPraisesLongOnes(float metres, int coins, bool praise)
    {
        OpenCity();
        Hud.Random = new Random(1);
        if (metres > 0) Travel(metres);
        Counters.ResetCounters();

        Assert.Equal(coins, PlayerProfile.PlayerCoins);
        Assert.Equal(coins.ToString(), Host.TextOf("DriftReward"));
        Assert.Equal(praise, Hud.Notification != null);
        Assert.Equal(metres, Prefs.TotalDrift.Value, 3);
        PlayerProfile.ResetForTests();
        PlayerProfile.Load();
        Assert.Equal(coins, PlayerProfile.PlayerCoins);
    }

    [Theory]
    [InlineData(15f, 10, false)]
    [InlineData(15.5f, 10, true)]
    public void JumpEnd_PraisesAbove15Metres_WithFly(float metres, int coins, bool praise)
    {
        OpenCity();
        Counters.previousLocFly = Director.Player!.Transform.Position;
        Director.Player.Transform.Position += new Vector3(0, 0, metres);
        Counters.RecordDistanceFly();
        Counters.ResetFlyCounters();
        Assert.Equal(coins, PlayerProfile.PlayerCoins);
        Assert.Equal(metres, Prefs.TotalFly.Value, 3);
        if (!praise) { Assert.Null(Hud.Notification); return; }
        Host.RunSeconds(0.3f);
        Assert.EndsWith(" Fly!", Hud.NotificationText!.Text);
        Assert.Equal(55, Hud.NotificationText.FontSize);
    }

    [Fact]
    public void RunningLength_PopsTheBadge_AndRoundsTiesToEven()
    {
        OpenCity();
        var badge = Hud.Distance!.Transform.Parent!;
        Assert.Equal(Vector3.Zero, badge.LocalScale);
        Hud.SetDriftDistance(12.5f);
        Assert.Equal("12m", Hud.Distance.Text);
        Hud.SetDriftDistance(13.5f);
        Assert.Equal("14m", Hud.Distance.Text);
        Host.RunSeconds(0.3f);
        Assert.Equal(Vector3.One, badge.LocalScale);
    }

    [Fact]
    public void BestDrift_ChangesOnlyForALongerDrift()
    {
        OpenCity();
        Travel(10);
        Counters.ResetCounters();
        Travel(10);
        Counters.ResetCounters();
        Assert.Equal(10f, Prefs.BestDrift.Value, 3);
        Assert.Equal(20f, Prefs.TotalDrift.Value, 3);
        Travel(12);
        Counters.ResetCounters();
        Assert.Equal(12f, Prefs.BestDrift.Value, 3);
    }

    [Fact]
    public void RewardBadge_HidesAfter1Point3RealSeconds_EvenWhilePaused()
    {
        OpenCity();
        Travel(6);
        Counters.ResetCounters();
        Hud.OpenPauseCanvas();
        Host.RunSeconds(1.2f);
        Assert.True(Hud.DriftReward!.ActiveSelf);
        Host.RunSeconds(0.2f);
        Assert.False(Hud.DriftReward.ActiveSelf);
    }

    [Fact]
    public void ScriptedSlideAndJump_OnTheCounters_RecordFromWhereTheyBegan()
    {
        OpenCity();
        Host.RunSeconds(3.1f); // the counters' settle time after the spawn
        var car = Car;
        var start = Director.Player!.Transform.Position;
        car.Speed = 60;
        car.DriftAngle = 20;
        for (int i = 0; i < 60; i++) { Director.Player.Transform.Position += new Vector3(0.2f, 0, 0); Host.Step(); }
        Assert.True(Counters.Drifted);
        Assert.InRange(Counters.totalDistance, 11.5f, 12.5f);
        car.DriftAngle = 0;
        Host.RunSeconds(1);
        Assert.False(Counters.Drifted);
        Assert.InRange(Prefs.TotalDrift.Value, 11.5f, 12.5f);
        _ = start;

        car.SetAirborne(true);
        for (int i = 0; i < 60; i++) { Director.Player.Transform.Position += new Vector3(0, 0, 0.25f); Host.Step(); }
        car.SetAirborne(false);
        Host.Step(2);
        Assert.InRange(Prefs.TotalFly.Value, 14.5f, 15.5f);
    }

    /// <summary>A car put elsewhere (the race start puts it on the grid) is paid for what it drove, never for the way to
    /// the new place, whether the slide or jump was under way or only about to be confirmed.</summary>
    [Theory]
    [InlineData(false, 60)]
    [InlineData(false, 15)]
    [InlineData(true, 60)]
    public void CarPutElsewhere_MidRun_IsNotPaidForTheWayThere(bool jump, int stepsBefore)
    {
        OpenCity();
        Host.RunSeconds(3.1f); // the counters' settle time after the spawn
        var car = Car;
        var player = Director.Player!;
        car.Speed = 60;
        if (jump) car.SetAirborne(true);
        else car.DriftAngle = 20;
        for (int i = 0; i < stepsBefore; i++) { player.Transform.Position += new Vector3(0.2f, 0, 0); Host.Step(); }
        player.Transform.Position += new Vector3(80, 0, 0);
        Host.Step();
        for (int i = 0; i < 20; i++) { player.Transform.Position += new Vector3(0.2f, 0, 0); Host.Step(); }
        car.DriftAngle = 0;
        car.SetAirborne(false);
        Host.RunSeconds(1);

        float driven = (stepsBefore + 21) * 0.2f;
        float booked = jump ? Prefs.TotalFly.Value : Prefs.TotalDrift.Value;
        Assert.InRange(booked, 0, driven);
        Assert.True(PlayerProfile.PlayerCoins <= driven, $"{PlayerProfile.PlayerCoins} coins for {driven:0.0} m driven");
    }
}
