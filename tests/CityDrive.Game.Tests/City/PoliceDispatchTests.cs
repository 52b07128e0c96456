using CityDrive.Engine.Core;
using CityDrive.Game.City;

namespace CityDrive.Game.Tests.City;

/// <summary>Which of the cars the traffic adds carry a police spawner, as the traffic reuses its cars.</summary>
public sealed class PoliceDispatchTests : CityFixture
{
    [Fact]
    public void OneCarInEight_GetsASpawner_AndAReusedCar_GetsAFreshOneOnlyOnItsTurn()
    {
        OpenCity();
        var template = new SceneObject("Police");
        Host.Runtime.Scenes.Active.CreateObject("PoliceDispatch").AddComponent(new PoliceDispatch { PoliceCar = template, OneIn = 8 });
        var cars = Enumerable.Range(0, 16).Select(i => Host.Runtime.Scenes.Active.CreateObject("Car" + i)).ToList();
        foreach (var car in cars) Traffic.Add(car);
        Assert.Equal(new[] { 0, 8 }, cars.Select((c, i) => (c, i)).Where(x => x.c.GetComponent<PoliceSpawner>() != null).Select(x => x.i));
        Assert.Same(template, cars[0].GetComponent<PoliceSpawner>()!.PoliceCar);

        // Car 0 sent its police car and comes back from the pool on the next turn: a fresh spawner replaces the used one.
        var used = cars[0].GetComponent<PoliceSpawner>()!;
        used.IsActivated = true;
        Traffic.Add(cars[0]);
        Host.Step();
        Assert.NotSame(used, cars[0].GetComponent<PoliceSpawner>());
        Assert.False(cars[0].GetComponent<PoliceSpawner>()!.IsActivated);
        // Car 8, unused, comes back off its turn: its spawner goes, so the share stays one in eight.
        for (int i = 0; i < 6; i++) Traffic.Add(cars[1 + i]);
        Traffic.Add(cars[8]);
        Host.Step();
        Assert.Null(cars[8].GetComponent<PoliceSpawner>());
        // The next turn falls on car 9: a fresh spawner.
        Traffic.Add(cars[9]);
        Assert.False(cars[9].GetComponent<PoliceSpawner>()!.IsActivated);
    }
}
