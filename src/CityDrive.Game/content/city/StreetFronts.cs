using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.Geometry;

namespace CityDrive.Game.Content.City;

/// <summary>Dresses the street side of a ground floor: a ledge over it, and by its kind shop signs (on the wall and
/// hanging out over the pavement), awnings, a lobby's canopy or porch roofs over house doors. Signs come from the
/// building's own facade texture, so they cost no extra draw; the rest is small coloured boxes drawn only nearby.</summary>
sealed class StreetFronts
{
    static readonly Vector4[] AwningColors =
    {
        Colors.FromHex("#b8322a"), Colors.FromHex("#2f6b45"), Colors.FromHex("#25406e"), Colors.FromHex("#e0c89a"),
        Colors.FromHex("#d9772b"), Colors.FromHex("#6b2d5c"), Colors.FromHex("#1f6f78"),
    };
    static readonly Vector4 Metal = new(0.22f, 0.23f, 0.25f, 1);

    readonly CityGeometry _geo;
    readonly CityMaterials _mat;

    public StreetFronts(CityGeometry geo, CityMaterials mat) { _geo = geo; _mat = mat; }

    /// <summary>The group of a block's street details (drawn less far than its buildings).</summary>
    public static string DetailGroup(string blockGroup) => blockGroup + "_Street";

    public void Dress(string group, BuildingSpec b, StreetFront front, float u0, Random rng, StreetEdges street)
    {
        string detail = DetailGroup(group);
        _geo.MarkDetail(detail, CityDetail.Street);
        var solid = _geo.For(detail, _mat.Solid, 256);
        var facade = _geo.For(group, _mat.FacadeDay, 128).PaintsFrom(b.Facade);
        facade.Color = Colors.White;
        float w = b.X1 - b.X0, d = b.Z1 - b.Z0;
        float g = FacadeAtlas.GroundFloorHeight;
        // the same walls, in the same order and with the same texture offsets, as AddWalls
        var corners = new[] { new Vector3(b.X0, 0, b.Z0), new Vector3(b.X0, 0, b.Z1), new Vector3(b.X1, 0, b.Z1), new Vector3(b.X1, 0, b.Z0) };
        float[] uStarts = { u0, u0 + d / FacadeAtlas.WallMetresPerTexture, u0 + (d + w) / FacadeAtlas.WallMetresPerTexture, u0 + (2 * d + w) / FacadeAtlas.WallMetresPerTexture };
        var ledge = Colors.Scale(b.Color, 0.78f) with { W = 1 };
        for (int k = 0; k < 4; k++)
        {
            var a = corners[k];
            var c = corners[(k + 1) % 4];
            var along = c - a;
            float length = along.Length();
            var dir = along / length;
            var outward = Polyline.RightOf(dir);
            var mid = (a + c) * 0.5f;
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(outward.X, outward.Z));
            if (!street.FacesStreet(mid, outward)) continue;
            solid.AddColoredBox(mid + new Vector3(0, b.BaseY + g + 0.12f, 0) + outward * 0.15f, new Vector3(length + 0.3f, 0.24f, 0.3f), ledge, rot);
            foreach (var (s, unit) in Units(uStarts[k], length))
            {
                var centre = a + dir * (s + FacadeAtlas.ShopWidth * 0.5f);
                centre.Y = b.BaseY;
                switch (front)
                {
                    case StreetFront.Shops: Shop(facade, solid, centre, dir, outward, rot, b.Style, rng, (a + dir * s) with { Y = b.BaseY }); break;
                    case StreetFront.Lobby when unit % 2 == 0:
                        solid.AddColoredBox(centre + new Vector3(0, 3.55f, 0) + outward * 1.1f, new Vector3(FacadeAtlas.ShopWidth + 0.6f, 0.28f, 2.2f), Metal, rot);
                        break;
                    case StreetFront.Entrances:
                        solid.AddColoredBox(centre + new Vector3(0, 3.05f, 0) + outward * 0.5f, new Vector3(2.2f, 0.14f, 1f), Colors.Scale(b.Color, 0.7f) with { W = 1 }, rot);
                        break;
                }
            }
        }
    }

    /// <summary>The shop units that lie whole on a wall of <paramref name="length"/> metres whose texture starts at
    /// <paramref name="uStart"/>: the distance of each unit's start along the wall and its unit in the texture (0..3).</summary>
    static IEnumerable<(float start, int unit)> Units(float uStart, float length)
    {
        float perTexture = FacadeAtlas.Width / (float)FacadeAtlas.GroundUnitWidth;
        float units = uStart * perTexture;
        float frac = units - MathF.Floor(units);
        float s = frac > 1e-3f ? (1 - frac) * FacadeAtlas.ShopWidth : 0;
        int unit = ((int)MathF.Floor(units) + (frac > 1e-3f ? 1 : 0)) % (int)perTexture;
        for (; s + FacadeAtlas.ShopWidth <= length - 0.3f; s += FacadeAtlas.ShopWidth, unit = (unit + 1) % (int)perTexture)
            if (s > 0.3f) yield return (s, unit);
    }

    void Shop(MeshBuilder facade, MeshBuilder solid, Vector3 centre, Vector3 dir, Vector3 outward, Quaternion rot, BuildingStyle style, Random rng, Vector3 unitStart)
    {
        int slot = rng.Next(FacadeAtlas.SignSlots);
        var (min, max) = FacadeAtlas.SignUv(slot);
        var right = Vector3.Cross(Vector3.UnitY, outward);
        if (rng.NextDouble() < style.SignShare)
            facade.AddPanel(centre + new Vector3(0, 3.8f, 0) + outward * 0.07f, outward, right, 1.55f, 0.38f, min, max);
        if (rng.NextDouble() < style.AwningShare)
        {
            var color = AwningColors[rng.Next(AwningColors.Length)];
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.32f);
            var awning = Quaternion.Concatenate(tilt, rot);
            solid.AddColoredBox(centre + new Vector3(0, 2.98f, 0) + outward * 0.66f, new Vector3(FacadeAtlas.ShopWidth - 0.8f, 0.1f, 1.4f), color, awning);
        }
        if (rng.NextDouble() < 0.3)
        {
            // a small board hanging out over the pavement at the unit's edge, readable down the street
            var pictureMin = min + new Vector2(2f / FacadeAtlas.Width, 2f / FacadeAtlas.Height);
            var pictureMax = min + new Vector2(30f / FacadeAtlas.Width, 30f / FacadeAtlas.Height);
            var at = unitStart + new Vector3(0, 3.75f, 0) + outward * 0.85f;
            facade.AddPanel(at + dir * 0.02f, dir, Vector3.Cross(Vector3.UnitY, dir), 0.32f, 0.32f, pictureMin, pictureMax);
            facade.AddPanel(at - dir * 0.02f, -dir, Vector3.Cross(Vector3.UnitY, -dir), 0.32f, 0.32f, pictureMin, pictureMax);
        }
    }
}
