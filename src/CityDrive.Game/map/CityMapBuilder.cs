using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;
using CityDrive.Game.Content.City;
using CityDrive.Game.Radar;
using CityDrive.Game.Settings;
using CityDrive.Game.Ui;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Map;

/// <summary>Builds the city map's panel over the drive: the map in a square on the left (its picture, the way to the
/// waypoint, the markers, the car, the cross in the middle), and on the right the title, the card of the marker chosen
/// with its "SET ROUTE", the legend of the markers and the controls, and the close button.</summary>
public static class CityMapBuilder
{
    /// <summary>Pixels of the map's picture across.</summary>
    public const int PictureSize = 1024;
    public static readonly Vector4 RouteColour = Colors.FromHex("FF3DCBE6");
    const float Margin = 40, Side = 1000, ColumnWidth = 760;
    /// <summary>The least share of its size the column keeps on a narrow window or at a large interface: the map gives
    /// way to it rather than shrink its texts out of reading.</summary>
    const float ColumnShareKept = 0.8f;
    // The room the column keeps from the map (its clearing gap).
    const float ColumnGap = 16f;

    /// <summary>The legend: what each marker stands for, in the order it is listed.</summary>
    static readonly (RadarIconKind kind, string text)[] Legend =
    [
        (RadarIconKind.StreetRace, "Street race"),
        (RadarIconKind.DriftRace, "Drift race"),
        (RadarIconKind.MoneyPoint, "Free coins"),
        (RadarIconKind.SpeedCamera, "Speed camera"),
        (RadarIconKind.Garage, "Garage"),
        (RadarIconKind.Ramp, "Jump ramp"),
        (RadarIconKind.Waypoint, "Your waypoint"),
    ];

    public static CityMapPanel Build(Transform parent, CityMap map, WaypointNavigator navigator, Action close)
    {
        // The picture is painted when the map first opens: the city's loading does not wait for it.
        var frame = CityMapPicture.FrameOf(map);
        var root = UiFactory.CreateStretched(parent, "CityMap");
        root.AddImage(Colors.FromHex("05070BF2"));

        // The map: a square view clipped to its frame.
        var view = UiFactory.CreateRect(root.Transform, "MapView", new Vector2(0, 0.5f), new Vector2(Side), new Vector2(Margin, 0), new Vector2(0, 0.5f));
        var back = view.AddImage(new Vector4(CityMapPicture.Ground, 1));
        back.OutlineWidth = 3;
        back.OutlineColor = Colors.FromHex("FFFFFF30");
        view.Object.AddComponent(new UiMask());
        // A large interface on a small window: the map keeps to the window's height and leaves the column beside it
        // room for most of its size; the column takes the room left.
        view.Object.AddComponent(new BannerFit { RoomRight = Margin + ColumnGap + ColumnWidth * ColumnShareKept });
        var image = UiFactory.CreateRect(view.Transform, "MapPicture", new Vector2(0.5f), new Vector2(Side), Vector2.Zero, new Vector2(0.5f));
        var pictureImage = image.Object.AddComponent(new UiImage { RaycastTarget = false, Color = Colors.Clear });
        var overlay = UiFactory.CreateStretched(view.Transform, "MapOverlay");
        var routeLayer = UiFactory.CreateRect(overlay.Transform, "MapRoute", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
        var icons = UiFactory.CreateRect(overlay.Transform, "MapIcons", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
        var waypoint = Icon(overlay.Transform, "MapWaypoint", RadarIconKind.Waypoint, 52);
        var car = Icon(overlay.Transform, "MapCar", null, 48);
        var cross = UiFactory.CreateRect(overlay.Transform, "MapCross", new Vector2(0.5f), new Vector2(36), Vector2.Zero, new Vector2(0.5f));
        foreach (var size in new[] { new Vector2(36, 3), new Vector2(3, 36) })
            UiFactory.CreateRect(cross.Transform, "Bar", new Vector2(0.5f), size, Vector2.Zero, new Vector2(0.5f)).AddImage(Colors.FromHex("FFFFFF80")).RaycastTarget = false;
        var north = UiFactory.CreateRect(view.Transform, "MapNorth", new Vector2(0.5f, 0), new Vector2(60, 44), new Vector2(0, 12), new Vector2(0.5f, 0));
        var n = north.AddText("N", Theme.BodySize, Theme.Text, weight: FontWeight.Bold);
        n.OutlineWidth = Theme.TextOutline;

        // The column beside it.
        // Down from the top, below the advertising banner when one shows.
        var column = UiFactory.CreateRect(root.Transform, "MapColumn", new Vector2(1, 0), new Vector2(ColumnWidth, 900), new Vector2(-Margin, Margin), new Vector2(1, 0));
        column.Object.AddComponent(new BannerFit { BelowBanner = 8f }).Neighbours.Add(view);
        UiKit.Label(column.Transform, "MapTitle", "CITY MAP", new Vector2(0, 0), new Vector2(ColumnWidth - 120, 80), Vector2.Zero, Theme.HeadingSize, Theme.Accent,
            TextAlignment.MiddleLeft, FontWeight.Bold, pivot: Vector2.Zero).LetterSpacing = 6;
        var closeButton = UiFactory.CreateRect(column.Transform, "MapClose", new Vector2(1, 0), new Vector2(80), Vector2.Zero, new Vector2(1, 0));
        closeButton.AddImage(Colors.FromHex("2A3244FF"), 40);
        closeButton.AddButton(close);
        UiFactory.CreateStretched(closeButton.Transform, "X").AddText("X", 40, Theme.Text, weight: FontWeight.Bold).RaycastTarget = false;

        var card = UiKit.Panel(column.Transform, "MapCard", new Vector2(0, 0), new Vector2(ColumnWidth, 270), new Vector2(0, 100), pivot: Vector2.Zero);
        var title = UiKit.Label(card.Transform, "MapCardTitle", "", new Vector2(0, 0), new Vector2(ColumnWidth - 60, 56), new Vector2(30, 24), Theme.BodySize + 4,
            Theme.Text, TextAlignment.MiddleLeft, FontWeight.Bold, pivot: Vector2.Zero);
        var detail = UiKit.Label(card.Transform, "MapCardDetail", "", new Vector2(0, 0), new Vector2(ColumnWidth - 60, 90), new Vector2(30, 80), Theme.SmallSize,
            Theme.TextDim, TextAlignment.UpperLeft, FontWeight.Regular, pivot: Vector2.Zero);
        detail.Wrap = true;
        var routeButton = UiKit.Button(card.Transform, "MapSetRoute", CityMapPanel.SetRouteText, ButtonStyle.Primary, null, new Vector2(0, 1),
            new Vector2(360, Theme.CompactButtonHeight), new Vector2(30, -24), new Vector2(0, 1));
        // Enter is the map's own: the button is no screen's default.
        routeButton.IsDefault = false;

        var legend = UiKit.Panel(column.Transform, "MapLegend", new Vector2(0, 0), new Vector2(ColumnWidth, 320), new Vector2(0, 390), pivot: Vector2.Zero);
        for (int i = 0; i < Legend.Length; i++)
        {
            var (kind, text) = Legend[i];
            float x = 30 + (i % 2) * (ColumnWidth / 2), y = 24 + (i / 2) * 72;
            var entry = UiFactory.CreateRect(legend.Transform, "Legend" + kind, Vector2.Zero, new Vector2(48), new Vector2(x, y), Vector2.Zero);
            PaletteImage.Marker(entry.Object, kind);
            UiKit.Label(legend.Transform, "LegendText" + kind, text, Vector2.Zero, new Vector2(ColumnWidth / 2 - 90, 48), new Vector2(x + 62, y), Theme.SmallSize,
                Theme.Text, TextAlignment.MiddleLeft, FontWeight.Regular, pivot: Vector2.Zero);
        }
        float yLast = 24 + 3 * 72;
        var you = UiFactory.CreateRect(legend.Transform, "LegendYou", Vector2.Zero, new Vector2(48), new Vector2(30 + ColumnWidth / 2, yLast), Vector2.Zero);
        PaletteImage.Player(you.Object);
        UiKit.Label(legend.Transform, "LegendYouText", "You", Vector2.Zero, new Vector2(200, 48), new Vector2(92 + ColumnWidth / 2, yLast), Theme.SmallSize,
            Theme.Text, TextAlignment.MiddleLeft, FontWeight.Regular, pivot: Vector2.Zero);

        var keys = UiKit.Label(column.Transform, "MapKeys",
            "Drag, arrows or WASD: move\nWheel, + and - (or E and Q): zoom\nTab: next marker    Enter: set route\nM or Esc: close",
            new Vector2(0, 0), new Vector2(ColumnWidth, 180), new Vector2(0, 730), Theme.SmallSize, Theme.TextDim, TextAlignment.UpperLeft, FontWeight.Regular,
            pivot: Vector2.Zero);
        // The map's own key is the player's: it may have moved off M.
        KeyHint.On(keys, "Drag, arrows or WASD: move\nWheel, + and - (or E and Q): zoom\nTab: next marker    Enter: set route\n{map} or Esc: close");

        var panel = view.Object.AddComponent(new CityMapPanel
        {
            Root = root.Object, Navigator = navigator, Frame = frame, Picture = image, Overlay = overlay, Icons = icons, CarArrow = car,
            WaypointIcon = waypoint, Crosshair = cross, Title = title, Detail = detail, RouteButton = routeButton,
            RouteButtonLabel = routeButton.GetComponentInChildren<UiText>(), Route = new RouteLine(routeLayer.Transform, RouteColour, 8),
            PaintPicture = () =>
            {
                pictureImage.Texture = CityMapPicture.Paint(map, PictureSize, out _);
                pictureImage.Color = Colors.White;
            },
        });
        routeButton.AddListener(panel.RouteToSelected);
        root.Object.SetActive(false);
        return panel;
    }

    /// <summary>A marker's picture (the player's arrow for null), in the colours the player chose.</summary>
    static RectTransform Icon(Transform parent, string name, RadarIconKind? kind, float size)
    {
        var icon = UiFactory.CreateRect(parent, name, new Vector2(0.5f), new Vector2(size), Vector2.Zero, new Vector2(0.5f));
        if (kind is { } k) PaletteImage.Marker(icon.Object, k);
        else PaletteImage.Player(icon.Object);
        return icon;
    }
}
