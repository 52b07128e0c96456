using System.Numerics;

namespace CityDrive.Engine.Navigation;

/// <summary>Collects walkable convex polygons (roads, crossings, open areas) and builds a <see cref="NavMesh"/>.
/// Polygons are walkable surfaces seen from above: vertices in either winding, no three in a line required, not
/// vertical. Two polygons are neighbours wherever their edges lie on one line and overlap, so a long edge may meet
/// several short ones (T-junctions need no splitting). The mesh is used as given: inset the polygons from walls
/// if paths must keep clear of them.</summary>
public sealed class NavMeshBuilder
{
    readonly List<Vector3[]> _polygons = new();

    /// <summary>Largest gap, metres, between two edges that still count as shared (across and along the line).</summary>
    public float EdgeTolerance { get; set; } = 0.02f;
    /// <summary>Largest height difference, metres, between two shared edges (keeps a bridge apart from the road below).</summary>
    public float MaxStep { get; set; } = 0.5f;
    /// <summary>Cell size of the mesh's spatial index, metres.</summary>
    public float CellSize { get; set; } = 16f;

    public int PolygonCount => _polygons.Count;

    /// <summary>Adds a convex polygon; throws for fewer than 3 vertices, a concave, degenerate or vertical polygon.</summary>
    public NavMeshBuilder AddPolygon(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length < 3) throw new ArgumentException("A polygon needs at least three vertices.", nameof(vertices));
        var poly = vertices.ToArray();
        float area = NavGeometry.SignedAreaXZ(poly);
        if (MathF.Abs(area) < 1e-6f) throw new ArgumentException("The polygon has no area seen from above.", nameof(vertices));
        if (area < 0) Array.Reverse(poly);
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            var c = poly[(i + 2) % poly.Length];
            if (NavGeometry.CrossXZ(a, b, c) < -1e-6f) throw new ArgumentException("The polygon is not convex.", nameof(vertices));
        }
        _polygons.Add(poly);
        return this;
    }

    public NavMeshBuilder AddPolygon(params Vector3[] vertices) => AddPolygon((ReadOnlySpan<Vector3>)vertices);

    /// <summary>Adds a level rectangle centred on <paramref name="center"/>, <paramref name="sizeX"/> by
    /// <paramref name="sizeZ"/> metres, turned by <paramref name="yawDegrees"/> about the vertical axis.</summary>
    public NavMeshBuilder AddRectangle(Vector3 center, float sizeX, float sizeZ, float yawDegrees = 0f)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        float hx = sizeX / 2, hz = sizeZ / 2;
        Span<Vector3> corners = stackalloc Vector3[]
        {
            center + Vector3.Transform(new Vector3(-hx, 0, -hz), rotation),
            center + Vector3.Transform(new Vector3(hx, 0, -hz), rotation),
            center + Vector3.Transform(new Vector3(hx, 0, hz), rotation),
            center + Vector3.Transform(new Vector3(-hx, 0, hz), rotation),
        };
        return AddPolygon(corners);
    }

    /// <summary>Adds an axis-aligned rectangle from corner (minX, minZ) to (maxX, maxZ) at height <paramref name="y"/>.</summary>
    public NavMeshBuilder AddRectangle(float minX, float minZ, float maxX, float maxZ, float y = 0f) =>
        AddPolygon(new Vector3(minX, y, minZ), new Vector3(maxX, y, minZ), new Vector3(maxX, y, maxZ), new Vector3(minX, y, maxZ));

    public NavMesh Build() => new(_polygons, EdgeTolerance, MaxStep, CellSize);
}
