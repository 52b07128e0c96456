using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Ui;
using CityDrive.Game.Flow;
using CityDrive.Game.Hud;
using CityDrive.Game.Races.Checkpoints;
using CityDrive.Game.Settings;
using CityDrive.Game.Ui;
using static CityDrive.Game.Ui.HudWidgets;

namespace CityDrive.Game.Races.Circuit;

/// <summary>Builds the circuit's screen for its lap-and-checkpoint race and hands every text to the race: the
/// place and standings top left, the lap and lap times across the top with the distance to the next checkpoint
/// below them, the minimap's frame top right under the pause button, the speed dial bottom right, the countdown in
/// the middle, the place labels over the opponents, the on-screen driving controls, and the pause and finish
/// panels.</summary>
public static class CircuitHud
{
    /// <summary>The minimap's frame, canvas units, top right under the pause button.</summary>
    public static readonly Vector2 MinimapSize = new(360, 360), MinimapPosition = new(-40, 172);
    /// <summary>Tops of the lap bar and of the distance line under it, canvas units, without a banner.</summary>
    const float LapBarTop = 36, DistanceTop = 156;

    /// <summary>Lays the screen out for <paramref name="race"/> and returns the rectangle the minimap's view fills.</summary>
    public static RectTransform Build(Scene scene, SCPSManager race, CircuitDirector director, TimeTrial? timeTrial = null)
    {
        var canvas = UiFactory.CreateCanvas(scene, "CircuitCanvas", sortOrder: 10);
        var root = canvas.Transform;

        // Alone on the track a time trial shows no standings (the race keeps its texts, hidden); its bar has the best lap.
        var standings = Standings(root, race);
        if (timeTrial == null) LapBar(root, race);
        else
        {
            standings.SetActive(false);
            TimeTrialBar(root, race, timeTrial);
        }
        var distance = Rect(root, "DistanceText", new Vector2(0.5f, 0), new Vector2(520, 54), new Vector2(0, DistanceTop), new Vector2(0.5f, 0));
        race.DistanceText = Outlined(distance.AddText("", Theme.BodySize - 2, Theme.Text, weight: FontWeight.Bold));
        // Under the lap bar, which moves down under the banner: the line keeps its place below the bar.
        distance.Object.AddComponent(new BannerClearance { BaseY = DistanceTop, BelowBanner = DistanceTop - LapBarTop + 8 });
        var view = Minimap(root);
        // The city's km/h dial in its corner, where the on-screen controls leave it room; the player's car drives it.
        // A large interface on a small window brings the minimap down to it: the dial shrinks into its corner.
        var dial = SpeedDial.Build(root);
        dial.FollowsPlayerCar = true;
        dial.Object.AddComponent(new ShrinkToClear { Floor = 0.4f }).Neighbours.Add(Find(root, "Minimap"));

        var count = Rect(root, "CountDownText", new Vector2(0.5f, 0.5f), new Vector2(700, 300), new Vector2(0, -90), new Vector2(0.5f, 0.5f));
        var countText = Outlined(count.AddText("", 220, Theme.Accent, weight: FontWeight.Bold));
        countText.BestFit = true;
        countText.OutlineWidth = 6;
        race.CountDownText = countText;
        count.Object.SetActive(false);

        var labels = scene.CreateObject("PlaceLabels").AddComponent(new WorldCanvas
        {
            Scaling = WorldLabelScaling.WorldSize, WorldUnitsPerUnit = 0.012f, MinScreenScale = 0.5f, MaxScreenScale = 0.75f,
            MaxDistance = SCPSManager.LabelPlaceDistance + 10, FadeDistance = 10,
        });
        race.WorldCanvas = labels;
        race.EnemyPositionText = PlaceLabelTemplate();

        var controls = UiFactory.CreateStretched(root, "Controls");
        var driving = OnScreenDrivingBuilder.Build(controls.Transform);
        if (driving.GetComponent<EngineSwitch>() is { } engine) engine.KeysDriveTheCar = () => director.KeysDriveTheCar;
        canvas.Object.AddComponent(new ControlModeFollower { Driving = driving });
        var pause = Rect(controls.Transform, "PauseButton", new Vector2(1, 0), new Vector2(110, 110), new Vector2(-40, 40), new Vector2(1, 0));
        var assistIcons = AssistIcons.Build(controls.Transform, 166, 63).GetComponent<RectTransform>()!;
        // A large interface on a small window: the middle of the top shrinks out of the corners' way.
        var corners = new[] { Find(root, "Standings"), Find(root, "Minimap"), pause, assistIcons };
        foreach (var middle in new[] { "LapBar", "DistanceText", "CountDownText" })
            Find(root, middle).Object.AddComponent(new ShrinkToClear { Floor = 0.4f }).Neighbours.AddRange(corners);
        var face = pause.AddImage(Glass, 55);
        face.OutlineWidth = 2;
        face.OutlineColor = CardEdge;
        pause.AddButton(director.Pause);
        canvas.Object.AddComponent(new AwayPause { CanPause = director.WouldPause, Pause = director.Pause });
        UiFactory.CreateStretched(pause.Transform, "Icon").AddText("II", 54, Theme.Text, weight: FontWeight.Bold);

        var panels = UiFactory.CreateCanvas(scene, "CircuitPanels", sortOrder: 20);
        director.PausePanel = PausePanel(panels.Transform, director);
        FinishPanel(panels.Transform, race, director);
        // The city's settings, stored the same way; they apply when the circuit opens.
        var settings = SettingsPanelBuilder.Build(panels.Transform, director.CloseSettings, out var settingsPanel, out var headlights);
        director.SettingsPanel = settingsPanel;
        panels.Object.AddComponent(settings);
        panels.Object.AddComponent(headlights);
        panels.Object.AddComponent(new DrivingAssistSwitches());
        director.QuitDialog = QuitDialog.Build(panels.Transform);

        // The circuit opens out of black, and RESTART and RACE AGAIN fade back into it before the circuit loads again.
        var fadeCanvas = UiFactory.CreateCanvas(scene, "CircuitFade", sortOrder: 50);
        var overlay = UiFactory.CreateStretched(fadeCanvas.Transform, "FadingCanvas").AddImage(Colors.FromHex("05070B"));
        overlay.RaycastTarget = false; // the controls under it work while it clears
        fadeCanvas.Object.AddComponent(new Fader { FadingCanvas = overlay });
        return view;
    }

    static RectTransform Find(Transform root, string name) =>
        root.Object.GetComponentsInChildren<RectTransform>(true).First(r => r.Object.Name == name);

    static SceneObject Standings(Transform root, SCPSManager race)
    {
        int racers = Math.Max(1, race.Cars.Length);
        // Narrow enough to stay beside the top banner at the largest interface size.
        var card = Rect(root, "Standings", new Vector2(0, 0), new Vector2(360, 150 + racers * 42), new Vector2(40, 40), new Vector2(0, 0));
        card.AddImage(Glass, 28).RaycastTarget = false;
        Label(card.Transform, "Caption", "POSITION", Theme.CaptionSize, Theme.TextDim, new Vector2(-100, 18), new Vector2(180, 30)).LetterSpacing = 4;
        var place = Rect(card.Transform, "PlayerPosition", new Vector2(0, 0), new Vector2(120, 96), new Vector2(28, 44), new Vector2(0, 0));
        race.PlayerPosition = place.AddText("1", 88, Theme.Accent, TextAlignment.MiddleLeft, FontWeight.Bold);
        var of = Rect(card.Transform, "NumberOfPlayers", new Vector2(0, 0), new Vector2(120, 60), new Vector2(112, 70), new Vector2(0, 0));
        race.NumberOfPlayers = of.AddText("/" + racers, 44, Theme.TextDim, TextAlignment.MiddleLeft, FontWeight.Bold);
        var list = Rect(card.Transform, "PlayerPositionList", new Vector2(0, 0), new Vector2(310, racers * 42 + 10), new Vector2(30, 140), new Vector2(0, 0));
        var text = list.AddText("", Theme.SmallSize + 2, Theme.Text, TextAlignment.UpperLeft, FontWeight.Bold);
        text.BestFit = true;
        text.LineSpacing = 1.35f;
        race.PlayerPositionList = text;
        return card.Object;
    }

    /// <summary>The time trial's bar: the lap (or the out-lap), this lap's time, the last and the best; the gap to the
    /// ghost shows in big figures under it at each checkpoint.</summary>
    static void TimeTrialBar(Transform root, SCPSManager race, TimeTrial trial)
    {
        var bar = Rect(root, "LapBar", new Vector2(0.5f, 0), new Vector2(1240, 110), new Vector2(0, LapBarTop), new Vector2(0.5f, 0));
        bar.AddImage(Glass, 30).RaycastTarget = false;
        bar.Object.AddComponent(new BannerClearance { BaseY = LapBarTop });
        trial.LapText = Cell(bar.Transform, "TimeTrialLap", "TIME TRIAL", "OUT LAP", -460, 260);
        race.CurrentLapTime = Cell(bar.Transform, "CurrentLapTime", "THIS LAP", "", -150, 330);
        race.LastLapTime = Cell(bar.Transform, "LastLapTime", "LAST LAP", "--", 170, 300);
        trial.BestText = Cell(bar.Transform, "BestLap", "BEST LAP", "--", 470, 280);
        trial.BestText.Color = Theme.Accent;
        var gap = Rect(root, "GhostGap", new Vector2(0.5f, 0), new Vector2(600, 110), new Vector2(0, DistanceTop + 60), new Vector2(0.5f, 0));
        trial.GapText = Outlined(gap.AddText("", 84, Theme.Text, weight: FontWeight.Bold));
        gap.Object.AddComponent(new BannerClearance { BaseY = DistanceTop + 60, BelowBanner = DistanceTop + 60 - LapBarTop + 8 });
        gap.Object.SetActive(false);
    }

    static void LapBar(Transform root, SCPSManager race)
    {
        var bar = Rect(root, "LapBar", new Vector2(0.5f, 0), new Vector2(980, 110), new Vector2(0, LapBarTop), new Vector2(0.5f, 0));
        bar.AddImage(Glass, 30).RaycastTarget = false;
        // The top banner stands over the middle of the top edge, as over the city's race bar.
        bar.Object.AddComponent(new BannerClearance { BaseY = LapBarTop });
        race.LapTracker = Cell(bar.Transform, "LapTracker", "LAP", "Lap: 1/" + race.MaxLaps, -330, 260);
        race.CurrentLapTime = Cell(bar.Transform, "CurrentLapTime", "THIS LAP", "", 0, 360);
        race.LastLapTime = Cell(bar.Transform, "LastLapTime", "LAST LAP", "--", 330, 300);
    }

    static UiText Cell(Transform parent, string name, string caption, string value, float x, float width)
    {
        var cell = Rect(parent, name + "Cell", new Vector2(0.5f, 0.5f), new Vector2(width, 100), new Vector2(x, 0), new Vector2(0.5f, 0.5f));
        var cap = Rect(cell.Transform, "Caption", new Vector2(0.5f, 0), new Vector2(width, 30), new Vector2(0, 8), new Vector2(0.5f, 0));
        cap.AddText(caption, Theme.CaptionSize, Theme.TextDim, weight: FontWeight.Bold).LetterSpacing = 4;
        var val = Rect(cell.Transform, name, new Vector2(0.5f, 1), new Vector2(width, 60), new Vector2(0, -6), new Vector2(0.5f, 1));
        var text = val.AddText(value, 34, Theme.Text, weight: FontWeight.Bold);
        text.BestFit = true;
        return text;
    }

    static RectTransform Minimap(Transform root)
    {
        var frame = Rect(root, "Minimap", new Vector2(1, 0), MinimapSize, MinimapPosition, new Vector2(1, 0));
        var image = frame.AddImage(Glass, 24);
        image.OutlineWidth = 3;
        image.OutlineColor = CardEdge;
        image.RaycastTarget = false;
        return UiFactory.CreateStretched(frame.Transform, "MinimapView", 10);
    }

    /// <summary>The label over an opponent: its place, and its name when near.</summary>
    static SceneObject PlaceLabelTemplate()
    {
        var label = new SceneObject("PlaceLabel");
        label.AddComponent(new RectTransform { SizeDelta = new Vector2(420, 70), Pivot = new Vector2(0.5f, 1) });
        var text = label.AddComponent(new UiText { FontSize = 40, Weight = FontWeight.Bold, Color = Theme.Text });
        Outlined(text);
        return label;
    }

    /// <summary>The city's pause panel's choices: resume, the settings, the race again, the garage, quit.</summary>
    static SceneObject PausePanel(Transform root, CircuitDirector director)
    {
        var modal = Modal(root, "PausePanel");
        var card = Card(modal.Transform, "PauseCard", new Vector2(640, 930));
        Label(card.Transform, "Title", "PAUSED", Theme.TitleSize, Theme.Text, new Vector2(0, 40), new Vector2(600, 120)).LetterSpacing = 10;
        const float row = 110;
        float y = 190;
        StackedButton(card.Transform, "Resume", "RESUME", Style.Primary, director.Resume, y);
        StackedButton(card.Transform, "PausePhoto", "PHOTO", Style.Secondary, () => Photos.PhotoMode.Of(director.Runtime)?.Open(), y += row);
        StackedButton(card.Transform, "Settings", "SETTINGS", Style.Secondary, director.OpenSettings, y += row);
        StackedButton(card.Transform, "PauseRestart", "RESTART", Style.Secondary, director.RaceAgain, y += row);
        StackedButton(card.Transform, "PauseGarage", "GARAGE", Style.Secondary, director.BackToGarage, y += row);
        StackedButton(card.Transform, "QuitGame", "QUIT", Style.Secondary, director.OpenQuitDialog, y += row);
        Label(card.Transform, "Hint", "Esc  resume    P  photo", Theme.SmallSize - 2, Theme.TextDim, new Vector2(0, y + 126), new Vector2(600, 40), FontWeight.Regular);
        modal.Object.SetActive(false);
        return modal.Object;
    }


    static void FinishPanel(Transform root, SCPSManager race, CircuitDirector director)
    {
        var modal = Modal(root, "FinishedPanel");
        var card = Card(modal.Transform, "FinishCard", new Vector2(900, 560));
        Label(card.Transform, "Caption", "RACE OVER", Theme.SmallSize, Theme.TextDim, new Vector2(0, 50), new Vector2(800, 40)).LetterSpacing = 8;
        var text = Label(card.Transform, "FinishedText", "", Theme.HeadingSize + 12, Theme.Accent, new Vector2(0, 110), new Vector2(840, 110));
        text.BestFit = true;
        Button(card.Transform, "FinishRestart", "RACE AGAIN", Style.Primary, director.RaceAgain, new Vector2(-210, -56), new Vector2(380, Theme.ButtonHeight));
        Button(card.Transform, "FinishGarage", "GARAGE", Style.Secondary, director.BackToGarage, new Vector2(210, -56), new Vector2(380, Theme.ButtonHeight));
        Button(card.Transform, Replays.WatchReplay.ButtonName, Replays.WatchReplay.ButtonText, Style.Secondary,
            () => Replays.WatchReplay.LastRace(director.Runtime), new Vector2(0, -176), new Vector2(500, Theme.ButtonHeight));
        race.finishedPanel = new FinishedPanel { Finished_Panel = modal.Object, FinishedText = text };
    }

    static UiText Outlined(UiText text)
    {
        text.OutlineWidth = Theme.TextOutline;
        text.Shadow = false;
        return text;
    }
}
