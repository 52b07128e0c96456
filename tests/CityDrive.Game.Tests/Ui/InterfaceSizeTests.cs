/*
 * Follows the interface size from the accessibility page's buttons to UiSystem's InterfaceScale
 * and TextScale, and on to Canvas.ScaleFactor, where its effect is read. Other tests cover the
 * clamping of a stored value, canvases that limit the scale or ignore it, and an element that
 * shrinks away from a neighbour. The tests share no state, and frames advance only when a test
 * steps its host, so layout is read after a Step.
 */
using System.Numerics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Ui;
using CityDrive.Game.Profile;
using CityDrive.Game.Tests.Support;
using CityDrive.Game.Ui;

namespace CityDrive.Game.Tests.Ui;

/// <summary>The interface size and larger text: set on the ACCESSIBILITY page, applied at once to every canvas that
/// follows it, kept for the next start; and the HUD's middle shrinking clear of its corners.</summary>
public sealed class InterfaceSizeTests
{
    /// <summary>
    /// The setting has to outlive the host that wrote it: the first game changes it and is
    /// disposed, then a second one opened on the same data folder must read it back.
    /// </summary>
    [Fact]
    public void TheSize_StepsFrom80To150_AppliesAtOnce_AndStaysForTheNextStart()
    {
        // A new GUID gives each run an unused folder, which the opening reading of 100% depends
        // on.
        string folder = Path.Combine(Path.GetTempPath(), "citydrive-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var city = RealCity.Game(dataFolder: folder))
            {
                var host = city.Host;
                var ui = host.Runtime.GetSystem<UiSystem>()!;
                city.Hud.OpenPauseCanvas();
                host.Step();
                Assert.True(host.Click("Settings"));
                Assert.True(host.Click("OpenAccessibility"));
                Assert.Equal("100%", host.TextOf("InterfaceSizeText"));
                // At ten points a press, two clicks reach 80 and the third must change nothing;
                // likewise seven of the nine clicks up reach 150.
                for (int i = 0; i < 3; i++) Assert.True(host.Click("InterfaceSizeDown"));
                Assert.Equal("80%", host.TextOf("InterfaceSizeText")); // no lower
                Assert.Equal(0.8f, ui.InterfaceScale, 3);
                for (int i = 0; i < 9; i++) Assert.True(host.Click("InterfaceSizeUp"));
                Assert.Equal("150%", host.TextOf("InterfaceSizeText"));
                host.Step();
                var hud = host.Runtime.Find("HudCanvas")!.GetComponent<Canvas>()!;
                // The factor is the chosen size times the window's height over 1080, here 1.5 ×
                // 720 / 1080 = 1.0.
                Assert.Equal(1.5f * 720f / 1080f, hud.ScaleFactor(1280, 720), 3); // live
                Assert.True(host.Click("LargerTextToggle"));
                Assert.Equal(InterfaceSize.LargerTextFactor, ui.TextScale);
                host.Step();
            }
            using var again = GameComposition.Headless(dataFolder: folder);
            var next = again.Runtime.GetSystem<UiSystem>()!;
            Assert.Equal(1.5f, next.InterfaceScale, 3);
            Assert.Equal(InterfaceSize.LargerTextFactor, next.TextScale);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// 137 goes to the nearest step of ten; values outside 80 to 150 land on the nearer end,
    /// negative ones included.
    /// </summary>
    [Theory]
    [InlineData(137, 140)]
    [InlineData(10, 80)]
    [InlineData(9000, 150)]
    [InlineData(-40, 80)]
    public void AStoredSize_IsReadWithinTheRange_OnAStep(int stored, int read) => Assert.Equal(read, InterfaceSize.Clamp(stored));

    [Fact]
    public void AdvertisementsKeepTheirSize_AndTheShowroomGrowsOnlyAsFarAsItsPanelsLeaveTheCarInView()
    {
        using var host = GameComposition.Headless(width: 1920, height: 1080);
        var ui = host.Runtime.GetSystem<UiSystem>()!;
        ui.InterfaceScale = 1.5f;
        var service = CityDrive.Ads.House.HouseAdService.Of(host.Runtime);
        service.Settings.InitializeSeconds = 0;
        CityDrive.Game.Ads.AdsManager.CreateIn(host.Runtime.Scenes.Persistent, enabled: true);
        // The ad canvases looked up at the end of the test must exist by then, so it waits for a
        // banner.
        Assert.True(Tests.Ads.AdsRig.StepUntil(host, () => service.VisibleBanner != null));
        var plain = UiFactory.CreateCanvas(host.Runtime.Scenes.Active, "Plain");
        var showroom = UiFactory.CreateCanvas(host.Runtime.Scenes.Active, "Showroom");
        showroom.MinimumSize = CityDrive.Game.Garage.GarageMenuBuilder.GarageRoom;
        host.Step(3);
        Assert.Equal(1.5f, plain.ScaleFactor(1920, 1080), 3);
        // MinimumSize puts a ceiling on the scale: the requested 1.5 is held to 1920 / 1600 = 1.2,
        // while the plain canvas gets all of it.
        Assert.Equal(1920f / 1600f, showroom.ScaleFactor(1920, 1080), 3); // 120 %
        ui.InterfaceScale = 0.8f;
        host.Step();
        Assert.Equal(0.8f, showroom.ScaleFactor(1920, 1080), 3); // smaller is always room enough
        var ads = host.Runtime.LiveComponents<Canvas>().Where(c => c.Object.Name.StartsWith("HouseAd", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(ads);
        // The interface scale is 0.8 at this point, so an ad canvas that followed it would read
        // 0.8 instead of 1.
        foreach (var ad in ads) Assert.Equal(1f, ad.ScaleFactor(1920, 1080), 3);
    }

    // The element spans 200..600 across from its pivot at its left edge, 100..200 down; the neighbour is 200 wide and
    // 400 tall from the top. Gap 10.
    [Theory]
    [InlineData(700f, 1f)]      // room enough
    [InlineData(550f, 0.85f)]   // (550 − 10 − 200) / 400
    [InlineData(300f, 0.225f)]
    [InlineData(100f, 0.2f)]    // over its pivot: no share keeps it clear, it stops at its floor
    public void AnElement_ShrinksAboutItsPivot_JustEnoughToClearANeighbour(float neighbourLeft, float expected)
    {
        using var host = new GameHost(width: 1920, height: 1080);
        var canvas = UiFactory.CreateCanvas(host.Runtime.Scenes.Active);
        var element = UiFactory.CreateRect(canvas.Transform, "Element", Vector2.Zero, new Vector2(400, 100), new Vector2(200, 100), Vector2.Zero);
        var neighbour = UiFactory.CreateRect(canvas.Transform, "Neighbour", Vector2.Zero, new Vector2(200, 400), new Vector2(neighbourLeft, 0), Vector2.Zero);
        // The share is (neighbour's left − gap − pivot) / width, held between Floor and 1: 700
        // gives 490 / 400, capped at 1, and 100 gives −110 / 400, raised to 0.2.
        var shrink = element.Object.AddComponent(new ShrinkToClear { Gap = 10, Floor = 0.2f });
        shrink.Neighbours.Add(neighbour);
        host.Step(3);
        Assert.Equal(expected, shrink.Shrink, 3);
        neighbour.Object.SetActive(false); // a hidden neighbour takes no room
        host.Step(2);
        Assert.Equal(1f, shrink.Shrink);
    }
}
