using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;

namespace CityDrive.Vehicles.Cars;

/// <summary>Where a wheel sits and what it does. Positions are in the car's local space: the suspension's top,
/// from which the wheel hangs down by up to <see cref="SuspensionTravel"/>.</summary>
public struct WheelConfig
{
    public Vector3 Mount;
    public float Radius;
    public float Width;
    public float SuspensionTravel;
    public bool Steered;
    public bool Driven;
    /// <summary>Rear wheels lock under the handbrake.</summary>
    public bool Rear;
}

/// <summary>One wheel's state during a step, kept by the controller.</summary>
public struct WheelState
{
    public bool Grounded;
    public Vector3 ContactPoint;
    public Vector3 ContactNormal;
    /// <summary>0 fully extended .. 1 fully compressed.</summary>
    public float Compression;
    public float SuspensionForce;
    /// <summary>Sideways slip angle of the tyre, degrees (unsigned).</summary>
    public float SlipAngle;
    /// <summary>Sideways skid: the slip angle in degrees, shown as the tyre's skid measure.</summary>
    public float SidewaysSkid => SlipAngle;
    /// <summary>0..1, how far the tyre is past its grip (for squeal and smoke).</summary>
    public float Skid;
    public bool Locked;
    /// <summary>Spin of the wheel, radians per second, and its turn for drawing, radians.</summary>
    public float Spin;
    public float SpinAngle;
    public float SteerAngle;
    /// <summary>Height of the wheel centre below the mount, metres.</summary>
    public float Drop;
}

/// <summary>Where a drawn wheel goes: hung below its mount by its drop (never past the suspension's travel), turned by
/// its steering angle and rolled by its spin. Wheels on the car's right are the left ones' model turned round.</summary>
public static class WheelPose
{
    public static void Apply(Transform visual, in WheelConfig config, float drop, float steerDegrees, float spinAngle)
    {
        visual.LocalPosition = config.Mount - new Vector3(0, MathF.Min(drop, config.SuspensionTravel), 0);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -steerDegrees * MathUtil.Deg2Rad);
        bool rightSide = config.Mount.X < 0;
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, rightSide ? -spinAngle : spinAngle);
        visual.LocalRotation = rightSide ? yaw * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * roll : yaw * roll;
    }
}
