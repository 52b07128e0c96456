using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Engine.Rendering;

/// <summary>Draws a mesh at the object's transform with one material (or one per sub-mesh list entry).</summary>
public sealed class MeshRenderer : Component
{
    Material[] _materials = Array.Empty<Material>();

    public Mesh? Mesh { get; set; }
    /// <summary>Shared materials; the first one is the main material. Each material draws the whole mesh. To change a
    /// slot, read the array, replace the entry and assign the array back (that is what a merged batch watches).</summary>
    public Material[] Materials
    {
        get => _materials;
        set { _materials = value ?? Array.Empty<Material>(); MaterialsVersion++; }
    }
    /// <summary>Rises every time <see cref="Materials"/> is assigned.</summary>
    public int MaterialsVersion { get; private set; }
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = value == null ? Array.Empty<Material>() : new[] { value };
    }
    public bool CastShadows { get; set; } = true;
    /// <summary>Left out of the view while set (it still casts its shadow): something standing between the camera and
    /// what it follows, set frame by frame by whoever keeps that line of sight clear.</summary>
    public bool HiddenFromView { get; set; }
    /// <summary>Part of the static city: merged by the static batcher and never moved.</summary>
    public bool IsStatic { get; set; }
    /// <summary>Farthest distance from the camera at which it is drawn; 0 = the scene's draw distance.</summary>
    public float DrawDistance { get; set; }
    /// <summary>Level of detail: a simpler mesh drawn instead of <see cref="Mesh"/> past <see cref="FarDistance"/>
    /// (null: the full mesh at every distance). Like the draw distances, the quality level shortens the distance.</summary>
    public Mesh? FarMesh { get; set; }
    /// <summary>Distance from the camera, metres, past which <see cref="FarMesh"/> is drawn.</summary>
    public float FarDistance { get; set; }

    /// <summary>The mesh to draw at <paramref name="distance"/> metres with the quality's distance factor.</summary>
    public Mesh? MeshAt(float distance, float distanceFactor) =>
        FarMesh != null && distance > FarDistance * distanceFactor ? FarMesh : Mesh;
    /// <summary>The merged batch that draws this renderer's triangles, once <see cref="StaticBatcher"/> combined it.</summary>
    public StaticBatch? Batch { get; internal set; }

    /// <summary>World-space box around the mesh at the current transform.</summary>
    public Bounds WorldBounds => Mesh == null ? new Bounds(Transform.Position, Vector3.Zero)
        : Bounds.FromMinMax(Mesh.BoundsMin, Mesh.BoundsMax).Transformed(Transform.LocalToWorld);
}
