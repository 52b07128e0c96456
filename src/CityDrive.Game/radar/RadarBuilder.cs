using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Ui;
using CityDrive.Game.Ui;

namespace CityDrive.Game.Radar;

/// <summary>The parts of a radar made by <see cref="RadarBuilder"/>.</summary>
public sealed record BuiltRadar(SceneObject Root, RadarSystem System, RadarDrawer Drawer, RadarHint Hint);

/// <summary>Builds a round radar: a glass face clipped round, the turning panel with the north mark and the objects
/// panel, the frame ring, the player's arrow in the middle, the hint, the icon and height-arrow templates, and the
/// radar system on its own object (made after the drawer, so the panel has moved before icons are placed).</summary>
public static class RadarBuilder
{
    public const float IconSize = 34;
    public const float PlayerArrowSize = 38;

    /// <param name="anchor">Where in the parent the radar sits (also its pivot), and <paramref name="position"/> its
    /// offset from there, in canvas units.</param>
    public static BuiltRadar Build(Scene scene, Transform parent, RadarSettings settings, Vector2 anchor, Vector2 position, float diameter)
    {
        var root = UiFactory.CreateRect(parent, "Radar", anchor, new Vector2(diameter), position, anchor);
        root.Object.AddComponent(new CanvasGroup());

        var window = UiFactory.CreateRect(root.Transform, "RadarWindow", new Vector2(0.5f), new Vector2(diameter), Vector2.Zero, new Vector2(0.5f));
        window.Object.AddComponent(new UiImage { Texture = RadarIcons.Face, RaycastTarget = false });
        window.Object.AddComponent(new UiMask { Round = true });
        var panel = UiFactory.CreateRect(window.Transform, "RadarPanel", new Vector2(0.5f), new Vector2(diameter), Vector2.Zero, new Vector2(0.5f));
        var north = UiFactory.CreateRect(panel.Transform, "North", new Vector2(0.5f, 0), new Vector2(40, 34), new Vector2(0, 6), new Vector2(0.5f, 0));
        var n = north.AddText("N", Theme.CaptionSize, Theme.Text, weight: FontWeight.Bold);
        n.OutlineWidth = Theme.TextOutline;
        var objects = UiFactory.CreateRect(panel.Transform, "RadarObjects", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f));

        var frame = UiFactory.CreateStretched(root.Transform, "RadarFrame");
        var ring = frame.Object.AddComponent(new UiImage { Texture = RadarIcons.Frame, RaycastTarget = false });
        var arrow = UiFactory.CreateRect(root.Transform, "DirectionArrow", new Vector2(0.5f), new Vector2(PlayerArrowSize), Vector2.Zero, new Vector2(0.5f));
        PaletteImage.Player(arrow.Object);

        var hints = UiFactory.CreateRect(root.Transform, "Hints", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
        var pill = UiFactory.CreateRect(hints.Transform, "RadarHint", new Vector2(0.5f), new Vector2(200, 48), Vector2.Zero, new Vector2(0.5f, 1));
        var face = pill.AddImage(Colors.FromHex("0B0F17E6"), 24);
        face.OutlineWidth = 2;
        face.OutlineColor = Colors.FromHex("FFFFFF40");
        face.RaycastTarget = false;
        var text = UiFactory.CreateStretched(pill.Transform, "Text").AddText("", Theme.CaptionSize, Theme.Text, weight: FontWeight.Bold);
        var hint = pill.Object.AddComponent(new RadarHint { Panel = pill, Text = text });
        pill.Object.SetActive(false);

        settings.radarIconTemplate ??= IconTemplate();
        settings.heightArrowIconTemplate ??= HeightArrowTemplate();
        var drawer = root.Object.AddComponent(new RadarDrawer
        {
            mainRadarWindow = window, radarPanelParent = panel, objectsPanel = objects, directionArrow = arrow,
        });
        root.Object.AddComponent(new RadarColorizer { interfaceElementsToColorize = { ring } });
        var system = scene.CreateObject("RadarSystem").AddComponent(new RadarSystem { radarSettings = settings, radarDrawer = drawer, hint = hint });
        return new BuiltRadar(root.Object, system, drawer, hint);
    }

    /// <summary>Lays a map picture under the icons (see <see cref="RadarMapTexture"/>).</summary>
    public static RadarMap AddMap(RadarDrawer drawer, Texture map, Vector2 centre, Vector2 worldSize)
    {
        var objects = drawer.objectsPanel!;
        var rect = UiFactory.CreateRect(objects.Transform, "RadarMap", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
        rect.Object.AddComponent(new UiImage { Texture = map, RaycastTarget = false });
        rect.Transform.SetAsFirstSibling();
        return rect.Object.AddComponent(new RadarMap { Centre = centre, WorldSize = worldSize });
    }

    static SceneObject IconTemplate()
    {
        var icon = new SceneObject("RadarIcon");
        icon.AddComponent(new RectTransform { SizeDelta = new Vector2(IconSize) });
        icon.AddComponent(new UiImage { PreserveAspect = true });
        icon.AddComponent(new RadarIconPointer());
        return icon;
    }

    // Above the icon, pointing up; the icon's mirror below points down.
    static SceneObject HeightArrowTemplate()
    {
        var arrow = new SceneObject("HeightArrow");
        arrow.AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f),
            SizeDelta = new Vector2(18, 14), AnchoredPosition = new Vector2(0, -9),
        });
        arrow.AddComponent(new UiImage { Texture = RadarIcons.HeightArrow, RaycastTarget = false });
        return arrow;
    }
}
