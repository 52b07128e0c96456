using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Environment;

/// <summary>Clouds drifting with the wind over wherever the camera is: a handful of low-poly heaps of puffs in one
/// mesh, lit like everything else, so they take the sun's colour at dusk, grey in the fog far away and darken at
/// night. The wind moves the whole layer (no upload); a cloud that drifts more than <see cref="Spread"/> from the
/// camera is moved to the other side, and only then are its vertices written again.</summary>
public sealed class CloudLayer : Component
{
    public int Count = 12;
    /// <summary>Clouds stay within this many metres of the camera on both horizontal axes.</summary>
    public float Spread = 700f;
    /// <summary>Lowest and highest cloud base, and the smallest and largest cloud, metres.</summary>
    public Vector2 Altitude = new(220f, 320f);
    public Vector2 Size = new(25f, 55f);
    /// <summary>Metres per second.</summary>
    public Vector3 Wind = new(3f, 0, 1f);
    public int Seed = 1;

    readonly List<(int first, int count)> _ranges = new();
    Vector3[] _local = Array.Empty<Vector3>();
    Mesh? _mesh;
    MeshRenderer? _renderer;

    public Mesh? Mesh => _mesh;
    /// <summary>Where each cloud's middle is in the world now.</summary>
    public Vector3 CloudCentre(int i) => Transform.Position + _local[i];

    protected override void OnCreated()
    {
        var rng = new Random(Seed);
        var builder = new MeshBuilder();
        _local = new Vector3[Count];
        var centres = new List<Vector3>();
        for (int i = 0; i < Count; i++)
        {
            _local[i] = new Vector3(((float)rng.NextDouble() * 2 - 1) * Spread, Altitude.X + (float)rng.NextDouble() * (Altitude.Y - Altitude.X),
                ((float)rng.NextDouble() * 2 - 1) * Spread);
            int first = builder.VertexCount;
            float size = Size.X + (float)rng.NextDouble() * (Size.Y - Size.X);
            // a wide flat base and a few puffs heaped on it
            Puff(builder, _local[i], new Vector3(size, size * 0.16f, size * 0.62f));
            int puffs = 2 + rng.Next(2);
            for (int k = 0; k < puffs; k++)
            {
                float s = size * (0.3f + 0.22f * (float)rng.NextDouble());
                var at = _local[i] + new Vector3(((float)rng.NextDouble() - 0.5f) * size * 0.9f, size * 0.08f + s * 0.12f, ((float)rng.NextDouble() - 0.5f) * size * 0.45f);
                Puff(builder, at, new Vector3(s, s * 0.42f, s * 0.8f));
            }
            _ranges.Add((first, builder.VertexCount - first));
        }
        _mesh = builder.Build("Clouds");
        _mesh.Dynamic = true;
        // the undersides greyer, as the light comes from above
        for (int v = 0; v < _mesh.VertexCount; v++)
        {
            float k = 0.8f + 0.2f * (_mesh.Normals[v].Y * 0.5f + 0.5f);
            _mesh.Colors[v] = new Vector4(k, k, k * 1.02f, 1);
        }
        _renderer = Object.AddComponent<MeshRenderer>();
        _renderer.Mesh = _mesh;
        _renderer.Material = new Material("Cloud", Colors.White) { Smoothness = 0f };
        _renderer.CastShadows = false;
    }

    /// <summary>How many window widths <paramref name="offset"/> lies outside the window around the camera.</summary>
    float Wrap(float offset) => MathF.Floor((offset + Spread) / (2 * Spread));

    static readonly Mesh UnitPuff = BuildUnitPuff();

    static Mesh BuildUnitPuff()
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, 1, 2, 6);
        return b.Build("Cloud puff");
    }

    static void Puff(MeshBuilder b, Vector3 centre, Vector3 scale) =>
        b.Append(UnitPuff, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(centre));

    protected override void OnFrame()
    {
        if (_mesh == null) return;
        Transform.Position += Wind * Time.DeltaTime;
        var camera = Camera.Drawing(Runtime);
        if (camera == null) return;
        var eye = camera.Transform.Position;
        var origin = Transform.Position;
        bool moved = false;
        for (int i = 0; i < _local.Length; i++)
        {
            var offset = origin + _local[i] - eye;
            // whole steps of the window, however far the camera jumped (a teleport, a new race)
            var shift = new Vector3(-Wrap(offset.X), 0, -Wrap(offset.Z)) * (2 * Spread);
            if (shift == Vector3.Zero) continue;
            _local[i] += shift;
            var (first, count) = _ranges[i];
            for (int v = first; v < first + count; v++) _mesh.Positions[v] += shift;
            moved = true;
        }
        if (moved) _mesh.MarkChanged();
    }
}
