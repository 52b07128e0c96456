/*
 * Checks SCPSManager in two ways. The sorting and text helpers are static and are called directly
 * with plain values. The other tests build a CheckpointRace, step it so that the manager starts,
 * move cars by hand and step again before reading places, texts or markers. Checkpoints are
 * numbered from 0 and laps from 1; cars first head for checkpoint 1, and a lap ends at the last
 * checkpoint, or at the finish line when UsesFinishLapCollider is set. Most of these races turn
 * the countdown off so that the first frame already runs the race.
 */
using System.Numerics;
using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Races.Checkpoints;

namespace CityDrive.Game.Tests.Races.Checkpoints;

/// <summary>The lap-and-checkpoint race: reaching checkpoints, scores and places, its texts, laps at the last
/// checkpoint or at the finish line, the countdown and the finish.</summary>
public sealed class CheckpointRaceTests
{
    [Fact]
    public void OnTheFirstRunningFrame_EveryCarHeadsForCheckpointOne()
    {
        // With the countdown off, a single frame must both start the race and move the target on
        // from checkpoint 0, where the cars line up.
        using var race = new CheckpointRace(configure: m => m.CountDown = false);
        race.Host.Step();
        Assert.True(race.Manager.HasStarted);
        Assert.All(race.Racers, c => Assert.Equal(1, c.CurrentPosition));
    }

    [Fact]
    public void TheScore_IsLapsTimesCheckpoints_PlusTheCheckpoint_PlusNearness()
    {
        // n = 8, lap 2, heading for checkpoint 3 at distance 9: 2 × 8 + 3 + 1/10.
        using var race = new CheckpointRace(checkpoints: 8, radius: 5, configure: m => m.CountDown = false);
        race.Host.Step();
        var car = race.Racers[1];
        car.CurrentLap = 2;
        car.CurrentPosition = 3;
        car.distance = 9;
        // Nine units is outside the radius of 5, so the checkpoint is not reached during the step
        // and the target stays 3. The position agrees with the distance set above, so the score is
        // the same whichever of them the frame uses.
        race.Put(car, race.CheckpointAt(3) + new Vector3(9, 0, 0));
        race.Host.Step();
        Assert.Equal(19.1f, car.finalConverted, 3);
    }

    [Fact]
    public void TheSort_IsNotStable_FiveFiveOne_GivesCBA()
    {
        var (a, b, c) = (new Car { Name = "a" }, new Car { Name = "b" }, new Car { Name = "c" });
        var cars = new[] { a, b, c };
        // The lowest score moves to the front by a swap: c changes places with a, giving c, b, a
        // with scores 1, 5, 5. The equal scores of b and a need no further swap, so these two end
        // in reverse of their starting order.
        SCPSManager.SelectionSort(new[] { 5f, 5f, 1f }, cars);
        Assert.Equal(new[] { c, b, a }, cars);
    }

    [Fact]
    public void PlacesAndStandings_FollowTheScores_LastInTheArrayIsFirst()
    {
        using var race = new CheckpointRace(configure: m => m.CountDown = false);
        race.Host.Step();
        // Afterwards the second rival heads for checkpoint 4, the player for 2 and the first rival
        // still for 1. All are on lap 1, so the target checkpoint decides the order.
        race.Visit(race.Racers[2], 1, 3); // the second rival drives on to checkpoint 4
        race.Visit(race.Racers[0], 1, 1);
        // Scores sort upwards, so the leader is last in the array and the player, in the middle of
        // three, is second. The standings text runs the other way, leader first, and ends each
        // line with a line break.
        Assert.Same(race.Racers[2], race.Manager.Cars[^1]);
        Assert.Equal(2, race.Manager.GetPlayerPosition());
        Assert.Equal("2", race.Text("PlayerPosition").Text);
        Assert.Equal("/3", race.Text("NumberOfPlayers").Text);
        Assert.Equal("1. Rival 2\n2. You\n3. Rival 1\n", race.Text("PlayerPositionList").Text);
        Assert.Equal("Lap: 1/3", race.Text("LapTracker").Text);
    }

    /// <summary>
    /// The cases sit on both sides of the two limits: below 50 the label has place and name, from
    /// 50 to just under 120 the place alone, and from 120 on it is empty.
    /// </summary>
    [Theory]
    [InlineData(30f, "1 : Rival 1")]
    [InlineData(49.9f, "1 : Rival 1")]
    [InlineData(50f, "1")]
    [InlineData(60f, "1")]
    [InlineData(119.9f, "1")]
    [InlineData(120f, "")]
    public void APlaceLabel_ShowsPlaceAndName_ThenThePlace_ThenNothing_ByCameraDistance(float distance, string text)
    {
        using var race = new CheckpointRace(cars: 2, configure: m => m.CountDown = false);
        race.Host.Step();
        race.Visit(race.Racers[1], 1, 2); // the rival leads
        var rival = race.Racers[1];
        // The camera is placed relative to the rival, so the test value is exactly its distance
        // from the car. The step after it lets the manager rewrite the label.
        race.Camera.Transform.Position = rival.CarTransform!.Transform.Position + new Vector3(0, 0, distance);
        race.Host.Step();
        var label = rival.PositionText!;
        Assert.Equal(text, label.GetComponent<Engine.Ui.UiText>()!.Text);
        // The label floats CarHeight, 2.5 in this scene, above the car's position. The player's
        // own car gets no label.
        Assert.Equal(rival.CarTransform.Transform.Position + Vector3.UnitY * rival.CarHeight, label.Transform.Position);
        Assert.Null(race.Player.PositionText);
    }

    /// <summary>
    /// Times are cut, not rounded: 75.456 s is 1 minute, 15 seconds and 45 hundredths, and 59.999 s
    /// stays at 00:59:99 instead of rolling over to a minute. There is no hours field, so 3600 s
    /// reads as 60 minutes.
    /// </summary>
    [Theory]
    [InlineData(0f, "Lap time: 00:00:00")]
    [InlineData(75.456f, "Lap time: 01:15:45")]
    [InlineData(59.999f, "Lap time: 00:59:99")]
    [InlineData(600.5f, "Lap time: 10:00:50")]
    [InlineData(3600f, "Lap time: 60:00:00")]
    public void TheLapTimeText_IsMinutesSecondsAndHundredths(float seconds, string text) =>
        Assert.Equal(text, SCPSManager.LapTimeText(seconds));

    /// <summary>
    /// Metres round to the nearest whole number, so -6.6 gives -7. A value that rounds to zero
    /// shows no digit at all, as the # placeholder of .NET number formats does.
    /// </summary>
    [Theory]
    [InlineData(35.4f, "Distance: 35m")]
    [InlineData(0.3f, "Distance: m")]
    [InlineData(-6.6f, "Distance: -7m")]
    public void TheDistanceText_IsInWholeMetres(float metres, string text) =>
        Assert.Equal(text, SCPSManager.DistanceLabel(metres));

    /// <summary>
    /// 11, 12 and 13 take "th" although they end in 1, 2 and 3, while 21 to 23 follow their last
    /// digit. The exclamation mark belongs to the first three places alone, so 21st has none.
    /// </summary>
    [Theory]
    [InlineData(1, "You finished 1st!")]
    [InlineData(2, "You finished 2nd!")]
    [InlineData(3, "You finished 3rd!")]
    [InlineData(4, "You finished 4th")]
    [InlineData(11, "You finished 11th")]
    [InlineData(12, "You finished 12th")]
    [InlineData(13, "You finished 13th")]
    [InlineData(21, "You finished 21st")]
    [InlineData(22, "You finished 22nd")]
    [InlineData(23, "You finished 23rd")]
    public void TheFinishText_HasTheRightOrdinal(int place, string text) => Assert.Equal(text, SCPSManager.FinishText(place));

    [Fact]
    public void AtTheLastCheckpoint_ALapIsCounted_AndThePlayerFinishesAtTheThirdPass()
    {
        using var race = new CheckpointRace(checkpoints: 6, cars: 2, configure: m => m.CountDown = false);
        race.Host.Step();
        var player = race.Player;
        // CurrentLap is the lap being driven, so it equals the loop counter before each round, and
        // the race is still open until the third pass of checkpoint 5.
        for (int lap = 1; lap <= 3; lap++)
        {
            Assert.Equal(lap, player.CurrentLap);
            Assert.False(race.Manager.IsFinished);
            race.Host.RunSeconds(0.5f);
            // The extra stop at checkpoint 0 sets the target back to 1, ready for the next round
            // to start there.
            race.Visit(player, 1, 6); // checkpoints 1 to 5, then 0; the lap ends at 5
            if (lap < 3) Assert.StartsWith("Lap time: 00:0", race.Text("LastLapTime").Text);
        }
        Assert.True(race.Manager.IsFinished);
        Assert.True(race.Manager.finishedPanel.Finished_Panel!.ActiveSelf);
        Assert.Equal("You finished 1st!", race.Manager.finishedPanel.FinishedText!.Text);
        // Finishing sets the drag on the player's body to 1, so the car loses speed by itself.
        Assert.Equal(1, player.CarTransform!.GetComponent<Rigidbody>()!.Drag);
        // Finished: the checkpoints and texts stop; the rival's laps would keep counting if it drove on.
        string list = race.Text("PlayerPositionList").Text;
        race.Visit(race.Racers[1], 1, 5);
        Assert.Equal(list, race.Text("PlayerPositionList").Text);
    }

    [Fact]
    public void AWin_IsCountedInTheRecords_WithTheFastestLap()
    {
        using var race = new CheckpointRace(checkpoints: 6, cars: 2, configure: m => m.CountDown = false);
        race.Host.Step();
        // The fastest lap is in the middle, so keeping the first or the last lap instead of the
        // best would fail the test.
        float[] laps = [0.8f, 0.5f, 0.65f];
        foreach (float lap in laps)
        {
            race.Host.RunSeconds(lap);
            race.Visit(race.Player, 1, 6);
        }
        var records = Game.Profile.UpgradesFile.Of(race.Host.Runtime).Records;
        Assert.True(race.Manager.IsFinished);
        Assert.Equal(1, records.CircuitWins);
        // Each lap also takes the frames of its checkpoint visits.
        Assert.InRange(records.BestCircuitLap, 0.5f, 0.64f);
    }

    [Fact]
    public void WithTheFinishLine_ALapCountsOnlyWhenTheCarHeadsForTheLastCheckpoint()
    {
        using var race = new CheckpointRace(checkpoints: 10, cars: 2, configure: m => { m.CountDown = false; m.UsesFinishLapCollider = true; });
        race.Host.Step();
        var player = race.Player;
        // This is the hull's collider, on a child of the car, so HittedFinishLine has to find the
        // car it belongs to.
        var hull = player.CarTransform!.Transform.GetChild(0).Object.GetComponent<Collider>()!;

        // At the start, on lap 1: silent.
        race.Manager.HittedFinishLine(hull);
        Assert.False(race.Host.Log.Contains(LogLevel.Error, "FinishLineShould be on last checkpoint"));

        // Heading for checkpoint 2 of 10 on lap 2: an error and no lap.
        player.CurrentLap = 2;
        player.CurrentPosition = 2;
        race.Manager.HittedFinishLine(hull);
        Assert.True(race.Host.Log.Contains(LogLevel.Error, "FinishLineShould be on last checkpoint"));
        Assert.Equal(2, player.CurrentLap);

        // Waiting at the last checkpoint: it does not count there, only at the line.
        player.CurrentPosition = 8;
        // Reaching 8 moves the target to 9, the last of ten. At 9 the car stays put: the extra
        // frames there must neither add a lap nor move the target on.
        race.Visit(player, 8, 2);
        race.Host.Step(3);
        Assert.Equal(9, player.CurrentPosition);
        Assert.Equal(2, player.CurrentLap);
        // Now the line counts: lap 2 becomes 3 and the target wraps from 9 to 0.
        race.Manager.HittedFinishLine(hull);
        Assert.Equal(3, player.CurrentLap);
        Assert.Equal(0, player.CurrentPosition);
    }

    [Fact]
    public void TheCountdown_FreezesTheCars_ForThreeSeconds_ThenGoReleasesThem()
    {
        using var race = new CheckpointRace(configure: m => m.CountDown = true);
        race.Host.Step();
        var text = race.Text("CountDownText");
        var body = race.Player.CarTransform!.GetComponent<Rigidbody>()!;
        Assert.Equal("3", text.Text);
        Assert.True(body.IsKinematic);
        Assert.False(race.Manager.HasStarted);
        // The extra 0.05 s puts each check just past a whole second, so frame rounding cannot
        // leave the old number showing. The checks fall at about 1.05, 2.05 and 3.05 s.
        race.Host.RunSeconds(1.05f);
        Assert.Equal("2", text.Text);
        race.Host.RunSeconds(1f);
        Assert.Equal("1", text.Text);
        // With the time scale at zero, scaled time stands still, so "GO!" can appear only if the
        // countdown runs on unscaled time.
        race.Host.Runtime.Time.TimeScale = 0; // real time: a pause does not hold it
        race.Host.RunSeconds(1f);
        Assert.Equal("GO!", text.Text);
        Assert.True(race.Manager.HasStarted);
        Assert.False(body.IsKinematic);
        race.Host.Runtime.Time.TimeScale = 1;
        // "GO!" stays for about a second, and then the text object is switched off.
        race.Host.RunSeconds(1.05f);
        Assert.False(text.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false, "You have not set up SCPS Countdown correctly")]
    [InlineData(false, true, "You have not set up SCPS Correctly")]
    public void AMissingPart_IsReported(bool noCountdownText, bool incomplete, string error)
    {
        // The two cases break the setup in different places: one removes the countdown text after
        // the scene is built, the other builds it without the NumberOfPlayers text. Each has its
        // own error message.
        using var race = new CheckpointRace(complete: !incomplete, configure: m =>
        {
            m.CountDown = true;
            if (noCountdownText) m.CountDownText = null;
        });
        race.Host.Step(3);
        Assert.True(race.Host.Log.Contains(LogLevel.Error, error));
        if (noCountdownText) Assert.False(race.Manager.HasStarted);
    }

    [Fact]
    public void OnlyTheNextCheckpointsMarkerShows_AndThePassedOneGoesOutFarBehind()
    {
        using var race = new CheckpointRace(checkpoints: 8, radius: 10, configure: m => { m.CountDown = false; m.ShowNextCheckpoint = true; });
        race.Host.Step(2);
        var markers = race.Checkpoints.wp.Select(w => w.GetComponent<MeshRenderer>()!).ToArray();
        Assert.True(markers[1].Enabled);
        // The car now stands on checkpoint 1 with 2 as its target, so both markers show: the next
        // one because it is next, the old one because the car is still close.
        race.Visit(race.Player, 1, 1);
        race.Host.Step();
        Assert.True(markers[2].Enabled);
        Assert.True(markers[1].Enabled, "still near the checkpoint just passed");
        // This spot is within the radius of checkpoint 2 and about 76 units from checkpoint 1, far
        // enough for the old marker to go out.
        race.Put(race.Player, race.CheckpointAt(2) + new Vector3(0, 0, 1));
        race.Host.Step();
        Assert.False(markers[1].Enabled);
    }

    [Fact]
    public void MinimapArrows_LieFlatAboveEachCar_PointingTheWayItFaces_TheDirectionArrowRidesWithTheCamera()
    {
        using var race = new CheckpointRace(configure: m => m.CountDown = false);
        var car = race.Racers[1].CarTransform!.Transform;
        // A turn of 0.6 radians keeps the car off the axes, so an arrow that ignored the car's
        // heading would fail the check.
        car.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        race.Host.Step(2);
        var arrow = race.Racers[1].carArrow!;
        Assert.Equal(car.Position + Vector3.UnitY * SCPSManager.MinimapArrowHeight, arrow.Transform.Position);
        // The sprite's tip is its local +Y, so turning that axis by the arrow's rotation gives the
        // direction it points on the map.
        var pointsAlong = Vector3.Transform(Vector3.UnitY, arrow.Transform.Rotation);
        Assert.True(Vector3.Distance(car.Forward, pointsAlong) < 1e-3f, $"arrow points {pointsAlong}, car faces {car.Forward}");
        // Local +Z must point straight down for the sprite to lie flat; the heading check alone
        // would also pass for a sprite standing on edge.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, arrow.Transform.Rotation), -Vector3.UnitY) > 0.999f, "seen from above");
        Assert.Equal(Colors.Red, race.Player.carArrow!.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(1, race.Player.carArrow.GetComponent<SpriteRenderer>()!.SortingOrder);
        // Being a child of the camera's transform makes the direction arrow move with the view,
        // unlike the minimap arrows, which are placed above the cars.
        Assert.Same(race.Camera.Transform, race.Manager.DirectionArrow!.Transform.Parent);
    }
}
