using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Garage;

/// <summary>The ray picker: every frame while activated it casts a ray from its object along its forward into the
/// textured surfaces of <see cref="AllowedLayers"/>. While the ray rests on one, a line shows from the ray's origin
/// to the hit; while the pick input is held, a marker stands at the hit and the texel under it is read into
/// <see cref="Result"/>, and <see cref="Event"/> is raised.</summary>
public sealed class ColorPickerVR : Component
{
    /// <summary>How far the ray reaches: in practice without limit.</summary>
    public const float RayLength = 10000f;

    public bool ColorPickerActivated = true;
    public MeshRenderer? Pointer;
    public float pointerYOffset = 0.15f;
    public LineRenderer? PointerLine;
    public int AllowedLayers = -1;
    public Vector4 Result;
    public bool IncludeAlphaChannel = true;
    public readonly List<Action> Event = new();
    public bool pointEntered;
    public bool pickerInput;

    public void PUBLIC_VRInputRequest(bool InputDown) => pickerInput = InputDown;

    public void PUBLIC_ActiveDisable()
    {
        if (ColorPickerActivated)
        {
            HideMarkers();
            ColorPickerActivated = false;
        }
        else ColorPickerActivated = true;
    }

    public void PUBLIC_ActiveDisable(bool Active)
    {
        ColorPickerActivated = Active;
        if (!Active) HideMarkers();
    }

    public Vector4 PUBLIC_GetColor() => Result;

    protected override void OnFrame()
    {
        if (ColorPickerActivated) CastAndPick();
    }

    /// <summary>One frame of the ray picker (what <see cref="OnFrame"/> does while activated).</summary>
    public void CastAndPick()
    {
        var physics = Runtime.GetSystem<PhysicsSystem>();
        var origin = Transform.Position;
        if (physics != null && physics.Raycast(origin, Transform.Forward, RayLength, out var hit, AllowedLayers) &&
            hit.Collider is MeshCollider && hit.Collider.Object.GetComponent<MeshRenderer>() is { Material.Texture: not null } renderer)
        {
            pointEntered = true;
            if (PointerLine != null)
            {
                PointerLine.Object.SetActive(true);
                PointerLine.PositionCount = 2;
                PointerLine.SetPosition(0, origin);
                PointerLine.SetPosition(1, hit.Point);
            }
            if (pickerInput)
            {
                if (Pointer != null)
                {
                    Pointer.Object.SetActive(true);
                    Pointer.Transform.Position = hit.Point + Vector3.UnitY * pointerYOffset;
                }
                PickAt(renderer, hit.TextureCoord);
            }
            else Pointer?.Object.SetActive(false);
            return;
        }
        pointEntered = false;
        HideMarkers();
    }

    /// <summary>Reads the texel of <paramref name="renderer"/>'s texture at texture coordinates (u right, v up).</summary>
    public void PickAt(MeshRenderer renderer, Vector2 uv)
    {
        var texture = renderer.Material?.Texture;
        if (texture == null) return;
        var texel = ColorPicker.TexelFromBottom(texture, (int)(uv.X * texture.Width), (int)(uv.Y * texture.Height));
        Result = new Vector4(texel.X, texel.Y, texel.Z, IncludeAlphaChannel ? texel.W : 1f);
        if (Pointer?.Material != null) Pointer.Material.Color = Result;
        if (PointerLine != null)
        {
            PointerLine.StartColor = Result;
            PointerLine.EndColor = Result;
        }
        foreach (var listener in Event) listener();
    }

    void HideMarkers()
    {
        Pointer?.Object.SetActive(false);
        PointerLine?.Object.SetActive(false);
    }
}
