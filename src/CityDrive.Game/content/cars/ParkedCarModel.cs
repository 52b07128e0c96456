using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.Geometry;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Content.Cars;

/// <summary>A roster car as it stands parked, in a low-poly version of its body: the hull lofted through the body's
/// side profile, the glasshouse as one prism with its painted roof, dark lamps and plain wheels, about 150 triangles
/// where the driven model has well over a thousand. Its paint is baked into the vertex colours, and the rest is one
/// vertex-coloured mesh per body, so a street's parked cars merge into two meshes whatever their models and colours.
/// Its box is the one it collides with, in the car's own frame (origin on the ground under its middle, +Z forward).</summary>
public sealed class ParkedCarModel
{
    static readonly Vector4 Glass = new(0.1f, 0.13f, 0.17f, 1);
    static readonly Vector4 Tyre = new(0.07f, 0.07f, 0.075f, 1);
    static readonly Vector4 HeadlampOff = new(0.82f, 0.84f, 0.86f, 1);
    static readonly Vector4 TailLampOff = new(0.45f, 0.06f, 0.05f, 1);
    const float WheelWidth = 0.22f;

    ParkedCarModel(CarDefinition car, Mesh paint, Mesh trim, Mesh far, Vector3 size, Vector3 centre)
    {
        Car = car; Paint = paint; Trim = trim; Far = far; BoxSize = size; BoxCentre = centre;
    }

    public CarDefinition Car { get; }
    public Mesh Paint { get; }
    public Mesh Trim { get; }
    /// <summary>The car far away: a painted box from the sills to the bonnet and a box of glass on it, without the
    /// faces it stands on.</summary>
    public Mesh Far { get; }
    public Vector3 BoxSize { get; }
    public Vector3 BoxCentre { get; }
    public float Mass => Car.Mass;

    /// <summary>The parked version of <paramref name="car"/> painted <paramref name="paint"/>. The trim mesh is shared
    /// by every parked car of the same body.</summary>
    public static ParkedCarModel Of(CarDefinition car, Vector4 paint)
    {
        var body = car.Body;
        var shell = Shells(body);
        var painted = new MeshBuilder();
        painted.Append(shell.paint, Matrix4x4.Identity, paint);
        float height = body.RoofHeight - 0.2f;
        return new ParkedCarModel(car, painted.Build($"Parked {car.Name} paint"), shell.trim, FarShell(body, paint, $"Parked {car.Name} far"),
            new Vector3(body.Width, height, body.Length), new Vector3(0, 0.2f + height * 0.5f, 0));
    }

    static Mesh FarShell(CarBody body, Vector4 paint, string name)
    {
        var b = new MeshBuilder { Color = paint };
        float belt = body.HullTopAt((body.WindscreenBase + body.RearWindowBase) * 0.5f);
        float bottom = body.Clearance;
        b.AddBox(new Vector3(0, (bottom + belt) * 0.5f, 0), new Vector3(body.Width, belt - bottom, body.Length - 0.1f), faces: BoxFaces.Standing);
        b.Color = Glass;
        float cabinWidth = body.Width - 2 * body.GlassInset - body.Tumblehome;
        float cabinLength = MathF.Max(body.WindscreenBase - body.RearWindowBase, 0.3f) * 0.85f;
        b.AddBox(new Vector3(0, (belt + body.RoofHeight) * 0.5f, (body.WindscreenBase + body.RearWindowBase) * 0.5f),
            new Vector3(cabinWidth, MathF.Max(body.RoofHeight - belt, 0.1f), cabinLength), faces: BoxFaces.Standing);
        return b.Build(name);
    }

    static readonly Dictionary<CarBody, (Mesh paint, Mesh trim)> Cache = new();

    static (Mesh paint, Mesh trim) Shells(CarBody body)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(body, out var shells)) return shells;
            var paint = new MeshBuilder();
            var trim = new MeshBuilder();
            var centre = new Vector3(0, (body.Clearance + body.RoofHeight) * 0.5f, 0);
            float hw = body.Width * 0.5f, clear = body.Clearance;
            var profile = body.Profile;
            Vector3 P(float x, float y, float z) => new(x, y, z);
            // the hull: the profile's top strip, both sides down to the sills, the front and the back
            for (int i = 0; i + 1 < profile.Length; i++)
            {
                var a = profile[i]; var b = profile[i + 1];
                Face(paint, centre, Colors.White, P(-hw, a.Y, a.X), P(hw, a.Y, a.X), P(hw, b.Y, b.X), P(-hw, b.Y, b.X));
                foreach (float x in new[] { -hw, hw })
                    Face(paint, centre, Colors.White, P(x, clear, a.X), P(x, clear, b.X), P(x, b.Y, b.X), P(x, a.Y, a.X));
            }
            var nose = profile[0]; var tail = profile[^1];
            Face(paint, centre, Colors.White, P(-hw, clear, nose.X), P(hw, clear, nose.X), P(hw, nose.Y, nose.X), P(-hw, nose.Y, nose.X));
            Face(paint, centre, Colors.White, P(-hw, clear, tail.X), P(hw, clear, tail.X), P(hw, tail.Y, tail.X), P(-hw, tail.Y, tail.X));
            // the glasshouse: windscreen, rear window and sides in glass, the roof in paint
            float front = HullTop(profile, body.WindscreenBase), back = HullTop(profile, body.RearWindowBase);
            float bw = hw - body.GlassInset, tw = bw - body.Tumblehome, roof = body.RoofHeight;
            var fl = P(-bw, front, body.WindscreenBase); var fr = P(bw, front, body.WindscreenBase);
            var bl = P(-bw, back, body.RearWindowBase); var br = P(bw, back, body.RearWindowBase);
            var rfl = P(-tw, roof, body.RoofFront); var rfr = P(tw, roof, body.RoofFront);
            var rbl = P(-tw, roof, body.RoofRear); var rbr = P(tw, roof, body.RoofRear);
            Face(trim, centre, Glass, fl, fr, rfr, rfl);
            Face(trim, centre, Glass, bl, br, rbr, rbl);
            Face(trim, centre, Glass, fl, rfl, rbl, bl);
            Face(trim, centre, Glass, fr, rfr, rbr, br);
            Face(paint, centre, Colors.White, rfl, rfr, rbr, rbl);
            // lamps, unlit, on the front and back faces
            foreach (float side in new[] { -1f, 1f })
            {
                Lamp(trim, centre, body.Headlamp, side, nose.X + 0.01f, HeadlampOff);
                Lamp(trim, centre, body.TailLamp, side, tail.X - 0.01f, TailLampOff);
            }
            // plain wheels standing a hair proud of the sides
            float track = hw - WheelWidth * 0.5f + 0.03f, radius = body.AxleHeight;
            foreach (float z in new[] { body.FrontAxle, body.RearAxle })
                foreach (float x in new[] { -track, track })
                {
                    trim.Color = Tyre;
                    Wheel(trim, new Vector3(x, radius, z), radius, MathF.Sign(x));
                }
            return Cache[body] = (paint.Build($"Parked {body.Name} shell"), trim.Build($"Parked {body.Name} trim"));
        }
    }

    /// <summary>A six-sided wheel: its tread and its outer face (the inner one is never seen).</summary>
    static void Wheel(MeshBuilder b, Vector3 centre, float radius, float outside)
    {
        const int sides = 6;
        var face = centre + new Vector3(outside * WheelWidth * 0.5f, 0, 0);
        var back = centre - new Vector3(outside * WheelWidth * 0.5f, 0, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var r0 = new Vector3(0, MathF.Cos(a0), MathF.Sin(a0)) * radius;
            var r1 = new Vector3(0, MathF.Cos(a1), MathF.Sin(a1)) * radius;
            Face(b, centre, b.Color, face + r0, face + r1, back + r1, back + r0);
            // the outer face, as a fan round its middle, turned away from the wheel's inside
            var n = Vector3.Cross(r0, r1);
            if (Vector3.Dot(n, face - back) >= 0) b.AddColoredTriangle(face, face + r0, face + r1, b.Color);
            else b.AddColoredTriangle(face, face + r1, face + r0, b.Color);
        }
    }

    /// <summary>The hull's top height at <paramref name="z"/>, along the profile.</summary>
    static float HullTop(Vector2[] profile, float z)
    {
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            var a = profile[i]; var b = profile[i + 1];
            if (z <= a.X && z >= b.X) return a.Y + (b.Y - a.Y) * (a.X - z) / MathF.Max(1e-4f, a.X - b.X);
        }
        return profile[^1].Y;
    }

    /// <summary>A quad facing away from <paramref name="centre"/>, whichever order its corners come in.</summary>
    static void Face(MeshBuilder b, Vector3 centre, Vector4 color, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (Vector3.Dot(n, (p0 + p1 + p2 + p3) * 0.25f - centre) >= 0) b.AddColoredQuad(p0, p1, p2, p3, color);
        else b.AddColoredQuad(p0, p3, p2, p1, color);
    }

    /// <summary>One of a pair of lamps (x centre, y centre, width, height) on the face at <paramref name="z"/>.</summary>
    static void Lamp(MeshBuilder b, Vector3 centre, Vector4 lamp, float side, float z, Vector4 color)
    {
        float x = side * lamp.X, hw = lamp.Z * 0.5f, hh = lamp.W * 0.5f;
        Face(b, centre, color, new(x - hw, lamp.Y - hh, z), new(x + hw, lamp.Y - hh, z), new(x + hw, lamp.Y + hh, z), new(x - hw, lamp.Y + hh, z));
    }
}
