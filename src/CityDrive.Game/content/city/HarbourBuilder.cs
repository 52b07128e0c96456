using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.Geometry;
using static CityDrive.Game.Content.City.CityLayout;

namespace CityDrive.Game.Content.City;

/// <summary>Builds the harbour from <see cref="CityLayout.Harbour"/>: the paved quays with their edges, bollards and
/// floodlights, the sheds, the container stacks, the gantry cranes over the basin, the moored ship, and the water
/// itself. The water has no floor: a car that drives off the quay sinks out of the world and is put back on the road.</summary>
sealed class HarbourBuilder
{
    static readonly Vector4[] ContainerColors =
    {
        Colors.FromHex("#b8372b"), Colors.FromHex("#1f4f8f"), Colors.FromHex("#2f7a47"), Colors.FromHex("#d9822b"),
        Colors.FromHex("#8c9196"), Colors.FromHex("#e4e1d8"), Colors.FromHex("#d8b43a"), Colors.FromHex("#5a2f6e"),
        Colors.FromHex("#2a8c9a"),
    };
    static readonly Vector4 CraneRed = Colors.FromHex("#c23a2a");
    static readonly Vector4 CraneWhite = new(0.9f, 0.9f, 0.88f, 1);
    static readonly Vector4 Dark = new(0.16f, 0.17f, 0.19f, 1);
    static readonly Vector4 Stone = new(0.72f, 0.71f, 0.68f, 1);

    const float ContainerLength = 12.2f, ContainerWidth = 2.44f, ContainerHeight = 2.6f;

    readonly CityGeometry _geo;
    readonly CityMaterials _mat;
    readonly CityBuildings _buildings;
    readonly CityProps _props;
    readonly List<CityBox> _solids;
    readonly List<LandmarkLightSpec> _lights;
    readonly HarbourSpec _h = Harbour;

    public HarbourBuilder(CityGeometry geo, CityMaterials mat, CityBuildings buildings, CityProps props, List<CityBox> solids, List<LandmarkLightSpec> lights)
    {
        _geo = geo; _mat = mat; _buildings = buildings; _props = props; _solids = solids; _lights = lights;
    }

    static string Group(float z) => $"Harbour_{CityGround.Cell(z)}";

    /// <summary>The containers of a cell, which have a simpler far version (see <see cref="CityDetail.Cargo"/>).</summary>
    string CargoGroup(float z)
    {
        string group = $"HarbourCargo_{CityGround.Cell(z)}";
        _geo.MarkDetail(group, CityDetail.Cargo);
        return group;
    }

    /// <summary>A stack of containers of <paramref name="colors"/>, bottom first, standing at <paramref name="foot"/>;
    /// near, each whole but for the bottom on the ground and with its doors on the +Z end when
    /// <paramref name="doors"/>; far, only their sides and the top of the stack, without the sides that face a
    /// container of the stacks beside it (<paramref name="leftHigh"/> on −X, <paramref name="rightHigh"/> on +X high).</summary>
    static void Stack(MeshBuilder near, MeshBuilder far, Vector3 foot, ReadOnlySpan<Vector4> colors, bool doors, int leftHigh, int rightHigh)
    {
        var size = new Vector3(ContainerWidth - 0.06f, ContainerHeight - 0.04f, ContainerLength);
        for (int k = 0; k < colors.Length; k++)
        {
            var color = colors[k];
            var at = foot + new Vector3(0, ContainerHeight * (k + 0.5f), 0);
            bool top = k == colors.Length - 1;
            near.AddColoredBox(at, size, color, faces: k == 0 ? BoxFaces.Standing : BoxFaces.All);
            var farFaces = top ? BoxFaces.Standing : BoxFaces.Sides;
            if (k < leftHigh) farFaces &= ~BoxFaces.Left;
            if (k < rightHigh) farFaces &= ~BoxFaces.Right;
            far.AddColoredBox(at, size, color, faces: farFaces);
            // darker doors at one end: only their face shows
            if (doors)
                near.AddColoredFront(at + new Vector3(0, 0, ContainerLength * 0.5f + 0.02f), new Vector3(ContainerWidth - 0.2f, ContainerHeight - 0.3f, 0.04f),
                    Colors.Scale(color, 0.7f) with { W = 1 }, Quaternion.Identity);
        }
    }

    public void Build()
    {
        var rng = new Random(4242);
        float y = -TerrainDrop;
        // the quays, in pieces of at most a cell so they cull like the rest of the ground
        foreach (var quay in _h.Quays)
            foreach (var part in quay.Without(new[] { _h.Basin }))
                for (float z = part.Z0; z < part.Z1; z += 160f)
                {
                    float z1 = MathF.Min(part.Z1, z + 160f);
                    _geo.For(Group(z) + "_Quay", _mat.Plaza, 4, ground: true).AddFloor(part.X0, z, part.X1, z1, y, 16f);
                }
        Water(y);
        QuayEdges(y);
        foreach (var shed in _h.Sheds) _buildings.Shed(Group(shed.Centre.Z), shed.X0, shed.Z0, shed.X1, shed.Z1, y, rng);
        foreach (var yard in _h.ContainerYards) Containers(yard, y, rng);
        foreach (float z in _h.Cranes) Crane(z, y);
        Ship(_h.Ship, rng);
    }

    void Water(float top)
    {
        var basin = _h.Basin;
        for (float z = basin.Z0; z < basin.Z1; z += 80f)
            _geo.For($"HarbourWater_{CityGround.Cell(z)}", _mat.Water, 4).AddFloor(basin.X0, z, basin.X1, MathF.Min(basin.Z1, z + 80f), _h.WaterLevel, 24f);
        // the basin's walls, from the quays down to below the water, facing in
        var walls = _geo.For("HarbourWalls", _mat.Solid, 64);
        float bottom = _h.WaterLevel - 0.6f;
        float x0 = basin.X0, x1 = basin.X1, z0 = basin.Z0, z1 = basin.Z1;
        walls.AddColoredQuad(new Vector3(x0, bottom, z1), new Vector3(x0, bottom, z0), new Vector3(x0, top, z0), new Vector3(x0, top, z1), Stone);
        walls.AddColoredQuad(new Vector3(x1, bottom, z0), new Vector3(x1, bottom, z1), new Vector3(x1, top, z1), new Vector3(x1, top, z0), Stone);
        walls.AddColoredQuad(new Vector3(x0, bottom, z0), new Vector3(x1, bottom, z0), new Vector3(x1, top, z0), new Vector3(x0, top, z0), Stone);
        walls.AddColoredQuad(new Vector3(x1, bottom, z1), new Vector3(x0, bottom, z1), new Vector3(x0, top, z1), new Vector3(x1, top, z1), Stone);
    }

    /// <summary>The white coping along both long edges of the basin, bollards to tie up to, black fenders on the west
    /// wall where the ships lie, and floodlights over the yards.</summary>
    void QuayEdges(float y)
    {
        var basin = _h.Basin;
        foreach (var (x, inward) in new[] { (basin.X0, 1f), (basin.X1, -1f) })
            for (float z = basin.Z0; z < basin.Z1; z += 80f)
            {
                float z1 = MathF.Min(basin.Z1, z + 80f);
                var b = _geo.For(Group(z), _mat.Solid, 400);
                b.AddColoredBox(new Vector3(x - inward * 0.4f, y + 0.08f, (z + z1) * 0.5f), new Vector3(0.8f, 0.16f, z1 - z), new Vector4(0.86f, 0.85f, 0.8f, 1));
                for (float at = z + 8; at < z1 - 4; at += 16)
                {
                    b.AddCylinderY(new Vector3(x - inward * 1.2f, y + 0.16f, at), 0.28f, 0.5f, Dark, 6);
                    if (inward > 0) b.AddColoredBox(new Vector3(x + 0.15f, y - 0.8f, at + 8), new Vector3(0.3f, 1.4f, 1.6f), new Vector4(0.1f, 0.1f, 0.1f, 1));
                    _solids.Add(new CityBox(new Vector3(x - inward * 1.2f, y + 0.4f, at), new Vector3(0.56f, 0.5f, 0.56f)));
                }
            }
        // lamps along the west quay, between the cranes' legs, leaning out over the edge
        for (float z = basin.Z0 + 20; z < basin.Z1 - 5; z += 33)
        {
            bool clear = true;
            foreach (float crane in _h.Cranes) if (MathF.Abs(z - crane) < 11) clear = false;
            if (clear) _props.StreetLight(new Vector3(basin.X0 - 9, y, z), Vector3.UnitX);
        }
        foreach (var yard in _h.ContainerYards)
            for (float z = yard.Z0 + 20; z < yard.Z1; z += 60)
            {
                var foot = new Vector3(yard.X1 + 1.5f, y, z);
                var b = _geo.For(Group(z), _mat.Solid, 48);
                b.AddColoredBox(foot + new Vector3(0, 11, 0), new Vector3(0.5f, 22, 0.5f), new Vector4(0.6f, 0.6f, 0.62f, 1));
                _geo.For(Group(z), _mat.LampOff, 24).AddColoredBox(foot + new Vector3(-1, 22.2f, 0), new Vector3(1.2f, 0.5f, 2.4f), Colors.White);
                _lights.Add(new LandmarkLightSpec(foot + new Vector3(-8, 20, 0), new Vector4(1f, 0.9f, 0.75f, 1), 45f, 1.4f, false));
                _solids.Add(new CityBox(foot + new Vector3(0, 11, 0), new Vector3(0.5f, 22, 0.5f)));
            }
    }

    /// <summary>Stacks of containers, one to four high, in rows of three along the yard with aisles between.</summary>
    void Containers(AreaRect yard, float y, Random rng)
    {
        Span<Vector4> colors = stackalloc Vector4[3 * 4];
        Span<int> heights = stackalloc int[3];
        for (float x = yard.X0 + 1; x + ContainerWidth * 3 <= yard.X1 - 1; x += ContainerWidth * 3 + 4)
            for (float z = yard.Z0 + 1; z + ContainerLength <= yard.Z1 - 1; z += ContainerLength + 1.5f)
            {
                if (rng.NextDouble() < 0.12) continue;
                var (near, far) = _geo.ForWithFar(CargoGroup(z), _mat.Solid, 28 * 3 * 4, 20 * 3 * 4);
                for (int lane = 0; lane < 3; lane++)
                {
                    heights[lane] = 1 + rng.Next(4);
                    for (int k = 0; k < heights[lane]; k++) colors[lane * 4 + k] = ContainerColors[rng.Next(ContainerColors.Length)];
                }
                for (int lane = 0; lane < 3; lane++)
                {
                    int high = heights[lane];
                    var centre = new Vector3(x + lane * ContainerWidth + ContainerWidth * 0.5f, y, z + ContainerLength * 0.5f);
                    Stack(near, far, centre, colors.Slice(lane * 4, high), doors: true, lane > 0 ? heights[lane - 1] : 0, lane < 2 ? heights[lane + 1] : 0);
                    _solids.Add(new CityBox(centre + new Vector3(0, ContainerHeight * high * 0.5f, 0), new Vector3(ContainerWidth, ContainerHeight * high, ContainerLength)));
                }
            }
    }

    /// <summary>A ship-to-shore gantry crane: legs astride rails on the quay, a boom reaching out over the water.</summary>
    void Crane(float z, float y)
    {
        var b = _geo.For(Group(z), _mat.Solid, 400);
        float edge = _h.Basin.X0;
        float landLeg = edge - 18, waterLeg = edge - 2.5f, height = 30, gauge = 14;
        foreach (float x in new[] { landLeg, waterLeg })
            foreach (float dz in new[] { -gauge * 0.5f, gauge * 0.5f })
            {
                b.AddColoredBox(new Vector3(x, y + height * 0.5f, z + dz), new Vector3(1.4f, height, 1.4f), CraneRed);
                b.AddColoredBox(new Vector3(x, y + 0.6f, z + dz), new Vector3(2.6f, 1.2f, 4f), Dark);
                _solids.Add(new CityBox(new Vector3(x, y + height * 0.5f, z + dz), new Vector3(1.4f, height, 1.4f)));
            }
        // portal beams and the boom
        foreach (float dz in new[] { -gauge * 0.5f, gauge * 0.5f })
        {
            b.AddColoredBox(new Vector3((landLeg + waterLeg) * 0.5f, y + 12, z + dz), new Vector3(waterLeg - landLeg, 1.2f, 1.2f), CraneRed);
            b.AddColoredBox(new Vector3((landLeg + waterLeg) * 0.5f, y + height, z + dz), new Vector3(waterLeg - landLeg + 1.4f, 1.6f, 1.6f), CraneRed);
        }
        float boomFrom = landLeg - 4, boomTo = edge + 36;
        b.AddColoredBox(new Vector3((boomFrom + boomTo) * 0.5f, y + height + 4, z), new Vector3(boomTo - boomFrom, 2.4f, 3f), CraneWhite);
        b.AddColoredBox(new Vector3((landLeg + waterLeg) * 0.5f, y + height + 1.2f, z), new Vector3(waterLeg - landLeg + 2, 1.2f, gauge + 1.6f), CraneRed);
        // the apex and the stays that hold the boom
        b.AddColoredBox(new Vector3(waterLeg - 2, y + height + 11, z), new Vector3(1.2f, 14, 1.2f), CraneRed);
        var apex = new Vector3(waterLeg - 2, y + height + 18, z);
        Stay(b, apex, new Vector3(boomTo - 6, y + height + 5, z));
        Stay(b, apex, new Vector3(boomFrom + 4, y + height + 5, z));
        // the machinery house and the trolley with its hanging spreader
        b.AddColoredBox(new Vector3(landLeg - 1, y + height + 7, z), new Vector3(7, 4.4f, 5f), CraneWhite);
        b.AddColoredBox(new Vector3(edge + 12, y + height + 1.9f, z), new Vector3(4, 1.8f, 3.6f), Dark);
        b.AddColoredBox(new Vector3(edge + 12, y + height - 7, z), new Vector3(0.12f, 16, 0.12f), Dark);
        b.AddColoredBox(new Vector3(edge + 12, y + height - 15.3f, z), new Vector3(2.5f, 0.6f, 12), new Vector4(0.9f, 0.72f, 0.15f, 1));
        Beacon(new Vector3(waterLeg - 2, y + height + 18.6f, z));
    }

    static void Stay(MeshBuilder b, Vector3 from, Vector3 to)
    {
        var mid = (from + to) * 0.5f;
        var d = to - from;
        float length = d.Length();
        // a box along z turned to point from one end to the other
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
        b.AddColoredBox(mid, new Vector3(length, 0.35f, 0.35f), new Vector4(0.85f, 0.85f, 0.85f, 1), rot);
    }

    void Beacon(Vector3 at)
    {
        _geo.For(Group(at.Z), _mat.Beacon, 24).AddColoredBox(at, new Vector3(0.8f, 0.6f, 0.8f), Colors.White);
        _lights.Add(new LandmarkLightSpec(at, new Vector4(1, 0.1f, 0.05f, 1), 12f, 1.2f, true));
    }

    /// <summary>A cargo ship moored in the basin, bow to the north: a hull, a deck of containers, the bridge at the stern.</summary>
    void Ship(AreaRect at, Random rng)
    {
        float from = at.Z0, to = at.Z1, x0 = at.X0, x1 = at.X1, beam = x1 - x0, cx = (x0 + x1) * 0.5f;
        string group = Group((from + to) * 0.5f);
        var b = _geo.For(group, _mat.Solid, 2400);
        float keel = _h.WaterLevel - 4, deck = _h.WaterLevel + 5.5f;
        var hull = Colors.FromHex("#1f3a5f");
        float bowFrom = to - beam * 1.3f;
        b.AddColoredBox(new Vector3(cx, (keel + deck) * 0.5f, (from + bowFrom) * 0.5f), new Vector3(beam, deck - keel, bowFrom - from), hull);
        // the bow: two slanted sides meeting at the stem, and its deck
        var port = new Vector3(x0, 0, bowFrom); var starboard = new Vector3(x1, 0, bowFrom); var stem = new Vector3(cx, 0, to);
        b.AddColoredQuad(port with { Y = keel }, stem with { Y = keel }, stem with { Y = deck + 1.2f }, port with { Y = deck }, hull);
        b.AddColoredQuad(stem with { Y = keel }, starboard with { Y = keel }, starboard with { Y = deck }, stem with { Y = deck + 1.2f }, hull);
        b.AddColoredTriangle(port with { Y = deck }, stem with { Y = deck + 1.2f }, starboard with { Y = deck }, new Vector4(0.45f, 0.2f, 0.17f, 1));
        // the red boot topping at the water line
        b.AddColoredBox(new Vector3(cx, _h.WaterLevel + 0.3f, (from + bowFrom) * 0.5f), new Vector3(beam + 0.06f, 0.6f, bowFrom - from + 0.06f), new Vector4(0.62f, 0.16f, 0.12f, 1));
        b.AddColoredBox(new Vector3(cx, deck + 0.05f, (from + bowFrom) * 0.5f), new Vector3(beam - 0.4f, 0.1f, bowFrom - from - 0.4f), new Vector4(0.45f, 0.2f, 0.17f, 1));
        // the bridge at the stern, with its dark window band
        float bridgeLength = 14;
        b.AddColoredBox(new Vector3(cx, deck + 7, from + bridgeLength * 0.5f + 2), new Vector3(beam - 2, 14, bridgeLength), CraneWhite);
        b.AddColoredBox(new Vector3(cx, deck + 12.5f, from + bridgeLength * 0.5f + 2), new Vector3(beam - 1.9f, 1.4f, bridgeLength + 0.1f), Dark);
        b.AddColoredBox(new Vector3(cx, deck + 12.5f, from + bridgeLength + 2.06f), new Vector3(beam + 4, 1.4f, 0.2f), Dark);
        b.AddColoredBox(new Vector3(cx, deck + 17, from + 6), new Vector3(3, 6, 3), hull);
        // the cargo, in bays of stacks across the deck
        int lanes = (int)((beam - 2) / ContainerWidth);
        var colors = new Vector4[lanes * 4];
        var heights = new int[lanes];
        for (float z = from + bridgeLength + 5; z + ContainerLength < bowFrom; z += ContainerLength + 1)
        {
            var (near, far) = _geo.ForWithFar(CargoGroup((from + to) * 0.5f), _mat.Solid, 24 * 4 * lanes, 20 * 4 * lanes);
            for (int lane = 0; lane < lanes; lane++)
            {
                heights[lane] = 2 + rng.Next(3);
                for (int k = 0; k < heights[lane]; k++) colors[lane * 4 + k] = ContainerColors[rng.Next(ContainerColors.Length)];
            }
            for (int lane = 0; lane < lanes; lane++)
            {
                var centre = new Vector3(x0 + 1 + (lane + 0.5f) * ContainerWidth, deck, z + ContainerLength * 0.5f);
                Stack(near, far, centre, colors.AsSpan(lane * 4, heights[lane]), doors: false,
                    lane > 0 ? heights[lane - 1] : 0, lane + 1 < lanes ? heights[lane + 1] : 0);
            }
        }
    }
}
