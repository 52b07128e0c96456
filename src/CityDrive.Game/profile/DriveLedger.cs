using System.Runtime.CompilerServices;
using CityDrive.Engine.Hosting;

namespace CityDrive.Game.Profile;

/// <summary>What one drive earned, by source, and its bests: from the city's opening (a restart of the city or a race
/// goes on with the same drive) until the garage opens and shows it. The profile records every change of the balance
/// into it (<see cref="PlayerProgress.AddCoins(int, CoinSource)"/>), so the sources add up to what the balance gained.
/// Kept in memory for the run only. One per running game; main thread only.</summary>
public sealed class DriveLedger
{
    static readonly ConditionalWeakTable<EngineRuntime, DriveLedger> OfRuntime = new();

    readonly int[] _coins = new int[Enum.GetValues<CoinSource>().Length];

    public static DriveLedger Of(EngineRuntime runtime) => OfRuntime.GetValue(runtime, static _ => new DriveLedger());

    /// <summary>True from the start of a drive until it is closed.</summary>
    public bool IsOpen { get; private set; }
    public float BestDrift { get; private set; }
    public float BestJump { get; private set; }
    /// <summary>Metres driven.</summary>
    public float Distance { get; private set; }
    /// <summary>The fastest of the drive, km/h.</summary>
    public float TopSpeed { get; private set; }

    /// <summary>The coins of one source (negative for fines).</summary>
    public int this[CoinSource source] => _coins[(int)source];

    /// <summary>What the drive earned in all: the balance's change.</summary>
    public long Total
    {
        get
        {
            long sum = 0;
            foreach (int c in _coins) sum += c;
            return sum;
        }
    }

    /// <summary>Starts a drive unless one is under way.</summary>
    public void Begin()
    {
        if (IsOpen) return;
        Array.Clear(_coins);
        BestDrift = BestJump = Distance = TopSpeed = 0;
        IsOpen = true;
    }

    /// <summary>The balance changed by <paramref name="coins"/> from <paramref name="source"/> (nothing outside a drive).</summary>
    public void Record(CoinSource source, int coins)
    {
        if (IsOpen) _coins[(int)source] = (int)Math.Clamp((long)_coins[(int)source] + coins, int.MinValue, int.MaxValue);
    }

    public void OfferDrift(float metres)
    {
        if (IsOpen && metres > BestDrift) BestDrift = metres;
    }

    public void OfferJump(float metres)
    {
        if (IsOpen && metres > BestJump) BestJump = metres;
    }

    public void AddDistance(float metres)
    {
        if (IsOpen && metres > 0 && float.IsFinite(metres)) Distance += metres;
    }

    public void OfferSpeed(float kmh)
    {
        if (IsOpen && kmh > TopSpeed && float.IsFinite(kmh)) TopSpeed = kmh;
    }

    /// <summary>Ends the drive; true when there was one to show (anything earned or driven).</summary>
    public bool Close()
    {
        if (!IsOpen) return false;
        IsOpen = false;
        return Distance > 0 || Array.Exists(_coins, c => c != 0);
    }
}
