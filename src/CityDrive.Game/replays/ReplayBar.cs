/*
 * Builds a replay's on-screen controls and keeps them in step with a ReplayPlayer, which holds the
 * state. Build lays out the panel, wires the buttons and the time line to the player, and keeps on
 * the component the slider and texts that change later. Show works the other way: it reads the
 * player and rewrites only what differs from the _shown fields. Build calls Show once; whoever
 * runs the replay must go on calling it, as the class has no frame hook of its own.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Ui;

namespace CityDrive.Game.Replays;

/// <summary>The small bar along the bottom of a replay: the race's title and the keys above, a time line to drag with
/// the time played and the whole, and the buttons (back and forward, play and pause, slower and faster, the camera,
/// the car followed, a photo, back to the race's end).</summary>
public sealed class ReplayBar : Component
{
    public const float Width = 1720, Height = 184;
    /// <summary>The least room the bar needs on its canvas: its width and a margin either side.</summary>
    public static readonly Vector2 Room = new(Width + 80, Height + 48);

    public ReplayPlayer? Player;
    public UiSlider? TimeLine;
    public UiText? Play, SpeedText, CameraText, CarText;
    /// <summary>
    /// What the bar last displayed. The −1 here and below matches no playing speed or time, so the
    /// first Show finds a difference and writes the text.
    /// </summary>
    float _shownSpeed = -1;
    ReplayCameraMode _shownCamera = (ReplayCameraMode)(-1);
    int _shownCar = -1;
    /// <summary>
    /// Starts false to agree with the PAUSE label Build gives the button; a player already paused
    /// is put right by the first Show.
    /// </summary>
    bool _shownPaused;
    int _shownTenths = -1;

    /// <summary>
    /// The player must already hold a replay, since its title is read at once.
    /// </summary>
    public static ReplayBar Build(Transform canvas, ReplayPlayer player)
    {
        var bar = UiKit.Panel(canvas, "ReplayBar", new Vector2(0.5f, 1), new Vector2(Width, Height), new Vector2(0, -24), pivot: new Vector2(0.5f, 1));
        var view = bar.Object.AddComponent(new ReplayBar { Player = player });
        var replay = player.Replay!;
        var title = UiKit.Label(bar.Transform, "Title", "REPLAY  ·  " + replay.Title.ToUpperInvariant(), new Vector2(0, 0), new Vector2(440, 36),
            new Vector2(32, 14), Theme.SmallSize, Theme.Accent, TextAlignment.MiddleLeft, FontWeight.Bold, pivot: new Vector2(0, 0));
        title.LetterSpacing = 3;
        title.BestFit = true;
        UiKit.Label(bar.Transform, "Keys", "Space play · ← → 5 s · ↓ ↑ speed · C camera · Tab car · P photo · Esc back", new Vector2(0.5f, 0),
            new Vector2(760, 36), new Vector2(40, 14), Theme.CaptionSize, Theme.TextDim, TextAlignment.MiddleCenter, pivot: new Vector2(0.5f, 0));
        // The slider works in fractions of the whole: at 0.25 of an 80 s replay it seeks to 20 s.
        // Changes made by Show are ignored here, or playback would keep seeking to its own time.
        view.TimeLine = UiKit.Slider(bar.Transform, "TimeLine", "", 0, v => { if (!view._settingTime) player.Seek(v * player.Duration); },
            new Vector2(0.5f, 0), new Vector2(Width - 64, 88), new Vector2(0, 10), new Vector2(0.5f, 0),
            v => ReplayPlayer.Clock(v * player.Duration) + " / " + ReplayPlayer.Clock(player.Duration), valueWidth: 320);
        // A jump as a fraction of the time line, 0.05 for 5 s in 100 s. The floor of 1 avoids
        // dividing by zero when the replay has a single tick.
        view.TimeLine.ScrollStep = ReplayPlayer.JumpSeconds / MathF.Max(1, player.Duration);

        // The left edge of the next control; Add moves it on by the button's width and a gap of
        // 14. With the photo button the row ends at 1434, short of BACK, which starts at 1720 − 32
        // − 170 = 1518.
        float x = 32;
        Vector2 size = new(150, Theme.CompactButtonHeight - 14);
        UiText Add(string name, string label, Action onClick, float width)
        {
            var b = UiKit.Button(bar.Transform, name, label, ButtonStyle.Secondary, onClick, new Vector2(0, 1), size with { X = width },
                new Vector2(x, -14), new Vector2(0, 1), Theme.SmallSize);
            b.IsDefault = false;
            x += width + 14;
            return b.Object.GetComponentInChildren<UiText>()!;
        }
        // The 5 in these labels and in the key hints is plain text, so it must be changed together
        // with JumpSeconds.
        Add("ReplayBack", "− 5 S", () => player.Jump(-ReplayPlayer.JumpSeconds), 110);
        view.Play = Add("ReplayPlay", "PAUSE", player.TogglePause, 150);
        Add("ReplayForward", "+ 5 S", () => player.Jump(ReplayPlayer.JumpSeconds), 110);
        Add("ReplaySlower", "SLOWER", player.Slower, 130);
        view.SpeedText = UiKit.Label(bar.Transform, "ReplaySpeed", "1×", new Vector2(0, 1), new Vector2(90, size.Y), new Vector2(x, -14), Theme.BodySize,
            Theme.Text, TextAlignment.MiddleCenter, FontWeight.Bold, pivot: new Vector2(0, 1));
        // The speed text is not made by Add, so its 90 and the gap of 14 are added by hand.
        x += 104;
        Add("ReplayFaster", "FASTER", player.Faster, 130);
        x += 20;
        view.CameraText = Add("ReplayCamera", "CHASE", player.NextCamera, 200);
        view.CarText = Add("ReplayCar", "YOU", () => player.NextCar(), 210);
        // Decided once, here: the button is left out when the runtime has no photo mode.
        if (Photos.PhotoMode.Of(player.Runtime) != null) Add("ReplayPhoto", "PHOTO", player.Photo, 140);
        var close = UiKit.Button(bar.Transform, "ReplayClose", "BACK", ButtonStyle.Primary, player.Close, new Vector2(1, 1), size with { X = 170 },
            new Vector2(-32, -14), new Vector2(1, 1), Theme.SmallSize);
        close.IsDefault = false;
        view.Show();
        return view;
    }

    /// <summary>
    /// True only while Show sets the time line, so that its callback can tell playback from the
    /// player's drag.
    /// </summary>
    bool _settingTime;

    /// <summary>Brings the bar up to the replay's state (the time every frame, the rest when it changes).</summary>
    public void Show()
    {
        if (Player is not { } p) return;
        // Tenths of a second, cut down: 12.34 s gives 123. The slider is left alone until this
        // number changes.
        int tenths = (int)(p.Seconds * 10);
        if (TimeLine != null && p.Duration > 0 && tenths != _shownTenths)
        {
            _shownTenths = tenths;
            _settingTime = true;
            TimeLine.Value = p.Seconds / p.Duration;
            _settingTime = false;
        }
        if (Play != null && _shownPaused != p.Paused)
        {
            _shownPaused = p.Paused;
            Play.Text = p.Paused ? "PLAY" : "PAUSE";
        }
        if (SpeedText != null && _shownSpeed != p.Speed)
        {
            _shownSpeed = p.Speed;
            // A quarter and a half are exact in binary, so matching them by equality works; other
            // speeds print with a point whatever the system's language.
            SpeedText.Text = p.Speed switch { 0.25f => "¼×", 0.5f => "½×", _ => p.Speed.ToString(System.Globalization.CultureInfo.InvariantCulture) + "×" };
        }
        if (CameraText != null && _shownCamera != p.CameraMode)
        {
            _shownCamera = p.CameraMode;
            CameraText.Text = p.CameraMode.ToString().ToUpperInvariant();
        }
        if (CarText != null && _shownCar != p.Target)
        {
            _shownCar = p.Target;
            CarText.Text = p.TargetName;
        }
    }
}
