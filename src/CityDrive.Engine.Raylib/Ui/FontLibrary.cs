/*
 * Rasterises a regular and a bold face once, in the constructor, so text drawing only picks a
 * ready atlas through Get. Both font arrays run parallel to the ascending size table, so one index
 * serves all three. Loading and unloading touch GPU textures, so raylib's window must be open for
 * both.
 */
using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Ui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CityDrive.Engine.Raylib.Ui;

/// <summary>The system's TTF fonts (<see cref="SystemFonts"/>), rasterised at a few sizes; raylib's own font when
/// none is found.</summary>
public sealed class FontLibrary : IDisposable
{
    static readonly int[] Sizes = { 20, 40, 80, 160 };
    readonly Font[] _regular = new Font[Sizes.Length];
    readonly Font[] _bold = new Font[Sizes.Length];
    readonly bool _usingSystemFonts;

    public FontLibrary(Log log)
    {
        var found = SystemFonts.Find(log);
        // Codes 32 to 126 and 160 to 255, plus a bullet, a dash, arrows and a minus; other
        // characters get no glyph of their own.
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat(new[] { 0x2022, 0x2014, 0x2192, 0x2190, 0x2191, 0x2193, 0x2194, 0x2195, 0x2212 }).ToArray();
        if (found is { } files)
        {
            for (int i = 0; i < Sizes.Length; i++)
            {
                _regular[i] = Load(files.Regular, Sizes[i], codepoints);
                _bold[i] = Load(files.Bold, Sizes[i], codepoints);
            }
            // Judged by the smallest regular raster alone.
            _usingSystemFonts = _regular[0].Texture.Id != 0;
        }
        if (!_usingSystemFonts)
        {
            log.Warning("No TTF font found on this system; using the built-in font.");
            var def = RL.GetFontDefault();
            for (int i = 0; i < Sizes.Length; i++) _regular[i] = _bold[i] = def;
        }
    }

    static Font Load(string path, int size, int[] codepoints)
    {
        var f = RL.LoadFontEx(path, size, codepoints, codepoints.Length);
        RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return f;
    }

    /// <summary>The rasterisation closest above the size asked for, so glyphs are scaled down, never up.</summary>
    public Font Get(FontWeight weight, float pixelSize)
    {
        var set = weight == FontWeight.Bold ? _bold : _regular;
        // The 0.9 tolerates slight enlargement: 44 px needs 39.6 and takes 40, 45 px needs 40.5
        // and takes 80.
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize * 0.9f) return set[i];
        return set[^1];
    }

    public void Dispose()
    {
        // The built-in font belongs to raylib, which frees it itself.
        if (!_usingSystemFonts) return;
        foreach (var f in _regular.Concat(_bold)) RL.UnloadFont(f);
    }
}
