/*
 * Loads the real city scene through the asynchronous loader and checks the result as a whole. The
 * load is pumped until it finishes while its progress is sampled; a few more steps run before the
 * map, navigation mesh and render settings are read.
 */
using System.Numerics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Navigation;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content;
using CityDrive.Game.Environment;

namespace CityDrive.Game.Tests.Content;

public sealed class CitySceneTests
{
    [Fact]
    public void Build_ReportsRisingProgress_AndMakesAConnectedDrivableCity()
    {
        using var host = new GameHost();
        host.Runtime.Scenes.Register(2, "City", CityScene.Build);
        var op = host.Runtime.Scenes.LoadAsync(2)!;
        var seen = new List<float>();
        // The condition doubles as the sampler: each time RunUntil evaluates it, the current
        // progress is noted before completion is tested.
        Assert.True(host.RunUntil(() => { seen.Add(op.Progress); return op.IsDone; }, 120));
        Assert.True(seen.Distinct().Count() > 3, "progress moved in steps");
        host.Step(3);

        var city = CityScene.Current!;
        var map = city.Map;
        Assert.True(map.Roads.Nodes.Count >= 49);
        // A lane without a successor would be a dead end for whatever follows the lane graph.
        Assert.True(map.Lanes.Lanes.All(l => l.Next.Count > 0), "every lane leads somewhere");
        Assert.True(map.Buildings.Count > 100);
        Assert.NotEmpty(map.GroundMeshes);
        Assert.All(map.GroundMeshes, m => Assert.True(m.VertexCount <= Mesh.MaxVertices));

        var nav = host.Runtime.GetSystem<NavMeshSystem>()!.Mesh!;
        var path = new NavPath();
        var from = map.SpawnPoints[0].Position;
        var to = map.SpawnPoints[2].Position;
        // Complete, not merely found: the mesh must join the two spawn points without a gap.
        Assert.Equal(NavPathStatus.Complete, nav.CalculatePath(from, to, path));

        Assert.NotNull(DayNightCycle.instance);
        Assert.Equal(AmbientMode.Flat, RenderSettings.Of(host.Runtime).AmbientMode);
        Assert.True(RenderSettings.Of(host.Runtime).Fog);
    }
}
