/*
 * Checks how the physics world reports contacts to components and how it answers rays. A test
 * builds a small scene in a PhysicsFixture, finds its objects by name in the runtime, moves them
 * or gives them a velocity, and lets the host run. ContactProbe components keep what their object
 * was told, triggers in Log and solid hits in Collisions, and the asserts read those records once
 * the run is over. Bodies that are given a velocity have gravity off, so they keep their height on
 * the way to the target.
 */
using System.Numerics;
using CityDrive.Engine.Physics;

namespace CityDrive.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Two colliders under one Rigidbody must count as one visitor: the zone hears of the car when
    /// the first box comes in and again only when the last has left. The flag repeats this with a
    /// kinematic Rigidbody on the zone, which must not change either log.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TriggerEnterAndExit_FireOncePerObject_HoweverManyColliders(bool kinematicTrigger)
    {
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            // Spans x -2 to 2 and y 0.3 to 2.3. The gap under it keeps the zone clear of the
            // ground at 0, so the car is the only object that can appear in its log.
            var zone = PhysicsFixture.Box(s, "Zone", new Vector3(0, 1.3f, 0), new Vector3(4, 2, 4), trigger: true);
            zone.AddComponent<ContactProbe>();
            if (kinematicTrigger) zone.AddComponent(new Rigidbody { IsKinematic = true });
            // A car-like body made of two colliders on two children.
            var car = s.CreateObject("Car");
            car.Transform.Position = new Vector3(-8, 0.6f, 0);
            car.AddComponent(new Rigidbody { Mass = 500, UseGravity = false });
            car.AddComponent<ContactProbe>();
            var front = s.CreateObject("Front", car.Transform);
            front.Transform.LocalPosition = new Vector3(0, 0.2f, 1);
            front.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 0.6f, 1.5f) });
            var back = s.CreateObject("Back", car.Transform);
            back.Transform.LocalPosition = new Vector3(0, 0.2f, -1);
            back.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 0.6f, 1.5f) });
        });
        var car = f.Host.Runtime.Find("Car")!;
        // A quarter turn about Y points local Z along world X, so Front leads and Back follows 2 m
        // behind. The boxes therefore cross the zone's faces at different times, which would give
        // extra entries if colliders were counted.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        f.Host.Step();
        // 6 m/s for 3 s is about 18 m, from x = -8 to about 10, so the rear box is well past the
        // zone's far face at 2 before the logs are read.
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(6, 0, 0);
        f.Host.RunSeconds(3f);
        var zoneLog = f.Host.Runtime.Find("Zone")!.GetComponent<ContactProbe>()!.Log;
        var carLog = car.GetComponent<ContactProbe>()!.Log;
        Assert.Equal(new[] { "enter Car", "exit Car" }, zoneLog);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, carLog);
    }

    /// <summary>
    /// The ball and the wall must each get exactly one collision, and the impulse must grow with
    /// speed. The speeds differ by 14 / 5.5 = 2.5 times, so asking for more than twice the impulse
    /// leaves some margin.
    /// </summary>
    [Fact]
    public void Collision_ReportsStrongerImpactForFasterBody_ToBothSides()
    {
        // Builds a fresh world for each speed, so the lists hold one run's contacts only. The
        // ball's front starts 9 m from the wall's face (0.5 to 9.5); even at 5.5 m/s it covers
        // 16.5 m in the 3 s and is sure to arrive.
        float Hit(float speed)
        {
            using var f = new PhysicsFixture(s =>
            {
                var wall = PhysicsFixture.Box(s, "Wall", new Vector3(0, 1, 10), new Vector3(10, 2, 1));
                wall.AddComponent<ContactProbe>();
                var ball = PhysicsFixture.Box(s, "Ball", new Vector3(0, 1, 0), Vector3.One, mass: 100);
                ball.GetComponent<Rigidbody>()!.UseGravity = false;
                ball.AddComponent<ContactProbe>();
            });
            f.Host.Step();
            f.Host.Runtime.Find("Ball")!.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, speed);
            f.Host.RunSeconds(3f);
            var mine = f.Host.Runtime.Find("Ball")!.GetComponent<ContactProbe>()!.Collisions;
            var theirs = f.Host.Runtime.Find("Wall")!.GetComponent<ContactProbe>()!.Collisions;
            Assert.Single(mine);
            Assert.Single(theirs);
            Assert.Equal("Wall", mine[0].OtherObject.Name);
            // The normal points from the other object towards the receiver: the ball flies along
            // +Z, so its own record has a normal along -Z.
            Assert.True(mine[0].Normal.Z < -0.9f, $"normal {mine[0].Normal} should point back at the ball");
            Assert.InRange(mine[0].RelativeSpeed, speed * 0.8f, speed * 1.05f);
            return mine[0].Impulse;
        }
        Assert.True(Hit(14f) > Hit(5.5f) * 2f);
    }

    /// <summary>
    /// The angle is measured from the wall's surface, so 90 is head-on and 10 is a graze.
    /// RelativeSpeed must hold only the part of the speed into the wall, and SlidingSpeed the part
    /// along it.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(60f)]
    [InlineData(30f)]
    [InlineData(10f)]
    public void Collision_SplitsTheSpeedAtTheContact_IntoClosingAndSliding(float degreesToTheWall)
    {
        const float speed = 12f;
        using var f = new PhysicsFixture(s =>
        {
            // The wall is 60 m wide for the 10 degree case: while closing the 3 m gap the ball
            // drifts 3 / tan 10° = 17 m sideways and must still meet the face, which ends at x =
            // 30.
            PhysicsFixture.Box(s, "Wall", new Vector3(0, 1, 10), new Vector3(60, 2, 1));
            var ball = s.CreateObject("Ball");
            ball.Transform.Position = new Vector3(0, 1, 6);
            ball.AddComponent(new Rigidbody { Mass = 100, UseGravity = false });
            ball.AddComponent(new SphereCollider { Radius = 0.5f });
            ball.AddComponent<ContactProbe>();
        });
        f.Host.Step();
        float a = degreesToTheWall * MathF.PI / 180f;
        // X runs along the wall and Z into it. At 30 degrees this gives 10.4 m/s of sliding and 6
        // m/s of closing.
        f.Host.Runtime.Find("Ball")!.GetComponent<Rigidbody>()!.Velocity = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * speed;
        f.Host.RunSeconds(3f);
        var hit = f.Host.Runtime.Find("Ball")!.GetComponent<ContactProbe>()!.Collisions[0];
        Assert.Equal(speed * MathF.Sin(a), hit.RelativeSpeed, 0.3f);
        Assert.Equal(speed * MathF.Cos(a), hit.SlidingSpeed, 0.3f);
    }

    /// <summary>
    /// A receiver may store the collision it is handed and read it later. Two balls hit the same
    /// wall at different times, and each stored entry must still describe its own ball.
    /// </summary>
    [Fact]
    public void Collisions_KeptByAReceiver_EachHoldTheirOwnContact()
    {
        using var f = new PhysicsFixture(s =>
        {
            var wall = PhysicsFixture.Box(s, "Wall", new Vector3(0, 1, 10), new Vector3(30, 2, 1));
            wall.AddComponent<ContactProbe>();
            // Slow is created first but arrives last (9 m at 4 m/s is 2.25 s, against 0.75 s for
            // Fast), so the order in the wall's list can only come from the contacts, not from
            // creation.
            foreach (var (name, x) in new[] { ("Slow", -5f), ("Fast", 5f) })
            {
                var ball = PhysicsFixture.Box(s, name, new Vector3(x, 1, 0), Vector3.One, mass: 100);
                ball.GetComponent<Rigidbody>()!.UseGravity = false;
                ball.AddComponent<ContactProbe>();
            }
        });
        f.Host.Step();
        f.Host.Runtime.Find("Slow")!.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 4);
        f.Host.Runtime.Find("Fast")!.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 12);
        f.Host.RunSeconds(4f);
        // The fast ball hits first; the slow one's contact, begun later, must not overwrite the one kept from it.
        var wall = f.Host.Runtime.Find("Wall")!.GetComponent<ContactProbe>()!.Collisions;
        Assert.Equal(new[] { "Fast", "Slow" }, wall.Select(c => c.Other.AttachedRigidbody!.Object.Name));
        Assert.InRange(wall[0].RelativeSpeed, 12 * 0.8f, 12 * 1.05f);
        Assert.InRange(wall[1].RelativeSpeed, 4 * 0.8f, 4 * 1.05f);
        Assert.True(wall[0].Point.X > 3 && wall[1].Point.X < -3, $"points {wall[0].Point} {wall[1].Point}");
        // For the wall the other object is the ball, so the normal points along +Z, opposite to
        // the one in the ball's record.
        Assert.True(wall[0].Normal.Z > 0.9f && wall[1].Normal.Z > 0.9f);
        foreach (var (name, speed) in new[] { ("Slow", 4f), ("Fast", 12f) })
        {
            var mine = Assert.Single(f.Host.Runtime.Find(name)!.GetComponent<ContactProbe>()!.Collisions);
            Assert.Equal("Wall", mine.OtherObject.Name);
            Assert.True(mine.Normal.Z < -0.9f);
            Assert.InRange(mine.RelativeSpeed, speed * 0.8f, speed * 1.05f);
            // Both sides must be given the same impulse, compared exactly and without a tolerance.
            Assert.Equal(wall.Single(c => c.Other.AttachedRigidbody!.Object.Name == name).Impulse, mine.Impulse);
        }
    }

    [Fact]
    public void RayCast_OnMeshGround_ReturnsPointNormalDistanceAndTextureCoordinates()
    {
        using var f = new PhysicsFixture(s => PhysicsFixture.Ground(s, size: 100));
        f.Host.Step();
        Assert.True(f.Physics.Raycast(new Vector3(25, 5, -25), -Vector3.UnitY, 10, out var hit));
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Equal(new Vector3(25, 0, -25), hit.Point);
        Assert.True(hit.Normal.Y > 0.999f);
        Assert.Equal("Ground", hit.Collider.Object.Name);
        // The quad's corners run (-50,-50) uv 0,0 → (-50,50) uv 1,0 → (50,50) uv 1,1.
        Assert.Equal(0.25f, hit.TextureCoord.X, 3);
        // U follows z and V follows x: (-25 + 50) / 100 = 0.25 and (25 + 50) / 100 = 0.75. The
        // unequal values would show swapped axes.
        Assert.Equal(0.75f, hit.TextureCoord.Y, 3);
        // The ground is 5 m away, so a ray of 4.9 m has to end short of it.
        Assert.False(f.Physics.Raycast(new Vector3(25, 5, -25), -Vector3.UnitY, 4.9f, out _));
    }

    /// <summary>
    /// Four targets are stacked under the ray: Body (top at 3.5), Zone (2.5), Glass (1.05) and
    /// Ground (0). Each further cast changes the filters, and the name it hits shows which of them
    /// were passed.
    /// </summary>
    [Fact]
    public void RayCast_SkipsIgnoredBodyTriggersAndMaskedLayers()
    {
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            PhysicsFixture.Box(s, "Body", new Vector3(0, 3, 0), Vector3.One, mass: 1).GetComponent<Rigidbody>()!.UseGravity = false;
            PhysicsFixture.Box(s, "Zone", new Vector3(0, 2, 0), Vector3.One, trigger: true);
            PhysicsFixture.Box(s, "Glass", new Vector3(0, 1, 0), new Vector3(1, 0.1f, 1)).Layer = 5;
        });
        f.Host.Step();
        var body = f.Host.Runtime.Find("Body")!.GetComponent<Rigidbody>()!;
        var origin = new Vector3(0.2f, 10, 0.1f);
        Assert.True(f.Physics.Raycast(origin, -Vector3.UnitY, 20, out var hit));
        Assert.Equal("Body", hit.Collider.Object.Name);
        // Meeting Glass and not Zone also shows that triggers are passed unless hitTriggers is
        // set.
        Assert.True(f.Physics.Raycast(origin, -Vector3.UnitY, 20, out hit, ignore: body));
        Assert.Equal("Glass", hit.Collider.Object.Name);
        Assert.True(f.Physics.Raycast(origin, -Vector3.UnitY, 20, out hit, ignore: body, hitTriggers: true));
        Assert.Equal("Zone", hit.Collider.Object.Name);
        // The mask has every bit set but 5, the layer of Glass, so the ray goes on to the ground.
        Assert.True(f.Physics.Raycast(origin, -Vector3.UnitY, 20, out hit, layerMask: ~(1 << 5), ignore: body));
        Assert.Equal("Ground", hit.Collider.Object.Name);
    }

    [Fact]
    public void LayerMatrix_LetsBodiesOnSeparatedLayersPassThrough()
    {
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            PhysicsFixture.Box(s, "Ghost", new Vector3(0, 3, 0), Vector3.One, mass: 5).Layer = 3;
        });
        // Set before the first step, so the box never meets the ground with the pair still
        // enabled.
        f.Physics.SetLayerCollision(3, 0, false);
        f.Host.RunSeconds(1.5f);
        // A box held by the ground would rest with its centre at 0.5; below -1 it has clearly
        // fallen through.
        Assert.True(f.Host.Runtime.Find("Ghost")!.Transform.Position.Y < -1f);
    }
}

public class KinematicTriggerTests
{
    /// <summary>
    /// The mover has no velocity set and is carried by writing its Transform before each step. The
    /// trigger must notice it all the same, although the zone itself has no Rigidbody.
    /// </summary>
    [Fact]
    public void KinematicBodyMovedByItsTransform_EntersAndLeavesAStaticTrigger()
    {
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            PhysicsFixture.Box(s, "Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true).AddComponent<ContactProbe>();
            var mover = PhysicsFixture.Box(s, "Mover", new Vector3(-8, 1, 0), Vector3.One, mass: 100);
            mover.GetComponent<Rigidbody>()!.IsKinematic = true;
        });
        var mover = f.Host.Runtime.Find("Mover")!;
        // 160 steps of 0.1 m take the mover from x = -8 to 8. It overlaps the zone while its
        // centre is between -2.5 and 2.5, so it both enters and leaves within the loop.
        for (int i = 0; i < 160; i++)
        {
            mover.Transform.Position += new Vector3(0.1f, 0, 0);
            f.Host.Step();
        }
        Assert.Equal(new[] { "enter Mover", "exit Mover" }, f.Host.Runtime.Find("Zone")!.GetComponent<ContactProbe>()!.Log);
    }
}
