using CityDrive.Engine.Core;
using CityDrive.Game.Ads;
using CityDrive.Game.City;
using CityDrive.Game.Platform;
using CityDrive.Game.Races;
using CityDrive.Game.Tests.Doubles;

namespace CityDrive.Game.Tests.Ads;

public sealed class HouseAdsContentTests
{
    [Fact]
    public void TheRaceNotice_NamesThePrizeOfTheStreetRaceOnOffer_AndGivesItsTurnToATipOnceNoneIs()
    {
        using var host = GameComposition.Headless();
        var point = new SceneObject("StreetRacePoint").AddComponent(new RacePointManager { Reward = 5000 });
        var director = new SceneObject("Director").AddComponent<TestDirector>();
        director.racePointManager = point;
        SingleInstances.Of(host.Runtime).Set<ICityDirector>(director);
        var content = new GameHouseAds(host.Runtime);

        // In turn: a tip, the race, a car.
        Assert.Equal("TIP", content.NextNotice().Tag);
        var race = content.NextNotice();
        Assert.Equal(("RACE", "Next street race pays 5000 coins"), (race.Tag, race.Text));
        Assert.Equal("GARAGE", content.NextNotice().Tag);

        // Every street race won: the point hides itself, and the race's turn goes to a tip.
        point.Object.SetActive(false);
        content.NextNotice();
        Assert.Equal("TIP", content.NextNotice().Tag);
    }
}
