/*
 * Keeps one GPU texture per engine texture object, so drawing code can ask for it every frame. Get
 * uploads the pixels on first sight, returns the stored copy while the version is unchanged and
 * rewrites its pixels when it differs. Dispose unloads them all, so it has to run before the
 * window and its graphics context are closed.
 */
using Raylib_cs;
using EngineTexture = CityDrive.Engine.Rendering.Texture;
using RL = Raylib_cs.Raylib;

namespace CityDrive.Engine.Raylib.Ui;

/// <summary>GPU copies of engine textures, uploaded again when their version changes.</summary>
public sealed unsafe class TextureCache : IDisposable
{
    readonly Dictionary<EngineTexture, (Texture2D tex, int version)> _cache = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(EngineTexture t)
    {
        if (_cache.TryGetValue(t, out var e))
        {
            if (e.version == t.Version) return e.tex;
            // Overwrites the GPU texture in place, so its id stays the same; the pixels must still
            // have the size of the first upload.
            fixed (byte* p = t.Pixels) RL.UpdateTexture(e.tex, p);
            _cache[t] = (e.tex, t.Version);
            return e.tex;
        }
        Texture2D tex;
        fixed (byte* p = t.Pixels)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(img);
        }
        if (t.Filter == CityDrive.Engine.Rendering.TextureFilter.Trilinear) RL.GenTextureMipmaps(ref tex);
        RL.SetTextureFilter(tex, t.Filter switch
        {
            CityDrive.Engine.Rendering.TextureFilter.Point => Raylib_cs.TextureFilter.Point,
            CityDrive.Engine.Rendering.TextureFilter.Bilinear => Raylib_cs.TextureFilter.Bilinear,
            _ => Raylib_cs.TextureFilter.Trilinear,
        });
        RL.SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _cache[t] = (tex, t.Version);
        return tex;
    }

    public void Dispose()
    {
        foreach (var (tex, _) in _cache.Values) RL.UnloadTexture(tex);
        _cache.Clear();
    }
}
