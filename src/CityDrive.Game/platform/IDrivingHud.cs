using System.Collections;
using System.Numerics;

namespace CityDrive.Game.Platform;

/// <summary>The driving HUD as the scene's other components call it: race mode and its clock, the notice line, the
/// race layer, the start screen and the finish panel, the drift and jump read-outs, the activities' panels and the
/// full-screen transition. Each operation does all of its showing; a HUD without the element asked for skips it.
/// <c>CanvasHandler</c> is the one the game plays with.</summary>
public interface IDrivingHud
{
    /// <summary>The race clock runs while this is set.</summary>
    bool RaceStarted { get; set; }
    bool RaceMode { get; set; }

    /// <summary>Race mode on (the race layer instead of the radar, the clock from 0, the player's tracker on) or off.</summary>
    void RaceActivation(bool on);
    void ShowNotification(string text, Vector4 color, float delay, bool force, int textSize);
    void ShowNotification(string text, Vector4 color, float delay);
    /// <summary>The race clock as text.</summary>
    string GetFormatCrono();

    // The race layer during a race.
    void ShowLap(string text);
    void ShowPlace(string text);

    // The start screen a race point opens.
    void ShowStartRaceScreen(string laps, string reward, string raceType);
    void HideStartRaceScreen();

    // The finish panel.
    /// <summary>The finish panel's message (null keeps the one it has), and its buttons: the winner's (continue, race
    /// again) after a podium, the loser's (try again, leave) otherwise.</summary>
    void ShowRaceResult(string? message, bool podium);
    /// <summary>A timed sequence that counts the prize up in the finish panel; the caller starts it on its own component.</summary>
    IEnumerator CountRaceReward(int prize, float seconds);
    /// <summary>The name of the finish panel's prize text, as the race's log line names it ("" without one).</summary>
    string RaceRewardName { get; }
    /// <summary>The race clock's time into the finish panel.</summary>
    void ShowRaceTime();
    /// <summary>The player's place (an ordinal) into the finish panel.</summary>
    void ShowFinishPlace(string place);
    void ShowFinishRace();
    void HideFinishRace();

    // The drift and jump read-outs of the player's car.
    void InitCounters();
    void SetDriftDistance(float distance);
    /// <summary>End of a drift: its praise, its reward badge and its coins.</summary>
    void DisableDrift(float distance);
    void SetFlyDistance(float distance);
    void DisableFly(float distance);

    // The panels of the city's activities.
    void ShowMoneyCanvas(int money);
    /// <summary>Closes the money offer; true when it was open.</summary>
    bool HideMoneyCanvas();
    void ShowGarageCanvas();
    void HideGarageCanvas();
    void ShowRepair();
    /// <summary>The speed camera's result: "GREAT!" with the reward counted up, or "TOO SLOW!".</summary>
    void OpenCameraPanel(bool isOK, int reward, float target);
    void OpenCameraPanel(bool isOK);

    // The pursuit bar of a police chase.
    /// <summary>Shows the pursuit bar: the chase's heat (0..1), whether the police see the player, and how near the
    /// player is to escaping (while out of sight) and to being busted (while held), each 0..1.</summary>
    void ShowPursuit(float heat, bool inSight, float escape, float busted);
    void HidePursuit();

    /// <summary>Darkens the screen, lets the action happen unseen (a race start, or the finish panel shrinking away)
    /// and clears again; the caller starts it on its own component.</summary>
    IEnumerator TransitionManager(bool isStart, bool isRestart);
}
