/*
 * Checks the performance upgrades from three sides: what a level does on the road, what the garage
 * row says about it, and how levels and prices behave at their limits. The road test takes each
 * row from Steps, asks PerformanceUpgrades.NextStep what the garage promises, then has Measure
 * drive the car once at the level before and once at the level after. The remaining tests do no
 * driving; they compare texts, prices, clamped levels, rating bars and opponents' levels directly.
 */
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Garage;
using CityDrive.Game.Profile;
using CityDrive.Game.Tests.Support;
using CityDrive.Vehicles.Cars;
using Xunit.Abstractions;

namespace CityDrive.Game.Tests.Content.Cars;

/// <summary>The upgrades do on the road what the garage says they do: each level changes the figure its row names by
/// the change the row shows, measured by driving the car, within a tenth of that change.</summary>
public sealed class PerformanceUpgradesTests
{
    readonly ITestOutputHelper _out;
    public PerformanceUpgradesTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Builds a new set of measurements for the given car and handling preset and disposes it on
    /// return, so the before and after runs share no state. A figure without an arm of its own
    /// falls through to the steering lock, so a new figure needs its own arm here.
    /// </summary>
    static float Measure(CarDefinition car, int preset, PerformanceUpgrades.Figure figure)
    {
        using var drive = new DriveMeasurements(car, preset);
        return figure switch
        {
            PerformanceUpgrades.Figure.ZeroToHundred => drive.Accelerate().ZeroToHundred,
            PerformanceUpgrades.Figure.TopSpeed => drive.Accelerate().TopSpeed,
            PerformanceUpgrades.Figure.Cornering => drive.CorneringGrip(),
            PerformanceUpgrades.Figure.Stopping => drive.StoppingDistance(),
            _ => drive.SteeringLock(),
        };
    }

    /// <summary>The first step and the last step of each upgrade, on a cheap car, a middle one and the fastest, with
    /// the drift handling the game starts with; and the grip handling on the middle one.</summary>
    public static TheoryData<UpgradeKind, int, int, int> Steps()
    {
        var data = new TheoryData<UpgradeKind, int, int, int>();
        foreach (var kind in UpgradeLevels.Kinds)
        {
            // The level the last step starts from, since the test always goes on to from + 1: with
            // a MaxLevel of 4 this is 3, and the step measured is 3 to 4.
            int last = PerformanceUpgrades.Of(kind).MaxLevel - 1;
            foreach (int car in new[] { 0, 5, 8 })
                foreach (int from in new[] { 0, last })
                    data.Add(kind, car, from, BehaviourPresets.Drift);
            // With the three cars at two starting levels above, this makes seven rows for each
            // kind.
            data.Add(kind, 5, 0, BehaviourPresets.Grip);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void EachLevel_ChangesItsFigure_ByWhatTheGarageSays(UpgradeKind kind, int carId, int from, int preset)
    {
        var stock = CarRoster.PlayerCars[carId].Car;
        var levels = UpgradeLevels.Stock.With(kind, from);
        // NextStep picks the figure as well as its two values, so both drives below measure the
        // quantity the row names.
        var step = PerformanceUpgrades.NextStep(stock, levels, kind, BehaviourPresets.Get(preset));
        float before = Measure(PerformanceUpgrades.Apply(stock, levels), preset, step.Figure);
        float after = Measure(PerformanceUpgrades.Apply(stock, levels.With(kind, from + 1)), preset, step.Figure);
        // Both changes are relative, so seconds, metres and degrees share one tolerance. A drop
        // comes out negative: 41.6 m to 38.5 m gives 38.5 / 41.6 - 1, about -0.075.
        float said = step.Next / step.Now - 1, measured = after / before - 1;
        _out.WriteLine($"{stock.Name} {kind} {from}->{from + 1} {step.Figure}: garage {step.Now:F3} -> {step.Next:F3} ({said:+0.00%;-0.00%}), " +
            $"road {before:F3} -> {after:F3} ({measured:+0.00%;-0.00%})");
        // The band below is a tenth of the promised change, so a promise near zero would leave
        // almost no width to measure within.
        Assert.True(MathF.Abs(said) >= 0.005f, "the step changes the figure its row shows by less than half a per cent");
        // The absolute value keeps the lower bound below the upper one when the figure falls: a
        // promise of -0.075 accepts -0.0825 to -0.0675.
        Assert.InRange(measured, said - MathF.Abs(said) * 0.1f, said + MathF.Abs(said) * 0.1f);
    }

    /// <summary>The row's texts carry the figures the steps above are held to.</summary>
    [Fact]
    public void TheRowsTexts_SayTheGainAndTheFigureBeforeAndAfter()
    {
        // The number passed is the level the car has now, so 0 asks for the gain of the first
        // step.
        Assert.Equal("+8 % power", MenuHandler.GainText(UpgradeKind.Engine, 0));
        Assert.Equal("+7 % power", MenuHandler.GainText(UpgradeKind.Engine, 1));
        Assert.Equal("0-100 km/h 9.5 → 8.9 s", MenuHandler.ChangeText(PerformanceUpgrades.Figure.ZeroToHundred, 9.51f, 8.94f));
        Assert.Equal("top speed 204 → 210 km/h", MenuHandler.ChangeText(PerformanceUpgrades.Figure.TopSpeed, 204.2f, 210.3f));
        // Cornering goes in as metres per second squared and is shown in g, hence the factor 9.81;
        // the other figures are passed in the unit they are shown in.
        Assert.Equal("cornering 0.84 → 0.87 g", MenuHandler.ChangeText(PerformanceUpgrades.Figure.Cornering, 0.84f * 9.81f, 0.87f * 9.81f));
        Assert.Equal("100-0 km/h 41.6 → 38.5 m", MenuHandler.ChangeText(PerformanceUpgrades.Figure.Stopping, 41.6f, 38.5f));
        Assert.Equal("steering lock 45 → 47°", MenuHandler.ChangeText(PerformanceUpgrades.Figure.SteeringLock, 45f, 47.2f));
    }

    [Fact]
    public void PricesRise_StepByStep_FromAFewDriftsToARaceWin()
    {
        foreach (var upgrade in PerformanceUpgrades.All)
        {
            Assert.InRange(upgrade.MaxLevel, 3, 4);
            Assert.InRange(upgrade.PriceAfter(0), 1, 1_000);
            // Starts at 1 because each price is compared with the one before it; GainAt(level + 1)
            // reaches MaxLevel on the last pass.
            for (int level = 1; level < upgrade.MaxLevel; level++)
            {
                Assert.True(upgrade.PriceAfter(level) > upgrade.PriceAfter(level - 1), $"{upgrade.Name}: step {level + 1} is no dearer");
                Assert.True(upgrade.GainAt(level + 1) > upgrade.GainAt(level), $"{upgrade.Name}: level {level + 1} adds nothing");
            }
            Assert.InRange(upgrade.PriceAfter(upgrade.MaxLevel - 1), 5_000, 10_000);
            // At the top level there is no further step to buy, and its price reads as 0.
            Assert.Equal(0, upgrade.PriceAfter(upgrade.MaxLevel));
        }
    }

    /// <summary>Levels out of the table (a damaged or edited file) are read as the nearest level there is.</summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(99, 4)]
    [InlineData(int.MinValue, 0)]
    [InlineData(int.MaxValue, 4)]
    public void LevelsOutOfTheTable_AreClampedToIt(int stored, int read)
    {
        var stock = CarRoster.PlayerCars[2].Car;
        var clamped = PerformanceUpgrades.Clamp(UpgradeLevels.All(stored));
        Assert.Equal(read, clamped.Engine);
        // Brakes stop at level 3, so a stored 99 reads as 4 for the engine but 3 here: each
        // upgrade is clamped to its own maximum.
        Assert.Equal(Math.Min(read, 3), clamped.Brakes);
        // Apply has to cope with raw levels by itself: the car built from the stored values must
        // equal the one built from the clamped values.
        Assert.Equal(PerformanceUpgrades.Apply(stock, clamped), PerformanceUpgrades.Apply(stock, UpgradeLevels.All(stored)));
    }

    [Fact]
    public void AStockCar_IsTheRosterCarItself_AndTheBarsRiseWithTheUpgrades()
    {
        var stock = CarRoster.PlayerCars[3].Car;
        // Same compares references: with stock levels Apply hands back the roster's own object,
        // not an equal copy.
        Assert.Same(stock, PerformanceUpgrades.Apply(stock, UpgradeLevels.Stock));
        var bars = CarRatings.Of(stock);
        var engine = CarRatings.Of(PerformanceUpgrades.Apply(stock, UpgradeLevels.Stock.With(UpgradeKind.Engine, 4)));
        var all = CarRatings.Of(PerformanceUpgrades.Apply(stock, UpgradeLevels.All(4)));
        Assert.True(engine.Speed > bars.Speed, "more power is no faster");
        Assert.True(all.Speed > engine.Speed && all.Handling > bars.Handling && all.Braking > bars.Braking);
    }

    [Fact]
    public void Opponents_AreStockInTheFirstRace_AndUpgradedALevelPerRaceAfter()
    {
        Assert.True(PerformanceUpgrades.ForOpponents(0).IsStock);
        Assert.Equal(UpgradeLevels.All(2), PerformanceUpgrades.ForOpponents(2));
        // Seven races on, the level has stopped at 3 for all five upgrades instead of following
        // the race number.
        Assert.Equal(new UpgradeLevels(3, 3, 3, 3, 3), PerformanceUpgrades.ForOpponents(7));
    }
}
