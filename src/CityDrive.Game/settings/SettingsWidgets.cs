using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Ui;
using static CityDrive.Game.Ui.HudWidgets;

namespace CityDrive.Game.Settings;

/// <summary>The parts the settings pages are made of: row captions, chips (buttons that colour themselves by state),
/// switches and stepped values (− bar +). Positions are the top-left corner in the page's space, canvas units.</summary>
public static class SettingsWidgets
{
    public const float RowHeight = 92;
    public const float ChipWidth = 250;
    /// <summary>The x at which a row's first chip starts, after its caption.</summary>
    public const float FirstChipX = 290;

    /// <summary>A row's caption on the left.</summary>
    public static UiText Row(Transform parent, string caption, float y, float width = 260, float height = RowHeight - 16, float x = 0)
    {
        var rt = Rect(parent, caption.Replace(" ", "") + "Row", new Vector2(0, 0), new Vector2(width, height), new Vector2(x, y), new Vector2(0, 0));
        var text = rt.AddText(caption.ToUpperInvariant(), Theme.SmallSize, Theme.TextDim, TextAlignment.MiddleLeft, FontWeight.Bold);
        text.LetterSpacing = 4;
        text.BestFit = true;
        return text;
    }

    /// <summary>A chip in a row: column <paramref name="column"/> after the caption, or at <paramref name="x"/>.</summary>
    public static UiButton Chip(Transform parent, string name, string text, int column, float y, Action onClick, bool light = false,
        float width = ChipWidth, float? x = null, float height = RowHeight - 16)
    {
        var rt = Rect(parent, name, new Vector2(0, 0), new Vector2(width, height), new Vector2(x ?? FirstChipX + column * (ChipWidth + 20), y),
            new Vector2(0, 0));
        var image = rt.AddImage(light ? SettingsManager.LightOffColor : SettingsManager.DarkOffColor, 16);
        image.OutlineWidth = 2;
        image.OutlineColor = CardEdge;
        var button = rt.AddButton(onClick);
        button.TargetGraphic = image;
        var label = UiFactory.CreateStretched(rt.Transform, "Label", 6);
        var t = label.AddText(text, Theme.SmallSize, Theme.Text, weight: FontWeight.Bold);
        t.Shadow = true;
        t.LetterSpacing = 2;
        t.BestFit = true;
        return button;
    }

    /// <summary>A chip that flips on each click; its listeners colour it.</summary>
    public static ToggleButton ToggleChip(Transform parent, string name, string text, int column, float y, float width = ChipWidth,
        float? x = null, float height = RowHeight - 16)
    {
        var button = Chip(parent, name, text, column, y, () => { }, width: width, x: x, height: height);
        return button.Object.AddComponent(new ToggleButton { TargetGraphic = button.TargetGraphic as UiImage });
    }

    /// <summary>A value stepped with − and + chips, shown as a bar between them and a read-out after them. Returns
    /// the bar (its horizontal fill shows the value) and the read-out.</summary>
    public static (UiImage Bar, UiText Readout) Stepper(Transform parent, string name, float x, float y, float barWidth,
        Action down, Action up, float height = RowHeight - 16, float readoutWidth = 120)
    {
        Chip(parent, name + "Down", "-", 0, y, down, width: 90, x: x, height: height);
        var track = Rect(parent, name + "Track", new Vector2(0, 0), new Vector2(barWidth, 24), new Vector2(x + 100, y + height / 2 - 12), new Vector2(0, 0));
        track.AddImage(ButtonDark, 12).RaycastTarget = false;
        var fill = UiFactory.CreateStretched(track.Transform, name + "Bar");
        var bar = fill.AddImage(Theme.Accent, 12);
        bar.FillMethod = FillMethod.Horizontal;
        bar.RaycastTarget = false;
        Chip(parent, name + "Up", "+", 0, y, up, width: 90, x: x + barWidth + 110, height: height);
        var pct = Rect(parent, name + "Text", new Vector2(0, 0), new Vector2(readoutWidth, height), new Vector2(x + barWidth + 210, y), new Vector2(0, 0));
        var readout = pct.AddText("", Theme.BodySize - 4, Theme.Text, TextAlignment.MiddleLeft, FontWeight.Bold);
        readout.BestFit = true;
        return (bar, readout);
    }

    /// <summary>Colours a switch by its state (green on, dark off) and sets it.</summary>
    public static void SetToggle(ToggleButton? toggle, bool on)
    {
        if (toggle == null) return;
        toggle.IsOn = on;
        SettingsManager.ChangeButtonColor(toggle.TargetGraphic, on);
    }
}
