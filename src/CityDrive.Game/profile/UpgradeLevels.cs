namespace CityDrive.Game.Profile;

/// <summary>The level of each upgrade fitted to one car; 0 is the car as it left the factory.</summary>
public readonly record struct UpgradeLevels(int Engine, int Gearbox, int Tyres, int Brakes, int Handling)
{
    /// <summary>Every kind, in the garage's order.</summary>
    public static readonly UpgradeKind[] Kinds = Enum.GetValues<UpgradeKind>();

    public static UpgradeLevels Stock => default;

    /// <summary>The same level of every kind.</summary>
    public static UpgradeLevels All(int level) => new(level, level, level, level, level);

    public int this[UpgradeKind kind] => kind switch
    {
        UpgradeKind.Engine => Engine,
        UpgradeKind.Gearbox => Gearbox,
        UpgradeKind.Tyres => Tyres,
        UpgradeKind.Brakes => Brakes,
        _ => Handling,
    };

    public UpgradeLevels With(UpgradeKind kind, int level) => kind switch
    {
        UpgradeKind.Engine => this with { Engine = level },
        UpgradeKind.Gearbox => this with { Gearbox = level },
        UpgradeKind.Tyres => this with { Tyres = level },
        UpgradeKind.Brakes => this with { Brakes = level },
        _ => this with { Handling = level },
    };

    public bool IsStock => this == default;
}
