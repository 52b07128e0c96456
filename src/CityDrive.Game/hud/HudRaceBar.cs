using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Hud;

/// <summary>The HUD's race bar: race mode (the race layer in place of the radar and the race points' markers), the
/// race clock, the lap and the player's live place. Part of the city's <see cref="CanvasHandler"/>, which forwards to
/// it and ticks its clock.</summary>
public sealed class HudRaceBar : Component
{
    public bool RaceMode { get; set; }
    public bool RaceStarted { get; set; }
    public float Crono;
    public UiText? Timer;
    public UiText? Lap { get; set; }
    public UiText? Pos { get; set; }
    public SceneObject? RaceCanvas;
    public SceneObject? radar;
    public SceneObject? MatchPointHolder;
    /// <summary>The HUD, which switches the player's race tracker.</summary>
    public CanvasHandler? Hud;

    /// <summary>Free driving (false) or race mode (true): the race layer against the radar and the race point markers.</summary>
    public void RaceActivation(bool isOn)
    {
        RaceMode = isOn;
        var radarGroup = radar?.GetComponent<CanvasGroup>();
        if (isOn)
        {
            Crono = 0;
            if (radarGroup != null) radarGroup.Alpha = 0;
            radar?.SetActive(false);
            MatchPointHolder?.SetActive(false);
        }
        else
        {
            if (radarGroup != null) radarGroup.Alpha = 1;
            radar?.SetActive(true);
            if (GamePorts.Of(Runtime).Traffic is { } traffic) traffic.Density = 25;
            MatchPointHolder?.SetActive(true);
            Crono = 0;
        }
        RaceCanvas?.SetActive(isOn);
        if (Timer != null && !isOn) Timer.Text = CanvasHandler.FormatTime(0);
        Hud?.SetTrackerEnabled(isOn, raceMode: isOn);
    }

    /// <summary>The race clock runs while a race is under way.</summary>
    public void Tick(float dt)
    {
        if (!RaceMode || !RaceStarted) return;
        Crono += dt;
        if (Timer != null) Timer.Text = CanvasHandler.FormatTime(Crono);
    }

    public string GetFormatCrono() => CanvasHandler.FormatTime(Crono);

    public void ShowLap(string text)
    {
        if (Lap != null) Lap.Text = text;
    }

    public void ShowPlace(string text)
    {
        if (Pos != null) Pos.Text = text;
    }

    /// <summary>Shows or hides the markers of the race points (the first child of each child of the holder).</summary>
    public void EnableRadarPoints(bool isOn)
    {
        if (MatchPointHolder == null) return;
        foreach (var child in MatchPointHolder.Transform.Children)
            if (child.ChildCount > 0) child.GetChild(0).Object.SetActive(isOn);
    }
}
