/*
 * Builds the results widgets in code and hands them to MenuHandler, whose methods the buttons
 * call. BuildPanels makes two modals, the drive summary and the records table, stores their roots
 * and text fields on the garage, and leaves both modals inactive. BuildButton adds the main
 * panel's entry point to the records separately, so neither method needs the other to run first.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Ui;
using static CityDrive.Game.Ui.HudWidgets;

namespace CityDrive.Game.Garage;

/// <summary>Builds the garage's results: the RECORDS button on the main panel, the records panel and the drive's
/// summary, both over the garage on its modal canvas. Sizes are canvas units of the 1920x1080 reference canvas.</summary>
public static class ResultsPanelBuilder
{
    /// <summary>
    /// Height of one table row; the card's height and each row's offset both derive from it, so
    /// they change together.
    /// </summary>
    const float RecordRow = 54;

    /// <summary>The RECORDS button, under the coins on the main panel (where the other panels have their BACK).</summary>
    public static void BuildButton(Transform mainPanel, MenuHandler garage) =>
        UiKit.Button(mainPanel, "OpenRecords", "RECORDS", ButtonStyle.Secondary, garage.OpenRecords, new Vector2(0, 0), new Vector2(220, 80),
            new Vector2(40, 150), new Vector2(0, 0));

    public static void BuildPanels(Transform modalCanvas, MenuHandler garage)
    {
        var summary = Modal(modalCanvas, "DriveSummaryPanel");
        garage.DriveSummary = DriveSummaryCard.Build(summary.Transform, "DriveSummary", "YOUR DRIVE", new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(0.5f, 0.5f), extraHeight: 120);
        // The button's 88 units plus its 28-unit bottom margin take 116 of the 120 requested as
        // extraHeight; a taller button needs a larger extraHeight.
        var ok = UiKit.Button(garage.DriveSummary.Transform, "DriveSummaryOk", "OK", ButtonStyle.Primary, garage.CloseDriveSummary, new Vector2(0.5f, 1),
            new Vector2(300, 88), new Vector2(0, -28), new Vector2(0.5f, 1));
        ok.IsDefault = true;
        garage.DriveSummaryPanel = summary.Object;
        summary.Object.SetActive(false);

        var records = Modal(modalCanvas, "RecordsPanel");
        // The height grows with the row count: rows start at 120 and end at 120 + 54n in a card of
        // 260 + 54n, leaving 140 below, of which CLOSE takes 118.
        var card = UiKit.Panel(records.Transform, "RecordsCard", new Vector2(0.5f, 0.5f), new Vector2(640, 130 + MenuHandler.RecordRows.Length * RecordRow + 130),
            Vector2.Zero);
        card.Object.AddComponent(new BannerFit());
        UiKit.Label(card.Transform, "RecordsTitle", "RECORDS", new Vector2(0.5f, 0), new Vector2(560, 60), new Vector2(0, 30), Theme.HeadingSize - 8,
            Theme.Accent, weight: FontWeight.Bold, pivot: new Vector2(0.5f, 0)).LetterSpacing = 6;
        // Slot i holds the value label of RecordRows[i], so a value must be written at its row
        // name's index.
        garage.RecordTexts = new UiText?[MenuHandler.RecordRows.Length];
        for (int i = 0; i < MenuHandler.RecordRows.Length; i++)
        {
            // Offset from the card's top, below the title: row 0 is at 120, row 2 at 228.
            float y = 120 + i * RecordRow;
            UiKit.Label(card.Transform, "RecordLabel" + i, MenuHandler.RecordRows[i], Vector2.Zero, new Vector2(360, RecordRow), new Vector2(40, y),
                Theme.SmallSize, Theme.TextDim, TextAlignment.MiddleLeft, pivot: Vector2.Zero);
            garage.RecordTexts[i] = UiKit.Label(card.Transform, "Record" + i, "", new Vector2(1, 0), new Vector2(220, RecordRow), new Vector2(-40, y),
                Theme.BodySize - 4, Theme.Text, TextAlignment.MiddleRight, FontWeight.Bold, pivot: new Vector2(1, 0));
        }
        var close = UiKit.Button(card.Transform, "RecordsClose", "CLOSE", ButtonStyle.Primary, garage.CloseRecords, new Vector2(0.5f, 1), new Vector2(300, 88),
            new Vector2(0, -30), new Vector2(0.5f, 1));
        close.IsDefault = true;
        garage.RecordsPanel = records.Object;
        records.Object.SetActive(false);
    }
}
