using System.Globalization;
using System.Runtime.CompilerServices;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Storage;

namespace CityDrive.Game.Profile;

/// <summary>The performance upgrades bought for each car and the player's records, in upgrades.json beside the save,
/// so the save keeps its five objects exactly as they are. The file is kept as prefs.json is: read leniently (each
/// entry on its own, bounded in size, a damaged file copied to upgrades.json.bad and what could be read kept; a file
/// that cannot be read at all is left as it is and never written over in the run), written atomically and privately.
/// A player without the file drives stock cars. One per running game (<see cref="Of"/>); main thread only.</summary>
public sealed class UpgradesFile
{
    public const string FileName = "upgrades.json";
    public static readonly PreferenceFileWords Words = new("Upgrades and records", "Upgrades and records", "stock cars");

    static readonly ConditionalWeakTable<EngineRuntime, UpgradesFile> OfRuntime = new();

    readonly PreferenceStore _store;

    UpgradesFile(EngineRuntime runtime)
    {
        _store = runtime.OpenStore(FileName, Words);
        Records = new PlayerRecords(_store, runtime.Prefs);
    }

    /// <summary>The file of a running game, read at the first use in the run.</summary>
    public static UpgradesFile Of(EngineRuntime runtime) => OfRuntime.GetValue(runtime, static r => new UpgradesFile(r));

    /// <summary>The player's totals and bests.</summary>
    public PlayerRecords Records { get; }

    /// <summary>The levels stored for car <paramref name="carId"/> (each as stored: the upgrades' table clamps them).</summary>
    public UpgradeLevels LevelsOf(int carId)
    {
        var levels = UpgradeLevels.Stock;
        foreach (var kind in UpgradeLevels.Kinds) levels = levels.With(kind, _store.GetInt(Key(carId, kind)));
        return levels;
    }

    /// <summary>Stores <paramref name="level"/> of <paramref name="kind"/> for car <paramref name="carId"/> and writes
    /// the file at once. When it cannot be written (a full disk, a file this run could not read) the level stays as it
    /// was and the answer is false: nothing may be paid for an upgrade that would not be kept.</summary>
    public bool TrySetLevel(int carId, UpgradeKind kind, int level)
    {
        string key = Key(carId, kind);
        bool had = _store.HasKey(key);
        int old = _store.GetInt(key);
        _store.SetInt(key, level);
        if (_store.WriteNow()) return true;
        if (had) _store.SetInt(key, old);
        else _store.DeleteKey(key);
        return false;
    }

    /// <summary>"Car3.Engine".</summary>
    public static string Key(int carId, UpgradeKind kind) => "Car" + carId.ToString(CultureInfo.InvariantCulture) + "." + kind;
}
