// Stryker disable all : runs for every person every frame, which instrumented makes the mutation tool crawl (README, Test)
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.City;
using CityDrive.Game.View;

namespace CityDrive.Game.City;

/// <summary>Draws the crowd's nearest people as low-poly figures of seven boxes (legs, body, arms, head, hair) whose
/// legs and arms swing with their walk, each with a soft shadow at their feet; farther away a figure is four boxes
/// (its legs still swinging, the arms in the body, no hair). The figures are written every frame into a few fixed
/// meshes (no allocation), one after the other, and each mesh draws only the boxes written, so the whole crowd costs a
/// handful of draws and only the triangles of the people shown.</summary>
public sealed class CrowdFigures : Component
{
    public Crowd? Crowd;
    public Material? Body;
    public Material? Shadow;
    /// <summary>Meshes of <see cref="PerMesh"/> figures each; no more people than they hold are drawn.</summary>
    public int Meshes = 3;
    public int PerMesh = 16;
    /// <summary>How far people are drawn at the highest quality (shorter at the lower ones, like the scene's draw distance).</summary>
    public float DrawDistance = CityDetail.People;
    /// <summary>Past this many metres (shortened like the draw distance) people are their simpler figures.</summary>
    public float FarDistance = CityDetail.PeopleFar;
    /// <summary>
    /// None of the four palettes may be empty: Figure takes a remainder by their length, which
    /// throws on zero.
    /// </summary>
    public Vector4[] Shirts = { new(0.8f, 0.2f, 0.2f, 1) };
    public Vector4[] Trousers = { new(0.2f, 0.22f, 0.3f, 1) };
    public Vector4[] Skins = { new(0.85f, 0.68f, 0.55f, 1) };
    public Vector4[] Hair = { new(0.2f, 0.14f, 0.1f, 1) };

    enum Swing { None, Leg, OtherLeg, Arm, OtherArm }
    enum Paint { Shirt, Trousers, Skin, Hair }
    /// <summary>
    /// Size scales the unit box, Offset places its centre relative to the joint, and Pivot places
    /// the joint on the body. A leg's centre is at 0.86 - 0.43 = 0.43, so it reaches from the hip
    /// down to 0.
    /// </summary>
    readonly record struct Part(Vector3 Pivot, Vector3 Size, Vector3 Offset, Swing Swing, Paint Paint);

    /// <summary>A standing figure 1.75 m tall, facing +Z, its feet at the origin; each part hangs from its pivot.</summary>
    static readonly Part[] Parts =
    {
        new(new(-0.1f, 0.86f, 0), new(0.15f, 0.86f, 0.17f), new(0, -0.43f, 0), Swing.Leg, Paint.Trousers),
        new(new(0.1f, 0.86f, 0), new(0.15f, 0.86f, 0.17f), new(0, -0.43f, 0), Swing.OtherLeg, Paint.Trousers),
        new(new(0, 0.86f, 0), new(0.4f, 0.58f, 0.23f), new(0, 0.29f, 0), Swing.None, Paint.Shirt),
        new(new(-0.26f, 1.4f, 0), new(0.11f, 0.6f, 0.13f), new(0, -0.29f, 0), Swing.Arm, Paint.Shirt),
        new(new(0.26f, 1.4f, 0), new(0.11f, 0.6f, 0.13f), new(0, -0.29f, 0), Swing.OtherArm, Paint.Shirt),
        new(new(0, 1.46f, 0), new(0.2f, 0.24f, 0.22f), new(0, 0.13f, 0.01f), Swing.None, Paint.Skin),
        new(new(0, 1.46f, 0), new(0.22f, 0.07f, 0.24f), new(0, 0.27f, -0.01f), Swing.None, Paint.Hair),
    };

    /// <summary>The same figure far away: the legs, the body with the arms at its sides, the head.</summary>
    static readonly Part[] FarParts =
    {
        Parts[0], Parts[1],
        new(new(0, 0.86f, 0), new(0.62f, 0.58f, 0.23f), new(0, 0.29f, 0), Swing.None, Paint.Shirt),
        new(new(0, 1.46f, 0), new(0.2f, 0.31f, 0.22f), new(0, 0.155f, 0.01f), Swing.None, Paint.Skin),
    };

    static readonly Mesh UnitBox = BuildUnitBox();
    static Mesh BuildUnitBox()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One);
        return b.Build("Figure part");
    }

    Mesh[] _bodies = Array.Empty<Mesh>();
    MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();
    Mesh? _shadows;
    MeshRenderer? _shadowRenderer;
    /// <summary>
    /// Indices into the people list, sorted together with the squared distances in _keys; only the
    /// first entries, up to the frame's candidate count, are valid.
    /// </summary>
    int[] _order = Array.Empty<int>();
    float[] _keys = Array.Empty<float>();

    /// <summary>A figure's reach from its middle, metres (half its height, near enough), for the line of sight.</summary>
    const float PersonHalfWidth = 0.9f;

    /// <summary>How many people the last frame drew.</summary>
    public int Shown { get; private set; }

    protected override void OnCreated()
    {
        int perFigure = Parts.Length * UnitBox.VertexCount;
        _bodies = new Mesh[Meshes];
        _renderers = new MeshRenderer[Meshes];
        for (int m = 0; m < Meshes; m++)
        {
            int vertices = PerMesh * perFigure;
            var indices = new ushort[PerMesh * Parts.Length * UnitBox.Indices.Length];
            // Repeats the box's indices, shifted by one box of vertices each time. Figure must
            // write its vertices in this same order, slot by slot and part by part.
            for (int f = 0, i = 0; f < PerMesh * Parts.Length; f++)
                foreach (var index in UnitBox.Indices) indices[i++] = (ushort)(f * UnitBox.VertexCount + index);
            _bodies[m] = new Mesh($"People {m}", new Vector3[vertices], new Vector3[vertices], new Vector2[vertices], new Vector4[vertices], indices) { Dynamic = true };
            var obj = Object.Scene!.CreateObject($"People {m}", Transform);
            _renderers[m] = obj.AddComponent(new MeshRenderer { Mesh = _bodies[m], Material = Body, CastShadows = false, Enabled = false });
        }
        int capacity = Meshes * PerMesh;
        var shadowIndices = new ushort[capacity * 6];
        for (int f = 0; f < capacity; f++)
        {
            int v = f * 4;
            // Two triangles per quad, sharing the diagonal from corner 0 to corner 2: quad 1 uses
            // 4, 5, 6 and 4, 6, 7.
            shadowIndices[f * 6] = (ushort)v; shadowIndices[f * 6 + 1] = (ushort)(v + 1); shadowIndices[f * 6 + 2] = (ushort)(v + 2);
            shadowIndices[f * 6 + 3] = (ushort)v; shadowIndices[f * 6 + 4] = (ushort)(v + 2); shadowIndices[f * 6 + 5] = (ushort)(v + 3);
        }
        var uvs = new Vector2[capacity * 4];
        for (int f = 0; f < capacity; f++)
        {
            uvs[f * 4] = new Vector2(0, 0); uvs[f * 4 + 1] = new Vector2(0, 1); uvs[f * 4 + 2] = new Vector2(1, 1); uvs[f * 4 + 3] = new Vector2(1, 0);
        }
        var up = new Vector3[capacity * 4];
        var white = new Vector4[capacity * 4];
        // Normals, colours and texture coordinates of the shadows are filled only here; later
        // frames move just the positions.
        Array.Fill(up, Vector3.UnitY);
        Array.Fill(white, Vector4.One);
        _shadows = new Mesh("People shadows", new Vector3[capacity * 4], up, uvs, white, shadowIndices) { Dynamic = true };
        _shadowRenderer = Object.Scene!.CreateObject("People shadows", Transform)
            .AddComponent(new MeshRenderer { Mesh = _shadows, Material = Shadow, CastShadows = false, Enabled = false });
    }

    protected override void OnDisabled()
    {
        foreach (var r in _renderers) r.Enabled = false;
        if (_shadowRenderer != null) _shadowRenderer.Enabled = false;
        Shown = 0;
    }

    protected override void OnLateFrame()
    {
        var people = Crowd?.People;
        var camera = Camera.Drawing(Runtime);
        if (people == null || camera == null || _shadows == null) return;
        if (_order.Length < people.Count) { _order = new int[people.Count]; _keys = new float[people.Count]; }
        var eye = camera.Transform.Position;
        var look = camera.Transform.Forward;
        float reach = DrawDistance * (0.6f + 0.08f * Math.Clamp(Runtime.Screen.QualityLevel, 0, 5));
        var sight = SightLine.Of(Runtime);
        int candidates = 0;
        for (int i = 0; i < people.Count; i++)
        {
            var d = people[i].Position - eye;
            float sqr = d.LengthSquared();
            // the nearest in front of the camera (and those right beside it)
            if (sqr > reach * reach || Vector3.Dot(d, look) < -4f) continue;
            // nobody who stands between the camera and the car, or against the lens
            if (sight is { } line && line.Near(people[i].Position + Vector3.UnitY * 0.9f, PersonHalfWidth + SightLine.HalfWidth)) continue;
            _keys[candidates] = sqr;
            _order[candidates++] = i;
        }
        Array.Sort(_keys, _order, 0, candidates);
        int shown = Math.Min(candidates, Meshes * PerMesh);
        float far = FarDistance * reach / DrawDistance;
        for (int m = 0; m < Meshes; m++)
        {
            int first = m * PerMesh, count = Math.Clamp(shown - first, 0, PerMesh);
            _renderers[m].Enabled = count > 0;
            if (count == 0) continue;
            var mesh = _bodies[m];
            int parts = 0;
            for (int k = 0; k < count; k++)
                parts = Figure(mesh, parts, people[_order[first + k]], _keys[first + k] > far * far ? FarParts : Parts);
            mesh.DrawnTriangles = parts * UnitBox.TriangleCount;
            mesh.MarkChanged(parts * UnitBox.VertexCount);
        }
        for (int k = 0; k < shown; k++)
        {
            var feet = people[_order[k]].Position;
            const float hx = 0.36f, hz = 0.26f;
            var f = people[_order[k]].Facing;
            var r = new Vector3(f.Z, 0, -f.X);
            var y = new Vector3(0, 0.025f, 0);
            int v = k * 4;
            _shadows.Positions[v] = feet + y - r * hx - f * hz;
            _shadows.Positions[v + 1] = feet + y - r * hx + f * hz;
            _shadows.Positions[v + 2] = feet + y + r * hx + f * hz;
            _shadows.Positions[v + 3] = feet + y + r * hx - f * hz;
        }
        _shadows.DrawnTriangles = shown * 2;
        _shadows.MarkChanged(shown * 4);
        _shadowRenderer!.Enabled = shown > 0;
        Shown = shown;
    }

    /// <summary>Writes person <paramref name="p"/> as the boxes of <paramref name="parts"/> into the mesh's box slots from
    /// <paramref name="slot"/> on, and returns the slot after them.</summary>
    int Figure(Mesh mesh, int slot, Pedestrian p, Part[] parts)
    {
        float swing = MathF.Sin(p.Stride) * 0.5f * Math.Clamp(p.Pace / 1.3f, 0, 1.4f);
        float bob = MathF.Abs(MathF.Cos(p.Stride)) * 0.035f * Math.Clamp(p.Pace / 1.3f, 0, 1f);
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(p.Facing.X, p.Facing.Z));
        var body = Matrix4x4.CreateScale(p.Height) * Matrix4x4.CreateFromQuaternion(facing) * Matrix4x4.CreateTranslation(p.Position + new Vector3(0, p.Lift + bob, 0));
        int look = p.Look;
        var shirt = Shirts[look % Shirts.Length];
        var trousers = Trousers[look / 7 % Trousers.Length];
        var skin = Skins[look / 53 % Skins.Length];
        var hair = Hair[look / 311 % Hair.Length];
        int vertex = slot * UnitBox.VertexCount;
        foreach (var part in parts)
        {
            float angle = part.Swing switch
            {
                Swing.Leg => swing, Swing.OtherLeg => -swing, Swing.Arm => -swing * 0.8f, Swing.OtherArm => swing * 0.8f, _ => 0,
            };
            var local = Matrix4x4.CreateScale(part.Size) * Matrix4x4.CreateTranslation(part.Offset) * Matrix4x4.CreateRotationX(angle) *
                        Matrix4x4.CreateTranslation(part.Pivot);
            var m = local * body;
            var color = part.Paint switch { Paint.Shirt => shirt, Paint.Trousers => trousers, Paint.Skin => skin, _ => hair };
            var turn = Matrix4x4.CreateRotationX(angle) * Matrix4x4.CreateFromQuaternion(facing);
            for (int i = 0; i < UnitBox.VertexCount; i++, vertex++)
            {
                mesh.Positions[vertex] = Vector3.Transform(UnitBox.Positions[i], m);
                mesh.Normals[vertex] = Vector3.TransformNormal(UnitBox.Normals[i], turn);
                mesh.Colors[vertex] = color;
            }
        }
        return slot + parts.Length;
    }
}
