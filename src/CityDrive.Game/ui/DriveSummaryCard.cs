/*
 * Lays out one drive's summary as a single card, top to bottom, and returns the view whose text
 * fields are filled in later. Build walks DriveSummaryView.Rows for the coin rows, then adds the
 * total and three figures, with a running y carrying each block's top down the card. Line makes
 * the texts, and Stat pairs two of them into a row. The card holds placeholders until
 * DriveSummaryView.Show writes a ledger into it, so Build must come first.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Ui;

/// <summary>Builds a drive's summary card: a title, a row per source of coins, the total, and the drive's best drift,
/// best jump and distance. The garage shows it after a drive, the pause panel beside its buttons.</summary>
public static class DriveSummaryCard
{
    /// <summary>
    /// Rows start below the title, which spans 28 to 78. Pad is the inset on both sides, leaving
    /// 488 units for text.
    /// </summary>
    const float Width = 560, RowsTop = 96, Row = 46, Pad = 36;

    /// <summary>The card's height: what a caller needs to place it, and the place below it for a button.</summary>
    public static float Height => RowsTop + DriveSummaryView.Rows.Length * Row + 16 + 58 + 16 + 3 * Row + 24;

    /// <summary>The card, kept on the screen and clear of the banner and of <paramref name="clearOf"/> (the panel it
    /// stands beside) at every interface size.</summary>
    public static DriveSummaryView Build(Transform parent, string name, string title, Vector2 anchor, Vector2 position, Vector2 pivot,
        float extraHeight = 0, RectTransform? clearOf = null)
    {
        // Contents are placed from the top edge, so extraHeight only adds empty space below them,
        // starting at Height.
        var card = UiKit.Panel(parent, name, anchor, new Vector2(Width, Height + extraHeight), position, PanelStyle.Card, pivot);
        var fit = card.Object.AddComponent(new BannerFit());
        if (clearOf != null) fit.Neighbours.Add(clearOf);
        var view = card.Object.AddComponent(new DriveSummaryView());
        UiKit.Label(card.Transform, name + "Title", title, new Vector2(0.5f, 0), new Vector2(Width - 2 * Pad, 50), new Vector2(0, 28), Theme.BodySize,
            Theme.Text, weight: FontWeight.Bold, pivot: new Vector2(0.5f, 0)).LetterSpacing = 5;
        float y = RowsTop;
        for (int i = 0; i < DriveSummaryView.Rows.Length; i++, y += Row)
        {
            var (source, label) = DriveSummaryView.Rows[i];
            var row = UiFactory.CreateRect(card.Transform, name + "Row" + source, Vector2.Zero, new Vector2(Width, Row), new Vector2(0, y), Vector2.Zero);
            Line(row.Transform, name + source + "Label", label, Theme.SmallSize, Theme.TextDim, FontWeight.Regular, TextAlignment.MiddleLeft);
            // Show reads Coins with the same index as Rows, so each value must be stored at its
            // own row's i.
            view.Coins[i] = Line(row.Transform, name + source, "0", Theme.SmallSize + 2, Theme.Text, FontWeight.Bold, TextAlignment.MiddleRight);
            // Kept so Show can hide the whole row. Nothing moves up when it is hidden; as Other is
            // last in Rows, the gap falls just above the separator.
            if (source == Profile.CoinSource.Other) view.OtherRow = row.Object;
        }
        Separator(card.Transform, y + 6);
        var total = UiFactory.CreateRect(card.Transform, name + "TotalRow", Vector2.Zero, new Vector2(Width, 58), new Vector2(0, y + 16), Vector2.Zero);
        Line(total.Transform, name + "TotalLabel", "EARNED", Theme.BodySize - 4, Theme.Text, FontWeight.Bold, TextAlignment.MiddleLeft);
        view.Total = Line(total.Transform, name + "Total", "0", Theme.BodySize, Theme.Coin, FontWeight.Bold, TextAlignment.MiddleRight);
        // These steps must add up to Height. With eight rows y goes from 464 to 538 here, the
        // figures start at 554 and end at 692, and 24 units of bottom margin make 716.
        y += 16 + 58;
        Separator(card.Transform, y + 6);
        y += 16;
        view.BestDrift = Stat(card.Transform, name + "BestDrift", "BEST DRIFT", y);
        // The assignment inside the argument moves y on, so the distance on the next line lands
        // two rows below the drift.
        view.BestJump = Stat(card.Transform, name + "BestJump", "BEST JUMP", y += Row);
        view.Distance = Stat(card.Transform, name + "Distance", "DISTANCE", y + Row);
        // Runs last because it reaches only graphics that already exist; a button the caller adds
        // afterwards still takes clicks.
        HudWidgets.NoHits(card);
        return view;
    }

    static UiText Stat(Transform card, string name, string label, float y)
    {
        var row = UiFactory.CreateRect(card, name + "Row", Vector2.Zero, new Vector2(Width, Row), new Vector2(0, y), Vector2.Zero);
        Line(row.Transform, name + "Label", label, Theme.SmallSize, Theme.TextDim, FontWeight.Regular, TextAlignment.MiddleLeft);
        return Line(row.Transform, name, "", Theme.SmallSize + 2, Theme.Text, FontWeight.Bold, TextAlignment.MiddleRight);
    }

    static UiText Line(Transform row, string name, string text, float size, System.Numerics.Vector4 color, FontWeight weight, TextAlignment alignment)
    {
        // Anchor and pivot share the same edge, so Pad insets from the left for labels and,
        // negated, from the right for values. Both boxes are 488 wide and overlap; only the
        // alignment keeps their texts apart, so a long label could run into its value.
        var rt = UiFactory.CreateRect(row, name, new Vector2(alignment == TextAlignment.MiddleLeft ? 0 : 1, 0.5f), new Vector2(Width - 2 * Pad, Row),
            new Vector2(alignment == TextAlignment.MiddleLeft ? Pad : -Pad, 0), new Vector2(alignment == TextAlignment.MiddleLeft ? 0 : 1, 0.5f));
        return rt.AddText(text, size, color, alignment, weight);
    }

    static void Separator(Transform card, float y)
    {
        var line = UiFactory.CreateRect(card, "Separator", new Vector2(0.5f, 0), new Vector2(Width - 2 * Pad, 2), new Vector2(0, y), new Vector2(0.5f, 0));
        line.AddImage(HudWidgets.CardEdge).RaycastTarget = false;
    }
}
