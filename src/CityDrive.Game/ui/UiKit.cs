/*
 * Builds widget trees under a given parent: each builder creates rects through UiFactory, takes
 * colours and shapes from Theme, wires the engine's components and returns the part the caller
 * goes on using. The class holds no state of its own; what a widget must remember lives in its
 * components and in the closures added as listeners. Panel and StretchedPanel share Paint, Button
 * gets its tints from StyleTints, and Keyboard is composed of Panel, KeyboardSize and Key, which
 * itself goes through Button. Toggle and Slider set their starting value without notifying and
 * draw it by hand, so building a screen does not report a change to the caller.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Tweening;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Ui;

/// <summary>Builders for the game's widgets in the theme's look, so every screen is made of the same parts. Positions
/// follow <see cref="UiFactory.CreateRect"/>: an anchor in the parent, a size, an offset of the pivot from the anchor
/// (the pivot defaults to the anchor).</summary>
public static class UiKit
{
    /// <summary>A rounded panel in a theme style.</summary>
    public static RectTransform Panel(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2? position = null,
        PanelStyle style = PanelStyle.Card, Vector2? pivot = null)
    {
        var rt = UiFactory.CreateRect(parent, name, anchor, size, position, pivot);
        Paint(rt, style);
        return rt;
    }

    /// <summary>A panel stretched over its parent with a margin (a full-screen overlay, an inset).</summary>
    public static RectTransform StretchedPanel(Transform parent, string name, PanelStyle style, float margin = 0)
    {
        var rt = UiFactory.CreateStretched(parent, name, margin);
        Paint(rt, style);
        return rt;
    }

    /// <summary>A text; with <paramref name="overWorld"/> it gets an outline and a shadow to read over the 3D view.</summary>
    public static UiText Label(Transform parent, string name, string text, Vector2 anchor, Vector2 size, Vector2? position = null,
        float fontSize = Theme.BodySize, Vector4? color = null, TextAlignment alignment = TextAlignment.MiddleCenter,
        FontWeight weight = FontWeight.Regular, bool overWorld = false, Vector2? pivot = null)
    {
        var rt = UiFactory.CreateRect(parent, name, anchor, size, position, pivot);
        // The colour defaults to null because a default argument must be a compile-time constant,
        // which Theme.Text is not; null is turned into it here.
        var t = rt.AddText(text, fontSize, color ?? Theme.Text, alignment, weight);
        t.Shadow = overWorld;
        if (overWorld) t.OutlineWidth = Theme.TextOutline;
        return t;
    }

    /// <summary>A button with a centred label in a theme style. The label object is named "Label".</summary>
    public static UiButton Button(Transform parent, string name, string label, ButtonStyle style, Action? onClick,
        Vector2 anchor, Vector2 size, Vector2? position = null, Vector2? pivot = null, float fontSize = Theme.BodySize)
    {
        var rt = UiFactory.CreateRect(parent, name, anchor, size, position, pivot);
        // For the two switch styles this look holds the off colours, so the owner of a switch that
        // starts on has to recolour the face, for example with Theme.SwitchColor.
        var look = Theme.Button(style);
        var face = rt.AddImage(look.Face, Theme.CornerRadius);
        face.OutlineWidth = look.OutlineWidth;
        face.OutlineColor = look.Outline;
        var button = rt.AddButton(onClick);
        // Every button built in the primary style is marked as default, so a screen with two of
        // them has two defaults.
        button.IsDefault = style == ButtonStyle.Primary;
        StyleTints(button, style);
        var text = UiFactory.CreateStretched(rt.Transform, "Label", 8).AddText(label, fontSize, look.Label, weight: FontWeight.Bold);
        text.Shadow = false;
        text.LetterSpacing = 1.5f;
        text.BestFit = true;
        return button;
    }

    /// <summary>A row with a label on the left and a pill switch on the right. The track is the target graphic and
    /// turns green when on; the knob slides.</summary>
    public static UiToggle Toggle(Transform parent, string name, string label, bool isOn, Action<bool>? onChanged,
        Vector2 anchor, Vector2 size, Vector2? position = null, Vector2? pivot = null)
    {
        var row = UiFactory.CreateRect(parent, name, anchor, size, position, pivot);
        var hit = row.AddImage(Colors.Clear); // the whole row takes the click
        // The label stops 150 short of the row's width: 112 for the track and 38 of clear space.
        // In a row 600 wide it ends at 450 and the track starts at 488.
        var text = UiFactory.CreateRect(row.Transform, "Label", new Vector2(0, 0.5f), new Vector2(size.X - 150, size.Y)).AddText(label, Theme.BodySize, Theme.Text, TextAlignment.MiddleLeft);
        text.Shadow = false;
        var track = UiFactory.CreateRect(row.Transform, "Track", new Vector2(1, 0.5f), new Vector2(112, 56));
        var trackImage = track.AddImage(Theme.TrackOff, 28);
        trackImage.RaycastTarget = false;
        var knob = UiFactory.CreateRect(track.Transform, "Knob", new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(6, 0), new Vector2(0, 0.5f));
        knob.AddImage(Theme.Text, 22).RaycastTarget = false;
        // The target graphic is the clear image of the row, not the track, so the track's colour
        // is left to Show alone.
        var toggle = row.Object.AddComponent(new UiToggle { TargetGraphic = hit });
        toggle.HoverTint = Vector4.One;
        toggle.PressedTint = Vector4.One;
        // Draws one state completely, so it can be called in any order and repeatedly; both the
        // first draw and the listener use it.
        void Show(bool on, bool animate)
        {
            // The theme's switch green is translucent; its alpha is raised to 1 here so that the
            // track is opaque when on.
            trackImage.Color = on ? Theme.SwitchOn with { W = 1 } : Theme.TrackOff;
            var anchorX = on ? 1f : 0f;
            // Anchor and pivot move to the same edge together, so the offset is simply the gap to
            // that edge. In the 112 wide track the 44 wide knob covers 6 to 50 when off and 62 to
            // 106 when on.
            knob.SetAnchors(new Vector2(anchorX, 0.5f), new Vector2(anchorX, 0.5f));
            knob.Pivot = new Vector2(anchorX, 0.5f);
            knob.AnchoredPosition = new Vector2(on ? -6 : 6, 0);
            // The shake is decoration on top of a state already shown in full, so it is skipped
            // when the knob has no scene or the runtime has no tween system.
            if (animate && knob.Object.Scene?.Runtime.GetSystem<TweenSystem>() != null)
                knob.Transform.ShakeScale(0.25f, 0.12f, vibrato: 8, randomness: 0, fadeOut: true);
        }
        // The state is set silently and drawn directly, before any listener is added; onChanged
        // therefore hears only later changes.
        toggle.SetIsOnWithoutNotify(isOn);
        Show(isOn, animate: false);
        toggle.AddListener(on => Show(on, animate: true));
        if (onChanged != null) toggle.AddListener(onChanged);
        return toggle;
    }

    /// <summary>A labelled horizontal slider with its value shown on the right: as a percentage, or as
    /// <paramref name="format"/> writes it.</summary>
    public static UiSlider Slider(Transform parent, string name, string label, float value, Action<float>? onChanged,
        Vector2 anchor, Vector2 size, Vector2? position = null, Vector2? pivot = null, Func<float, string>? format = null,
        float valueWidth = 140)
    {
        // The default format expects a fraction: 0.456 reads 46%. MathF.Round takes exact halves
        // to the even number, so 0.125 reads 12%.
        format ??= static v => $"{MathF.Round(v * 100):0}%";
        // The row gets the suffix and the bar below keeps the plain name, so looking up the given
        // name leads to the object that carries the slider. Caption and bar are 44 high each, at
        // the top and bottom of the row, so a row lower than 88 makes them overlap.
        var row = UiFactory.CreateRect(parent, name + "Row", anchor, size, position, pivot);
        var caption = UiFactory.CreateRect(row.Transform, "Label", new Vector2(0, 0), new Vector2(size.X - valueWidth, 44)).AddText(label, Theme.BodySize, Theme.Text, TextAlignment.MiddleLeft);
        caption.Shadow = false;
        var readout = UiFactory.CreateRect(row.Transform, "Value", new Vector2(1, 0), new Vector2(valueWidth, 44)).AddText("", Theme.BodySize, Theme.Accent, TextAlignment.MiddleRight, FontWeight.Bold);
        readout.Shadow = false;
        var bar = UiFactory.CreateRect(row.Transform, name, new Vector2(0.5f, 1), new Vector2(size.X, 44), pivot: new Vector2(0.5f, 1));
        // This clear image makes the full 44 high bar respond to the pointer; the thin track, the
        // fill and the knob all give up their raycasts to it.
        bar.AddImage(Colors.Clear);
        var track = UiFactory.CreateRect(bar.Transform, "Track", new Vector2(0.5f, 0.5f), new Vector2(size.X, 12));
        // The anchors now span the bar's width, so the size is reset to an extra width of 0; the
        // 12 is still the height.
        track.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        track.SizeDelta = new Vector2(0, 12);
        track.AddImage(Theme.TrackOff, 6).RaycastTarget = false;
        var fill = UiFactory.CreateRect(track.Transform, "Fill", new Vector2(0, 0), Vector2.Zero, pivot: new Vector2(0, 0.5f));
        // Anchored to the track's left edge over its full height and created with zero width; the
        // slider receives it as FillRect.
        fill.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
        fill.AddImage(Theme.Accent, 6).RaycastTarget = false;
        var handle = UiFactory.CreateRect(track.Transform, "Handle", new Vector2(0, 0.5f), new Vector2(40, 40));
        var knob = handle.AddImage(Theme.Text, 20);
        knob.RaycastTarget = false;
        knob.OutlineWidth = 4;
        knob.OutlineColor = Theme.Accent;
        var slider = bar.Object.AddComponent(new UiSlider { FillRect = fill, HandleRect = handle, TargetGraphic = knob });
        slider.AddListener(v => readout.Text = format(v));
        slider.SetValueWithoutNotify(value);
        // The silent set above does not run the readout's listener, so the first text is written
        // here. It reads the slider's own value back rather than the argument, so the text agrees
        // with what the slider holds.
        readout.Text = format(slider.Value);
        if (onChanged != null) slider.AddListener(onChanged);
        return slider;
    }

    /// <summary>A one-line text entry on an inset panel, with a placeholder.</summary>
    public static UiInputField InputField(Transform parent, string name, string placeholder, int characterLimit,
        Vector2 anchor, Vector2 size, Vector2? position = null, Vector2? pivot = null)
    {
        var rt = UiFactory.CreateRect(parent, name, anchor, size, position, pivot);
        var face = rt.AddImage(Theme.PanelLight, Theme.SmallCornerRadius);
        face.OutlineWidth = 2;
        face.OutlineColor = Theme.PanelEdge;
        // Typed text and placeholder occupy the same inset area, and the field component is given
        // both.
        var text = UiFactory.CreateStretched(rt.Transform, "Text", 24).AddText("", Theme.BodySize + 4, Theme.Text, TextAlignment.MiddleLeft, FontWeight.Bold);
        text.Shadow = false;
        var hint = UiFactory.CreateStretched(rt.Transform, "Placeholder", 24).AddText(placeholder, Theme.BodySize, Theme.TextDim, TextAlignment.MiddleLeft);
        hint.Shadow = false;
        var field = rt.Object.AddComponent(new UiInputField { TextComponent = text, Placeholder = hint, CharacterLimit = characterLimit });
        field.HoverTint = new Vector4(1.15f, 1.15f, 1.15f, 1);
        field.PressedTint = Vector4.One;
        return field;
    }

    /// <summary>An on-screen keyboard (letters, space, delete, OK) that types into <paramref name="field"/> without
    /// taking its focus. Keys are named "Key" + the letter, "KeySpace", "KeyDelete", "KeyOk".</summary>
    public static RectTransform Keyboard(Transform parent, string name, UiInputField field, Vector2 anchor, Vector2? position = null,
        Vector2? pivot = null, float key = 78, PanelStyle style = PanelStyle.Card)
    {
        string[] rows = { "QWERTYUIOP", "ASDFGHJKL", "ZXCVBNM" };
        // KeyboardSize repeats this gap formula and the margin of 20; change them together or the
        // keys no longer fit the panel.
        float gap = MathF.Round(key * 0.14f);
        var size = KeyboardSize(key);
        var pad = Panel(parent, name, anchor, size, position, style, pivot);
        for (int r = 0; r < rows.Length; r++)
        {
            float rowWidth = rows[r].Length * key + (rows[r].Length - 1) * gap;
            // Centres the row. With keys of 78 and gaps of 11 the panel is 919 wide, so the rows
            // of 10, 9 and 7 letters start at 20, 64.5 and 153.5.
            float x0 = (size.X - rowWidth) / 2;
            for (int i = 0; i < rows[r].Length; i++)
            {
                // A local of the loop body gives each key's closure its own letter; capturing the
                // loop counters instead would leave all keys reading their final values.
                string letter = rows[r][i].ToString();
                Key(pad, "Key" + letter, letter, new Vector2(x0 + i * (key + gap), 20 + r * (key + gap)), new Vector2(key, key), () => field.Insert(letter));
            }
        }
        // The bottom row shares out the ten columns as 2, 5 and 3, each key also covering the gaps
        // inside its span. At the default size OK starts at 643 and is 256 wide, ending at 899,
        // which leaves the margin of 20.
        float y = 20 + 3 * (key + gap);
        Key(pad, "KeyDelete", "DEL", new Vector2(20, y), new Vector2(2 * key + gap, key), field.Backspace, ButtonStyle.Ghost);
        Key(pad, "KeySpace", "SPACE", new Vector2(20 + 2 * (key + gap), y), new Vector2(5 * key + 4 * gap, key), () => field.Insert(" "));
        Key(pad, "KeyOk", "OK", new Vector2(20 + 7 * (key + gap), y), new Vector2(3 * key + 2 * gap, key), field.Submit, ButtonStyle.Primary);
        return pad;
    }

    /// <summary>The size of <see cref="Keyboard"/> for a key size.</summary>
    public static Vector2 KeyboardSize(float key)
    {
        // Ten keys wide and four high, with the gaps between them and 20 on each side: a key of 78
        // gives 919 by 385.
        float gap = MathF.Round(key * 0.14f);
        return new Vector2(10 * key + 9 * gap + 2 * 20, 4 * key + 3 * gap + 2 * 20);
    }

    /// <summary>
    /// Places a key by its top left corner, since anchor and pivot are both zero. The font shrinks
    /// with low keys: a height of 78 keeps the small size of 26, a height of 50 gives 22.5.
    /// </summary>
    static void Key(RectTransform pad, string name, string label, Vector2 topLeft, Vector2 size, Action onClick, ButtonStyle style = ButtonStyle.Secondary)
    {
        var b = Button(pad.Transform, name, label, style, onClick, Vector2.Zero, size, topLeft, Vector2.Zero, MathF.Min(Theme.SmallSize, size.Y * 0.45f));
        // Without this a press would move the focus away from the field being typed into.
        b.TakesFocus = false;
        b.GetComponent<UiImage>()!.CornerRadius = Theme.SmallCornerRadius;
    }

    /// <summary>A filled bar on a track (stat bars, loading). Returns the fill image; tween its fill amount.</summary>
    public static UiImage Bar(Transform parent, string name, float value, Vector4 color, Vector2 anchor, Vector2 size,
        Vector2? position = null, Vector2? pivot = null)
    {
        var track = UiFactory.CreateRect(parent, name, anchor, size, position, pivot);
        // Half the height as radius gives round ends; the fill uses the same radius to match.
        track.AddImage(Theme.TrackOff, size.Y / 2).RaycastTarget = false;
        var fill = UiFactory.CreateStretched(track.Transform, "Fill").AddImage(color, size.Y / 2);
        fill.FillMethod = FillMethod.Horizontal;
        // The fill rect always spans the whole track and only this amount changes what is drawn:
        // 0.25 on a bar 200 wide shows 50.
        fill.FillAmount = value;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>
    /// Leaves RaycastTarget alone, so a panel that must let clicks through needs it cleared
    /// afterwards, as StorageNotice does for its own banner.
    /// </summary>
    static void Paint(RectTransform rt, PanelStyle style)
    {
        var look = Theme.PanelOf(style);
        var image = rt.AddImage(look.Fill, look.CornerRadius);
        image.OutlineWidth = look.OutlineWidth;
        image.OutlineColor = look.Outline;
    }

    /// <summary>
    /// Only the hover tint depends on the style: primary buttons brighten by 8 percent, the others
    /// by 25.
    /// </summary>
    static void StyleTints(UiSelectable s, ButtonStyle style)
    {
        s.HoverTint = style == ButtonStyle.Primary ? new Vector4(1.08f, 1.08f, 1.08f, 1) : new Vector4(1.25f, 1.25f, 1.25f, 1);
        s.PressedTint = new Vector4(0.78f, 0.78f, 0.78f, 1);
        s.DisabledTint = new Vector4(0.6f, 0.6f, 0.6f, 0.5f);
        s.DisabledColor = Theme.Disabled;
    }
}
