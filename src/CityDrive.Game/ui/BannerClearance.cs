using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Ui;

/// <summary>Keeps an element at the top of the screen clear of the advertising banner: while a top banner shows, the
/// element moves down as far as it must to stand <see cref="BelowBanner"/> under the banner's lower edge, and no
/// further. Elements stacked under one another keep their order with growing <see cref="BelowBanner"/> values.</summary>
public sealed class BannerClearance : Component
{
    /// <summary>The element's distance from the top without a banner, in canvas units.</summary>
    public float BaseY;
    /// <summary>The distance to keep from the banner's lower edge, in canvas units.</summary>
    public float BelowBanner = 8f;

    RectTransform? _rect;

    protected override void OnFirstFrame() => _rect = GetComponent<RectTransform>();

    protected override void OnFrame()
    {
        if (_rect == null) return;
        float bannerUnits = TopBannerHeight(GamePorts.Of(Runtime).Ads, _rect.CanvasScale);
        float y = bannerUnits > 0 ? MathF.Max(BaseY, bannerUnits + BelowBanner) : BaseY;
        _rect.AnchoredPosition = new Vector2(_rect.AnchoredPosition.X, y);
    }

    /// <summary>How far the top banner of <paramref name="ads"/> reaches down the screen, in canvas units at
    /// <paramref name="canvasScale"/> pixels per unit; 0 while no banner shows at the top.</summary>
    public static float TopBannerHeight(IAdvertising? ads, float canvasScale) =>
        ads is { TopBannerPixels: > 0 and var pixels } ? pixels / MathF.Max(0.01f, canvasScale) : 0f;
}
