/*
 * Lays out the controls page and wires its widgets to a ControlsPanel. Build makes the card and
 * the panel, adds a row of chips for each ControlRow, lets BuildSide fill the right column, then
 * hides the card and returns both panel and page. Slot chips start with empty text, which the
 * panel's Refresh fills from the table. Clicks come back through closures that call the panel's
 * public methods, so no input logic lives here.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using CityDrive.Game.Ui;
using static CityDrive.Game.Settings.SettingsWidgets;
using static CityDrive.Game.Ui.HudWidgets;

namespace CityDrive.Game.Settings;

/// <summary>Builds the CONTROLS page of the settings panel: a line per player action of the live table (so an action
/// the game adds later gets its line without more work here), the gamepad settings on the right, the message line
/// and DONE.</summary>
public static class ControlsPanelBuilder
{
    /// <summary>
    /// The columns are tied together: labels take 0 to 360, two key chips 380 to 580 and 600 to
    /// 800, the gamepad chip 820 to 1050. A third key slot would start at 820, on top of the
    /// gamepad chip, so a change to KeySlots needs new widths here.
    /// </summary>
    const float TableTop = 176, LineHeight = 48, LineGap = 6;
    const float LabelWidth = 360, KeyX = 380, KeyWidth = 200, PadX = 820, PadWidth = 230;
    const float SideX = 1130, SideWidth = 460, SmallRow = 56;

    public static ControlsPanel Build(Transform modal, SettingsPages pages, InputBindings table, out SceneObject page)
    {
        var card = Card(modal, "ControlsCard", new Vector2(1640, 960));
        page = card.Object;
        var panel = card.Object.AddComponent(new ControlsPanel());
        Label(card.Transform, "ControlsTitle", "CONTROLS", Theme.HeadingSize + 6, Theme.Text, new Vector2(0, 30), new Vector2(1000, 80)).LetterSpacing = 10;

        var list = Rect(card.Transform, "ControlLines", new Vector2(0, 0), new Vector2(1060, 900), new Vector2(50, 0), new Vector2(0, 0));
        Header(list.Transform, "ACTION", 0, LabelWidth, TextAlignment.MiddleLeft);
        Header(list.Transform, "KEYS", KeyX, KeyWidth * 2 + 20, TextAlignment.MiddleCenter);
        Header(list.Transform, "GAMEPAD", PadX, PadWidth, TextAlignment.MiddleCenter);
        float y = TableTop;
        foreach (var row in ControlRow.Of(table))
        {
            var line = new ControlsPanel.Line { Row = row };
            // Rows of one action can differ in Sign alone, so the negative one gets a suffix to
            // keep the object names apart.
            string id = row.Action + (row.Sign < 0 ? "Minus" : "");
            var label = Rect(list.Transform, "Bind_" + id, new Vector2(0, 0), new Vector2(LabelWidth, LineHeight), new Vector2(0, y), new Vector2(0, 0));
            var text = label.AddText(row.Label, Theme.SmallSize, Theme.Text, TextAlignment.MiddleLeft, FontWeight.Bold);
            text.BestFit = true;
            line.Keys = new UiButton[ControlRow.KeySlots];
            for (int slot = 0; slot < ControlRow.KeySlots; slot++)
            {
                // The loop has one slot variable that its closures would share, so without this
                // copy each chip would pass the final value, KeySlots, to Listen. The line needs
                // no copy, being declared afresh for each row.
                int s = slot;
                line.Keys[slot] = Chip(list.Transform, $"Bind_{id}_Key{slot}", "", 0, y, () => panel.Listen(line, CaptureDevice.Keyboard, s),
                    width: KeyWidth, x: KeyX + slot * (KeyWidth + 20), height: LineHeight);
            }
            line.Pad = Chip(list.Transform, $"Bind_{id}_Pad", "", 0, y, () => panel.Listen(line, CaptureDevice.Gamepad, 0),
                width: PadWidth, x: PadX, height: LineHeight);
            panel.Lines.Add(line);
            y += LineHeight + LineGap;
        }
        // Stays at 860 for a short table and moves down below the rows for a long one. Each row
        // takes 54, so 12 rows end at y = 824 and leave it at 860, while 13 end at 878 and push it
        // to 884.
        var message = Rect(list.Transform, "ControlsMessage", new Vector2(0, 0), new Vector2(1050, 60), new Vector2(0, MathF.Max(y + 6, 860)), new Vector2(0, 0));
        panel.Message = message.AddText("", Theme.SmallSize - 2, Theme.Accent, TextAlignment.MiddleLeft, FontWeight.Bold);
        panel.Message.Wrap = true;
        panel.Message.BestFit = true;

        BuildSide(card.Transform, panel, pages);
        card.Object.SetActive(false);
        return panel;
    }

    static void BuildSide(Transform card, ControlsPanel panel, SettingsPages pages)
    {
        var side = Rect(card, "GamepadSettings", new Vector2(0, 0), new Vector2(SideWidth, 900), new Vector2(SideX, 0), new Vector2(0, 0));
        var t = side.Transform;
        // Starts at 130, level with the table's headers. The y += inside the calls moves the
        // cursor as each argument is evaluated, so statement order is the layout: 44 from a
        // caption to its control, then 70 to the next caption, giving 130, 174, 244, 288 and so
        // on. The second toggle of a pair passes plain y to share the row.
        float y = TableTop - 46;
        Row(t, "Stick dead zone", y, SideWidth, 40);
        (panel.DeadZoneBar, panel.DeadZoneText) = Stepper(t, "DeadZone", 0, y += 44, 140, () => panel.StepDeadZone(-1), () => panel.StepDeadZone(1), SmallRow);
        Row(t, "Steering sensitivity", y += SmallRow + 14, SideWidth, 40);
        (panel.SensitivityBar, panel.SensitivityText) = Stepper(t, "Sensitivity", 0, y += 44, 140, () => panel.StepSensitivity(-1), () => panel.StepSensitivity(1), SmallRow);
        Row(t, "Pedals", y += SmallRow + 14, SideWidth, 40);
        panel.Triggers = ToggleChip(t, "PedalsTriggers", "TRIGGERS", 0, y += 44, width: 220, x: 0, height: SmallRow);
        panel.Triggers.Changed += () => panel.SetPedals(false);
        panel.Buttons = ToggleChip(t, "PedalsButtons", "RB / LB", 0, y, width: 220, x: 240, height: SmallRow);
        panel.Buttons.Changed += () => panel.SetPedals(true);
        Row(t, "When a key is taken", y += SmallRow + 14, SideWidth, 40);
        panel.Swap = ToggleChip(t, "ConflictSwap", "SWAP", 0, y += 44, width: 220, x: 0, height: SmallRow);
        panel.Swap.Changed += () => panel.SetRule(ConflictRule.Swap);
        panel.Refuse = ToggleChip(t, "ConflictRefuse", "REFUSE", 0, y, width: 220, x: 240, height: SmallRow);
        panel.Refuse.Changed += () => panel.SetRule(ConflictRule.Refuse);
        Chip(t, "ResetControls", "RESET TO DEFAULTS", 0, y += SmallRow + 24, panel.ResetToDefaults, width: SideWidth, x: 0, height: SmallRow);
        Row(t, "Vibration", y += SmallRow + 14, SideWidth, 40);
        (panel.VibrationBar, panel.VibrationText) = Stepper(t, "Vibration", 0, y += 44, 140, () => panel.StepVibration(-1), () => panel.StepVibration(1), SmallRow);
        // The column's middle is 1130 + 230 = 1360 from the card's left edge; taking off 820, half
        // the card's width of 1640, gives 540 from its centre. A new card width must change the
        // 820 too.
        Button(card, "ControlsDone", "DONE", Style.Primary, () => pages.Back(), new Vector2(SideX + SideWidth / 2 - 820, -40),
            new Vector2(SideWidth, Theme.ButtonHeight));
    }

    static void Header(Transform parent, string text, float x, float width, TextAlignment align)
    {
        var rt = Rect(parent, text.Replace(" ", "") + "Header", new Vector2(0, 0), new Vector2(width, 36), new Vector2(x, 130), new Vector2(0, 0));
        rt.AddText(text, Theme.SmallSize - 4, Theme.TextDim, align, FontWeight.Bold).LetterSpacing = 5;
    }
}
