/*
 * Gives race code a HUD that draws nothing but keeps everything a test wants to look at. Texts and
 * panels are real scene objects created once with the component, so what race code writes to them
 * can be read back from the same instances. Both notification overloads end in the Notices list,
 * and RaceActivation passes its switch on to Tracker when one is set.
 */
using System.Collections;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using CityDrive.Game.Races;

namespace CityDrive.Game.Tests.Doubles;

/// <summary>
/// RealTime is the clock reading when the notice was raised, so a test can check the order and
/// spacing of notices.
/// </summary>
public sealed record Notice(string Text, Vector4 Color, float Delay, bool Forced, int Size, double RealTime);

/// <summary>The driving HUD as the races see it: texts and panels as plain objects, notices recorded.</summary>
public sealed class TestHud : Component, IDrivingHud
{
    public readonly List<Notice> Notices = new();
    public PlayerRaceManager? Tracker;
    public bool? LastActivation;
    public int StartScreensShown;

    public bool RaceStarted { get; set; }
    public bool RaceMode { get; set; }
    public UiText? Lap { get; } = Text("Lap");
    public UiText? Pos { get; } = Text("Pos");
    public UiText? MsgVictory { get; } = Text("MsgVictory");
    public UiText? RaceReward { get; } = Text("RaceReward");
    public UiText? CronoUI { get; } = Text("CronoUI");
    public UiText? Position { get; } = Text("Position");
    public UiText? CurrentLaps { get; } = Text("CurrentLaps");
    public UiText? RewardPreRace { get; } = Text("RewardPreRace");
    public UiText? RaceType { get; } = Text("RaceType");
    public SceneObject? ButtonsWin { get; } = Panel("ButtonsWin");
    public SceneObject? ButtonsLose { get; } = Panel("ButtonsLose");
    public SceneObject? FinishRace { get; } = Panel("FinishRace");
    public SceneObject? StartRaceScreen { get; } = Panel("StartRaceScreen");

    /// <summary>
    /// Panels start hidden, so an active one shows that something opened it.
    /// </summary>
    static SceneObject Panel(string name)
    {
        var panel = new SceneObject(name);
        panel.SetActive(false);
        return panel;
    }

    static UiText Text(string name) => new SceneObject(name).AddComponent<UiText>();

    /// <summary>
    /// Leaves RaceStarted alone; only the mode, the recorded value and the tracker follow the
    /// switch.
    /// </summary>
    public void RaceActivation(bool on)
    {
        LastActivation = on;
        RaceMode = on;
        if (Tracker != null) { Tracker.Enabled = on; Tracker.RaceMode = on; }
    }

    public void ShowNotification(string text, Vector4 color, float delay, bool force, int textSize) =>
        Notices.Add(new Notice(text, color, delay, force, textSize, Time.RealTime));

    public void ShowNotification(string text, Vector4 color, float delay) => ShowNotification(text, color, delay, false, 0);

    /// <summary>
    /// Writes the final number at once and ignores timeTarget. As an iterator it does nothing until
    /// it is first advanced, so the text changes only if the caller really runs the coroutine.
    /// </summary>
    public IEnumerator CountTo(int target, UiText scoreText, float timeTarget)
    {
        scoreText.Text = target.ToString();
        yield break;
    }

    public string GetFormatCrono() => "01:23.45";

    public void ShowFinishRace() => FinishRace!.SetActive(true);

    public void ShowStartRaceScreen()
    {
        StartScreensShown++;
        StartRaceScreen!.SetActive(true);
    }

    /// <summary>
    /// Counts exact matches, case included.
    /// </summary>
    public int Count(string text) => Notices.Count(n => n.Text == text);
}
