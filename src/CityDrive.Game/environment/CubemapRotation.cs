using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Environment;

/// <summary>Gives the sky (or reflection) material on this object's renderer a fixed rotation.</summary>
public sealed class CubemapRotation : Component
{
    public Vector3 rotation;

    protected override void OnEnabled()
    {
        var material = GetComponent<MeshRenderer>()?.Material;
        if (material == null) return;
        var matrix = Matrix4x4.CreateScale(Vector3.One) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(rotation));
        material.SetMatrix(SkyProperties.Rotation, matrix);
    }
}
