using System.Numerics;
using CityDrive.Engine.Rendering;
using static CityDrive.Game.Content.CityLayout;

namespace CityDrive.Game.Content;

/// <summary>An axis-aligned solid box of the city (a building, a landmark's body) for colliders and the map.</summary>
public readonly record struct CityBox(Vector3 Centre, Vector3 Size);

/// <summary>Builds the buildings on the blocks: lots of varied height and colour with window facades, rooftop
/// details, and the two landmark blocks (the central tower and the stadium).</summary>
sealed class CityBuildings
{
    readonly CityGeometry _geo;
    readonly CityMaterials _mat;
    readonly List<CityBox> _boxes;

    public CityBuildings(CityGeometry geo, CityMaterials mat, List<CityBox> boxes) { _geo = geo; _mat = mat; _boxes = boxes; }

    /// <summary>Lights that landmarks carry (beacons, floodlights), to be placed as light objects.</summary>
    public List<(Vector3 position, Vector4 color, float range, float intensity)> LandmarkLights { get; } = new();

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
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                // inner lots of a big block become courtyards now and then
                if (nx > 2 && nz > 2 && i > 0 && i < nx - 1 && j > 0 && j < nz - 1 && rng.NextDouble() < 0.6) continue;
                float lx0 = bx0 + i * (lotW + gap), lz0 = bz0 + j * (lotD + gap);
                float shrinkX = (float)rng.NextDouble() * 2.5f, shrinkZ = (float)rng.NextDouble() * 2.5f;
                float height = (style.MinHeight + (float)rng.NextDouble() * (style.MaxHeight - style.MinHeight)) * heightScale;
                height = MathF.Max(StoreyHeight() * 2, MathF.Round(height / StoreyHeight()) * StoreyHeight());
                var color = Colors.FromHex(style.Colors[rng.Next(style.Colors.Length)]);
                Building(group, lx0 + shrinkX, lz0 + shrinkZ, lx0 + lotW - shrinkX, lz0 + lotD - shrinkZ, CurbHeight, height, color, rng, kind == 'D');
            }
    }

    static float StoreyHeight() => CityTextures.StoreyHeight;

    void Building(string group, float x0, float z0, float x1, float z1, float baseY, float height, Vector4 color, Random rng, bool allowSetback)
    {
        float top = baseY + height;
        float u0 = rng.Next(CityTextures.FacadeTiles) / (float)CityTextures.FacadeTiles;
        float v0 = rng.Next(CityTextures.FacadeTiles) / (float)CityTextures.FacadeTiles;
        var facade = _geo.For(group, _mat.FacadeDay, 16);
        facade.Color = color;
        float uM = CityTextures.WindowSpacing * CityTextures.FacadeTiles, vM = CityTextures.StoreyHeight * CityTextures.FacadeTiles;
        facade.AddWalls(x0, z0, x1, z1, baseY, top, uM, vM, u0, v0);
        _boxes.Add(new CityBox(new Vector3((x0 + x1) * 0.5f, (baseY + top) * 0.5f, (z0 + z1) * 0.5f), new Vector3(x1 - x0, top - baseY, z1 - z0)));

        var solid = _geo.For(group, _mat.Solid, 8);
        var roof = Colors.Scale(color, 0.45f) with { W = 1 };
        solid.Color = roof;
        solid.AddFloor(x0, z0, x1, z1, top, 4f);
        // the trim is a group of its own, drawn less far than the building
        string trimGroup = group + "_Trim";
        _geo.MarkDetail(trimGroup, CityDetail.BuildingTrim);
        solid = _geo.For(trimGroup, _mat.Solid, 168);
        // parapet
        var trim = Colors.Scale(color, 0.8f) with { W = 1 };
        float w = x1 - x0, d = z1 - z0;
        solid.AddColoredBox(new Vector3((x0 + x1) * 0.5f, top + 0.5f, z0 + 0.2f), new Vector3(w, 1f, 0.4f), trim);
        solid.AddColoredBox(new Vector3((x0 + x1) * 0.5f, top + 0.5f, z1 - 0.2f), new Vector3(w, 1f, 0.4f), trim);
        solid.AddColoredBox(new Vector3(x0 + 0.2f, top + 0.5f, (z0 + z1) * 0.5f), new Vector3(0.4f, 1f, d - 0.8f), trim);
        solid.AddColoredBox(new Vector3(x1 - 0.2f, top + 0.5f, (z0 + z1) * 0.5f), new Vector3(0.4f, 1f, d - 0.8f), trim);
        // a band at street level so the ground floor reads as a shop front
        solid.AddColoredBox(new Vector3((x0 + x1) * 0.5f, baseY + 4.2f, (z0 + z1) * 0.5f), new Vector3(w + 0.5f, 0.5f, d + 0.5f), trim);

        double roll = rng.NextDouble();
        if (allowSetback && height > 45 && roll < 0.55)
        {
            // a narrower tower on top
            float sx = w * (0.2f + 0.1f * (float)rng.NextDouble()), sz = d * (0.2f + 0.1f * (float)rng.NextDouble());
            float extra = MathF.Round(height * (0.25f + 0.2f * (float)rng.NextDouble()) / StoreyHeight()) * StoreyHeight();
            Building(group, x0 + sx, z0 + sz, x1 - sx, z1 - sz, top, extra, Colors.Scale(color, 1.05f) with { W = 1 }, rng, false);
        }
        else if (roll < 0.8)
        {
            // plant room or water tank
            var unit = new Vector4(0.55f, 0.56f, 0.58f, 1);
            float ux = x0 + w * (0.25f + 0.5f * (float)rng.NextDouble()), uz = z0 + d * (0.25f + 0.5f * (float)rng.NextDouble());
            solid.AddColoredBox(new Vector3(ux, top + 1.5f, uz), new Vector3(MathF.Min(6, w * 0.35f), 3f, MathF.Min(5, d * 0.35f)), unit);
            if (height > 60)
            {
                solid.AddColoredBox(new Vector3(ux, top + 3f + 6f, uz), new Vector3(0.4f, 12f, 0.4f), new Vector4(0.8f, 0.8f, 0.82f, 1));
                LandmarkLights.Add((new Vector3(ux, top + 15.3f, uz), new Vector4(1, 0.1f, 0.05f, 1), 12f, 1.2f));
                _geo.For(group, _mat.Beacon, 24).AddColoredBox(new Vector3(ux, top + 15.3f, uz), new Vector3(0.8f, 0.6f, 0.8f), Colors.White);
            }
        }
    }

    /// <summary>The tallest building of the city, a glass tower with a spire and a red beacon, seen from anywhere.</summary>
    void BuildTower(string group, float cx, float cz, Random rng)
    {
        var stone = new Vector4(0.82f, 0.8f, 0.76f, 1);
        // podium
        Building(group, cx - 30, cz - 30, cx + 30, cz - 14, CurbHeight, 12.8f, stone, rng, false);
        Building(group, cx - 30, cz + 14, cx + 30, cz + 30, CurbHeight, 12.8f, stone, rng, false);
        float top = CurbHeight;
        float[] sizes = { 26, 22, 17 };
        float[] heights = { 96, 48, 32 };
        var glass = new Vector4(0.75f, 0.85f, 0.95f, 1);
        for (int k = 0; k < sizes.Length; k++)
        {
            float h = sizes[k] * 0.5f;
            var f = _geo.For(group, _mat.FacadeDay, 16);
            f.Color = glass;
            f.AddWalls(cx - h, cz - h, cx + h, cz + h, top, top + heights[k], CityTextures.WindowSpacing * 4, CityTextures.StoreyHeight * 8);
            _boxes.Add(new CityBox(new Vector3(cx, top + heights[k] * 0.5f, cz), new Vector3(sizes[k], heights[k], sizes[k])));
            top += heights[k];
            var s = _geo.For(group, _mat.Solid, 40);
            s.Color = new Vector4(0.35f, 0.38f, 0.42f, 1);
            s.AddFloor(cx - h, cz - h, cx + h, cz + h, top, 4f);
            s.AddColoredBox(new Vector3(cx, top + 0.6f, cz), new Vector3(sizes[k] + 0.6f, 1.2f, sizes[k] + 0.6f), new Vector4(0.9f, 0.9f, 0.92f, 1));
        }
        var spire = _geo.For(group, _mat.Solid, 48);
        spire.AddColoredBox(new Vector3(cx, top + 14, cz), new Vector3(1.2f, 28, 1.2f), new Vector4(0.85f, 0.85f, 0.88f, 1));
        _geo.For(group, _mat.Beacon, 24).AddColoredBox(new Vector3(cx, top + 28.6f, cz), new Vector3(1.6f, 1.2f, 1.6f), Colors.White);
        LandmarkLights.Add((new Vector3(cx, top + 28.6f, cz), new Vector4(1, 0.1f, 0.05f, 1), 30f, 2f));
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
            LandmarkLights.Add((p + new Vector3(0, 29, 0) - new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 2, new Vector4(0.95f, 0.97f, 1f, 1), 60f, 1.5f));
        }
    }
}
