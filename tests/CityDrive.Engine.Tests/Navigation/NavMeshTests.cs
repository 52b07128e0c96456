/*
 * Checks how a navigation mesh is built from convex polygons and how paths are found on it. The
 * builder collects the polygons, and Build links those whose edges touch at the same height, even
 * along just a part. CalculatePath then fills the NavPath it is given and returns Complete,
 * Partial when it can only get near the goal, or Invalid when the start is off the mesh. Several
 * tests share the roads of LShape, and the others build a small mesh for one case.
 */
using System.Numerics;
using CityDrive.Engine.Navigation;

namespace CityDrive.Engine.Tests.Navigation;

public class NavMeshTests
{
    // An L of roads: a 40 × 10 street along X, and a 10-wide street going up Z from its right end. The second street
    // is split in two, so the first street's long top edge meets a short edge (a T-junction).
    static NavMesh LShape(out NavMeshBuilder builder)
    {
        builder = new NavMeshBuilder()
            .AddRectangle(0, 0, 40, 10)      // street along X
            .AddRectangle(30, 10, 40, 25)    // street up Z, first half (shares x 30..40 of the long edge z = 10)
            .AddRectangle(30, 25, 40, 40)    // second half
            .AddRectangle(100, 0, 110, 10);  // a lot nobody can reach
        return builder.Build();
    }

    static NavMesh LShape() => LShape(out _);

    [Fact]
    public void StraightPath_HasJustStartAndEnd()
    {
        var mesh = LShape();
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(new Vector3(2, 0, 5), new Vector3(38, 0, 5), path));
        Assert.Equal(new[] { new Vector3(2, 0, 5), new Vector3(38, 0, 5) }, path.Corners);
        Assert.Equal(36f, path.Length, 4);
    }

    [Fact]
    public void PathAroundTheCorner_BendsAtTheInnerCorner()
    {
        var mesh = LShape();
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(new Vector3(2, 0, 5), new Vector3(35, 0, 38), path));
        // The direct line would leave the first street at (7, 10), so the path has to bend at the
        // inner corner. The seam at z = 25 adds no corner, because the second leg runs straight
        // across it.
        Assert.Equal(3, path.CornerCount);
        Assert.Equal(new Vector3(30, 0, 10), path.Corners[1]);
        float expected = Vector2.Distance(new(2, 5), new(30, 10)) + Vector2.Distance(new(30, 10), new(35, 38));
        Assert.Equal(expected, path.Length, 3);
    }

    [Fact]
    public void Clearance_KeepsTheCornerOffTheWall()
    {
        var path = new NavPath();
        LShape().CalculatePath(new Vector3(2, 0, 5), new Vector3(35, 0, 38), path, clearance: 1f);
        // The bend moves 1 unit along the shared edge z = 10, from x = 30 to x = 31, and not
        // diagonally away from the corner.
        Assert.Equal(new Vector3(31, 0, 10), path.Corners[1]);
    }

    [Fact]
    public void LongEdge_IsLinkedToEveryShortEdgeAlongIt()
    {
        var mesh = new NavMeshBuilder()
            .AddRectangle(0, 0, 30, 10)
            .AddRectangle(0, 10, 10, 20).AddRectangle(10, 10, 20, 20).AddRectangle(20, 10, 30, 20)
            .Build();
        // Polygons are numbered in the order they were added: 0 is the long one, 1 to 3 the
        // squares along it. Neighbours are sorted first, so the test does not depend on the order
        // they come in.
        Assert.Equal(new[] { 1, 2, 3 }, mesh.GetNeighbors(0).Order());
        // Square 1 touches the long polygon and square 2, but not square 3, which starts at x =
        // 20.
        Assert.Equal(new[] { 0, 2 }, mesh.GetNeighbors(1).Order());
    }

    [Fact]
    public void UnreachableDestination_GivesPartialPath_ToTheClosestReachablePoint()
    {
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Partial, LShape().CalculatePath(new Vector3(2, 0, 5), new Vector3(105, 0, 5), path));
        // No polygon links the roads to the lot at x 100..110. The reachable point closest to
        // (105, 5) is (40, 5) on the street's end, 40 − 2 = 38 from the start.
        Assert.Equal(new Vector3(40, 0, 5), path.Corners[^1]);
        Assert.Equal(38f, path.Length, 3);
    }

    [Fact]
    public void DestinationOffTheMesh_GivesPartialPath_ToTheNearestMeshPoint()
    {
        var path = new NavPath();
        // The goal is 30 units off the street's edge at z = 0. The path ends at the nearest point
        // on that edge and stays Partial, although it gets all the way there.
        Assert.Equal(NavPathStatus.Partial, LShape().CalculatePath(new Vector3(2, 0, 5), new Vector3(20, 0, -30), path));
        Assert.Equal(new Vector3(20, 0, 0), path.Corners[^1]);
    }

    [Fact]
    public void StartOffTheMesh_IsInvalid_WithNoCorners()
    {
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Invalid, LShape().CalculatePath(new Vector3(-20, 0, 5), new Vector3(20, 0, 5), path));
        Assert.Equal(0, path.CornerCount);
        Assert.Equal(0f, path.Length);
        // A builder without polygons still builds a mesh. No start can lie on it, so the answer is
        // Invalid and not an exception.
        Assert.Equal(NavPathStatus.Invalid, new NavMeshBuilder().Build().CalculatePath(Vector3.Zero, Vector3.One, path));
    }

    [Fact]
    public void PointsSlightlyAboveTheRoad_SnapOntoIt()
    {
        var mesh = LShape();
        // The point is 0.8 above the road and within the search distance of 2, so it drops
        // straight down and the hit distance is that height.
        Assert.True(mesh.SamplePosition(new Vector3(10, 0.8f, 5), 2f, out var hit));
        Assert.Equal(new Vector3(10, 0, 5), hit.Position);
        Assert.Equal(0.8f, hit.Distance, 5);
        // IsOnMesh takes no distance and applies its own limit on height: 1 above the road still
        // counts, 5 does not.
        Assert.True(mesh.IsOnMesh(new Vector3(10, 1f, 5)));
        Assert.False(mesh.IsOnMesh(new Vector3(10, 5f, 5)));
    }

    [Fact]
    public void BridgeOverARoad_IsNotJoinedToIt()
    {
        var mesh = new NavMeshBuilder()
            .AddRectangle(0, 0, 10, 10)
            .AddRectangle(0, 10, 10, 20, y: 6f) // a deck whose edge lies over the road's edge, 6 m up
            .Build();
        // Seen from above the two edges coincide, so only the check on height keeps them apart.
        // Without it, paths would jump 6 units up onto the deck.
        Assert.Empty(mesh.GetNeighbors(0));
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Partial, mesh.CalculatePath(new Vector3(5, 0, 5), new Vector3(5, 6, 15), path));
    }

    [Fact]
    public void Ramp_IsFollowedInHeight()
    {
        var mesh = new NavMeshBuilder()
            .AddRectangle(0, 0, 10, 10)
            .AddPolygon(new Vector3(10, 0, 0), new Vector3(20, 2, 0), new Vector3(20, 2, 10), new Vector3(10, 0, 10))
            .Build();
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(new Vector3(5, 0, 5), new Vector3(15, 1, 5), path));
        // The ramp climbs 2 units from x = 10 to x = 20, so halfway, at x = 15, the path ends at
        // height 1. Its low edge meets the rectangle at height 0, which is what links the two.
        Assert.Equal(1f, path.Corners[^1].Y, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Builder_RejectsBadPolygons(bool concave)
    {
        var builder = new NavMeshBuilder();
        // The concave outline has a notch at (5, 2). The other one is three points on a line,
        // which enclose no area. AddPolygon itself must throw, before Build is called.
        if (concave)
            Assert.Throws<ArgumentException>(() => builder.AddPolygon(
                new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(5, 0, 2), new Vector3(10, 0, 10), new Vector3(0, 0, 10)));
        else
            Assert.Throws<ArgumentException>(() => builder.AddPolygon(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0)));
    }
}
