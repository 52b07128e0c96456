using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using CityDrive.Game.Radar;
using CityDrive.Game.Ui;

namespace CityDrive.Game.Map;

/// <summary>The HUD's read-out of the way left to the waypoint, beside the coins: the waypoint's mark and the distance
/// ("350 m", "1.2 km"). Shown while there is a waypoint, outside races.</summary>
public sealed class WaypointReadout : Component
{
    public WaypointNavigator? Navigator;
    public SceneObject? Pill;
    public UiText? Distance;

    // The distance shown, in the read-out's own steps (10 m, then 100 m): a new text only when it changes.
    int _shown = -1;

    protected override void OnLateFrame()
    {
        bool racing = SingleInstances.Of(Runtime).Get<IDrivingHud>() is { RaceMode: true };
        bool show = Navigator is { Active: true } && !racing;
        if (Pill != null && Pill.ActiveSelf != show) Pill.SetActive(show);
        if (!show || Distance == null) return;
        float metres = Navigator!.DistanceLeft;
        int step = metres < 1000 ? (int)MathF.Round(metres / 10) : 100000 + (int)MathF.Round(metres / 100);
        if (step == _shown) return;
        _shown = step;
        Distance.Text = CityMapPanel.Distance(metres);
    }

    /// <summary>The pill under <paramref name="parent"/> (the HUD's driving layer), at the top beside the coin counter.</summary>
    public static WaypointReadout Build(Transform parent, WaypointNavigator navigator)
    {
        var pill = UiFactory.CreateRect(parent, "WaypointDistance", Vector2.Zero, new Vector2(260, 84), new Vector2(360, 40), Vector2.Zero);
        pill.AddImage(Colors.FromHex("0B0F17B8"), 42).RaycastTarget = false;
        var icon = UiFactory.CreateRect(pill.Transform, "WaypointMark", new Vector2(0, 0.5f), new Vector2(52), new Vector2(16, 0), new Vector2(0, 0.5f));
        PaletteImage.Marker(icon.Object, RadarIconKind.Waypoint);
        var text = UiFactory.CreateRect(pill.Transform, "Distance", new Vector2(0, 0.5f), new Vector2(180, 70), new Vector2(80, 0), new Vector2(0, 0.5f))
            .AddText("", 40, Theme.Text, TextAlignment.MiddleLeft, FontWeight.Bold);
        text.RaycastTarget = false;
        pill.Object.SetActive(false);
        return parent.Object.AddComponent(new WaypointReadout { Navigator = navigator, Pill = pill.Object, Distance = text });
    }
}
