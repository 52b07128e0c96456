using System.Collections;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Timing;
using CityDrive.Game.Environment;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Radar;

namespace CityDrive.Game.City;

/// <summary>The money points of the city: a fixed sequence of places, one of which at a time carries the money
/// marker. A granted free-coins reward moves the marker to the next place; the position lives in "CurrentPrize", so
/// a later run goes on where this one stopped. Past the last place the points are exhausted for good.</summary>
public sealed class MoneyPoints : Component, IMoneyPointsControl
{
    public int CurrentPrizeID;
    /// <summary>Its children, in order, are the places of the sequence.</summary>
    public SceneObject? PointContainer;
    public Transform[] Points = [];
    /// <summary>The prize of each place, in coins.</summary>
    public int[] Reward = [];
    /// <summary>The money marker, with its trigger zone and a <see cref="MoneyPointCollision"/>.</summary>
    public SceneObject? MoneyTemplate;
    public SceneObject? tempGO;

    GamePorts Ports => GamePorts.Of(Runtime);

    protected override void OnFirstFrame()
    {
        CurrentPrizeID = Runtime.Prefs[Prefs.CurrentPrize];
        GetPoints();
        SetNewPoint();
    }

    protected override void OnFrame()
    {
        if (tempGO == null || Ports.Vehicles?.ActivePlayerVehicle is not { } car) return;
        var target = car.Object.Transform.Position;
        tempGO.Transform.LookAt(new Vector3(target.X, tempGO.Transform.Position.Y, target.Z));
    }

    public void GetPoints()
    {
        if (PointContainer == null)
        {
            Runtime.Log.Error("MoneyPoints: no point container.");
            Points = [];
            return;
        }
        var places = PointContainer.Transform;
        Points = new Transform[places.ChildCount];
        for (int i = 0; i < Points.Length; i++) Points[i] = places.GetChild(i);
        if (Reward.Length < Points.Length) Runtime.Log.Error($"MoneyPoints: {Points.Length} places but only {Reward.Length} prizes.");
    }

    /// <summary>Removes the marker and spawns a new one at the current place; none once the sequence is exhausted.</summary>
    public void SetNewPoint()
    {
        if (tempGO != null) Destroy(tempGO);
        tempGO = null;
        if (MoneyTemplate == null || CurrentPrizeID < 0 || CurrentPrizeID >= Points.Length) return;
        tempGO = Instantiate(MoneyTemplate, Points[CurrentPrizeID].Position, Quaternion.Identity, Transform);
    }

    /// <summary>The free-coins reward was granted: the sequence moves on, and the new marker pings on the radar.</summary>
    public void GetReward()
    {
        Runtime.Prefs[Prefs.CurrentPrize] = Runtime.Prefs[Prefs.CurrentPrize] + 1;
        CurrentPrizeID++;
        if (tempGO != null) SendCoinUp(tempGO);
        SetNewPoint();
        if (tempGO != null) StartSequence(PingWhenListed(tempGO));
    }

    /// <summary>Metres a second the collected coin rises out of its place, and the seconds (game time) it does so.</summary>
    public const float CollectedRise = 6f, CollectedSeconds = 1.2f;

    // The collected marker's coin flies up and away while the marker goes: it leaves at a constant speed.
    void SendCoinUp(SceneObject marker)
    {
        var coin = marker.Transform.Find("Coin");
        if (coin == null) return;
        coin.SetParent(null, keepWorld: true);
        // Its bob would hold it at its height.
        if (coin.Object.GetComponent<CoinSpin>() is { } spin) spin.Enabled = false;
        coin.Object.AddComponent(new Movement { movementVector = Vector3.UnitY * CollectedRise });
        Destroy(coin.Object, CollectedSeconds);
    }

    /// <summary>The prize of the current place (0 when it has none).</summary>
    public int CurrentReward => CurrentPrizeID >= 0 && CurrentPrizeID < Reward.Length ? Reward[CurrentPrizeID] : 0;

    // The marker lists itself with the radar on its first frame; the ping waits for that.
    static IEnumerator PingWhenListed(SceneObject marker)
    {
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        if (marker.IsAlive()) marker.GetComponent<RadarMarker>()?.Ping();
    }
}
