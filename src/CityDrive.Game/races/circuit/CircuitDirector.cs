using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Ui;
using CityDrive.Game.Flow;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Races.Checkpoints;
using CityDrive.Game.Replays;
using CityDrive.Game.Settings;
using CityDrive.Game.Ui;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Races.Circuit;

/// <summary>The circuit scene around its lap-and-checkpoint race: sends the opponents off when the race goes, calls
/// the countdown out loud, plays race music, and runs the pause panel and the ways out (race again, back to the
/// garage, quit) with the settings. Esc or Start pauses, resumes and goes back out of the settings; in a panel its main
/// button is selected for the keyboard and gamepad, whose directions pick buttons only there: racing, they drive.</summary>
public sealed class CircuitDirector : Component
{
    public SCPSManager? Race;
    public List<RacerAI> Opponents = new();
    public IWaypointRoute? Route;
    public SceneObject? PausePanel;
    /// <summary>The settings, opened from the pause panel; DONE goes back to it.</summary>
    public SceneObject? SettingsPanel;
    /// <summary>Asks before the game closes; opened from the pause panel.</summary>
    public QuitDialog? QuitDialog;

    bool _released, _recorded;
    string _called = "";
    SceneObject? _panel;

    public bool OpponentsReleased => _released;
    /// <summary>True while racing with no panel open: the driving keys are the car's.</summary>
    public bool KeysDriveTheCar => _panel == null;
    /// <summary>True while the pause panel, or the settings or the quit question over it, is up.</summary>
    public bool IsPaused => PausePanel is { ActiveSelf: true } || SettingsPanel is { ActiveSelf: true };

    GamePorts Ports => GamePorts.Of(Runtime);

    protected override void OnFirstFrame()
    {
        Time.TimeScale = 1;
        // A later launch of the game opens the garage, as it does after the city.
        Runtime.Prefs[Prefs.NextScene] = SceneIndex.Garage;
        if (Ports.Sounds is { MusicTrackCount: > 0 } sounds) sounds.FadeInNewMusicPlayer(Ports.Random.Next(sounds.MusicTrackCount));
        StartRecording();
    }

    protected override void OnFrame()
    {
        if (Race == null) return;
        if (!_released && Race.HasStarted && Route != null)
        {
            _released = true;
            foreach (var ai in Opponents) ai.StartRace(Route);
        }
        CallCountdown();
        if (Race.IsFinished && !_recorded) StopRecording();
        var ui = Runtime.GetSystem<UiSystem>();
        // A replay or the photo mode has the screen and the keys.
        if (ScreenTakeover.Of(Runtime).HasTheKeys)
        {
            _panel = null;
            return;
        }
        // A full-screen advertisement has the keys while it shows.
        if (ui?.ModalCanvas != null)
        {
            _panel = ui.ModalCanvas.Object;
            ui.Navigation.DirectionsSuspended = false;
            return;
        }
        var input = Runtime.GetSystem<InputSystem>();
        if (input != null && (input.Actions.WasPressedThisFrame(GameInput.Pause) || input.Actions.WasPressedThisFrame(GameInput.Back))) Back();
        var panel = OpenPanel();
        // Driving, the arrows and the stick are the car's; on a panel they pick its buttons.
        if (ui != null) ui.Navigation.DirectionsSuspended = panel == null;
        if (panel != _panel) SelectFirstButton(panel);
    }

    protected override void OnDisabled() => ReleaseDirections();

    protected override void OnDestroyed() => ReleaseDirections();

    public void Pause()
    {
        if (PausePanel == null) return;
        Ports.Sounds?.OpenUi();
        PausePanel.SetActive(true);
        Time.TimeScale = 0;
    }

    public void Resume()
    {
        Ports.Sounds?.CloseUI();
        PausePanel?.SetActive(false);
        Time.TimeScale = 1;
    }

    public void OpenSettings()
    {
        if (SettingsPanel?.GetComponent<SettingsPages>() is not { } pages) return;
        PausePanel?.SetActive(false);
        pages.OpenPanel();
    }

    /// <summary>DONE (or Esc) in the settings: back to the pause panel, still paused.</summary>
    public void CloseSettings()
    {
        if (SettingsPanel?.GetComponent<SettingsPages>() is { } pages && pages.BackOrClose()) PausePanel?.SetActive(true);
    }

    public void OpenQuitDialog() => QuitDialog?.Open();

    /// <summary>The same race again, from the grid: the scene's fader darkens the screen and loads the circuit afresh.</summary>
    public void RaceAgain()
    {
        Ports.Sounds?.ClickSound();
        Time.TimeScale = 1;
        PausePanel?.SetActive(false);
        if (Object.Scene is { } scene) Fader.FadeToLevel(scene.Name);
    }

    public void BackToGarage()
    {
        Ports.Sounds?.ClickSound();
        Time.TimeScale = 1;
        SceneFlow.GoTo(Runtime, SceneIndex.Garage);
    }

    /// <summary>True while racing with no panel open: Esc would pause.</summary>
    public bool WouldPause() => Race != null && !Race.IsFinished && OpenPanel() == null && !IsPaused;

    /// <summary>Esc or Start: out of the topmost panel, or into the pause while racing.</summary>
    void Back()
    {
        if (QuitDialog is { IsOpen: true }) QuitDialog.Close();
        else if (SettingsPanel is { ActiveSelf: true }) CloseSettings();
        else if (PausePanel is { ActiveSelf: true }) Resume();
        else if (!Race!.IsFinished) Pause();
    }

    /// <summary>The panel the keys act on: the topmost one open, or null while racing.</summary>
    SceneObject? OpenPanel()
    {
        if (QuitDialog is { IsOpen: true }) return QuitDialog.Panel;
        if (SettingsPanel is { ActiveSelf: true }) return SettingsPanel;
        if (PausePanel is { ActiveSelf: true }) return PausePanel;
        return Race!.IsFinished ? Race.finishedPanel.Finished_Panel : null;
    }

    void ReleaseDirections()
    {
        if (Runtime.GetSystem<UiSystem>() is { } ui) ui.Navigation.DirectionsSuspended = false;
    }

    /// <summary>The race is recorded from the grid, for WATCH REPLAY at the finish.</summary>
    void StartRecording()
    {
        if (Recorder is not { } recorder || Race == null) return;
        var player = Race.Cars.FirstOrDefault(c => c.Player)?.CarTransform?.GetComponent<CarController>();
        if (player == null) return;
        var rivals = Race.Cars.Where(c => !c.Player && c.CarTransform?.GetComponent<CarController>() != null)
            .Select(c => (c.CarTransform!.GetComponent<CarController>()!, c.Name)).ToList();
        recorder.Begin(ReplayKind.Circuit, CircuitLayout.Name, player, Race.Cars.First(c => c.Player).Name, rivals, Runtime.Prefs[Prefs.Player],
            expectedSeconds: 75f * Math.Clamp(Race.MaxLaps, 1, 8) + 20f);
    }

    void StopRecording()
    {
        _recorded = true;
        if (Recorder?.Finish() is { } replay) new ReplayStore(Runtime).SaveLastRace(replay);
    }

    RaceRecorder? Recorder => SingleInstances.Of(Runtime).Get<RaceRecorder>();

    void CallCountdown()
    {
        var text = Race!.CountDownText;
        if (text == null || !text.Object.ActiveInHierarchy || text.Text == _called) return;
        _called = text.Text;
        var sounds = Ports.Sounds;
        switch (_called)
        {
            case "3": sounds?.Three(); break;
            case "2": sounds?.Two(); break;
            case "1": sounds?.One(); break;
            case "GO!": sounds?.Go(); break;
        }
    }

    void SelectFirstButton(SceneObject? panel)
    {
        _panel = panel;
        var ui = Runtime.GetSystem<UiSystem>();
        if (ui == null) return;
        ui.Selected = null;
        ui.ShowFocusRing = false;
        if (panel == null) return;
        // The panel's main (default) button, else its first.
        UiButton? first = null;
        foreach (var b in panel.GetComponentsInChildren<UiButton>())
        {
            if (!b.IsInteractableInHierarchy) continue;
            first ??= b;
            if (!b.IsDefault) continue;
            first = b;
            break;
        }
        if (first == null) return;
        ui.Selected = first;
        ui.ShowFocusRing = true;
    }
}
