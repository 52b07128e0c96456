using CityDrive.Engine.Core;

namespace CityDrive.Engine.Rendering;

/// <summary>Draws a mesh at the object's transform with one material (or one per sub-mesh list entry).</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    /// <summary>Shared materials; the first one is the main material.</summary>
    public Material[] Materials { get; set; } = Array.Empty<Material>();
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = value == null ? Array.Empty<Material>() : new[] { value };
    }
    public bool CastShadows { get; set; } = true;
    /// <summary>Part of the static city: merged by the static batcher and never moved.</summary>
    public bool IsStatic { get; set; }
    /// <summary>Farthest distance from the camera at which it is drawn; 0 = the scene's draw distance.</summary>
    public float DrawDistance { get; set; }
}
