using System.Numerics;
using Raylib_cs;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>Anti-aliasing as a pass over the finished 3D image: a program that finds edges by their brightness and
/// blends along them. On a software rasteriser this costs a fraction of multisampling, which shades and stores every
/// pixel four times. Six samples a pixel: four corners (each the average of four pixels) give the edge, two along it
/// the blend; where there is no edge the two meet at the pixel itself.</summary>
sealed class EdgeSmoothing : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            float lnw = luma(texture(texture0, uv + vec2(-0.5, -0.5) * texel).rgb);
            float lne = luma(texture(texture0, uv + vec2(0.5, -0.5) * texel).rgb);
            float lsw = luma(texture(texture0, uv + vec2(-0.5, 0.5) * texel).rgb);
            float lse = luma(texture(texture0, uv + vec2(0.5, 0.5) * texel).rgb);

            // The edge runs across the steepest change in brightness; blend along it, farther the longer the edge.
            vec2 along = vec2((lsw + lse) - (lnw + lne), (lnw + lsw) - (lne + lse));
            float damp = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(along.x), abs(along.y)) + damp);
            along = clamp(along * scale, -4.0, 4.0) * texel * 0.25;
            finalColor = vec4(0.5 * (texture(texture0, uv - along).rgb + texture(texture0, uv + along).rgb), 1.0);
        }
        """;

    readonly Shader _shader;
    readonly int _texel;

    public EdgeSmoothing()
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, Fragment);
        _texel = Raylib_cs.Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>Draws <paramref name="source"/> smoothed over the current frame buffer, at its own size.</summary>
    public void Draw(RenderTarget source)
    {
        Raylib_cs.Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / source.Width, 1f / source.Height), ShaderUniformDataType.Vec2);
        Raylib_cs.Raylib.BeginShaderMode(_shader);
        source.DrawTo(source.Width, source.Height);
        Raylib_cs.Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(_shader);
}
