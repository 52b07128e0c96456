using System.Numerics;
using CityDrive.Engine.Rendering;
using Raylib_cs;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>A square depth texture seen from the sun with an orthographic view around a focus point, sampled with
/// depth comparison (see <see cref="GlCalls"/>).</summary>
sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>How far behind the focus (towards the sun) the view starts, so tall buildings outside still cast.</summary>
    const float BackOff = 250f;

    RenderTexture2D _target;

    public ShadowMap(int size)
    {
        Size = size;
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        Valid = Valid && GlCalls.UseDepthComparison(depth);
        var texture = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 };
        _target = new RenderTexture2D { Id = fbo, Texture = texture, Depth = texture };
    }

    public int Size { get; }
    public bool Valid { get; }
    public Texture2D Depth => _target.Depth;
    /// <summary>Light view × projection (engine row-vector form, OpenGL clip depth −1..1).</summary>
    public Matrix4x4 ViewProjection { get; private set; }
    /// <summary>The same volume with 0..1 clip depth, for <see cref="Frustum"/>.</summary>
    public Frustum Volume { get; private set; }
    public float HalfSize { get; private set; }
    public float DepthRange { get; private set; }
    public float TexelUv => 1f / Size;

    /// <summary>Places the view: centred on <paramref name="focus"/> (snapped to whole texels so the edges don't
    /// crawl as the focus moves), looking along <paramref name="sunDirection"/>.</summary>
    public void Aim(Vector3 focus, Vector3 sunDirection, float halfSize)
    {
        HalfSize = halfSize;
        var up = MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Matrix4x4.CreateLookAt(Vector3.Zero, sunDirection, up);
        var inLight = Vector3.Transform(focus, rotation);
        float texel = 2 * halfSize / Size;
        inLight.X = MathF.Round(inLight.X / texel) * texel;
        inLight.Y = MathF.Round(inLight.Y / texel) * texel;
        Matrix4x4.Invert(rotation, out var back);
        var snapped = Vector3.Transform(inLight, back);
        var eye = snapped - sunDirection * (BackOff + halfSize);
        var view = Matrix4x4.CreateLookAt(eye, snapped, up);
        float near = 1f, far = BackOff + 2 * halfSize + 50f;
        DepthRange = far - near;
        var d3d = Matrix4x4.CreateOrthographic(2 * halfSize, 2 * halfSize, near, far);
        var gl = d3d;
        gl.M33 = -2f / (far - near);
        gl.M43 = -(far + near) / (far - near);
        ViewProjection = view * gl;
        Volume = Frustum.FromViewProjection(view * d3d);
        _view = view;
        _projection = gl;
    }

    Matrix4x4 _view, _projection;

    /// <summary>Starts drawing depth into the map (cleared unless <paramref name="keep"/>); draw meshes with the
    /// depth material, then call <see cref="End"/>.</summary>
    public void Begin(bool keep = false)
    {
        Raylib_cs.Raylib.BeginTextureMode(_target);
        if (!keep) Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));
        Rlgl.EnableDepthTest();
        Rlgl.ColorMask(false, false, false, false);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Raylib_cs.Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Depth.Id);
    }
}
