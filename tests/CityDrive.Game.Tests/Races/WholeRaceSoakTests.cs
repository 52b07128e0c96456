using System.Numerics;
using CityDrive.Ads.House;
using CityDrive.Engine.Core;
using CityDrive.Game.Content;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Races;
using Xunit.Abstractions;

namespace CityDrive.Game.Tests.Races;

/// <summary>Whole races on the real city with its traffic, the player's car on the autopilot: every racer, the
/// autopilot and the opponents alike, keeps making progress along the route; none stands for more than
/// <see cref="LongestStand"/> seconds of race time.</summary>
[Collection("City races")]
public sealed class WholeRaceSoakTests
{
    /// <summary>The longest a racer may go without passing a waypoint, seconds of race time.</summary>
    public const float LongestStand = 15f;

    readonly ITestOutputHelper _out;
    public WholeRaceSoakTests(ITestOutputHelper output) => _out = output;

    /// <summary>Every race of both kinds with four seeds under the soak switch; otherwise the race in which the autopilot
    /// once stood 260 s with its engine dead in a pile-up of opponents and traffic at a corner (the opponents, unable to
    /// find a free spot to be put back on, stood 40 s with it).</summary>
    public static TheoryData<bool, int, int> Races()
    {
        var data = new TheoryData<bool, int, int>();
        if (System.Environment.GetEnvironmentVariable(RouteSoakTests.SoakSwitch) != "1")
        {
            data.Add(false, 1, 4);
            return data;
        }
        for (int seed = 1; seed <= 4; seed++)
        {
            for (int level = 0; level < RaceTracks.Street.Length; level++) data.Add(false, level, seed);
            for (int level = 0; level < RaceTracks.Drift.Length; level++) data.Add(true, level, seed);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Races))]
    public void NoRacerStandsForLong_OverAWholeRace(bool drift, int level, int seed)
    {
        using var city = new CityRace();
        var host = city.Host;
        GamePorts.Of(host.Runtime).Random = new Random(seed);
        (drift ? Prefs.DriftLevel : Prefs.RaceLevel).Value = level;
        var point = city.Point(drift);
        point.UpdateData();
        city.EnterPoint(point);
        Assert.True(host.Click("StartRace"));
        Assert.True(host.RunUntil(() => city.Director.CurrentRaceManagerScript is { RaceStarted: true }, 10));
        var race = city.Race;
        city.Autopilot();
        Assert.True(host.RunUntil(() => city.Hud.RaceStarted, 15));

        var racers = race.racers!;
        var lastPassed = new int[racers.Length];
        var since = new float[racers.Length];
        var longest = new float[racers.Length];
        var where = new Vector3[racers.Length];
        float t = 0;
        var track = (drift ? RaceTracks.Drift : RaceTracks.Street)[level];
        float limit = 200f + 120f * track.Laps * (level + 1);
        var ads = HouseAdService.Of(host.Runtime);
        while (!city.Hud.FinishRace!.ActiveSelf && t < limit)
        {
            // A player repairs a wrecked car at once and closes the advertisement that comes with it.
            if (city.Hud.Repair!.ActiveSelf) host.Click("RepairCarButton");
            if (ads.IsShowingFullScreen && ads.SecondsUntilClosable <= 0) host.Click("CloseAd");
            host.Step();
            float dt = host.FrameDuration * host.Runtime.Time.TimeScale;
            t += dt;
            for (int i = 0; i < racers.Length; i++)
            {
                int passed = Passed(race, i);
                since[i] = passed != lastPassed[i] ? 0 : since[i] + dt;
                lastPassed[i] = passed;
                if (since[i] > longest[i]) (longest[i], where[i]) = (since[i], racers[i]!.Transform.Position);
            }
        }
        _out.WriteLine($"{track.Name} seed {seed}: {t:0} s; " + string.Join("; ",
            Enumerable.Range(0, racers.Length).Select(i => $"racer {i} longest stand {longest[i]:0.0} s at ({where[i].X:0}, {where[i].Z:0}), {Passed(race, i)} wp")));
        for (int i = 0; i < racers.Length; i++)
            Assert.True(longest[i] <= LongestStand, $"{track.Name}: racer {i} stood {longest[i]:0.0} s at {where[i]}");
        Assert.True(city.Hud.FinishRace.ActiveSelf, $"{track.Name}: the race ends within {limit:0} s");
    }

    static int Passed(RaceManager race, int slot) =>
        slot == 0 ? race.PlayerAi!.totalWaypointPassed : race.racers![slot]!.GetComponent<IRaceOpponent>()!.PassedWaypoints;
}
