namespace CityDrive.Engine;

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with the slopes (value per unit of time) with
/// which the curve arrives at and leaves the key. An infinite tangent makes the segment on that side a step.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
