using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Vehicles.Cars;

/// <summary>Dents a car body's own copy of its mesh near impacts and puts it back on repair. The copy is taken at
/// the first dent: until then the body draws the mesh it shares with every car of its kind, so a car costs no mesh
/// copy (nor a mesh upload) when it is made. A repaired body draws the shared mesh again and hands its copy on to
/// the next body of its kind to be dented, so cars that crash again and again (the traffic's, reused) make no new
/// copies.</summary>
public sealed class BodyDeformer
{
    // Undented copies handed back on repair, by the shared mesh they copy. Bodies of several runtimes may share it.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Stack<Mesh>> Spares = new();

    readonly MeshRenderer _body;
    readonly Mesh _shared;
    // The shared mesh is never changed, so its arrays are the undented shape.
    readonly Vector3[] _original;
    readonly Vector3[] _originalNormals;
    Mesh? _own;

    public BodyDeformer(MeshRenderer body)
    {
        _body = body;
        _shared = body.Mesh ?? throw new ArgumentException("The body has no mesh.", nameof(body));
        _original = _shared.Positions;
        _originalNormals = _shared.Normals;
    }

    /// <summary>The mesh the body draws: the shared one until the first dent, then the car's own.</summary>
    public Mesh Mesh => _own ?? _shared;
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
        var mesh = OwnMesh();
        var p = mesh.Positions;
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
        mesh.RecalculateNormals();
        mesh.MarkChanged();
    }

    public void Restore()
    {
        DeepestDent = 0;
        if (_own == null) return;
        Array.Copy(_original, _own.Positions, _original.Length);
        Array.Copy(_originalNormals, _own.Normals, _originalNormals.Length);
        _own.MarkChanged();
        if (ReferenceEquals(_body.Mesh, _own)) _body.Mesh = _shared;
        var spares = Spares.GetOrCreateValue(_shared);
        lock (spares) spares.Push(_own);
        _own = null;
    }

    Mesh OwnMesh()
    {
        if (_own != null) return _own;
        if (Spares.TryGetValue(_shared, out var spares))
            lock (spares) spares.TryPop(out _own);
        // Dents move vertices and turn normals only: texture coordinates, colours and triangles stay the shared ones.
        _own ??= new Mesh(_shared.Name + " (dented)", (Vector3[])_shared.Positions.Clone(), (Vector3[])_shared.Normals.Clone(),
            _shared.Uvs, _shared.Colors, _shared.Indices) { Dynamic = true };
        if (ReferenceEquals(_body.Mesh, _shared)) _body.Mesh = _own;
        return _own;
    }
}
