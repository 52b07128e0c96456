/*
 * Turns the tables of the city layout into a playable scene in steps, yielding a progress fraction
 * between them so that a caller can spread the work. Geometry and plain data come first: ground,
 * blocks, harbour, ramps, barrier, trees and lamps collect in one shared geometry store, the city
 * map and a few lists. Scene objects follow, made from those collections: renderers, colliders,
 * traffic, signals, lights and the navigation mesh. Whatever adds to a shared collection must
 * therefore run before the step that reads it. The finished city reaches the caller through a
 * callback, not through the sequence.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Navigation;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Content.Geometry;
using CityDrive.Traffic;
using static CityDrive.Game.Content.City.CityLayout;

namespace CityDrive.Game.Content.City;

/// <summary>The objects a city build made that the scene builder wires to the environment and traffic.</summary>
public sealed class BuiltCity
{
    internal BuiltCity(CityMap map, CityMaterials materials) { Map = map; Materials = materials; }
    public CityMap Map { get; }
    public CityMaterials Materials { get; }
    /// <summary>
    /// Null until the build creates the root object, as is Traffic below until its own step. The
    /// build hands the city over after setting both, so its callback can rely on them.
    /// </summary>
    public SceneObject Root { get; internal set; } = null!;
    public TrafficSystem Traffic { get; internal set; } = null!;
    /// <summary>Renderers that switch to a night look at dusk (walls with lit windows, lamp heads), by their day material.</summary>
    public Dictionary<Material, List<MeshRenderer>> NightSwaps { get; } = new();
    /// <summary>Lights that only shine at night: street lights and floodlights.</summary>
    public List<Light> NightLights { get; } = new();
    /// <summary>The red beacons on masts and tall roofs, which blink.</summary>
    public List<Light> BlinkingLights { get; } = new();
}

/// <summary>Builds the whole city into a scene from <see cref="CityLayout"/>, reporting progress as it goes.</summary>
public static class CityBuilder
{
    /// <summary>
    /// An iterator: nothing is built until the caller enumerates it, and each step runs when the
    /// next value is asked for. Enumeration has to run to its end, because done is called after the
    /// last yield.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene, Action<BuiltCity> done)
    {
        var materials = new CityMaterials();
        var network = RoadNetwork.Build();
        var lanes = network.BuildLanes();
        var map = new CityMap(network, lanes);
        var city = new BuiltCity(map, materials);
        var geo = new CityGeometry();
        yield return 0.08f;

        var ground = new CityGround(geo, materials);
        ground.BuildTerrain();
        ground.BuildRoads(network);
        yield return 0.16f;

        // The building list and the landmark light list are shared by reference: CityBuildings
        // adds to both, and the builders below receive the same lists. They become colliders and
        // lights much later, so a step that adds to them belongs before those loops.
        var buildings = new CityBuildings(geo, materials, map.Buildings);
        var props = new CityProps(geo, materials, map.Sight);
        var furniture = new StreetFurniture(geo, materials, props, map.Buildings, buildings.LandmarkLights);
        for (int row = 0; row < BlockRows; row++)
        {
            for (int column = 0; column < BlockColumns; column++)
            {
                char kind = Blocks[row][column];
                var (x0, z0, x1, z1) = CityGround.BlockRect(column, row);
                var kerbs = KerbPlan.For(kind, column, row, x0, z0, x1, z1);
                map.Blocks.Add(new CityBlock(column, row, kind, kerbs));
                ground.BuildBlock(column, row, kind, kerbs);
                buildings.BuildBlock(column, row, kind, x0, z0, x1, z1);
                // The seed depends only on the block's place, so each build repeats the same
                // street, and a change in one block leaves the random numbers of the others alone.
                // Column 2, row 1 gives 600 + 38 + 23 = 661.
                furniture.Build(kerbs, new Random(600 + column * 19 + row * 23));
                ParkTrees(props, column, row, kind, x0, z0, x1, z1);
                // Holds one area: a later 'O' block would replace an earlier one. The size is a
                // plan size, so its Y is the extent along z.
                if (kind == 'O') map.DriftArea = (new Vector3((x0 + x1) * 0.5f, 0, (z0 + z1) * 0.5f), new Vector2(x1 - x0, z1 - z0));
            }
            // Rows share the span from 0.16 to 0.5; the last one gives 0.16 + 0.34.
            yield return 0.16f + 0.34f * (row + 1) / BlockRows;
        }
        furniture.RoadMarks(network);
        new HarbourBuilder(geo, materials, buildings, props, map.Buildings, buildings.LandmarkLights).Build();
        for (int i = 0; i < Ramps.Length; i++) ground.BuildRamp(Ramps[i], i);
        ground.BuildCarPark(RooftopCarPark, map.Buildings);
        // Filled by BuildBarrier while it builds the visible meshes, and read again below to make
        // the matching colliders.
        var barrier = new List<(Vector3 centre, Vector3 size, Quaternion rotation)>();
        CityEdge.BuildBarrier(sector =>
        {
            geo.MarkDetail($"Barrier_{sector}", CityDetail.Props);
            return geo.For($"Barrier_{sector}", materials.Solid, 600);
        }, barrier);
        OutsideTrees(props, network);
        StreetLights(props, network);
        // Counts signalled nodes only, in network order, so the numbers have no gaps. The lamp
        // views below take their junction number from the signal heads.
        int junction = 0;
        foreach (var node in network.Nodes)
            if (node.IsSignalled) props.Signal(node, junction++);
        props.OutsideLandmarks(map.Buildings, buildings.LandmarkLights);
        // Copies the lamps present now, so it has to follow StreetLights.
        map.StreetLights.AddRange(props.StreetLights);
        // Reads the drift area, which is set in the block loop above.
        DrivableAreas(map, network);
        yield return 0.6f;

        // objects
        var root = scene.CreateObject("City");
        city.Root = root;
        int groupIndex = 0;
        // A copy gives the count for the progress figure and keeps the loop independent of the
        // store while the iterator is paused.
        var groups = geo.Groups.ToList();
        foreach (var group in groups)
        {
            var holder = scene.CreateObject(group, root.Transform);
            foreach (var (material, meshes, far, isGround) in geo.Parts(group))
            {
                bool swaps = materials.NightLookOf(material) != null;
                for (int m = 0; m < meshes.Count; m++)
                {
                    var mesh = meshes[m];
                    var obj = scene.CreateObject(mesh.Name, holder.Transform);
                    var r = obj.AddComponent<MeshRenderer>();
                    r.Mesh = mesh;
                    r.Material = material;
                    // Merged like the rest: walls and lamp heads that change at dusk change all at once, and a merged
                    // mesh shows its members' new material without being merged again.
                    r.IsStatic = true;
                    // A group without a tier keeps the renderer's default distance and shadows.
                    if (geo.DetailOf(group) is { } tier)
                    {
                        r.DrawDistance = tier.DrawDistance;
                        r.CastShadows = tier.CastsShadows;
                        // Far meshes pair with near ones by index, so the far list needs an entry
                        // for each mesh. A far distance of 0 means the tier has no far version.
                        if (far != null && tier.FarDistance > 0) (r.FarMesh, r.FarDistance) = (far[m], tier.FarDistance);
                    }
                    if (swaps)
                    {
                        if (!city.NightSwaps.TryGetValue(material, out var list)) city.NightSwaps[material] = list = new List<MeshRenderer>();
                        list.Add(r);
                    }
                    // Comes after the tier on purpose: the Poles tier casts shadows, and this
                    // takes them away from the lamp heads.
                    if (material == materials.LampOff) r.CastShadows = false;
                    if (isGround)
                    {
                        // Also overrides the tier: of the ground, only ramps cast a shadow.
                        r.CastShadows = material == materials.Ramp;
                        // Ground collides by its exact mesh, since slopes and kerbs don't fit a
                        // box. Buildings and the barrier get box colliders further down.
                        obj.AddComponent<MeshCollider>().Mesh = mesh;
                        if (CitySurfaces.Of(material, materials) is { } surface) obj.AddComponent(surface);
                        map.GroundMeshes.Add(mesh);
                    }
                }
            }
            // Pauses after every eighth group. With 40 groups the first pause reports 0.6 + 0.2 *
            // 8 / 40 = 0.64.
            if (++groupIndex % 8 == 0) yield return 0.6f + 0.2f * groupIndex / groups.Count;
        }
        // Added once the whole tree under the root exists, because the component merges what it
        // finds there. Colliders, signals and lights hang from separate objects and so stay out of
        // the merge.
        root.AddComponent<AutoBatch>();

        var colliders = scene.CreateObject("CitySolids");
        foreach (var box in map.Buildings)
        {
            var obj = scene.CreateObject("Solid", colliders.Transform);
            obj.Transform.Position = box.Centre;
            obj.AddComponent<BoxCollider>().Size = box.Size;
        }
        foreach (var (centre, size, rotation) in barrier)
        {
            var obj = scene.CreateObject("Barrier", colliders.Transform);
            obj.Transform.Position = centre;
            // Barrier pieces follow the curve of the edge and need their rotation; the building
            // boxes above are axis-aligned and have none.
            obj.Transform.Rotation = rotation;
            obj.AddComponent<BoxCollider>().Size = size;
        }
        yield return 0.84f;

        var trafficObject = scene.CreateObject("Traffic");
        city.Traffic = trafficObject.AddComponent<TrafficSystem>();
        city.Traffic.UseLanes(lanes);
        var signals = scene.CreateObject("Signals");
        foreach (var head in props.Signals)
        {
            var obj = scene.CreateObject($"Signal_{head.Junction}_{head.Group}", signals.Transform);
            var lamps = new MeshRenderer[3];
            // The order red, yellow, green is shared with the SignalOff and SignalOn materials and
            // the Lamps array, all indexed by k. Changing it in one place would light the wrong
            // lamp.
            for (int k = 0; k < 3; k++)
            {
                var lampObj = scene.CreateObject(k == 0 ? "Red" : k == 1 ? "Yellow" : "Green", obj.Transform);
                lamps[k] = lampObj.AddComponent<MeshRenderer>();
                lamps[k].Mesh = head.Lamps[k].Build($"Signal_{head.Junction}_{head.Group}_{k}");
                lamps[k].Material = materials.SignalOff[k];
                lamps[k].CastShadows = false;
                lamps[k].DrawDistance = CityDetail.SignalLamps;
            }
            var view = obj.AddComponent<SignalLamps>();
            view.Traffic = city.Traffic;
            view.Junction = head.Junction;
            view.Group = head.Group;
            view.Lamps = lamps;
            view.On = materials.SignalOn;
            view.Off = materials.SignalOff;
        }

        var lights = scene.CreateObject("StreetLights");
        foreach (var definition in props.StreetLights)
        {
            var obj = scene.CreateObject("StreetLight", lights.Transform);
            obj.Transform.Position = definition.Lamp;
            // pointing down, leaning a little over the road
            obj.Transform.LookAt(definition.Lamp + new Vector3(0, -1, 0) + definition.Heading * 0.35f, definition.Heading);
            // Starts switched off, like the landmark lights below; whoever receives the city turns
            // on NightLights at dusk.
            var light = obj.AddComponent<Light>();
            light.Type = LightType.Spot;
            light.Color = new Vector4(1f, 0.82f, 0.56f, 1);
            light.Intensity = 2.4f;
            light.Range = 26f;
            light.SpotAngle = 125f;
            light.Enabled = false;
            city.NightLights.Add(light);
        }
        foreach (var lamp in buildings.LandmarkLights)
        {
            var obj = scene.CreateObject("LandmarkLight", lights.Transform);
            obj.Transform.Position = lamp.Position;
            var light = obj.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = lamp.Color;
            light.Range = lamp.Range;
            light.Intensity = lamp.Intensity;
            light.Enabled = false;
            city.NightLights.Add(light);
            // A beacon is in both lists, so code that switches the night lights also touches the
            // ones that blink.
            if (lamp.Blinks) city.BlinkingLights.Add(light);
        }

        var nav = new NavMeshBuilder();
        foreach (var poly in map.DrivableAreas) nav.AddPolygon(poly);
        var navObject = scene.CreateObject("Navigation");
        navObject.AddComponent<NavMeshSurface>().Mesh = nav.Build();
        yield return 0.9f;
        // Last of all, after the 0.9 step: a caller that stops at that value never gets the city.
        done(city);
    }

    /// <summary>The trees of a park, clear of its cross of paths. Street trees stand where the kerb plan put them.</summary>
    static void ParkTrees(CityProps props, int column, int row, char kind, float x0, float z0, float x1, float z1)
    {
        if (kind != 'P') return;
        var rng = new Random(500 + column * 13 + row * 17);
        float y = CurbHeight;
        float mx = (x0 + x1) * 0.5f, mz = (z0 + z1) * 0.5f;
        // Thirty tries, not thirty trees: a spot on the paths is dropped without another try.
        for (int k = 0; k < 30; k++)
        {
            // Keeps trees 3 m inside the pavement on both sides: the random part spans the block's
            // width less two pavements and 6 m, so x ends at x1 - SidewalkWidth - 3.
            float x = x0 + SidewalkWidth + 3 + (float)rng.NextDouble() * (x1 - x0 - 2 * SidewalkWidth - 6);
            float z = z0 + SidewalkWidth + 3 + (float)rng.NextDouble() * (z1 - z0 - 2 * SidewalkWidth - 6);
            if (MathF.Abs(x - mx) < 4.5f || MathF.Abs(z - mz) < 4.5f) continue;
            props.Tree(new Vector3(x, y, z), rng);
        }
    }

    static void OutsideTrees(CityProps props, RoadNetwork net)
    {
        var rng = new Random(77);
        // Half the width of the street grid plus a road's width. Five grid lines, for instance,
        // span four pitches, two on each side of the centre.
        float grid = (GridLines - 1) * 0.5f * BlockPitch + RoadWidth;
        int placed = 0;
        // The cap on attempts guarantees an end when most spots are refused; there may then be
        // fewer than 260 trees.
        for (int attempt = 0; attempt < 3000 && placed < 260; attempt++)
        {
            var p = new Vector3(((float)rng.NextDouble() * 2 - 1) * 700, -TerrainDrop, ((float)rng.NextDouble() * 2 - 1) * 700);
            // Refused only when inside on both axes, so a spot level with the grid but beyond its
            // edge is kept.
            if (MathF.Abs(p.X) < grid && MathF.Abs(p.Z) < grid) continue;
            // none on the verge or against the barrier; the rest stand on the hills
            float offset = CityEdge.Offset(p);
            if (offset > CityEdge.VergeStart - 2 && offset < CityEdge.BarrierOffset + CityEdge.BarrierDepth + 4) continue;
            // The height is known only now. The root is sunk 0.1 m so that the trunk doesn't hover
            // on a slope.
            p.Y = CityEdge.GroundHeight(p) - 0.1f;
            if (NearRoad(net, p, RoadWidth * 0.5f + 5)) continue;
            if (Ramps.Any(r => Vector3.Distance(r.Foot, p) < r.Length + 12)) continue;
            // The garage and the speed camera stand in clearings.
            if (Vector3.Distance(CityLayout.GaragePoint.Position, p) < 34 || Vector3.Distance(CityLayout.SpeedCamera.Place.Position, p) < 20) continue;
            if (OnCarPark(RooftopCarPark, p, 8)) continue;
            if (Harbour.Covers(p, 6)) continue;
            props.Tree(p, rng);
            placed++;
        }
    }

    /// <summary>True when <paramref name="p"/> is on the car park or its ramp, or within <paramref name="margin"/> of them.</summary>
    static bool OnCarPark(CarParkSpec park, Vector3 p, float margin) =>
        MathF.Abs(p.X - park.Foot.X) < MathF.Max(park.Size.X, park.RampWidth) * 0.5f + margin &&
        p.Z > park.SouthEdge - park.RampLength - margin && p.Z < park.Foot.Z + park.Size.Y * 0.5f + margin;

    /// <summary>
    /// Measures in plan from the centre line, not from the road's edge, so callers add half the
    /// road's width to their clearance.
    /// </summary>
    static bool NearRoad(RoadNetwork net, Vector3 p, float clearance)
    {
        foreach (var road in net.Roads)
            for (int i = 0; i + 1 < road.Centre.Count; i++)
            {
                var a = road.Centre[i]; var b = road.Centre[i + 1];
                var ab = b - a; var ap = p - a;
                ab.Y = 0; ap.Y = 0;
                // Finds the nearest point on the piece, held to its ends. From (0, 0) to (10, 0)
                // with p at (13, 4), 130 / 100 is clamped to 1 and the distance is 5. The tiny
                // minimum avoids dividing by zero when two points coincide; t is then 0.
                float t = Math.Clamp(Vector3.Dot(ap, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0, 1);
                var d = ap - ab * t;
                if (d.Length() < clearance) return true;
            }
        return false;
    }

    static void StreetLights(CityProps props, RoadNetwork net)
    {
        foreach (var road in net.Roads)
        {
            var surface = road.Surface();
            float length = Polyline.Length(surface);
            // Inside the grid the spacing equals the length, which gives one pair at the middle of
            // the road. Elsewhere 200 m gives 200 / 48, cut to 4 lamps, at 25, 75, 125 and 175 m.
            float spacing = road.IsInsideGrid ? length : 48f;
            int count = Math.Max(1, (int)(length / spacing));
            for (int k = 0; k < count; k++)
            {
                float at = (k + 0.5f) * length / count;
                var p = Polyline.PointAt(surface, at);
                // The direction comes from points a metre either side, clamped to the road's ends,
                // so it also works near an end and evens out a bend.
                var next = Polyline.PointAt(surface, MathF.Min(length, at + 1));
                var prev = Polyline.PointAt(surface, MathF.Max(0, at - 1));
                var dir = Vector3.Normalize(next - prev);
                var right = Polyline.RightOf(dir);
                float off = RoadWidth * 0.5f + (road.IsInsideGrid ? 0.9f : 1.6f);
                float y = road.IsInsideGrid ? CurbHeight : -TerrainDrop;
                // inside the grid both sides; on the ring and spokes one side, alternating
                if (road.IsInsideGrid || k % 2 == 0) props.StreetLight(p + right * off + new Vector3(0, y, 0), -right);
                // The heading points back across the road from either side: -right for a lamp on
                // the right, right for one on the left.
                if (road.IsInsideGrid || k % 2 == 1) props.StreetLight(p - right * off + new Vector3(0, y, 0), right);
            }
        }
    }

    /// <summary>Road surfaces (one quad per straight piece), crosswalks, crossing boxes and the drift area.</summary>
    static void DrivableAreas(CityMap map, RoadNetwork net)
    {
        foreach (var road in net.Roads)
        {
            var s = road.Surface();
            var left = Polyline.Offset(s, -RoadWidth * 0.5f);
            var right = Polyline.Offset(s, RoadWidth * 0.5f);
            // Pairs the edges by index, so both offset lines must have as many points as the
            // centre line.
            for (int i = 0; i + 1 < s.Count; i++)
                map.DrivableAreas.Add(new[] { left[i], right[i], right[i + 1], left[i + 1] });
        }
        foreach (var node in net.Nodes)
        {
            var p = node.Position; float h = node.HalfBox;
            map.DrivableAreas.Add(new[] { p + new Vector3(-h, 0, -h), p + new Vector3(h, 0, -h), p + new Vector3(h, 0, h), p + new Vector3(-h, 0, h) });
            if (!node.IsSignalled) continue;
            foreach (var (arm, _, _) in node.Arms)
            {
                var side = Polyline.RightOf(arm);
                // The crosswalk strip runs from the edge of the crossing box out to the stop line,
                // as wide as the box. With h = 8 and a stop distance of 12 it is 4 m long and 16 m
                // wide.
                var a0 = p + arm * h; var a1 = p + arm * node.StopDistance;
                map.DrivableAreas.Add(new[] { a0 - side * h, a0 + side * h, a1 + side * h, a1 - side * h });
            }
        }
        var (c, size) = map.DriftArea;
        map.DrivableAreas.Add(new[]
        {
            c + new Vector3(-size.X / 2, 0, -size.Y / 2), c + new Vector3(size.X / 2, 0, -size.Y / 2),
            c + new Vector3(size.X / 2, 0, size.Y / 2), c + new Vector3(-size.X / 2, 0, size.Y / 2),
        });
    }
}
