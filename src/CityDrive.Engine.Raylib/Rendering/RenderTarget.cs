using Raylib_cs;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>An off-screen colour image with a depth buffer, made again when the size it is asked for changes.
/// Filtered bilinearly and clamped at its edges, so it can be drawn scaled.</summary>
sealed class RenderTarget : IDisposable
{
    RenderTexture2D _target;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public Texture2D Texture => _target.Texture;
    /// <summary>The OpenGL framebuffer object the image is drawn through.</summary>
    public uint Framebuffer => _target.Id;

    /// <summary>Starts drawing into the image at <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void Begin(int width, int height)
    {
        if (width != Width || height != Height)
        {
            if (Width > 0) Raylib_cs.Raylib.UnloadRenderTexture(_target);
            _target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
            Raylib_cs.Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            Width = width;
            Height = height;
        }
        Raylib_cs.Raylib.BeginTextureMode(_target);
    }

    public void End() => Raylib_cs.Raylib.EndTextureMode();

    /// <summary>Draws the image over the current frame buffer's <paramref name="width"/> × <paramref name="height"/>
    /// (scaled, with bilinear filtering) through the program in use, replacing what was there: without blending, which
    /// would read every pixel underneath first.</summary>
    public void DrawTo(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: read them with a flipped source rectangle.
        Raylib_cs.Raylib.DrawTexturePro(Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, width, height),
            System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (Width > 0) Raylib_cs.Raylib.UnloadRenderTexture(_target);
        Width = Height = 0;
    }
}
