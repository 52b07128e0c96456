using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Hud;
using CityDrive.Game.Scenes;

namespace CityDrive.DevScenes;

/// <summary>The city with the HUD held in one state, for looking at the HUD (screenshots, layout work):
/// "city-drift", "city-paused", "city-quit" (the question after QUIT), "city-settings", "city-wheel" (the steering-wheel controls, turned right),
/// "city-money" (the free-coins offer), "city-money-marker" (the car short of the money marker), "city-interstitial" and "city-rewarded" (the house advertisements, shown
/// through the game's own show points as soon as they have loaded).</summary>
public static class HudPreviewScenes
{
    public static IEnumerable<float> Build(Scene scene, CitySceneOptions options, HudPreview.State state)
    {
        foreach (var step in CityGameScene.Build(scene, options)) yield return step * 0.99f;
        scene.CreateObject("HudPreview").AddComponent(new HudPreview { Show = state });
        yield return 1f;
    }
}

/// <summary>Puts the HUD of a preview scene into the state it shows, once the HUD has started.</summary>
public sealed class HudPreview : Component
{
    public enum State { Drift, Paused, Settings, Wheel, MoneyOffer, Interstitial, Rewarded, MoneyMarker, Quit }
    public State Show;

    bool _adShown;

    protected override void OnFirstFrame()
    {
        var hud = CanvasHandler.Instance;
        if (hud == null) return;
        hud.StopAllSequences();
        // Through the HUD: a layer made clear by hand would still swallow every click.
        hud.Notices.ClearTransition();
        switch (Show)
        {
            case State.Drift:
                hud.SetDriftDistance(47.6f);
                hud.ShowNotification("Insane Drift!", Engine.Rendering.Colors.White, 3600f, true, 55);
                if (hud.FlyReward != null)
                {
                    hud.FlyReward.SetActive(true);
                    hud.FlyReward.Transform.GetChild(0).Object.GetComponent<Engine.Ui.UiText>()!.Text = "12";
                }
                break;
            case State.Paused:
                hud.OpenPauseCanvas();
                break;
            case State.Quit:
                hud.OpenPauseCanvas();
                hud.OpenQuitDialog();
                break;
            case State.Settings:
                hud.OpenPauseCanvas();
                hud.OpenSettings();
                break;
            case State.Wheel:
                ShowWheelTurned(60f);
                break;
            case State.MoneyOffer:
            case State.Rewarded:
                hud.ShowMoneyCanvas(400);
                break;
            case State.MoneyMarker:
                ShowMarkerAhead(16f);
                break;
        }
    }

    protected override void OnFrame()
    {
        if (_adShown || Show is not (State.Interstitial or State.Rewarded)) return;
        if (CityDrive.Game.Ads.AdsManager.Instance is not { } ads) return;
        if (Show == State.Interstitial && ads.interstitialAd?.IsLoaded() == true)
        {
            // The third request of a cycle shows one (the HUD's start was the first).
            while (!CityDrive.Ads.House.HouseAdService.Of(Runtime).IsShowingFullScreen && ads.AdCounter < ads.MaxAdCounter + 1) ads.ShowInterstitialAd();
            _adShown = true;
        }
        else if (Show == State.Rewarded && ads.rewardedAd?.IsLoaded() == true)
        {
            // Held mid-clip, whenever the screenshot is taken.
            CityDrive.Ads.House.HouseAdService.Of(Runtime).Settings.RewardedClipSeconds = 3600;
            CityDrive.Game.City.GameObserver.Instance?.GetFreeMoneyNow();
            _adShown = true;
        }
    }

    // The player's car a few metres short of the money marker, facing it.
    void ShowMarkerAhead(float distance)
    {
        var marker = Runtime.FindObjectOfType<CityDrive.Game.City.MoneyPoints>()?.tempGO;
        var car = CityDrive.Game.City.GameObserver.Instance?.Player?.GetComponent<Vehicles.Cars.CarController>();
        if (marker == null || car == null) return;
        var at = marker.Transform.Position;
        // On a roof the car stands south of it, facing north along the deck; in the street west of it, along the lane.
        if (at.Y > 1f) car.PlaceAt(at + new System.Numerics.Vector3(0, 0.3f, -distance), System.Numerics.Quaternion.Identity);
        else car.PlaceAt(at + new System.Numerics.Vector3(-distance, 0.3f, 0), System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI / 2));
    }

    // The wheel set in use, held a sixth of a turn to the right.
    void ShowWheelTurned(float degrees)
    {
        var controls = Runtime.FindObjectsOfType<Vehicles.Controls.OnScreenControls>().FirstOrDefault();
        if (controls == null) return;
        var centre = new System.Numerics.Vector2(300, 800);
        float a = (degrees - 90) * Engine.MathUtil.Deg2Rad;
        controls.BeginWheelDrag(centre, centre + new System.Numerics.Vector2(0, -100));
        controls.DragWheel(centre + 100 * new System.Numerics.Vector2(MathF.Cos(a), MathF.Sin(a)));
    }

    // After the HUD's own read-out, so the preview shows a car at speed.
    protected override void OnLateFrame()
    {
        // Held every frame: the settings apply the stored mode when they start, and the preview must not store one.
        var ports = CityDrive.Game.Platform.GamePorts.Of(Runtime);
        if (Show == State.Wheel && ports.Vehicles != null) ports.Vehicles.MobileControlMode = CityDrive.Game.Settings.SettingsManager.SteeringWheelMode;
        var hud = CanvasHandler.Instance;
        hud?.SpeedDial?.Show(96);
    }
}
