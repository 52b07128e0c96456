/*
 * Creates the panel's widgets once and fills in only their fixed wording: gains, changes, prices
 * and figures start as empty text, and level marks start in the off colour. Build lays out the
 * upgrade card, calls Row for each entry of PerformanceUpgrades.All, then BuildFigures for the
 * second card. The widgets that change later are handed over through the MenuHandler's
 * UpgradeRows, Figures and FiguresNote, so Build has to run before anything reads those. Purchases
 * go the other way, from a row's button to the handler's BuyUpgrade.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Profile;
using CityDrive.Game.Ui;
using static CityDrive.Game.Ui.HudWidgets;

namespace CityDrive.Game.Garage;

/// <summary>The garage's upgrades panel: a card on the left with a row per upgrade (name and level marks, what the next
/// level brings, its price and a buy button) and the car's figures on the right, with the car between them. Sizes are
/// canvas units of the 1920x1080 reference canvas.</summary>
public static class UpgradesPanelBuilder
{
    /// <summary>
    /// Offsets grow downwards from the card's top edge. RowHeight is the step from one row to the
    /// next, so row 2 starts at 86 + 2 * 118 = 322.
    /// </summary>
    const float RowHeight = 118, RowsTop = 86, CardWidth = 740;
    /// <summary>
    /// Marks start at x = 30 and step by 52, so four of them end at 230, just short of the text
    /// column at 235. A fifth would start at 238, in the space of the change line.
    /// </summary>
    const float MarkWidth = 44, MarkGap = 8;

    /// <summary>
    /// The order here is the index order of garage.Figures, so code that fills the figures must
    /// follow it. The length also sets the height of the figures card.
    /// </summary>
    static readonly (string Label, string Name)[] FigureRows =
    [
        ("POWER", "FigurePower"), ("TOP SPEED", "FigureTopSpeed"), ("0-100 KM/H", "FigureZeroToHundred"),
        ("100-0 KM/H", "FigureStopping"), ("CORNERING", "FigureCornering"),
    ];

    /// <summary>Builds the panel (inactive) and returns the control the keys select first: the first row's button.</summary>
    public static UiSelectable Build(Transform panel, MenuHandler garage, float titleTop)
    {
        UiKit.Label(panel, "UpgradesTitle", "UPGRADES", new Vector2(0.5f, 0), new Vector2(600, 44), new Vector2(0, titleTop - 10), Theme.SmallSize,
            Theme.TextDim, weight: FontWeight.Bold, overWorld: true, pivot: new Vector2(0.5f, 0)).LetterSpacing = 6;

        int rows = PerformanceUpgrades.All.Count;
        // The height follows the number of upgrades: four rows give 86 + 472 + 24 = 582.
        var card = UiKit.Panel(panel, "UpgradeList", new Vector2(0, 0.5f), new Vector2(CardWidth, RowsTop + rows * RowHeight + 24), new Vector2(40, 70),
            PanelStyle.Card, new Vector2(0, 0.5f));
        UiKit.Label(card.Transform, "UpgradeListTitle", "PERFORMANCE", new Vector2(0.5f, 0), new Vector2(700, 44), new Vector2(0, 26), Theme.SmallSize,
            Theme.TextDim, weight: FontWeight.Bold, pivot: new Vector2(0.5f, 0)).LetterSpacing = 4;
        garage.UpgradeRows = new List<UpgradeRow>(rows);
        UiSelectable? first = null;
        for (int i = 0; i < rows; i++)
        {
            var row = Row(card.Transform, garage, PerformanceUpgrades.All[i], RowsTop + i * RowHeight);
            garage.UpgradeRows.Add(row);
            // Only the first row's button is kept. The return below relies on the list of upgrades
            // not being empty, as this would otherwise stay null.
            first ??= row.Buy;
        }

        BuildFigures(panel, garage);
        panel.Object.SetActive(false);
        return first!;
    }

    static UpgradeRow Row(Transform card, MenuHandler garage, PerformanceUpgrades.Upgrade upgrade, float y)
    {
        // The button's callback captures this local, which ties each button to its own upgrade; it
        // also keeps the object names of the rows apart.
        var kind = upgrade.Kind;
        var row = new UpgradeRow { Kind = kind };
        // The first row sits exactly at RowsTop and gets no line, since there is no row above to
        // part it from.
        if (y > RowsTop)
        {
            var line = Rect(card, "Line" + kind, new Vector2(0.5f, 0), new Vector2(CardWidth - 60, 2), new Vector2(0, y - 2), new Vector2(0.5f, 0));
            line.AddImage(CardEdge).RaycastTarget = false;
        }
        var name = UiKit.Label(card, "UpgradeName" + kind, upgrade.Name, Vector2.Zero, new Vector2(195, 40), new Vector2(30, y + 16), Theme.BodySize - 6,
            Theme.Text, TextAlignment.MiddleLeft, FontWeight.Bold, pivot: Vector2.Zero);
        name.LetterSpacing = 2;
        name.BestFit = true;
        // The highest level of all upgrades, so Marks has the same length in every row and can be
        // longer than this upgrade's own MaxLevel.
        int most = PerformanceUpgrades.All.Max(u => u.MaxLevel);
        row.Marks = new UiImage[most];
        for (int m = 0; m < most; m++)
        {
            var mark = Rect(card, "UpgradeMark" + kind + m, Vector2.Zero, new Vector2(MarkWidth, 12), new Vector2(30 + m * (MarkWidth + MarkGap), y + 70), Vector2.Zero);
            row.Marks[m] = mark.AddImage(Theme.TrackOff, 6);
            row.Marks[m].RaycastTarget = false;
        }
        row.Gain = UiKit.Label(card, "UpgradeGain" + kind, "", Vector2.Zero, new Vector2(300, 40), new Vector2(235, y + 14), Theme.SmallSize + 2, Theme.Text,
            TextAlignment.MiddleLeft, FontWeight.Bold, pivot: Vector2.Zero);
        row.Change = UiKit.Label(card, "UpgradeChange" + kind, "", Vector2.Zero, new Vector2(300, 36), new Vector2(235, y + 58), Theme.CaptionSize, Theme.TextDim,
            TextAlignment.MiddleLeft, pivot: Vector2.Zero);

        // The button carries the price: "BUY" over the coins, or "MAX" at the top.
        row.Buy = UiKit.Button(card, "BuyUpgrade" + kind, "", ButtonStyle.Secondary, () => garage.BuyUpgrade(kind), new Vector2(1, 0), new Vector2(170, 92),
            new Vector2(-26, y + 13), new Vector2(1, 0), Theme.CaptionSize);
        // Fetched before the price text joins the same button, so the search cannot pick up that
        // one instead.
        var label = row.Buy.GetComponentInChildren<UiText>()!;
        // Confines the label to the button's upper half, 46 of its 92 units; the price tag below
        // spans 44 to 88.
        label.Object.GetComponent<RectTransform>()!.SetAnchors(new Vector2(0, 0), new Vector2(1, 0.5f));
        label.FontSize = Theme.CaptionSize;
        row.BuyLabel = label;
        var tag = Rect(row.Buy.Transform, "UpgradePriceTag" + kind, new Vector2(0.5f, 1), new Vector2(150, 44), new Vector2(0, -4), new Vector2(0.5f, 1));
        Coin(tag.Transform, "UpgradeCoin" + kind, 30, new Vector2(14, 0), new Vector2(0, 0.5f));
        row.Price = UiKit.Label(tag.Transform, "UpgradePrice" + kind, "", new Vector2(0, 0.5f), new Vector2(100, 42), new Vector2(50, 0), Theme.SmallSize,
            Theme.Coin, TextAlignment.MiddleLeft, FontWeight.Bold, pivot: new Vector2(0, 0.5f));
        // Coin and price share this parent, so hiding it removes both and leaves the button in
        // place.
        row.PriceTag = tag.Object;
        NoHits(tag);
        return row;
    }

    static void BuildFigures(Transform panel, MenuHandler garage)
    {
        // Five figures give a height of 420: the last row ends at 356 and the note, hung from the
        // bottom edge, starts at 366.
        var card = UiKit.Panel(panel, "UpgradeFigures", new Vector2(1, 0), new Vector2(400, 130 + FigureRows.Length * 58), new Vector2(-40, 180),
            PanelStyle.Card, new Vector2(1, 0));
        UiKit.Label(card.Transform, "FiguresTitle", "THE CAR NOW", new Vector2(0.5f, 0), new Vector2(400, 44), new Vector2(0, 24), Theme.SmallSize,
            Theme.TextDim, weight: FontWeight.Bold, pivot: new Vector2(0.5f, 0)).LetterSpacing = 4;
        garage.Figures = new UiText?[FigureRows.Length];
        for (int i = 0; i < FigureRows.Length; i++)
        {
            float y = 80 + i * 58;
            // Side by side, not overlapping, so larger text keeps each to its own half.
            UiKit.Label(card.Transform, FigureRows[i].Name + "Label", FigureRows[i].Label, Vector2.Zero, new Vector2(170, 44), new Vector2(28, y), Theme.SmallSize - 2,
                Theme.TextDim, TextAlignment.MiddleLeft, pivot: Vector2.Zero).BestFit = true;
            garage.Figures[i] = UiKit.Label(card.Transform, FigureRows[i].Name, "", new Vector2(1, 0), new Vector2(160, 44), new Vector2(-28, y), Theme.BodySize - 6,
                Theme.Text, TextAlignment.MiddleRight, FontWeight.Bold, pivot: new Vector2(1, 0));
            garage.Figures[i]!.BestFit = true;
        }
        garage.FiguresNote = UiKit.Label(card.Transform, "FiguresNote", "", new Vector2(0.5f, 1), new Vector2(400, 36), new Vector2(0, -18), Theme.CaptionSize,
            Theme.TextDim, pivot: new Vector2(0.5f, 1));
    }
}
