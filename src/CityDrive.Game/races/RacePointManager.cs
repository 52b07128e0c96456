using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Storage;
using CityDrive.Game.City;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Races;

/// <summary>A race point in the city: offers the next race of its kind, shows its level, faces the player's car and
/// opens the start screen when the car drives in. It disappears once every race of its kind has been won.</summary>
public sealed class RacePointManager : Component, IMapDetail
{
    public int BaseReward = 5000;
    public int Reward;
    public TextMesh? LevelText;
    public bool isDrift;

    /// <summary>The race on offer, for the map: its level and prize.</summary>
    public string MapDetail => "LEVEL " + (Runtime.Prefs[LevelKey] + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) +
                               ", PRIZE " + Reward.ToString(System.Globalization.CultureInfo.InvariantCulture);

    IntPreference LevelKey => isDrift ? Prefs.DriftLevel : Prefs.RaceLevel;

    protected override void OnFirstFrame() => UpdateData();

    protected override void OnFrame()
    {
        if (Ports.Vehicles?.ActivePlayerVehicle is not { } car) return;
        var target = car.Object.Transform.Position;
        Transform.LookAt(new Vector3(target.X, Transform.Position.Y, target.Z));
    }

    /// <summary>Hides the point when its kind has no race left, then shows the level and prices the race on offer.</summary>
    public void UpdateData()
    {
        LevelCheck();
        int level = Runtime.Prefs[LevelKey];
        SetData(level, 0);
        Reward = BaseReward * (level + 1);
    }

    /// <summary>Hides the point when no race of its kind stands at the stored level: every race is won, or the level
    /// is below 0 (a damaged or edited preferences file), which no race has either.</summary>
    public void LevelCheck()
    {
        if (OfferedRace() == null) Object.SetActive(false);
    }

    public void SetData(int curLevel, int Reward)
    {
        if (LevelText != null) LevelText.Text = "LEVEL " + (curLevel + 1);
    }

    /// <summary>The race this point offers at the stored level, or null when its kind has none left.</summary>
    public RaceManager? OfferedRace() => RaceManager.ForLevel(Races(), Runtime.Prefs[LevelKey]);

    protected override void OnTriggerEnter(Collider other)
    {
        var car = Finish.CarOf(other);
        if (!IsPlayerCar(car)) return;
        // A race under way may drive through a point; it offers nothing until the race is over.
        if (Hud is { RaceMode: true }) return;
        UpdateData();
        // The check above hides the point when no race is left; a hidden point offers nothing.
        if (OfferedRace() is not { } race) return;

        var director = Director;
        if (director != null)
        {
            director.isDrift = isDrift;
            director.CurrentReward = Reward;
            director.CurrentLaps = race.MaxLaps;
        }
        Hud?.ShowStartRaceScreen("Laps: " + race.MaxLaps, Reward.ToString(System.Globalization.CultureInfo.InvariantCulture),
            isDrift ? "DRIFT X" : "STREET RACE");
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayerCar(Finish.CarOf(other))) return;
        Ports.Sounds?.CloseUI();
        Hud?.HideStartRaceScreen();
    }

    bool IsPlayerCar(SceneObject car) => car.CompareTag("Player") && Ports.Vehicles?.ControllerOf(car) != null;

    IReadOnlyList<RaceManager> Races()
    {
        var director = Director;
        if (director == null) return Array.Empty<RaceManager>();
        return isDrift ? director.DirftRaceManagers : director.RaceManagers;
    }

    GamePorts Ports => GamePorts.Of(Runtime);
    IDrivingHud? Hud => SingleInstances.Of(Runtime).Get<IDrivingHud>();
    ICityDirector? Director => SingleInstances.Of(Runtime).Get<ICityDirector>();
}
