using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;

namespace CityDrive.Engine.Tests.Physics;

/// <summary>Rays against triangle meshes where the triangles meet: a ray exactly on a shared edge or corner used to
/// slip between the triangles and miss the mesh (the paint board's picker aimed at its diagonal found nothing).</summary>
public class MeshRayTests
{
    /// <summary>Two 2 m squares of four 1 m quads (eight triangles), one at height 0 over one at height -2, so a ray
    /// that slips through the upper one shows as a hit on the lower one.</summary>
    static void StackedGrids(Scene scene)
    {
        Grid(scene, "Upper", 0f);
        Grid(scene, "Lower", -2f);
    }

    static void Grid(Scene scene, string name, float height)
    {
        var mb = new MeshBuilder();
        for (int x = -1; x < 1; x++)
            for (int z = -1; z < 1; z++)
                mb.AddQuad(new(x, height, z), new(x, height, z + 1), new(x + 1, height, z + 1), new(x + 1, height, z));
        scene.CreateObject(name).AddComponent(new MeshCollider { Mesh = mb.Build(name) });
    }

    [Theory]
    // where the ray meets the upper grid, and the ray's sideways lean (x per metre of fall)
    [InlineData("middle of a triangle", 0.7f, 0.2f, 0f)]
    [InlineData("a quad's diagonal", 0.5f, 0.5f, 0f)]
    [InlineData("a quad's diagonal, off a round number", 0.123f, 0.123f, 0f)]
    [InlineData("a quad's diagonal, slanted ray", -0.35f, -0.35f, 0.3f)]
    [InlineData("edge between two quads", 0f, 0.5f, 0f)]
    [InlineData("edge between two quads, slanted ray", 0.5f, 0f, -0.45f)]
    [InlineData("vertex shared by six triangles", 0f, 0f, 0f)]
    [InlineData("vertex shared by six triangles, slanted ray", 0f, 0f, 0.2f)]
    [InlineData("the mesh's outer edge", 1f, 0.3f, 0f)]
    public void RayOnATriangleOrWhereTrianglesMeet_HitsTheNearestMeshOnce(string where, float x, float z, float lean)
    {
        using var f = new PhysicsFixture(StackedGrids);
        f.Host.Step();
        var target = new Vector3(x, 0, z);
        var origin = target + new Vector3(-lean * 5, 5, 0);
        var direction = target - origin;

        Assert.True(f.Physics.Raycast(origin, direction, 20f, out var hit), where);
        Assert.Equal("Upper", hit.Collider.Object.Name);
        Assert.Equal(direction.Length(), hit.Distance, 3);
        Assert.True(Vector3.Distance(target, hit.Point) < 1e-3f, $"{where}: met at {hit.Point}");
        Assert.True(hit.Normal.Y > 0.999f);
        Assert.InRange(hit.TriangleIndex, 0, 7);
    }

    [Fact]
    public void RaysAlongATurnedBoardsDiagonal_AllHit()
    {
        // A board hung on a wall at an odd angle, like the garage's paint board: points along its diagonal round to
        // just outside both of its triangles now and then.
        const int rays = 2000;
        using var f = new PhysicsFixture(s =>
        {
            var board = s.CreateObject("Board");
            board.Transform.Position = new Vector3(3.7f, 1.6f, -7.3f);
            board.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.61f, 0.13f, 0.02f);
            var mb = new MeshBuilder();
            mb.AddQuad(new(-1.3f, -0.9f, 0), new(-1.3f, 0.9f, 0), new(1.3f, 0.9f, 0), new(1.3f, -0.9f, 0));
            board.AddComponent(new MeshCollider { Mesh = mb.Build("board") });
        });
        f.Host.Step();
        var toWorld = f.Host.Runtime.Find("Board")!.Transform.LocalToWorld;
        var from = Vector3.Transform(new Vector3(-1.3f, -0.9f, 0), toWorld);
        var to = Vector3.Transform(new Vector3(1.3f, 0.9f, 0), toWorld);
        var facing = Vector3.TransformNormal(Vector3.UnitZ, toWorld);

        var missed = new List<int>();
        for (int i = 1; i < rays; i++)
        {
            var onDiagonal = Vector3.Lerp(from, to, i / (float)rays);
            if (!f.Physics.Raycast(onDiagonal - facing * 4, facing, 10f, out _)) missed.Add(i);
        }
        Assert.Empty(missed);
    }

    [Theory]
    [InlineData(1.01f, 0.3f)]
    [InlineData(-1.01f, -1.01f)]
    public void RayJustBeyondTheMesh_Misses(float x, float z)
    {
        using var f = new PhysicsFixture(s => Grid(s, "Upper", 0f));
        f.Host.Step();
        Assert.False(f.Physics.Raycast(new Vector3(x, 5, z), -Vector3.UnitY, 20f, out _));
    }

    [Fact]
    public void RayFromBelow_PassesThroughTheMesh()
    {
        using var f = new PhysicsFixture(StackedGrids);
        f.Host.Step();
        Assert.False(f.Physics.Raycast(new Vector3(0.5f, -1, 0.5f), Vector3.UnitY, 20f, out _));
    }
}
