using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Ui;

namespace CityDrive.Game.Settings;

/// <summary>The settings panel: quality, control mode, sound and music, the driving aids, headlights and an instant
/// repair, plus master volume and fullscreen. Quality, control mode, sound, music and the volume persist; the driving aids are put back to
/// their defaults every time the component starts. Sits on an object that is live with the scene that offers it (the
/// city, the circuit, the garage), so the stored quality and control mode apply when that scene opens.</summary>
public sealed class SettingsManager : Component
{
    public static readonly Vector4 OnColor = Colors.FromBytes(87, 255, 57, 185);
    public static readonly Vector4 DarkOffColor = Colors.FromBytes(0, 0, 0, 185);
    /// <summary>The driving switches' "off" is the same dark chip as every other "off" on the panel: a pale chip
    /// beside dark ones read as lit, and players took DRIFT for switched on.</summary>
    public static readonly Vector4 LightOffColor = DarkOffColor;
    public const int HighQualityLevel = 5;
    public const int LowQualityLevel = 0;
    public const int TouchScreenMode = 0;
    public const int SteeringWheelMode = 2;
    public const int DriftPreset = 2;
    public const int GripPreset = 5;
    public const float VolumeStep = 0.1f;
    /// <summary>The render scales the panel steps through, in percent; 0 is automatic.</summary>
    public static readonly int[] RenderScales = [100, 85, 75, 60, 50, 0];

    public ToggleButton? Sound;
    public ToggleButton? Music;
    public ToggleButton? ButtonController;
    public ToggleButton? SteeringController;
    public UiButton[] QualitySettingsButtons = [];
    public UiButton? ABS;
    public UiButton? ESP;
    public UiButton? GRIP;
    public UiButton? LIGHTS;
    /// <summary>Filled bar of the master volume (0..1 by its horizontal fill) and its percentage.</summary>
    public UiImage? VolumeBar;
    public UiText? VolumeText;
    public ToggleButton? Fullscreen;
    /// <summary>On: the radar turns with the car; off: north stays up and the car's arrow turns.</summary>
    public ToggleButton? RadarRotation;
    /// <summary>On: people walk the city's pavements.</summary>
    public ToggleButton? People;
    /// <summary>The caption of the render scale button.</summary>
    public UiText? RenderScaleText;
    /// <summary>The frame-rate cap's button text.</summary>
    public UiText? FrameRateText;

    /// <summary>The frame rate the scene asks for under the player's cap (0: none, as on the road).</summary>
    public int SceneFrameRate;
    /// <summary>The track the music switch brings back when no scene has asked for one yet: the garage's, which a
    /// drive outside its races plays on.</summary>
    public int MusicTrack = 1;

    GamePorts Ports => GamePorts.Of(Runtime);
    ICarController? Car => Ports.Vehicles?.ActivePlayerVehicle;

    protected override void OnFirstFrame()
    {
        if (!Runtime.Prefs.Has(Prefs.Controls))
        {
            Runtime.Prefs[Prefs.Controls] = 0;
            // A quality that is there was the player's choice (a damaged file may have lost only the other key).
            if (!Runtime.Prefs.Has(Prefs.Quality)) Runtime.Prefs[Prefs.Quality] = 1;
        }
        UpdateValuesQuality();
        UpdateControls();
        UpdateAudio();

        ChangeButtonColorWhite(ImageOf(ESP), true);
        Runtime.Prefs[Prefs.Esp] = 1;
        if (Car != null) Car.Esp = true;
        ChangeButtonColorWhite(ImageOf(ABS), true);
        Runtime.Prefs[Prefs.Abs] = 1;
        if (Car != null) Car.Abs = true;
        ChangeButtonColorWhite(ImageOf(GRIP), false);
        Runtime.Prefs[Prefs.Drift] = 0;
        if (Ports.Vehicles != null) Ports.Vehicles.BehaviourPreset = GripPreset;
        if (Car != null) Car.HighBeam = false;
        TurnOnLights(LIGHTS);
        UpdateVolume();
        UpdateFullscreen();
        UpdateRadar();
        UpdatePeople();
        UpdateFrameRateCap();
    }

    /// <summary>Choosing a quality level also brings back its own render scale.</summary>
    public void SetQualitySettings(int id)
    {
        Runtime.Prefs[Prefs.Quality] = id;
        Runtime.Prefs.Delete(Prefs.RenderScale);
        Ports.Sounds?.ClickSound();
        UpdateValuesQuality();
    }

    public void UpdateValuesQuality()
    {
        bool high = Runtime.Prefs[Prefs.Quality] == 1;
        Runtime.Screen.QualityLevel = high ? HighQualityLevel : LowQualityLevel;
        if (QualitySettingsButtons.Length > 0) ChangeButtonColor(ImageOf(QualitySettingsButtons[0]), high);
        if (QualitySettingsButtons.Length > 1) ChangeButtonColor(ImageOf(QualitySettingsButtons[1]), !high);
        UpdateRenderScale();
    }

    /// <summary>The desktop's frame-rate cap: off, 30, 60, 100, 144 frames a second, and round again, under
    /// the scene's own rate (the drive asks for none, so there the cap is what it runs at most).</summary>
    public void StepFrameRateCap()
    {
        Runtime.Prefs[Prefs.FrameRateCap] = FrameRateCap.Next(Runtime.Prefs[Prefs.FrameRateCap]);
        Ports.Sounds?.ClickSound();
        UpdateFrameRateCap();
    }

    public void UpdateFrameRateCap()
    {
        FrameRateCap.Apply(Runtime, SceneFrameRate);
        if (FrameRateText != null) FrameRateText.Text = FrameRateCap.Label(Runtime.Prefs[Prefs.FrameRateCap]);
    }

    /// <summary>The next render scale after the one in use: 100, 85, 75, 60, 50 %, automatic, and round again.</summary>
    public void StepRenderScale()
    {
        var render = RenderSettings.Of(Runtime);
        int now = render.RenderScaleMode == RenderScaleMode.Auto ? 0 : (int)MathF.Round(render.RenderScaleAt(Runtime.Screen.QualityLevel) * 100f);
        int at = Array.IndexOf(RenderScales, now);
        // a scale between the steps goes on to the next smaller one
        if (at < 0) at = Array.FindLastIndex(RenderScales, v => v > now);
        Runtime.Prefs[Prefs.RenderScale] = RenderScales[(at + 1) % RenderScales.Length];
        Ports.Sounds?.ClickSound();
        UpdateRenderScale();
    }

    /// <summary>Applies the stored render scale (or the quality level's own) and shows it on its button.</summary>
    public void UpdateRenderScale()
    {
        var render = RenderSettings.Of(Runtime);
        int stored = Runtime.Prefs[Prefs.RenderScale];
        if (stored == 0)
        {
            if (render.RenderScaleMode != RenderScaleMode.Auto) render.AutoScale.Reset();
            render.RenderScaleMode = RenderScaleMode.Auto;
        }
        else if (stored >= 50 && stored <= 100)
        {
            render.RenderScaleMode = RenderScaleMode.Fixed;
            render.FixedRenderScale = stored / 100f;
        }
        else render.RenderScaleMode = RenderScaleMode.QualityDefault;
        if (RenderScaleText != null)
            RenderScaleText.Text = render.RenderScaleMode == RenderScaleMode.Auto ? "3D AUTO"
                : $"3D {(int)MathF.Round(render.RenderScaleAt(Runtime.Screen.QualityLevel) * 100f)}%";
    }

    public void SetButtonControl()
    {
        Runtime.Prefs[Prefs.Controls] = 0;
        Ports.Sounds?.ClickSound();
        UpdateControls();
    }

    public void SetSteeringControl()
    {
        Runtime.Prefs[Prefs.Controls] = 1;
        Ports.Sounds?.ClickSound();
        UpdateControls();
    }

    public void UpdateControls()
    {
        bool wheel = Runtime.Prefs[Prefs.Controls] != 0;
        if (Ports.Vehicles != null) Ports.Vehicles.MobileControlMode = wheel ? SteeringWheelMode : TouchScreenMode;
        SetToggle(ButtonController, !wheel, dark: true);
        SetToggle(SteeringController, wheel, dark: true);
    }

    /// <summary>Called after the sound toggle flipped: the click is heard only when the effects were on before.</summary>
    public void SetSound()
    {
        if (Sound == null) return;
        ChangeButtonColor(Sound.TargetGraphic, Sound.IsOn);
        var sounds = Ports.Sounds;
        sounds?.ClickSound();
        if (sounds != null) sounds.Sound = Sound.IsOn;
        Runtime.Prefs[Prefs.SoundOn] = Sound.IsOn ? 1 : 0;
        UpdateAudio();
    }

    /// <summary>Called after the music toggle flipped. The music follows at once: off stops the track that plays
    /// (the controller alone would let it play on to its next start), on brings back the track last asked for (a
    /// race's during the race), or <see cref="MusicTrack"/> before any.</summary>
    public void SetMusic()
    {
        if (Music == null) return;
        ChangeButtonColor(Music.TargetGraphic, Music.IsOn);
        var sounds = Ports.Sounds;
        sounds?.ClickSound();
        if (sounds != null)
        {
            sounds.Music = Music.IsOn;
            if (!Music.IsOn) sounds.StopMusic();
            else
            {
                int track = sounds.LastMusicTrack >= 0 ? sounds.LastMusicTrack : MusicTrack;
                if (track < sounds.MusicTrackCount) sounds.FadeInNewMusicPlayer(track);
            }
        }
        Runtime.Prefs[Prefs.MusicOn] = Music.IsOn ? 1 : 0;
        UpdateAudio();
    }

    public void UpdateAudio()
    {
        var sounds = Ports.Sounds;
        SetToggle(Sound, sounds?.Sound ?? true, dark: true);
        SetToggle(Music, sounds?.Music ?? true, dark: true);
    }

    public void SetESP(UiButton? button)
    {
        Ports.Sounds?.ClickButton2();
        int now = Runtime.Prefs[Prefs.Esp] == 1 ? 0 : 1;
        ChangeButtonColorWhite(ImageOf(button), now == 1);
        Runtime.Prefs[Prefs.Esp] = now;
        if (Car != null) Car.Esp = now == 1;
    }

    public void SetABS(UiButton? button)
    {
        Ports.Sounds?.ClickButton2();
        int now = Runtime.Prefs[Prefs.Abs] == 1 ? 0 : 1;
        ChangeButtonColorWhite(ImageOf(button), now == 1);
        Runtime.Prefs[Prefs.Abs] = now;
        if (Car != null) Car.Abs = now == 1;
    }

    public void SetDrift(UiButton? button)
    {
        Ports.Sounds?.ClickButton2();
        int now = Runtime.Prefs[Prefs.Drift] == 1 ? 0 : 1;
        ChangeButtonColorWhite(ImageOf(button), now == 1);
        Runtime.Prefs[Prefs.Drift] = now;
        if (Ports.Vehicles != null) Ports.Vehicles.BehaviourPreset = now == 1 ? DriftPreset : GripPreset;
    }

    public void TurnOnLights(UiButton? button)
    {
        var car = Car;
        if (car == null) return;
        bool on = !car.HighBeam;
        car.HighBeam = on;
        car.LowBeam = on;
        ChangeButtonColorWhite(ImageOf(button), on);
    }

    public void RepairNow()
    {
        Ports.Sounds?.Repair();
        Car?.RequestRepair();
    }

    /// <summary>Raises or lowers the master volume by one step (−1 or +1).</summary>
    public void StepVolume(int direction)
    {
        var sounds = Ports.Sounds;
        if (sounds == null) return;
        float volume = Math.Clamp(MathF.Round((sounds.Volume + direction * VolumeStep) * 10f) / 10f, 0f, 1f);
        sounds.SetVolume(volume);
        sounds.ClickSound();
        UpdateVolume();
    }

    public void ToggleFullscreen()
    {
        var screen = Runtime.Screen;
        bool want = !(screen.RequestFullscreen ?? screen.Fullscreen);
        screen.RequestFullscreen = want;
        Ports.Sounds?.ClickSound();
        SetToggle(Fullscreen, want, dark: true);
    }

    /// <summary>Called after the radar switch flipped: stores it and turns the radar at once.</summary>
    public void SetRadarRotation()
    {
        if (RadarRotation == null) return;
        Ports.Sounds?.ClickSound();
        Runtime.Prefs[Prefs.RadarRotate] = RadarRotation.IsOn ? 1 : 0;
        UpdateRadar();
    }

    void UpdateRadar()
    {
        bool turns = Runtime.Prefs[Prefs.RadarRotate] == 1;
        if (Radar.RadarSystem.ReachedIn(Runtime) is { } radar) radar.settings.rotateRadar = turns;
        SetToggle(RadarRotation, turns, dark: true);
    }

    /// <summary>Called after the people's switch flipped: stores it; the crowd follows at once.</summary>
    public void SetPeople()
    {
        if (People == null) return;
        Ports.Sounds?.ClickSound();
        Runtime.Prefs[Prefs.People] = People.IsOn ? 1 : 0;
        UpdatePeople();
    }

    void UpdatePeople() => SetToggle(People, Runtime.Prefs[Prefs.People] != 0, dark: true);

    public static void ChangeButtonColor(UiImage? image, bool IsOn)
    {
        if (image != null) image.Color = IsOn ? OnColor : DarkOffColor;
    }

    public static void ChangeButtonColorWhite(UiImage? image, bool IsOn)
    {
        if (image != null) image.Color = IsOn ? OnColor : LightOffColor;
    }

    void UpdateVolume()
    {
        float volume = Ports.Sounds?.Volume ?? 1f;
        if (VolumeBar != null) VolumeBar.FillAmount = volume;
        if (VolumeText != null) VolumeText.Text = (int)MathF.Round(volume * 100f) + "%";
    }

    void UpdateFullscreen() => SetToggle(Fullscreen, Runtime.Screen.Fullscreen, dark: true);

    static void SetToggle(ToggleButton? toggle, bool on, bool dark)
    {
        if (toggle == null) return;
        toggle.IsOn = on;
        if (dark) ChangeButtonColor(toggle.TargetGraphic, on);
        else ChangeButtonColorWhite(toggle.TargetGraphic, on);
    }

    static UiImage? ImageOf(UiButton? button) => button?.TargetGraphic as UiImage ?? button?.GetComponent<UiImage>();
}
