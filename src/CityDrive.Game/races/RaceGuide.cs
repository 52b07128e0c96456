using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.City;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Races;

/// <summary>Shows the player the way during a race: glowing arrows on the road at the next waypoints, each pointing
/// to the one after, and a big arrow sign over the next turn, pointing into it. It follows the player's race tracker.
/// Outside races the same arrows, in a colour of their own, show the way to the player's waypoint when there is one;
/// otherwise it hides itself.</summary>
public sealed class RaceGuide : Component
{
    /// <summary>Arrows on the road, at the waypoints from the next one on.</summary>
    public MeshRenderer[] RoadArrows = [];
    /// <summary>The sign over the next turn: its left-turn and right-turn faces.</summary>
    public SceneObject? TurnSign;
    public MeshRenderer? LeftFace, RightFace;
    /// <summary>Colours of a street race and a drift race.</summary>
    public Material? StreetGlow, DriftGlow;
    /// <summary>A bend of more than this many degrees over two waypoints either side counts as a turn.</summary>
    public float TurnDegrees = 40f;
    /// <summary>How many waypoints ahead a turn is looked for.</summary>
    public int TurnLookahead = 14;
    public float SignHeight = 4.6f;
    /// <summary>The way to the player's waypoint, and its arrows' colour.</summary>
    public IPlayerRoute? PlayerRoute;
    public Material? RouteGlow;
    /// <summary>The first of the waypoint's arrows stands this far ahead of the car, the others this far apart, metres.</summary>
    public float RouteArrowsFrom = 14f, RouteArrowSpacing = 22f;

    /// <summary>The arrows in the colours of the markers they lead to (the race points', the waypoint's), in the colour
    /// set the player chose.</summary>
    void FollowColours()
    {
        var vision = Radar.MarkerPalette.Chosen(Runtime);
        if (vision == _colours) return;
        _colours = vision;
        var palette = Radar.MarkerPalette.Of(vision);
        RaceGuideBuilder.Tint(StreetGlow, palette.StreetRace);
        RaceGuideBuilder.Tint(DriftGlow, palette.DriftRace);
        RaceGuideBuilder.Tint(RouteGlow, palette.Waypoint);
    }

    /// <summary>The waypoint the turn sign stands at, or −1 when it is hidden.</summary>
    public int SignWaypoint { get; private set; } = -1;
    /// <summary>+1 when the sign points right, −1 left.</summary>
    public int SignTurn { get; private set; }

    bool _shown = true;
    Radar.ColourVision? _colours;

    protected override void OnFirstFrame() => Show(false);

    protected override void OnLateFrame()
    {
        FollowColours();
        var tracker = Tracker();
        var route = tracker?.waypointsContainer;
        var instances = SingleInstances.Of(Runtime);
        bool racing = instances.Get<IDrivingHud>() is { RaceMode: true } && route is { Count: > 2 };
        if (!racing)
        {
            if (PlayerRoute is { Active: true } way && RouteGlow != null) ShowRoute(way);
            else Show(false);
            return;
        }
        Show(true);
        foreach (var arrow in RoadArrows)
            if (!arrow.Object.ActiveSelf) arrow.Object.SetActive(true);
        var glow = instances.Get<ICityDirector>() is { isDrift: true } ? DriftGlow : StreetGlow;
        // The tracker counts a waypoint passed some way before the car reaches it; the guide starts at the first one
        // the car has really not passed yet.
        int next = FirstAhead(route!, tracker!.currentWaypointIndex, tracker.Transform.Position);
        for (int k = 0; k < RoadArrows.Length; k++)
        {
            int i = Wrap(next + k, route!.Count);
            var at = route.GetWaypoint(i);
            var to = route.GetWaypoint(Wrap(i + 1, route.Count));
            var arrow = RoadArrows[k];
            arrow.Transform.SetPositionAndRotation(at + Vector3.UnitY * 0.07f, Facing(to - at));
            if (glow != null && arrow.Material != glow) arrow.Material = glow;
        }
        PlaceTurnSign(route!, next, glow);
    }

    /// <summary>The arrows along the way to the waypoint, from a little ahead of the car to where the way ends.</summary>
    void ShowRoute(IPlayerRoute way)
    {
        Show(true);
        TurnSign?.SetActive(false);
        SignWaypoint = -1;
        for (int k = 0; k < RoadArrows.Length; k++)
        {
            var arrow = RoadArrows[k];
            bool on = way.PointAhead(RouteArrowsFrom + k * RouteArrowSpacing, out var at, out var direction);
            if (arrow.Object.ActiveSelf != on) arrow.Object.SetActive(on);
            if (!on) continue;
            arrow.Transform.SetPositionAndRotation(at + Vector3.UnitY * 0.07f, Facing(direction));
            if (arrow.Material != RouteGlow) arrow.Material = RouteGlow;
        }
    }

    void PlaceTurnSign(IWaypointRoute route, int next, Material? glow)
    {
        int n = route.Count;
        int best = -1;
        float bestTurn = 0;
        for (int k = 0; k < TurnLookahead && k < n; k++)
        {
            int i = Wrap(next + k, n);
            float turn = TurnAt(route, i);
            if (MathF.Abs(turn) >= TurnDegrees && MathF.Abs(turn) > MathF.Abs(bestTurn))
            {
                best = i;
                bestTurn = turn;
            }
            else if (best >= 0) break; // past the bend's sharpest point
        }
        SignWaypoint = best;
        if (TurnSign == null) return;
        if (best < 0)
        {
            TurnSign.SetActive(false);
            return;
        }
        TurnSign.SetActive(true);
        SignTurn = bestTurn > 0 ? 1 : -1;
        var approach = route.GetWaypoint(best) - route.GetWaypoint(Wrap(best - 2, n));
        TurnSign.Transform.SetPositionAndRotation(route.GetWaypoint(best) + Vector3.UnitY * SignHeight, Facing(approach));
        LeftFace?.Object.SetActive(SignTurn < 0);
        RightFace?.Object.SetActive(SignTurn > 0);
        if (glow != null)
            foreach (var face in (ReadOnlySpan<MeshRenderer?>)[LeftFace, RightFace])
                if (face != null && face.Material != glow) face.Material = glow;
    }

    static int FirstAhead(IWaypointRoute route, int counted, Vector3 car)
    {
        int n = route.Count;
        for (int back = Math.Min(6, n - 1); back > 0; back--)
        {
            int i = Wrap(counted - back, n);
            var along = route.GetWaypoint(Wrap(i + 1, n)) - route.GetWaypoint(Wrap(i - 1, n));
            if (Vector3.Dot(route.GetWaypoint(i) - car, along with { Y = 0 }) > 0) return i;
        }
        return counted;
    }

    /// <summary>The route's bend at waypoint <paramref name="i"/>, degrees: positive to the right.</summary>
    static float TurnAt(IWaypointRoute route, int i)
    {
        int n = route.Count;
        var before = route.GetWaypoint(i) - route.GetWaypoint(Wrap(i - 2, n));
        var after = route.GetWaypoint(Wrap(i + 2, n)) - route.GetWaypoint(i);
        before.Y = after.Y = 0;
        if (before.LengthSquared() < 1e-4f || after.LengthSquared() < 1e-4f) return 0;
        before = Vector3.Normalize(before);
        after = Vector3.Normalize(after);
        var right = Vector3.Cross(before, Vector3.UnitY);
        return MathF.Atan2(Vector3.Dot(after, right), Vector3.Dot(after, before)) * MathUtil.Rad2Deg;
    }

    static Quaternion Facing(Vector3 direction)
    {
        direction.Y = 0;
        return direction.LengthSquared() > 1e-6f ? MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY) : Quaternion.Identity;
    }

    static int Wrap(int i, int n) => ((i % n) + n) % n;

    PlayerRaceManager? Tracker() =>
        GamePorts.Of(Runtime).Vehicles?.ActivePlayerVehicle?.Object.GetComponent<PlayerRaceManager>();

    void Show(bool on)
    {
        if (_shown == on) return;
        _shown = on;
        foreach (var arrow in RoadArrows) arrow.Object.SetActive(on);
        if (!on)
        {
            TurnSign?.SetActive(false);
            SignWaypoint = -1;
        }
    }
}
