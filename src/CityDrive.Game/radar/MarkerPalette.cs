using System.Numerics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Radar;

/// <summary>Which colours the markers use: the game's own, or a set for players who see red and green alike
/// (deuteranopia, protanopia) or blue and green alike (tritanopia).</summary>
public enum ColourVision { Standard = 0, Deuteranopia = 1, Protanopia = 2, Tritanopia = 3 }

/// <summary>The colours of everything the game tells apart by colour: the radar's and the map's markers (each with a
/// shape of its own as well), the race guide's arrows (street, drift, the way to a waypoint: the markers' colours),
/// the ghost's gap read-out (ahead, behind) and the damage's flames. The colour-blind sets keep every pair of markers
/// well apart as that vision sees them, and the gap's two colours too.</summary>
public sealed record MarkerPalette(ColourVision Vision, string Name, Vector3 StreetRace, Vector3 DriftRace, Vector3 MoneyPoint,
    Vector3 SpeedCamera, Vector3 Garage, Vector3 Police, Vector3 Ramp, Vector3 Waypoint, Vector3 SearchArea, Vector3 Player, Vector3 Ahead,
    Vector3 Behind, Vector3 Flames)
{
    public static readonly MarkerPalette Standard = new(ColourVision.Standard, "STANDARD",
        Hex("25C4FF"), Hex("FF8A1C"), Hex("FFD54A"), Hex("FF4D4D"), Hex("2FBF71"), Hex("2F6BFF"), Hex("FFD21F"), Hex("FF3DCB"), Hex("FF3B3B"),
        Hex("3DB2FF"), Hex("4CE06A"), Hex("FF5A4D"), Hex("FFB84D"));

    public static readonly MarkerPalette Deuteranopia = new(ColourVision.Deuteranopia, "DEUTERANOPIA",
        Hex("5284D0"), Hex("F96A10"), Hex("F2FF83"), Hex("D26851"), Hex("D9FFC9"), Hex("0076FF"), Hex("FFFF00"), Hex("FD5BA1"), Hex("0076FF"),
        Hex("24E8FF"), Hex("3D9BFF"), Hex("FF9A1A"), Hex("F5E000"));

    public static readonly MarkerPalette Protanopia = new(ColourVision.Protanopia, "PROTANOPIA",
        Hex("CEFFF7"), Hex("FF1408"), Hex("F6FF00"), Hex("DF8F77"), Hex("B9FCAE"), Hex("6498FF"), Hex("95B129"), Hex("CE00FC"), Hex("6498FF"),
        Hex("2FADC5"), Hex("3D9BFF"), Hex("FFB000"), Hex("F5E000"));

    public static readonly MarkerPalette Tritanopia = new(ColourVision.Tritanopia, "TRITANOPIA",
        Hex("AFFFF0"), Hex("D25B10"), Hex("F2FF35"), Hex("FD0000"), Hex("2BA704"), Hex("C15BFF"), Hex("EBAE00"), Hex("E800FF"), Hex("C15BFF"),
        Hex("A99BFF"), Hex("2FE0E0"), Hex("FF3B6B"), Hex("FF4A2A"));

    public static readonly IReadOnlyList<MarkerPalette> All = [Standard, Deuteranopia, Protanopia, Tritanopia];

    public static MarkerPalette Of(ColourVision vision) => All[(int)vision];

    /// <summary>The vision the player chose in the settings (a value the game does not know reads as standard).</summary>
    public static ColourVision Chosen(EngineRuntime runtime) => runtime.Prefs[Prefs.ColourVision] is var v and >= 0 and <= 3 ? (ColourVision)v : ColourVision.Standard;

    public static MarkerPalette Current(EngineRuntime runtime) => Of(Chosen(runtime));

    /// <summary>The fill of a kind of marker.</summary>
    public Vector3 Of(RadarIconKind kind) => kind switch
    {
        RadarIconKind.StreetRace => StreetRace,
        RadarIconKind.DriftRace => DriftRace,
        RadarIconKind.MoneyPoint => MoneyPoint,
        RadarIconKind.SpeedCamera => SpeedCamera,
        RadarIconKind.Garage => Garage,
        RadarIconKind.Police => Police,
        RadarIconKind.Ramp => Ramp,
        RadarIconKind.Waypoint => Waypoint,
        RadarIconKind.SearchArea => SearchArea,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>A colour with an alpha, for UI and materials.</summary>
    public static Vector4 WithAlpha(Vector3 c, float alpha = 1f) => new(c, alpha);

    static Vector3 Hex(string rgb)
    {
        var c = Colors.FromHex(rgb);
        return new Vector3(c.X, c.Y, c.Z);
    }
}
