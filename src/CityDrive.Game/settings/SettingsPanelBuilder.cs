using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using CityDrive.Game.Ui;
using static CityDrive.Game.Settings.SettingsWidgets;
using static CityDrive.Game.Ui.HudWidgets;

namespace CityDrive.Game.Settings;

/// <summary>Where the settings panel is offered.</summary>
public enum SettingsPlace
{
    /// <summary>The pause panels of a drive: every setting, the car's own switches too.</summary>
    Road,
    /// <summary>The garage: no car is driven there, and the car's own switches (ESP, ABS, DRIFT, LIGHTS, REPAIR NOW)
    /// start afresh with every drive, so the panel says where they are instead of offering switches that would not hold.</summary>
    Garage,
}

/// <summary>Builds the settings panel opened from the pause panels and the garage, and the <see cref="SettingsManager"/>
/// bound to it.</summary>
public static class SettingsPanelBuilder
{
    /// <summary>What the garage's panel shows in place of the car's own switches.</summary>
    public const string OnTheRoadNote = "ESP, ABS, DRIFT, LIGHTS and REPAIR NOW are for the car you drive: pause the drive (Esc), then SETTINGS.";

    /// <summary>Builds the panel under <paramref name="root"/> (hidden), with DONE bound to <paramref name="done"/>, and
    /// returns its settings component and the headlights' follower it switches through, both to be added to an object
    /// that is live with the scene (the garage needs no follower: it drives no car). The panel's object carries its
    /// <see cref="SettingsPages"/>: the main card and the CONTROLS and ACCESSIBILITY pages.</summary>
    public static SettingsManager Build(Transform root, Action done, out SceneObject panel, out AutoHeadlights headlights,
        SettingsPlace place = SettingsPlace.Road)
    {
        var settings = new SettingsManager();
        var lights = headlights = new AutoHeadlights { Settings = settings };
        var modal = Modal(root, "SettingsPanel");
        var pages = modal.Object.AddComponent(new SettingsPages());
        var card = Card(modal.Transform, "SettingsCard", new Vector2(1640, 960));
        pages.Main = card.Object;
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
        if (place == SettingsPlace.Road)
        {
            settings.ESP = Chip(left.Transform, "EspButton", "ESP", 0, y, () => settings.SetESP(settings.ESP), light: true, width: 170);
            settings.ABS = Chip(left.Transform, "AbsButton", "ABS", 0, y, () => settings.SetABS(settings.ABS), light: true, width: 170, x: 480);
            settings.GRIP = Chip(left.Transform, "DriftButton", "DRIFT", 0, y, () => settings.SetDrift(settings.GRIP), light: true, width: 170, x: 660);
            settings.LIGHTS = Chip(left.Transform, "LightsButton", "LIGHTS", 0, y, lights.Toggle, light: true, width: 170, x: 840);
            Row(left.Transform, "Car", y += RowHeight);
            Chip(left.Transform, "RepairNowButton", "REPAIR NOW", 0, y, settings.RepairNow, width: 350);
        }
        else
        {
            // Its first line level with the row's caption, the rest under it.
            const float captionLine = 22;
            var note = Rect(left.Transform, "OnTheRoadNote", new Vector2(0, 0), new Vector2(1000 - FirstChipX, 2 * RowHeight - 16 - captionLine),
                new Vector2(FirstChipX, y + captionLine), new Vector2(0, 0));
            var text = note.AddText(OnTheRoadNote, Theme.SmallSize, Theme.TextDim, TextAlignment.UpperLeft);
            text.Wrap = true;
            text.BestFit = true;
        }

        var table = modal.Object.Scene?.Runtime.GetSystem<InputSystem>()?.Actions.Bindings ?? GameInput.CreateDefaultBindings();
        KeyListBuilder.Build(card.Transform, table);
        Button(card.Transform, "CloseSettings", "DONE", Style.Primary, done, new Vector2(0, -40), new Vector2(420, Theme.ButtonHeight));
        ControlsPanelBuilder.Build(modal.Transform, pages, table, out var controls);
        pages.Pages.Add(controls);
        Button(card.Transform, "OpenControls", "CONTROLS", Style.Secondary, () => pages.Open(controls), new Vector2(-560, -40), new Vector2(420, Theme.ButtonHeight));
        AccessibilityPanelBuilder.Build(modal.Transform, pages, out var access);
        pages.Pages.Add(access);
        Button(card.Transform, "OpenAccessibility", "ACCESSIBILITY", Style.Secondary, () => pages.Open(access), new Vector2(560, -40),
            new Vector2(420, Theme.ButtonHeight));
        panel = modal.Object;
        modal.Object.SetActive(false);
        return settings;
    }
}
