using System.Numerics;
using Raylib_cs;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>Puts the finished 3D view on the window through a finishing look: its exposure raised or lowered in stops
/// and a vignette that darkens towards the corners. Used only while a look is asked for (the photo mode); otherwise the
/// view goes to the window as it is.</summary>
sealed class ImageGrade : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float exposure;
        uniform float vignette;
        uniform float aspect;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * exp2(exposure);
            vec2 d = (fragTexCoord - 0.5) * vec2(aspect, 1.0);
            float r = length(d) / length(vec2(aspect, 1.0) * 0.5);
            c *= 1.0 - vignette * smoothstep(0.35, 1.0, r);
            finalColor = vec4(c, 1.0);
        }
        """;

    Shader? _shader;
    int _exposure, _vignette, _aspect;

    /// <summary>Draws <paramref name="source"/> over the window's <paramref name="width"/> × <paramref name="height"/>
    /// with <paramref name="exposure"/> (stops) and <paramref name="vignette"/> (0..1).</summary>
    public void Draw(RenderTarget source, int width, int height, float exposure, float vignette)
    {
        if (_shader is not { } shader)
        {
            shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, Fragment);
            _shader = shader;
            _exposure = Raylib_cs.Raylib.GetShaderLocation(shader, "exposure");
            _vignette = Raylib_cs.Raylib.GetShaderLocation(shader, "vignette");
            _aspect = Raylib_cs.Raylib.GetShaderLocation(shader, "aspect");
        }
        Raylib_cs.Raylib.SetShaderValue(shader, _exposure, exposure, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(shader, _vignette, Math.Clamp(vignette, 0, 1), ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(shader, _aspect, width / (float)Math.Max(1, height), ShaderUniformDataType.Float);
        Raylib_cs.Raylib.BeginShaderMode(shader);
        source.DrawTo(width, height);
        Raylib_cs.Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_shader is { } shader) Raylib_cs.Raylib.UnloadShader(shader);
        _shader = null;
    }
}
