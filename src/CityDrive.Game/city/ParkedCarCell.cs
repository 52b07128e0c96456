using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.City;

namespace CityDrive.Game.City;

/// <summary>The parked cars of one area of the city, drawn as two merged meshes (the cars, their paint and trim in
/// the vertex colours, and the soft shadows under them). A car that is hit leaves the area: the meshes are merged
/// again without it, which happens once per hit and never while nothing is hit.</summary>
public sealed class ParkedCarCell : Component
{
    public Material? Body;
    public Material? Shadow;
    public Mesh? ShadowShape;
    /// <summary>How far the merged cars are drawn (the lower qualities shorten it like the scene's own).</summary>
    public float DrawDistance = CityDetail.ParkedCars;
    /// <summary>Past this many metres the cars are their far shells (shortened like the draw distance).</summary>
    public float FarDistance = CityDetail.ParkedCarsFar;

    const int ChunkVertices = 60000;

    readonly List<ParkedCar> _cars = new();
    readonly List<MeshRenderer> _parts = new();

    public IReadOnlyList<ParkedCar> Cars => _cars;
    /// <summary>Vertices and triangles of the merged meshes of the cars still parked here.</summary>
    public int VertexCount { get; private set; }
    public int TriangleCount { get; private set; }

    public void Add(ParkedCar car)
    {
        _cars.Add(car);
        car.Cell = this;
    }

    /// <summary>Merges the cars that still stand parked into the area's meshes (in chunks the backend can draw).</summary>
    public void Rebuild()
    {
        foreach (var part in _parts) Runtime.DestroyImmediate(part.Object);
        _parts.Clear();
        VertexCount = TriangleCount = 0;
        var bodies = new MeshBuilder();
        var far = new MeshBuilder();
        var shadows = new MeshBuilder();
        foreach (var car in _cars)
        {
            if (car.IsAwake || car.Model == null) continue;
            var at = car.Transform.LocalToWorld;
            if (bodies.VertexCount + car.Model.Paint.VertexCount + car.Model.Trim.VertexCount > ChunkVertices) Flush(bodies, Body, far);
            bodies.Append(car.Model.Paint, at);
            bodies.Append(car.Model.Trim, at);
            far.Append(car.Model.Far, at);
            if (ShadowShape != null)
                shadows.Append(ShadowShape, System.Numerics.Matrix4x4.CreateScale(car.Model.BoxSize.X + 0.5f, 1, car.Model.BoxSize.Z + 0.5f) * at);
        }
        Flush(bodies, Body, far);
        Flush(shadows, Shadow);
    }

    void Flush(MeshBuilder builder, Material? material, MeshBuilder? far = null)
    {
        if (builder.VertexCount == 0) return;
        var mesh = builder.Build($"{Object.Name} {material?.Name} {_parts.Count}");
        builder.Clear();
        Mesh? farMesh = null;
        if (far is { VertexCount: > 0 })
        {
            farMesh = far.Build(mesh.Name + " far");
            far.Clear();
        }
        VertexCount += mesh.VertexCount;
        TriangleCount += mesh.TriangleCount;
        var obj = Object.Scene!.CreateObject(mesh.Name, Transform);
        // the cars' world positions are baked in; the parts sit at the world's origin
        obj.Transform.SetPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        _parts.Add(obj.AddComponent(new MeshRenderer
        {
            Mesh = mesh, Material = material, CastShadows = false, IsStatic = true, DrawDistance = DrawDistance,
            FarMesh = farMesh, FarDistance = farMesh != null ? FarDistance : 0,
        }));
    }
}
