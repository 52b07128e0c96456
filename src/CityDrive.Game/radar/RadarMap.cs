using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Radar;

/// <summary>A picture of the roads under the radar's icons, in the objects panel so it moves and turns with them. It
/// keeps itself the panel's first child (icons are made as first children too) and its place and size follow the
/// radar's scale and the centre's start, like an icon's.</summary>
public sealed class RadarMap : Component
{
    /// <summary>The radar position (east, north) of the picture's middle, and the world size it covers.</summary>
    public Vector2 Centre, WorldSize;

    protected override void OnLateFrame()
    {
        var radar = RadarSystem.ReachedIn(Runtime);
        var rect = GetComponent<RectTransform>();
        if (radar?.centerObject is not { IsInitialized: true } centre || radar.RadarDrawer is not { } drawer || rect == null) return;
        if (Transform.SiblingIndex != 0) Transform.SetAsFirstSibling();
        float scale = radar.settings.radarScale;
        rect.SizeDelta = WorldSize * scale;
        RadarDrawer.SetLocal(rect, drawer.startPanelCenter + (Centre - centre.startPositon) * scale);
    }
}
