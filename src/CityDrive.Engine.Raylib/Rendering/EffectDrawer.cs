/*
 * Turns each effect into world-space quads on the CPU and queues them in raylib's batch under one
 * shader. The draw calls belong between Begin, which stores the camera vectors and sets the render
 * state, and End, which flushes the queue and puts the state back. ResetState has to come before
 * the first draw of a frame, because the blend mode is cached between calls. Each draw method
 * picks its blend through UseBlend and then emits corners through Vertex. Nothing is sorted here
 * and depth is not written, so overlapping alpha effects layer in the order the caller draws them.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using Raylib_cs;
using EngineTexture = CityDrive.Engine.Rendering.Texture;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>Draws particles, sprites, lines and 3D text as quads through raylib's immediate batch, unlit and fogged,
/// after the opaque scene. Particles read their state from the engine's simulation; nothing is simulated here.</summary>
sealed unsafe class EffectDrawer : IDisposable
{
    const int Quads = 0x0007;

    readonly Shader _shader;
    readonly int _viewPos, _fogColor, _fogDensity, _additive;
    readonly EngineTexture _softDisc;
    /// <summary>
    /// One white texel for lines and for sprites without a texture: the shader samples it like any
    /// other, so only the vertex colour shows.
    /// </summary>
    readonly EngineTexture _white;
    /// <summary>
    /// Set by Begin and read by billboards and lines, so they hold the view of the latest Begin.
    /// </summary>
    Vector3 _right, _up, _cameraPosition;

    public EffectDrawer()
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.EffectVertex, ShaderSources.EffectFragment);
        _viewPos = Raylib_cs.Raylib.GetShaderLocation(_shader, "viewPos");
        _fogColor = Raylib_cs.Raylib.GetShaderLocation(_shader, "fogColor");
        _fogDensity = Raylib_cs.Raylib.GetShaderLocation(_shader, "fogDensity");
        _additive = Raylib_cs.Raylib.GetShaderLocation(_shader, "additive");
        _softDisc = MakeSoftDisc(64);
        _white = new EngineTexture(1, 1, "white") { Filter = Engine.Rendering.TextureFilter.Point };
        _white.Fill(Colors.White);
    }

    public void Begin(Vector3 cameraPosition, Vector3 cameraRight, Vector3 cameraUp, Vector3 fogColor, float fogDensity)
    {
        _cameraPosition = cameraPosition;
        _right = cameraRight;
        _up = cameraUp;
        Raylib_cs.Raylib.BeginShaderMode(_shader);
        Raylib_cs.Raylib.SetShaderValue(_shader, _viewPos, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _fogDensity, fogDensity, ShaderUniformDataType.Float);
        // Flush whatever is still queued before the depth mask and culling change, since queued
        // geometry is drawn with the state at flush time. With depth writes off, effects don't
        // hide one another; with culling off, a flat sprite or text shows from behind too.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// The flush comes first, while the effect shader, blend and depth state still apply to the
    /// last quads. The cached _additiveNow is not cleared here, which is why ResetState is needed
    /// before drawing again.
    /// </summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib_cs.Raylib.EndShaderMode();
    }

    public void DrawParticles(ParticleSystem system, GpuResources gpu)
    {
        var material = system.Material;
        // A system without a material compares as false here, so it gets alpha blending, the soft
        // disc and a white tint.
        bool additive = material?.Shader == ShaderKind.Additive;
        UseBlend(additive);
        var texture = material?.Texture != null ? gpu.Texture(material.Texture) : gpu.Texture(_softDisc);
        var tint = material?.Color ?? Colors.White;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        var particles = system.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float half = system.SizeOf(p) * 0.5f;
            // Each particle turns a little its own way so a cloud of them doesn't look tiled.
            float angle = p.Seed * MathF.Tau + p.Age * (p.Seed - 0.5f);
            float c = MathF.Cos(angle) * half, s = MathF.Sin(angle) * half;
            // The two axes stay perpendicular and both are half long, so the quad turns in the
            // camera plane without changing size. A seed of 0.75 starts at 270 degrees and gains
            // 0.25 radians per unit of age; seeds below 0.5 turn the other way.
            var axisA = _right * c + _up * s;
            var axisB = -_right * s + _up * c;
            Quad(p.Position, axisA, axisB, system.ColorOf(p) * tint);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawSprite(SpriteRenderer sprite, GpuResources gpu)
    {
        UseBlend(sprite.Additive);
        var t = sprite.Transform;
        var scale = t.LossyScale;
        Vector3 right, up;
        // A billboard takes only its axes from the camera; position and scale still come from the
        // transform.
        if (sprite.Billboard) { right = _right; up = _up; }
        else { right = t.Right; up = t.Up; }
        var texture = gpu.Texture(sprite.Sprite ?? _white);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        Quad(t.Position, right * (sprite.Size.X * 0.5f * scale.X), up * (sprite.Size.Y * 0.5f * scale.Y), sprite.Color);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawLine(LineRenderer line, GpuResources gpu)
    {
        int n = line.PositionCount;
        // Fewer than two points make no segment, and a single one would divide by zero in the
        // fractions below.
        if (n < 2) return;
        bool additive = line.Material?.Shader == ShaderKind.Additive;
        UseBlend(additive);
        var tint = line.Material?.Color ?? Colors.White;
        Rlgl.SetTexture(gpu.Texture(_white).Id);
        Rlgl.Begin(Quads);
        for (int i = 0; i < n - 1; i++)
        {
            var a = line.WorldPosition(i);
            var b = line.WorldPosition(i + 1);
            // Fractions go by point index, not by length: with three points the second segment
            // runs from 0.5 to 1 however long it is.
            float ta = i / (float)(n - 1), tb = (i + 1) / (float)(n - 1);
            var dir = b - a;
            // Segments shorter than about a millionth of a unit have no usable direction.
            if (dir.LengthSquared() < 1e-12f) continue;
            // Widen across the view so the ribbon always faces the camera.
            var side = Vector3.Cross(dir, _cameraPosition - (a + b) * 0.5f);
            // The cross product vanishes when the segment points straight at the camera;
            // normalizing it would give NaN corners.
            if (side.LengthSquared() < 1e-12f) continue;
            side = Vector3.Normalize(side);
            var wa = side * (MathUtil.LerpUnclamped(line.StartWidth, line.EndWidth, ta) * 0.5f);
            var wb = side * (MathUtil.LerpUnclamped(line.StartWidth, line.EndWidth, tb) * 0.5f);
            var ca = GpuResources.ToColor(Vector4.Lerp(line.StartColor, line.EndColor, ta) * tint);
            var cb = GpuResources.ToColor(Vector4.Lerp(line.StartColor, line.EndColor, tb) * tint);
            Vertex(a - wa, ca, 0, 0);
            Vertex(b - wb, cb, 1, 0);
            Vertex(b + wb, cb, 1, 1);
            Vertex(a + wa, ca, 0, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Text with raylib's built-in font, one quad per glyph.</summary>
    public void DrawText(TextMesh text)
    {
        if (string.IsNullOrEmpty(text.Text)) return;
        UseBlend(false);
        var font = Raylib_cs.Raylib.GetFontDefault();
        SmoothWhenSmall(font.Texture.Id);
        var t = text.Transform;
        var scale = t.LossyScale;
        Vector3 right = text.Billboard ? _right : t.Right, up = text.Billboard ? _up : t.Up;
        // Layout below stays in font pixels, and right and up carry the conversion to world units.
        // With a base size of 10, a character size of 0.5 makes each pixel 0.05.
        float unit = text.CharacterSize / font.BaseSize; // metres per font pixel
        right *= unit * scale.X;
        up *= unit * scale.Y;
        const float spacing = 1f;

        // Measure the widest line and the line count for the anchor.
        float lineWidth = 0, widest = 0;
        int lines = 1;
        foreach (char ch in text.Text)
        {
            if (ch == '\n') { widest = MathF.Max(widest, lineWidth); lineWidth = 0; lines++; continue; }
            lineWidth += Advance(font, ch) + spacing;
        }
        widest = MathF.Max(widest, lineWidth);
        // The factor is asked for with the unstretched width, before the transform's scale, and
        // narrows or widens glyphs and spacing alike without touching their height.
        right *= text.WidthFactor(widest * unit);
        float height = lines * font.BaseSize * 1.2f;
        float startX = text.Anchor is TextAnchor.UpperLeft or TextAnchor.MiddleLeft ? 0 : -widest * 0.5f;
        // y points up and marks the top of the first line. Two lines of a 10-pixel font are 24
        // high, so text starts at 0 and hangs below the origin, at 24 and stands above it, or at
        // 12 and is centred. Every line begins at startX, so shorter lines align left within the
        // widest.
        float startY = text.Anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter => 0,
            TextAnchor.LowerCenter => height,
            _ => height * 0.5f,
        };

        var color = GpuResources.ToColor(text.Color);
        float tw = font.Texture.Width, th = font.Texture.Height;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(Quads);
        float x = startX, y = startY;
        var origin = t.Position;
        foreach (char ch in text.Text)
        {
            if (ch == '\n') { x = startX; y -= font.BaseSize * 1.2f; continue; }
            int index = Raylib_cs.Raylib.GetGlyphIndex(font, ch);
            var rec = font.Recs[index];
            var glyph = font.Glyphs[index];
            // Glyph offsets count downwards, hence the minus for y. The padding moves the corner
            // outwards and widens the quad and its texture rectangle equally, so the glyph keeps
            // its scale.
            float gx = x + glyph.OffsetX - font.GlyphPadding, gy = y - glyph.OffsetY + font.GlyphPadding;
            float w = rec.Width + 2 * font.GlyphPadding, h = rec.Height + 2 * font.GlyphPadding;
            float u0 = (rec.X - font.GlyphPadding) / tw, v0 = (rec.Y - font.GlyphPadding) / th;
            float u1 = u0 + w / tw, v1 = v0 + h / th;
            var topLeft = origin + right * gx + up * gy;
            Vertex(topLeft, color, u0, v0);
            Vertex(topLeft - up * h, color, u0, v1);
            Vertex(topLeft + right * w - up * h, color, u1, v1);
            Vertex(topLeft + right * w, color, u1, v0);
            x += Advance(font, ch) + spacing;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Texture id whose filter was last set, so the parameter is sent only when the font texture
    /// changes.
    /// </summary>
    uint _smoothedFont;

    // The font's one-pixel strokes drawn smaller than their bitmap lost whole rows and columns to nearest sampling (a
    // distant number plate read as half its letters): smaller, the texels blend; larger, they stay crisp pixels.
    void SmoothWhenSmall(uint textureId)
    {
        if (_smoothedFont == textureId) return;
        _smoothedFont = textureId;
        const int MinFilter = 0x2801, Linear = 0x2601;
        Rlgl.TextureParameters(textureId, MinFilter, Linear);
    }

    /// <summary>
    /// Pen step in font pixels. A glyph with a zero advance uses its rectangle's width instead.
    /// Measuring and drawing both call this, which keeps the anchor in line with the drawn text.
    /// </summary>
    static float Advance(Font font, char ch)
    {
        int index = Raylib_cs.Raylib.GetGlyphIndex(font, ch);
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
    }

    /// <summary>
    /// Null means unknown: it equals neither true nor false, so the next UseBlend sets everything.
    /// </summary>
    bool? _additiveNow;

    void UseBlend(bool additive)
    {
        if (_additiveNow == additive) return;
        _additiveNow = additive;
        // Quads already queued must be drawn before the blend mode and the uniform change, or they
        // would take on the new look. Each switch therefore costs a draw call.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        Raylib_cs.Raylib.SetShaderValue(_shader, _additive, additive ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>Call once per frame before the first draw so the blend state is set again.</summary>
    public void ResetState() => _additiveNow = null;

    /// <summary>
    /// The axes are half extents. Texture row 0 lies on the +axisB side, so images stand upright
    /// when axisB points up.
    /// </summary>
    static void Quad(Vector3 center, Vector3 axisA, Vector3 axisB, Vector4 color)
    {
        var c = GpuResources.ToColor(color);
        Vertex(center - axisA - axisB, c, 0, 1);
        Vertex(center + axisA - axisB, c, 1, 1);
        Vertex(center + axisA + axisB, c, 1, 0);
        Vertex(center - axisA + axisB, c, 0, 0);
    }

    static void Vertex(Vector3 p, Color c, float u, float v)
    {
        // Colour and texture coordinate come before the position, because Vertex3f stores the
        // vertex with the values current at that moment.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// White everywhere with the shape only in alpha, so the vertex colour tints it. Alpha is a
    /// smoothstep of the distance from the centre: 0.5 at half the radius, and 0 from the full
    /// radius out to the corners.
    /// </summary>
    static EngineTexture MakeSoftDisc(int size)
    {
        var t = new EngineTexture(size, size, "soft disc") { Repeat = false, Filter = Engine.Rendering.TextureFilter.Bilinear };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathF.Max(0, 1 - r);
                t.SetPixel(x, y, new Vector4(1, 1, 1, a * a * (3 - 2 * a)));
            }
        return t;
    }

    /// <summary>
    /// Frees only the shader; the GPU copies of the two textures are held by the GpuResources
    /// passed to the draw calls.
    /// </summary>
    public void Dispose() => Raylib_cs.Raylib.UnloadShader(_shader);
}
