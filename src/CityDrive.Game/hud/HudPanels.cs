using System.Collections;
using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Timing;
using CityDrive.Engine.Tweening;
using CityDrive.Engine.Ui;
using CityDrive.Game.Flow;
using CityDrive.Game.Platform;
using CityDrive.Game.Settings;

namespace CityDrive.Game.Hud;

/// <summary>The HUD's panels over the drive: the speed camera's result (which closes by itself), the free coins, the
/// race's start screen and finish panel, pause and settings, the garage offer and the repair. Part of the city's
/// <see cref="CanvasHandler"/>, which forwards to it.</summary>
public sealed class HudPanels : Component
{
    public const float CameraPanelSeconds = 3f;

    public SceneObject? CameraPanel;
    public UiText? Reward;
    public UiText? Msg;
    public UiButton? CloseCamButton;
    public SceneObject? MoneyCanvas;
    public SceneObject? StartRaceScreen { get; set; }
    public UiText? CurrentLaps { get; set; }
    public UiText? RewardPreRace { get; set; }
    public UiText? RaceType { get; set; }
    public SceneObject? FinishRace { get; set; }
    public UiText? CronoUI { get; set; }
    public UiText? Position { get; set; }
    public UiText? MsgVictory { get; set; }
    public UiText? RaceReward { get; set; }
    public SceneObject? ButtonsWin { get; set; }
    public SceneObject? ButtonsLose { get; set; }
    /// <summary>WATCH REPLAY on the finish panel; it goes with the other buttons when CONTINUE is pressed.</summary>
    public SceneObject? FinishReplay { get; set; }
    public SceneObject? PauseCanvas;
    /// <summary>What this drive has earned, on the pause panel.</summary>
    public Ui.DriveSummaryView? DriveSummary;
    /// <summary>The on-screen driving controls and the pause button; hidden while paused.</summary>
    public SceneObject? Controls;
    public SceneObject? SettingsPanel;
    public SceneObject? GarageCanvas;
    public SceneObject? Repair;
    /// <summary>Asks before the game closes; opened from the pause panel.</summary>
    public Ui.QuitDialog? QuitDialog;
    /// <summary>The camera panel's close by itself, while it runs.</summary>
    public SequenceHandle? ClosePanel;
    /// <summary>The HUD: its driving layer comes back when a panel closes, its director pays the free coins, its
    /// transition ends a race.</summary>
    public CanvasHandler? Hud;

    GamePorts Ports => GamePorts.Of(Runtime);
    ISoundCues? Sounds => Ports.Sounds;

    /// <summary>True while the pause panel or the settings opened from it are up.</summary>
    public bool IsPaused => PauseCanvas is { ActiveSelf: true } || SettingsPanel is { ActiveSelf: true };

    /// <summary>The pause panel's QUIT: asks first; the game stays paused behind the question.</summary>
    public void OpenQuitDialog() => QuitDialog?.Open();

    public void OpenCameraPanel(bool isOK, int reward, float target)
    {
        Sounds?.OpenUi();
        CameraPanel?.SetActive(true);
        StartAutoClose();
        if (isOK)
        {
            if (Msg != null) Msg.Text = "GREAT!";
            if (Reward != null) StartSequence(CountTo(reward, Reward, 1f));
        }
        else
        {
            if (Reward != null) Reward.Text = "0";
            if (Msg != null) Msg.Text = "TOO SLOW!";
        }
    }

    public void OpenCameraPanel(bool isOK)
    {
        CameraPanel?.SetActive(true);
        StartAutoClose();
        if (Msg != null) Msg.Text = isOK ? "GREAT!" : "TOO SLOW!";
    }

    public void CloseCameraPanel()
    {
        CameraPanel?.SetActive(false);
        Hud?.InGameCanvas?.SetActive(true);
        if (ClosePanel != null)
        {
            ClosePanel.Value.Stop();
            ClosePanel = null;
        }
    }

    public void AddListeners() => CloseCamButton?.AddListener(CloseCameraPanel);

    /// <summary>Counts a figure up from 0 to <paramref name="target"/> in <paramref name="timeTarget"/> seconds of real
    /// time, so it runs on while the game is paused.</summary>
    public IEnumerator CountTo(int target, UiText scoreText, float timeTarget)
    {
        float elapsed = 0;
        while (elapsed < timeTarget)
        {
            elapsed += Time.UnscaledDeltaTime;
            float t = Math.Clamp(elapsed / timeTarget, 0f, 1f);
            scoreText.Text = ((int)(target * t)).ToString(CultureInfo.InvariantCulture);
            yield return Wait.EndOfFrame;
        }
        scoreText.Text = target.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowMoneyCanvas(int money)
    {
        Sounds?.OpenUi();
        MoneyCanvas?.SetActive(true);
        var offer = MoneyCanvas?.GetComponentInChildren<UiText>();
        if (offer != null) offer.Text = "GET FREE " + money.ToString(CultureInfo.InvariantCulture) + " COINS NOW";
        if (Hud?.Director is { } director) director.CurrentFreeReward = money;
    }

    public bool HideMoneyCanvas()
    {
        if (MoneyCanvas is not { ActiveSelf: true } offer) return false;
        offer.SetActive(false);
        return true;
    }

    public void ShowStartRaceScreen()
    {
        Sounds?.OpenUi();
        StartRaceScreen?.SetActive(true);
    }

    /// <summary>The start screen with the offered race's laps, prize and kind.</summary>
    public void ShowStartRaceScreen(string laps, string reward, string raceType)
    {
        if (CurrentLaps != null) CurrentLaps.Text = laps;
        if (RewardPreRace != null) RewardPreRace.Text = reward;
        if (RaceType != null) RaceType.Text = raceType;
        ShowStartRaceScreen();
    }

    public void HideStartRaceScreen() => StartRaceScreen?.SetActive(false);

    public void ShowRaceResult(string? message, bool podium)
    {
        if (MsgVictory != null && message != null) MsgVictory.Text = message;
        ButtonsLose?.SetActive(!podium);
        ButtonsWin?.SetActive(podium);
        FinishReplay?.SetActive(true);
    }

    public IEnumerator CountRaceReward(int prize, float seconds) => RaceReward != null ? CountTo(prize, RaceReward, seconds) : Nothing();

    static IEnumerator Nothing()
    {
        yield break;
    }

    public string RaceRewardName => RaceReward?.Object.Name ?? "";

    public void ShowRaceTime()
    {
        if (CronoUI != null && Hud != null) CronoUI.Text = Hud.GetFormatCrono();
    }

    public void ShowFinishPlace(string place)
    {
        if (Position != null) Position.Text = place;
    }

    public void HideFinishRace() => FinishRace?.SetActive(false);

    public void ShowFinishRace()
    {
        Sounds?.OpenUi();
        Sounds?.StopMusic();
        Position?.Transform.ShakeScale(0.6f, 1f, 12, 12f, fadeOut: false);
        if (FinishRace == null) return;
        FinishRace.Transform.KillTweens();
        FinishRace.Transform.LocalScale = Vector3.Zero;
        FinishRace.SetActive(true);
        FinishRace.Transform.TweenScale(Vector3.One, 0.2f).SetEase(Ease.InOutBounce);
    }

    /// <summary>The finish panel's CONTINUE: darkens the screen, ends the race behind it and clears on free driving.
    /// The panel's buttons go at once, so a second press cannot start a second transition.</summary>
    public void DisableFinish()
    {
        if (FinishRace is not { ActiveSelf: true }) return;
        Sounds?.CloseUI();
        ButtonsWin?.SetActive(false);
        ButtonsLose?.SetActive(false);
        FinishReplay?.SetActive(false);
        if (Hud != null) StartSequence(Hud.TransitionManager(false, false));
    }

    public void OpenPauseCanvas()
    {
        Sounds?.OpenUi();
        Sounds?.ClickSound();
        if (PauseCanvas != null) PauseCanvas.Transform.LocalScale = Vector3.One;
        Time.TimeScale = 0;
        Controls?.SetActive(false);
        DriveSummary?.Show(Profile.DriveLedger.Of(Runtime));
        PauseCanvas?.SetActive(true);
    }

    public void Resume()
    {
        Sounds?.CloseUI();
        Sounds?.ClickSound();
        Time.TimeScale = 1;
        Controls?.SetActive(true);
        PauseCanvas?.SetActive(false);
    }

    /// <summary>The city map, when the scene has one (set by the scene's builder).</summary>
    public IMapScreen? Map { get; set; }

    /// <summary>Opens the city map over the drive (or over the pause panel, from its MAP): time is held and the
    /// driving controls hidden while it is open, as while paused.</summary>
    public void OpenMap()
    {
        if (Map == null) return;
        Sounds?.OpenUi();
        Sounds?.ClickSound();
        Time.TimeScale = 0;
        Controls?.SetActive(false);
        PauseCanvas?.SetActive(false);
        Map.Open();
    }

    /// <summary>Closes the map and drives on.</summary>
    public void CloseMap()
    {
        if (Map is not { IsOpen: true }) return;
        Sounds?.CloseUI();
        Map.Close();
        Time.TimeScale = 1;
        Controls?.SetActive(true);
    }

    public void OpenSettings()
    {
        if (SettingsPanel?.GetComponent<SettingsPages>() is not { } pages) return;
        PauseCanvas?.SetActive(false);
        pages.OpenPanel();
    }

    /// <summary>DONE (or Esc) in the settings: back to the pause panel they were opened from, still paused. Esc on a
    /// page of the settings (CONTROLS) goes back to their main card first.</summary>
    public void CloseSettings()
    {
        if (SettingsPanel?.GetComponent<SettingsPages>() is { } pages && pages.BackOrClose()) PauseCanvas?.SetActive(true);
    }

    public void Restart()
    {
        Time.TimeScale = 1;
        Sounds?.ClickSound();
        SceneFlow.GoTo(Runtime, SceneIndex.City);
    }

    public void GoGarage()
    {
        Sounds?.ClickSound();
        SceneFlow.GoTo(Runtime, SceneIndex.Garage);
    }

    public void ShowGarageCanvas()
    {
        Sounds?.OpenUi();
        GarageCanvas?.SetActive(true);
    }

    public void HideGarageCanvas() => GarageCanvas?.SetActive(false);

    public void ShowRepair() => Repair?.SetActive(true);

    /// <summary>The repair offer's control: repairs the body, clears the smoke and fire and starts the engine again
    /// (the damage stopped it, and a repaired car that cannot drive away would leave the player stuck).</summary>
    public void RepairAndEngine()
    {
        Repair?.SetActive(false);
        Sounds?.Repair();
        Ports.Ads?.ShowInterstitialAd();
        var car = Ports.Vehicles?.ActivePlayerVehicle;
        if (car == null) return;
        car.RequestRepair();
        car.Object.GetComponent<IDamageEffects>()?.Restore();
        if (!car.EngineRunning) car.StartEngine();
    }

    public void ShowInterstitial() => Ports.Ads?.ShowInterstitialAd();

    /// <summary>Closes a panel after a delay of real time and shows the driving layer again.</summary>
    public IEnumerator ClosePanelAuto(SceneObject go, float delay)
    {
        yield return Wait.RealSeconds(delay);
        Sounds?.CloseUI();
        go.SetActive(false);
        Hud?.InGameCanvas?.SetActive(true);
        ClosePanel = null;
    }

    void StartAutoClose()
    {
        if (ClosePanel is { IsRunning: true } || CameraPanel == null) return;
        ClosePanel = StartSequence(ClosePanelAuto(CameraPanel, CameraPanelSeconds));
    }
}
