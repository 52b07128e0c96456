/*
 * Checks an agent that plans over the mesh of a surface in its scene. The constructor sets up the
 * host, the navigation system, the roads and the car, and xUnit makes a new instance for each
 * test, so none sees another's path. The tests move the car by writing its Transform and read the
 * agent without stepping the host, so path and status must be current whenever they are read.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Navigation;

namespace CityDrive.Engine.Tests.Navigation;

public sealed class NavAgentTests : IDisposable
{
    readonly GameHost _host = new();
    readonly NavMeshSystem _navigation;
    readonly SceneObject _car = new("Car");
    readonly NavAgent _agent;

    /// <summary>
    /// The two rectangles form an L that meets at z = 10 for x 30..40, with its inner corner at
    /// (30, 10). A radius of 0 lets paths touch that corner exactly.
    /// </summary>
    public NavAgentTests()
    {
        _navigation = _host.Runtime.AddSystem(new NavMeshSystem());
        var surface = new SceneObject("City");
        surface.AddComponent<NavMeshSurface>().Mesh = new NavMeshBuilder()
            .AddRectangle(0, 0, 40, 10).AddRectangle(30, 10, 40, 40).Build();
        _host.Runtime.Scenes.Active.Add(surface);
        _agent = _car.AddComponent(new NavAgent { Radius = 0f });
        _host.Runtime.Scenes.Active.Add(_car);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Path_FollowsTheAgentAsItsObjectMoves()
    {
        _car.Transform.Position = new Vector3(2, 0.5f, 5);
        Assert.False(_agent.HasPath);
        Assert.True(_agent.SetDestination(new Vector3(35, 0, 38)));
        Assert.True(_agent.HasPath);
        Assert.Equal(NavPathStatus.Complete, _agent.PathStatus);
        float before = _agent.RemainingDistance;

        _car.Transform.Position = new Vector3(34, 0.5f, 20);
        // The car is past the bend, and the straight line to the goal stays on the road, so just
        // start and goal remain. The start is the car's place on the mesh, at height 0 and not
        // 0.5.
        Assert.Equal(2, _agent.Path.CornerCount);
        Assert.Equal(new Vector3(34, 0, 20), _agent.Path.Corners[0]);
        Assert.True(_agent.RemainingDistance < before);
        Assert.Equal(Vector2.Distance(new(34, 20), new(35, 38)), _agent.RemainingDistance, 3);
    }

    [Fact]
    public void OffTheMesh_TheAgentCannotPlan()
    {
        _car.Transform.Position = new Vector3(-30, 0, 5);
        Assert.False(_agent.IsOnNavMesh);
        Assert.False(_agent.SetDestination(new Vector3(20, 0, 5)));
        Assert.False(_agent.HasPath);

        _car.Transform.Position = new Vector3(5, 0, 5);
        Assert.True(_agent.IsOnNavMesh);
        Assert.True(_agent.SetDestination(new Vector3(20, 0, 5)));
        _car.Transform.Position = new Vector3(-30, 0, 5); // driven off the road: the path is gone
        Assert.False(_agent.HasPath);
        Assert.Equal(NavPathStatus.Invalid, _agent.PathStatus);
    }

    [Fact]
    public void CalculatePath_LeavesTheAgentsOwnPathAlone()
    {
        _car.Transform.Position = new Vector3(5, 0, 5);
        var probe = new NavPath();
        Assert.True(_agent.CalculatePath(new Vector3(35, 0, 38), probe));
        // The corners are the start, the bend at (30, 10) and the goal. They go into the path the
        // caller passed in, so the agent itself still has none.
        Assert.Equal(3, probe.CornerCount);
        Assert.False(_agent.HasPath);
    }

    [Fact]
    public void DisablingTheSurface_RemovesTheMesh()
    {
        _car.Transform.Position = new Vector3(5, 0, 5);
        _agent.SetDestination(new Vector3(20, 0, 5));
        // Switching the surface's object off takes its mesh out of the system at once, and the
        // agent loses its path with it.
        _host.Runtime.Find("City")!.SetActive(false);
        Assert.Null(_navigation.Mesh);
        Assert.False(_agent.IsOnNavMesh);
        Assert.False(_agent.HasPath);
    }
}
