using System.Reflection;
using System.Runtime.InteropServices;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>The OpenGL calls raylib does not reach: depth comparison, so a shadow map is sampled through a shadow
/// sampler that compares and filters in one fetch, drawing with 32-bit indices, and waiting for the drawing to finish
/// (to time the passes).
/// Called through the system's OpenGL library, whose 1.1 entry points every platform exports.</summary>
static unsafe class GlCalls
{
    const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
    const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;

    static bool _loaded;
    static delegate* unmanaged<int, uint, void> _bindTexture;
    static delegate* unmanaged<int, int, int, void> _texParameteri;
    static delegate* unmanaged<void> _finish;
    static delegate* unmanaged<int, int, int, nint, void> _drawElements;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> _blitFramebuffer;
    static delegate* unmanaged<int, uint, void> _bindFramebuffer;
    const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000, Nearest = 0x2600;

    /// <summary>Copies the colour of framebuffer <paramref name="source"/> (its <paramref name="sourceWidth"/> ×
    /// <paramref name="sourceHeight"/>) onto the window's at <paramref name="width"/> × <paramref name="height"/>,
    /// filtered bilinearly or by the nearest texel: no program runs, the driver copies. False when the library has
    /// no such call (the caller draws it another way).</summary>
    public static bool BlitToWindow(uint source, int sourceWidth, int sourceHeight, int width, int height, bool smooth)
    {
        if (!Load() || _blitFramebuffer == null) return false;
        _bindFramebuffer(ReadFramebuffer, source);
        _bindFramebuffer(DrawFramebuffer, 0);
        _blitFramebuffer(0, 0, sourceWidth, sourceHeight, 0, 0, width, height, ColorBufferBit, smooth ? Linear : Nearest);
        _bindFramebuffer(ReadFramebuffer, 0);
        return true;
    }

    /// <summary>True when <see cref="DrawTriangles32"/> can be called.</summary>
    public static bool CanDrawTriangles32 => Load() && _drawElements != null;

    /// <summary>Draws <paramref name="count"/> 32-bit indices of the bound vertex array's element buffer from
    /// <paramref name="first"/> as triangles (raylib draws only 16-bit ones).</summary>
    public static void DrawTriangles32(int count, int first) => _drawElements(Triangles, count, UnsignedInt, first * sizeof(uint));

    const int Triangles = 0x0004, UnsignedInt = 0x1405;

    /// <summary>Waits until everything drawn so far is finished (false when the library cannot be reached).</summary>
    public static bool Finish()
    {
        if (!Load()) return false;
        _finish();
        return true;
    }

    /// <summary>Makes the depth texture compare against the looked-up depth and filter the results. False when the
    /// system's OpenGL library cannot be reached (then the map cannot be sampled as a shadow map).</summary>
    public static bool UseDepthComparison(uint texture)
    {
        if (!Load()) return false;
        _bindTexture(Texture2D, texture);
        _texParameteri(Texture2D, CompareMode, CompareRefToTexture);
        _texParameteri(Texture2D, CompareFunc, LessOrEqual);
        _texParameteri(Texture2D, MinFilter, Linear);
        _texParameteri(Texture2D, MagFilter, Linear);
        _bindTexture(Texture2D, 0);
        return true;
    }

    static nint Export(nint lib, string name)
    {
        if (NativeLibrary.TryGetExport(lib, name, out var address)) return address;
        if (!NativeLibrary.TryGetExport(lib, "wglGetProcAddress", out var wgl)) return 0;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) address = ((delegate* unmanaged<byte*, nint>)wgl)(p);
        // wglGetProcAddress answers 1, 2, 3 or -1 for some names it does not know.
        return address is > 3 or < -1 ? address : 0;
    }

    static bool Load()
    {
        if (_loaded) return _bindTexture != null;
        _loaded = true;
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, Assembly.GetExecutingAssembly(), null, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind) || !NativeLibrary.TryGetExport(lib, "glTexParameteri", out var param) ||
                !NativeLibrary.TryGetExport(lib, "glFinish", out var finish)) continue;
            _bindTexture = (delegate* unmanaged<int, uint, void>)bind;
            _texParameteri = (delegate* unmanaged<int, int, int, void>)param;
            _finish = (delegate* unmanaged<void>)finish;
            if (NativeLibrary.TryGetExport(lib, "glDrawElements", out var drawElements))
                _drawElements = (delegate* unmanaged<int, int, int, nint, void>)drawElements;
            // Past OpenGL 1.1: exported by the library on Linux and macOS, through wglGetProcAddress on Windows.
            var blit = Export(lib, "glBlitFramebuffer");
            var bindFramebuffer = Export(lib, "glBindFramebuffer");
            if (blit != 0 && bindFramebuffer != 0)
            {
                _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)blit;
                _bindFramebuffer = (delegate* unmanaged<int, uint, void>)bindFramebuffer;
            }
            return true;
        }
        return false;
    }
}
