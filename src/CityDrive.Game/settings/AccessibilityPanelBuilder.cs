/*
 * Lays out the accessibility card in one pass and wires each control to the panel component that
 * stores and applies the choices. The component is created first; its fields are then filled with
 * the widgets as they are made, and the widgets call back into its methods. Stored values are not
 * read here: the panel's own refresh puts them on the widgets when the card is enabled. The card
 * is handed back hidden, for the caller's pages to show.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Ui;
using static CityDrive.Game.Settings.SettingsWidgets;
using static CityDrive.Game.Ui.HudWidgets;

namespace CityDrive.Game.Settings;

/// <summary>Builds the ACCESSIBILITY page of the settings panel: the choices on the left, what they do on the right,
/// DONE where the CONTROLS page has it.</summary>
public static class AccessibilityPanelBuilder
{
    /// <summary>
    /// Returns the panel component and, through the out parameter, the card's object, which is what
    /// gets shown and hidden.
    /// </summary>
    public static AccessibilityPanel Build(Transform modal, SettingsPages pages, out SceneObject page)
    {
        var card = Card(modal, "AccessibilityCard", new Vector2(1640, 960));
        page = card.Object;
        // The panel goes on before its widgets exist because their callbacks need it; its fields
        // stay null until the lines below fill them.
        var panel = card.Object.AddComponent(new AccessibilityPanel());
        Label(card.Transform, "AccessibilityTitle", "ACCESSIBILITY", Theme.HeadingSize + 6, Theme.Text, new Vector2(0, 30), new Vector2(1000, 80)).LetterSpacing = 10;

        var left = Rect(card.Transform, "AccessibilityChoices", new Vector2(0, 0), new Vector2(1040, 760), new Vector2(50, 130), new Vector2(0, 0));
        var t = left.Transform;
        // Running offset of the current row. Each later row advances it inside the Row call, so
        // the label and the controls after it share the new value. With a row height of h the rows
        // sit at 0, h, 2h + 10, 3h + 10, 4h + 10 and 5h + 10.
        float y = 0;
        // The stepper's two buttons pass only a direction; the panel does the arithmetic and the
        // clamping, so pressing up at 150 % leaves it at 150 %.
        Row(t, "Interface", y);
        (panel.SizeBar, panel.SizeText) = Stepper(t, "InterfaceSize", FirstChipX, y, 300, () => panel.StepSize(-1), () => panel.StepSize(1));
        Row(t, "Text", y += RowHeight);
        panel.LargerText = ToggleChip(t, "LargerTextToggle", "LARGER TEXT", 0, y, width: 350);
        panel.LargerText.Changed += panel.SetLargerText;
        Row(t, "Assists", y += RowHeight + 10);
        // Three chips 230 wide, placed 245 apart, leave gaps of 15.
        panel.SteeringAssist = ToggleChip(t, "SteeringAssistToggle", "STEERING", 0, y, width: 230);
        panel.BrakingAssist = ToggleChip(t, "BrakingAssistToggle", "BRAKING", 0, y, width: 230, x: FirstChipX + 245);
        panel.SpinAssist = ToggleChip(t, "SpinAssistToggle", "SPIN", 0, y, width: 230, x: FirstChipX + 490);
        // All three share one handler, which stores the three switches together as they show. A
        // missing switch would be stored as off, so assign the three fields before hooking them
        // up.
        foreach (var toggle in new[] { panel.SteeringAssist, panel.BrakingAssist, panel.SpinAssist }) toggle.Changed += panel.SetAssists;
        Row(t, "Colours", y += RowHeight);
        var colours = Chip(t, "ColoursButton", "STANDARD", 0, y, panel.StepColours, width: 350);
        // The caption is kept because the panel rewrites it with the current colour set's name at
        // every refresh.
        panel.ColoursText = colours.GetComponentInChildren<UiText>();
        // The preview starts 20 past the right edge of the 350-wide chip.
        MarkerPreview(t, FirstChipX + 370, y + 16);
        Row(t, "Motion", y += RowHeight);
        panel.LessMotionToggle = ToggleChip(t, "LessMotionToggle", "LESS MOTION", 0, y, width: 350);
        panel.LessMotionToggle.Changed += panel.SetLessMotion;
        Row(t, "Window", y += RowHeight);
        panel.PauseWhenAway = ToggleChip(t, "PauseWhenAwayToggle", "PAUSE WHEN AWAY", 0, y, width: 350);
        panel.PauseWhenAway.Changed += panel.SetPauseWhenAway;

        // The box ends at 1130 + 460 = 1590, leaving the same 50 margin on the card's 1640 width
        // as the choices have on the left.
        var about = Rect(card.Transform, "AccessibilityAbout", new Vector2(0, 0), new Vector2(460, 640), new Vector2(1130, 130), new Vector2(0, 0));
        about.AddImage(Glass, 20).RaycastTarget = false;
        var text = Rect(about.Transform, "AboutText", new Vector2(0, 0), new Vector2(412, 600), new Vector2(24, 20), new Vector2(0, 0))
            .AddText(About, Theme.SmallSize - 4, Theme.TextDim, TextAlignment.UpperLeft, FontWeight.Regular);
        text.Wrap = true;
        text.LineSpacing = 1.25f;
        text.BestFit = true;

        Button(card.Transform, "AccessibilityDone", "DONE", Style.Primary, () => pages.Back(), new Vector2(540, -40), new Vector2(460, Theme.ButtonHeight));
        // Hidden last, once everything is wired. Showing the card later enables the panel, which
        // then refreshes from the stored choices.
        card.Object.SetActive(false);
        return panel;
    }

    /// <summary>The markers as they look in the chosen colours, in a row: they change as COLOURS does.</summary>
    static void MarkerPreview(Transform parent, float x, float y)
    {
        const float Size = 44, Gap = 6;
        Radar.RadarIconKind[] kinds =
        [
            Radar.RadarIconKind.StreetRace, Radar.RadarIconKind.DriftRace, Radar.RadarIconKind.MoneyPoint, Radar.RadarIconKind.SpeedCamera,
            Radar.RadarIconKind.Garage, Radar.RadarIconKind.Police, Radar.RadarIconKind.Waypoint,
        ];
        // Icons advance by 44 + 6 = 50, so the seven of them span 344 and the last begins at x +
        // 300. Another kind added to the list widens the row by 50.
        for (int i = 0; i < kinds.Length; i++)
        {
            var icon = Rect(parent, "Preview" + kinds[i], new Vector2(0, 0), new Vector2(Size), new Vector2(x + i * (Size + Gap), y), new Vector2(0, 0));
            Radar.PaletteImage.Marker(icon.Object, kinds[i]);
        }
    }

    /// <summary>
    /// The size range is written out by hand here, so it has to be changed along with the limits in
    /// InterfaceSize.
    /// </summary>
    const string About =
        "INTERFACE sizes every screen and the HUD (80 to 150 %); a panel never grows past the window. LARGER TEXT draws " +
        "texts larger wherever their places hold them.\n\n" +
        "ASSISTS: STEERING eases the car off a wall it runs into, BRAKING brakes before a wall the car would not turn " +
        "away from in time, SPIN lifts the throttle in a spin. Their icons show by the pause button, lit while they " +
        "act; what an assist drives earns no drift.\n\n" +
        "COLOURS: marker colours for deuteranopia, protanopia or tritanopia. Every marker has its own shape too.\n\n" +
        "LESS MOTION: no shaking, one field of view at any speed, a steadier camera, no flashing lights.\n\n" +
        "PAUSE WHEN AWAY pauses the drive when you switch to another window.";
}
