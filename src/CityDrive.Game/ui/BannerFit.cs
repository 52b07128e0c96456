using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Ui;

/// <summary>Keeps a panel clear of the top advertising banner: while one shows, a panel whose top edge would lie under
/// it moves down to stand <see cref="BelowBanner"/> under the banner's lower edge and, where the room beneath is too
/// short for it, shrinks about its pivot until it fits above <see cref="BottomMargin"/>. Without a banner, or when the
/// panel is clear of it anyway, it stands where it was built.</summary>
public sealed class BannerFit : Component
{
    /// <summary>The distance to keep from the banner's lower edge, in canvas units.</summary>
    public float BelowBanner = 12f;
    /// <summary>The distance to keep from the bottom of the panel's parent when it must move or shrink, in canvas units.</summary>
    public float BottomMargin = 16f;

    RectTransform? _rect;
    Vector2 _basePosition;
    Vector3 _baseScale;

    protected override void OnFirstFrame()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect == null) return;
        _basePosition = _rect.AnchoredPosition;
        _baseScale = Transform.LocalScale;
    }

    protected override void OnFrame()
    {
        if (_rect == null || Transform.Parent is not { } parentTransform) return;
        var screen = Runtime.Screen;
        if (!PlannedRect(parentTransform, screen.Width, screen.Height, out var parent, out float canvasScale)) return;

        float y = _basePosition.Y, shrink = 1f;
        float banner = BannerClearance.TopBannerHeight(GamePorts.Of(Runtime).Ads, canvasScale);
        if (banner > 0)
        {
            float bannerBottom = banner - parent.Y; // in the parent's space
            float anchorY = float.Lerp(_rect.AnchorMin.Y, _rect.AnchorMax.Y, _rect.Pivot.Y) * parent.Height;
            float height = ((_rect.AnchorMax.Y - _rect.AnchorMin.Y) * parent.Height + _rect.SizeDelta.Y) * _baseScale.Y;
            float top = anchorY + _basePosition.Y - _rect.Pivot.Y * height;
            float roomTop = bannerBottom + BelowBanner;
            if (top < roomTop && height > 0)
            {
                float room = parent.Height - BottomMargin - roomTop;
                shrink = height > room ? Math.Clamp(room / height, 0.1f, 1f) : 1f;
                y = roomTop + _rect.Pivot.Y * height * shrink - anchorY;
            }
        }
        _rect.AnchoredPosition = new Vector2(_rect.AnchoredPosition.X, y);
        var scale = new Vector3(_baseScale.X * shrink, _baseScale.Y * shrink, _baseScale.Z);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }

    // A rectangle in canvas units as the layout will place it, worked out from the anchors rather than read from the
    // last layout pass: a panel opened this frame has not been laid out yet, and would show under the banner for a frame.
    static bool PlannedRect(Transform t, int screenWidth, int screenHeight, out UiRect rect, out float canvasScale)
    {
        if (t.Object.GetComponent<Canvas>() is { } canvas)
        {
            canvasScale = canvas.ScaleFactor(screenWidth, screenHeight);
            var canvasSize = canvas.Size(screenWidth, screenHeight);
            rect = new UiRect(0, 0, canvasSize.X, canvasSize.Y);
            return true;
        }
        rect = default;
        canvasScale = 1f;
        if (t.Parent == null || !PlannedRect(t.Parent, screenWidth, screenHeight, out var parent, out canvasScale)) return false;
        var rt = t.Object.GetComponent<RectTransform>();
        if (rt == null)
        {
            rect = parent;
            return true;
        }
        var aMin = rt.AnchorMin * parent.Size;
        var aMax = rt.AnchorMax * parent.Size;
        var size = aMax - aMin + rt.SizeDelta;
        var min = Vector2.Lerp(aMin, aMax, rt.Pivot) + rt.AnchoredPosition - rt.Pivot * size;
        rect = new UiRect(parent.X + min.X, parent.Y + min.Y, size.X, size.Y);
        return true;
    }
}
