/*
 * Once per late frame the camera either takes its fixed pose or eases towards a point behind and
 * above the target.
 */
using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;

namespace CityDrive.Game.Content;

/// <summary>A chase view behind <see cref="Target"/>, or a fixed view down a street when there is none.</summary>
public sealed class CityCamera : Component
{
    public Transform? Target;
    public float Distance = 7.5f;
    public float Height = 2.8f;
    public float Stiffness = 6f;
    public Vector3 FixedPosition;
    public Vector3 FixedLookAt;

    protected override void OnLateFrame()
    {
        if (Target?.Object.IsAlive() != true)
        {
            Transform.Position = FixedPosition;
            Transform.LookAt(FixedLookAt);
            return;
        }
        var fwd = Target.Forward;
        fwd.Y = 0;
        // A target pointing straight up or down leaves almost no level direction to normalize, so
        // +Z stands in.
        fwd = fwd.LengthSquared() > 1e-4f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var wanted = Target.Position - fwd * Distance + Vector3.UnitY * Height;
        // Clamping to 1 stops a long frame overshooting; 0.02 s at stiffness 6 covers 12% of the
        // gap, even in slow motion.
        float k = MathUtil.Clamp01(Stiffness * Time.UnscaledDeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, k);
        Transform.LookAt(Target.Position + Vector3.UnitY * 1.1f + fwd * 3f);
    }
}
