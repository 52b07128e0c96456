using CityDrive.Game.Profile;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Content.Cars;

/// <summary>The garage's performance upgrades: for each kind, what each level adds to a car's roster figures (levels
/// count from the stock car, not from the level before) and what each step costs. Prices are the same for every car,
/// as the wheel sets' are: the first step is a few drifts, the top one a race win or about an hour of drifting (a race
/// pays 5,000 coins a level, drifts a coin per 1.5 m).</summary>
public static class PerformanceUpgrades
{
    /// <summary>One kind of upgrade: its name in the garage, what its gain is a share of ("power"), the gain of each
    /// level (0.08 is 8 % more than the stock car) and the price of the step up to each level.</summary>
    public sealed record Upgrade(UpgradeKind Kind, string Name, string Gains, float[] Gain, int[] Price)
    {
        public int MaxLevel => Gain.Length;

        /// <summary>The share added at <paramref name="level"/> (clamped to the levels there are).</summary>
        public float GainAt(int level) => level <= 0 ? 0f : Gain[Math.Min(level, MaxLevel) - 1];

        /// <summary>The price of the step from <paramref name="level"/> to the next, or 0 at the top.</summary>
        public int PriceAfter(int level) => level >= 0 && level < MaxLevel ? Price[level] : 0;
    }

    static readonly int[] FourSteps = [500, 1_500, 3_500, 7_000];
    static readonly int[] ThreeSteps = [800, 2_500, 6_000];

    public static readonly IReadOnlyList<Upgrade> All =
    [
        new(UpgradeKind.Engine, "ENGINE", "power", [0.08f, 0.16f, 0.25f, 0.35f], FourSteps),
        new(UpgradeKind.Gearbox, "GEARBOX", "top speed", [0.03f, 0.06f, 0.09f, 0.12f], FourSteps),
        new(UpgradeKind.Tyres, "TYRES", "grip", [0.03f, 0.06f, 0.09f, 0.12f], FourSteps),
        new(UpgradeKind.Brakes, "BRAKES", "stopping power", [0.08f, 0.16f, 0.25f], ThreeSteps),
        new(UpgradeKind.Handling, "HANDLING", "steering", [0.05f, 0.10f, 0.15f], ThreeSteps),
    ];

    public static Upgrade Of(UpgradeKind kind) => All[(int)kind];

    /// <summary>The upgrades of the opponents of the race at <paramref name="raceLevel"/> (0 for the first race of a
    /// kind): none in the first, then a level of every kind per race, up to the third, as a player who drives those
    /// races may have bought by then.</summary>
    public static UpgradeLevels ForOpponents(int raceLevel) => Clamp(UpgradeLevels.All(Math.Clamp(raceLevel, 0, 3)));

    /// <summary>Levels as the table has them: below 0 is stock, past the top is the top (a damaged or edited file).</summary>
    public static UpgradeLevels Clamp(UpgradeLevels levels)
    {
        var clamped = levels;
        foreach (var kind in UpgradeLevels.Kinds) clamped = clamped.With(kind, Math.Clamp(levels[kind], 0, Of(kind).MaxLevel));
        return clamped;
    }

    /// <summary>The car <paramref name="stock"/> with <paramref name="levels"/> fitted: more power (its top speed rises
    /// as far as its drag lets the power take it), a higher top speed from the gearbox, more grip, stronger brakes that
    /// also hold the tyres nearer their best, more steering lock and a steadier body. Its 0-100 figure follows the
    /// change. The stock car itself when nothing is fitted.</summary>
    public static CarDefinition Apply(CarDefinition stock, UpgradeLevels levels)
    {
        levels = Clamp(levels);
        if (levels.IsStock) return stock;
        float power = 1 + Of(UpgradeKind.Engine).GainAt(levels.Engine);
        float top = 1 + Of(UpgradeKind.Gearbox).GainAt(levels.Gearbox);
        float grip = 1 + Of(UpgradeKind.Tyres).GainAt(levels.Tyres);
        float brakes = 1 + Of(UpgradeKind.Brakes).GainAt(levels.Brakes);
        float handling = 1 + Of(UpgradeKind.Handling).GainAt(levels.Handling);
        var upgraded = stock with
        {
            Power = stock.Power * power,
            TopSpeed = stock.TopSpeed * TopSpeedShare(stock, power) * top,
            Grip = stock.Grip * grip,
            Braking = stock.Braking * brakes,
            BrakeGrip = stock.BrakeGrip * brakes,
            Steering = stock.Steering * handling,
            Stability = stock.Stability * handling,
        };
        var reference = BehaviourPresets.Get(BehaviourPresets.Grip);
        float share = CarFigures.Of(upgraded, reference).ZeroToHundred / CarFigures.Of(stock, reference).ZeroToHundred;
        return float.IsFinite(share) ? upgraded with { ZeroToHundred = stock.ZeroToHundred * share } : upgraded;
    }

    /// <summary>The figure a row of the garage shows for an upgrade: the 0-100 km/h time (seconds) for the engine
    /// (its top speed instead where the tyres, not the power, hold the start back), the top speed (km/h) for the
    /// gearbox, the cornering grip (m/s²) for the tyres, the stop from 100 km/h (metres) for the brakes and the
    /// steering lock (degrees) for the handling.</summary>
    public enum Figure { ZeroToHundred, TopSpeed, Cornering, Stopping, SteeringLock }

    /// <summary>A figure now and with the next level (the same twice at the top).</summary>
    public readonly record struct NextLevel(Figure Figure, float Now, float Next);

    /// <summary>Below this many seconds of a quicker 0-100, the engine's row shows its top speed instead.</summary>
    public const float LeastStartGain = 0.05f;

    public static float ValueOf(Figure figure, CarFigures figures) => figure switch
    {
        Figure.ZeroToHundred => figures.ZeroToHundred,
        Figure.TopSpeed => figures.TopSpeed,
        Figure.Cornering => figures.LateralGrip,
        Figure.Stopping => figures.StoppingDistance,
        _ => figures.SteeringLock,
    };

    /// <summary>What the next level of <paramref name="kind"/> does for car <paramref name="stock"/> fitted with
    /// <paramref name="levels"/> under <paramref name="preset"/>.</summary>
    public static NextLevel NextStep(CarDefinition stock, UpgradeLevels levels, UpgradeKind kind, BehaviourPreset preset)
    {
        levels = Clamp(levels);
        var now = CarFigures.Of(Apply(stock, levels), preset);
        int level = levels[kind];
        var next = level >= Of(kind).MaxLevel ? now : CarFigures.Of(Apply(stock, levels.With(kind, level + 1)), preset);
        var figure = kind switch
        {
            UpgradeKind.Engine => now.ZeroToHundred - next.ZeroToHundred >= LeastStartGain || level >= Of(kind).MaxLevel
                ? Figure.ZeroToHundred : Figure.TopSpeed,
            UpgradeKind.Gearbox => Figure.TopSpeed,
            UpgradeKind.Tyres => Figure.Cornering,
            UpgradeKind.Brakes => Figure.Stopping,
            _ => Figure.SteeringLock,
        };
        return new NextLevel(figure, ValueOf(figure, now), ValueOf(figure, next));
    }

    /// <summary>The share the next level adds to what the upgrade improves (0.074 for the engine from 8 % to 16 % more
    /// power), or 0 at the top.</summary>
    public static float NextGain(UpgradeKind kind, int level)
    {
        var upgrade = Of(kind);
        if (level >= upgrade.MaxLevel) return 0;
        return (1 + upgrade.GainAt(level + 1)) / (1 + upgrade.GainAt(level)) - 1;
    }

    /// <summary>How much faster the car goes flat out with <paramref name="power"/> times its power against the same
    /// drag: where the power left after the tyres' rolling meets the drag, which grows with the cube of the speed.</summary>
    static float TopSpeedShare(CarDefinition stock, float power)
    {
        if (power == 1) return 1;
        float drag = CarFactory.DragAreaFor(stock), rolling = 0.013f * stock.Mass * 9.81f;
        float Speed(float kilowatts)
        {
            float low = 1, high = 200;
            for (int i = 0; i < 40; i++)
            {
                float v = (low + high) / 2;
                if (0.85f * kilowatts * 1000f - rolling * v > 0.6f * drag * v * v * v) low = v;
                else high = v;
            }
            return (low + high) / 2;
        }
        return Speed(stock.Power * power) / Speed(stock.Power);
    }
}
