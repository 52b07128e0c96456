using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Game.Radar;

/// <summary>A round area on the radar around its object (the police's search area): its icon is sized to
/// <see cref="Radius"/> metres at the radar's scale, and shown only while <see cref="Shown"/>. Put it beside a
/// <see cref="RadarMarker"/>.</summary>
public sealed class RadarArea : Component
{
    /// <summary>Metres from the object to the area's edge.</summary>
    public float Radius = 40f;
    public bool Shown;

    protected override void OnLateFrame()
    {
        if (GetComponent<RadarObject>() is not { IsInitialized: true } marker) return;
        marker.IsVisibleOnRadar = Shown;
        if (marker.SelfIconTransform is not { } icon) return;
        float across = 2 * Radius * (RadarSystem.ReachedIn(Runtime)?.settings.radarScale ?? 1f);
        if (icon.SizeDelta.X != across) icon.SizeDelta = new Vector2(across, across);
    }
}
