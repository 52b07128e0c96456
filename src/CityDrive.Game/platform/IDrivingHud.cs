using System.Collections;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Platform;

/// <summary>The driving HUD as the scene's other components reach it through the ports: race mode, the notice line,
/// the race layer's texts, the start screen and the finish panel. <see cref="Hud.CanvasHandler"/> is the one the
/// game plays with.</summary>
public interface IDrivingHud
{
    /// <summary>The race clock runs while this is set.</summary>
    bool RaceStarted { get; set; }
    bool RaceMode { get; set; }

    UiText? Lap { get; }
    UiText? Pos { get; }
    UiText? MsgVictory { get; }
    UiText? RaceReward { get; }
    UiText? CronoUI { get; }
    UiText? Position { get; }
    UiText? CurrentLaps { get; }
    UiText? RewardPreRace { get; }
    UiText? RaceType { get; }

    SceneObject? ButtonsWin { get; }
    SceneObject? ButtonsLose { get; }
    SceneObject? FinishRace { get; }
    SceneObject? StartRaceScreen { get; }

    void RaceActivation(bool on);
    void ShowNotification(string text, Vector4 color, float delay, bool force, int textSize);
    void ShowNotification(string text, Vector4 color, float delay);
    /// <summary>A timed sequence that counts a number up in a text; the caller starts it on its own component.</summary>
    IEnumerator CountTo(int target, UiText scoreText, float timeTarget);
    string GetFormatCrono();
    void ShowFinishRace();
    void ShowStartRaceScreen();
}
