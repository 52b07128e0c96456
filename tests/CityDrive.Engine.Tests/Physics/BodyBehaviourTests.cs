/*
 * Checks that physics bodies and their scene objects follow each other. Each test fills a scene in
 * the callback given to PhysicsFixture, runs frames with Step or RunSeconds, and reads the result
 * from the Transforms. Changes go the other way too: a test writes a pose, a collider size or the
 * active state and expects the body to take it over in the frames that follow. A box given a mass
 * counts as a body, one without as a static collider.
 */
using System.Numerics;
using CityDrive.Engine.Physics;

namespace CityDrive.Engine.Tests.Physics;

public class BodyBehaviourTests
{
    [Fact]
    public void DroppedBox_SettlesOnMeshGround_WithoutSinkingOrJitter()
    {
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            PhysicsFixture.Box(s, "Crate", new Vector3(0, 3, 0), Vector3.One, mass: 50);
        });
        var crate = f.Host.Runtime.Find("Crate")!;
        f.Host.RunSeconds(3f);
        float y1 = crate.Transform.Position.Y;
        f.Host.RunSeconds(1f);
        float y2 = crate.Transform.Position.Y;
        // A unit box at rest has its centre at 0.5, and the range leaves room for slight contact
        // overlap. The first 3 seconds cover the fall and the settling, so the second after them
        // measures only drift.
        Assert.InRange(y1, 0.47f, 0.52f);
        Assert.True(MathF.Abs(y2 - y1) < 0.002f, $"moved {y2 - y1} m while resting");
        Assert.True(crate.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void KinematicBody_FollowsItsTransform_AndPushesDynamicBodies()
    {
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            var pusher = PhysicsFixture.Box(s, "Pusher", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 3), mass: 1000);
            // As a kinematic body it goes where its Transform is put, and the crate cannot hold it
            // back.
            pusher.GetComponent<Rigidbody>()!.IsKinematic = true;
            PhysicsFixture.Box(s, "Crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 20);
        });
        var pusher = f.Host.Runtime.Find("Pusher")!;
        var crate = f.Host.Runtime.Find("Crate")!;
        f.Host.Step(10);
        // 120 frames of 0.05 move the pusher 6 units, from x = -3 to 3. Its front face ends at
        // 3.5, so a crate pushed ahead of it has its centre near 4, well past the 3.2 asked for.
        for (int i = 0; i < 120; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            f.Host.Step();
        }
        Assert.InRange(pusher.Transform.Position.X, 2.9f, 3.1f);
        Assert.True(crate.Transform.Position.X > 3.2f, $"crate at {crate.Transform.Position.X}");
    }

    [Fact]
    public void MovingTheTransformOfADynamicBody_TeleportsIt()
    {
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            PhysicsFixture.Box(s, "Crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 20);
        });
        var crate = f.Host.Runtime.Find("Crate")!;
        f.Host.Step(30);
        // The body has been simulated at its old place by now, so the written pose must win over
        // the body's own; otherwise the next frames would put the crate back.
        crate.Transform.Position = new Vector3(10, 0.5f, 5);
        f.Host.Step(30);
        Assert.True(Vector3.Distance(crate.Transform.Position, new Vector3(10, 0.5f, 5)) < 0.05f);
    }

    [Fact]
    public void SameInputsTwice_GiveTheSamePositions()
    {
        // Each call builds and disposes its own fixture, so the runs share no state. The boxes are
        // offset by less than their size and hit each other as they fall, which would make any
        // difference in order grow. The positions are compared exactly, without tolerance.
        Vector3[] Run()
        {
            using var f = new PhysicsFixture(s =>
            {
                PhysicsFixture.Ground(s);
                for (int i = 0; i < 8; i++)
                    PhysicsFixture.Box(s, "Crate" + i, new Vector3(i * 0.3f, 1 + i * 1.1f, i * 0.2f), new Vector3(1, 0.5f, 0.8f), mass: 10 + i);
            });
            f.Host.RunSeconds(4f);
            return Enumerable.Range(0, 8).Select(i => f.Host.Runtime.Find("Crate" + i)!.Transform.Position).ToArray();
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void RemovingAnObject_TakesItsBodyOutOfTheWorld_AndSceneUnloadEmptiesIt()
    {
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            PhysicsFixture.Box(s, "Crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 20);
            PhysicsFixture.Box(s, "Wall", new Vector3(5, 0.5f, 0), Vector3.One);
        });
        f.Host.Step();
        Assert.Equal(1, f.Physics.BodyCount);
        // The two are the ground and the wall, which was given no mass.
        Assert.Equal(2, f.Physics.StaticColliderCount);
        f.Host.Runtime.Find("Crate")!.SetActive(false);
        f.Host.Step();
        Assert.Equal(0, f.Physics.BodyCount);
        // Loading the scene again must clear the old colliders first, or the count would be 4 and
        // not 2.
        f.Host.Runtime.Scenes.LoadImmediately(0);
        f.Host.Step();
        Assert.Equal(2, f.Physics.StaticColliderCount);
        // This scene's loader adds no objects, so after loading it both counts must drop to 0.
        f.Host.Runtime.Scenes.Register(1, "empty", _ => new[] { 1f });
        f.Host.Runtime.Scenes.LoadImmediately(1);
        f.Host.Step();
        Assert.Equal(0, f.Physics.StaticColliderCount);
        Assert.Equal(0, f.Physics.BodyCount);
        // Nor is the world body kept for the switched-off crate left behind.
        using var empty = new PhysicsFixture(_ => { });
        // Comparing with a fresh empty fixture keeps the check right whatever number of bodies an
        // empty world starts with.
        Assert.Equal(empty.Physics.World.RigidBodies.Count, f.Physics.World.RigidBodies.Count);
    }

    [Fact]
    public void BodySwitchedOffAndOn_TakesNoPartWhileOff_AndComesBackWhereItsObjectIs_WithItsNewSize()
    {
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            PhysicsFixture.Box(s, "Crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 20);
        });
        f.Host.RunSeconds(1f);
        var crate = f.Host.Runtime.Find("Crate")!;
        crate.SetActive(false);
        f.Host.Step();
        // A box dropped where the switched-off crate stands lands on the ground.
        var dropped = PhysicsFixture.Box(f.Scene, "Dropped", new Vector3(0, 3, 0), Vector3.One, mass: 5);
        f.Host.RunSeconds(2f);
        // With the crate's body still in the world, the box would come to rest on top of it, near
        // 1.5.
        Assert.Equal(0.5f, dropped.Transform.Position.Y, 1);

        // Pose and size both change while the crate is off, so switching it on has to read them
        // anew and not reuse the old body's state.
        crate.Transform.Position = new Vector3(6, 3, 0);
        crate.GetComponent<BoxCollider>()!.Size = new Vector3(2, 2, 2);
        crate.SetActive(true);
        f.Host.RunSeconds(2f);
        Assert.Equal(2, f.Physics.BodyCount);
        // A box of size 2 rests with its centre at 1, so the crate falls from 3 to 1. With its old
        // size it would end at 0.5.
        Assert.True(Vector3.Distance(crate.Transform.Position, new Vector3(6, 1, 0)) < 0.05f, $"crate at {crate.Transform.Position}");

        // Off and on again in place, unchanged: it still stands.
        crate.SetActive(false);
        // The frame in between lets the physics see the crate as off, so this covers a real return
        // to the world and not a switch within one frame.
        f.Host.Step();
        crate.SetActive(true);
        f.Host.RunSeconds(1f);
        Assert.True(Vector3.Distance(crate.Transform.Position, new Vector3(6, 1, 0)) < 0.05f, $"crate at {crate.Transform.Position}");
    }
}
