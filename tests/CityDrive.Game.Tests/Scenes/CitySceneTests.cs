/*
 * Builds the real city on a headless host and checks it from several sides: loading progress,
 * roads and navigation, merged meshes, far versions, the facade atlas, and driving among traffic.
 * Most tests get a finished city from RealCity.World, while the first loads the scene itself to
 * watch its progress and the atlas test needs no city at all. The two driving tests step simulated
 * time and then judge positions and counts, so their thresholds depend on how long they run.
 */
using System.Numerics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Navigation;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.City;
using CityDrive.Game.Scenes;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Game.Environment;
using CityDrive.Vehicles.Registry;
using CityDrive.Game.Tests.Support;

namespace CityDrive.Game.Tests.Scenes;

public sealed class CitySceneTests
{
    [Fact]
    public void Build_ReportsRisingProgress_AndMakesAConnectedDrivableCity()
    {
        using var host = GameComposition.Headless();
        // The headless host builds one step per frame, however fast this machine builds: the progress is seen at every step.
        Assert.Equal(1, host.Runtime.Scenes.LoadStepsPerFrame);
        BuiltCity? built = null;
        host.Runtime.Scenes.Register(2, "City", CityScene.Builder(new CitySceneOptions { DefaultPlayer = true }, c => built = c));
        var op = host.Runtime.Scenes.LoadAsync(2)!;
        var seen = new List<float>();
        // The condition records the progress before it asks whether the load is done, so the final
        // value is in the list as well.
        Assert.True(host.RunUntil(() => { seen.Add(op.Progress); return op.IsDone; }, 120));
        Assert.True(seen.Distinct().Count() > 3, "progress moved in steps");
        host.Step(3);

        var city = built!;
        var map = city.Map;
        Assert.True(map.Roads.Nodes.Count >= 49);
        // A lane with no successor would leave a car at its end with nowhere to go.
        Assert.True(map.Lanes.Lanes.All(l => l.Next.Count > 0), "every lane leads somewhere");
        Assert.True(map.Buildings.Count > 100);
        Assert.NotEmpty(map.GroundMeshes);
        Assert.All(map.GroundMeshes, m => Assert.True(m.VertexCount <= Mesh.MaxVertices));

        var nav = host.Runtime.GetSystem<NavMeshSystem>()!.Mesh!;
        var path = new NavPath();
        var from = map.SpawnPoints[0].Position;
        var to = map.SpawnPoints[2].Position;
        // A partial path would also come back with a route, so the status has to be Complete for
        // the two spawn points to count as connected.
        Assert.Equal(NavPathStatus.Complete, nav.CalculatePath(from, to, path));

        Assert.NotNull(DayNightCycle.instance);
        // light from the sky above and a warmer bounce from the streets below, so shade is not one flat colour
        var look = RenderSettings.Of(host.Runtime);
        Assert.Equal(AmbientMode.Gradient, look.AmbientMode);
        // The ratio of red to blue measures warmth whatever the brightness: 0.4 to 0.2 gives 2,
        // warmer than 0.3 to 0.6, which gives 0.5.
        Assert.True(look.AmbientGroundColor.X / look.AmbientGroundColor.Z > look.AmbientColor.X / look.AmbientColor.Z, "the bounce is warmer than the sky");
        Assert.True(RenderSettings.Of(host.Runtime).Fog);
    }

    [Fact]
    public void WallsAndLampsThatChangeAtDusk_AreMerged_AndShowTheNightLookWithoutBeingMergedAgain()
    {
        using var city = RealCity.World(new CitySceneOptions());
        var built = city.Built;
        var swapping = built.NightSwaps.Values.SelectMany(list => list).ToList();
        Assert.NotEmpty(swapping);
        // static and merged with the rest of the city: drawn once into the sun's map of the standing city
        Assert.All(swapping, r => Assert.True(r.IsStatic && r.Batch != null, $"{r.Object.Name}: static {r.IsStatic}, merged {r.Batch != null}"));
        Assert.Contains(swapping, r => r.CastShadows);
        Assert.All(built.Root.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.IsStatic, r.Object.Name));

        var batch = built.Root.GetComponent<StaticBatch>()!;
        // Taken before dusk. An unchanged version after Refresh shows that the chunks were kept
        // and not merged again.
        int version = batch.Version;
        var walls = batch.Chunks.Count(c => c.Material == built.Materials.FacadeDay);
        // With no day walls to start from, the equal count after dusk would prove nothing.
        Assert.True(walls > 0);
        foreach (var manager in city.Runtime.FindObjectsOfType<CityManager>()) manager.SetNight();
        batch.Refresh();
        Assert.Equal(version, batch.Version);
        // As many chunks wear the night material as wore the day one, so the walls changed over in
        // place and none was lost or split.
        Assert.Equal(walls, batch.Chunks.Count(c => c.Material == built.Materials.FacadeNight));
        Assert.DoesNotContain(batch.Chunks, c => c.Material == built.Materials.FacadeDay || c.Material == built.Materials.LampOff);
    }

    [Fact]
    public void EveryFarVersion_HasFewerTriangles_AndFillsTheSameSpaceAsWhatItStandsFor()
    {
        using var city = RealCity.World(new CitySceneOptions());
        var withFar = city.Runtime.FindObjectsOfType<StaticBatch>().SelectMany(b => b.Chunks).Where(c => c.FarMesh != null).ToList();
        // the harbour's containers, lamp posts, roof tops and trees at least
        Assert.True(withFar.Count > 20, $"{withFar.Count} merged meshes with a far version");
        // Renderers that belong to a batch are left out, since their geometry is already covered
        // by the merged chunks.
        var renderers = city.Runtime.FindObjectsOfType<MeshRenderer>().Where(r => r.FarMesh != null && r.Batch == null).ToList();
        Assert.NotEmpty(renderers);
        var pairs = withFar.Select(c => (c.Mesh, Far: c.FarMesh!)).Concat(renderers.Select(r => (r.Mesh!, Far: r.FarMesh!)));
        foreach (var (near, far) in pairs)
        {
            Assert.True(far.TriangleCount < near.TriangleCount, $"{near.Name}: {far.TriangleCount} far triangles, {near.TriangleCount} near");
            // A far version that lost a part would shrink; one that gained something would grow.
            var size = near.BoundsMax - near.BoundsMin;
            var farSize = far.BoundsMax - far.BoundsMin;
            // Clamping at zero leaves only what sticks out. A far minimum of -5.4 against -5.0
            // counts as 0.4 m and passes, while -4.6 counts as nothing here and is left to the
            // size check below.
            Assert.True(Vector3.Min(far.BoundsMin - near.BoundsMin, Vector3.Zero).Length() < 0.6f &&
                        Vector3.Max(far.BoundsMax - near.BoundsMax, Vector3.Zero).Length() < 0.6f, $"{near.Name}: the far version reaches past it");
            // Allows a fifth of the size plus half a metre to be lost: a 10 m side must keep 7.5
            // m. A 0.5 m side gives -0.1, so thin parts pass whatever their far size.
            var shrunk = size * 0.8f - new Vector3(0.5f);
            Assert.True(farSize.X >= shrunk.X && farSize.Y >= shrunk.Y && farSize.Z >= shrunk.Z, $"{near.Name}: far {farSize}, near {size}");
        }
    }

    [Fact]
    public void FacadeAtlas_HoldsEveryKindInItsOwnBand_AndWallsPaintFromTheirKindsBand()
    {
        var atlas = FacadeTextures.PaintAtlas(FacadeLook.Day);
        Assert.Equal(FacadeAtlas.Kinds * FacadeAtlas.BandHeight, atlas.Height);
        foreach (var kind in Enum.GetValues<FacadeKind>())
        {
            var own = FacadeTextures.Paint(kind, FacadeLook.Day);
            int first = FacadeAtlas.BandRow(kind);
            // The band's first, an inner and its last row are compared, which catches a band
            // shifted or cut short. Alpha is blanked on both sides so that only colour counts.
            foreach (int row in new[] { 0, 100, FacadeAtlas.Height - 1 })
                Assert.Equal(own.GetPixel(37, row) with { W = 0 }, atlas.GetPixel(37, first + row) with { W = 0 });
            // the gutters repeat the band's edge rows
            Assert.Equal(atlas.GetPixel(5, first), atlas.GetPixel(5, first - FacadeAtlas.Gutter));
            // Repeating the edge rows lets a sample that strays just past the band pick up the
            // same kind's colour and not its neighbour's.
            Assert.Equal(atlas.GetPixel(5, first + FacadeAtlas.Height - 1), atlas.GetPixel(5, first + FacadeAtlas.Height - 1 + FacadeAtlas.Gutter));

            // a wall's texture coordinates, from its kind's own 0..1, land in that band
            var b = new MeshBuilder().PaintsFrom(kind);
            // Across the wall the coordinate may run past 1 and is kept as it is, here 3.5. Only
            // the vertical one is squeezed, 0 becoming the band's first row and 1 the row just
            // after its last, both divided by the atlas height.
            b.AddVertex(Vector3.Zero, Vector3.UnitZ, new Vector2(3.5f, 0));
            b.AddVertex(Vector3.Zero, Vector3.UnitZ, new Vector2(-1f, 1));
            var uvs = b.Build("wall").Uvs;
            Assert.Equal(3.5f, uvs[0].X);
            Assert.Equal(first / (float)atlas.Height, uvs[0].Y, 5);
            Assert.Equal((first + FacadeAtlas.Height) / (float)atlas.Height, uvs[1].Y, 5);
        }
        // glass shines, brick hardly: the kinds' smoothness in the alpha
        Assert.True(atlas.GetPixel(0, FacadeAtlas.BandRow(FacadeKind.Glass)).W > 3 * atlas.GetPixel(0, FacadeAtlas.BandRow(FacadeKind.Brick)).W);
    }

    [Fact]
    public void PlayerCar_StandsOnTheRoad_DrivesOffWithTheThrottle_AndTrafficFillsIn()
    {
        using var city = RealCity.World(firstFrame: false);
        var host = city.Host;
        // Gives the car time to settle on its wheels before its height and grounding are judged.
        host.RunSeconds(3f);
        var car = VehicleRegistry.Of(host.Runtime).ActivePlayerVehicle!;
        Assert.NotNull(car);
        var start = car.Transform.Position;
        Assert.InRange(start.Y, -0.3f, 0.6f);
        Assert.True(car.IsGrounded);

        // The key stays down until it is released, so the five seconds between are driven at full
        // throttle.
        host.ScriptedInput.Hold(Key.W);
        host.RunSeconds(5f);
        host.ScriptedInput.Release(Key.W);
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 20f, $"moved {Vector3.Distance(start, car.Transform.Position):0.0} m");
        Assert.True(car.Transform.Position.Y > -0.5f, "still on the ground");

        var traffic = host.Runtime.FindObjectOfType<CityDrive.Traffic.TrafficSystem>()!;
        Assert.True(traffic.Cars.Count >= 15, $"{traffic.Cars.Count} traffic cars");
        // A car that fell through the road or was thrown into the air would leave this height
        // band.
        Assert.All(traffic.Cars, c => Assert.True(c.Transform.Position.Y > -1f && c.Transform.Position.Y < 2f));
    }

    [Fact]
    public void PhysicalTrafficNearTheParkedPlayer_StopsAtRedsAndKeepsMoving()
    {
        using var city = RealCity.World(frameDuration: 1f / 30f, firstFrame: false);
        var host = city.Host;
        var traffic = host.Runtime.FindObjectOfType<CityDrive.Traffic.TrafficSystem>()!;
        // Set before the first step, so that it holds for the whole run.
        traffic.PhysicalRadius = 80f;
        int redRuns = 0, physicalCrossings = 0;
        var everPhysical = new HashSet<CityDrive.Traffic.TrafficCar>();
        // Hooks cars as they are added, so it has to be in place before the stepping loop.
        traffic.CarAdded += car => car.LaneEntered += (c, from, _) =>
        {
            // Only a physically driven car leaving a lane with a signal counts. The light is read
            // at the moment of crossing, as it may have changed by the end of the run.
            if (!from.HasSignal || !c.IsPhysical) return;
            physicalCrossings++;
            if (traffic.Signals!.State(from) == CityDrive.Traffic.Lanes.SignalState.Red) redRuns++;
        };
        // At 30 frames a second this is 2700 steps, or 90 simulated seconds.
        for (int i = 0; i < 90 * 30; i++)
        {
            host.Step();
            // Collected as the run goes, because a car may be physical for only part of it; the
            // set counts it once.
            foreach (var c in traffic.Cars) if (c.IsPhysical) everPhysical.Add(c);
        }
        Assert.True(everPhysical.Count >= 5, $"{everPhysical.Count} cars drove physically");
        // Without some crossings, a count of zero red runs would mean nothing.
        Assert.True(physicalCrossings >= 3, $"{physicalCrossings} physical crossings");
        Assert.Equal(0, redRuns);
        Assert.All(traffic.Cars, c => Assert.True(c.StandingTime < 30f, $"a car stood {c.StandingTime:0} s"));
        // Cars removed during the run are still in the set, so they are filtered out before their
        // position is read.
        Assert.All(everPhysical.Where(c => c.IsAlive()), c => Assert.True(c.Transform.Position.Y > -1f, "fell through the ground"));
    }
}
