/*
 * Checks how StaticBatcher.Combine merges the mesh renderers below a root object into chunks, and
 * how the resulting batch reacts when members change. A test places copies of one unit box under a
 * root, combines them, and then reads the chunks' vertex and triangle counts, bounds, materials
 * and draw distances to see which boxes ended up together. The counts work as a fingerprint, since
 * a box has 24 vertices and 12 triangles. One test checks the sphere made by MeshBuilder instead
 * and needs no batch.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.Tests.Rendering;

public sealed class StaticBatcherTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the host and its active scene
    /// are not shared between tests; Dispose ends them.
    /// </summary>
    readonly GameHost _host = new();
    readonly Mesh _box;

    public StaticBatcherTests()
    {
        // The colour is unlike that of any material used here, so the colour test can tell that it
        // came from the vertices.
        var b = new MeshBuilder { Color = new Vector4(0.2f, 0.4f, 0.6f, 1) };
        b.AddBox(Vector3.Zero, Vector3.One);
        _box = b.Build("box"); // 24 vertices
    }

    public void Dispose() => _host.Dispose();

    SceneObject Root() => _host.Runtime.Scenes.Active.CreateObject("city");

    /// <summary>
    /// The position is local to the root, so a moved root moves the box too. Without a mesh of its
    /// own the renderer uses the common _box.
    /// </summary>
    MeshRenderer AddBox(SceneObject root, Vector3 position, Material material, Mesh? mesh = null)
    {
        var o = _host.Runtime.Scenes.Active.CreateObject("box", root.Transform);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? _box;
        r.Material = material;
        return r;
    }

    [Fact]
    public void Combine_SplitsAtTheVertexLimit_AndKeepsEveryTriangle()
    {
        var root = Root();
        var grey = new Material("grey", Colors.Gray);
        const int boxes = 6000; // 144,000 vertices: more than two chunks' worth
        // Lays the boxes out in rows of 80, 75 rows deep. With cells of 10,000 m they share one
        // cell and one material, which leaves the vertex limit as the only reason to split.
        for (int i = 0; i < boxes; i++) AddBox(root, new Vector3(i % 80, 0, i / 80), grey);

        var batch = StaticBatcher.Combine(root, cellSize: 10_000);

        Assert.Equal(3, batch.Chunks.Count);
        Assert.All(batch.Chunks, c => Assert.True(c.Mesh.VertexCount <= Mesh.MaxVertices));
        Assert.All(batch.Chunks, c => Assert.Equal(0, c.Mesh.VertexCount % 24)); // never splits a box
        Assert.Equal(boxes * 24, batch.Chunks.Sum(c => c.Mesh.VertexCount));
        Assert.Equal(boxes * 12, batch.Chunks.Sum(c => c.Mesh.TriangleCount));
        // Indices must count from the start of their own chunk; ones left relative to the whole
        // batch would point past the end of its vertices.
        Assert.All(batch.Chunks, c => Assert.All(c.Mesh.Indices, i => Assert.True(i < c.Mesh.VertexCount)));
    }

    /// <summary>
    /// A chunk's vertices must already include the transforms of the root and of the member. The
    /// box is centred at 100 + 0 along x and is 2 m wide there, hence 99 to 101; its height of 5
    /// gives 4.5 to 5.5.
    /// </summary>
    [Fact]
    public void Combine_PutsVerticesInWorldSpace_AndKeepsVertexColours()
    {
        var root = Root();
        root.Transform.LocalPosition = new Vector3(100, 0, 0);
        var red = new Material("red", Colors.Red);
        var r = AddBox(root, new Vector3(0, 5, 0), red);
        r.Transform.LocalScale = new Vector3(2, 1, 1);

        var chunk = Assert.Single(StaticBatcher.Combine(root).Chunks);

        Assert.Equal(new Vector3(99, 4.5f, -0.5f), chunk.Mesh.BoundsMin);
        Assert.Equal(new Vector3(101, 5.5f, 0.5f), chunk.Mesh.BoundsMax);
        Assert.All(chunk.Mesh.Colors, c => Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 1), c));
        Assert.Same(red, chunk.Material);
        // Combine leaves a StaticBatch component on the root, and each merged renderer refers to
        // it.
        Assert.Same(r.Batch, root.GetComponent<StaticBatch>());
    }

    /// <summary>
    /// Only boxes with the same material in the same ground cell may share a chunk. The inactive
    /// box and the one with a dynamic mesh would otherwise join the first chunk, so its 48 vertices
    /// (two boxes) show that both were left out.
    /// </summary>
    [Fact]
    public void Combine_GroupsByMaterialAndGroundCell_AndSkipsInactiveAndDynamic()
    {
        var root = Root();
        Material a = new("a", Colors.Red), b = new("b", Colors.Blue);
        AddBox(root, new Vector3(1, 0, 1), a);
        AddBox(root, new Vector3(2, 0, 1), a);
        AddBox(root, new Vector3(3, 0, 1), b);
        AddBox(root, new Vector3(500, 0, 1), a); // another cell
        AddBox(root, new Vector3(4, 0, 1), a).Object.SetActive(false);
        var dynamic = new MeshBuilder();
        dynamic.AddBox(Vector3.Zero, Vector3.One);
        var dynamicMesh = dynamic.Build("dented");
        dynamicMesh.Dynamic = true;
        var car = AddBox(root, new Vector3(5, 0, 1), a, dynamicMesh);

        var batch = StaticBatcher.Combine(root, cellSize: 100);

        Assert.Equal(3, batch.Chunks.Count);
        Assert.Equal(new[] { 48, 24, 24 }, batch.Chunks.Select(c => c.Mesh.VertexCount).ToArray());
        // A renderer that was not merged has no batch, and Members counts just the four that were.
        Assert.Null(car.Batch);
        Assert.Equal(4, batch.Members.Count);
    }

    /// <summary>
    /// The boxes share a material and a cell, so only the draw distance can part them: one without
    /// its own (0) makes 24 vertices, and the two at 150 make 48.
    /// </summary>
    [Fact]
    public void Combine_KeepsMembersWithTheirOwnDrawDistanceApart()
    {
        var root = Root();
        var grey = new Material("grey", Colors.Gray);
        AddBox(root, new Vector3(1, 0, 1), grey);
        AddBox(root, new Vector3(2, 0, 1), grey).DrawDistance = 150;
        AddBox(root, new Vector3(3, 0, 1), grey).DrawDistance = 150;

        var batch = StaticBatcher.Combine(root, cellSize: 100);

        Assert.Equal(2, batch.Chunks.Count);
        Assert.Equal(0, batch.Chunks.Single(c => c.Mesh.VertexCount == 24).DrawDistance);
        Assert.Equal(150, batch.Chunks.Single(c => c.Mesh.VertexCount == 48).DrawDistance);
    }

    /// <summary>
    /// Refresh has two outcomes. When a chunk's members all changed to the same material, the chunk
    /// takes it and Version stays; when they no longer agree, the chunks are formed anew and
    /// Version changes.
    /// </summary>
    [Fact]
    public void SwappingTheMaterialOfAllMembers_ShowsAtOnce_SwappingSomeRegroups()
    {
        var root = Root();
        Material day = new("day", Colors.White), night = new("night", Colors.Black);
        var renderers = Enumerable.Range(0, 4).Select(i => AddBox(root, new Vector3(i * 2, 0, 0), day)).ToList();
        var batch = StaticBatcher.Combine(root);
        int version = batch.Version;

        foreach (var r in renderers)
        {
            var list = r.Materials;
            list[0] = night;
            r.Materials = list;
        }
        batch.Refresh();
        Assert.Equal(version, batch.Version);
        Assert.Same(night, Assert.Single(batch.Chunks).Material);

        // One of the four goes back to day, so the single chunk has to split into 24 vertices of
        // day and 72 of night.
        var first = renderers[0].Materials;
        first[0] = day;
        renderers[0].Materials = first;
        batch.Refresh();
        Assert.NotEqual(version, batch.Version);
        Assert.Equal(2, batch.Chunks.Count);
        Assert.Equal(new[] { ("day", 24), ("night", 72) },
            batch.Chunks.Select(c => (c.Material!.Name, c.Mesh.VertexCount)).OrderBy(x => x.Name).ToArray());
    }

    /// <summary>
    /// Members with a far mesh get a chunk with a second, merged far mesh. A member without one is
    /// kept out even with the same material and cell, because the far mesh would hold no triangles
    /// for it.
    /// </summary>
    [Fact]
    public void FarMeshes_MergeIntoTheirChunksFarTwin_ApartFromMembersWithoutOne()
    {
        var root = Root();
        var green = new Material("green", Colors.Green);
        var far = new MeshBuilder();
        far.AddQuad(new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(-0.5f, 0, 0.5f));
        var farQuad = far.Build("far quad");
        for (int i = 0; i < 3; i++)
        {
            var tree = AddBox(root, new Vector3(i * 2, 0, 0), green);
            tree.FarMesh = farQuad;
            tree.FarDistance = 100;
        }
        AddBox(root, new Vector3(0, 0, 4), green); // no far version

        var chunks = StaticBatcher.Combine(root).Chunks;

        var withFar = Assert.Single(chunks, c => c.FarMesh != null);
        var plain = Assert.Single(chunks, c => c.FarMesh == null);
        Assert.Equal(3 * 12, withFar.Mesh.TriangleCount);
        Assert.Equal(3 * 2, withFar.FarMesh!.TriangleCount);
        // The last tree stands at x = 4 and its quad reaches 0.5 further, so the far mesh is in
        // world space like the near one.
        Assert.Equal(new Vector3(4.5f, 0, 0.5f), withFar.FarMesh.BoundsMax);
        // Past the far distance (shortened by the quality's distance factor) the far twin is drawn.
        Assert.Same(withFar.Mesh, withFar.MeshAt(90, 1f));
        Assert.Same(withFar.FarMesh, withFar.MeshAt(110, 1f));
        // The factor shortens the switching distance to 100 * 0.6 = 60, so 70 is already far.
        Assert.Same(withFar.FarMesh, withFar.MeshAt(70, 0.6f));
        Assert.Same(plain.Mesh, plain.MeshAt(1000, 1f));
    }

    /// <summary>
    /// At a pole the two upper or lower corners of a grid square fall together, so each segment
    /// there needs one triangle and not two. With 4 rings and 7 segments that is 2 * 7 for the
    /// poles and 2 * 7 * 2 between them, 42 in all.
    /// </summary>
    [Fact]
    public void Spheres_HaveNoTrianglesWithoutArea()
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, 1, rings: 4, segments: 7);
        var mesh = b.Build("sphere");
        Assert.Equal(2 * 7 * (4 - 1), mesh.TriangleCount);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (p0, p1, p2) = (mesh.Positions[mesh.Indices[3 * t]], mesh.Positions[mesh.Indices[3 * t + 1]], mesh.Positions[mesh.Indices[3 * t + 2]]);
            // The cross product of two edges is as long as twice the triangle's area, so it is
            // near zero when corners coincide or lie in line.
            Assert.True(Vector3.Cross(p1 - p0, p2 - p0).Length() > 1e-4f, $"triangle {t} has no area");
        }
    }

    /// <summary>
    /// Two rows at the same x positions differ only in draw distance. For the row at 80 the cells
    /// are 40 m wide, and its boxes at 1, 21, 41 and so on fall two to a cell.
    /// </summary>
    [Fact]
    public void ThingsWithAShortDrawDistance_GoIntoCellsHalfThatWide()
    {
        var root = Root();
        var grey = new Material("grey", Colors.Gray);
        for (int i = 0; i < 8; i++)
        {
            AddBox(root, new Vector3(i * 20 + 1, 0, 1), grey).DrawDistance = 80; // 40 m cells: four of them
            AddBox(root, new Vector3(i * 20 + 1, 0, 5), grey); // the whole row in one 160 m cell
        }

        // A mergeBelow of 0 turns merging off; these cells hold only 24 triangles each and might
        // otherwise be joined again.
        var chunks = StaticBatcher.Combine(root, mergeBelow: 0).Chunks;

        Assert.Equal(4, chunks.Count(c => c.DrawDistance == 80));
        Assert.All(chunks.Where(c => c.DrawDistance == 80), c => Assert.True(c.Bounds.Size.X <= 40));
        Assert.Single(chunks, c => c.DrawDistance == 0);
    }

    [Fact]
    public void NeighbouringCellsWithFewTriangles_MergeUpToFourTimesAsWide_HeavyOnesStayApart()
    {
        var root = Root();
        Material light = new("light", Colors.Gray), heavy = new("heavy", Colors.Red);
        // A row of eight 40 m cells of one box each (12 triangles), and the same row of heavy cells.
        for (int i = 0; i < 8; i++)
        {
            AddBox(root, new Vector3(i * 40 + 1, 0, 1), light);
            for (int k = 0; k < 10; k++) AddBox(root, new Vector3(i * 40 + 1 + k, 0, 5), heavy);
        }

        // The light row has 8 * 12 = 96 triangles, still under 100, so it is the width limit of
        // four cells and not the triangle count that keeps it in two chunks.
        var chunks = StaticBatcher.Combine(root, cellSize: 40, mergeBelow: 100).Chunks;

        // Light: four cells wide at most, so two chunks of four boxes; heavy: 120 triangles a cell, over the limit.
        var lights = chunks.Where(c => c.Material == light).ToList();
        Assert.Equal(2, lights.Count);
        Assert.All(lights, c => Assert.Equal(4 * 12, c.Mesh.TriangleCount));
        Assert.All(lights, c => Assert.True(c.Bounds.Size.X <= 160));
        Assert.Equal(8, chunks.Count(c => c.Material == heavy));
        // The total shows that merging neither lost nor doubled a box.
        Assert.Equal(8 * 12 + 80 * 12, chunks.Sum(c => c.Mesh.TriangleCount));
    }

    /// <summary>
    /// The boxes share one material, so only the merging rule decides. Cells 0, 1 and 3 would have
    /// just 36 triangles together, but joining them would reach across the heavy cell 2.
    /// </summary>
    [Fact]
    public void ACellThatStaysApart_KeepsTheCellsAroundItFromMergingOverIt()
    {
        var root = Root();
        var grey = new Material("grey", Colors.Gray);
        // Cells 0 and 1 light, 2 heavy, 3 light: 0 and 1 merge; 2 and 3 cannot, and nothing four wide spans 2.
        AddBox(root, new Vector3(1, 0, 1), grey);
        AddBox(root, new Vector3(41, 0, 1), grey);
        // Ten boxes make 120 triangles, over the limit of 100, and their centres at 81 to 90 stay
        // inside cell 2, which runs from 80 to 120.
        for (int k = 0; k < 10; k++) AddBox(root, new Vector3(81 + k, 0, 1), grey);
        AddBox(root, new Vector3(121, 0, 1), grey);

        var chunks = StaticBatcher.Combine(root, cellSize: 40, mergeBelow: 100).Chunks;

        Assert.Equal(new[] { 12, 24, 120 }, chunks.Select(c => c.Mesh.TriangleCount).OrderBy(t => t).ToArray());
    }
}
