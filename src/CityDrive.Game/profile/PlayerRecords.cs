using CityDrive.Engine.Storage;

namespace CityDrive.Game.Profile;

/// <summary>The player's totals and bests over every drive: distance, top speed, races won of each kind, the best
/// circuit lap, escapes from the police and times busted, kept in the upgrades' file; the longest drift and jump are
/// the game's own bests (BestDrift and BestFly in the preferences). A change is written with the file at the end of
/// the frame, so the callers hand in what they gathered now and then, not every frame.</summary>
public sealed class PlayerRecords
{
    public static readonly FloatPreference DistanceKey = new("Record.Distance");
    public static readonly FloatPreference TopSpeedKey = new("Record.TopSpeed");
    public static readonly IntPreference StreetWinsKey = new("Record.StreetWins");
    public static readonly IntPreference DriftWinsKey = new("Record.DriftWins");
    public static readonly IntPreference CircuitWinsKey = new("Record.CircuitWins");
    public static readonly FloatPreference BestLapKey = new("Record.BestCircuitLap");
    public static readonly IntPreference EscapesKey = new("Record.Escapes");
    public static readonly IntPreference BustedKey = new("Record.Busted");

    readonly PreferenceStore _store, _prefs;

    internal PlayerRecords(PreferenceStore store, PreferenceStore prefs)
    {
        _store = store;
        _prefs = prefs;
    }

    /// <summary>Metres driven in the city, all drives together.</summary>
    public float Distance => NonNegative(_store[DistanceKey]);
    /// <summary>The fastest the player has driven, km/h.</summary>
    public float TopSpeed => NonNegative(_store[TopSpeedKey]);
    public float LongestDrift => NonNegative(_prefs[Prefs.BestDrift]);
    public float LongestJump => NonNegative(_prefs[Prefs.BestFly]);
    public int StreetWins => Math.Max(0, _store[StreetWinsKey]);
    public int DriftWins => Math.Max(0, _store[DriftWinsKey]);
    public int CircuitWins => Math.Max(0, _store[CircuitWinsKey]);
    /// <summary>Seconds of the fastest lap of the circuit, or 0 before the first one.</summary>
    public float BestCircuitLap => NonNegative(_store[BestLapKey]);
    public int Escapes => Math.Max(0, _store[EscapesKey]);
    public int Busted => Math.Max(0, _store[BustedKey]);

    public void AddDistance(float metres)
    {
        if (metres > 0 && float.IsFinite(metres)) _store[DistanceKey] = Distance + metres;
    }

    /// <summary>Raises the top speed to <paramref name="kmh"/> if it is faster.</summary>
    public void OfferTopSpeed(float kmh)
    {
        if (kmh > TopSpeed && float.IsFinite(kmh)) _store[TopSpeedKey] = kmh;
    }

    /// <summary>Counts a race won: a drift race, or a street race.</summary>
    public void CountRaceWon(bool drift)
    {
        if (drift) _store[DriftWinsKey] = DriftWins + 1;
        else _store[StreetWinsKey] = StreetWins + 1;
    }

    public void CountCircuitWon() => _store[CircuitWinsKey] = CircuitWins + 1;

    /// <summary>Keeps <paramref name="seconds"/> as the best circuit lap if it is the first or a faster one.</summary>
    public void OfferCircuitLap(float seconds)
    {
        if (seconds > 0 && float.IsFinite(seconds) && (BestCircuitLap == 0 || seconds < BestCircuitLap)) _store[BestLapKey] = seconds;
    }

    public void CountEscape() => _store[EscapesKey] = Escapes + 1;

    public void CountBusted() => _store[BustedKey] = Busted + 1;

    // A damaged or edited file may hold anything: a negative total or best reads as none.
    static float NonNegative(float value) => value > 0 ? value : 0;
}
