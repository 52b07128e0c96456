/*
 * Checks the race-ranking rules: place and lap texts, prize money, the order of racers and path
 * length. Each text rule is asserted twice, once through the Make method that builds it and once
 * through the accessor that keeps it. The sorting tests feed small hand-made records through
 * RaceOrder.Sort and read back the racer ids.
 */
using CityDrive.Engine.Navigation;
using CityDrive.Game.Races;
using Xunit;

namespace CityDrive.Game.Tests.Races;

public class RaceOrderTests
{
    [Theory]
    [InlineData(1, "1st")] [InlineData(2, "2nd")] [InlineData(3, "3rd")] [InlineData(4, "4th")]
    [InlineData(11, "11th")] [InlineData(12, "12th")] [InlineData(13, "13th")]
    [InlineData(21, "21st")] [InlineData(22, "22nd")] [InlineData(23, "23rd")]
    [InlineData(101, "101st")] [InlineData(111, "111th")] [InlineData(112, "112th")]
    [InlineData(0, "0")] [InlineData(-3, "-3")] [InlineData(31, "31st")] [InlineData(32, "32nd")]
    public void Ordinal_GivesEnglishPlaceText(int place, string expected)
    {
        // The rule itself: the kept texts are filled by whichever caller comes first.
        Assert.Equal(expected, RaceManager.MakeOrdinal(place));
        Assert.Equal(expected, RaceManager.Ordinal(place));
    }

    [Fact]
    public void KeptTexts_AreTheRulesTexts_ForEveryPlaceAndLapCount()
    {
        // The second pass asks again for texts the first has already requested, so a wrongly kept
        // text shows up whichever test ran first.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int place = -2; place < 40; place++) Assert.Equal(RaceManager.MakeOrdinal(place), RaceManager.Ordinal(place));
            for (int lap = -1; lap < 10; lap++)
            for (int laps = -1; laps < 10; laps++) Assert.Equal(RaceManager.MakeLapText(lap, laps), RaceManager.LapText(lap, laps));
        }
    }

    [Theory]
    [InlineData(0, 3, "LAP: 0/3")] [InlineData(1, 3, "LAP: 1/3")] [InlineData(3, 1, "LAP: 3/1")] [InlineData(12, 20, "LAP: 12/20")]
    public void LapText_ReadsTheLapOfTheLaps(int lap, int laps, string expected)
    {
        Assert.Equal(expected, RaceManager.MakeLapText(lap, laps));
        Assert.Equal(expected, RaceManager.LapText(lap, laps));
    }

    /// <summary>
    /// The division is in whole numbers, so 5000 for third place gives 1666. From fourth place on
    /// the reward no longer matters.
    /// </summary>
    [Theory]
    [InlineData(5000, 1, 5000)] [InlineData(5000, 2, 2500)] [InlineData(5000, 3, 1666)]
    [InlineData(5000, 4, 100)] [InlineData(5000, 8, 100)] [InlineData(15000, 3, 5000)]
    public void Prize_IsRewardDividedByPlaceOnThePodium_Else100(int reward, int place, int expected) =>
        Assert.Equal(expected, RaceOrder.Prize(reward, place));

    static Ranker R(int id, int waypoints, float distance) => new(id, 0, waypoints, distance, 0, 0, 0);

    [Fact]
    public void Sort_OrdersByWaypointsThenByDistanceToTheNext()
    {
        // Racers 0 and 1 tie on 12 waypoints, so 18 beats 30. Racer 2 comes last although its
        // distance is only 5.
        var records = new[] { R(0, 12, 30), R(1, 12, 18), R(2, 11, 5) };
        var order = new List<Ranker>();
        RaceOrder.Sort(records, order);
        Assert.Equal(new[] { 1, 0, 2 }, order.Select(r => r.RacerID));
        // Racer 0 stands second in the sorted list, hence 2.
        Assert.Equal(2, RaceOrder.PlayerPlace(order));
    }

    [Fact]
    public void Sort_IsStableForExactEquals_AndZeroDistanceLeads()
    {
        var records = new[] { R(0, 5, 10), R(1, 5, 10), R(2, 5, 10), R(3, 5, 0), R(4, 6, 50) };
        // The leftover racer 9 must vanish: Sort replaces the list's contents and does not append.
        var order = new List<Ranker> { R(9, 0, 0) };
        RaceOrder.Sort(records, order);
        Assert.Equal(new[] { 4, 3, 0, 1, 2 }, order.Select(r => r.RacerID));
    }

    [Fact]
    public void PathLength_IsZeroWithoutAValidPathOfTwoCorners()
    {
        Assert.Equal(0f, PlayerRaceManager.GetPathLength(new NavPath()));
    }
}
