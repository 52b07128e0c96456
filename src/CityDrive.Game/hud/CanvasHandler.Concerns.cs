/*
 * Gives callers one flat surface over the HUD's five concerns: a property, method or constant here
 * leads straight to RaceBar, Scoring, Notices, Panels or Pursuit. Nothing is stored at this level,
 * so a value set through the HUD and one set on the concern are the same value. The constructor
 * creates the concerns, so the properties can be written as soon as the handler exists, before it
 * is attached to an object. CityHud and CityHudPanels fill the widget references while they build
 * the scene; until then those are null, which is why they are nullable.
 */
using System.Collections;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Timing;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Hud;

// The HUD's face as the game's design gives it, each member forwarded to the concern that holds it.
public sealed partial class CanvasHandler
{
    // ---- the race bar ----

    public bool RaceMode { get => RaceBar.RaceMode; set => RaceBar.RaceMode = value; }
    public bool RaceStarted { get => RaceBar.RaceStarted; set => RaceBar.RaceStarted = value; }
    /// <summary>
    /// OnFrame drives the race bar by calling RaceBar.Tick with the frame's time, and gets that far
    /// only when a player car is known. The frame that first adopts the car returns early, so the
    /// bar's first tick comes a frame later.
    /// </summary>
    public float Crono { get => RaceBar.Crono; set => RaceBar.Crono = value; }
    public UiText? Timer { get => RaceBar.Timer; set => RaceBar.Timer = value; }
    public UiText? Lap { get => RaceBar.Lap; set => RaceBar.Lap = value; }
    public UiText? Pos { get => RaceBar.Pos; set => RaceBar.Pos = value; }
    /// <summary>
    /// The whole bar, with its three cells. CityHud leaves it inactive after building it, and its
    /// KeepClear step relies on this being set by then.
    /// </summary>
    public SceneObject? RaceCanvas { get => RaceBar.RaceCanvas; set => RaceBar.RaceCanvas = value; }
    /// <summary>
    /// The root object of the built radar, not the RadarSystem itself; that one is RadarInstance,
    /// fetched in OnFirstFrame.
    /// </summary>
    public SceneObject? radar { get => RaceBar.radar; set => RaceBar.radar = value; }
    /// <summary>
    /// An empty object that belongs to the scene and not to a canvas, so hiding the HUD's layers
    /// does not touch it.
    /// </summary>
    public SceneObject? MatchPointHolder { get => RaceBar.MatchPointHolder; set => RaceBar.MatchPointHolder = value; }

    public void RaceActivation(bool isOn) => RaceBar.RaceActivation(isOn);
    public string GetFormatCrono() => RaceBar.GetFormatCrono();
    public void ShowLap(string text) => RaceBar.ShowLap(text);
    public void ShowPlace(string text) => RaceBar.ShowPlace(text);
    public void EnableRadarPoints(bool isOn) => RaceBar.EnableRadarPoints(isOn);

    // ---- drift and jump scoring ----

    public const float DriftNoticeLength = HudScoring.DriftNoticeLength;
    /// <summary>
    /// A constant cannot forward at run time: the concern's value is copied in when the code is
    /// compiled. Change the number in HudScoring, and rebuild whatever uses it through here.
    /// </summary>
    public const float FlyNoticeLength = HudScoring.FlyNoticeLength;
    public const float RewardBadgeSeconds = HudScoring.RewardBadgeSeconds;

    /// <summary>
    /// The figure inside the drift counter, not the counter itself. The badge around it is the
    /// text's parent and starts at zero scale.
    /// </summary>
    public UiText? Distance { get => Scoring.Distance; set => Scoring.Distance = value; }
    public float PrevDistance { get => Scoring.PrevDistance; set => Scoring.PrevDistance = value; }
    /// <summary>
    /// The complete reward badge, unlike Distance, which is just a text. It starts inactive, where
    /// the counters start active but scaled to nothing.
    /// </summary>
    public SceneObject? DriftReward { get => Scoring.DriftReward; set => Scoring.DriftReward = value; }
    public UiText? DistanceFly { get => Scoring.DistanceFly; set => Scoring.DistanceFly = value; }
    public float PrevDistanceFly { get => Scoring.PrevDistanceFly; set => Scoring.PrevDistanceFly = value; }
    public SceneObject? FlyReward { get => Scoring.FlyReward; set => Scoring.FlyReward = value; }
    /// <summary>
    /// Set in CityHud's object initializer, so it is already in place when the handler is attached
    /// and its concerns join the object.
    /// </summary>
    public string[] TEXTS { get => Scoring.TEXTS; set => Scoring.TEXTS = value; }
    public Random Random { get => Scoring.Random; set => Scoring.Random = value; }

    /// <summary>
    /// Static, so a reward can be worked out from a distance without a HUD in the scene.
    /// </summary>
    public static int RewardFor(float distance) => HudScoring.RewardFor(distance);
    /// <summary>
    /// Called from OnFirstFrame, by which time the builders have filled the drift and jump widgets.
    /// </summary>
    public void InitCounters() => Scoring.InitCounters();
    public void SetDriftDistance(float distance) => Scoring.SetDriftDistance(distance);
    public void SetFlyDistance(float distance) => Scoring.SetFlyDistance(distance);
    public void DisableDrift(float distance) => Scoring.DisableDrift(distance);
    public void DisableFly(float distance) => Scoring.DisableFly(distance);
    public void DisableReward() => Scoring.DisableReward();
    public void DisableFlyReward() => Scoring.DisableFlyReward();

    // ---- the notice line and the transition ----

    public const float TransitionStepPerFrame = HudNotices.TransitionStepPerFrame;
    public const float CountdownScale = HudNotices.CountdownScale;
    public const float CountdownY = HudNotices.CountdownY;

    public UiText? NotificationText { get => Notices.NotificationText; set => Notices.NotificationText = value; }
    /// <summary>
    /// The handle of a running sequence, not the text on the screen; that is NotificationText.
    /// </summary>
    public SequenceHandle? Notification { get => Notices.Notification; set => Notices.Notification = value; }
    /// <summary>
    /// Built with an alpha of 1, so a scene begins covered. OnFirstFrame calls Notices.StartOpening
    /// to begin the opening.
    /// </summary>
    public CanvasGroup? Transition { get => Notices.Transition; set => Notices.Transition = value; }
    public float TransitionAlpha => Notices.TransitionAlpha;

    public void ShowNotification(string text, Vector4 color, float delay, bool force, int textSize) =>
        Notices.ShowNotification(text, color, delay, force, textSize);
    public void ShowNotification(string text, Vector4 color, float delay) => Notices.ShowNotification(text, color, delay);
    /// <summary>
    /// Hands the enumerator back to the caller, which has to run it; this forward starts no
    /// sequence. The same goes for the two transition methods below, and for CountTo,
    /// ClosePanelAuto and CountRaceReward.
    /// </summary>
    public IEnumerator NotificationBuilder(string text, Vector4 color, float delay, int size) => Notices.NotificationBuilder(text, color, delay, size);
    public IEnumerator TransitionManagerStart() => Notices.TransitionManagerStart();
    public IEnumerator TransitionManager(bool isStart, bool isRestart) => Notices.TransitionManager(isStart, isRestart);

    // ---- the panels ----

    public const float CameraPanelSeconds = HudPanels.CameraPanelSeconds;

    public SceneObject? CameraPanel { get => Panels.CameraPanel; set => Panels.CameraPanel = value; }
    public UiText? Reward { get => Panels.Reward; set => Panels.Reward = value; }
    public UiText? Msg { get => Panels.Msg; set => Panels.Msg = value; }
    /// <summary>
    /// Created without a click handler, unlike the other panel buttons, which get theirs as they
    /// are built. CityHudPanels sets it before CityHud calls AddListeners.
    /// </summary>
    public UiButton? CloseCamButton { get => Panels.CloseCamButton; set => Panels.CloseCamButton = value; }
    public SceneObject? MoneyCanvas { get => Panels.MoneyCanvas; set => Panels.MoneyCanvas = value; }
    public SceneObject? StartRaceScreen { get => Panels.StartRaceScreen; set => Panels.StartRaceScreen = value; }
    public UiText? CurrentLaps { get => Panels.CurrentLaps; set => Panels.CurrentLaps = value; }
    public UiText? RewardPreRace { get => Panels.RewardPreRace; set => Panels.RewardPreRace = value; }
    public UiText? RaceType { get => Panels.RaceType; set => Panels.RaceType = value; }
    public SceneObject? FinishRace { get => Panels.FinishRace; set => Panels.FinishRace = value; }
    public UiText? CronoUI { get => Panels.CronoUI; set => Panels.CronoUI = value; }
    public UiText? Position { get => Panels.Position; set => Panels.Position = value; }
    public UiText? MsgVictory { get => Panels.MsgVictory; set => Panels.MsgVictory = value; }
    public UiText? RaceReward { get => Panels.RaceReward; set => Panels.RaceReward = value; }
    /// <summary>
    /// This set of buttons and ButtonsLose lie on the same part of the finish card, so showing one
    /// means hiding the other.
    /// </summary>
    public SceneObject? ButtonsWin { get => Panels.ButtonsWin; set => Panels.ButtonsWin = value; }
    public SceneObject? ButtonsLose { get => Panels.ButtonsLose; set => Panels.ButtonsLose = value; }
    public SceneObject? FinishReplay { get => Panels.FinishReplay; set => Panels.FinishReplay = value; }
    public SceneObject? PauseCanvas { get => Panels.PauseCanvas; set => Panels.PauseCanvas = value; }
    public SceneObject? Controls { get => Panels.Controls; set => Panels.Controls = value; }
    /// <summary>
    /// Comes from SettingsPanelBuilder after the other panels are built. The component that runs
    /// the settings sits on the HUD's canvas, not on this panel.
    /// </summary>
    public SceneObject? SettingsPanel { get => Panels.SettingsPanel; set => Panels.SettingsPanel = value; }
    public SceneObject? GarageCanvas { get => Panels.GarageCanvas; set => Panels.GarageCanvas = value; }
    public SceneObject? Repair { get => Panels.Repair; set => Panels.Repair = value; }
    public Ui.QuitDialog? QuitDialog { get => Panels.QuitDialog; set => Panels.QuitDialog = value; }
    public SequenceHandle? ClosePanel { get => Panels.ClosePanel; set => Panels.ClosePanel = value; }
    /// <summary>
    /// Can be read here but not set: the paused state belongs to the panels and changes through
    /// their own methods.
    /// </summary>
    public bool IsPaused => Panels.IsPaused;
    public string RaceRewardName => Panels.RaceRewardName;

    public void OpenQuitDialog() => Panels.OpenQuitDialog();
    public void OpenCameraPanel(bool isOK, int reward, float target) => Panels.OpenCameraPanel(isOK, reward, target);
    public void OpenCameraPanel(bool isOK) => Panels.OpenCameraPanel(isOK);
    public void CloseCameraPanel() => Panels.CloseCameraPanel();
    public void AddListeners() => Panels.AddListeners();
    public IEnumerator CountTo(int target, UiText scoreText, float timeTarget) => Panels.CountTo(target, scoreText, timeTarget);
    public IEnumerator ClosePanelAuto(SceneObject go, float delay) => Panels.ClosePanelAuto(go, delay);
    public void ShowMoneyCanvas(int money) => Panels.ShowMoneyCanvas(money);
    public bool HideMoneyCanvas() => Panels.HideMoneyCanvas();
    public void ShowStartRaceScreen() => Panels.ShowStartRaceScreen();
    public void ShowStartRaceScreen(string laps, string reward, string raceType) => Panels.ShowStartRaceScreen(laps, reward, raceType);
    public void HideStartRaceScreen() => Panels.HideStartRaceScreen();
    public void ShowRaceResult(string? message, bool podium) => Panels.ShowRaceResult(message, podium);
    public IEnumerator CountRaceReward(int prize, float seconds) => Panels.CountRaceReward(prize, seconds);
    public void ShowRaceTime() => Panels.ShowRaceTime();
    public void ShowFinishPlace(string place) => Panels.ShowFinishPlace(place);
    public void ShowFinishRace() => Panels.ShowFinishRace();
    public void HideFinishRace() => Panels.HideFinishRace();
    public void DisableFinish() => Panels.DisableFinish();
    public IMapScreen? Map { get => Panels.Map; set => Panels.Map = value; }
    public void OpenMap() => Panels.OpenMap();
    public void CloseMap() => Panels.CloseMap();
    /// <summary>
    /// Shared by the on-screen pause button and by AwayPause when the window loses the focus, so a
    /// change here affects both.
    /// </summary>
    public void OpenPauseCanvas() => Panels.OpenPauseCanvas();
    public void Resume() => Panels.Resume();
    public void OpenSettings() => Panels.OpenSettings();
    public void CloseSettings() => Panels.CloseSettings();
    public void Restart() => Panels.Restart();
    /// <summary>
    /// Used by both the pause panel's GARAGE button and the garage offer's GO TO GARAGE, so it has
    /// to work with either panel open.
    /// </summary>
    public void GoGarage() => Panels.GoGarage();
    public void ShowGarageCanvas() => Panels.ShowGarageCanvas();
    public void HideGarageCanvas() => Panels.HideGarageCanvas();
    public void ShowRepair() => Panels.ShowRepair();
    public void RepairAndEngine() => Panels.RepairAndEngine();
    public void ShowInterstitial() => Panels.ShowInterstitial();

    // ---- the pursuit bar ----

    public void ShowPursuit(float heat, bool inSight, float escape, float busted) => Pursuit.Show(heat, inSight, escape, busted);
    /// <summary>
    /// Pursuit is the one concern constructed without a reference back to the HUD; it works from
    /// the values passed to Show.
    /// </summary>
    public void HidePursuit() => Pursuit.Hide();
}
