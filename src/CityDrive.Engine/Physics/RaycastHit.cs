using System.Numerics;

namespace CityDrive.Engine.Physics;

/// <summary>The nearest hit of a ray.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    /// <summary>Metres from the ray's origin.</summary>
    public float Distance;
    public Collider Collider;
    /// <summary>Texture coordinates of the hit on a <see cref="MeshCollider"/>; zero on other shapes.</summary>
    public Vector2 TextureCoord;
    /// <summary>Index of the hit triangle in the mesh collider's mesh, −1 on other shapes.</summary>
    public int TriangleIndex;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
