using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.Geometry;
using static CityDrive.Game.Content.City.CityLayout;

namespace CityDrive.Game.Content.City;

/// <summary>An axis-aligned solid box of the city (a building, a landmark's body) for colliders and the map.</summary>
public readonly record struct CityBox(Vector3 Centre, Vector3 Size);

/// <summary>A light a landmark carries (a beacon, a floodlight), placed as a light object; beacons blink.</summary>
public readonly record struct LandmarkLightSpec(Vector3 Position, Vector4 Color, float Range, float Intensity, bool Blinks);

/// <summary>Builds the buildings on the blocks: lots of varied height, colour and kind of wall, each with its ground
/// floor (shops with signs and awnings, lobbies, doors), its storeys and its roof; and the two landmark blocks (the
/// central tower and the stadium).</summary>
sealed class CityBuildings
{
    readonly CityGeometry _geo;
    readonly CityMaterials _mat;
    readonly List<CityBox> _boxes;
    readonly Rooftops _roofs;
    readonly StreetFronts _fronts;

    public CityBuildings(CityGeometry geo, CityMaterials mat, List<CityBox> boxes)
    {
        _geo = geo; _mat = mat; _boxes = boxes;
        _roofs = new Rooftops(geo, mat, LandmarkLights);
        _fronts = new StreetFronts(geo, mat);
    }

    /// <summary>Lights that landmarks carry (beacons, floodlights), to be placed as light objects.</summary>
    public List<LandmarkLightSpec> LandmarkLights { get; } = new();

    public void BuildBlock(int column, int row, char kind, float x0, float z0, float x1, float z1)
    {
        string group = $"Block_{column}_{row}";
        var rng = new Random(1000 + column * 31 + row * 7);
        float inset = SidewalkWidth + 2.5f;
        float bx0 = x0 + inset, bz0 = z0 + inset, bx1 = x1 - inset, bz1 = z1 - inset;
        switch (kind)
        {
            case 'T': BuildTower(group, (bx0 + bx1) * 0.5f, (bz0 + bz1) * 0.5f, rng); return;
            case 'S': BuildStadium(group, (bx0 + bx1) * 0.5f, (bz0 + bz1) * 0.5f); return;
        }
        if (!Styles.TryGetValue(kind, out var style)) return;
        float centreDistance = new Vector2((x0 + x1) * 0.5f, (z0 + z1) * 0.5f).Length() / (3 * BlockPitch);
        float heightScale = kind == 'D' ? Math.Clamp(1.25f - centreDistance * 0.5f, 0.6f, 1.2f) : 1f;
        int nx = rng.Next(style.LotsMin, style.LotsMax + 1), nz = rng.Next(style.LotsMin, style.LotsMax + 1);
        const float gap = 4f;
        float lotW = (bx1 - bx0 - gap * (nx - 1)) / nx, lotD = (bz1 - bz0 - gap * (nz - 1)) / nz;
        var street = new StreetEdges(bx0, bz0, bx1, bz1);
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                // inner lots of a big block become courtyards now and then
                if (nx > 2 && nz > 2 && i > 0 && i < nx - 1 && j > 0 && j < nz - 1 && rng.NextDouble() < 0.6) continue;
                float lx0 = bx0 + i * (lotW + gap), lz0 = bz0 + j * (lotD + gap);
                float shrinkX = (float)rng.NextDouble() * 2.5f, shrinkZ = (float)rng.NextDouble() * 2.5f;
                float height = (style.MinHeight + (float)rng.NextDouble() * (style.MaxHeight - style.MinHeight)) * heightScale;
                var (facade, colors) = style.FacadeFor(height);
                var color = Colors.FromHex(colors[rng.Next(colors.Length)]);
                var front = rng.NextDouble() < style.SecondRowShare ? FacadeAtlas.GroundRows(facade).b : FacadeAtlas.GroundRows(facade).a;
                var building = new BuildingSpec(lx0 + shrinkX, lz0 + shrinkZ, lx0 + lotW - shrinkX, lz0 + lotD - shrinkZ, CurbHeight,
                    StoreysFor(height), facade, front, color, style);
                Building(group, building, rng, street, allowSetback: kind == 'D');
            }
    }

    /// <summary>A warehouse of the harbour's kind on the footprint given, facing the street all round.</summary>
    public void Shed(string group, float x0, float z0, float x1, float z1, float baseY, Random rng)
    {
        var style = Styles['H'];
        var color = Colors.FromHex(style.Colors[rng.Next(style.Colors.Length)]);
        var front = rng.NextDouble() < style.SecondRowShare ? StreetFront.OfficeDoors : StreetFront.LoadingDoors;
        Building(group, new BuildingSpec(x0, z0, x1, z1, baseY, 1 + rng.Next(2), FacadeKind.Warehouse, front, color, style), rng,
            new StreetEdges(x0, z0, x1, z1), allowSetback: false);
    }

    /// <summary>Storeys above the ground floor for a building of about <paramref name="height"/> metres.</summary>
    static int StoreysFor(float height) => Math.Max(1, (int)MathF.Round((height - FacadeAtlas.GroundFloorHeight) / FacadeAtlas.StoreyHeight));

    void Building(string group, BuildingSpec b, Random rng, StreetEdges street, bool allowSetback)
    {
        float top = Walls(group, b, rng, street);
        float w = b.X1 - b.X0, d = b.Z1 - b.Z0;
        float height = top - b.BaseY;
        if (allowSetback && height > 45 && rng.NextDouble() < 0.55)
        {
            // a narrower tower on top
            float sx = w * (0.2f + 0.1f * (float)rng.NextDouble()), sz = d * (0.2f + 0.1f * (float)rng.NextDouble());
            int extra = Math.Max(2, (int)MathF.Round(height * (0.25f + 0.2f * (float)rng.NextDouble()) / FacadeAtlas.StoreyHeight));
            _roofs.Flat(group, b with { Storeys = 0 }, top, rng, clutter: false);
            var upper = b with
            {
                X0 = b.X0 + sx, Z0 = b.Z0 + sz, X1 = b.X1 - sx, Z1 = b.Z1 - sz, BaseY = top, Storeys = extra, Front = null,
                Color = Colors.Scale(b.Color, 1.05f) with { W = 1 },
            };
            Building(group, upper, rng, street, allowSetback: false);
            return;
        }
        _roofs.Build(group, b, top, rng);
    }

    /// <summary>The tallest building of the city, a glass tower with a spire and a red beacon, seen from anywhere.</summary>
    void BuildTower(string group, float cx, float cz, Random rng)
    {
        var stone = new Vector4(0.82f, 0.8f, 0.76f, 1);
        var street = new StreetEdges(cx - 30, cz - 30, cx + 30, cz + 30);
        var office = Styles['D'];
        // podium
        Building(group, new BuildingSpec(cx - 30, cz - 30, cx + 30, cz - 14, CurbHeight, 3, FacadeKind.Office, StreetFront.Shops, stone, office), rng, street, false);
        Building(group, new BuildingSpec(cx - 30, cz + 14, cx + 30, cz + 30, CurbHeight, 3, FacadeKind.Office, StreetFront.Shops, stone, office), rng, street, false);
        float top = CurbHeight;
        float[] sizes = { 26, 22, 17 };
        int[] storeys = { 29, 15, 10 };
        var glass = new Vector4(0.75f, 0.85f, 0.95f, 1);
        for (int k = 0; k < sizes.Length; k++)
        {
            float h = sizes[k] * 0.5f;
            var section = new BuildingSpec(cx - h, cz - h, cx + h, cz + h, top, storeys[k], FacadeKind.Glass, k == 0 ? StreetFront.Lobby : null, glass, office);
            top = Walls(group, section, rng, street);
            var s = _geo.For(group, _mat.Solid, 40);
            s.Color = new Vector4(0.35f, 0.38f, 0.42f, 1);
            s.AddFloor(cx - h, cz - h, cx + h, cz + h, top, 4f);
            s.AddColoredBox(new Vector3(cx, top + 0.6f, cz), new Vector3(sizes[k] + 0.6f, 1.2f, sizes[k] + 0.6f), new Vector4(0.9f, 0.9f, 0.92f, 1));
        }
        var spire = _geo.For(group, _mat.Solid, 48);
        spire.AddColoredBox(new Vector3(cx, top + 14, cz), new Vector3(1.2f, 28, 1.2f), new Vector4(0.85f, 0.85f, 0.88f, 1));
        _geo.For(group, _mat.Beacon, 24).AddColoredBox(new Vector3(cx, top + 28.6f, cz), new Vector3(1.6f, 1.2f, 1.6f), Colors.White);
        LandmarkLights.Add(new(new Vector3(cx, top + 28.6f, cz), new Vector4(1, 0.1f, 0.05f, 1), 30f, 2f, true));
    }

    /// <summary>The walls of a building: its ground floor (dressed for the street) and its storeys, with its solid box.
    /// Returns the height of its top.</summary>
    float Walls(string group, BuildingSpec b, Random rng, StreetEdges street)
    {
        var walls = _geo.For(group, _mat.FacadeDay, 64).PaintsFrom(b.Facade);
        walls.Color = b.Color;
        float u0 = rng.Next(FacadeAtlas.Width / FacadeAtlas.WindowTile) / (float)(FacadeAtlas.Width / FacadeAtlas.WindowTile);
        float storeysFrom = b.BaseY;
        if (b.Front is { } front)
        {
            var (rv0, rv1) = FacadeAtlas.GroundRowV(FacadeAtlas.RowOf(b.Facade, front));
            float vMetres = FacadeAtlas.GroundFloorHeight / (rv1 - rv0);
            // Shop fronts and lobbies keep their own paint; doors sit in the building's own wall colour.
            walls.Color = front is StreetFront.Shops or StreetFront.Lobby ? Colors.White : b.Color;
            walls.AddWalls(b.X0, b.Z0, b.X1, b.Z1, b.BaseY, b.BaseY + FacadeAtlas.GroundFloorHeight, FacadeAtlas.WallMetresPerTexture, vMetres,
                u0, rv0 - b.BaseY / vMetres);
            storeysFrom += FacadeAtlas.GroundFloorHeight;
            _fronts.Dress(group, b, front, u0, rng, street);
            walls = _geo.For(group, _mat.FacadeDay, 64).PaintsFrom(b.Facade);
            walls.Color = b.Color;
        }
        // The storeys in spans of at most the texture's eight, so a wall never runs into the ground floors above them.
        float vStoreyMetres = FacadeAtlas.StoreyHeight / FacadeAtlas.StoreyV;
        for (int done = 0; done < b.Storeys; done += FacadeAtlas.Storeys)
        {
            int span = Math.Min(FacadeAtlas.Storeys, b.Storeys - done);
            float ya = storeysFrom + done * FacadeAtlas.StoreyHeight, yb = ya + span * FacadeAtlas.StoreyHeight;
            float vStart = rng.Next(FacadeAtlas.Storeys - span + 1) * FacadeAtlas.StoreyV;
            walls.AddWalls(b.X0, b.Z0, b.X1, b.Z1, ya, yb, FacadeAtlas.WallMetresPerTexture, vStoreyMetres, u0, vStart - ya / vStoreyMetres);
        }
        float top = storeysFrom + b.Storeys * FacadeAtlas.StoreyHeight;
        _boxes.Add(new CityBox(new Vector3((b.X0 + b.X1) * 0.5f, (b.BaseY + top) * 0.5f, (b.Z0 + b.Z1) * 0.5f), new Vector3(b.X1 - b.X0, top - b.BaseY, b.Z1 - b.Z0)));
        return top;
    }

    /// <summary>An oval stadium: a ring of stands around a green pitch, with four floodlight masts.</summary>
    void BuildStadium(string group, float cx, float cz)
    {
        const int segments = 28;
        float rx = 33, rz = 27, thick = 7, height = 16;
        var stands = _geo.For(group, _mat.Solid, segments * 24 * 2);
        var white = new Vector4(0.92f, 0.92f, 0.9f, 1);
        var red = new Vector4(0.75f, 0.2f, 0.18f, 1);
        for (int i = 0; i < segments; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / segments;
            var p = new Vector3(cx + MathF.Cos(a) * rx, 0, cz + MathF.Sin(a) * rz);
            float len = MathF.Tau * (rx + rz) * 0.5f / segments + 0.6f;
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a + MathF.PI / 2);
            stands.AddColoredBox(p + new Vector3(0, height * 0.5f + CurbHeight, 0), new Vector3(len, height, thick), i % 2 == 0 ? white : Colors.Scale(white, 0.93f) with { W = 1 }, rot);
            stands.AddColoredBox(p + new Vector3(0, height + CurbHeight + 0.6f, 0), new Vector3(len, 1.2f, thick + 1), red, rot);
        }
        _boxes.Add(new CityBox(new Vector3(cx, CurbHeight + height * 0.5f, cz), new Vector3(rx * 2 + thick, height, rz * 2 + thick)));
        _geo.For(group, _mat.Grass, 4).AddFloor(cx - rx + thick * 0.5f, cz - rz + thick * 0.5f, cx + rx - thick * 0.5f, cz + rz - thick * 0.5f, CurbHeight + 0.1f, 4f);
        for (int k = 0; k < 4; k++)
        {
            float a = MathF.PI / 4 + k * MathF.PI / 2;
            var p = new Vector3(cx + MathF.Cos(a) * (rx + 5), 0, cz + MathF.Sin(a) * (rz + 5));
            stands.AddColoredBox(p + new Vector3(0, 15, 0), new Vector3(0.8f, 30, 0.8f), new Vector4(0.6f, 0.6f, 0.62f, 1));
            _geo.For(group, _mat.LampOff, 24).AddColoredBox(p + new Vector3(0, 30.5f, 0), new Vector3(3, 1.6f, 0.6f), Colors.White,
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a + MathF.PI / 2));
            LandmarkLights.Add(new(p + new Vector3(0, 29, 0) - new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 2, new Vector4(0.95f, 0.97f, 1f, 1), 60f, 1.5f, false));
        }
    }
}

/// <summary>One building to build: its footprint, the height its walls start at, its storeys above the ground floor,
/// its kind of wall and colour, what it shows at street level (null: no ground floor, for towers on towers) and the
/// style of its block.</summary>
readonly record struct BuildingSpec(float X0, float Z0, float X1, float Z1, float BaseY, int Storeys, FacadeKind Facade,
    StreetFront? Front, Vector4 Color, BuildingStyle Style);

/// <summary>The edges of a block's building area: walls near them face a street (and get the shop signs).</summary>
readonly record struct StreetEdges(float X0, float Z0, float X1, float Z1)
{
    const float Reach = 4f;
    public bool FacesStreet(Vector3 wallMid, Vector3 outward) =>
        outward.X < -0.5f ? wallMid.X - X0 < Reach : outward.X > 0.5f ? X1 - wallMid.X < Reach
        : outward.Z < -0.5f ? wallMid.Z - Z0 < Reach : Z1 - wallMid.Z < Reach;
}
