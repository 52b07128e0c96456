using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Ui;

/// <summary>Keeps a panel on the screen and clear of the top advertising banner. A panel larger than its parent (a
/// large interface size on a small window) shrinks about its pivot until it fits within <see cref="BottomMargin"/> of
/// every edge. While a banner shows, a panel whose top edge would lie under it moves down to stand
/// <see cref="BelowBanner"/> under the banner's lower edge and, where the room beneath is too short for it, shrinks
/// until it fits above <see cref="BottomMargin"/>. Otherwise it stands where and as it was built.</summary>
public sealed class BannerFit : Component
{
    /// <summary>The distance to keep from the banner's lower edge, in canvas units.</summary>
    public float BelowBanner = 12f;
    /// <summary>The distance to keep from the bottom of the panel's parent when it must move or shrink, in canvas units.</summary>
    public float BottomMargin = 16f;
    /// <summary>Room to leave free between the panel and its parent's right edge, in canvas units (for a column beside
    /// it): the panel shrinks about its pivot to leave it. Zero leaves none.</summary>
    public float RoomRight;
    /// <summary>HUD elements the panel shrinks to stay clear of while it shows (see <see cref="ShrinkToClear"/>).</summary>
    public readonly List<RectTransform> Neighbours = new();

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

        float y = _basePosition.Y;
        float width = ((_rect.AnchorMax.X - _rect.AnchorMin.X) * parent.Width + _rect.SizeDelta.X) * _baseScale.X;
        float height = ((_rect.AnchorMax.Y - _rect.AnchorMin.Y) * parent.Height + _rect.SizeDelta.Y) * _baseScale.Y;
        // Within the parent's edges, shrunk about the pivot where it would stand past one.
        var pivotAt = Vector2.Lerp(_rect.AnchorMin, _rect.AnchorMax, _rect.Pivot) * parent.Size + _basePosition;
        var size = new Vector2(width, height);
        float shrink = MathF.Min(Inside(pivotAt.X, _rect.Pivot.X * size.X, (1 - _rect.Pivot.X) * size.X, parent.Width),
            Inside(pivotAt.Y, _rect.Pivot.Y * size.Y, (1 - _rect.Pivot.Y) * size.Y, parent.Height));
        if (RoomRight > 0 && _rect.Pivot.X < 1 && size.X > 0)
            shrink = MathF.Min(shrink, (parent.Width - RoomRight - pivotAt.X) / ((1 - _rect.Pivot.X) * size.X));
        if (Neighbours.Count > 0 && _rect.LocalRect.Width > 0)
            shrink = MathF.Min(shrink, MathF.Max(0.5f, ShrinkToClear.ClearShare(_rect, new Vector2(_baseScale.X, _baseScale.Y), Neighbours, 16f)));
        shrink = Math.Clamp(shrink, 0.1f, 1f);
        float banner = BannerClearance.TopBannerHeight(GamePorts.Of(Runtime).Ads, canvasScale);
        if (banner > 0)
        {
            float bannerBottom = banner - parent.Y; // in the parent's space
            float anchorY = float.Lerp(_rect.AnchorMin.Y, _rect.AnchorMax.Y, _rect.Pivot.Y) * parent.Height;
            float top = anchorY + _basePosition.Y - _rect.Pivot.Y * height * shrink;
            float roomTop = bannerBottom + BelowBanner;
            if (top < roomTop && height > 0)
            {
                float room = parent.Height - BottomMargin - roomTop;
                if (height * shrink > room) shrink = Math.Clamp(room / height, 0.1f, 1f);
                y = roomTop + _rect.Pivot.Y * height * shrink - anchorY;
            }
        }
        _rect.AnchoredPosition = new Vector2(_rect.AnchoredPosition.X, y);
        var scale = new Vector3(_baseScale.X * shrink, _baseScale.Y * shrink, _baseScale.Z);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }

    // The largest share of a span (before and after its pivot) that stays BottomMargin inside [0, length].
    float Inside(float pivot, float before, float after, float length)
    {
        float s = 1f;
        if (before > 0 && pivot - before < BottomMargin) s = MathF.Min(s, (pivot - BottomMargin) / before);
        if (after > 0 && pivot + after > length - BottomMargin) s = MathF.Min(s, (length - BottomMargin - pivot) / after);
        return s;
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
