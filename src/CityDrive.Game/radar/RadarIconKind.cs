namespace CityDrive.Game.Radar;

/// <summary>What a radar icon stands for; each kind has its own picture and defaults (<see cref="RadarIcons"/>).</summary>
public enum RadarIconKind
{
    StreetRace,
    DriftRace,
    MoneyPoint,
    SpeedCamera,
    Garage,
    Police,
    Ramp,
    /// <summary>A place to drive to: a race's next waypoint, a target.</summary>
    Waypoint,
    /// <summary>Where the police look for a player they lost: an area, sized by <see cref="RadarArea"/>.</summary>
    SearchArea,
}
