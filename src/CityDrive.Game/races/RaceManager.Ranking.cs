using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Races;

public sealed partial class RaceManager
{
    static readonly Vector4 NoticeGreen = Colors.Green;
    static readonly string[] _ordinals = new string[32];

    /// <summary>One ranking pass: a fresh snapshot of every racer, the final-lap notice, the player's finish, then the
    /// race order and the player's live place. The records and the order list are reused from pass to pass.</summary>
    public void UpdateRankerList()
    {
        if (IsRaceFinished || Rankers == null || racers == null) return;
        for (int idx = 0; idx < Rankers.Count; idx++)
        {
            var record = Rankers[idx];
            var car = idx < racers.Length ? racers[idx] : null;
            if (!car.IsAlive()) continue;
            if (car!.GetComponent<PlayerRaceManager>() is { } tracker)
            {
                Snapshot(record, tracker.totalWaypointPassed, tracker.distanceToNextWaypoint, tracker.TotalDistance,
                    tracker.currentWaypointIndex, tracker.lap);
                if (!FinalLap && tracker.lap + 1 == MaxLaps)
                {
                    FinalLap = true;
                    Log.Info("FINAL LAP");
                    Hud?.ShowNotification("FINAL LAP", NoticeGreen, 3f);
                }
                if (!IsRaceFinished && tracker.lap == MaxLaps)
                {
                    if (Hud is { } hud) hud.RaceStarted = false;
                    Log.Info("FINISH BY PLAYER By TRIGGER");
                    tracker.ResetAll();
                    ShowFinishRace();
                    IsRaceFinished = true;
                }
            }
            else if (car.GetComponent<IRaceOpponent>() is { } ai)
            {
                Snapshot(record, ai.PassedWaypoints, ai.DistanceToNextWaypoint, ai.DrivenDistance, ai.WaypointIndex, ai.Lap);
            }
        }

        // The finish above took its place from the order of the previous pass; only now is the order renewed.
        PlayerRank ??= new List<Ranker>(Rankers.Count);
        RaceOrder.Sort(Rankers, PlayerRank);
        Hud?.ShowPlace(Ordinal(RaceOrder.PlayerPlace(PlayerRank)));
    }

    void Snapshot(Ranker record, int waypoints, float distance, float total, int current, int lap)
    {
        record.Position = 0;
        record.PassedWaypoints = waypoints;
        record.DistanceNextWaypoint = distance;
        record.TotalDistance = total;
        record.CurrentWayPoint = current;
        record.CurrentLap = lap;
        tmpRanker = record;
    }

    /// <summary>A place as English ordinal text: 1st, 2nd, 3rd, 4th, 11th, 21st; 0 and below as the number alone.
    /// The places of a race are made once and kept (the live place is written every frame).</summary>
    public static string Ordinal(int num)
    {
        if (num is >= 0 and < 32) return _ordinals[num] ??= MakeOrdinal(num);
        return MakeOrdinal(num);
    }

    /// <summary>The rule behind <see cref="Ordinal"/>, worked out at every call.</summary>
    internal static string MakeOrdinal(int num)
    {
        if (num <= 0) return num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string text = num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int lastTwo = num % 100;
        if (lastTwo is 11 or 12 or 13) return text + "th";
        return (num % 10) switch { 1 => text + "st", 2 => text + "nd", 3 => text + "rd", _ => text + "th" };
    }
}
