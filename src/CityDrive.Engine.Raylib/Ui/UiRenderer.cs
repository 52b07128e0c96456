/*
 * Draws the interface over whatever is already in the frame buffer. Draw first paints the labels
 * of world canvases, then the screen canvases, each as a depth-first walk in DrawTree where an
 * object's graphics come before its children, so later siblings and descendants land on top. Alpha
 * is multiplied on the way down, while positions come from each RectTransform's own screen matrix.
 * Clipping is shared state: every step asks SetClip for the clip it needs, and only a change
 * touches raylib. Draw ends by clearing the clip, so nothing drawn afterwards is cut by it.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Ui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CityDrive.Engine.Raylib.Ui;

/// <summary>Draws every live canvas over the 3D view, children in order, with canvas-group alpha.</summary>
public sealed class UiRenderer : IDisposable
{
    readonly EngineRuntime _runtime;
    readonly FontLibrary _fonts;
    readonly TextureCache _textures;
    readonly TextLayout _layout;
    /// <summary>
    /// Together with _clipRound this mirrors the scissor and mask now open in raylib. Change them
    /// only through SetClip, or its begin and end calls no longer pair up.
    /// </summary>
    UiRect _clip = RectTransform.Unclipped;
    bool _clipRound;
    RoundMask? _roundMask;

    public UiRenderer(EngineRuntime runtime, TextureCache textures, Log log)
    {
        _runtime = runtime;
        _textures = textures;
        _fonts = new FontLibrary(log);
        _layout = new TextLayout(_fonts);
    }

    public FontLibrary Fonts => _fonts;

    public void Draw()
    {
        var ui = _runtime.GetSystem<UiSystem>();
        if (ui == null) return;
        _layout.Grow = ui.TextScale;
        // By index: a foreach over these read-only lists would box an enumerator for each of them every frame.
        var worldCanvases = ui.WorldCanvases;
        for (int i = 0; i < worldCanvases.Count; i++)
        {
            var wc = worldCanvases[i];
            if (wc.IsDestroyed || !wc.IsActiveAndEnabled) continue;
            var labels = wc.VisibleLabels;
            for (int k = 0; k < labels.Count; k++)
                if (!labels[k].Rect.IsDestroyed) DrawTree(labels[k].Rect.Object, labels[k].Alpha);
        }
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled) continue;
            DrawTree(canvas.Object, 1f);
        }
        DrawFocusRing(ui);
        SetClip(RectTransform.Unclipped, false);
    }

    // A ring just outside the control selected from the keyboard or a gamepad.
    void DrawFocusRing(UiSystem ui)
    {
        if (!ui.ShowFocusRing || ui.Selected?.GetComponent<RectTransform>() is not { } rt) return;
        var m = rt.ToScreen;
        // The lengths of the matrix rows are the scales along each axis; the smaller one converts
        // canvas units to pixels for the ring's gap and thickness.
        float unit = MathF.Min(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        var a = Vector2.Transform(Vector2.Zero, m);
        var b = Vector2.Transform(rt.LocalRect.Size, m);
        float grow = (ui.FocusRingWidth + 4) * unit;
        // Min and Abs keep the size positive when a negative scale swaps the corners. With a ring
        // width of 2 and a unit of 1.5, grow is 9 pixels, so a control 100 pixels wide gets a
        // rectangle 118 wide.
        var rec = new Rectangle(MathF.Min(a.X, b.X) - grow, MathF.Min(a.Y, b.Y) - grow, MathF.Abs(b.X - a.X) + 2 * grow, MathF.Abs(b.Y - a.Y) + 2 * grow);
        float radius = ((ui.Selected.TargetGraphic as UiImage)?.CornerRadius ?? 0) * unit + grow;
        // raylib takes roundness as a share of half the shorter side, not as a radius: 15 pixels
        // on a shorter side of 60 gives 0.5.
        float roundness = Math.Clamp(2 * radius / MathF.Max(1, MathF.Min(rec.Width, rec.Height)), 0, 1);
        SetClip(rt.Clip, rt.ClipRound);
        RL.DrawRectangleRoundedLinesEx(rec, roundness, 8, ui.FocusRingWidth * unit, ToColor(ui.FocusRingColor));
    }

    void DrawTree(SceneObject o, float alpha)
    {
        if (!o.ActiveSelf) return;
        var group = o.GetComponent<CanvasGroup>();
        if (group is { IsActiveAndEnabled: true }) alpha *= Math.Clamp(group.Alpha, 0, 1);
        // Every factor below here is clamped to 0..1, so alpha can only fall and the whole subtree
        // can be skipped. 0.003 is under one step of an 8-bit channel (1/255 is about 0.0039).
        if (alpha <= 0.003f) return;
        var rt = o.GetComponent<RectTransform>();
        if (rt != null)
        {
            SetClip(rt.Clip, rt.ClipRound);
            var components = o.AllComponents;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not UiGraphic { IsActiveAndEnabled: true } g) continue;
                var tint = DisplayColor(o, g);
                tint.W *= alpha;
                if (tint.W <= 0.003f) continue;
                if (g is UiImage img) DrawImage(img, rt, tint);
                else if (g is UiText txt) _layout.Draw(txt, rt, tint, alpha);
            }
        }
        // Applied after the object's own graphics, so it fades only what lies beneath them in the
        // tree: alpha 0.8 with a disabled tint of 0.5 draws the children at 0.4.
        if (o.GetComponent<UiSelectable>() is { DimChildrenWhenDisabled: true } control && !control.IsInteractableInHierarchy)
            alpha *= Math.Clamp(control.DisabledTint.W, 0, 1);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i].Object, alpha);
        if (rt != null && o.GetComponent<UiInputField>() is { CaretVisible: true, TextComponent: { } text } field &&
            text.Rect is { } textRect && text.Object.ActiveInHierarchy)
        {
            // The children drawn just before may have left another clip open, so the text's own
            // clip is set again. Coming after them also puts the caret over the text.
            SetClip(textRect.Clip, textRect.ClipRound);
            var (top, bottom) = _layout.Caret(text, textRect, field.CaretPosition);
            var c = text.Color; c.W *= alpha;
            // At least 2 pixels wide, so the caret stays visible on small canvases: a scale of 0.5
            // would otherwise give 1.5.
            RL.DrawLineEx(top, bottom, MathF.Max(2f, 3f * textRect.CanvasScale), ToColor(c));
        }
    }

    // The graphic's colour, changed by the state of the control whose target graphic it is.
    static Vector4 DisplayColor(SceneObject o, UiGraphic g)
    {
        // Only controls on the graphic's own object are searched, and the first one that targets
        // it decides the colour.
        var components = o.AllComponents;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiSelectable s && s.TargetGraphic == g) return s.DisplayColor(g.Color);
        return g.Color;
    }

    void SetClip(UiRect clip, bool round)
    {
        bool clipped = clip.Width < RectTransform.Unclipped.Width;
        round &= clipped;
        // Beginning or ending a scissor makes raylib flush its batch, so neighbours that share a
        // clip skip all of it.
        if (clip == _clip && round == _clipRound) return;
        // The old modes are closed in reverse order of opening, and before the fields are
        // overwritten, because the fields tell which ones are open.
        if (_clipRound) RL.EndShaderMode();
        if (_clip.Width < RectTransform.Unclipped.Width) RL.EndScissorMode();
        _clip = clip;
        _clipRound = round;
        if (clipped)
            RL.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        // The mask is created at the first rounded clip, which is why Dispose allows for null.
        if (round) (_roundMask ??= new RoundMask()).Begin(clip);
    }

    void DrawImage(UiImage img, RectTransform rt, Vector4 tint)
    {
        var size = rt.LocalRect.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        var m = rt.ToScreen;
        var origin = Vector2.Transform(Vector2.Zero, m);
        // raylib's rotated drawing calls want a position, a size and an angle in degrees, so the
        // matrix is split into those parts.
        float sx = new Vector2(m.M11, m.M12).Length();
        float sy = new Vector2(m.M21, m.M22).Length();
        float angle = MathF.Atan2(m.M12, m.M11) * MathUtil.Rad2Deg;
        var color = ToColor(tint);
        float w = size.X * sx, h = size.Y * sy;

        if (img.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(img, m, size, color);
            return;
        }
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        float x0 = 0, y0 = 0, fw = w, fh = h;
        float fill = Math.Clamp(img.FillAmount, 0, 1);
        if (img.FillMethod == FillMethod.Horizontal)
        {
            fw = w * fill;
            // The texture range shrinks with the box, so a partial fill crops the picture instead
            // of squeezing it. Reversed at 0.25 on a width of 200, fw is 50, x0 is 150 and u0 is
            // 0.75: the right quarter.
            if (img.FillReversed) { x0 = w - fw; u0 = 1 - fill; } else u1 = fill;
        }
        else if (img.FillMethod == FillMethod.Vertical)
        {
            fh = h * fill;
            // Unreversed vertical fill rises from the bottom: 0.25 of a height of 80 gives y0 = 60
            // and v0 = 0.75.
            if (img.FillReversed) v1 = fill; else { y0 = h - fh; v0 = 1 - fill; }
        }
        // Also keeps fh from being zero in the aspect division below.
        if (fw <= 0.01f || fh <= 0.01f) return;

        if (img.PreserveAspect && img.Texture != null)
        {
            // Aspect of the part of the texture in use: half the width of a 512x256 texture counts
            // as 1, so a 200x100 box draws 100 wide, moved in by 50.
            float aspect = img.Texture.Width * img.UvRect.Width / MathF.Max(1e-6f, img.Texture.Height * img.UvRect.Height);
            float boxAspect = fw / fh;
            if (boxAspect > aspect) { float nw = fh * aspect; x0 += (fw - nw) / 2; fw = nw; }
            else { float nh = fw / aspect; y0 += (fh - nh) / 2; fh = nh; }
        }

        // Position of the filled part's top-left corner in screen space, following rotation.
        float rad = angle * MathUtil.Deg2Rad;
        // raylib turns the rectangle about its own top-left corner, so that corner must already be
        // turned about the image's origin: at 90 degrees an offset of (10, 0) becomes (0, 10).
        var offset = new Vector2(x0 * MathF.Cos(rad) - y0 * MathF.Sin(rad), x0 * MathF.Sin(rad) + y0 * MathF.Cos(rad));
        var pos = origin + offset;
        bool axisAligned = MathF.Abs(angle) < 0.01f;

        if (img.Texture != null)
        {
            var tex = _textures.Get(img.Texture);
            var uv = img.UvRect;
            var src = new Rectangle((uv.X + u0 * uv.Width) * tex.Width, (uv.Y + v0 * uv.Height) * tex.Height,
                (u1 - u0) * uv.Width * tex.Width, (v1 - v0) * uv.Height * tex.Height);
            RL.DrawTexturePro(tex, src, new Rectangle(pos.X, pos.Y, fw, fh), Vector2.Zero, angle, color);
            return;
        }
        float unit = MathF.Min(sx, sy); // pixels per canvas unit, local scale included
        float radius = img.CornerRadius * unit;
        // raylib's rounded rectangle takes no angle, so a rotated image falls through to the
        // square-cornered call below.
        if (axisAligned && radius > 0.5f)
        {
            var rec = new Rectangle(pos.X, pos.Y, fw, fh);
            float roundness = Math.Clamp(2 * radius / MathF.Min(fw, fh), 0, 1);
            RL.DrawRectangleRounded(rec, roundness, 8, color);
            if (img.OutlineWidth > 0)
            {
                // Dividing the final alpha by the image's own leaves the fade inherited from
                // groups and control state, which the outline then shares: 0.25 over 0.5 halves
                // it. The floor avoids dividing by zero.
                var oc = img.OutlineColor; oc.W *= tint.W / Math.Max(0.001f, img.Color.W);
                RL.DrawRectangleRoundedLinesEx(rec, roundness, 8, img.OutlineWidth * unit, ToColor(oc));
            }
            return;
        }
        RL.DrawRectanglePro(new Rectangle(pos.X, pos.Y, fw, fh), Vector2.Zero, angle, color);
        if (img.OutlineWidth > 0 && axisAligned)
        {
            var oc = img.OutlineColor; oc.W *= tint.W / Math.Max(0.001f, img.Color.W);
            RL.DrawRectangleLinesEx(new Rectangle(pos.X, pos.Y, fw, fh), img.OutlineWidth * unit, ToColor(oc));
        }
    }

    void DrawRadial(UiImage img, Matrix3x2 m, Vector2 size, Color color)
    {
        float fill = Math.Clamp(img.FillAmount, 0, 1);
        if (fill <= 0) return;
        // A full circle gets 64 triangles and a half 32; tiny fills keep 3.
        int segments = Math.Max(3, (int)(64 * fill));
        float start = img.FillStartAngle * MathUtil.Deg2Rad;
        float sweep = fill * MathF.Tau * (img.FillReversed ? -1 : 1);
        var center = size * 0.5f;
        Texture2D? tex = img.Texture != null ? _textures.Get(img.Texture) : null;
        // Begin first: starting a batch of another mode resets the batch's texture to the default one.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < segments; i++)
        {
            float a0 = start + sweep * i / segments, a1 = start + sweep * (i + 1) / segments;
            var p0 = EdgePoint(a0, size); var p1 = EdgePoint(a1, size);
            Vertex(center, size, m); 
            // Reversing the sweep would flip the triangles' winding, and raylib culls back faces,
            // so the two edge points swap to keep it constant.
            if (sweep > 0) { Vertex(p1, size, m); Vertex(p0, size, m); }
            else { Vertex(p0, size, m); Vertex(p1, size, m); }
        }
        Rlgl.SetTexture(0);
        Rlgl.End();
    }

    // Point on the rectangle's border in the direction of an angle measured clockwise from the top.
    static Vector2 EdgePoint(float angle, Vector2 size)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var half = size * 0.5f;
        // Distance along the ray to the vertical sides; the nearer of tx and ty is the border. For
        // size 200x100 at 90 degrees, tx is 100 and ty is MaxValue, giving (200, 50). MaxValue
        // stands in where the ray runs parallel to a side.
        float tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue;
        return half + dir * MathF.Min(tx, ty);
    }

    static void Vertex(Vector2 local, Vector2 size, Matrix3x2 m)
    {
        var s = Vector2.Transform(local, m);
        // Texture coordinates come from the position before the transform, so the picture turns
        // and scales with the image.
        Rlgl.TexCoord2f(local.X / size.X, local.Y / size.Y);
        Rlgl.Vertex2f(s.X, s.Y);
    }

    internal static Color ToColor(Vector4 c) => Rendering.GpuResources.ToColor(c);

    public void Dispose()
    {
        // The texture cache was passed in and stays the caller's to dispose; only the mask and
        // fonts created here are released.
        _roundMask?.Dispose();
        _fonts.Dispose();
    }
}
