/*
 * Gives the physics tests a running world and a way to record contacts. The constructor builds a
 * host, adds the physics system, and loads a scene whose builder is the test's own callback, so
 * the objects exist when it returns. Tests then step the host, find objects by name, and read the
 * ContactProbe lists. Disposing the fixture disposes the host.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;

namespace CityDrive.Engine.Tests.Physics;

/// <summary>A headless host with a physics system and an empty scene that tests fill through <see cref="Build"/>.</summary>
sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture(Action<Scene> build)
    {
        Host = new GameHost();
        // The physics system is added before the scene loads, so it is already in place when the
        // builder creates bodies and colliders.
        Physics = Host.Runtime.AddSystem(new PhysicsSystem());
        Host.Runtime.Scenes.Register(0, "test", scene => { build(scene); return new[] { 1f }; });
        Host.Runtime.Scenes.LoadImmediately(0);
    }

    public GameHost Host { get; }
    public PhysicsSystem Physics { get; }
    public Scene Scene => Host.Runtime.Scenes.Active;

    /// <summary>A 200 m square of ground as one static triangle mesh at height 0, with UVs 0..1 across it.</summary>
    public static SceneObject Ground(Scene scene, float size = 200f)
    {
        var obj = scene.CreateObject("Ground");
        var mb = new MeshBuilder();
        float h = size / 2;
        // This corner order makes the quad face up; a ray coming from below passes through such a
        // mesh.
        mb.AddQuad(new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h));
        obj.AddComponent(new MeshCollider { Mesh = mb.Build("ground") });
        return obj;
    }

    /// <summary>
    /// A mass of 0 leaves out the rigidbody, which makes the box static; callers that go on to
    /// fetch the Rigidbody must pass a mass.
    /// </summary>
    public static SceneObject Box(Scene scene, string name, Vector3 position, Vector3 size, float mass = 0, bool trigger = false)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        if (mass > 0) obj.AddComponent(new Rigidbody { Mass = mass });
        obj.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return obj;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Counts the contact callbacks its object receives.</summary>
sealed class ContactProbe : Component
{
    public readonly List<string> Log = new();
    public readonly List<Collision> Collisions = new();
    protected internal override void OnTriggerEnter(Collider other) => Log.Add("enter " + Owner(other));
    protected internal override void OnTriggerExit(Collider other) => Log.Add("exit " + Owner(other));
    /// <summary>
    /// Colliders on child objects resolve to the object that holds their rigidbody; a static
    /// collider has none and gives its own object.
    /// </summary>
    static string Owner(Collider c) => (c.AttachedRigidbody?.Object ?? c.Object).Name;
    protected internal override void OnCollision(Collision collision) => Collisions.Add(collision);
}
