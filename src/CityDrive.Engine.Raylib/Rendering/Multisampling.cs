using System.Runtime.InteropServices;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>Switches multisampled rasterisation of a window created with 4x MSAA, so lower qualities skip its cost.
/// Raylib has no call for it, so this goes to the system's OpenGL library; where that cannot be found it does
/// nothing (MSAA then stays as the window was made).</summary>
static class Multisampling
{
    const int GlMultisample = 0x809D;
    static bool? _enabled;
    static readonly unsafe delegate* unmanaged<int, void> Enable, Disable;

    static unsafe Multisampling()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glEnable", out var on) && NativeLibrary.TryGetExport(lib, "glDisable", out var off))
            {
                Enable = (delegate* unmanaged<int, void>)on;
                Disable = (delegate* unmanaged<int, void>)off;
            }
            return;
        }
    }

    /// <summary>Call on the render thread with the window's context current; cheap when nothing changes.</summary>
    public static unsafe void Set(bool enabled)
    {
        if (_enabled == enabled || Enable == null) return;
        _enabled = enabled;
        if (enabled) Enable(GlMultisample); else Disable(GlMultisample);
    }
}
