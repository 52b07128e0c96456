using System.Numerics;
using CityDrive.Engine.Rendering;
using EngineMaterial = CityDrive.Engine.Rendering.Material;
using EngineMesh = CityDrive.Engine.Rendering.Mesh;

namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>One mesh to draw with one material, and the world box it fills (for choosing its lights).</summary>
readonly struct DrawItem(EngineMesh mesh, Matrix4x4 model, EngineMaterial material, Bounds bounds)
{
    public readonly EngineMesh Mesh = mesh;
    public readonly Matrix4x4 Model = model;
    public readonly EngineMaterial Material = material;
    public readonly Bounds Bounds = bounds;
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

    public void Add(EngineMesh mesh, Matrix4x4 model, EngineMaterial material, Bounds bounds, float sqrDistance)
    {
        if (Count == _items.Length)
        {
            int n = Count * 2;
            Array.Resize(ref _items, n);
            Array.Resize(ref _keys, n);
            Array.Resize(ref _order, n);
            Array.Resize(ref _sorted, n);
        }
        _items[Count] = new DrawItem(mesh, model, material, bounds);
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
