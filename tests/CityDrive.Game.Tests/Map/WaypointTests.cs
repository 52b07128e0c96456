/*
 * Drives the waypoint, its road arrows, the radar marker and the city map inside one running game
 * city, by direct calls and by the keys and clicks a player would use. The city is shared by the
 * class, so the constructor first brings it back to a known state: map closed, waypoint cleared,
 * car at its spawn. A test then sets a waypoint, on the navigator or through the map, runs the
 * host so the game can react, and reads the outcome from the navigator, the map panel or the UI
 * objects.
 */
using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Input;
using CityDrive.Engine.Ui;
using CityDrive.Game.Map;
using CityDrive.Game.Races;
using CityDrive.Game.Tests.Support;
using CityDrive.Traffic;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Tests.Map;

/// <summary>The waypoint in the game's real city, and the map that sets it: the way is planned from the car, planned
/// again when the car leaves it, cleared when the car arrives; the map opens with M and holds time, offers "set route"
/// for a race point, and a click on a place sets a waypoint there.</summary>
/// One city serves the whole class: each test clears the waypoint and puts the car where it wants it.
public sealed class WaypointTests : IClassFixture<SharedGameCity>
{
    readonly RealCity _city;

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one of them and undoes
    /// what the last left behind, such as an open map or a car far from its spawn.
    /// </summary>
    public WaypointTests(SharedGameCity shared)
    {
        _city = shared.City;
        _city.Runtime.MakeCurrent();
        // An open map holds the time scale at 0, so it is closed before the city is run below.
        if (Map.IsOpen) _city.Hud.CloseMap();
        Navigator.Clear();
        var spawn = _city.Director.PlayerSpawnPoint!.Transform;
        Car.PlaceAt(spawn.Position, spawn.Rotation);
        _city.Host.RunSeconds(1);
    }

    WaypointNavigator Navigator => _city.Runtime.FindObjectOfType<WaypointNavigator>()!;
    CityMapPanel Map => _city.Runtime.FindObjectOfType<CityMapPanel>(includeInactive: true)!;
    Vehicles.Cars.CarController Car => VehicleRegistry.Of(_city.Runtime).ActivePlayerVehicle!;
    /// <summary>
    /// Single throws unless the city has exactly one race point that is not a drift one, so adding
    /// a second street race breaks the tests that use this.
    /// </summary>
    RacePointManager StreetPoint => _city.Runtime.FindObjectsOfType<RacePointManager>(includeInactive: true).Single(p => !p.isDrift);

    [Fact]
    public void LeavingTheWay_PlansItAgainWithinASecond_FromWhereTheCarIs()
    {
        Assert.True(Navigator.SetWaypoint(StreetPoint.Transform.Position, "Street race"));
        var first = Navigator.Route!;
        int replans = Navigator.Replans;
        // Onto a street the way does not take, a block off it, driving along its lane.
        var graph = _city.Runtime.FindObjectOfType<TrafficSystem>()!.Graph!;
        // The lane's middle has to lie more than 60 and less than 200 off the first route: a lane
        // at 25 is passed over, one at 90 is taken. First throws if the city has no such lane.
        var lane = graph.Lanes.Where(l => !l.IsConnector)
            .First(l => { l.Sample(l.Length / 2, out var p, out _); first.Project(p, out float off); return off > 60 && off < 200; });
        lane.Sample(lane.Length / 2, out var at, out var heading);
        Car.PlaceAt(at + Vector3.UnitY * 0.3f, MathUtil.LookRotation(heading, Vector3.UnitY));

        Assert.True(_city.Host.RunUntil(() => Navigator.Replans > replans, 1f), "the way was not planned again within a second");
        Assert.NotSame(first, Navigator.Route);
        Assert.True(Vector3.Distance(Navigator.Route!.Points[0], Car.Transform.Position with { Y = 0 }) < 12f, "the new way does not start at the car");
        Assert.True(Navigator.Active);
    }

    [Fact]
    public void TheWay_ShowsOnTheRoad_InArrowsOfItsOwnColour_AheadOfTheCar()
    {
        var guide = _city.Runtime.FindObjectOfType<RaceGuide>()!;
        _city.Host.Step(2);
        // The constructor cleared the waypoint, so this is the baseline: arrows seen later come
        // from the waypoint set next.
        Assert.All(guide.RoadArrows, a => Assert.False(a.Object.ActiveInHierarchy));
        Assert.True(Navigator.SetWaypoint(StreetPoint.Transform.Position, "Street race"));
        _city.Host.Step(2);
        var first = guide.RoadArrows[0];
        Assert.True(first.Object.ActiveInHierarchy);
        Assert.Same(guide.RouteGlow, first.Material);
        // Without this, the check above would also pass if the route and the street race shared
        // one material.
        Assert.NotSame(guide.StreetGlow, guide.RouteGlow);
        Assert.True(Navigator.PointAhead(guide.RouteArrowsFrom, out var ahead, out var way));
        Assert.True(Vector3.Distance(first.Transform.Position, ahead) < 1f);
        // For unit vectors a dot product of 0.95 is an angle of about 18 degrees, which leaves
        // room for a bend.
        Assert.True(Vector3.Dot(first.Transform.Forward, way) > 0.95f, "the arrow points along the way");
        Navigator.Clear();
        _city.Host.Step(2);
        Assert.All(guide.RoadArrows, a => Assert.False(a.Object.ActiveInHierarchy));
    }

    [Fact]
    public void ReachingTheWaypoint_ClearsIt_AndSaysSo()
    {
        Assert.True(Navigator.SetWaypoint(StreetPoint.Transform.Position, "Street race"));
        Assert.True(Navigator.DistanceLeft > 100);
        var marker = _city.Runtime.Find("WaypointMarker", includeInactive: true)!;
        Assert.True(marker.ActiveSelf, "the marker stands on the waypoint");
        // Out of the radar's range, its icon waits at the radar's rim in its direction.
        _city.Host.Step(3);
        var icon = marker.GetComponent<Game.Radar.RadarObject>()!;
        var panel = Game.Radar.RadarDrawer.LocalOf(_city.Runtime.Find("RadarObjects")!.GetComponent<RectTransform>()!);
        // The icon's middle sits half an icon inside the radar's edge: with a diameter of 200 and
        // an icon of 20 it would be (200 − 20) / 2 = 90 from the centre.
        float rim = (Game.Hud.CityHud.RadarDiameter - Game.Radar.RadarBuilder.IconSize) / 2;
        // Adding the panel's own offset turns the icon's position into one measured from the
        // radar's centre; its length is then compared with the rim, give or take 1.
        Assert.Equal(rim, (Game.Radar.RadarDrawer.LocalOf(icon.SelfIconTransform!) + panel).Length(), 1f);

        // The car is put 20 from the waypoint along Z, so arrival has to count at a distance and
        // not just on the point.
        Car.PlaceAt(StreetPoint.Transform.Position + new Vector3(0, 0.3f, -20f), Quaternion.Identity);
        Assert.True(_city.Host.RunUntil(() => Navigator.Destination == null, 1f));
        Assert.False(marker.ActiveSelf);
        _city.Host.RunSeconds(0.5f); // the notice line shrinks the last notice first
        Assert.Equal(CityMapSetup.ArrivedText, _city.Hud.NotificationText!.Text);
        Assert.False(_city.Runtime.Find("WaypointDistance", includeInactive: true)!.ActiveSelf);
    }

    [Fact]
    public void TheMap_OpensWithM_HoldsTime_AndARacePointChosenOnItOffersSetRoute()
    {
        _city.Host.PressKey(Key.M);
        Assert.True(Map.IsOpen);
        Assert.Equal(0f, _city.Runtime.Time.TimeScale);
        // Every activity of the city has its marker on the map.
        var names = Map.Markers.Select(m => m.Name).ToList();
        foreach (var name in new[] { "StreetRacePoint", "DriftRacePoint", "MoneyMarker", "Ramp0", "Ramp3" }) Assert.Contains(name, names);

        int street = names.IndexOf("StreetRacePoint");
        // Marker objects are named by their index in Map.Markers, so the position in the list of
        // names leads to the icon to click.
        var icon = _city.Host.FindUi("MapMarker" + street)!.GetComponent<RectTransform>()!;
        _city.Host.ClickAt(icon.ScreenCenter);
        Assert.Same(StreetPoint.Object, Map.Selected);
        Assert.Equal(CityMapPanel.SetRouteText, _city.Host.TextOf("MapSetRoute"));
        Assert.StartsWith("LEVEL 1, PRIZE 5000", _city.Host.TextOf("MapCardDetail"));
        Assert.True(_city.Host.Click("MapSetRoute"));
        Assert.Equal(StreetPoint.Transform.Position, Navigator.Destination);
        Assert.Equal(CityMapPanel.ClearRouteText, _city.Host.TextOf("MapSetRoute"));

        _city.Host.PressKey(Key.Escape);
        Assert.False(Map.IsOpen);
        Assert.Equal(1f, _city.Runtime.Time.TimeScale);
        Assert.True(_city.Host.FindUi("WaypointDistance")!.ActiveSelf, "the HUD shows the distance");
    }

    [Fact]
    public void AClickOnAPlace_SetsAWaypointThere_AndEnterWithTheKeysSetsOneUnderTheCross()
    {
        _city.Hud.OpenPauseCanvas();
        Assert.True(_city.Host.Click("OpenMap"));
        Assert.True(Map.IsOpen);
        var view = _city.Host.FindUi("MapView")!.GetComponent<RectTransform>()!;
        _city.Host.ClickAt(view.ScreenPoint(new Vector2(0.3f, 0.7f)));
        // The view's middle is (0.5, 0.5), so the click lies (−0.2, 0.2) from it. Adding that to
        // the view's centre unscaled holds while the map is not zoomed.
        var expected = Map.Frame.ToWorld(Map.ViewCentre + (new Vector2(0.3f, 0.7f) - new Vector2(0.5f)));
        Assert.True(Navigator.Destination is { } d && Vector2.Distance(new(d.X, d.Z), new(expected.X, expected.Z)) < 15f, $"waypoint at {Navigator.Destination}, clicked {expected}");
        Assert.True(Navigator.Active, "no way to the place clicked");

        // A drag moves the map with the pointer: dragging right brings what lies west (left) into the middle.
        var before = Map.ViewCentre;
        _city.Host.Drag(view.ScreenPoint(new Vector2(0.5f, 0.5f)), view.ScreenPoint(new Vector2(0.6f, 0.5f)));
        // The drag covers a tenth of the view's width to the right, so the centre should move left
        // by about 0.1; half of that is enough to pass.
        Assert.True(Map.ViewCentre.X < before.X - 0.05f, $"the view's middle went from {before} to {Map.ViewCentre}");
        Assert.True(Navigator.Destination is { } kept && Vector2.Distance(new(kept.X, kept.Z), new(expected.X, expected.Z)) < 15f, "the drag set a waypoint");

        // With the keys: move the view, zoom in, Enter.
        _city.Host.ScriptedInput.Hold(Key.Right);
        _city.Host.RunSeconds(0.3f);
        _city.Host.ScriptedInput.Release(Key.Right);
        _city.Host.ScriptedInput.Hold(Key.E);
        _city.Host.RunSeconds(0.3f);
        _city.Host.ScriptedInput.Release(Key.E);
        // The centre is compared with its place before the drag, so the Right key has to make up
        // for the drag's shift and go beyond it.
        Assert.True(Map.Zoom > 1.2f && Map.ViewCentre.X > before.X, $"zoom {Map.Zoom}, centre {Map.ViewCentre}");
        _city.Host.PressKey(Key.Enter);
        var underCross = Map.Frame.ToWorld(Map.ViewCentre);
        Assert.True(Navigator.Destination is { } e && Vector2.Distance(new(e.X, e.Z), new(underCross.X, underCross.Z)) < 1f);
        _city.Host.PressKey(Key.M);
        Assert.False(Map.IsOpen);
        Assert.Equal(1f, _city.Runtime.Time.TimeScale);
    }
}
