using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.City;
using CityDrive.Game.Content.City;
using CityDrive.Game.Scenes;
using CityDrive.Traffic;
using CityDrive.Traffic.Lanes;
using CityDrive.Vehicles.Registry;
using CityDrive.Game.Tests.Support;

namespace CityDrive.Game.Tests.City;

/// <summary>The people on the pavements of the real city: where they walk, when they cross, and that a car driven
/// at them never hits them.</summary>
public sealed class CrowdTests : IDisposable
{
    readonly RealCity _real = RealCity.World(frameDuration: 1f / 30f);
    readonly GameHost _host;
    readonly BuiltCity _city;
    readonly Crowd _crowd;
    readonly TrafficSignals _signals;

    public CrowdTests()
    {
        _host = _real.Host;
        _city = _real.Built;
        _crowd = _host.Runtime.FindObjectOfType<Crowd>()!;
        _signals = _host.Runtime.FindObjectOfType<TrafficSystem>()!.Signals!;
    }

    public void Dispose() => _real.Dispose();

    TrafficSignals Signals => _signals;

    /// <summary>True when <paramref name="p"/> lies on the pavement of a block people walk (between its kerb and the
    /// inner edge of its pavement and setback).</summary>
    bool OnAWalkedPavement(Vector3 p)
    {
        foreach (var block in _city.Map.Blocks)
        {
            if (!WalkPaths.Walked.Contains(block.Kind)) continue;
            var (x0, z0, x1, z1) = CityGround.BlockRect(block.Column, block.Row);
            bool inside = p.X >= x0 && p.X <= x1 && p.Z >= z0 && p.Z <= z1;
            float fromKerb = MathF.Min(MathF.Min(p.X - x0, x1 - p.X), MathF.Min(p.Z - z0, z1 - p.Z));
            if (inside && fromKerb <= CityLayout.SidewalkWidth) return true;
        }
        return false;
    }

    /// <summary>True when <paramref name="p"/> is on the zebra of a signalled junction (between the crossing's box and
    /// its stop line, across the road).</summary>
    bool OnAZebra(Vector3 p)
    {
        foreach (var j in _city.Map.Lanes.Junctions)
        {
            float dx = MathF.Abs(p.X - j.Position.X), dz = MathF.Abs(p.Z - j.Position.Z);
            float half = CityLayout.RoadWidth * 0.5f, stop = half + CityLayout.CrosswalkDepth;
            if ((dx <= half + 0.01f && dz >= half - 0.01f && dz <= stop + 0.01f) || (dz <= half + 0.01f && dx >= half - 0.01f && dx <= stop + 0.01f)) return true;
        }
        return false;
    }

    [Fact]
    public void People_KeepToThePavementsAndZebras_AndCrossOnlyOnTheirGreen()
    {
        Assert.True(_crowd.People.Count > 300, $"{_crowd.People.Count} people");
        var was = _crowd.People.Select(p => p.State).ToArray();
        int crossingsStarted = 0, checkedPositions = 0;
        // three whole signal cycles
        for (int frame = 0; frame < 30 * 95; frame++)
        {
            _host.Step();
            for (int i = 0; i < _crowd.People.Count; i++)
            {
                var p = _crowd.People[i];
                if (p.State == PedestrianState.Crossing && was[i] != PedestrianState.Crossing)
                {
                    crossingsStarted++;
                    Assert.Equal(SignalState.Green, Signals.State(p.Edge.Junction, p.Edge.Group));
                }
                was[i] = p.State;
                if (p.Offset.LengthSquared() > 1e-4f) continue; // out of a car's way, for a moment
                checkedPositions++;
                bool onPavement = OnAWalkedPavement(p.Position), onZebra = OnAZebra(p.Position);
                Assert.True(onPavement || onZebra, $"person {i} at {p.Position} is neither on a pavement nor on a zebra");
                if (!onPavement)
                {
                    // out on the road only on a crossing, and never while the traffic across it has its green
                    Assert.Equal(PedestrianState.Crossing, p.State);
                    Assert.Equal(SignalState.Red, Signals.State(p.Edge.Junction, 1 - p.Edge.Group));
                }
            }
        }
        Assert.True(crossingsStarted > 40, $"{crossingsStarted} crossings");
        Assert.True(checkedPositions > 100_000);
    }

    [Fact]
    public void PeopleFarFromTheCamera_AreSimplerFigures_AndOnlyTheFiguresShownAreSent()
    {
        var figures = _host.Runtime.FindObjectOfType<CrowdFigures>()!;
        var view = _host.Runtime.FindObjectOfType<CityCamera>()!;
        // the camera at eye height among the people on a pavement, looking along it
        var someone = _crowd.People[_crowd.People.Count / 2].Position;
        view.FixedPosition = someone + new Vector3(0, 1.7f, 0);
        view.FixedLookAt = someone + new Vector3(0, 1.5f, 30);
        view.AlwaysFixed = true;
        _host.Step(2);

        var eye = view.Transform.Position;
        var look = view.Transform.Forward;
        float reach = figures.DrawDistance * (0.6f + 0.08f * _host.Runtime.Screen.QualityLevel);
        float far = figures.FarDistance * reach / figures.DrawDistance;
        // the nearest in front of the camera
        var shown = _crowd.People.Where(p => Vector3.Dot(p.Position - eye, look) >= -4f).Select(p => Vector3.Distance(p.Position, eye))
            .Where(d => d <= reach).OrderBy(d => d).Take(figures.Meshes * figures.PerMesh).ToList();
        Assert.Equal(shown.Count, figures.Shown);
        Assert.Contains(shown, d => d < far);
        Assert.Contains(shown, d => d > far);
        int boxes = shown.Sum(d => d > far ? 4 : 7);
        int sent = figures.Object.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Enabled && r.Object.Name.StartsWith("People ", StringComparison.Ordinal) && r.Object.Name != "People shadows")
            .Sum(r => r.Mesh!.TrianglesToDraw);
        Assert.Equal(boxes * 12, sent);
    }

    [Fact]
    public void PeopleComingTowardsEachOther_PassSideBySide()
    {
        int meetings = 0;
        for (int frame = 0; frame < 30 * 20; frame++)
        {
            _host.Step();
            foreach (var group in _crowd.People.Where(p => p.Offset.LengthSquared() < 1e-4f && p.State != PedestrianState.Waiting &&
                         p.Along > 1f && p.Along < p.Edge.Length - 1f).GroupBy(p => p.Edge))
            {
                var people = group.ToList();
                for (int i = 0; i < people.Count; i++)
                    for (int j = i + 1; j < people.Count; j++)
                    {
                        if (people[i].From == people[j].From) continue;
                        float apart = Vector3.Distance(MathUtil.Flat(people[i].Position), MathUtil.Flat(people[j].Position));
                        if (apart > 2f) continue;
                        meetings++;
                        Assert.True(apart >= 2 * _crowd.KeepRight - 0.01f, $"two people met {apart:0.00} m apart on {group.Key.Id}");
                    }
            }
        }
        Assert.True(meetings > 10, $"{meetings} meetings");
    }

    /// <summary>Drives the player's car as a kinematic body on a straight line at a steady speed, in the physics step.</summary>
    sealed class Ram : Component
    {
        public Rigidbody? Body;
        public Vector3 Velocity;
        protected override void OnPhysicsStep()
        {
            if (Body == null) return;
            Body.Transform.Position += Velocity * Time.FixedDeltaTime;
        }
    }

    public static TheoryData<string, float, float> Approaches => new()
    {
        // how the car comes at the person: the angle from straight along the pavement, and from which end
        { "head-on along the pavement", 0f, 1f },
        { "from behind along the pavement", 0f, -1f },
        { "off the road across the kerb", 35f, 1f },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void ACarDrivenAtSomeoneOnThePavementAt50_NeverHitsAnyone(string approach, float angle, float end)
    {
        _host.RunSeconds(2);
        var car = VehicleRegistry.Of(_host.Runtime).ActivePlayerVehicle!;
        var body = car.GetComponent<Rigidbody>()!;
        // someone walking the middle of a downtown pavement
        var target = _crowd.People.First(p => p.State == PedestrianState.Walking && !p.Edge.IsCrossing && p.Along > 25 && p.Along < p.Edge.Length - 25 &&
            OnAWalkedPavement(p.Position));
        var along = Vector3.Normalize(MathUtil.Flat(target.Edge.Other(target.From).Position - target.From.Position));
        var toward = -along * end;
        var line = Vector3.Transform(toward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
        var start = target.Position - line * 40f;
        body.IsKinematic = true;
        car.Transform.SetPositionAndRotation(start with { Y = target.Position.Y + 0.1f }, MathUtil.LookRotation(line, Vector3.UnitY));
        var ram = car.Object.AddComponent(new Ram { Body = body, Velocity = line * (50f / 3.6f) });
        var boxes = car.Object.GetComponents<BoxCollider>().ToList();
        float closest = float.MaxValue;
        for (int frame = 0; frame < 30 * 5; frame++)
        {
            _host.Step();
            foreach (var p in _crowd.People)
                foreach (var box in boxes)
                    closest = MathF.Min(closest, Gap(box, p.Position, _crowd.Radius));
        }
        Assert.True(closest > 0, $"{approach}: a person came {-closest:0.00} m inside the car");
        Assert.True(Vector3.Distance(car.Transform.Position, start) > 60f, "the car drove past the spot");
    }

    [Fact]
    public void SomeoneCrossing_GetsRoundACarStandingAcrossTheirWay()
    {
        // someone who has just stepped onto a zebra
        Pedestrian? walker = null;
        for (int frame = 0; frame < 30 * 60 && walker == null; frame++)
        {
            _host.Step();
            walker = _crowd.People.FirstOrDefault(p => p.State == PedestrianState.Crossing && p.Along < 1f && p.Offset.LengthSquared() < 1e-4f);
        }
        Assert.NotNull(walker);
        var crossing = walker!.Edge;
        var from = walker.From;
        var way = Vector3.Normalize(MathUtil.Flat(crossing.Other(from).Position - from.Position));
        // a car standing on the zebra right across their way, its middle on their line
        var car = VehicleRegistry.Of(_host.Runtime).ActivePlayerVehicle!;
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        var heading = new Vector3(-way.Z, 0, way.X);
        car.Transform.SetPositionAndRotation(crossing.PointFrom(from, MathF.Min(4f, crossing.Length * 0.5f)) with { Y = 0.1f },
            MathUtil.LookRotation(heading, Vector3.UnitY));
        _host.RunSeconds(20);
        Assert.True(walker.Edge != crossing || walker.From != from, "still on the zebra behind the car");
    }

    /// <summary>How far a person of <paramref name="radius"/> at <paramref name="p"/> is from the car's box, seen from
    /// above (negative: inside it).</summary>
    static float Gap(BoxCollider box, Vector3 p, float radius)
    {
        var local = Vector3.Transform(p - box.Transform.TransformPoint(box.Center), Quaternion.Inverse(box.Transform.Rotation));
        float dx = MathF.Abs(local.X) - box.Size.X * 0.5f, dz = MathF.Abs(local.Z) - box.Size.Z * 0.5f;
        float outside = new Vector2(MathF.Max(dx, 0), MathF.Max(dz, 0)).Length();
        return (outside > 0 ? outside : MathF.Max(dx, dz)) - radius;
    }
}
