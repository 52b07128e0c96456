using System.Numerics;
using CityDrive.Ads.House;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;
using CityDrive.Engine.Ui;

namespace CityDrive.Ads.Tests;

/// <summary>A headless engine with the input, the interface and the house-ad service, and a game button in the middle
/// of the screen that counts its clicks (what lies beneath a full-screen advertisement).</summary>
sealed class AdRig : IDisposable
{
    public const string ValidUnit = "house-app-1234567890123456/0000000001";

    public AdRig(HouseAdSettings? settings = null)
    {
        Settings = settings ?? new HouseAdSettings { InitializeSeconds = 0 };
        Host = new GameHost(install: r =>
        {
            r.AddSystem(new InputSystem());
            r.AddSystem(new UiSystem());
            Service = r.AddSystem(new HouseAdService(Settings));
        });
        var canvas = UiFactory.CreateCanvas(Host.Runtime.Scenes.Active, "GameCanvas");
        var button = UiFactory.CreateRect(canvas.Transform, "GameButton", new Vector2(0.5f, 0.5f), new Vector2(400, 200));
        button.AddImage(new Vector4(1, 1, 1, 1));
        GameButton = button.AddButton(() => GameClicks++);
        Host.Step();
    }

    public GameHost Host { get; }
    public HouseAdSettings Settings { get; }
    public HouseAdService Service { get; private set; } = null!;
    public UiButton GameButton { get; }
    public int GameClicks;

    /// <summary>Starts the service and steps until it is ready: its start completes on a worker thread, which the
    /// headless host settles within the frame it began in.</summary>
    public void Start()
    {
        Service.Initialize(_ => { });
        Assert.True(StepUntil(() => Service.IsInitialized), "the service starts");
    }

    /// <summary>Steps frames until the condition holds or ten seconds of the game's time have passed.</summary>
    public bool StepUntil(Func<bool> condition) => Host.RunUntil(condition, 10);

    public IInterstitialAd LoadedInterstitial()
    {
        var ad = Service.CreateInterstitial(ValidUnit);
        ad.LoadAd(new AdRequest.Builder().Build());
        Assert.True(StepUntil(ad.IsLoaded));
        return ad;
    }

    public IRewardedAd LoadedRewarded()
    {
        var ad = Service.CreateRewarded(ValidUnit);
        ad.LoadAd(new AdRequest.Builder().Build());
        Assert.True(StepUntil(ad.IsLoaded));
        return ad;
    }

    public void Dispose() => Host.Dispose();
}
