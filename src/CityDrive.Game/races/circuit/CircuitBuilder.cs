using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Content.City;
using CityDrive.Game.Content.Geometry;
using CityDrive.Game.Races.Checkpoints;
using CityDrive.Vehicles.AI;
using static CityDrive.Game.Races.Circuit.CircuitLayout;

namespace CityDrive.Game.Races.Circuit;

/// <summary>What the circuit's builder made: the driving line, the AI's route, the grid, the checkpoints and the
/// finish line, the sky, and the square the minimap shows.</summary>
public sealed record BuiltCircuit(TrackPath Path, WaypointContainer Route, SceneObject Grid, SCPSContainer Checkpoints, SceneObject FinishLine,
    Material Sky, Vector3 Centre, float HalfExtent)
{
    /// <summary>Half the side of the square of ground, metres from <see cref="Centre"/>; its edge is the world's.</summary>
    public float GroundHalfSize => CircuitBuilder.GroundSize / 2;
    /// <summary>Half the side of the square the boundary wall runs round, metres from <see cref="Centre"/>.</summary>
    public float WallHalfSize => CircuitBuilder.WallHalfSize;
}

/// <summary>Builds the circuit of <see cref="CircuitLayout"/> into a scene: grass all round (the one collision
/// surface), the track with white edge lines, striped kerbs and gravel traps in the bends, tyre walls behind the
/// gravel, the pit lane and garages beside the main straight, the grandstand, trees, a concrete wall round the whole
/// ground that no car gets past, the finish line, the checkpoint gates and the AI's route.</summary>
public static class CircuitBuilder
{
    /// <summary>Metres between the samples of the driving line that the track's meshes follow.</summary>
    const float Step = 3f;
    public const float GroundSize = 1400f;
    /// <summary>The boundary wall stands this far from the middle, inside the ground's edge, past the outermost trees.</summary>
    public const float WallHalfSize = GroundSize / 2 - 25f;
    /// <summary>The wall's solid part: as deep as a car moves in several physics steps at top speed, and taller than the
    /// wall itself, so nothing is thrown over or through it (as the city's barrier).</summary>
    const float WallDepth = 3f, WallSolidHeight = 2.6f, WallHeight = 1.3f;
    /// <summary>Trees keep this far from the driving line.</summary>
    const float TreeClearance = 45f;

    static readonly Vector4 KerbRed = Colors.FromHex("#d8262a"), KerbWhite = Colors.FromHex("#f2f2ee");
    static readonly Vector4 Concrete = Colors.FromHex("#b9b7b0"), Tyres = Colors.FromHex("#1c1d21");

    /// <summary>One sample of the driving line: where, which way, its right, which side the bend turns to (+1 right,
    /// −1 left, 0 straight) and the bend's radius.</summary>
    readonly record struct Sample(float Along, Vector3 Point, Vector3 Direction, Vector3 Right, float Inside, float Radius);

    public static BuiltCircuit Build(Scene scene)
    {
        var path = new TrackPath(Track);
        var samples = SampleLine(path);
        var root = scene.CreateObject("Circuit");
        var (centre, halfExtent) = Bounds(samples);

        var solid = new Material("Circuit solid", Colors.White) { Smoothness = 0.2f };
        Ground(scene, root, centre);
        Surface(scene, root, "Track", new Material("Asphalt", Colors.White) { Texture = CircuitTextures.Track(), Smoothness = 0.3f }, TrackMesh(samples), 0.02f);
        Surface(scene, root, "Gravel", new Material("Gravel", Colors.White) { Texture = CircuitTextures.Gravel(), Smoothness = 0.05f }, GravelMesh(samples), 0.015f);
        Surface(scene, root, "Kerbs", solid, KerbMesh(samples), 0.035f);
        TyreWalls(scene, root, samples, solid);
        PitLane(scene, root, path, solid);
        Grandstand(scene, root, path, solid);
        Trees(scene, root, samples, centre, solid);
        BoundaryWall(scene, root, centre, solid);

        var finish = RaceContent.LapLineLook(scene, root, path.PointAt(Track.LineAt), path.DirectionAt(Track.LineAt));
        // Wide enough to take in the pit lane: a lap through the pits counts too.
        finish.AddComponent(new BoxCollider { Size = new Vector3(2 * (PitOffset + PitWidth), 5f, 3f), Center = new Vector3(0, 2.5f, 0), IsTrigger = true });
        finish.AddComponent<FinishLine>();

        var checkpoints = Checkpoints(scene, root, path);
        var routeObject = scene.CreateObject("Route", root.Transform);
        var route = routeObject.AddComponent<WaypointContainer>();
        foreach (float along in path.WaypointDistances(Track.Spacing, Track.LineAt + 30f)) route.AddWaypoint(path.PointAt(along));
        var grid = RaceContent.Grid(scene, root, path, Track.LineAt, Track.Racers, GridSetBack, GridRowSpacing, GridColumnOffset);

        var sky = new Material("Sky", Colors.White, ShaderKind.Sky);
        sky.SetFloat(SkyProperties.SunSize, 0.045f);
        return new BuiltCircuit(path, route, grid, checkpoints, finish, sky, centre, halfExtent);
    }

    /// <summary>The 3D arrow that points the player to the next checkpoint: a chevron over a short shaft, pointing +Z,
    /// its nose raised so that the chase camera, which looks along it from just above and behind, sees its face.</summary>
    public static Mesh DirectionArrowMesh()
    {
        var b = new MeshBuilder();
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f);
        b.AddBox(Vector3.Transform(new Vector3(0, 0, -0.2f), tilt), new Vector3(0.2f, 0.12f, 0.55f), tilt);
        foreach (float side in Sides)
        {
            var arm = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -side * 0.75f) * tilt;
            b.AddBox(Vector3.Transform(new Vector3(side * 0.2f, 0, 0.15f), tilt), new Vector3(0.18f, 0.13f, 0.6f), arm);
        }
        return b.Build("Checkpoint arrow");
    }

    static Sample[] SampleLine(TrackPath path)
    {
        int n = (int)MathF.Ceiling(path.Length / Step);
        var samples = new Sample[n + 1];
        const float look = 6f;
        for (int i = 0; i <= n; i++)
        {
            float along = path.Length * i / n;
            var d = path.DirectionAt(along);
            var right = new Vector3(-d.Z, 0, d.X);
            var before = path.DirectionAt(along - look);
            var after = path.DirectionAt(along + look);
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(before, after), -1, 1));
            float radius = turn < 1e-3f ? float.MaxValue : 2 * look / turn;
            float inside = turn < 1e-3f ? 0 : MathF.Sign(Vector3.Dot(after - before, right));
            samples[i] = new Sample(along, path.PointAt(along), d, right, inside, radius);
        }
        return samples;
    }

    static (Vector3 centre, float halfExtent) Bounds(Sample[] samples)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in samples)
        {
            min = Vector3.Min(min, s.Point);
            max = Vector3.Max(max, s.Point);
        }
        var centre = (min + max) / 2;
        centre.Y = 0;
        return (centre, MathF.Max(max.X - min.X, max.Z - min.Z) / 2 + TrackWidth + GravelWidth);
    }

    static void Ground(Scene scene, SceneObject root, Vector3 centre)
    {
        var b = new MeshBuilder();
        float h = GroundSize / 2;
        b.AddFloor(centre.X - h, centre.Z - h, centre.X + h, centre.Z + h, 0, 8f);
        var mesh = b.Build("Circuit ground");
        var ground = scene.CreateObject("Ground", root.Transform);
        ground.AddComponent(new MeshRenderer
        {
            Mesh = mesh, Material = new Material("Grass", Colors.White) { Texture = CityTextures.Grass(), Smoothness = 0.05f },
            CastShadows = false, IsStatic = true,
        });
        ground.AddComponent(new MeshCollider { Mesh = mesh, Friction = 0.9f });
    }

    static void Surface(Scene scene, SceneObject root, string name, Material material, MeshBuilder mesh, float lift)
    {
        var obj = scene.CreateObject(name, root.Transform);
        obj.Transform.Position = new Vector3(0, lift, 0);
        obj.AddComponent(new MeshRenderer { Mesh = mesh.Build(name), Material = material, CastShadows = false, IsStatic = true });
    }

    static Vector3 Side(in Sample s, float offset) => s.Point + s.Right * offset;

    static MeshBuilder TrackMesh(Sample[] samples)
    {
        var left = samples.Select(s => Side(s, -TrackWidth / 2)).ToList();
        var right = samples.Select(s => Side(s, TrackWidth / 2)).ToList();
        var b = new MeshBuilder();
        b.AddStrip(left, right, 0, 1, TrackWidth * 2);
        return b;
    }

    /// <summary>Kerbs on both edges through the bends, striped red and white.</summary>
    static MeshBuilder KerbMesh(Sample[] samples)
    {
        var b = new MeshBuilder();
        float half = TrackWidth / 2;
        for (int i = 0; i + 1 < samples.Length; i++)
        {
            if (samples[i].Radius > KerbRadius && samples[i + 1].Radius > KerbRadius) continue;
            b.Color = (int)(samples[i].Along / KerbStripe) % 2 == 0 ? KerbRed : KerbWhite;
            foreach (float side in Sides)
            {
                float inner = side * (half - 0.2f), outer = side * (half + KerbWidth);
                var a = new[] { Side(samples[i], side < 0 ? outer : inner), Side(samples[i + 1], side < 0 ? outer : inner) };
                var c = new[] { Side(samples[i], side < 0 ? inner : outer), Side(samples[i + 1], side < 0 ? inner : outer) };
                b.AddStrip(a, c, 0, 1, 1);
            }
        }
        return b;
    }

    static readonly float[] Sides = [-1, 1];

    /// <summary>How wide the gravel is outside a bend of this radius: full in tight bends, tapering out.</summary>
    static float GravelAt(in Sample s) => s.Inside == 0 ? 0 : GravelWidth * Math.Clamp((GravelRadius * 1.5f - s.Radius) / (GravelRadius * 0.5f), 0, 1);

    static MeshBuilder GravelMesh(Sample[] samples)
    {
        var b = new MeshBuilder();
        foreach (var (from, to) in Runs(samples, s => GravelAt(s) > 0.5f))
        {
            var inner = new List<Vector3>();
            var outer = new List<Vector3>();
            for (int i = from; i <= to; i++)
            {
                var s = samples[i];
                float side = -s.Inside, edge = TrackWidth / 2 + KerbWidth;
                inner.Add(Side(s, side * edge));
                outer.Add(Side(s, side * (edge + GravelAt(s))));
            }
            // Left to right seen along the travel direction, whichever side the trap is on.
            if (samples[from].Inside > 0) b.AddStrip(outer, inner, 0, GravelWidth / 4, 4);
            else b.AddStrip(inner, outer, 0, GravelWidth / 4, 4);
        }
        return b;
    }

    /// <summary>Red and white tyre walls behind the gravel, each stretch a row of solid blocks.</summary>
    static void TyreWalls(Scene scene, SceneObject root, Sample[] samples, Material material)
    {
        var walls = scene.CreateObject("TyreWalls", root.Transform);
        var b = new MeshBuilder();
        const float height = 1.1f, thickness = 1.2f, block = 6f;
        foreach (var (from, to) in Runs(samples, s => GravelAt(s) >= GravelWidth * 0.9f))
        {
            for (int i = from; i < to; i += (int)(block / Step))
            {
                int j = Math.Min(to, i + (int)(block / Step));
                if (j == i) break;
                float side = -samples[i].Inside;
                var a = Side(samples[i], side * (TrackWidth / 2 + TyreWallSetBack));
                var c = Side(samples[j], side * (TrackWidth / 2 + TyreWallSetBack));
                var mid = (a + c) / 2 + Vector3.UnitY * height / 2;
                float length = Vector3.Distance(a, c);
                var rotation = RaceContent.Heading(c - a);
                b.AddColoredBox(mid, new Vector3(thickness, height, length + 0.3f), (i / (int)(block / Step)) % 2 == 0 ? KerbRed : KerbWhite, rotation);
                var piece = scene.CreateObject("Wall", walls.Transform);
                piece.Transform.SetPositionAndRotation(mid, rotation);
                piece.AddComponent(new BoxCollider { Size = new Vector3(thickness, height, length + 0.3f), Friction = 0.3f });
            }
        }
        walls.AddComponent(new MeshRenderer { Mesh = b.Build("Tyre walls"), Material = material, IsStatic = true });
    }

    /// <summary>The pit lane beside the main straight on its left, leaving and joining the track at a slant, the pit
    /// wall between them and the garages behind.</summary>
    static void PitLane(Scene scene, SceneObject root, TrackPath path, Material material)
    {
        const float slant = 60f;
        var left = new List<Vector3>();
        var right = new List<Vector3>();
        for (float along = PitFrom; along <= PitTo + 0.01f; along += Step)
        {
            float t = MathF.Min(Math.Clamp((along - PitFrom) / slant, 0, 1), Math.Clamp((PitTo - along) / slant, 0, 1));
            t = t * t * (3 - 2 * t);
            float offset = -(TrackWidth / 2 - PitWidth / 2 + (PitOffset - TrackWidth / 2 + PitWidth / 2) * t);
            var d = path.DirectionAt(along);
            var r = new Vector3(-d.Z, 0, d.X);
            left.Add(path.PointAt(along) + r * (offset - PitWidth / 2));
            right.Add(path.PointAt(along) + r * (offset + PitWidth / 2));
        }
        var lane = new MeshBuilder();
        lane.AddStrip(left, right, 0.1f, 0.9f, TrackWidth * 2);
        Surface(scene, root, "PitLane", new Material("Pit asphalt", Colors.White) { Texture = CircuitTextures.Track(), Smoothness = 0.3f }, lane, 0.025f);

        var from = path.PointAt(PitFrom + slant);
        var to = path.PointAt(PitTo - slant);
        var dir = Vector3.Normalize(to - from);
        var side = -new Vector3(-dir.Z, 0, dir.X);
        var b = new MeshBuilder();
        float wallOffset = TrackWidth / 2 + 2.5f;
        var wallMid = (from + to) / 2 + side * wallOffset + Vector3.UnitY * 0.55f;
        var wallSize = new Vector3(0.6f, 1.1f, Vector3.Distance(from, to));
        var heading = RaceContent.Heading(dir);
        b.AddColoredBox(wallMid, wallSize, Concrete, heading);
        var wall = scene.CreateObject("PitWall", root.Transform);
        wall.Transform.SetPositionAndRotation(wallMid, heading);
        wall.AddComponent(new BoxCollider { Size = wallSize });

        // Garages: one long block with a coloured door per team.
        float garageOffset = PitOffset + PitWidth / 2 + 9f;
        var garageMid = (from + to) / 2 + side * garageOffset + Vector3.UnitY * 4f;
        var garageSize = new Vector3(14f, 8f, Vector3.Distance(from, to) + 40f);
        b.AddColoredBox(garageMid, garageSize, Colors.FromHex("#d9dde3"), heading);
        b.AddColoredBox(garageMid + Vector3.UnitY * 4.3f, garageSize with { X = 15f, Y = 0.6f }, Colors.FromHex("#2b3a55"), heading);
        string[] teams = ["#e23b2e", "#1e6fe8", "#f2c814", "#22b04b", "#f07a12", "#9b2fd6", "#19c3c9", "#e0458e"];
        int doors = (int)(garageSize.Z / 14f);
        for (int k = 0; k < doors; k++)
        {
            var at = from + dir * (-20f + 7f + k * 14f) + side * (garageOffset - 7.05f) + Vector3.UnitY * 2.4f;
            b.AddColoredBox(at, new Vector3(0.2f, 4.8f, 10f), Colors.FromHex(teams[k % teams.Length]), heading);
        }
        var garages = scene.CreateObject("PitBuildings", root.Transform);
        garages.AddComponent(new MeshRenderer { Mesh = b.Build("Pit buildings"), Material = material, IsStatic = true });
        var block = scene.CreateObject("Garages", root.Transform);
        block.Transform.SetPositionAndRotation(garageMid, heading);
        block.AddComponent(new BoxCollider { Size = garageSize });
    }

    /// <summary>Stepped stands facing the finish line from the infield, full of spectators, under a roof.</summary>
    static void Grandstand(Scene scene, SceneObject root, TrackPath path, Material material)
    {
        var at = path.PointAt(Track.LineAt);
        var dir = path.DirectionAt(Track.LineAt);
        var right = new Vector3(-dir.Z, 0, dir.X);
        var heading = RaceContent.Heading(dir);
        var rng = new Random(4);
        var b = new MeshBuilder();
        const int rows = 7;
        const float rowDepth = 2.2f, rowRise = 1.1f;
        string[] shirts = ["#e23b2e", "#f2f2f2", "#1e6fe8", "#f2c814", "#22b04b", "#17191d", "#f07a12", "#e0458e"];
        for (int row = 0; row < rows; row++)
        {
            float out_ = GrandstandOffset + row * rowDepth;
            float top = (row + 1) * rowRise;
            b.AddColoredBox(at + right * out_ + Vector3.UnitY * (top / 2), new Vector3(rowDepth, top, GrandstandLength), Concrete, heading);
            for (float k = -GrandstandLength / 2 + 1; k < GrandstandLength / 2 - 1; k += 1.1f)
            {
                if (rng.NextDouble() < 0.18) continue;
                var seat = at + right * (out_ + 0.2f) + dir * k + Vector3.UnitY * (top + 0.45f);
                b.AddColoredBox(seat, new Vector3(0.5f, 0.9f, 0.55f), Colors.FromHex(shirts[rng.Next(shirts.Length)]), heading);
            }
        }
        float back = GrandstandOffset + rows * rowDepth;
        b.AddColoredBox(at + right * (back + 0.3f) + Vector3.UnitY * (rows * rowRise + 3), new Vector3(0.6f, rows * rowRise + 6, GrandstandLength), Colors.FromHex("#3a4256"), heading);
        b.AddColoredBox(at + right * (GrandstandOffset + rows * rowDepth / 2) + Vector3.UnitY * (rows * rowRise + 6), new Vector3(rows * rowDepth + 4, 0.5f, GrandstandLength + 4), Colors.FromHex("#e9edf2"), heading);
        var stand = scene.CreateObject("Grandstand", root.Transform);
        stand.AddComponent(new MeshRenderer { Mesh = b.Build("Grandstand"), Material = material, IsStatic = true });
        var body = scene.CreateObject("GrandstandBody", root.Transform);
        body.Transform.SetPositionAndRotation(at + right * (GrandstandOffset + rows * rowDepth / 2) + Vector3.UnitY * (rows * rowRise / 2), heading);
        body.AddComponent(new BoxCollider { Size = new Vector3(rows * rowDepth, rows * rowRise, GrandstandLength) });
    }

    static void Trees(Scene scene, SceneObject root, Sample[] samples, Vector3 centre, Material material)
    {
        var rng = new Random(12);
        var b = new MeshBuilder();
        var trunk = Colors.FromHex("#664a2e");
        string[] leaves = ["#386b2f", "#4a7d33", "#2e5e35", "#5a8a34"];
        float half = GroundSize / 2 - 40f;
        int placed = 0;
        for (int attempt = 0; attempt < 4000 && placed < 260; attempt++)
        {
            var p = centre + new Vector3((float)(rng.NextDouble() * 2 - 1) * half, 0, (float)(rng.NextDouble() * 2 - 1) * half);
            float nearest = float.MaxValue;
            foreach (var s in samples) nearest = MathF.Min(nearest, Vector3.DistanceSquared(s.Point, p));
            if (nearest < TreeClearance * TreeClearance) continue;
            // Clear of the pit buildings and the grandstand, which stand beside the main straight.
            if (MathF.Abs(p.X) < 80f && p.Z > -220f && p.Z < 280f) continue;
            float size = 0.9f + (float)rng.NextDouble() * 0.7f;
            b.AddColoredBox(p + new Vector3(0, 1.6f * size, 0), new Vector3(0.5f, 3.2f * size, 0.5f), trunk);
            b.AddBlob(p + new Vector3(0, 4.8f * size, 0), new Vector3(3f, 2.6f, 3f) * size, Colors.FromHex(leaves[rng.Next(leaves.Length)]));
            placed++;
        }
        var trees = scene.CreateObject("Trees", root.Transform);
        trees.AddComponent(new MeshRenderer { Mesh = b.Build("Trees"), Material = material, IsStatic = true, DrawDistance = 700f });
    }

    /// <summary>Four straight runs of concrete wall with a red and white top round the ground, each with a solid box
    /// behind its face.</summary>
    static void BoundaryWall(Scene scene, SceneObject root, Vector3 centre, Material material)
    {
        var walls = scene.CreateObject("BoundaryWall", root.Transform);
        var b = new MeshBuilder();
        const float h = WallHalfSize;
        foreach (var (inward, along) in new[] { (Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitZ, Vector3.UnitX), (Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ) })
        {
            // inward points from the wall to the middle; the wall's face is at h from the middle.
            var face = centre - inward * h;
            var rotation = RaceContent.Heading(along);
            float length = 2 * h + WallDepth * 2;
            b.AddColoredBox(face - inward * 0.3f + Vector3.UnitY * (WallHeight / 2), new Vector3(0.6f, WallHeight, length), Concrete, rotation);
            for (float k = -h; k < h; k += 6f)
                b.AddColoredBox(face - inward * 0.3f + along * (k + 3f) + Vector3.UnitY * (WallHeight + 0.1f), new Vector3(0.62f, 0.2f, 6f),
                    (int)((k + h) / 6f) % 2 == 0 ? KerbRed : KerbWhite, rotation);
            var solid = scene.CreateObject("Wall", walls.Transform);
            solid.Transform.SetPositionAndRotation(face - inward * (WallDepth / 2) + Vector3.UnitY * (WallSolidHeight / 2), rotation);
            solid.AddComponent(new BoxCollider { Size = new Vector3(WallDepth, WallSolidHeight, length), Friction = 0.3f });
        }
        walls.AddComponent(new MeshRenderer { Mesh = b.Build("Boundary wall"), Material = material, IsStatic = true });
    }

    /// <summary>Gates round the lap, the first just past the finish line and the last on it; each gate is its
    /// checkpoint's marker and starts dark (the race lights the next one). The last checkpoint sits on the line so that
    /// a car that has reached it and drives on to the line keeps getting nearer to it: the places stay right up to
    /// the line.</summary>
    static SCPSContainer Checkpoints(Scene scene, SceneObject root, TrackPath path)
    {
        var obj = scene.CreateObject("Checkpoints", root.Transform);
        var container = obj.AddComponent(new SCPSContainer { WaypointRadius = CheckpointRadius });
        var glow = new Material("Checkpoint", new Vector4(0.25f, 0.85f, 1f, 1), ShaderKind.Emissive) { Emission = new Vector3(0.6f, 1.8f, 2.4f) };
        var gate = new MeshBuilder();
        float half = TrackWidth / 2 + 1.2f;
        gate.AddBox(new Vector3(-half, 2.5f, 0), new Vector3(0.35f, 5f, 0.35f));
        gate.AddBox(new Vector3(half, 2.5f, 0), new Vector3(0.35f, 5f, 0.35f));
        gate.AddBox(new Vector3(0, 5.1f, 0), new Vector3(2 * half + 0.35f, 0.35f, 0.35f));
        var mesh = gate.Build("Checkpoint gate");
        int n = CircuitLayout.Checkpoints;
        float spacing = (path.Length - FirstCheckpointPastLine) / (n - 1);
        for (int i = 0; i < n; i++)
        {
            float along = Track.LineAt + FirstCheckpointPastLine + i * spacing;
            var cp = scene.CreateObject("Checkpoint" + i, obj.Transform);
            cp.Transform.SetPositionAndRotation(path.PointAt(along), RaceContent.Heading(path.DirectionAt(along)));
            cp.AddComponent(new MeshRenderer { Mesh = mesh, Material = glow, CastShadows = false, Enabled = false });
            container.wp.Add(cp);
        }
        return container;
    }

    /// <summary>The stretches of consecutive samples that meet <paramref name="holds"/>, as first and last index.</summary>
    static IEnumerable<(int from, int to)> Runs(Sample[] samples, Func<Sample, bool> holds)
    {
        int start = -1;
        for (int i = 0; i < samples.Length; i++)
        {
            bool on = holds(samples[i]);
            if (on && start < 0) start = i;
            if ((!on || i == samples.Length - 1) && start >= 0)
            {
                int end = on ? i : i - 1;
                if (end > start) yield return (start, end);
                start = -1;
            }
        }
    }
}
