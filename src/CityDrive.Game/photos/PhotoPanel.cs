using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Ui;

namespace CityDrive.Game.Photos;

/// <summary>The photo mode's panel along the right edge: the four settings as sliders, SAVE PHOTO, RESET and CLOSE, the
/// keys, and a line that says where the last photo went (or why it did not).</summary>
public static class PhotoPanel
{
    public static readonly Vector2 Size = new(520, 960);
    /// <summary>The least room the panel needs on its canvas: its height and a margin above and below, and beside it
    /// enough of the picture to frame the shot.</summary>
    public static readonly Vector2 Room = new(Size.X * 2, Size.Y + 48);

    /// <summary>Builds the panel for <paramref name="photo"/> and returns its message line.</summary>
    public static UiText Build(Transform canvas, PhotoMode photo)
    {
        var panel = UiKit.Panel(canvas, "PhotoPanel", new Vector2(1, 0.5f), Size, new Vector2(-36, 0), pivot: new Vector2(1, 0.5f));
        var t = panel.Transform;
        UiKit.Label(t, "Title", "PHOTO", new Vector2(0.5f, 0), new Vector2(440, 70), new Vector2(0, 24), Theme.HeadingSize, Theme.Accent,
            weight: FontWeight.Bold, pivot: new Vector2(0.5f, 0)).LetterSpacing = 8;

        float y = 120;
        var sliders = new List<UiSlider>();
        UiSlider Setting(string name, string label, float min, float max, float value, Action<float> set, Func<float, string> format)
        {
            var s = UiKit.Slider(t, name, label, (value - min) / (max - min), null, new Vector2(0.5f, 0), new Vector2(440, 92), new Vector2(0, y),
                new Vector2(0.5f, 0), v => format(min + v * (max - min)));
            s.AddListener(v => set(min + v * (max - min)));
            s.ScrollStep = 0.02f;
            y += 118;
            sliders.Add(s);
            return s;
        }
        Setting("PhotoFov", "FIELD OF VIEW", PhotoMode.MinFieldOfView, PhotoMode.MaxFieldOfView, photo.FieldOfView, v => photo.FieldOfView = v, PhotoMode.Degrees);
        Setting("PhotoRoll", "ROLL", -PhotoMode.MaxRoll, PhotoMode.MaxRoll, photo.Roll, v => photo.Roll = v, PhotoMode.Degrees);
        Setting("PhotoExposure", "EXPOSURE", -PhotoMode.MaxExposure, PhotoMode.MaxExposure, photo.Exposure, v => photo.Exposure = v,
            v => (v >= 0 ? "+" : "−") + MathF.Abs(v).ToString("0.0", CultureInfo.InvariantCulture));
        Setting("PhotoVignette", "VIGNETTE", 0, 1, photo.Vignette, v => photo.Vignette = v, v => MathF.Round(v * 100).ToString("0", CultureInfo.InvariantCulture) + "%");

        var save = UiKit.Button(t, PhotoMode.SaveButton, "SAVE PHOTO", ButtonStyle.Primary, photo.Save, new Vector2(0.5f, 0), new Vector2(440, Theme.ButtonHeight),
            new Vector2(0, y + 6), new Vector2(0.5f, 0));
        save.IsDefault = true;
        UiKit.Button(t, "PhotoReset", "RESET", ButtonStyle.Secondary, () =>
        {
            sliders[0].Value = (PhotoMode.DefaultFieldOfView - PhotoMode.MinFieldOfView) / (PhotoMode.MaxFieldOfView - PhotoMode.MinFieldOfView);
            sliders[1].Value = 0.5f;
            sliders[2].Value = 0.5f;
            sliders[3].Value = PhotoMode.DefaultVignette;
        }, new Vector2(0.5f, 0), new Vector2(212, Theme.CompactButtonHeight), new Vector2(-114, y + 118), new Vector2(0.5f, 0));
        UiKit.Button(t, PhotoMode.CloseButton, "CLOSE", ButtonStyle.Secondary, photo.Close, new Vector2(0.5f, 0), new Vector2(212, Theme.CompactButtonHeight),
            new Vector2(114, y + 118), new Vector2(0.5f, 0));
        var message = UiKit.Label(t, "PhotoMessage", "", new Vector2(0.5f, 1), new Vector2(460, 80), new Vector2(0, -60), Theme.CaptionSize, Theme.Text,
            pivot: new Vector2(0.5f, 1));
        message.BestFit = true;
        UiKit.Label(t, "PhotoKeys", "W A S D · Q E move   drag look   Esc close", new Vector2(0.5f, 1), new Vector2(460, 40), new Vector2(0, -20),
            Theme.CaptionSize, Theme.TextDim, pivot: new Vector2(0.5f, 1));
        return message;
    }
}
