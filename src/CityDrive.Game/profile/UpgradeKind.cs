namespace CityDrive.Game.Profile;

/// <summary>The performance upgrades a car can be given in the garage, in the order the garage lists them.</summary>
public enum UpgradeKind
{
    /// <summary>More power: quicker off the line and up to speed.</summary>
    Engine,
    /// <summary>Longer gearing with less drag: a higher top speed.</summary>
    Gearbox,
    /// <summary>Stickier tyres: more grip in bends, under braking and pulling away.</summary>
    Tyres,
    /// <summary>Stronger brakes that hold the tyres nearer their best: shorter stops.</summary>
    Brakes,
    /// <summary>More steering lock and a steadier body.</summary>
    Handling,
}
