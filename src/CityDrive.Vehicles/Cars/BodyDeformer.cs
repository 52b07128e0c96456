using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Vehicles.Cars;

/// <summary>Dents a car body's own copy of its mesh near impacts and puts it back on repair.</summary>
public sealed class BodyDeformer
{
    readonly Vector3[] _original;
    readonly Vector3[] _originalNormals;

    public BodyDeformer(Mesh shared)
    {
        Mesh = new Mesh(shared.Name + " (dented)", (Vector3[])shared.Positions.Clone(), (Vector3[])shared.Normals.Clone(),
            (Vector2[])shared.Uvs.Clone(), (Vector4[])shared.Colors.Clone(), (ushort[])shared.Indices.Clone()) { Dynamic = true };
        _original = (Vector3[])shared.Positions.Clone();
        _originalNormals = (Vector3[])shared.Normals.Clone();
    }

    public Mesh Mesh { get; }
    /// <summary>Largest distance any vertex has moved, metres.</summary>
    public float DeepestDent { get; private set; }
    public float Radius { get; set; } = 0.7f;
    public float MaxDepth { get; set; } = 0.25f;

    /// <summary>Pushes vertices near <paramref name="localPoint"/> along <paramref name="localDirection"/> (into the
    /// body) by up to <paramref name="depth"/> metres, falling off smoothly with distance.</summary>
    public void Dent(Vector3 localPoint, Vector3 localDirection, float depth)
    {
        if (localDirection.LengthSquared() < 1e-8f) return;
        var dir = Vector3.Normalize(localDirection);
        depth = MathF.Min(depth, MaxDepth);
        var p = Mesh.Positions;
        bool moved = false;
        for (int i = 0; i < p.Length; i++)
        {
            float d = Vector3.Distance(p[i], localPoint);
            if (d >= Radius) continue;
            float k = 1 - d / Radius;
            var next = p[i] + dir * depth * k * k;
            // Never push a vertex further from where it was made than the deepest dent allows.
            var off = next - _original[i];
            if (off.Length() > MaxDepth) next = _original[i] + Vector3.Normalize(off) * MaxDepth;
            p[i] = next;
            DeepestDent = MathF.Max(DeepestDent, (next - _original[i]).Length());
            moved = true;
        }
        if (!moved) return;
        Mesh.RecalculateNormals();
        Mesh.MarkChanged();
    }

    public void Restore()
    {
        Array.Copy(_original, Mesh.Positions, _original.Length);
        Array.Copy(_originalNormals, Mesh.Normals, _originalNormals.Length);
        DeepestDent = 0;
        Mesh.MarkChanged();
    }
}
