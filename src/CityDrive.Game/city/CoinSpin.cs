using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Game.City;

/// <summary>Turns its object about its own vertical axis and lets it bob, so a marker catches the eye.</summary>
public sealed class CoinSpin : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 120f;
    /// <summary>Metres up and down around the starting height.</summary>
    public float Bob = 0.25f;

    float _baseHeight, _angle;

    protected override void OnFirstFrame() => _baseHeight = Transform.LocalPosition.Y;

    protected override void OnFrame()
    {
        _angle = (_angle + Speed * Time.DeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * MathF.PI / 180f);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = _baseHeight + MathF.Sin((float)Time.Time * 2.2f) * Bob };
    }
}
