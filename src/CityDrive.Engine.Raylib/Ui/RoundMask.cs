using System.Numerics;
using Raylib_cs;
using CityDrive.Engine.Ui;
using RL = Raylib_cs.Raylib;

namespace CityDrive.Engine.Raylib.Ui;

/// <summary>Draws the interface as raylib's own shader does, but only inside an ellipse (a round mask): pixels outside
/// it are dropped. Used between the scissor of the mask's bounds and the end of the masked drawing.</summary>
sealed class RoundMask : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 maskCentre;   // frame-buffer pixels, y up
        uniform vec2 maskRadii;
        out vec4 finalColor;
        void main()
        {
            vec2 d = (gl_FragCoord.xy - maskCentre) / maskRadii;
            float r = dot(d, d);
            if (r > 1.0) discard;
            // A pixel's worth of soft edge.
            float edge = clamp((1.0 - sqrt(r)) * min(maskRadii.x, maskRadii.y), 0.0, 1.0);
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(c.rgb, c.a * edge);
        }
        """;

    readonly Shader _shader;
    readonly int _centre, _radii;

    public RoundMask()
    {
        _shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        _centre = RL.GetShaderLocation(_shader, "maskCentre");
        _radii = RL.GetShaderLocation(_shader, "maskRadii");
    }

    /// <summary>Starts drawing clipped to the ellipse inside <paramref name="bounds"/> (screen pixels, y down).</summary>
    public void Begin(UiRect bounds)
    {
        // The frame buffer may be denser than the screen's coordinates (a high-density display).
        float scale = RL.GetRenderWidth() / (float)Math.Max(1, RL.GetScreenWidth());
        var centre = bounds.Center * scale;
        RL.BeginShaderMode(_shader);
        RL.SetShaderValue(_shader, _centre, new Vector2(centre.X, RL.GetRenderHeight() - centre.Y), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(_shader, _radii, bounds.Size * 0.5f * scale, ShaderUniformDataType.Vec2);
    }

    public void Dispose() => RL.UnloadShader(_shader);
}
