using System.Numerics;
using CityDrive.Engine.Physics;

namespace CityDrive.Engine.Tests.Physics;

/// <summary>The round and point-cloud shapes: dropped on the ground each comes to rest on its lowest point, and rays
/// from above and from the side meet its top and its end, with the object's scale applied.</summary>
public class ColliderShapeTests
{
    static readonly Vector3[] CubeCorners =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
    ];

    [Theory]
    // shape, scale, expected height of the centre at rest, height of the top, distance of the end from the centre along x
    [InlineData("sphere", 1f, 0.5f, 1f, 0.5f)]
    [InlineData("sphere", 2f, 1f, 2f, 1f)]
    [InlineData("capsule lying", 1f, 0.3f, 0.6f, 1f)]
    [InlineData("hull cube", 1f, 0.5f, 1f, 0.5f)]
    [InlineData("hull cube", 0.5f, 0.25f, 0.5f, 0.25f)]
    public void DroppedShape_RestsOnItsLowestPoint_AndRaysMeetItsTopAndItsEnd(string shape, float scale, float restHeight, float top, float end)
    {
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            var obj = s.CreateObject("Shape");
            obj.Transform.Position = new Vector3(0, 3, 0);
            obj.Transform.LocalScale = new Vector3(scale);
            obj.AddComponent(new Rigidbody { Mass = 20 });
            switch (shape)
            {
                case "sphere": obj.AddComponent(new SphereCollider { Radius = 0.5f }); break;
                case "capsule lying":
                    // Along the local Y axis, turned onto its side.
                    obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                    obj.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 2f });
                    break;
                default: obj.AddComponent(new ConvexHullCollider { Points = CubeCorners }); break;
            }
        });
        var body = f.Host.Runtime.Find("Shape")!.GetComponent<Rigidbody>()!;
        // Stop it rolling off so the ray can find it where it landed.
        f.Host.RunSeconds(3f);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        f.Host.Step();

        // The solver lets a resting shape sink a little into the ground, the more the bigger it is (4 cm for a 1 m ball).
        float tolerance = 0.05f * MathF.Max(1f, top);
        var at = body.Transform.Position;
        Assert.InRange(at.Y, restHeight - tolerance, restHeight + tolerance);
        Assert.True(f.Physics.Raycast(at + new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(body, hit.Rigidbody);
        Assert.InRange(hit.Point.Y, top - tolerance, top + tolerance);
        Assert.True(f.Physics.Raycast(at + new Vector3(10, 0, 0), -Vector3.UnitX, 20f, out hit));
        Assert.InRange(hit.Point.X - at.X, end - tolerance, end + tolerance);
    }

    [Fact]
    public void HullOfFewerThanFourPoints_IsRefusedWithItsName()
    {
        var error = Assert.ThrowsAny<Exception>(() =>
        {
            using var f = new PhysicsFixture(s => s.CreateObject("Flat").AddComponent(new ConvexHullCollider { Points = CubeCorners[..3] }));
            f.Host.Step();
        });
        Assert.Contains("at least 4 points", error.ToString());
    }
}
