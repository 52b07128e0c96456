using System.Numerics;
using CityDrive.Engine.Ui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CityDrive.Engine.Raylib.Ui;

/// <summary>Breaks texts into lines, fits and aligns them in their rectangles, and draws them. Line breaks are
/// cached per text element and recomputed only when the text, size or width changes.</summary>
sealed class TextLayout
{
    sealed class Cached
    {
        public string Text = "";
        public float Size;
        public float Width;
        public float Height;
        public FontWeight Weight;
        public bool Wrap;
        public bool BestFit;
        public float Grow;
        /// <summary>
        /// Canvas units, after any best-fit shrinking; Draw multiplies it by the scale to get
        /// pixels.
        /// </summary>
        public float FinalSize;
        public readonly List<string> Lines = new();
        /// <summary>
        /// Runs parallel to Lines, index for index, in canvas units.
        /// </summary>
        public readonly List<float> LineWidths = new();
    }

    readonly FontLibrary _fonts;
    /// <summary>
    /// Keyed by reference, so two elements with equal content keep separate entries.
    /// </summary>
    readonly Dictionary<UiText, Cached> _cache = new(ReferenceEqualityComparer.Instance);
    readonly List<UiText> _gone = new();
    int _sweep;

    public TextLayout(FontLibrary fonts) => _fonts = fonts;

    /// <summary>Larger text: how much larger than its size a text is drawn, as far as its rectangle holds it (the UI
    /// system's <c>TextScale</c>, set by the renderer each frame).</summary>
    public float Grow { get; set; } = 1f;

    public void Draw(UiText t, RectTransform rt, Vector4 tint, float alpha)
    {
        if (string.IsNullOrEmpty(t.Text)) return;
        // Counts drawn texts, not frames. The cache's keys would otherwise keep destroyed elements
        // in memory.
        if (++_sweep % 600 == 0) ForgetDestroyed();
        // Pixels per canvas unit of this rectangle, including the local scale of it and its parents (a popping notice).
        var m0 = rt.ToScreen;
        // The length of the transformed y axis, so rotation does not alter it: a quarter turn at
        // scale 2 gives (-2, 0), still 2.
        float scale = new Vector2(m0.M21, m0.M22).Length();
        if (scale < 0.01f) return;
        var box = rt.LocalRect.Size;
        var c = Layout(t, box, scale);
        float px = c.FinalSize * scale;
        var font = _fonts.Get(t.Weight, px);
        float spacing = t.LetterSpacing * scale;
        float lineHeight = px * t.LineSpacing;
        // The last line adds only its glyph height, not the gap below it: three lines at 20 px
        // with spacing 1.2 take 72 - 4 = 68 px.
        float totalHeight = lineHeight * c.Lines.Count - (lineHeight - px);

        var m = rt.ToScreen;
        float angle = MathF.Atan2(m.M12, m.M11) * Engine.MathUtil.Rad2Deg;
        var origin = Vector2.Transform(Vector2.Zero, m);
        float w = box.X * new Vector2(m0.M11, m0.M12).Length(), h = box.Y * scale;
        // Alignment counts row by row in threes: 5 gives column 2 and row 1, right-aligned and
        // vertically centred.
        int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        float y = row switch { 0 => 0, 1 => (h - totalHeight) / 2, _ => h - totalHeight };
        var color = UiRenderer.ToColor(tint);
        // The shadow fades by the ratio of the tint's alpha to the text's own: 0.4 against 0.8
        // halves it. The floor avoids dividing by zero for a transparent text.
        var shadow = t.ShadowColor; shadow.W *= alpha * tint.W / Math.Max(0.001f, t.Color.W);
        var shadowColor = UiRenderer.ToColor(shadow);
        float outline = t.OutlineWidth * scale;
        var outlineTint = t.OutlineColor; outlineTint.W *= alpha * tint.W / Math.Max(0.001f, t.Color.W);
        // An outline thinner than half a pixel gets a colour with zero alpha, which skips its
        // eight draws below.
        var outlineColor = outline >= 0.5f ? UiRenderer.ToColor(outlineTint) : default;
        float rad = angle * Engine.MathUtil.Deg2Rad;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        for (int i = 0; i < c.Lines.Count; i++)
        {
            // Comes to the cached width times the scale: 100 units at scale 2 are 200 px.
            float lw = c.LineWidths[i] * px / c.FinalSize / scale * scale;
            float x = col switch { 0 => 0, 1 => (w - lw) / 2, _ => w - lw };
            var local = new Vector2(x, y + i * lineHeight);
            // DrawTextPro turns each line about its own position, so the line's offset in the box
            // must be turned here too, or lines of a rotated text would not stay stacked.
            var pos = origin + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
            if (t.Shadow && shadowColor.A > 0)
            {
                // The default shadow grows with the text but stays at least 1.5 px down: 20 px
                // text gets 1.5, 50 px text gets 3.
                float d = MathF.Max(1.5f, px * 0.06f);
                var offset = t.ShadowOffset != Vector2.Zero ? t.ShadowOffset * scale : new Vector2(d * 0.7f, d);
                RL.DrawTextPro(font, c.Lines[i], pos + offset, Vector2.Zero, angle, px, spacing, shadowColor);
            }
            if (outlineColor.A > 0)
            {
                // Eight offset copies make an even outline at the sizes interface text uses.
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4;
                    var o = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline;
                    RL.DrawTextPro(font, c.Lines[i], pos + o, Vector2.Zero, angle, px, spacing, outlineColor);
                }
            }
            RL.DrawTextPro(font, c.Lines[i], pos, Vector2.Zero, angle, px, spacing, color);
        }
    }

    /// <summary>Screen ends (top, bottom) of a caret before character <paramref name="index"/> of a one-line text.</summary>
    public (Vector2 top, Vector2 bottom) Caret(UiText t, RectTransform rt, int index)
    {
        float scale = rt.CanvasScale;
        var box = rt.LocalRect.Size;
        var c = Layout(t, box, scale);
        string line = c.Lines.Count > 0 ? c.Lines[0] : "";
        float size = c.FinalSize;
        var font = _fonts.Get(t.Weight, size);
        // Measured with the same font, size and spacing as BreakLines uses, so the prefix agrees
        // with the cached line width. The clamp puts an index past the end after the last
        // character.
        float prefix = Measure(font, line[..Math.Clamp(index, 0, line.Length)], size, t.LetterSpacing);
        float lineWidth = c.LineWidths.Count > 0 ? c.LineWidths[0] : 0f;
        int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        float x = col switch { 0 => 0, 1 => (box.X - lineWidth) / 2, _ => box.X - lineWidth } + prefix;
        float y = row switch { 0 => 0, 1 => (box.Y - size) / 2, _ => box.Y - size };
        return (Vector2.Transform(new Vector2(x, y), rt.ToScreen), Vector2.Transform(new Vector2(x, y + size), rt.ToScreen));
    }

    void ForgetDestroyed()
    {
        _gone.Clear();
        foreach (var text in _cache.Keys)
            if (text.IsDestroyed) _gone.Add(text);
        // Removed in a second pass, so the dictionary does not change while its keys are
        // enumerated.
        foreach (var text in _gone) _cache.Remove(text);
        _gone.Clear();
    }

    Cached Layout(UiText t, Vector2 box, float scale)
    {
        if (!_cache.TryGetValue(t, out var c)) _cache[t] = c = new Cached();
        if (c.Text == t.Text && c.Size == t.FontSize && c.Width == box.X && c.Height == box.Y && c.Weight == t.Weight &&
            c.Wrap == t.Wrap && c.BestFit == t.BestFit && c.Grow == Grow) return c;
        c.Text = t.Text; c.Size = t.FontSize; c.Width = box.X; c.Height = box.Y; c.Weight = t.Weight; c.Wrap = t.Wrap; c.BestFit = t.BestFit;
        c.Grow = Grow;
        float size = t.FontSize;
        // Larger text grows as far as the rectangle holds it, never below the text's own size: a text that did not fit
        // before is drawn as before.
        if (Grow > 1f)
            for (float grown = t.FontSize * Grow; grown > t.FontSize * 1.01f; grown = MathF.Max(t.FontSize, grown * 0.95f))
            {
                BreakLines(t, c, grown, box.X);
                if (Fits(t, c, grown, box)) { size = grown; break; }
            }
        for (int attempt = 0; attempt < 12; attempt++)
        {
            BreakLines(t, c, size, box.X);
            float widest = c.LineWidths.Count == 0 ? 0 : c.LineWidths.Max();
            float height = size * t.LineSpacing * c.Lines.Count;
            if (!t.BestFit || (widest <= box.X + 0.5f && height <= box.Y * 1.15f) || size <= 8) break;
            size *= 0.88f;
        }
        c.FinalSize = size;
        return c;
    }

    static bool Fits(UiText t, Cached c, float size, Vector2 box)
    {
        float widest = 0;
        for (int i = 0; i < c.LineWidths.Count; i++) widest = MathF.Max(widest, c.LineWidths[i]);
        return widest <= box.X + 0.5f && size * t.LineSpacing * c.Lines.Count <= box.Y * 1.15f;
    }

    // Widths are measured in canvas units at the requested size (measuring at the chosen raster size, scaled).
    void BreakLines(UiText t, Cached c, float size, float maxWidth)
    {
        c.Lines.Clear();
        c.LineWidths.Clear();
        var font = _fonts.Get(t.Weight, size);
        if (!t.Wrap && !t.Text.Contains('\n'))
        {
            // One line as it is (a read-out that changes every frame): nothing to split.
            c.Lines.Add(t.Text);
            c.LineWidths.Add(Measure(font, t.Text, size, t.LetterSpacing));
            return;
        }
        foreach (var paragraph in t.Text.Split('\n'))
        {
            if (!t.Wrap)
            {
                c.Lines.Add(paragraph);
                c.LineWidths.Add(Measure(font, paragraph, size, t.LetterSpacing));
                continue;
            }
            var words = paragraph.Split(' ');
            string line = "";
            foreach (var word in words)
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                // A word wider than the box gets a line to itself and is not split, because an
                // empty line accepts whatever comes first.
                if (line.Length > 0 && Measure(font, candidate, size, t.LetterSpacing) > maxWidth)
                {
                    c.Lines.Add(line);
                    c.LineWidths.Add(Measure(font, line, size, t.LetterSpacing));
                    line = word;
                }
                else line = candidate;
            }
            // Adds the words still pending. An empty paragraph adds an empty line here, so blank
            // lines keep their height.
            c.Lines.Add(line);
            c.LineWidths.Add(Measure(font, line, size, t.LetterSpacing));
        }
    }

    static float Measure(Font font, string text, float size, float spacing) => RL.MeasureTextEx(font, text, size, spacing).X;
}
