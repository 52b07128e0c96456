using System.Reflection;
using System.Runtime.InteropServices;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>The OpenGL calls raylib does not reach: depth comparison, so a shadow map is sampled through a shadow
/// sampler that compares and filters in one fetch, and waiting for the drawing to finish (to time the passes).
/// Called through the system's OpenGL library, whose 1.1 entry points every platform exports.</summary>
static unsafe class GlCalls
{
    const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
    const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;

    static bool _loaded;
    static delegate* unmanaged<int, uint, void> _bindTexture;
    static delegate* unmanaged<int, int, int, void> _texParameteri;
    static delegate* unmanaged<void> _finish;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;
    static delegate* unmanaged<int, uint, void> _bindFramebuffer;

    /// <summary>Copies <paramref name="source"/>'s colour (a framebuffer of raylib's) scaled and filtered onto the
    /// window's. False when the driver's entry points cannot be reached.</summary>
    public static bool BlitToWindow(uint source, int sourceWidth, int sourceHeight, int width, int height)
    {
        if (!Load() || _blitFramebuffer == null) return false;
        const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000;
        _bindFramebuffer(ReadFramebuffer, source);
        _bindFramebuffer(DrawFramebuffer, 0);
        _blitFramebuffer(0, 0, sourceWidth, sourceHeight, 0, 0, width, height, ColorBufferBit, Linear);
        _bindFramebuffer(ReadFramebuffer, 0);
        return true;
    }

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
            if (NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var getProc))
            {
                var get = (delegate* unmanaged<byte*, nint>)getProc;
                fixed (byte* blit = "glBlitFramebuffer\0"u8) _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)get(blit);
                fixed (byte* bindFb = "glBindFramebuffer\0"u8) _bindFramebuffer = (delegate* unmanaged<int, uint, void>)get(bindFb);
                if (_bindFramebuffer == null) _blitFramebuffer = null;
            }
            return true;
        }
        return false;
    }
}
