/*
 * Checks how the runtime's Instantiate copies a tree of scene objects, and how a Transform sets or
 * keeps its pose when it is aimed or given a parent. The two copy tests build the same Car, Body
 * and Wheel tree with MakeTemplate and compare the copy with its source. The two transform tests
 * need no host: they work on loose objects and compare within 1e-4, since rotations leave rounding
 * errors.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Tests.Core;

public class TemplateTests
{
    sealed class Wheel : Component { public float Radius = 0.3f; }

    /// <summary>
    /// Holds a component, a transform and a list that point into the tree, plus an object outside
    /// it, so one copy covers each kind of reference. Created counts the OnCreated calls of this
    /// instance.
    /// </summary>
    sealed class Car : Component
    {
        public Wheel? FrontWheel;
        public Transform? Body;
        public List<Wheel> Wheels = new();
        public SceneObject? Outside;
        public int Created;
        protected internal override void OnCreated() => Created++;
    }

    /// <summary>
    /// Builds the tree without adding its root to a scene, so OnCreated does not run on it. The
    /// radius 0.4 differs from the field's default 0.3, so a wheel made anew instead of copied
    /// would show.
    /// </summary>
    static (SceneObject template, Car car) MakeTemplate(SceneObject outside)
    {
        var root = new SceneObject("Car");
        var car = root.AddComponent(new Car());
        var body = new SceneObject("Body");
        body.Transform.SetParent(root.Transform, keepWorld: false);
        body.Transform.LocalPosition = new Vector3(0, 1, 0);
        var wheelObj = new SceneObject("Wheel");
        wheelObj.Transform.SetParent(body.Transform, keepWorld: false);
        var wheel = wheelObj.AddComponent(new Wheel { Radius = 0.4f });
        car.FrontWheel = wheel;
        car.Body = body.Transform;
        car.Wheels.Add(wheel);
        car.Outside = outside;
        return (root, car);
    }

    [Fact]
    public void Instantiate_DeepCopies_AndRemapsReferencesInsideTheTemplate()
    {
        using var host = new GameHost();
        var outside = host.Runtime.Scenes.Active.CreateObject("Outside");
        var (template, original) = MakeTemplate(outside);

        var copy = host.Runtime.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var car = copy.GetComponent<Car>()!;

        Assert.NotSame(original, car);
        Assert.Same(copy.Transform.Find("Body"), car.Body);
        Assert.Same(car.Body!.Find("Wheel")!.Object.GetComponent<Wheel>(), car.FrontWheel);
        Assert.NotSame(original.Wheels, car.Wheels);
        Assert.Same(car.FrontWheel, Assert.Single(car.Wheels));
        Assert.Same(outside, car.Outside); // references outside the template are kept
        Assert.Equal(0.4f, car.FrontWheel!.Radius);
        // Body sits at local (0, 1, 0) under an unrotated root placed at (10, 0, 0), which gives
        // (10, 1, 0) in the world.
        Assert.Equal(new Vector3(10, 1, 0), car.Body.Position);
        Assert.Equal(1, car.Created);
        Assert.Equal(0, original.Created); // the template itself never runs
    }

    [Fact]
    public void InactiveTemplate_GivesInactiveCopies_UntilActivated()
    {
        using var host = new GameHost();
        var (template, _) = MakeTemplate(host.Runtime.Scenes.Active.CreateObject("o"));
        // The copy takes over the inactive state, which puts its OnCreated off until
        // SetActive(true).
        template.SetActive(false);
        var copy = host.Runtime.Instantiate(template);
        var car = copy.GetComponent<Car>()!;
        Assert.Equal(0, car.Created);
        copy.SetActive(true);
        Assert.Equal(1, car.Created);
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget()
    {
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 2, 3);
        o.Transform.LookAt(new Vector3(1, 2, 10));
        Assert.True(Vector3.Distance(Vector3.UnitZ, o.Transform.Forward) < 1e-4f);
        // The target now lies 4 units along +X at the same height, so forward turns to +X while up
        // stays +Y.
        o.Transform.LookAt(new Vector3(5, 2, 3));
        Assert.True(Vector3.Distance(Vector3.UnitX, o.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitY, o.Transform.Up) < 1e-4f);
    }

    [Fact]
    public void SetParent_KeepsTheWorldPose()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        var child = new SceneObject("c");
        child.Transform.Position = new Vector3(5, 0, 2);
        child.Transform.SetParent(parent.Transform);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 2), child.Transform.Position) < 1e-4f);
        // The child sits 2 units along world Z from the parent, so moving the parent to the origin
        // must carry it to (0, 0, 2).
        parent.Transform.Position = new Vector3(0, 0, 0);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 2), child.Transform.Position) < 1e-4f);
    }
}
