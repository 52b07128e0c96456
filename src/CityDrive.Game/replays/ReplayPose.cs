using System.Numerics;
using System.Runtime.CompilerServices;

namespace CityDrive.Game.Replays;

/// <summary>Four wheels' worth of one figure (front left, front right, rear left, rear right).</summary>
[InlineArray(ReplaySample.WheelCount)]
public struct WheelFigures
{
    float _first;
}

/// <summary>A recorded car at one moment of playback, between two samples.</summary>
public struct ReplayPose
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float SteerDegrees;
    public WheelFigures Spin;
    public WheelFigures Drop;
    public SampleFlags Flags;

    public readonly bool Has(SampleFlags flag) => (Flags & flag) != 0;

    /// <summary>The pose of <paramref name="track"/> at <paramref name="seconds"/> from the recording's first tick, with
    /// <paramref name="rate"/> ticks a second: the position on a Catmull-Rom curve through the samples around it (so
    /// cars round bends between samples as they did), the rotation turned evenly between the two samples either side,
    /// the wheels eased between them and the lamps of the nearer. False while the car is not in the recording (before
    /// its first sample or after its last). A sample marked as a cut is jumped to, not slid to.</summary>
    public static bool At(ReplayTrack track, int rate, float seconds, out ReplayPose pose)
    {
        pose = default;
        var s = track.Samples;
        int n = s.Length;
        float f = seconds * rate - track.FirstTick;
        if (n == 0 || f < -1e-4f || f > n - 1 + 1e-4f) return false;
        int i = Math.Clamp((int)MathF.Floor(f), 0, Math.Max(0, n - 2));
        float a = n == 1 ? 0 : Math.Clamp(f - i, 0, 1);
        ref readonly var p1 = ref s[i];
        ref readonly var p2 = ref s[Math.Min(i + 1, n - 1)];
        if (n == 1 || p2.Has(SampleFlags.Cut))
        {
            // The car is put somewhere else at the next sample: until then it goes on as it went.
            Set(ref pose, a < 1 ? p1 : p2);
            if (a < 1 && i > 0 && !p1.Has(SampleFlags.Cut)) pose.Position += (p1.Position - s[i - 1].Position) * a;
            return true;
        }
        var p0 = i > 0 && !p1.Has(SampleFlags.Cut) ? s[i - 1].Position : p1.Position - (p2.Position - p1.Position);
        var p3 = i + 2 < n && !s[i + 2].Has(SampleFlags.Cut) ? s[i + 2].Position : p2.Position + (p2.Position - p1.Position);
        pose.Position = CatmullRom(p0, p1.Position, p2.Position, p3, a);
        pose.Rotation = Quaternion.Slerp(p1.Orientation, p2.Orientation, a);
        pose.SteerDegrees = p1.SteerDegrees + (p2.SteerDegrees - p1.SteerDegrees) * a;
        for (int w = 0; w < ReplaySample.WheelCount; w++)
        {
            pose.Spin[w] = p1.SpinOf(w) + (p2.SpinOf(w) - p1.SpinOf(w)) * a;
            pose.Drop[w] = p1.DropOf(w) + (p2.DropOf(w) - p1.DropOf(w)) * a;
        }
        pose.Flags = (a < 0.5f ? p1.Flags : p2.Flags) & ~SampleFlags.Cut;
        return true;
    }

    static void Set(ref ReplayPose pose, in ReplaySample s)
    {
        pose.Position = s.Position;
        pose.Rotation = s.Orientation;
        pose.SteerDegrees = s.SteerDegrees;
        for (int w = 0; w < ReplaySample.WheelCount; w++)
        {
            pose.Spin[w] = s.SpinOf(w);
            pose.Drop[w] = s.DropOf(w);
        }
        pose.Flags = s.Flags & ~SampleFlags.Cut;
    }

    /// <summary>The uniform Catmull-Rom curve through <paramref name="p1"/> (at 0) and <paramref name="p2"/> (at 1).</summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }
}
