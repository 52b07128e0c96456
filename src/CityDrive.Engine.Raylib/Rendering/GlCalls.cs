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
            return true;
        }
        return false;
    }
}
