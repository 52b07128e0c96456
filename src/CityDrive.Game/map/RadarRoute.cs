using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Game.Platform;
using CityDrive.Game.Radar;

namespace CityDrive.Game.Map;

/// <summary>The way to the waypoint on the radar: a line under the icons in the radar's objects panel, placed like the
/// radar's map so it moves and turns with it; drawn again only when the way changes.</summary>
public sealed class RadarRoute : Component
{
    public WaypointNavigator? Navigator;
    public RouteLine? Line;
    /// <summary>The line's own layer in the objects panel (above the map picture, below the icons).</summary>
    public Transform? Layer;

    int _drawn = -1;
    Vector2 _drawnFor;
    Vector2[] _points = new Vector2[64];

    protected override void OnLateFrame()
    {
        var radar = SingleInstances.Of(Runtime).Get<RadarSystem>();
        if (Line != null) Line.Colour = MarkerPalette.WithAlpha(MarkerPalette.Current(Runtime).Waypoint, CityMapBuilder.RouteColour.W);
        if (Line == null || Navigator == null || radar?.centerObject is not { IsInitialized: true } centre || radar.RadarDrawer is not { } drawer) return;
        // Just above the map picture, which keeps itself first.
        if (Layer != null && Layer.SiblingIndex != 1) Layer.SetSiblingIndex(1);
        if (_drawn == Navigator.Version && _drawnFor == centre.startPositon) return;
        _drawn = Navigator.Version;
        _drawnFor = centre.startPositon;
        if (Navigator.Route is not { } route || Navigator.Destination is not { } destination)
        {
            Line.Hide();
            return;
        }
        float scale = radar.settings.radarScale;
        int n = 0;
        foreach (var p in route.Points) Add(ref n, drawer.startPanelCenter + (RadarObject.RadarPositionOf(p) - centre.startPositon) * scale);
        Add(ref n, drawer.startPanelCenter + (RadarObject.RadarPositionOf(destination) - centre.startPositon) * scale);
        Line.Draw(_points.AsSpan(0, n));
    }

    void Add(ref int n, Vector2 p)
    {
        if (n == _points.Length) Array.Resize(ref _points, n * 2);
        _points[n++] = p;
    }
}
