using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using CityDrive.Game.Radar;

namespace CityDrive.Game.Map;

/// <summary>The city map: the whole city from above, north up, with the marker of every activity the radar shows, the
/// player's car, the waypoint and the way to it. It pans (drag, arrows or WASD, the stick) and zooms (the wheel, + and
/// − or E and Q, the triggers). A click on a place sets a waypoint there; a click on a marker (or Tab, the bumpers)
/// chooses it and its card offers "SET ROUTE"; Enter sets the route to the marker chosen, or a waypoint under the cross
/// in the middle. Sits on the map's viewport, whose pointer events it takes; the HUD opens and closes it and holds time
/// meanwhile.</summary>
public sealed class CityMapPanel : Component, IMapScreen, IBeginDragHandler, IDragHandler, IScrollHandler, IPointerClickHandler
{
    public const float MaxZoom = 8f;
    /// <summary>What the panel offers for the marker chosen, and once the route to it is set.</summary>
    public const string SetRouteText = "SET ROUTE", ClearRouteText = "CLEAR ROUTE";

    public SceneObject? Root;
    public WaypointNavigator? Navigator;
    public MapFrame Frame;
    public RectTransform? Picture, Overlay, CarArrow, WaypointIcon, Crosshair;
    /// <summary>Parent of the markers' icons, made when the map opens.</summary>
    public RectTransform? Icons;
    public UiText? Title, Detail;
    public UiButton? RouteButton;
    public UiText? RouteButtonLabel;
    public RouteLine? Route;
    public float IconSize = 46;
    /// <summary>Paints the map's picture; run once, when the map first opens.</summary>
    public Action? PaintPicture;

    readonly List<(SceneObject source, RectTransform icon, SceneObject ring)> _markers = new();
    Vector2[] _routePoints = new Vector2[64];
    Vector2 _centre = new(0.5f);
    float _zoom = 1;
    int _selected = -1;

    public bool IsOpen => Root is { ActiveSelf: true };
    public SceneObject? Panel => Root;
    /// <summary>The point of the picture at the middle of the view (u east, v south, 0..1).</summary>
    public Vector2 ViewCentre => _centre;
    public float Zoom => _zoom;
    /// <summary>The marker chosen, or null.</summary>
    public SceneObject? Selected => _selected >= 0 && _selected < _markers.Count ? _markers[_selected].source : null;
    public IReadOnlyList<SceneObject> Markers => _markers.ConvertAll(m => m.source);

    public void Open()
    {
        if (Root == null) return;
        PaintPicture?.Invoke();
        PaintPicture = null;
        Root.SetActive(true);
        _centre = new Vector2(0.5f);
        _zoom = 1;
        GatherMarkers();
        Select(-1);
        Layout();
    }

    public void Close()
    {
        Root?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!IsOpen) return;
        var input = Runtime.GetSystem<InputSystem>();
        if (input != null) KeysAndPad(input.Actions, Time.UnscaledDeltaTime);
        Layout();
    }

    // ---- pointer ----

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (Overlay == null) return;
        // Screen pixels to the view's canvas units (the view is not turned).
        _centre -= e.Delta / MathF.Max(Overlay.CanvasScale, 1e-3f) / PictureSize();
        Clamp();
    }

    public void OnScroll(PointerEventData e)
    {
        if (Overlay == null || !e.TryGetLocalPosition(Overlay, out var local)) return;
        ZoomAbout(local, MathF.Pow(1.25f, e.ScrollDelta));
    }

    /// <summary>A click on the map (not on a marker): a waypoint at that place.</summary>
    public void OnPointerClick(PointerEventData e)
    {
        // The end of a drag is no click.
        if (e.IsDragging || Overlay == null || !e.TryGetLocalPosition(Overlay, out var local)) return;
        SetWaypointAt(_centre + local / PictureSize());
    }

    // ---- operations ----

    /// <summary>Chooses a marker (its index in <see cref="Markers"/>; −1 none) and shows its card.</summary>
    public void Select(int index)
    {
        _selected = index >= 0 && index < _markers.Count ? index : -1;
        for (int i = 0; i < _markers.Count; i++) _markers[i].ring.SetActive(i == _selected);
        ShowCard();
    }

    /// <summary>The card's button: the route to the marker chosen, or, when it is already the waypoint, no route.</summary>
    public void RouteToSelected()
    {
        if (Selected is not { } marker || Navigator == null) return;
        GamePorts.Of(Runtime).Sounds?.ClickSound();
        if (IsDestination(marker)) Navigator.Clear();
        else Navigator.SetWaypoint(marker.Transform.Position, NameOf(marker));
        ShowCard();
    }

    /// <summary>A waypoint at a point of the picture (u east, v south).</summary>
    public void SetWaypointAt(Vector2 uv)
    {
        if (Navigator == null) return;
        GamePorts.Of(Runtime).Sounds?.ClickSound();
        Navigator.SetWaypoint(Frame.ToWorld(Vector2.Clamp(uv, Vector2.Zero, Vector2.One)));
        Select(-1);
    }

    public void ClearRoute()
    {
        Navigator?.Clear();
        ShowCard();
    }

    // ---- helpers ----

    void KeysAndPad(InputActions actions, float dt)
    {
        var pan = new Vector2(actions.GetAxis(GameInput.MapPanX), -actions.GetAxis(GameInput.MapPanY));
        if (pan != Vector2.Zero)
        {
            _centre += pan * (0.7f * dt / _zoom);
            Clamp();
        }
        float zoom = actions.GetAxis(GameInput.MapZoom);
        if (zoom != 0) ZoomAbout(Vector2.Zero, MathF.Exp(zoom * 1.6f * dt));
        if (actions.WasPressedThisFrame(GameInput.MapSelect) && _markers.Count > 0)
        {
            int step = actions.GetAxis(GameInput.MapSelect) < 0 ? -1 : 1;
            int next = _selected < 0 ? (step > 0 ? 0 : _markers.Count - 1) : (_selected + step + _markers.Count) % _markers.Count;
            Select(next);
            // Bring the marker chosen into view.
            _centre = Frame.ToUv(_markers[next].source.Transform.Position);
            Clamp();
        }
        if (actions.WasPressedThisFrame(GameInput.Confirm))
        {
            if (Selected != null) RouteToSelected();
            else SetWaypointAt(_centre);
        }
    }

    void ZoomAbout(Vector2 local, float factor)
    {
        float size = PictureSize();
        var under = _centre + local / size;
        _zoom = Math.Clamp(_zoom * factor, 1f, MaxZoom);
        _centre = under - local / PictureSize();
        Clamp();
    }

    void Clamp() => _centre = Vector2.Clamp(_centre, Vector2.Zero, Vector2.One);

    /// <summary>The picture's side in canvas units: the whole map fits the view at zoom 1.</summary>
    float PictureSize()
    {
        var size = Overlay?.Size ?? Vector2.One * 1000;
        return MathF.Max(1, MathF.Min(size.X, size.Y)) * _zoom;
    }

    /// <summary>A point of the picture as a position in the view (from its middle, canvas units, y down).</summary>
    Vector2 ToView(Vector2 uv) => (uv - _centre) * PictureSize();

    void Layout()
    {
        float size = PictureSize();
        if (Picture != null)
        {
            Picture.SizeDelta = new Vector2(size);
            Picture.AnchoredPosition = (new Vector2(0.5f) - _centre) * size;
        }
        for (int i = 0; i < _markers.Count; i++)
        {
            var (source, icon, _) = _markers[i];
            bool on = source.IsAlive() && source.ActiveInHierarchy;
            if (icon.Object.ActiveSelf != on) icon.Object.SetActive(on);
            if (on) icon.AnchoredPosition = ToView(Frame.ToUv(source.Transform.Position));
        }
        if (GamePorts.Of(Runtime).Vehicles?.ActivePlayerVehicle is { } car && CarArrow != null)
        {
            var t = car.Object.Transform;
            CarArrow.AnchoredPosition = ToView(Frame.ToUv(t.Position));
            var way = MapFrame.EastNorth(t.Forward);
            float heading = MathF.Atan2(way.X, way.Y) * 180f / MathF.PI;
            CarArrow.Transform.LocalEulerAngles = new Vector3(0, 0, -heading);
        }
        var destination = Navigator?.Destination;
        if (WaypointIcon != null)
        {
            if (WaypointIcon.Object.ActiveSelf != destination.HasValue) WaypointIcon.Object.SetActive(destination.HasValue);
            if (destination is { } d) WaypointIcon.AnchoredPosition = ToView(Frame.ToUv(d));
        }
        DrawRoute();
    }

    void DrawRoute()
    {
        if (Route == null) return;
        var route = Navigator?.Route;
        if (route == null || Navigator!.Destination == null)
        {
            Route.Hide();
            return;
        }
        // From the car on: the stretch already driven is not drawn.
        route.Sample(Navigator.Progress, out var from, out _);
        int n = 0;
        Add(ref n, from);
        for (int i = 0; i < route.Points.Count; i++)
            if (route.DistanceAt(i) > Navigator.Progress) Add(ref n, route.Points[i]);
        Add(ref n, Navigator.Destination.Value);
        Route.Colour = MarkerPalette.WithAlpha(MarkerPalette.Current(Runtime).Waypoint, CityMapBuilder.RouteColour.W);
        Route.Draw(_routePoints.AsSpan(0, n));
    }

    void Add(ref int n, Vector3 world)
    {
        if (n == _routePoints.Length) Array.Resize(ref _routePoints, n * 2);
        var p = ToView(Frame.ToUv(world));
        _routePoints[n++] = new Vector2(p.X, -p.Y);
    }

    /// <summary>The markers of the scene's radar, but the car itself and the waypoint, which the map draws its own way.</summary>
    void GatherMarkers()
    {
        var radar = SingleInstances.Of(Runtime).Get<RadarSystem>();
        var listed = radar?.RadarObjects ?? new List<SceneObject>();
        foreach (var (_, icon, _) in _markers) Destroy(icon.Object);
        _markers.Clear();
        if (Icons == null) return;
        foreach (var source in listed)
        {
            if (!source.IsAlive() || source.GetComponent<RadarMarker>() is not { } marker || marker.Kind == RadarIconKind.Waypoint) continue;
            if (source.GetComponent<RadarObject>() is { isCenter: true }) continue;
            int index = _markers.Count;
            var icon = UiFactory.CreateRect(Icons.Transform, "MapMarker" + index, new Vector2(0.5f), new Vector2(IconSize), Vector2.Zero, new Vector2(0.5f));
            var ring = UiFactory.CreateRect(icon.Transform, "Chosen", new Vector2(0.5f), new Vector2(IconSize + 16), Vector2.Zero, new Vector2(0.5f));
            var halo = ring.AddImage(new Vector4(1, 1, 1, 0.18f), (IconSize + 16) / 2);
            halo.OutlineWidth = 3;
            halo.OutlineColor = Ui.Theme.Text;
            halo.RaycastTarget = false;
            ring.Object.SetActive(false);
            var image = PaletteImage.Marker(icon.Object, marker.Kind, raycast: true);
            var button = icon.Object.AddComponent(new UiButton { TargetGraphic = image });
            button.AddListener(() => Select(index));
            _markers.Add((source, icon, ring.Object));
        }
    }

    void ShowCard()
    {
        var marker = Selected;
        if (Title != null) Title.Text = marker != null ? NameOf(marker) : "Click a place or a marker";
        if (Detail != null)
        {
            var parts = new List<string>();
            if (marker?.GetComponent<IMapDetail>() is { } detail && detail.MapDetail.Length > 0) parts.Add(detail.MapDetail);
            if (marker != null && GamePorts.Of(Runtime).Vehicles?.ActivePlayerVehicle is { } car)
                parts.Add(Distance(Vector3.Distance(car.Object.Transform.Position with { Y = 0 }, marker.Transform.Position with { Y = 0 })) + " away");
            Detail.Text = marker != null ? string.Join("\n", parts) : "A click on the map sets a waypoint there; a marker shows what it is.";
        }
        bool isRoute = marker != null && IsDestination(marker);
        if (RouteButton != null) RouteButton.Object.SetActive(marker != null);
        if (RouteButtonLabel != null) RouteButtonLabel.Text = isRoute ? ClearRouteText : SetRouteText;
    }

    bool IsDestination(SceneObject marker) =>
        Navigator?.Destination is { } d && Vector3.DistanceSquared(d with { Y = 0 }, marker.Transform.Position with { Y = 0 }) < 1f;

    static string NameOf(SceneObject marker) =>
        marker.GetComponent<RadarObject>() is { label.Length: > 0 } ro ? ro.label
        : marker.GetComponent<RadarMarker>() is { } m ? RadarIcons.StyleOf(m.Kind).Label : marker.Name;

    /// <summary>"350 m", or "1.2 km" from a kilometre on.</summary>
    public static string Distance(float metres) => metres < 1000
        ? ((int)MathF.Round(metres / 10) * 10).ToString(CultureInfo.InvariantCulture) + " m"
        : (metres / 1000).ToString("0.0", CultureInfo.InvariantCulture) + " km";
}
