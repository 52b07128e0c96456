using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Environment;

/// <summary>Turns a sun light to follow the computer's own clock.</summary>
public sealed class SunAndDay : Component
{
    public Light? Sun;
    /// <summary>Where the local time of day comes from (tests set a fixed one).</summary>
    public Func<DateTime> Clock = () => DateTime.Now;

    int _loggedDegree = int.MinValue;

    protected override void OnFrame()
    {
        if (Sun == null) return;
        var now = Clock();
        float angle = Angle(now.Hour, now.Minute, now.Second);
        var p = Sun.Transform.Position;
        Sun.Transform.EulerAngles = new Vector3(angle, p.Y, p.Z);
        // The angle goes to the log when it reaches a new whole degree (every four minutes), not every frame: a line a
        // frame drowned the log in thousands a minute.
        int degree = (int)MathF.Floor(angle);
        if (degree == _loggedDegree) return;
        _loggedDegree = degree;
        Runtime.Log.Info(angle.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Degrees: −90 at midnight, about 0 at 06:00, about 90 at noon, just under 270 at 23:59:59.</summary>
    public static float Angle(int h, int m, int s) => ((h * 3600 + m * 60 + s) * 0.0041667f - 90f) % 360f;
}
