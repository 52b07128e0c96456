using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Ui;
using static CityDrive.Game.Ui.HudWidgets;

namespace CityDrive.Game.Settings;

/// <summary>Builds the settings panel opened from the pause panel and the <see cref="SettingsManager"/> bound to it.</summary>
public static class SettingsPanelBuilder
{
    const float RowHeight = 92;
    const float ChipWidth = 250;

    /// <summary>Every key of the game, with the gamepad's control beside it.</summary>
    public static readonly (string Action, string Keys)[] KeyBindings =
    [
        ("Accelerate", "W / Up / RT"),
        ("Brake / reverse", "S / Down / LT"),
        ("Steer", "A D / Left Right / stick"),
        ("Handbrake", "Space / X button"),
        ("Camera", "C / Y button"),
        ("Headlights", "L / d-pad up"),
        ("Horn", "H / left stick press"),
        ("Engine on / off", "E / d-pad down"),
        ("Reset the car (hold)", "R / right stick press"),
        ("City map", "M / Back button"),
        ("Pause / back", "Esc / Start"),
        ("Confirm", "Enter / A button"),
        ("Fullscreen", "F11"),
    ];

    /// <summary>Builds the panel under <paramref name="root"/> (hidden), with DONE bound to <paramref name="done"/>, and
    /// returns its settings component and the headlights' follower it switches through, both to be added to an object
    /// that is live with the scene.</summary>
    public static SettingsManager Build(Transform root, Action done, out SceneObject panel, out AutoHeadlights headlights)
    {
        var settings = new SettingsManager();
        var lights = headlights = new AutoHeadlights { Settings = settings };
        var modal = Modal(root, "SettingsPanel");
        var card = Card(modal.Transform, "SettingsCard", new Vector2(1640, 960));
        Label(card.Transform, "Title", "SETTINGS", Theme.HeadingSize + 6, Theme.Text, new Vector2(0, 30), new Vector2(1000, 80)).LetterSpacing = 10;

        var left = Rect(card.Transform, "Game", new Vector2(0, 0), new Vector2(1000, 700), new Vector2(50, 130), new Vector2(0, 0));
        float y = 0;
        Row(left.Transform, "Graphics", y);
        var high = Chip(left.Transform, "QualityHigh", "HIGH", 0, y, () => settings.SetQualitySettings(1), width: 170);
        var low = Chip(left.Transform, "QualityLow", "LOW", 0, y, () => settings.SetQualitySettings(0), width: 170, x: 480);
        var scale = Chip(left.Transform, "RenderScaleButton", "3D 100%", 0, y, settings.StepRenderScale, width: 170, x: 660);
        var fps = Chip(left.Transform, "FrameRateButton", "FPS OFF", 0, y, settings.StepFrameRateCap, width: 170, x: 840);
        settings.FrameRateText = fps.GetComponentInChildren<UiText>();
        settings.RenderScaleText = scale.GetComponentInChildren<UiText>();
        settings.QualitySettingsButtons = [high, low];
        Row(left.Transform, "Controls", y += RowHeight);
        settings.ButtonController = ToggleChip(left.Transform, "ControlButtons", "BUTTONS", 0, y);
        settings.ButtonController.Changed += settings.SetButtonControl;
        settings.SteeringController = ToggleChip(left.Transform, "ControlWheel", "WHEEL", 1, y);
        settings.SteeringController.Changed += settings.SetSteeringControl;
        Row(left.Transform, "Audio", y += RowHeight);
        settings.Sound = ToggleChip(left.Transform, "SoundToggle", "SOUND", 0, y);
        settings.Sound.Changed += settings.SetSound;
        settings.Music = ToggleChip(left.Transform, "MusicToggle", "MUSIC", 1, y);
        settings.Music.Changed += settings.SetMusic;
        Row(left.Transform, "Volume", y += RowHeight);
        Chip(left.Transform, "VolumeDown", "-", 0, y, () => settings.StepVolume(-1), width: 90);
        var track = Rect(left.Transform, "VolumeTrack", new Vector2(0, 0), new Vector2(380, 24), new Vector2(390, y + 34), new Vector2(0, 0));
        track.AddImage(ButtonDark, 12).RaycastTarget = false;
        var bar = UiFactory.CreateStretched(track.Transform, "VolumeBar");
        settings.VolumeBar = bar.AddImage(Theme.Accent, 12);
        settings.VolumeBar.FillMethod = FillMethod.Horizontal;
        settings.VolumeBar.RaycastTarget = false;
        Chip(left.Transform, "VolumeUp", "+", 0, y, () => settings.StepVolume(1), width: 90, x: 790);
        var pct = Rect(left.Transform, "VolumeText", new Vector2(0, 0), new Vector2(120, RowHeight - 16), new Vector2(890, y), new Vector2(0, 0));
        settings.VolumeText = pct.AddText("100%", Theme.BodySize - 4, Theme.Text, TextAlignment.MiddleLeft, FontWeight.Bold);
        Row(left.Transform, "Display", y += RowHeight);
        settings.Fullscreen = ToggleChip(left.Transform, "FullscreenToggle", "FULLSCREEN", 0, y);
        settings.Fullscreen.Changed += settings.ToggleFullscreen;
        settings.RadarRotation = ToggleChip(left.Transform, "RadarTurnsToggle", "RADAR TURNS", 1, y);
        settings.RadarRotation.Changed += settings.SetRadarRotation;
        var people = Chip(left.Transform, "PeopleToggle", "PEOPLE", 0, y, () => { }, width: 170, x: 830);
        settings.People = people.Object.AddComponent(new ToggleButton { TargetGraphic = people.TargetGraphic as UiImage });
        settings.People.Changed += settings.SetPeople;
        Row(left.Transform, "Driving", y += RowHeight + 10);
        settings.ESP = Chip(left.Transform, "EspButton", "ESP", 0, y, () => settings.SetESP(settings.ESP), light: true, width: 170);
        settings.ABS = Chip(left.Transform, "AbsButton", "ABS", 0, y, () => settings.SetABS(settings.ABS), light: true, width: 170, x: 480);
        settings.GRIP = Chip(left.Transform, "DriftButton", "DRIFT", 0, y, () => settings.SetDrift(settings.GRIP), light: true, width: 170, x: 660);
        settings.LIGHTS = Chip(left.Transform, "LightsButton", "LIGHTS", 0, y, lights.Toggle, light: true, width: 170, x: 840);
        Row(left.Transform, "Car", y += RowHeight);
        Chip(left.Transform, "RepairNowButton", "REPAIR NOW", 0, y, settings.RepairNow, width: 350);

        BuildKeyList(card.Transform);
        Button(card.Transform, "CloseSettings", "DONE", Style.Primary, done, new Vector2(0, -40), new Vector2(420, Theme.ButtonHeight));
        panel = modal.Object;
        modal.Object.SetActive(false);
        return settings;
    }

    static void BuildKeyList(Transform card)
    {
        var keys = Rect(card, "KeyBindings", new Vector2(1, 0), new Vector2(520, 680), new Vector2(-50, 130), new Vector2(1, 0));
        keys.AddImage(Glass, 20).RaycastTarget = false;
        var title = Rect(keys.Transform, "Caption", new Vector2(0.5f, 0), new Vector2(480, 50), new Vector2(0, 20), new Vector2(0.5f, 0));
        title.AddText("KEYS", Theme.SmallSize, Theme.TextDim, weight: FontWeight.Bold).LetterSpacing = 6;
        float y = 80;
        foreach (var (action, binding) in KeyBindings)
        {
            var a = Rect(keys.Transform, "Action", new Vector2(0, 0), new Vector2(220, 46), new Vector2(30, y), new Vector2(0, 0));
            a.AddText(action, Theme.SmallSize - 2, Theme.Text, TextAlignment.MiddleLeft, FontWeight.Regular).BestFit = true;
            var k = Rect(keys.Transform, "Keys", new Vector2(1, 0), new Vector2(260, 46), new Vector2(-30, y), new Vector2(1, 0));
            k.AddText(binding, Theme.SmallSize - 4, Theme.Accent, TextAlignment.MiddleRight, FontWeight.Bold).BestFit = true;
            y += 46;
        }
    }

    static void Row(Transform parent, string caption, float y)
    {
        var rt = Rect(parent, caption + "Row", new Vector2(0, 0), new Vector2(260, RowHeight - 16), new Vector2(0, y), new Vector2(0, 0));
        rt.AddText(caption.ToUpperInvariant(), Theme.SmallSize, Theme.TextDim, TextAlignment.MiddleLeft, FontWeight.Bold).LetterSpacing = 4;
    }

    static UiButton Chip(Transform parent, string name, string text, int column, float y, Action onClick, bool light = false,
        float width = ChipWidth, float? x = null)
    {
        var rt = Rect(parent, name, new Vector2(0, 0), new Vector2(width, RowHeight - 16), new Vector2(x ?? 290 + column * (ChipWidth + 20), y),
            new Vector2(0, 0));
        var image = rt.AddImage(light ? SettingsManager.LightOffColor : SettingsManager.DarkOffColor, 16);
        image.OutlineWidth = 2;
        image.OutlineColor = CardEdge;
        var button = rt.AddButton(onClick);
        button.TargetGraphic = image;
        var label = UiFactory.CreateStretched(rt.Transform, "Label");
        var t = label.AddText(text, Theme.SmallSize, Theme.Text, weight: FontWeight.Bold);
        t.Shadow = true;
        t.LetterSpacing = 2;
        return button;
    }

    static ToggleButton ToggleChip(Transform parent, string name, string text, int column, float y)
    {
        var button = Chip(parent, name, text, column, y, () => { });
        return button.Object.AddComponent(new ToggleButton { TargetGraphic = button.TargetGraphic as UiImage });
    }
}
