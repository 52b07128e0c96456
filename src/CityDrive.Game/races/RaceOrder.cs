namespace CityDrive.Game.Races;

/// <summary>The race order of ranking records and the texts of places.</summary>
public static class RaceOrder
{
    /// <summary>First sort key: more passed waypoints is ahead.</summary>
    public static readonly Func<Ranker, int> ByPassedWaypoints = r => r.PassedWaypoints;
    /// <summary>Second sort key: among equal counts, nearer to the next waypoint is ahead.</summary>
    public static readonly Func<Ranker, float> ByDistanceNextWaypoint = r => r.DistanceNextWaypoint;
    public static readonly Predicate<Ranker> IsPlayer = r => r.RacerID == 0;

    /// <summary>Fills <paramref name="order"/> with the records in race order, first place first: more passed waypoints
    /// ahead, then nearer to the next waypoint. Stable, so exact equals keep their slot order; allocates nothing.</summary>
    public static void Sort(IReadOnlyList<Ranker> records, List<Ranker> order)
    {
        order.Clear();
        for (int i = 0; i < records.Count; i++)
        {
            var record = records[i];
            int at = order.Count;
            while (at > 0 && IsAhead(record, order[at - 1])) at--;
            order.Insert(at, record);
        }
    }

    /// <summary>True when <paramref name="a"/> is strictly ahead of <paramref name="b"/>.</summary>
    public static bool IsAhead(Ranker a, Ranker b)
    {
        int wa = ByPassedWaypoints(a), wb = ByPassedWaypoints(b);
        if (wa != wb) return wa > wb;
        return ByDistanceNextWaypoint(a) < ByDistanceNextWaypoint(b);
    }

    /// <summary>The player's place (1 for first), or 0 when the list holds no player record.</summary>
    public static int PlayerPlace(List<Ranker> order) => order.FindIndex(IsPlayer) + 1;

    /// <summary>Coins for a place: the whole reward for first, half for second, a third for third (fractions dropped),
    /// 100 for any later place.</summary>
    public static int Prize(int reward, int place) => place is >= 1 and <= 3 ? reward / place : ConsolationPrize;

    public const int ConsolationPrize = 100;

    public static bool IsPodium(int place) => place is >= 1 and <= 3;
}
