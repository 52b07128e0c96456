using System.Collections;
using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Timing;
using CityDrive.Game.Garage;
using CityDrive.Game.Profile;
using CityDrive.Game.Scenes;

namespace CityDrive.DevScenes;

/// <summary>What the garage preview shows: a car, and the main, wheels, paint or upgrades panel, the records, the drive's
/// summary, the settings or a page of them (controls, accessibility), or the first run's name panel.</summary>
public sealed record GaragePreviewOptions
{
    public int Car { get; init; }
    /// <summary>"main", "wheels", "paint", "upgrades", "records", "summary" (a made-up drive's summary) or "name".</summary>
    public string Panel { get; init; } = "main";

    /// <summary>CITYDRIVE_GARAGE_CAR gives the car's id, CITYDRIVE_GARAGE_PANEL the panel.</summary>
    public static GaragePreviewOptions FromEnvironment() => new()
    {
        Car = int.TryParse(System.Environment.GetEnvironmentVariable("CITYDRIVE_GARAGE_CAR"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int car) ? car : 0,
        Panel = System.Environment.GetEnvironmentVariable("CITYDRIVE_GARAGE_PANEL") is { Length: > 0 } panel ? panel : "main",
    };
}

/// <summary>The garage as the game builds it, put into one of its states for looking at: past the name panel, a given
/// car on show, and the wheels panel with another set fitted or the paint panel with a colour previewed on the car.</summary>
public static class GaragePreviewScene
{
    public const string Name = "garage-preview";

    public static IEnumerable<float> Build(Scene scene, GaragePreviewOptions options)
    {
        foreach (var p in GarageScene.Build(scene)) yield return p * 0.99f;
        scene.CreateObject("GaragePreviewDriver").AddComponent(new GaragePreviewDriver { Options = options });
        yield return 1f;
    }
}

public sealed class GaragePreviewDriver : Component
{
    public GaragePreviewOptions Options = new();

    protected override void OnFirstFrame() => StartSequence(Run());

    IEnumerator Run()
    {
        while (MenuHandler.Instance?.Shown == null) yield return Wait.NextFrame;
        var garage = MenuHandler.Instance!;
        if (Options.Panel == "name") yield break;
        if (garage.PlayerName is { ActiveSelf: true })
        {
            if (garage.playerText != null) garage.playerText.Text = "ACE";
            garage.SetPlayerName();
        }
        if (Options.Car != garage.currentCar) garage.SelectCar(Options.Car);
        yield return Wait.NextFrame;
        // The wheels and paint panels open only for an owned car: the preview buys it.
        if (Options.Panel is "wheels" or "paint" or "upgrades" && garage.Shown is { } car && !car.CheckCarOwned())
        {
            PlayerProfile.PlayerCoins += car.CarPrice;
            car.BuyCar();
        }
        yield return Wait.NextFrame;
        switch (Options.Panel)
        {
            case "wheels":
                garage.SelectWheel();
                garage.NextWheel();
                garage.NextWheel();
                break;
            case "paint":
                garage.OpenColor();
                var image = GarageTextures.ColorImage();
                var color = ColorPicker.TexelFromBottom(image, image.Width * 3 / 5, image.Height * 2 / 3);
                if (garage.ColorSwatch != null) garage.ColorSwatch.Color = color;
                garage.SetColor(color);
                break;
            case "upgrades":
                garage.OpenUpgrades();
                break;
            case "records":
                garage.OpenRecords();
                break;
            case "settings":
                garage.OpenSettings();
                break;
            case "controls" or "accessibility":
                garage.OpenSettings();
                yield return Wait.NextFrame;
                var pages = garage.SettingsPanel!.GetComponent<CityDrive.Game.Settings.SettingsPages>()!;
                pages.Open(pages.Pages[Options.Panel == "controls" ? 0 : 1]);
                break;
            case "summary":
                var drive = DriveLedger.Of(Runtime);
                drive.Begin();
                foreach (var (source, coins) in new[] { (CoinSource.Drift, 412), (CoinSource.Jump, 96), (CoinSource.SpeedCamera, 533),
                             (CoinSource.Race, 5_000), (CoinSource.Escape, 410), (CoinSource.Fine, -295) })
                    drive.Record(source, coins);
                drive.OfferDrift(187.4f);
                drive.OfferJump(41.2f);
                drive.AddDistance(12_640f);
                garage.ShowDriveSummary();
                break;
        }
    }
}
