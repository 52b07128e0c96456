using System.Numerics;
using Raylib_cs;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>Puts the off-screen 3D view on the window at the window's size. A framebuffer blit, filtered bilinearly:
/// the driver copies without running a program of ours, about three quarters of the cost of drawing the view through
/// one on a software rasteriser, which pays for every operation on every pixel of the window. Where the driver has no
/// blit, the view is drawn through a program that eases the sample's position between the source's texels (a
/// smoothstep of its fraction), so edges stay about as crisp as the source has them.</summary>
sealed class ScaleUp : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 sourceSize;
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragTexCoord * sourceSize - 0.5;
            vec2 i = floor(p);
            vec2 f = p - i;
            f = f * f * (3.0 - 2.0 * f);
            finalColor = texture(texture0, (i + f + 0.5) / sourceSize);
        }
        """;

    Shader? _shader;
    int _sourceSize;

    /// <summary>Scales <paramref name="source"/> up over the window's <paramref name="width"/> ×
    /// <paramref name="height"/>. Returns true when that took a draw (no blit), false when it was copied.</summary>
    public bool Draw(RenderTarget source, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (GlCalls.BlitToWindow(source.Framebuffer, source.Width, source.Height, width, height, smooth: true)) return false;
        if (_shader is not { } shader)
        {
            shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, Fragment);
            _shader = shader;
            _sourceSize = Raylib_cs.Raylib.GetShaderLocation(shader, "sourceSize");
        }
        Raylib_cs.Raylib.SetShaderValue(shader, _sourceSize, new Vector2(source.Width, source.Height), ShaderUniformDataType.Vec2);
        Raylib_cs.Raylib.BeginShaderMode(shader);
        source.DrawTo(width, height);
        Raylib_cs.Raylib.EndShaderMode();
        return true;
    }

    public void Dispose()
    {
        if (_shader is { } shader) Raylib_cs.Raylib.UnloadShader(shader);
        _shader = null;
    }
}
