using System.Numerics;
using CityDrive.Engine.Ui;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Tests.City;

namespace CityDrive.Game.Tests.Hud;

public class ScoringTests : CityFixture
{
    CarCounters Counters => Director.Player!.GetComponent<CarCounters>()!;

    /// <summary>
    /// Adds an exact length to the drift counter without any sliding: the last location is set to
    /// the car's place, the car is moved, and the difference is recorded. The drift is not ended
    /// here; the caller does that with ResetCounters.
    /// </summary>
    void Travel(float metres)
    {
        Counters.previousLoc = Director.Player!.Transform.Position;
        Director.Player.Transform.Position += new Vector3(metres, 0, 0);
        Counters.RecordDistance();
    }

    /// <summary>
    /// Does the same for the jump counter, along Z; ResetFlyCounters then ends the jump.
    /// </summary>
    void TravelInTheAir(float metres)
    {
        Counters.previousLocFly = Director.Player!.Transform.Position;
        Director.Player.Transform.Position += new Vector3(0, 0, metres);
        Counters.RecordDistanceFly();
    }

    /// <summary>Drives the car 0.2 m a frame at 60 km/h: sliding (drift angle 20°), in the air, or plainly.</summary>
    void Drive(int frames, bool slide = false, bool air = false)
    {
        // Speed, angle and airborne state stay on the car after the loop, so a run goes on until a
        // later call sets them back.
        Car.Speed = 60;
        Car.DriftAngle = slide ? 20 : 0;
        Car.SetAirborne(air);
        for (int i = 0; i < frames; i++)
        {
            // Moved before the step, so that frame already sees the new place.
            Director.Player!.Transform.Position += new Vector3(0.2f, 0, 0);
            Host.Step();
        }
    }

    const float SettleSeconds = 3.1f; // the counters' settle time after the spawn

    /// <summary>
    /// 3.75 / 1.5 = 2.5 pays 2 and 5.25 / 1.5 = 3.5 pays 4, which shows ties going to even. Both 20
    /// m and 20.1 m pay 13, but praise starts above 20 m.
    /// </summary>
    [Theory]
    [InlineData(3.75f, 2, false)]
    [InlineData(5.25f, 4, false)]
    [InlineData(20f, 13, false)]
    [InlineData(20.1f, 13, true)]
    [InlineData(0f, 0, false)]
    public void DriftEnd_PaysLengthOverOnePointFive_TiesToEven_AndPraisesLongOnes(float metres, int coins, bool praise)
    {
        OpenCity();
        // A fixed seed makes the choice of praise repeatable; the check below still relies on the
        // ending alone.
        Hud.Random = new Random(1);
        if (metres > 0) Travel(metres);
        Counters.ResetCounters();

        Assert.Equal(coins, PlayerProfile.PlayerCoins);
        Assert.Equal(coins.ToString(), Host.TextOf("DriftReward"));
        Assert.Equal(praise, Hud.Notification != null);
        if (praise)
        {
            Host.RunSeconds(0.3f);
            Assert.EndsWith(" Drift!", Hud.NotificationText!.Text);
        }
        Assert.Equal(metres, Prefs.TotalDrift.Value, 3);
        // Dropping the profile from memory and loading it again proves that the coins were saved
        // at the end of the drift.
        PlayerProfile.ResetForTests();
        PlayerProfile.Load();
        Assert.Equal(coins, PlayerProfile.PlayerCoins);
    }

    /// <summary>
    /// 15 / 1.5 = 10 and 15.5 / 1.5 = 10.33 pay the same 10 coins, so the two cases differ in
    /// praise alone; exactly 15 m gets none.
    /// </summary>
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
        // The label's parent is the badge that scales up, and it rests at zero scale until a
        // length is set.
        var badge = Hud.Distance!.Transform.Parent!;
        Assert.Equal(Vector3.Zero, badge.LocalScale);
        Hud.SetDriftDistance(12.5f);
        Assert.Equal("12m", Hud.Distance.Text);
        Hud.SetDriftDistance(13.5f);
        Assert.Equal("14m", Hud.Distance.Text);
        Host.RunSeconds(0.3f);
        Assert.Equal(Vector3.One, badge.LocalScale);
    }

    /// <summary>Long drifts and jumps read in whole metres too, past the texts the HUD makes ahead.</summary>
    [Theory]
    [InlineData(false, 998.6f, "999m")]
    [InlineData(false, 999.5f, "1000m")]
    [InlineData(false, 1000f, "1000m")]
    [InlineData(false, 1234.5f, "1234m")]
    [InlineData(true, 1000.4f, "1000m")]
    [InlineData(true, 25000f, "25000m")]
    public void RunningLength_OfAThousandMetresOrMore_ReadsInWholeMetres(bool jump, float metres, string expected)
    {
        OpenCity();
        if (jump) Hud.SetFlyDistance(metres);
        else Hud.SetDriftDistance(metres);
        // The tie at 999.5 goes up to 1000 and the one at 1234.5 stays at 1234, both to the even
        // number.
        Assert.Equal(expected, (jump ? Hud.DistanceFly : Hud.Distance)!.Text);
    }

    /// <summary>Through the car's counters in a drive: the counter badge pops at every drift or jump (the second one
    /// too), shows the length the car has covered while it lasts, and is emptied and shrunk when it ends.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CounterBadge_PopsForEveryRun_FollowsTheCar_AndEmptiesAtTheEnd(bool jump)
    {
        OpenCity();
        Host.RunSeconds(SettleSeconds);
        var text = jump ? Hud.DistanceFly! : Hud.Distance!;
        var badge = text.Transform.Parent!;
        for (int run = 1; run <= 2; run++)
        {
            Drive(50, slide: !jump, air: jump);
            // Fifty frames cover 10 m. The expected text is made from the counter itself, so the
            // check does not depend on the frame in which the run was confirmed.
            float length = jump ? Counters.totalFlyDistance : Counters.totalDistance;
            Assert.True(length > 5, $"run {run}: {length} m counted");
            Assert.Equal(Vector3.One, badge.LocalScale);
            Assert.Equal(Engine.MathUtil.RoundToEven(length) + "m", text.Text);
            // Plain driving long enough for the run to end, then a little more for the badge to
            // shrink.
            Drive(60);
            Host.RunSeconds(0.3f);
            Assert.Equal(Vector3.Zero, badge.LocalScale);
            Assert.Equal("", text.Text);
        }
    }

    /// <summary>A drift driven partly under an assist counts only the way the driver drove: the frames in which an assist
    /// steered, braked or lifted the throttle add nothing, wherever in the drift they come. The same drift driven
    /// again without the assist counts at least the assisted way more (0.2 m a frame), and at most that and the drift's
    /// confirmation time more (a drift that is confirmed while an assist acts starts where the car is then).</summary>
    [Theory]
    [InlineData(0, 0, 60)]   // no assist: the whole slide
    [InlineData(10, 20, 40)] // an assist in the middle of the drift
    [InlineData(0, 60, 0)]   // an assist all the way: only the slide's tail after it is the driver's
    [InlineData(50, 10, 50)] // near its end
    public void ADriftUnderAnAssist_CountsOnlyWhatTheDriverDrove(int before, int assisted, int after)
    {
        OpenCity();
        Host.RunSeconds(SettleSeconds);
        float Slide(bool assist)
        {
            float total = Prefs.TotalDrift.Value;
            Drive(before, slide: true);
            Car.AssistActing = assist;
            Drive(assisted, slide: true);
            Car.AssistActing = false;
            Drive(after, slide: true);
            Drive(120);
            return Prefs.TotalDrift.Value - total;
        }
        float withAssist = Slide(true);
        float without = Slide(false);
        float confirmFrames = MathF.Ceiling(new DriftJumpRules().DriftConfirmTime * 60f) + 1;
        Assert.InRange(without - withAssist, assisted * 0.2f - 0.3f, (assisted + confirmFrames) * 0.2f + 0.3f);
    }

    /// <summary>Two drifts and two jumps in one drive, with plain driving between: each is booked and paid once, and
    /// nothing is reported between them (no badge popping up again, no further bookings or saves).</summary>
    [Fact]
    public void AWholeDrive_TwoDriftsAndTwoJumps_AreEachBookedAndPaidOnce()
    {
        OpenCity();
        Host.RunSeconds(SettleSeconds);
        var booked = new List<float>();
        int coins = 0, saves = 0;
        PlayerProfile.Load(); // the first run of the game writes the file as it reads none
        var write = PlayerProfile.Writer;
        // Counts the saves and passes them on to the real writer, so the reload at the end still
        // finds the data. It is put in after Load, whose own first write must not be counted.
        PlayerProfile.Writer = stream => { saves++; write(stream); };
        void Run(bool jump, int frames)
        {
            var total = jump ? Prefs.TotalFly : Prefs.TotalDrift;
            float before = total.Value;
            Drive(frames, slide: !jump, air: jump);
            Drive(120);
            float length = total.Value - before;
            // Sixty frames are 12 m, so at least 11.5 m must be booked: the length includes the
            // stretch driven before the run was confirmed.
            Assert.True(length >= frames * 0.2f - 0.5f, $"{length} m booked for {frames * 0.2f} m");
            booked.Add(length);
            coins += CanvasHandler.RewardFor(length);
            Assert.Equal(coins, PlayerProfile.PlayerCoins);
            // One save for each finished run; the plain driving within Run adds none.
            Assert.Equal(booked.Count, saves);
            Assert.False(Hud.DriftReward!.ActiveSelf, "the drift badge shows again after its 1.3 s");
            Assert.False(Hud.FlyReward!.ActiveSelf, "the jump badge shows again after its 1.3 s");
        }
        Run(false, 60);
        Run(false, 45);
        Run(true, 40);
        Run(true, 50);
        // A last plain stretch, to catch a booking or save that comes late.
        Drive(180);

        Assert.Equal(4, saves);
        Assert.Equal(coins, PlayerProfile.PlayerCoins);
        Assert.Equal(2, Host.Log.Count(Engine.Diagnostics.LogLevel.Information, "RESET FLY COUNTERS"));
        // The order of the Run calls gives the indexes their meaning: 0 and 1 are drifts, 2 and 3
        // are jumps.
        Assert.Equal(booked[0] + booked[1], Prefs.TotalDrift.Value, 3);
        Assert.Equal(Math.Max(booked[0], booked[1]), Prefs.BestDrift.Value, 3);
        Assert.Equal(booked[2] + booked[3], Prefs.TotalFly.Value, 3);
        Assert.Equal(Math.Max(booked[2], booked[3]), Prefs.BestFly.Value, 3);
        PlayerProfile.ResetForTests();
        PlayerProfile.Load();
        Assert.Equal(coins, PlayerProfile.PlayerCoins);
    }

    /// <summary>The car settles for 3 s after its spawn: a slide or a jump then counts for nothing.</summary>
    [Fact]
    public void SettleTimeAfterTheSpawn_CountsNoDriftOrJump()
    {
        // The fade is not waited for, as it would use up the settle time this test needs.
        OpenCity(waitForFadeIn: false);
        Drive(45, slide: true);
        Drive(45);
        Drive(30, air: true);
        Drive(20);
        // Guards the test itself: if the frames ran past the settle time, the zeros below would
        // prove nothing.
        Assert.True(Host.Runtime.Time.Time < 2.9, "all within the settle time");
        Host.RunSeconds(SettleSeconds);
        Assert.Equal(0f, Prefs.TotalDrift.Value);
        Assert.Equal(0f, Prefs.TotalFly.Value);
        Assert.Equal(0, PlayerProfile.PlayerCoins);
        Assert.False(Host.Log.Contains(Engine.Diagnostics.LogLevel.Information, "RESET FLY COUNTERS"));

        // The same after the settle time counts.
        Drive(45, slide: true);
        Drive(45);
        Drive(30, air: true);
        Drive(20);
        // The slide covers 9 m and the jump 6 m; the lower limits leave room for frames that are
        // not counted.
        Assert.True(Prefs.TotalDrift.Value > 5);
        Assert.True(Prefs.TotalFly.Value > 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Best_ChangesOnlyForALongerDriftOrJump(bool jump)
    {
        OpenCity();
        var total = jump ? Prefs.TotalFly : Prefs.TotalDrift;
        var best = jump ? Prefs.BestFly : Prefs.BestDrift;
        void Run(float metres)
        {
            if (jump) { TravelInTheAir(metres); Counters.ResetFlyCounters(); }
            else { Travel(metres); Counters.ResetCounters(); }
        }
        // Two equal runs of 10 m add up to 20 in the total while the best stays at 10. Then 6 m
        // leaves the best alone and 12 m raises it.
        Run(10);
        Run(10);
        Assert.Equal(10f, best.Value, 3);
        Assert.Equal(20f, total.Value, 3);
        Run(6);
        Assert.Equal(10f, best.Value, 3);
        Run(12);
        Assert.Equal(12f, best.Value, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RewardBadge_PopsUp_AndHidesAfter1Point3RealSeconds_EvenWhilePaused(bool jump)
    {
        OpenCity();
        var badge = jump ? Hud.FlyReward! : Hud.DriftReward!;
        if (jump) { TravelInTheAir(6); Counters.ResetFlyCounters(); }
        else { Travel(6); Counters.ResetCounters(); }
        // 6 m / 1.5 = 4 coins.
        Assert.Equal("4", badge.Transform.GetChild(0).Object.GetComponent<UiText>()!.Text);
        Host.RunSeconds(0.3f);
        Assert.Equal(Vector3.One, badge.Transform.LocalScale); // popped up to its full size
        Hud.OpenPauseCanvas();
        // Pausing after 0.3 s and waiting 0.9 s makes 1.2 s, just short of 1.3; the next 0.2 s
        // goes past it. Game time stands still meanwhile, so the badge must count real time.
        Host.RunSeconds(0.9f);
        Assert.True(badge.ActiveSelf);
        Host.RunSeconds(0.2f);
        Assert.False(badge.ActiveSelf);
        Assert.False((jump ? Hud.DriftReward! : Hud.FlyReward!).ActiveSelf, "the other badge never showed");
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
        // 60 frames of 0.2 m are 12 m. Counting from the moment of confirmation would fall short
        // of this range.
        Assert.InRange(Counters.totalDistance, 11.5f, 12.5f);
        car.DriftAngle = 0;
        Host.RunSeconds(1);
        Assert.False(Counters.Drifted);
        Assert.InRange(Prefs.TotalDrift.Value, 11.5f, 12.5f);
        _ = start;

        car.SetAirborne(true);
        // 60 frames of 0.25 m are 15 m in the air, again with half a metre allowed either way.
        for (int i = 0; i < 60; i++) { Director.Player.Transform.Position += new Vector3(0, 0, 0.25f); Host.Step(); }
        car.SetAirborne(false);
        Host.Step(2);
        Assert.InRange(Prefs.TotalFly.Value, 14.5f, 15.5f);
    }

    /// <summary>A car put elsewhere (the race start puts it on the grid) is paid for what it drove, never for the way to
    /// the new place, whether the slide or jump was under way or only about to be confirmed; a run under way pays at
    /// least what it had covered before the car was taken away, and a slide not yet confirmed starts over where the car
    /// was put (the 20 frames after that are too short to count).</summary>
    [Theory]
    [InlineData(false, 60, 11.5f)]
    [InlineData(false, 15, 0f)]
    [InlineData(true, 60, 11.5f)]
    public void CarPutElsewhere_MidRun_IsNotPaidForTheWayThere(bool jump, int stepsBefore, float hadCovered)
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
        Assert.InRange(booked, hadCovered, hadCovered > 0 ? driven : 0);
        Assert.True(PlayerProfile.PlayerCoins <= driven, $"{PlayerProfile.PlayerCoins} coins for {driven:0.0} m driven");
        Assert.True(PlayerProfile.PlayerCoins >= CanvasHandler.RewardFor(hadCovered), $"{PlayerProfile.PlayerCoins} coins for {hadCovered} m covered");
    }
}
