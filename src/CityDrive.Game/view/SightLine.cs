using System.Numerics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Platform;

namespace CityDrive.Game.View;

/// <summary>The line from the camera that draws the view to the player's car (a little above its floor): what stands
/// on it or round the camera hides the car, so the things that may be left out of the view are, while they do.</summary>
public readonly struct SightLine
{
    /// <summary>The height above the car's origin the camera looks at, metres.</summary>
    public const float FocusHeight = 1.1f;
    /// <summary>The line is this thick either side, metres (the car's half width, more or less).</summary>
    public const float HalfWidth = 0.8f;
    /// <summary>Past this length the camera is not following the car closely (a fixed view, a far shot).</summary>
    public const float LongestFollowed = 40f;

    public SightLine(Vector3 eye, Vector3 focus)
    {
        Eye = eye;
        Focus = focus;
    }

    public Vector3 Eye { get; }
    public Vector3 Focus { get; }

    /// <summary>The current line, or null when no camera draws, there is no car, or the camera is far from it.</summary>
    public static SightLine? Of(EngineRuntime runtime)
    {
        var camera = Camera.Drawing(runtime);
        var car = GamePorts.Of(runtime).Vehicles?.ActivePlayerVehicle;
        if (camera == null || car == null) return null;
        var line = new SightLine(camera.Transform.Position, car.Object.Transform.Position + Vector3.UnitY * FocusHeight);
        return Vector3.DistanceSquared(line.Eye, line.Focus) > LongestFollowed * LongestFollowed ? null : line;
    }

    /// <summary>True when a box (with <paramref name="margin"/> round it) meets the line or holds the camera.</summary>
    public bool Meets(in Bounds box, float margin = 0)
    {
        var min = box.Min - new Vector3(HalfWidth + margin);
        var max = box.Max + new Vector3(HalfWidth + margin);
        var d = Focus - Eye;
        float enter = 0, leave = 1;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Axis(Eye, axis), v = Axis(d, axis), lo = Axis(min, axis), hi = Axis(max, axis);
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t0 = (lo - o) / v, t1 = (hi - o) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }

    /// <summary>True when a point lies within <paramref name="radius"/> of the line.</summary>
    public bool Near(Vector3 point, float radius)
    {
        var d = Focus - Eye;
        float t = Math.Clamp(Vector3.Dot(point - Eye, d) / MathF.Max(d.LengthSquared(), 1e-6f), 0, 1);
        return Vector3.DistanceSquared(point, Eye + d * t) < radius * radius;
    }

    static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
