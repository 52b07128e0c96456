using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Engine.Rendering;

/// <summary>A polyline drawn as a camera-facing ribbon (a pointer ray, a racing line). Unlit; colour runs from
/// <see cref="StartColor"/> to <see cref="EndColor"/> along the line.</summary>
public sealed class LineRenderer : Component
{
    Vector3[] _positions = new Vector3[2];

    /// <summary>Points in world space, or in the object's space when <see cref="UseWorldSpace"/> is false.</summary>
    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Vector4 StartColor { get; set; } = Colors.White;
    public Vector4 EndColor { get; set; } = Colors.White;
    /// <summary>Optional; its colour multiplies the line colour and its shader kind picks the blending.</summary>
    public Material? Material { get; set; }

    public int PositionCount
    {
        get => _positions.Length;
        set { if (value != _positions.Length) Array.Resize(ref _positions, Math.Max(0, value)); }
    }

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;
    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPosition(int index) =>
        UseWorldSpace ? _positions[index] : Vector3.Transform(_positions[index], Transform.LocalToWorld);
}
