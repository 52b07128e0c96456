/*
 * Checks the texts on number plates, the paint of opponents and the behaviour of the race points,
 * with a fresh RaceWorld built in each test. The opponent tests start a race, step the host a few
 * frames and read the cars from race.racers, skipping slot 0 because the player holds it. The
 * point tests start no race: they store a level or move cars onto a trigger, then read what the
 * point and the HUD double show.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Garage;
using CityDrive.Game.Profile;
using Xunit;
using CityDrive.Game.Tests.Doubles;

namespace CityDrive.Game.Tests.Races;

public class PlatesAndPointsTests
{
    [Fact]
    public void PlayerPlates_ReadYouByDefault()
    {
        using var world = new RaceWorld(maxRacers: 1);
        Assert.Equal("YOU", world.Player.GetComponentInChildren<TextMesh>()!.Text);
    }

    [Fact]
    public void Opponents_DrawEachPlateFromTheNames_AndGetTheirOwnPaint()
    {
        using var world = new RaceWorld(maxRacers: 4);
        var race = world.StartRace();
        world.Host.Step(3);
        // A new handler supplies its default name list, so the check follows that list instead of
        // a copy kept here.
        var names = new PlateHandler().names;
        var colours = new List<Vector4>();
        for (int i = 1; i < 4; i++)
        {
            var car = race.racers![i]!;
            foreach (var plate in car.GetComponentsInChildren<TextMesh>()) Assert.Contains(plate.Text, names);
            // Index 1 is the paint; index 0 is the black trim, which the template's BodyOrder of 1
            // leaves alone.
            colours.Add(car.GetComponent<MeshRenderer>()!.Materials[1].Color);
        }
        // Two of the three draws may land on the same colour, so only a second distinct colour is
        // required.
        Assert.True(colours.Distinct().Count() > 1);
        // The template's own material is never repainted.
        Assert.Equal(Colors.White, world.OpponentTemplate.GetComponent<MeshRenderer>()!.Materials[1].Color);
        Assert.All(race.racers!.Skip(1), car => Assert.Empty(car!.GetComponent<TestCar>()!.FittedWheels));
    }

    [Fact]
    public void APaletteOfOne_AlwaysGivesThatColour()
    {
        using var world = new RaceWorld(maxRacers: 3);
        var paint = world.OpponentTemplate.GetComponent<RandomizeColor>()!;
        // Set on the template before StartRace, because the opponents take their paint settings
        // from it.
        paint.AvailableColors = new List<Vector4> { Colors.Blue };
        paint.randomizeWheels = true;
        var race = world.StartRace();
        world.Host.Step(3);
        for (int i = 1; i < 3; i++) Assert.Equal(Colors.Blue, race.racers![i]!.GetComponent<MeshRenderer>()!.Materials[1].Color);
        Assert.Equal(2, race.racers!.Skip(1).Sum(car => car!.GetComponent<TestCar>()!.FittedWheels.Count));
    }

    /// <summary>
    /// Stored levels count from 0, labels from 1, and the reward is 5000 times the label: level 1
    /// gives LEVEL 2 and 10000. With two street races level 2 is past the list, so the point hides.
    /// </summary>
    [Theory]
    [InlineData(0, "LEVEL 1", 5000, true)]
    [InlineData(1, "LEVEL 2", 10000, true)]
    [InlineData(2, "LEVEL 3", 15000, false)]
    [InlineData(-1, "LEVEL 0", 0, false)] // a damaged or edited preferences file: no race at that level either
    public void StreetPoint_ShowsTheStoredLevel_AndGoesPastTheLastRace(int level, string label, int reward, bool active)
    {
        using var world = new RaceWorld(streetRaces: 2);
        Prefs.RaceLevel.Value = level;
        world.StreetPoint.UpdateData();
        Assert.Equal(label, world.StreetPoint.LevelText!.Text);
        Assert.Equal(reward, world.StreetPoint.Reward);
        Assert.Equal(active, world.StreetPoint.Object.ActiveSelf);
        // The drift point follows its own stored level, so a street level past the end leaves it
        // showing.
        Assert.True(world.DriftPoint.Object.ActiveSelf);
    }

    [Fact]
    public void OnlyThePlayersCar_OpensTheStartScreen_AndLeavingClosesIt()
    {
        using var world = new RaceWorld(maxRacers: 2);
        var stranger = world.Host.Runtime.Instantiate(world.OpponentTemplate, world.StreetPoint.Transform.Position, Quaternion.Identity);
        world.Host.Step(3);
        Assert.Equal(0, world.Hud.StartScreensShown);
        // Removed before the player arrives, so that the count of 1 below can only come from the
        // player's car.
        world.Host.Runtime.Destroy(stranger);

        world.PlayerCar.PlaceAt(world.StreetPoint.Transform.Position, Quaternion.Identity);
        world.Host.Step(2);
        Assert.Equal(1, world.Hud.StartScreensShown);
        Assert.True(world.Hud.StartRaceScreen!.ActiveSelf);
        world.PlayerCar.PlaceAt(world.SpawnPosition, Quaternion.Identity);
        world.Host.Step(2);
        Assert.False(world.Hud.StartRaceScreen.ActiveSelf);
        Assert.Contains("CloseUI", world.Audio.Played);
    }
}
