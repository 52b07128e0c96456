/*
 * Places trees, street lights, signal poles and two distant landmarks by appending boxes and blobs
 * to mesh builders. Tree, StreetLight and Signal take a near and a far builder from the shared
 * CityGeometry under a group named after the ground cell, so neighbours in one cell share a group,
 * and both versions must be kept alike. Those three register what blocks the view in
 * SightObstacles and add no CityBox, whereas OutsideLandmarks fills the caller's box and light
 * lists. StreetLights and Signals grow with each call, so they are complete only once all placing
 * is done.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.Geometry;
using static CityDrive.Game.Content.City.CityLayout;

namespace CityDrive.Game.Content.City;

/// <summary>A street light: the lamp's position and the ground point it lights.</summary>
public readonly record struct StreetLightSpec(Vector3 Lamp, Vector3 Heading);

/// <summary>One signal head group of a crossing: the lamps of the arms that share a phase, red, yellow, green.</summary>
sealed class SignalHeadMeshes
{
    public SignalHeadMeshes(int junction, int group) { Junction = junction; Group = group; }
    public int Junction { get; }
    /// <summary>
    /// 0 for arms running along X, 1 for arms running along Z, as chosen in CityProps.Signal.
    /// </summary>
    public int Group { get; }
    /// <summary>
    /// Indexed like CityMaterials.SignalOn and SignalOff, so lamp k pairs with material k. The
    /// lamps stay out of the shared geometry, which lets each group and colour switch between lit
    /// and dark by itself.
    /// </summary>
    public MeshBuilder[] Lamps { get; } = { new(), new(), new() };
}

/// <summary>Street furniture and greenery: trees, street lights, traffic signal poles and heads, and the
/// landmarks outside the grid.</summary>
sealed class CityProps
{
    static readonly Vector4 Trunk = new(0.4f, 0.28f, 0.18f, 1);
    static readonly Vector4[] Leaves =
    {
        new(0.22f, 0.48f, 0.2f, 1), new(0.3f, 0.55f, 0.22f, 1), new(0.18f, 0.42f, 0.24f, 1), new(0.4f, 0.58f, 0.2f, 1),
    };
    static readonly Vector4 Pole = new(0.3f, 0.32f, 0.34f, 1);

    readonly CityGeometry _geo;
    readonly CityMaterials _mat;
    readonly SightObstacles _sight;

    public CityProps(CityGeometry geo, CityMaterials mat, SightObstacles sight) { _geo = geo; _mat = mat; _sight = sight; }

    public List<StreetLightSpec> StreetLights { get; } = new();
    /// <summary>
    /// Each Signal call adds at most two entries, one per phase group that has an arm.
    /// </summary>
    public List<SignalHeadMeshes> Signals { get; } = new();

    /// <summary>A tree, with a far version of a few triangles: a crown of eight faces on its trunk.</summary>
    public void Tree(Vector3 foot, Random rng)
    {
        string group = $"Trees_{CityGround.Cell(foot.X)}_{CityGround.Cell(foot.Z)}";
        _geo.MarkDetail(group, CityDetail.Props);
        var (b, far) = _geo.ForWithFar(group, _mat.Solid, 120, 40);
        // Each tree takes three draws from rng (size, leaf colour, kind) whichever kind it
        // becomes. Adding or reordering a draw changes this tree and all later ones fed from the
        // same rng. Size runs from 0.8 to just under 1.3.
        float size = 0.8f + (float)rng.NextDouble() * 0.5f;
        var leaves = Leaves[rng.Next(Leaves.Length)];
        if (rng.NextDouble() < 0.3)
        {
            // conifer
            var trunk = (foot + new Vector3(0, 1.2f * size, 0), new Vector3(0.35f, 2.4f * size, 0.35f));
            // W is set back to 1 so that darkening the colour leaves the crown's alpha at 1.
            var crown = Colors.Scale(leaves, 0.8f) with { W = 1 };
            b.AddColoredBox(trunk.Item1, trunk.Item2, Trunk);
            b.AddBlob(foot + new Vector3(0, 3.6f * size, 0), new Vector3(2f, 2.6f, 2f) * size, crown, 3, 6);
            b.AddBlob(foot + new Vector3(0, 6f * size, 0), new Vector3(1.3f, 2f, 1.3f) * size, Colors.Scale(leaves, 0.85f) with { W = 1 }, 3, 6);
            _sight.AddPost(foot, 0.25f, 2.4f * size);
            _sight.AddCrown(foot + new Vector3(0, 3.6f * size, 0), new Vector3(2f, 2.6f, 2f) * size);
            _sight.AddCrown(foot + new Vector3(0, 6f * size, 0), new Vector3(1.3f, 2f, 1.3f) * size);
            far.AddColoredBox(trunk.Item1, trunk.Item2, Trunk);
            // One crown stands in for two: centred at 4.6 with a half-height of 3.6 it spans 1.0
            // to 8.2 times size, close to the 1.0 to 8.0 that the near pair covers, so the outline
            // barely changes at the switch.
            far.AddBlob(foot + new Vector3(0, 4.6f * size, 0), new Vector3(1.9f, 3.6f, 1.9f) * size, crown, 2, 4);
        }
        else
        {
            var trunk = (foot + new Vector3(0, 1.5f * size, 0), new Vector3(0.4f, 3f * size, 0.4f));
            b.AddColoredBox(trunk.Item1, trunk.Item2, Trunk);
            b.AddBlob(foot + new Vector3(0, 4.3f * size, 0), new Vector3(2.6f, 2.2f, 2.6f) * size, leaves);
            _sight.AddPost(foot, 0.25f, 3f * size);
            _sight.AddCrown(foot + new Vector3(0, 4.3f * size, 0), new Vector3(2.6f, 2.2f, 2.6f) * size);
            far.AddColoredBox(trunk.Item1, trunk.Item2, Trunk);
            far.AddBlob(foot + new Vector3(0, 4.3f * size, 0), new Vector3(2.6f, 2.2f, 2.6f) * size, leaves, 2, 4);
        }
    }

    /// <summary>A lamp post at <paramref name="foot"/> whose arm reaches towards <paramref name="towardsRoad"/>.</summary>
    public void StreetLight(Vector3 foot, Vector3 towardsRoad)
    {
        string group = $"Lights_{CityGround.Cell(foot.X)}_{CityGround.Cell(foot.Z)}";
        _geo.MarkDetail(group, CityDetail.Poles);
        // The counts are the vertices one light adds, four per face: near 20 for the post, 24 for
        // the arm and 24 for the head; far 16 and 20. Update them when a box or its faces change.
        var (b, far) = _geo.ForWithFar(group, _mat.Solid, 68, 36);
        const float h = 8f, reach = 1.8f;
        var post = (foot + new Vector3(0, h * 0.5f, 0), new Vector3(0.22f, h, 0.22f));
        b.AddColoredBox(post.Item1, post.Item2, Pole, faces: BoxFaces.Standing);
        far.AddColoredBox(post.Item1, post.Item2, Pole, faces: BoxFaces.Sides);
        _sight.AddPost(foot, 0.15f, h);
        var armMid = foot + new Vector3(0, h, 0) + towardsRoad * (reach * 0.5f);
        // Turns a box's local Z axis onto towardsRoad: (1, 0, 0) gives a quarter turn, from +Z to
        // +X. The direction must be level and of unit length, since it also scales the offsets of
        // arm and lamp while the arm's box keeps its length of reach.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(towardsRoad.X, towardsRoad.Z));
        b.AddColoredBox(armMid, new Vector3(0.14f, 0.14f, reach), Pole, rot);
        var lamp = foot + new Vector3(0, h - 0.15f, 0) + towardsRoad * reach;
        var head = (lamp + new Vector3(0, 0.12f, 0), new Vector3(0.6f, 0.18f, 1.0f));
        b.AddColoredBox(head.Item1, head.Item2, Pole, rot);
        far.AddColoredBox(head.Item1, head.Item2, Pole, rot, BoxFaces.Sides | BoxFaces.Bottom);
        // The lit lens under the head; far away only its underside shows.
        var (lens, farLens) = _geo.ForWithFar(group, _mat.LampOff, 24, 4);
        var lensAt = (lamp - new Vector3(0, 0.04f, 0), new Vector3(0.45f, 0.1f, 0.8f));
        lens.AddColoredBox(lensAt.Item1, lensAt.Item2, Colors.White, rot);
        farLens.AddColoredBox(lensAt.Item1, lensAt.Item2, Colors.White, rot, BoxFaces.Bottom);
        // The light sits at 7.65 above the foot, just below the lens, whose underside is at 7.76.
        // Heading receives the direction towardsRoad.
        StreetLights.Add(new StreetLightSpec(lamp - new Vector3(0, 0.2f, 0), towardsRoad));
    }

    /// <summary>Signal poles for a signalled crossing: one per arriving arm, on the right-hand corner before the
    /// crosswalk, with a mast arm carrying the head over the outer lane.</summary>
    public void Signal(RoadNode node, int junction)
    {
        var heads = new[] { new SignalHeadMeshes(junction, 0), new SignalHeadMeshes(junction, 1) };
        string group = $"Signals_{CityGround.Cell(node.Position.X)}_{CityGround.Cell(node.Position.Z)}";
        _geo.MarkDetail(group, CityDetail.Poles);
        foreach (var (arm, _, _) in node.Arms)
        {
            // Far away: the pole and the heads without their hidden faces, and no mast arm (a pixel thin there).
            var (b, far) = _geo.ForWithFar(group, _mat.Solid, 92, 48);
            // Arms point away from the crossing, so arriving traffic travels against them, and its
            // right-hand side is where the pole goes.
            var travel = -arm;
            var right = Polyline.RightOf(travel);
            var foot = node.Position + arm * (node.StopDistance + 0.8f) + right * (RoadWidth * 0.5f + 1.3f);
            // Replaces the height taken from the node, so the pole stands on the kerb whatever the
            // node's own height.
            foot.Y = CurbHeight;
            const float h = 6f;
            var pole = (foot + new Vector3(0, h * 0.5f, 0), new Vector3(0.25f, h, 0.25f));
            b.AddColoredBox(pole.Item1, pole.Item2, Pole, faces: BoxFaces.Standing);
            far.AddColoredBox(pole.Item1, pole.Item2, Pole, faces: BoxFaces.Sides);
            _sight.AddPost(foot, 0.15f, h);
            // Measured so that the head hangs 1.5 lane widths from the road's centre-line. The 1.3
            // must match the one in foot, or the head drifts off its lane.
            float reach = RoadWidth * 0.5f + 1.3f - LaneWidth * 1.5f;
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(right.X, right.Z));
            b.AddColoredBox(foot + new Vector3(0, h - 0.2f, 0) - right * (reach * 0.5f), new Vector3(0.14f, 0.14f, reach), Pole, rot);
            var head = foot + new Vector3(0, h - 1.1f, 0) - right * reach;
            var faceRot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(arm.X, arm.Z));
            var housing = new Vector4(0.12f, 0.13f, 0.12f, 1);
            b.AddColoredBox(head, new Vector3(0.5f, 1.4f, 0.35f), housing, faceRot);
            far.AddColoredBox(head, new Vector3(0.5f, 1.4f, 0.35f), housing, faceRot, BoxFaces.Sides);
            // a small head at eye height on the pole for the car waiting at the line
            var small = (foot + new Vector3(0, 2.6f, 0) + arm * 0.2f, new Vector3(0.3f, 0.8f, 0.2f));
            b.AddColoredBox(small.Item1, small.Item2, housing, faceRot);
            far.AddColoredBox(small.Item1, small.Item2, housing, faceRot, BoxFaces.Sides);
            // Opposite arms share a group: (1, 0, 0) and (-1, 0, 0) both give 0, while (0, 0, 1)
            // gives 1.
            int g = MathF.Abs(arm.X) > 0.5f ? 0 : 1;
            for (int k = 0; k < 3; k++)
            {
                // Red is on top: k = 0, 1, 2 gives offsets of 0.42, 0 and -0.42. The head is 0.35
                // deep, so 0.19 along the arm puts the lamp just proud of its front at 0.175,
                // facing arriving cars.
                var lampPos = head + arm * 0.19f + new Vector3(0, 0.42f - k * 0.42f, 0);
                // The lamps sit in their heads: only their faces show.
                heads[g].Lamps[k].AddColoredFront(lampPos, new Vector3(0.3f, 0.3f, 0.06f), Colors.White, faceRot);
                // The same order on the small head, at heights 2.85, 2.6 and 2.35; its front lies
                // 0.3 from the pole's centre, hence 0.31.
                var lowLamp = foot + new Vector3(0, 2.85f - k * 0.25f, 0) + arm * 0.31f;
                heads[g].Lamps[k].AddColoredFront(lowLamp, new Vector3(0.16f, 0.16f, 0.04f), Colors.White, faceRot);
            }
        }
        // Testing the red lamp is enough, because each arm adds to all three. A group without arms
        // is dropped.
        foreach (var h in heads)
            if (h.Lamps[0].VertexCount > 0) Signals.Add(h);
    }

    /// <summary>A radio mast with beacons and a water tower: landmarks that show where the edge of the city is.</summary>
    public void OutsideLandmarks(List<CityBox> boxes, List<LandmarkLightSpec> lights)
    {
        var b = _geo.For("Landmarks", _mat.Solid, 600);
        var mast = new Vector3(520, 0, 470);
        // Sunk half a unit into the terrain, so no gap shows under the base on uneven ground.
        mast.Y = CityEdge.GroundHeight(mast) - 0.5f;
        var red = new Vector4(0.8f, 0.2f, 0.15f, 1); var white = new Vector4(0.92f, 0.92f, 0.9f, 1);
        // Eight sections of 15 stack to 120, narrowing from 2.4 to 1.0 wide; the box below keeps
        // the base width over the full height.
        for (int k = 0; k < 8; k++)
            b.AddColoredBox(mast + new Vector3(0, 7.5f + k * 15, 0), new Vector3(2.4f - k * 0.2f, 15, 2.4f - k * 0.2f), k % 2 == 0 ? red : white);
        boxes.Add(new CityBox(mast + new Vector3(0, 60, 0), new Vector3(2.4f, 120, 2.4f)));
        _geo.For("Landmarks", _mat.Beacon, 24).AddColoredBox(mast + new Vector3(0, 121, 0), new Vector3(1.4f, 1.2f, 1.4f), Colors.White);
        lights.Add(new(mast + new Vector3(0, 121, 0), new Vector4(1, 0.1f, 0.05f, 1), 40f, 2f, true));

        var tower = new Vector3(-330, -TerrainDrop, -330);
        for (int k = 0; k < 4; k++)
        {
            // Legs stand on the diagonals, 4 from the axis, at 45, 135, 225 and 315 degrees.
            float a = MathF.PI / 4 + k * MathF.PI / 2;
            b.AddColoredBox(tower + new Vector3(MathF.Cos(a) * 4, 10, MathF.Sin(a) * 4), new Vector3(0.6f, 20, 0.6f), new Vector4(0.5f, 0.52f, 0.55f, 1));
        }
        b.AddBlob(tower + new Vector3(0, 25, 0), new Vector3(8, 6, 8), new Vector4(0.45f, 0.7f, 0.85f, 1), 6, 14);
        b.AddColoredBox(tower + new Vector3(0, 31.5f, 0), new Vector3(1, 2, 1), white);
        // A single box encloses legs and tank, so the space between the legs is solid too.
        boxes.Add(new CityBox(tower + new Vector3(0, 15, 0), new Vector3(16, 30, 16)));
    }
}
