using System.Numerics;
using Raylib_cs;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>Anti-aliasing as a pass over the finished 3D image: the view is drawn into an off-screen image, then
/// copied to the window through a program that finds edges by their brightness and blends along them. On a software
/// rasteriser this costs a fraction of multisampling, which shades and stores every pixel four times.</summary>
sealed unsafe class EdgeSmoothing : IDisposable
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
            // Corner samples half a texel away: with linear filtering each one averages four pixels.
            vec3 nw = texture(texture0, uv + vec2(-0.5, -0.5) * texel).rgb;
            vec3 ne = texture(texture0, uv + vec2(0.5, -0.5) * texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-0.5, 0.5) * texel).rgb;
            vec3 se = texture(texture0, uv + vec2(0.5, 0.5) * texel).rgb;
            vec3 m = texture(texture0, uv).rgb;
            float lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se), lm = luma(m);
            float lowest = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float highest = max(lm, max(max(lnw, lne), max(lsw, lse)));

            // The edge runs across the steepest change in brightness; blend along it.
            vec2 along = vec2((lsw + lse) - (lnw + lne), (lnw + lsw) - (lne + lse));
            float damp = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(along.x), abs(along.y)) + damp);
            along = clamp(along * scale, -6.0, 6.0) * texel;

            vec3 near = 0.5 * (texture(texture0, uv - along * (1.0 / 6.0)).rgb + texture(texture0, uv + along * (1.0 / 6.0)).rgb);
            vec3 wide = near * 0.5 + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
            float lw = luma(wide);
            // The wide blend can reach over a thin line into other colours; then the near one is used.
            finalColor = vec4((lw < lowest || lw > highest) ? near : wide, 1.0);
        }
        """;

    readonly Shader _shader;
    readonly int _texel;
    RenderTexture2D _target;
    int _width, _height;

    public EdgeSmoothing()
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, Fragment);
        _texel = Raylib_cs.Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>Starts drawing into the off-screen image (made again when the window's size changed).</summary>
    public void Begin(int width, int height)
    {
        if (width != _width || height != _height)
        {
            if (_width > 0) Raylib_cs.Raylib.UnloadRenderTexture(_target);
            _target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
            Raylib_cs.Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            _width = width;
            _height = height;
        }
        Raylib_cs.Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends the off-screen drawing and puts the smoothed image on the window.</summary>
    public void End()
    {
        Raylib_cs.Raylib.EndTextureMode();
        Raylib_cs.Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / _width, 1f / _height), ShaderUniformDataType.Vec2);
        Raylib_cs.Raylib.BeginShaderMode(_shader);
        // Render textures are stored bottom-up: read them with a flipped source rectangle.
        Raylib_cs.Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _width, -_height), Vector2.Zero, Color.White);
        Raylib_cs.Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_width > 0) Raylib_cs.Raylib.UnloadRenderTexture(_target);
        Raylib_cs.Raylib.UnloadShader(_shader);
    }
}
