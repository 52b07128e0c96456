using System.Numerics;
using CityDrive.Engine.Rendering;
using static CityDrive.Game.Content.CityLayout;

namespace CityDrive.Game.Content;

/// <summary>Builds the harbour from <see cref="CityLayout.Harbour"/>: the paved quay with its edge, bollards and
/// floodlights, the sheds, the container stacks, the gantry cranes over the water, the moored ships, and the water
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
    readonly List<CityBox> _solids;
    readonly List<LandmarkLightSpec> _lights;
    readonly HarbourSpec _h = Harbour;

    public HarbourBuilder(CityGeometry geo, CityMaterials mat, CityBuildings buildings, List<CityBox> solids, List<LandmarkLightSpec> lights)
    {
        _geo = geo; _mat = mat; _buildings = buildings; _solids = solids; _lights = lights;
    }

    static string Group(float z) => $"Harbour_{CityGround.Cell(z)}";

    public void Build()
    {
        var rng = new Random(4242);
        float y = -TerrainDrop;
        // the quay, in pieces by cell so it culls like the rest of the ground
        for (float z = _h.South; z < _h.North; z += 160f)
        {
            float z1 = MathF.Min(_h.North, z + 160f);
            _geo.For(Group(z) + "_Quay", _mat.Plaza, 4, ground: true).AddFloor(_h.QuayFrom, z, _h.WaterEdge, z1, y, 16f);
        }
        Water();
        QuayEdge(y, rng);
        foreach (var (from, to) in _h.Sheds) _buildings.Shed(Group((from + to) * 0.5f), _h.QuayFrom + 6, from, _h.QuayFrom + 46, to, y, rng);
        foreach (var (from, to) in _h.ContainerYards) Containers(from, to, y, rng);
        foreach (float z in _h.Cranes) Crane(z, y);
        foreach (var (from, to, beam) in _h.Ships) Ship(from, to, beam, rng);
    }

    void Water()
    {
        // a grid of tiles, so fog and lighting work per tile and the far water culls
        const float tile = 300f;
        for (float x = _h.WaterEdge; x < CityGround.TerrainHalfSize; x += tile)
            for (float z = _h.South; z < _h.North; z += tile)
            {
                float x1 = MathF.Min(CityGround.TerrainHalfSize, x + tile), z1 = MathF.Min(_h.North, z + tile);
                _geo.For($"HarbourWater_{CityGround.Cell(x)}_{CityGround.Cell(z)}", _mat.Water, 4).AddFloor(x, z, x1, z1, _h.WaterLevel, 24f);
            }
        // the walls of the basin, down from the quay and the grass to below the water
        var walls = _geo.For("HarbourWalls", _mat.Solid, 64);
        float top = -TerrainDrop, bottom = _h.WaterLevel - 0.6f;
        walls.AddColoredQuad(new Vector3(_h.WaterEdge, bottom, _h.North), new Vector3(_h.WaterEdge, bottom, _h.South),
            new Vector3(_h.WaterEdge, top, _h.South), new Vector3(_h.WaterEdge, top, _h.North), Stone);
        float far = CityGround.TerrainHalfSize;
        walls.AddColoredQuad(new Vector3(_h.WaterEdge, bottom, _h.South), new Vector3(far, bottom, _h.South),
            new Vector3(far, top, _h.South), new Vector3(_h.WaterEdge, top, _h.South), Stone);
        walls.AddColoredQuad(new Vector3(far, bottom, _h.North), new Vector3(_h.WaterEdge, bottom, _h.North),
            new Vector3(_h.WaterEdge, top, _h.North), new Vector3(far, top, _h.North), Stone);
    }

    void QuayEdge(float y, Random rng)
    {
        for (float z = _h.South; z < _h.North; z += 160f)
        {
            float z1 = MathF.Min(_h.North, z + 160f);
            var b = _geo.For(Group(z), _mat.Solid, 400);
            // the coping along the edge, white as quays are painted, and a fender now and then
            b.AddColoredBox(new Vector3(_h.WaterEdge - 0.4f, y + 0.08f, (z + z1) * 0.5f), new Vector3(0.8f, 0.16f, z1 - z), new Vector4(0.86f, 0.85f, 0.8f, 1));
            for (float at = z + 8; at < z1 - 4; at += 16)
            {
                b.AddCylinderY(new Vector3(_h.WaterEdge - 1.2f, y + 0.16f, at), 0.28f, 0.5f, Dark, 6);
                b.AddColoredBox(new Vector3(_h.WaterEdge + 0.15f, y - 0.8f, at + 8), new Vector3(0.3f, 1.4f, 1.6f), new Vector4(0.1f, 0.1f, 0.1f, 1));
            }
        }
        // floodlight masts over the yards
        foreach (var (from, to) in _h.ContainerYards)
            for (float z = from + 20; z < to; z += 70)
            {
                var foot = new Vector3(_h.QuayFrom + 2, y, z);
                var b = _geo.For(Group(z), _mat.Solid, 48);
                b.AddColoredBox(foot + new Vector3(0, 11, 0), new Vector3(0.5f, 22, 0.5f), new Vector4(0.6f, 0.6f, 0.62f, 1));
                _geo.For(Group(z), _mat.LampOff, 24).AddColoredBox(foot + new Vector3(1, 22.2f, 0), new Vector3(1.2f, 0.5f, 2.4f), Colors.White);
                _lights.Add(new LandmarkLightSpec(foot + new Vector3(8, 20, 0), new Vector4(1f, 0.9f, 0.75f, 1), 45f, 1.4f, false));
                _solids.Add(new CityBox(foot + new Vector3(0, 11, 0), new Vector3(0.5f, 22, 0.5f)));
            }
    }

    /// <summary>Stacks of containers in rows across the yard, one to four high, with aisles between the rows.</summary>
    void Containers(float from, float to, float y, Random rng)
    {
        float x0 = _h.QuayFrom + 8;
        for (int row = 0; row < 6; row++)
        {
            float x = x0 + row * (ContainerWidth * 3 + 4);
            for (float z = from + 2; z + ContainerLength < to - 2; z += ContainerLength + 1.5f)
            {
                if (rng.NextDouble() < 0.12) continue;
                var group = Group(z);
                var b = _geo.For(group, _mat.Solid, 24 * 3 * 4);
                for (int lane = 0; lane < 3; lane++)
                {
                    int high = 1 + rng.Next(4);
                    var centre = new Vector3(x + lane * ContainerWidth + ContainerWidth * 0.5f, y, z + ContainerLength * 0.5f);
                    for (int k = 0; k < high; k++)
                    {
                        var color = ContainerColors[rng.Next(ContainerColors.Length)];
                        var at = centre + new Vector3(0, ContainerHeight * (k + 0.5f), 0);
                        b.AddColoredBox(at, new Vector3(ContainerWidth - 0.06f, ContainerHeight - 0.04f, ContainerLength), color);
                        // darker doors at one end
                        b.AddColoredBox(at + new Vector3(0, 0, ContainerLength * 0.5f + 0.02f), new Vector3(ContainerWidth - 0.2f, ContainerHeight - 0.3f, 0.04f),
                            Colors.Scale(color, 0.7f) with { W = 1 });
                    }
                    _solids.Add(new CityBox(centre + new Vector3(0, ContainerHeight * high * 0.5f, 0), new Vector3(ContainerWidth, ContainerHeight * high, ContainerLength)));
                }
            }
        }
    }

    /// <summary>A ship-to-shore gantry crane: legs astride rails on the quay, a boom reaching out over the water.</summary>
    void Crane(float z, float y)
    {
        var b = _geo.For(Group(z), _mat.Solid, 400);
        float landLeg = _h.WaterEdge - 24, waterLeg = _h.WaterEdge - 3, height = 34, gauge = 16;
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
        float boomFrom = landLeg - 16, boomTo = _h.WaterEdge + 48;
        b.AddColoredBox(new Vector3((boomFrom + boomTo) * 0.5f, y + height + 4, z), new Vector3(boomTo - boomFrom, 2.4f, 3f), CraneWhite);
        b.AddColoredBox(new Vector3((landLeg + waterLeg) * 0.5f, y + height + 1.2f, z), new Vector3(waterLeg - landLeg + 2, 1.2f, gauge + 1.6f), CraneRed);
        // the apex and the stays that hold the boom
        b.AddColoredBox(new Vector3(waterLeg - 2, y + height + 11, z), new Vector3(1.2f, 14, 1.2f), CraneRed);
        var apex = new Vector3(waterLeg - 2, y + height + 18, z);
        Stay(b, apex, new Vector3(boomTo - 6, y + height + 5, z));
        Stay(b, apex, new Vector3(boomFrom + 4, y + height + 5, z));
        // the machinery house and the trolley with its hanging spreader
        b.AddColoredBox(new Vector3(landLeg - 8, y + height + 7, z), new Vector3(9, 4.4f, 5f), CraneWhite);
        b.AddColoredBox(new Vector3(_h.WaterEdge + 14, y + height + 1.9f, z), new Vector3(4, 1.8f, 3.6f), Dark);
        b.AddColoredBox(new Vector3(_h.WaterEdge + 14, y + height - 9, z), new Vector3(0.12f, 20, 0.12f), Dark);
        b.AddColoredBox(new Vector3(_h.WaterEdge + 14, y + height - 19.3f, z), new Vector3(2.5f, 0.6f, 12), new Vector4(0.9f, 0.72f, 0.15f, 1));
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

    /// <summary>A cargo ship along the quay, bow to the north: a hull, a deck of containers, the bridge at the stern.</summary>
    void Ship(float from, float to, float beam, Random rng)
    {
        string group = Group((from + to) * 0.5f);
        var b = _geo.For(group, _mat.Solid, 2400);
        float x0 = _h.WaterEdge + 3, x1 = x0 + beam, cx = (x0 + x1) * 0.5f;
        float keel = _h.WaterLevel - 4, deck = _h.WaterLevel + 5.5f;
        var hull = rng.NextDouble() < 0.5 ? Colors.FromHex("#1f3a5f") : Colors.FromHex("#3b4a3a");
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
        for (float z = from + bridgeLength + 5; z + ContainerLength < bowFrom; z += ContainerLength + 1)
        {
            int lanes = (int)((beam - 2) / ContainerWidth);
            for (int lane = 0; lane < lanes; lane++)
            {
                int high = 2 + rng.Next(3);
                var centre = new Vector3(x0 + 1 + (lane + 0.5f) * ContainerWidth, deck, z + ContainerLength * 0.5f);
                for (int k = 0; k < high; k++)
                    b.AddColoredBox(centre + new Vector3(0, ContainerHeight * (k + 0.5f), 0), new Vector3(ContainerWidth - 0.06f, ContainerHeight - 0.04f, ContainerLength),
                        ContainerColors[rng.Next(ContainerColors.Length)]);
            }
        }
    }
}
