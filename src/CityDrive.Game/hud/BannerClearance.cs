using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Ads;

namespace CityDrive.Game.Hud;

/// <summary>Keeps a HUD element at the top of the screen clear of the advertising banner: while a top banner shows,
/// the element moves down by the banner's height.</summary>
public sealed class BannerClearance : Component
{
    /// <summary>The element's distance from the top without a banner, in canvas units.</summary>
    public float BaseY;

    RectTransform? _rect;

    protected override void OnFirstFrame() => _rect = GetComponent<RectTransform>();

    protected override void OnFrame()
    {
        if (_rect == null) return;
        float scale = MathF.Max(0.01f, _rect.CanvasScale);
        var banner = AdsManager.Instance?.bannerView;
        float below = banner is { Position: CityDrive.Ads.AdPosition.Top } ? banner.GetHeightInPixels() / scale : 0f;
        _rect.AnchoredPosition = new Vector2(_rect.AnchoredPosition.X, BaseY + below);
    }
}
