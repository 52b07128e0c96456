using System.Numerics;

namespace CityDrive.Engine.Tests.Physics;

/// <summary>A sphere swept through the world stops where it first touches a solid: a wall, the ground's triangles;
/// triggers and the body it is told to ignore let it through.</summary>
public class SphereCastTests
{
    [Theory]
    // from x = 0 towards a wall whose face is at x = 10, radius 0.5: the centre stops at 9.5
    [InlineData(0.5f, 0f, 9.5f)]
    [InlineData(1.5f, 0f, 8.5f)]
    // over the wall's top edge (at 2 m) its lower side touches the edge: 10 − √(0.5² − 0.3²)
    [InlineData(0.5f, 2.3f, 9.6f)]
    public void ASphere_StopsAtTheWall_ByItsRadius(float radius, float height, float stop)
    {
        using var f = new PhysicsFixture(s => PhysicsFixture.Box(s, "Wall", new Vector3(11, 1, 0), new Vector3(2, 2, 20)));
        Assert.True(f.Physics.SphereCast(new Vector3(0, height > 0 ? height : 1, 0), radius, Vector3.UnitX, 50, out var hit));
        Assert.Equal("Wall", hit.Collider.Object.Name);
        Assert.Equal(stop, hit.Distance, 0.02f);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitX) < -0.1f, $"the normal {hit.Normal} faces the sphere");
    }

    [Fact]
    public void ASphere_PassesTriggers_AndTheIgnoredBody_AndMeetsTheGround()
    {
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            PhysicsFixture.Box(s, "Gate", new Vector3(5, 1, 0), new Vector3(1, 2, 20), trigger: true);
            PhysicsFixture.Box(s, "Crate", new Vector3(10, 1, 0), new Vector3(1, 2, 2), mass: 50);
        });
        f.Host.Step();
        var crate = f.Host.Runtime.Find("Crate")!.GetComponent<CityDrive.Engine.Physics.Rigidbody>()!;
        Assert.False(f.Physics.SphereCast(new Vector3(0, 1, 0), 0.3f, Vector3.UnitX, 30, out _, ignore: crate));
        Assert.True(f.Physics.SphereCast(new Vector3(0, 1, 0), 0.3f, Vector3.UnitX, 30, out var hit));
        Assert.Equal("Crate", hit.Collider.Object.Name);
        // Straight down onto the ground's mesh.
        Assert.True(f.Physics.SphereCast(new Vector3(-20, 5, 3), 0.4f, -Vector3.UnitY, 10, out var down));
        Assert.Equal(4.6f, down.Distance, 0.02f);
        Assert.False(f.Physics.SphereCast(new Vector3(-20, 5, 3), 0.4f, -Vector3.UnitY, 4, out _));
    }
}
