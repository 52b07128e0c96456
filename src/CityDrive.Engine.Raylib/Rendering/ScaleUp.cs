using Raylib_cs;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>Puts the off-screen 3D view on the window at the window's size: bilinear filtering, and nothing more per
/// pixel than the one sample (a software rasteriser pays for every operation on every pixel of the window).</summary>
sealed class ScaleUp : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    readonly Shader _shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, Fragment);

    public void Draw(RenderTarget source, int width, int height)
    {
        if (Environment.GetEnvironmentVariable("BLIT") == "1")
        {
            Rlgl.DrawRenderBatchActive();
            if (GlCalls.BlitToWindow(source.Framebuffer, source.Width, source.Height, width, height)) return;
        }
        Raylib_cs.Raylib.BeginShaderMode(_shader);
        source.DrawTo(width, height);
        Raylib_cs.Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(_shader);
}
