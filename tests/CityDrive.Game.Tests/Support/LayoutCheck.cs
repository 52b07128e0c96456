using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Tests.Support;

/// <summary>Looks at what the screen shows now as a player would: every visible text, control and picture of the
/// screen canvases in drawing order, from the last full-screen veil on (what lies under a modal panel's veil is
/// covered). It reports widgets that stand partly off the screen, widgets that overlap one that is not their own
/// parent or child, and texts that do not fit their rectangle at the size the renderer would draw them (an estimate of
/// the font's widths: no font is loaded headless).</summary>
public static class LayoutCheck
{
    /// <summary>A widget the check looks at: its object, its screen rectangle, and whether it is a text.</summary>
    public sealed record Widget(SceneObject Object, Vector2[] Corners, UiText? Text)
    {
        public UiRect Screen => BoundsOf(Corners);
        public override string ToString() => Path(Object) + (Text != null ? $" '{Short(Text.Text)}'" : "");
    }

    public static List<string> Problems(GameHost host, string state)
    {
        var ui = host.Runtime.GetSystem<UiSystem>()!;
        ui.Layout();
        var widgets = Visible(host, ui);
        var problems = new List<string>();
        int w = host.Runtime.Screen.Width, h = host.Runtime.Screen.Height;
        foreach (var x in widgets)
        {
            var r = x.Screen;
            if (r.X < -1 || r.Y < -1 || r.X + r.Width > w + 1 || r.Y + r.Height > h + 1)
                problems.Add($"{state}: {x} stands off the screen at {Describe(r)}");
            if (x.Text is { } text && !Fits(text, x.Object.GetComponent<RectTransform>()!.LocalRect.Size, DrawnSize(text, x.Object.GetComponent<RectTransform>()!, ui.TextScale)))
                problems.Add($"{state}: {x} does not fit its {Describe(Bounds(x.Object.GetComponent<RectTransform>()!))}");
        }
        for (int i = 0; i < widgets.Count; i++)
            for (int j = i + 1; j < widgets.Count; j++)
            {
                var a = widgets[i];
                var b = widgets[j];
                if (IsUnder(a.Object, b.Object) || IsUnder(b.Object, a.Object)) continue;
                // A picture behind another widget, all round it, is its background (a frame, a dial's face).
                if ((a.Text == null && Contains(a.Corners, b.Corners)) || (b.Text == null && Contains(b.Corners, a.Corners))) continue;
                if (Intersect(a.Corners, b.Corners, margin: 1f))
                    problems.Add($"{state}: {a} and {b} overlap ({Describe(a.Screen)}, {Describe(b.Screen)})");
            }
        return problems;
    }

    static List<Widget> Visible(GameHost host, UiSystem ui)
    {
        var list = new List<Widget>();
        int w = host.Runtime.Screen.Width, h = host.Runtime.Screen.Height;
        foreach (var canvas in ui.Canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            Walk(canvas.Object, 1f, list, w, h);
        }
        // Only what is drawn after the last full-screen veil shows: the rest lies under it.
        int from = list.FindLastIndex(x => IsVeil(x, w, h));
        return from < 0 ? list : list.GetRange(from + 1, list.Count - from - 1);
    }

    static void Walk(SceneObject o, float alpha, List<Widget> list, int w, int h)
    {
        if (!o.ActiveSelf) return;
        if (o.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group) alpha *= group.Alpha;
        if (alpha <= 0.02f) return;
        var scale = o.Transform.LocalScale;
        if (MathF.Abs(scale.X) < 1e-3f || MathF.Abs(scale.Y) < 1e-3f) return;
        var rt = o.GetComponent<RectTransform>();
        if (rt != null)
        {
            var text = o.GetComponent<UiText>();
            bool shown = text is { IsActiveAndEnabled: true } t && t.Text.Trim().Length > 0 && t.Color.W * alpha > 0.05f;
            bool control = o.GetComponent<UiSelectable>() is { IsActiveAndEnabled: true };
            bool picture = o.GetComponent<UiImage>() is { IsActiveAndEnabled: true } image && image.Color.W * alpha > 0.05f;
            // A text counts where its letters are, not its whole rectangle; a picture or a control by its rectangle.
            var corners = shown ? Ink(text!, rt) : Corners(rt, Vector2.Zero, rt.LocalRect.Size);
            var screen = BoundsOf(corners);
            if ((shown || control || picture) && screen.Width > 0.5f && screen.Height > 0.5f)
                list.Add(new Widget(o, corners, shown ? text : null));
            // The inside of a mask (radar icons, a map's markers) may overlap: the mask's own rectangle is checked.
            if (o.GetComponent<UiMask>() is { IsActiveAndEnabled: true }) return;
        }
        for (int i = 0; i < o.Transform.ChildCount; i++) Walk(o.Transform.GetChild(i).Object, alpha, list, w, h);
    }

    static bool IsVeil(Widget x, int w, int h) =>
        x.Text == null && x.Object.GetComponent<UiImage>() is { RaycastTarget: true, Color.W: >= 0.3f } && x.Screen.X <= 1 && x.Screen.Y <= 1 &&
        x.Screen.X + x.Screen.Width >= w - 1 && x.Screen.Y + x.Screen.Height >= h - 1;

    /// <summary>The size a text is drawn at, as the renderer picks it: its own, grown by larger text as far as the
    /// rectangle holds it, and for a best-fit text shrunk until it fits.</summary>
    static float DrawnSize(UiText t, RectTransform rt, float grow)
    {
        var box = rt.LocalRect.Size;
        float size = t.FontSize;
        for (float grown = t.FontSize * grow; grown > t.FontSize * 1.01f; grown = MathF.Max(t.FontSize, grown * 0.95f))
            if (Fits(t, box, grown)) { size = grown; break; }
        for (int i = 0; t.BestFit && i < 12 && size > 8 && !Fits(t, box, size); i++) size *= 0.88f;
        return size;
    }

    static bool Fits(UiText t, Vector2 box, float size)
    {
        var (width, lines) = Extent(t, box, size);
        return width <= box.X * 1.02f + 0.5f && lines * size * t.LineSpacing <= box.Y * 1.15f;
    }

    // The widest line and the number of lines of a text at a size in a box (wrapped at word boundaries).
    static (float Width, int Lines) Extent(UiText t, Vector2 box, float size)
    {
        float widest = 0;
        int lines = 0;
        foreach (var paragraph in t.Text.Split('\n'))
        {
            if (!t.Wrap)
            {
                widest = MathF.Max(widest, Width(t, size, paragraph));
                lines++;
                continue;
            }
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Width(t, size, candidate) > box.X)
                {
                    widest = MathF.Max(widest, Width(t, size, line));
                    lines++;
                    line = word;
                }
                else line = candidate;
            }
            widest = MathF.Max(widest, Width(t, size, line));
            lines++;
        }
        return (widest, lines);
    }

    // Where a text's letters stand in its rectangle, by its alignment, at the size it is drawn.
    static Vector2[] Ink(UiText t, RectTransform rt)
    {
        var ui = rt.Object.Scene!.Runtime.GetSystem<UiSystem>()!;
        var box = rt.LocalRect.Size;
        float size = DrawnSize(t, rt, ui.TextScale);
        var (width, lines) = Extent(t, box, size);
        width = MathF.Min(width, box.X);
        float height = size * (1 + (lines - 1) * t.LineSpacing);
        int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        float x = col switch { 0 => 0, 1 => (box.X - width) / 2, _ => box.X - width };
        float y = row switch { 0 => 0, 1 => (box.Y - height) / 2, _ => box.Y - height };
        // Spaces at either end of a line of one line draw nothing: the ink starts and ends at the letters.
        float lead = 0, trail = 0;
        if (lines == 1)
        {
            lead = Width(t, size, new string(' ', t.Text.Length - t.Text.TrimStart(' ').Length));
            trail = Width(t, size, new string(' ', t.Text.Length - t.Text.TrimEnd(' ').Length));
        }
        // The glyphs' ink sits a little inside the line box.
        return Corners(rt, new Vector2(x + lead, y + size * 0.12f), new Vector2(x + width - trail, y + height - size * 0.1f));
    }

    // Rough advance widths of the UI font (DejaVu Sans), as a share of the size: capitals and figures are wide, the bold
    // face a little wider still.
    static float Width(UiText t, float size, string line)
    {
        float em = 0;
        foreach (char c in line)
            em += c switch
            {
                ' ' => 0.32f,
                '.' or ',' or ':' or ';' or '\'' or '!' or '|' or 'i' or 'l' or 'I' or 'j' => 0.34f,
                >= 'A' and <= 'Z' => c is 'M' or 'W' ? 0.95f : 0.72f,
                >= '0' and <= '9' => 0.70f,
                >= 'a' and <= 'z' => c is 'm' or 'w' ? 0.85f : 0.52f,
                _ => 0.7f,
            };
        float factor = t.Weight == FontWeight.Bold ? 1f : 0.9f;
        return em * size * factor + t.LetterSpacing * Math.Max(0, line.Length - 1);
    }

    static UiRect Bounds(RectTransform rt) => BoundsOf(Corners(rt, Vector2.Zero, rt.LocalRect.Size));

    // The screen corners of a rectangle given in a RectTransform's own space (canvas units from its top left).
    static Vector2[] Corners(RectTransform rt, Vector2 min, Vector2 max) =>
    [
        Vector2.Transform(min, rt.ToScreen), Vector2.Transform(new Vector2(max.X, min.Y), rt.ToScreen),
        Vector2.Transform(max, rt.ToScreen), Vector2.Transform(new Vector2(min.X, max.Y), rt.ToScreen),
    ];

    static UiRect BoundsOf(Vector2[] c)
    {
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    // Two convex quadrilaterals overlap by more than a margin when no edge of either separates them (turned
    // rectangles: a dial's ticks).
    static bool Intersect(Vector2[] a, Vector2[] b, float margin)
    {
        foreach (var quad in new[] { a, b })
            for (int i = 0; i < 4; i++)
            {
                var edge = quad[(i + 1) % 4] - quad[i];
                var axis = new Vector2(-edge.Y, edge.X);
                if (axis.LengthSquared() < 1e-8f) continue;
                axis = Vector2.Normalize(axis);
                var (minA, maxA) = Project(a, axis);
                var (minB, maxB) = Project(b, axis);
                if (maxA - margin <= minB || maxB - margin <= minA) return false;
            }
        return true;
    }

    static (float Min, float Max) Project(Vector2[] quad, Vector2 axis)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in quad)
        {
            float d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
        return (min, max);
    }

    static bool Contains(Vector2[] outer, Vector2[] inner)
    {
        var o = BoundsOf(outer);
        var i = BoundsOf(inner);
        return i.X >= o.X - 1 && i.Y >= o.Y - 1 && i.X + i.Width <= o.X + o.Width + 1 && i.Y + i.Height <= o.Y + o.Height + 1;
    }

    static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Object == root) return true;
        return false;
    }

    static string Path(SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o.Transform; t != null && parts.Count < 3; t = t.Parent) parts.Add(t.Object.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    static string Describe(UiRect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";
    static string Short(string s) => s.Length <= 24 ? s : s[..24] + "…";
}
