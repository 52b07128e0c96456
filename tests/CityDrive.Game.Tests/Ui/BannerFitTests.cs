using CityDrive.Ads.House;
using CityDrive.Engine.Ui;
using CityDrive.Game.Ads;
using CityDrive.Game.Hud;
using CityDrive.Game.Tests.Ads;
using CityDrive.Game.Tests.City;

namespace CityDrive.Game.Tests.Ui;

/// <summary>The city's panels under the top banner: a panel tall enough to reach it (the settings panel, the pause
/// panel) moves down and if need be shrinks to stand below it, from the frame it opens; the others stay where they were
/// built; with the banner gone every panel is back in the middle of the screen at its full size.</summary>
public sealed class BannerFitTests : CityFixture
{
    AdsManager Manager => AdsManager.Instance!;
    HouseAdService Service => HouseAdService.Of(Host.Runtime);

    public BannerFitTests()
    {
        Service.Settings.InitializeSeconds = 0;
        AdsManager.CreateIn(Host.Runtime.Scenes.Persistent, enabled: true);
    }

    [Theory]
    [InlineData("SettingsCard", 1280, 720)]
    [InlineData("SettingsCard", 1920, 1080)]
    [InlineData("SettingsCard", 2560, 1080)]
    [InlineData("SettingsCard", 1024, 768)]
    [InlineData("PauseCard", 1280, 720)]
    [InlineData("PauseCard", 1600, 900)]
    [InlineData("StartCard", 1280, 720)]
    [InlineData("FinishCard", 1280, 720)]
    [InlineData("GarageCard", 1280, 720)]
    [InlineData("RepairCard", 1280, 720)]
    [InlineData("MoneyCard", 1280, 720)]
    [InlineData("QuitCard", 1280, 720)]
    public void APanelUnderTheTopBanner_StandsBelowIt_OnScreen_AndGoesBackWithoutIt(string card, int width, int height)
    {
        Host.Runtime.Screen.Width = width;
        Host.Runtime.Screen.Height = height;
        OpenCity();
        Assert.True(AdsRig.StepUntil(Host, () => Service.VisibleBanner != null));
        Open(card);
        Host.Step();
        var rect = Host.Runtime.Find(card)!.GetComponent<RectTransform>()!;
        float bannerBottom = Manager.bannerView!.GetHeightInPixels();
        Assert.True(bannerBottom > 0);
        Assert.True(Top(rect) >= bannerBottom, $"{card} opens at {Top(rect)} px, under the banner down to {bannerBottom} px");

        Host.RunSeconds(0.5f); // the finish panel pops in
        float scale = rect.CanvasScale, builtHeight = rect.SizeDelta.Y * scale, builtTop = (height - builtHeight) / 2;
        if (builtTop >= bannerBottom + 12 * scale)
            Assert.Equal(builtTop, Top(rect), 0.5f);
        else
        {
            Assert.InRange(Top(rect), bannerBottom, bannerBottom + 20 * scale);
            Assert.InRange(Bottom(rect), Top(rect), height);
            // It gives up no more of its size than the room under the banner takes.
            Assert.InRange(Bottom(rect) - Top(rect), Math.Min(builtHeight, height - bannerBottom - 40 * scale), builtHeight + 0.5f);
        }

        Manager.HideBanner();
        Host.Step();
        Assert.Equal(builtTop, Top(rect), 0.5f);
        Assert.Equal(builtHeight, Bottom(rect) - Top(rect), 0.5f);
    }

    void Open(string card)
    {
        switch (card)
        {
            case "SettingsCard": Hud.OpenPauseCanvas(); Hud.OpenSettings(); break;
            case "PauseCard": Hud.OpenPauseCanvas(); break;
            case "StartCard": Hud.ShowStartRaceScreen(); break;
            case "FinishCard": Hud.ShowFinishRace(); break;
            case "GarageCard": Hud.ShowGarageCanvas(); break;
            case "RepairCard": Hud.ShowRepair(); break;
            case "MoneyCard": Hud.ShowMoneyCanvas(150); break;
            case "QuitCard": Hud.OpenQuitDialog(); break;
            default: throw new ArgumentException(card);
        }
    }

    static float Top(RectTransform rect) => rect.ScreenPoint(new(0.5f, 0)).Y;
    static float Bottom(RectTransform rect) => rect.ScreenPoint(new(0.5f, 1)).Y;
}
