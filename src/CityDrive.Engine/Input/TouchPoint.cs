using System.Numerics;

namespace CityDrive.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary }

/// <summary>A finger (or the held left mouse button) on the screen this frame, in screen pixels with y growing down.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase)
{
    /// <summary>The movement since the previous frame with y growing upwards, as orbit and drag maths often want it.</summary>
    public Vector2 DeltaUp => new(Delta.X, -Delta.Y);
}
