using System.Numerics;
using Raylib_cs;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>Puts the off-screen 3D view on the window at the window's size with one filtered sample a pixel (a software
/// rasteriser pays for every operation on every pixel of the window). The sample's position between the source's
/// texels is eased (a smoothstep of its fraction), so the bilinear blend runs steeper across each texel: edges stay
/// about as crisp as the source has them instead of smearing over the magnified texel.</summary>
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

    readonly Shader _shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, Fragment);
    readonly int _sourceSize;

    public ScaleUp() => _sourceSize = Raylib_cs.Raylib.GetShaderLocation(_shader, "sourceSize");

    public void Draw(RenderTarget source, int width, int height)
    {
        Raylib_cs.Raylib.SetShaderValue(_shader, _sourceSize, new Vector2(source.Width, source.Height), ShaderUniformDataType.Vec2);
        Raylib_cs.Raylib.BeginShaderMode(_shader);
        source.DrawTo(width, height);
        Raylib_cs.Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(_shader);
}
