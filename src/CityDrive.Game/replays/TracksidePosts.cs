using System.Numerics;
using CityDrive.Engine.Physics;
using CityDrive.Game.Photos;

namespace CityDrive.Game.Replays;

/// <summary>The trackside cameras of a replay: posts along the way a car drove, every <see cref="Spacing"/> metres,
/// standing off to the side of it at head height and up a little, on whichever side has room (a building or a wall
/// there pulls the post in towards the road). As the car comes up to a post that post films it, until it is
/// <see cref="PassBy"/> metres past; then the next one takes over, as on a television broadcast.</summary>
public sealed class TracksidePosts
{
    public const float Spacing = 55f, SideOffset = 9f, Height = 3.2f, PassBy = 6f;

    readonly float[] _along;
    readonly List<(float Along, Vector3 Position)> _posts = new();

    /// <summary>Places the posts along the track of one car, checking each against the world's solids.</summary>
    public TracksidePosts(ReplayTrack track, PhysicsSystem? physics)
    {
        var s = track.Samples;
        _along = new float[s.Length];
        for (int i = 1; i < s.Length; i++)
            _along[i] = _along[i - 1] + (s[i].Has(SampleFlags.Cut) ? 0 : Vector3.Distance(s[i].Position, s[i - 1].Position));
        int side = 1;
        for (float at = Spacing * 0.6f; s.Length > 1 && at < _along[^1]; at += Spacing)
        {
            int i = IndexAt(at);
            var p = s[i].Position;
            var ahead = s[Math.Min(i + 1, s.Length - 1)].Position - s[Math.Max(i - 1, 0)].Position;
            ahead.Y = 0;
            if (ahead.LengthSquared() < 1e-4f) continue;
            ahead = Vector3.Normalize(ahead);
            var right = new Vector3(ahead.Z, 0, -ahead.X);
            // Alternating sides reads better over a lap; the side with the more room wins where one is walled in.
            var (best, room) = Stand(physics, p, right * side);
            var (other, otherRoom) = Stand(physics, p, -right * side);
            if (otherRoom > room + 2f) best = other;
            _posts.Add((at, best));
            side = -side;
        }
    }

    public int Count => _posts.Count;
    public Vector3 this[int post] => _posts[post].Position;

    /// <summary>How far along its track the car had driven at sample <paramref name="f"/> (fractional), metres.</summary>
    public float AlongAt(float f)
    {
        if (_along.Length == 0) return 0;
        int i = Math.Clamp((int)MathF.Floor(f), 0, _along.Length - 1);
        int j = Math.Min(i + 1, _along.Length - 1);
        return _along[i] + (_along[j] - _along[i]) * Math.Clamp(f - i, 0, 1);
    }

    /// <summary>The post that films a car <paramref name="along"/> metres along: the first it has not yet passed by
    /// <see cref="PassBy"/> metres (the last once it passed them all); −1 without posts.</summary>
    public int PostFor(float along)
    {
        for (int k = 0; k < _posts.Count; k++)
            if (_posts[k].Along + PassBy > along) return k;
        return _posts.Count - 1;
    }

    int IndexAt(float along)
    {
        int i = Array.BinarySearch(_along, along);
        return Math.Clamp(i >= 0 ? i : ~i, 0, _along.Length - 1);
    }

    /// <summary>A place beside the road: out to the side by up to <see cref="SideOffset"/> (less where something stands
    /// in the way), raised by <see cref="Height"/>, and how much room it had.</summary>
    static (Vector3 Position, float Room) Stand(PhysicsSystem? physics, Vector3 road, Vector3 side)
    {
        var from = road + Vector3.UnitY * 1.5f;
        float room = SideOffset;
        if (physics != null && physics.SphereCast(from, CameraClearance.Radius, side, SideOffset, out var hit, staticOnly: true))
            room = MathF.Max(1.5f, hit.Distance - 0.5f);
        var at = from + side * room;
        float up = Height - 1.5f;
        if (physics != null && physics.SphereCast(at, CameraClearance.Radius, Vector3.UnitY, up, out var roof, staticOnly: true))
            up = MathF.Max(0, roof.Distance - 0.3f);
        return (at + Vector3.UnitY * up, room);
    }
}
