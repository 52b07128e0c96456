using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Radar;
using CityDrive.Game.Ui;

namespace CityDrive.Game.City;

/// <summary>The city's police chase: every police car sent after the player joins it. While it runs, the HUD shows the
/// pursuit bar; out of every police car's sight the police drive to where they lost the player and the radar shows that
/// search area. Out of sight long enough, the player escapes and is paid more the longer the chase ran; held slow beside
/// a police car, the player is busted and fined (never below 0 coins, never a car). Either way the police give up. A
/// race calls the chase off (the police cars go), and the police never start one during a race. One per city scene.</summary>
public sealed class PoliceChase : Component
{
    public const string EscapedText = "ESCAPED!", BustedText = "BUSTED!";
    /// <summary>The police look this far round the spot where they lost the player at first, metres, and this much
    /// farther each second they look.</summary>
    public const float SearchRadius = 35f, SearchGrowth = 6f, SearchMost = 140f;
    /// <summary>The height above each car the sight line runs between, metres (about the drivers' eyes).</summary>
    const float EyeHeight = 1.2f;

    public PursuitRules Rules = PursuitRules.Standard;
    /// <summary>The radar's mark of the search area.</summary>
    public RadarArea? SearchArea;
    public readonly List<SceneObject> Chasers = new();
    public Pursuit State;
    /// <summary>Where a police car saw the player last.</summary>
    public Vector3 LastSeenAt;

    bool _seen = true;

    public bool IsChasing => Chasers.Count > 0;
    /// <summary>True while a police car sees the player (and while no chase runs).</summary>
    public bool PlayerSeen => _seen;

    /// <summary>The police never chase during a race.</summary>
    public bool MayChase => Hud is not { RaceMode: true };

    GamePorts Ports => GamePorts.Of(Runtime);
    IDrivingHud? Hud => SingleInstances.Of(Runtime).Get<IDrivingHud>();

    protected override void OnCreated() => SingleInstances.Of(Runtime).Set(this);

    protected override void OnDestroyed() => SingleInstances.Of(Runtime).Release(this);

    /// <summary>A police car joins the chase (the first one starts it).</summary>
    public void Join(SceneObject police)
    {
        if (Chasers.Contains(police)) return;
        if (Chasers.Count == 0)
        {
            State = default;
            _seen = true;
            if (Ports.Vehicles?.ActivePlayerVehicle is { } player) LastSeenAt = player.Object.Transform.Position;
            Runtime.Log.Info("POLICE CHASE STARTED");
        }
        Chasers.Add(police);
    }

    protected override void OnFrame()
    {
        for (int i = Chasers.Count - 1; i >= 0; i--)
            if (!Chasers[i].IsAlive()) Chasers.RemoveAt(i);
        if (Chasers.Count == 0)
        {
            if (State.Seconds > 0) Stop(removeCars: false);
            return;
        }
        if (!MayChase)
        {
            Runtime.Log.Info("POLICE CHASE CALLED OFF FOR A RACE");
            Stop(removeCars: true);
            return;
        }
        var player = Ports.Vehicles?.ActivePlayerVehicle;
        if (player == null) return;

        bool seen = false;
        float nearest = float.PositiveInfinity;
        foreach (var police in Chasers)
        {
            nearest = MathF.Min(nearest, Vector3.Distance(police.Transform.Position, player.Object.Transform.Position));
            seen |= Sees(police, player);
        }
        if (seen) LastSeenAt = player.Object.Transform.Position;
        if (seen != _seen)
        {
            _seen = seen;
            foreach (var police in Chasers) Ports.Vehicles!.SearchFor(police, seen ? null : LastSeenAt);
        }

        var end = State.Step(Rules, new PursuitSample(seen, player.Speed, nearest), Time.DeltaTime);
        Hud?.ShowPursuit(State.Heat(Rules), seen, State.EscapeShare(Rules), State.BustShare(Rules));
        ShowSearchArea(!seen);
        if (end != PursuitEnd.None) Finish(end);
    }

    /// <summary>Whether <paramref name="police"/> sees <paramref name="player"/>: near enough, and no building, wall or
    /// rise of the ground between them (other cars are seen past).</summary>
    public bool Sees(SceneObject police, ICarController player)
    {
        var from = police.Transform.Position + Vector3.UnitY * EyeHeight;
        var to = player.Object.Transform.Position + Vector3.UnitY * EyeHeight;
        var line = to - from;
        float length = line.Length();
        if (length > Rules.SightRange) return false;
        var physics = Runtime.GetSystem<PhysicsSystem>();
        if (physics == null || length < 0.5f) return true;
        var direction = line / length;
        var ignore = police.GetComponent<Rigidbody>();
        var origin = from;
        float left = length;
        for (int i = 0; i < 6; i++)
        {
            if (!physics.Raycast(origin, direction, left, out var hit, ignore: ignore)) return true;
            var body = hit.Collider?.AttachedRigidbody;
            if (body == null || body.IsKinematic) return false;
            if (body.Object == player.Object) return true;
            // A car in the way hides little: look past it.
            ignore = body;
            origin = hit.Point + direction * 0.05f;
            left -= hit.Distance + 0.05f;
            if (left <= 0) return true;
        }
        return true;
    }

    void Finish(PursuitEnd end)
    {
        var profile = PlayerProgress.Of(Runtime);
        var records = UpgradesFile.Of(Runtime).Records;
        float seconds = State.Seconds;
        if (end == PursuitEnd.Escaped)
        {
            int reward = Rules.EscapeReward(seconds);
            profile.AddCoins(reward, CoinSource.Escape);
            records.CountEscape();
            Ports.Sounds?.RewardCash();
            Hud?.ShowNotification(EscapedText + " +" + reward.ToString("N0", CultureInfo.InvariantCulture), Theme.Good, 2.5f, true, 64);
            Runtime.Log.Info($"POLICE CHASE ESCAPED AFTER {seconds:F0} S: +{reward}");
        }
        else
        {
            int fine = Rules.Fine(seconds, profile.PlayerCoins);
            profile.AddCoins(-fine, CoinSource.Fine);
            records.CountBusted();
            Ports.Sounds?.BuyFail();
            Hud?.ShowNotification(BustedText + " -" + fine.ToString("N0", CultureInfo.InvariantCulture), Theme.Bad, 2.5f, true, 64);
            Runtime.Log.Info($"POLICE CHASE BUSTED AFTER {seconds:F0} S: -{fine}");
        }
        Stop(removeCars: false);
    }

    /// <summary>Ends the chase: the police give up (and go at once with <paramref name="removeCars"/>), the bar and the
    /// search area go.</summary>
    void Stop(bool removeCars)
    {
        foreach (var police in Chasers)
        {
            Ports.Vehicles?.CallOff(police);
            if (removeCars) Ports.Vehicles?.RemoveVehicle(police);
        }
        Chasers.Clear();
        State = default;
        _seen = true;
        Hud?.HidePursuit();
        ShowSearchArea(false);
    }

    void ShowSearchArea(bool shown)
    {
        if (SearchArea == null) return;
        SearchArea.Shown = shown;
        if (!shown) return;
        SearchArea.Transform.Position = LastSeenAt;
        SearchArea.Radius = MathF.Min(SearchMost, SearchRadius + SearchGrowth * State.Hidden);
    }
}
