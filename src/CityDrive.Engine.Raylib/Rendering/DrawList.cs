using System.Numerics;
using CityDrive.Engine.Rendering;
using EngineMaterial = CityDrive.Engine.Rendering.Material;
using EngineMesh = CityDrive.Engine.Rendering.Mesh;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>One mesh to draw with one material, and the world box it fills (for choosing its lights). A joined mesh of
/// small things (see <see cref="SmallMeshBatcher"/>) carries its index there and its triangles; its mesh only names it.
/// A group of a batch's pooled chunks (see <see cref="BatchPool"/>) carries its pool and group, whose program and
/// lights were chosen per chunk.</summary>
readonly struct DrawItem(EngineMesh mesh, Matrix4x4 model, EngineMaterial material, Bounds bounds, int joined = -1, int joinedTriangles = 0,
    BatchPool? pool = null)
{
    public readonly EngineMesh Mesh = mesh;
    public readonly Matrix4x4 Model = model;
    public readonly EngineMaterial Material = material;
    public readonly Bounds Bounds = bounds;
    public readonly int Joined = joined;
    public readonly int JoinedTriangles = joinedTriangles;
    public readonly BatchPool? Pool = pool;
    public int Triangles => Joined >= 0 || Pool != null ? JoinedTriangles : Mesh.TrianglesToDraw;
}

/// <summary>A reusable list of draws, sorted by squared distance to the camera without allocating.</summary>
sealed class DrawList
{
    DrawItem[] _items = new DrawItem[256];
    float[] _keys = new float[256];
    int[] _order = new int[256];
    DrawItem[] _sorted = new DrawItem[256];

    public int Count { get; private set; }

    public ref readonly DrawItem this[int index] => ref _sorted[index];

    public void Clear() => Count = 0;

    public void Add(EngineMesh mesh, Matrix4x4 model, EngineMaterial material, Bounds bounds, float sqrDistance) =>
        Add(new DrawItem(mesh, model, material, bounds), sqrDistance);

    /// <summary>Adds joined mesh <paramref name="index"/> of the frame's small things (world space).</summary>
    public void AddJoined(EngineMesh label, EngineMaterial material, Bounds bounds, float sqrDistance, int index, int triangles) =>
        Add(new DrawItem(label, Matrix4x4.Identity, material, bounds, index, triangles), sqrDistance);

    /// <summary>Adds group <paramref name="group"/> of <paramref name="pool"/>'s chunks in view.</summary>
    public void AddPooled(BatchPool pool, int group, in BatchPool.Group g, int triangles) =>
        Add(new DrawItem(pool.Label, Matrix4x4.Identity, g.State.Material, Bounds.FromMinMax(g.Min, g.Max), group, triangles, pool), g.NearestSqr);

    void Add(in DrawItem item, float sqrDistance)
    {
        if (Count == _items.Length)
        {
            int n = Count * 2;
            Array.Resize(ref _items, n);
            Array.Resize(ref _keys, n);
            Array.Resize(ref _order, n);
            Array.Resize(ref _sorted, n);
        }
        _items[Count] = item;
        _keys[Count] = sqrDistance;
        _order[Count] = Count;
        Count++;
    }

    /// <summary>Near to far when <paramref name="ascending"/>, else far to near.</summary>
    public void Sort(bool ascending)
    {
        if (!ascending) for (int i = 0; i < Count; i++) _keys[i] = -_keys[i];
        Array.Sort(_keys, _order, 0, Count);
        for (int i = 0; i < Count; i++) _sorted[i] = _items[_order[i]];
    }
}
