using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Engine.Rendering;

/// <summary>A view from the object's position along its forward, perspective or orthographic. The enabled full-screen
/// camera with the highest depth draws the 3D view; cameras with a smaller <see cref="Viewport"/> draw over it
/// afterwards, in their part of the screen (a minimap), in depth order.</summary>
public sealed class Camera : Component
{
    public static readonly Ui.UiRect FullScreen = new(0, 0, 1, 1);

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1500f;
    public Vector4 ClearColor { get; set; } = new(0.45f, 0.62f, 0.85f, 1f);
    public float Depth { get; set; }
    /// <summary>The part of the screen drawn into, as fractions of its size from the top left.</summary>
    public Ui.UiRect Viewport { get; set; } = FullScreen;
    /// <summary>A parallel view: <see cref="OrthographicSize"/> is half the height it shows, in world units.</summary>
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 50f;
    /// <summary>Which object layers it draws: bit n for layer n (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Draws into part of the screen over the main view.</summary>
    public bool IsOverlay => Viewport != FullScreen;

    public bool Draws(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>The live full-screen camera with the highest depth (the first in the scenes on a tie): the one that
    /// draws the 3D view. Reads the runtime's live-camera list, so it is cheap enough to call every frame.</summary>
    public static Camera? Drawing(Hosting.EngineRuntime runtime)
    {
        Camera? best = null;
        var cameras = runtime.LiveComponents<Camera>();
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.IsOverlay) continue;
            if (best == null || cam.Depth > best.Depth ||
                (cam.Depth == best.Depth && HierarchyOrder.Compare(cam.Object, best.Object) < 0)) best = cam;
        }
        return best;
    }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            return Matrix4x4.CreateLookAt(pos, pos + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect) => Orthographic
        ? Matrix4x4.CreateOrthographic(OrthographicSize * 2 * aspect, OrthographicSize * 2, NearClip, FarClip)
        : Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, aspect, NearClip, FarClip);

    /// <summary>Screen pixel position (top-left origin) of a world point; Z is the distance in front (negative = behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewMatrix * ProjectionMatrix(screenWidth / (float)Math.Max(1, screenHeight)));
        float depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(0, 0, depth);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3((ndc.X * 0.5f + 0.5f) * screenWidth, (0.5f - ndc.Y * 0.5f) * screenHeight, depth);
    }

    /// <summary>The direction (unit length) from the camera through a screen pixel (top-left origin); the ray starts at
    /// the camera's position.</summary>
    public Vector3 ScreenPointToRayDirection(Vector2 screen, int screenWidth, int screenHeight)
    {
        float aspect = screenWidth / (float)Math.Max(1, screenHeight);
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float x = (screen.X / Math.Max(1, screenWidth) * 2f - 1f) * tanHalf * aspect;
        float y = (1f - screen.Y / Math.Max(1, screenHeight) * 2f) * tanHalf;
        var t = Transform;
        return Vector3.Normalize(t.Forward + t.Right * x + t.Up * y);
    }
}
