using System.Numerics;
using CityDrive.Engine.Ui;

namespace CityDrive.Ads.House;

/// <summary>One line of a banner: a short tag ("TIP") and the notice itself.</summary>
public sealed record HouseNotice(string Tag, string Text, Vector4 Accent);

/// <summary>One full-screen house advertisement: a small heading, a title, a few lines (a rewarded clip shows them one
/// after another), a footer, its colours, and an optional picture the advertiser draws into the given rectangle.</summary>
public sealed record HouseSpot(string Kicker, string Title, IReadOnlyList<string> Lines, string Footer, Vector4 Accent, Vector4 Backdrop,
    Action<RectTransform>? Picture = null);

/// <summary>What the house advertisements say. The game hands its own notices and spots to the service; each call
/// gives the next one, so consecutive advertisements vary.</summary>
public interface IHouseAdContent
{
    HouseNotice NextNotice();
    HouseSpot NextInterstitial();
    HouseSpot NextRewardedClip();
}

/// <summary>The service's own plain content, until a game hands in its advertisements.</summary>
public sealed class PlainHouseContent : IHouseAdContent
{
    static readonly Vector4 Accent = new(1f, 0.69f, 0.13f, 1f);
    static readonly Vector4 Backdrop = new(0.06f, 0.07f, 0.1f, 1f);

    public HouseNotice NextNotice() => new("AD", "House advertisement", Accent);
    public HouseSpot NextInterstitial() => new("ADVERTISEMENT", "House advertisement", ["Your message here"], "", Accent, Backdrop);
    public HouseSpot NextRewardedClip() => new("SPONSORED", "House advertisement", ["Watch to the end for your reward"], "", Accent, Backdrop);
}
