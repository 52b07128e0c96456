/*
 * Static factories for the HUD's themed pieces: each creates a rectangle under a given parent,
 * dresses it with images or text, and hands it back for the caller to adjust. Rect underlies the
 * card, label, button and coin, while StackedButton reworks a finished Button to hang from the
 * top. Vertical anchors run from 0 at the parent's top to 1 at its bottom, and positive y moves
 * down. No state is kept between calls; the shared fields are read-only colours.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Ui;

/// <summary>The building blocks of the HUD's look: cards, labels, buttons and pills in the game's theme.</summary>
public static class HudWidgets
{
    public static readonly Vector4 CardColor = Colors.FromHex("121722FF");
    public static readonly Vector4 CardEdge = Colors.FromHex("FFFFFF22");
    public static readonly Vector4 ButtonDark = Colors.FromHex("2A3244FF");
    public static readonly Vector4 Glass = Colors.FromHex("0B0F17B8");

    /// <summary>
    /// Primary is more than a colour: Button also makes it the one Confirm presses, so give a panel
    /// only one.
    /// </summary>
    public enum Style { Primary, Secondary, Danger }

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null) =>
        UiFactory.CreateRect(parent, name, anchor, size, position, pivot);

    /// <summary>A dark full-screen veil behind a modal panel; it also keeps clicks off the HUD beneath.</summary>
    public static RectTransform Modal(Transform parent, string name)
    {
        // The veil's image is what catches the clicks, so NoHits must not be run on this root.
        var root = UiFactory.CreateStretched(parent, name);
        root.AddImage(Theme.Overlay);
        return root;
    }

    /// <summary>
    /// With no position or anchor given, the card is centred on its parent.
    /// </summary>
    public static RectTransform Card(Transform parent, string name, Vector2 size, Vector2? position = null, Vector2? anchor = null)
    {
        var card = Rect(parent, name, anchor ?? new Vector2(0.5f, 0.5f), size, position ?? Vector2.Zero);
        var image = card.AddImage(CardColor, 28);
        image.OutlineWidth = 2;
        image.OutlineColor = CardEdge;
        card.Object.AddComponent(new BannerFit());
        return card;
    }

    public static UiText Label(Transform parent, string name, string text, float size, Vector4 color, Vector2 position, Vector2 box,
        FontWeight weight = FontWeight.Bold, TextAlignment align = TextAlignment.MiddleCenter, Vector2? anchor = null)
    {
        // The pivot stays at the box's top centre even when the anchor is overridden, so position
        // gives the top edge: y 50 with a box 80 high spans 50 to 130.
        var rt = Rect(parent, name, anchor ?? new Vector2(0.5f, 0), box, position, new Vector2(0.5f, 0));
        var t = rt.AddText(text, size, color, align, weight);
        return t;
    }

    public static UiButton Button(Transform parent, string name, string text, Style style, Action onClick, Vector2 position,
        Vector2? size = null, Vector2? anchor = null)
    {
        // Anchor and pivot default to the bottom centre, so a negative y lifts the button: -50
        // leaves 50 units between its bottom edge and the parent's.
        var rt = Rect(parent, name, anchor ?? new Vector2(0.5f, 1), size ?? new Vector2(420, Theme.ButtonHeight), position, new Vector2(0.5f, 1));
        // Secondary, like any style without a case of its own, falls through to the dark fill.
        var fill = style switch { Style.Primary => Theme.Accent, Style.Danger => Theme.Bad, _ => ButtonDark };
        var image = rt.AddImage(fill, Theme.CornerRadius);
        var button = rt.AddButton(onClick);
        button.TargetGraphic = image;
        // A panel's primary button is its main one: Confirm (Enter) presses it.
        button.IsDefault = style == Style.Primary;
        // The accent fill takes the background colour as ink and no text shadow; the other styles
        // use the normal text colour with a shadow.
        var ink = style == Style.Primary ? Theme.Background : Theme.Text;
        var label = UiFactory.CreateStretched(rt.Transform, "Label");
        var t = label.AddText(text, Theme.BodySize, ink, weight: FontWeight.Bold);
        t.Shadow = style != Style.Primary;
        t.LetterSpacing = 2;
        t.BestFit = true;
        return button;
    }

    /// <summary>One of a column of full-width buttons down a card (a pause panel's), its top <paramref name="y"/>
    /// canvas units below the card's top.</summary>
    public static UiButton StackedButton(Transform card, string name, string text, Style style, Action onClick, float y)
    {
        var b = Button(card, name, text, style, onClick, new Vector2(0, y), new Vector2(480, Theme.ButtonHeight), new Vector2(0.5f, 0));
        // Button leaves the pivot at the bottom, which would make y the bottom edge and push the
        // button up over what stands above it. Moving the pivot to the top makes y the top edge.
        b.Object.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0);
        return b;
    }

    /// <summary>A round coin icon with a "C" stamp.</summary>
    public static RectTransform Coin(Transform parent, string name, float diameter, Vector2 position, Vector2 anchor)
    {
        // Position is the coin's centre, and its parts scale with the diameter: 50 gives a corner
        // radius of 25, an outline of 4 and a letter of size 30.
        var coin = Rect(parent, name, anchor, new Vector2(diameter), position, new Vector2(0.5f, 0.5f));
        var image = coin.AddImage(Theme.Coin, diameter / 2);
        image.OutlineWidth = diameter * 0.08f;
        image.OutlineColor = Colors.FromHex("E0A800");
        image.RaycastTarget = false;
        var mark = UiFactory.CreateStretched(coin.Transform, "Mark");
        var t = mark.AddText("C", diameter * 0.6f, Colors.FromHex("A66F00"), weight: FontWeight.Bold);
        t.Shadow = false;
        return coin;
    }

    /// <summary>
    /// Changes the graphics present at the time of the call, so call it once the content is built
    /// and add clickable parts afterwards.
    /// </summary>
    public static void NoHits(RectTransform rt)
    {
        foreach (var g in rt.Object.GetComponentsInChildren<UiGraphic>(true)) g.RaycastTarget = false;
    }
}
