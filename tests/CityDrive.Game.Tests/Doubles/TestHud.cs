/*
 * Stands in for the driving HUD with bare text components and panels, so a test can read what the
 * races wrote without a laid-out screen. Show and hide calls change those objects or plain
 * properties at once, and notices pile up in a list with the time they came. Two operations reach
 * further: RaceActivation switches the tracker a test has assigned, and TransitionManager passes a
 * start on to the registered city director.
 */
using System.Collections;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.City;
using CityDrive.Game.Platform;
using CityDrive.Game.Races;

namespace CityDrive.Game.Tests.Doubles;

/// <summary>
/// One recorded notification with the arguments it was shown with; RealTime is the clock reading at
/// the call, so tests can check spacing as well as order.
/// </summary>
public sealed record Notice(string Text, Vector4 Color, float Delay, bool Forced, int Size, double RealTime);

/// <summary>The driving HUD as the races see it: texts and panels as plain objects the operations write into, notices
/// recorded; the activities' panels and the drift and jump read-outs do nothing.</summary>
public sealed class TestHud : Component, IDrivingHud
{
    public readonly List<Notice> Notices = new();
    public PlayerRaceManager? Tracker;
    /// <summary>
    /// Null until RaceActivation is first called, which tells never called apart from switched off.
    /// </summary>
    public bool? LastActivation;
    public int StartScreensShown;

    public bool RaceStarted { get; set; }
    public bool RaceMode { get; set; }
    public UiText Lap { get; } = Text("Lap");
    public UiText Pos { get; } = Text("Pos");
    public UiText MsgVictory { get; } = Text("MsgVictory");
    public UiText RaceReward { get; } = Text("RaceReward");
    public UiText CronoUI { get; } = Text("CronoUI");
    public UiText Position { get; } = Text("Position");
    public UiText CurrentLaps { get; } = Text("CurrentLaps");
    public UiText RewardPreRace { get; } = Text("RewardPreRace");
    public UiText RaceType { get; } = Text("RaceType");
    public SceneObject ButtonsWin { get; } = Panel("ButtonsWin");
    public SceneObject ButtonsLose { get; } = Panel("ButtonsLose");
    public SceneObject FinishRace { get; } = Panel("FinishRace");
    public SceneObject StartRaceScreen { get; } = Panel("StartRaceScreen");

    static SceneObject Panel(string name)
    {
        // Panels start inactive, so an active one shows that an operation opened it.
        var panel = new SceneObject(name);
        panel.SetActive(false);
        return panel;
    }

    static UiText Text(string name) => new SceneObject(name).AddComponent<UiText>();

    public void RaceActivation(bool on)
    {
        LastActivation = on;
        RaceMode = on;
        // The tracker is optional: without one, only the HUD's own flags change.
        if (Tracker != null) { Tracker.Enabled = on; Tracker.RaceMode = on; }
    }

    public void ShowNotification(string text, Vector4 color, float delay, bool force, int textSize) =>
        Notices.Add(new Notice(text, color, delay, force, textSize, Time.RealTime));

    /// <summary>
    /// Goes through the full overload, so short notices land in the same list, unforced and with
    /// size 0.
    /// </summary>
    public void ShowNotification(string text, Vector4 color, float delay) => ShowNotification(text, color, delay, false, 0);

    /// <summary>
    /// A fixed time, so what ShowRaceTime writes does not depend on how long the test ran.
    /// </summary>
    public string GetFormatCrono() => "01:23.45";

    public void ShowLap(string text) => Lap.Text = text;
    public void ShowPlace(string text) => Pos.Text = text;

    public void ShowStartRaceScreen(string laps, string reward, string raceType)
    {
        CurrentLaps.Text = laps;
        RewardPreRace.Text = reward;
        RaceType.Text = raceType;
        StartScreensShown++;
        StartRaceScreen.SetActive(true);
    }

    public void HideStartRaceScreen() => StartRaceScreen.SetActive(false);

    public void ShowRaceResult(string? message, bool podium)
    {
        // A null message leaves the previous text standing; the buttons are switched either way,
        // and just one of the two sets ends up active.
        if (message != null) MsgVictory.Text = message;
        ButtonsLose.SetActive(!podium);
        ButtonsWin.SetActive(podium);
    }

    /// <summary>
    /// Writes the full prize in one go and ignores the duration. As an iterator it does nothing
    /// until it is first advanced, so the caller has to run it as a coroutine.
    /// </summary>
    public IEnumerator CountRaceReward(int prize, float seconds)
    {
        RaceReward.Text = prize.ToString();
        yield break;
    }

    public string RaceRewardName => RaceReward.Object.Name;
    public void ShowRaceTime() => CronoUI.Text = GetFormatCrono();
    public void ShowFinishPlace(string place) => Position.Text = place;
    public void ShowFinishRace() => FinishRace.SetActive(true);
    public void HideFinishRace() => FinishRace.SetActive(false);

    /// <summary>
    /// These operations leave no trace, so a test cannot tell from this HUD whether they were
    /// called.
    /// </summary>
    public void InitCounters() { }
    public void SetDriftDistance(float distance) { }
    public void DisableDrift(float distance) { }
    public void SetFlyDistance(float distance) { }
    public void DisableFly(float distance) { }
    public void ShowMoneyCanvas(int money) { }
    public bool HideMoneyCanvas() => false;
    public void ShowGarageCanvas() { }
    public void HideGarageCanvas() { }
    public void ShowRepair() { }
    public void OpenCameraPanel(bool isOK, int reward, float target) { }
    public void OpenCameraPanel(bool isOK) { }
    /// <summary>The pursuit bar as last shown (null while hidden).</summary>
    public (float heat, bool inSight, float escape, float busted)? Pursuit;
    public void ShowPursuit(float heat, bool inSight, float escape, float busted) => Pursuit = (heat, inSight, escape, busted);
    public void HidePursuit() => Pursuit = null;

    /// <summary>No darkening: the race starts at once.</summary>
    public IEnumerator TransitionManager(bool isStart, bool isRestart)
    {
        // Runs when the coroutine is first advanced. Without a registered director the start is
        // dropped silently, and when isStart is false nothing happens at all.
        if (isStart) SingleInstances.Of(Runtime).Get<ICityDirector>()?.StartRaceManagerNow(isRestart);
        yield break;
    }

    /// <summary>
    /// Matches the whole text exactly, including case.
    /// </summary>
    public int Count(string text) => Notices.Count(n => n.Text == text);
}
