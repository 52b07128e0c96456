/*
 * Lays out the read-only list of keys and hands its changeable texts to a KeyList. Build spaces
 * the lines to fit the box, writes each action's current controls and stores the text objects in
 * Lines, through which KeyList rewrites them when the binding table's version changes. Labels and
 * the set of actions are fixed at build time.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using CityDrive.Game.Ui;
using static CityDrive.Game.Ui.HudWidgets;

namespace CityDrive.Game.Settings;

/// <summary>Builds the KEYS list on the right of the settings' main card: a line per player action of the table and
/// the menus' keys last.</summary>
public static class KeyListBuilder
{
    const float Top = 76, Spacing = 44, LineHeight = 40, Height = 680;

    public static KeyList Build(Transform card, InputBindings table)
    {
        var keys = Rect(card, "KeyBindings", new Vector2(1, 0), new Vector2(520, Height), new Vector2(-50, 130), new Vector2(1, 0));
        keys.AddImage(Glass, 20).RaycastTarget = false;
        var list = keys.Object.AddComponent(new KeyList());
        var title = Rect(keys.Transform, "Caption", new Vector2(0.5f, 0), new Vector2(480, 50), new Vector2(0, 16), new Vector2(0.5f, 0));
        title.AddText("KEYS", Theme.SmallSize, Theme.TextDim, weight: FontWeight.Bold).LetterSpacing = 6;
        var actions = GameInput.PlayerActions(table).ToList();
        // The 2 makes room for the menus and fullscreen lines. The space is 680 - 76 - 10 = 594,
        // so 11 actions would allow 45.7 and keep the normal 44, while 12 tighten it to about
        // 42.4.
        float spacing = MathF.Min(Spacing, (Height - Top - 10) / (actions.Count + 2));
        float y = Top;
        foreach (var action in actions)
        {
            list.Lines.Add((action, Line(keys.Transform, action, KeyList.LabelOf(action), KeyList.TextOf(table, action), y)));
            y += spacing;
        }
        // These two texts are not added to Lines, so KeyList leaves them as written here.
        Line(keys.Transform, "menus", "MENUS", KeyList.MenuLine, y);
        Line(keys.Transform, "fullscreen", "FULLSCREEN", "F11", y + spacing);
        return list;
    }

    static UiText Line(Transform box, string action, string label, string keys, float y)
    {
        var a = Rect(box, "Action_" + action, new Vector2(0, 0), new Vector2(196, LineHeight), new Vector2(24, y), new Vector2(0, 0));
        var caption = a.AddText(label, Theme.SmallSize - 6, Theme.Text, TextAlignment.MiddleLeft, FontWeight.Regular);
        caption.BestFit = true;
        var k = Rect(box, "Keys_" + action, new Vector2(1, 0), new Vector2(266, LineHeight), new Vector2(-24, y), new Vector2(1, 0));
        var text = k.AddText(keys, Theme.SmallSize - 6, Theme.Accent, TextAlignment.MiddleRight, FontWeight.Bold);
        text.BestFit = true;
        return text;
    }
}
