using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.City;

/// <summary>The kinds of building walls, one band of the facade atlas each.</summary>
public enum FacadeKind { Office, Glass, Brick, Residential, Warehouse }

/// <summary>What a building shows at street level.</summary>
public enum StreetFront { Shops, Lobby, Entrances, LoadingDoors, OfficeDoors }

/// <summary>The three paintings of a facade texture: by day, by night, and the night's glow (what lights up).</summary>
public enum FacadeLook { Day, Night, Glow }

/// <summary>How a facade texture is laid out. The lower half holds the upper storeys, eight windows by eight storeys,
/// repeating across a wall; above it two rows of ground floors (four units of shops, a lobby, doors each); the top
/// quarter holds eight sign boards. Rows are counted from the bottom, as walls map v upwards. The kinds' textures are
/// bands of one atlas, one above the other (so walls still repeat across the width), each between gutters that repeat
/// its edge rows so the smaller mipmaps keep the bands apart: walls of every kind merge into the same meshes.</summary>
public static class FacadeAtlas
{
    public const int Width = 256, Height = 512;
    /// <summary>Rows above and below each band, copies of its edge rows.</summary>
    public const int Gutter = 16;
    public const int BandHeight = Height + 2 * Gutter;
    public static readonly int Kinds = Enum.GetValues<FacadeKind>().Length;
    public static int AtlasHeight => Kinds * BandHeight;

    /// <summary>The first pixel row of <paramref name="kind"/>'s texture in the atlas.</summary>
    public static int BandRow(FacadeKind kind) => (int)kind * BandHeight + Gutter;

    /// <summary>Maps a kind's own texture coordinates onto its band of the atlas (see <see cref="MeshBuilder.UvMap"/>).</summary>
    public static (Vector2 Scale, Vector2 Offset) Band(FacadeKind kind) =>
        (new Vector2(1, Height / (float)AtlasHeight), new Vector2(0, BandRow(kind) / (float)AtlasHeight));

    /// <summary>Sets <paramref name="builder"/> to paint from <paramref name="kind"/>'s band, and returns it.</summary>
    public static MeshBuilder PaintsFrom(this MeshBuilder builder, FacadeKind kind)
    {
        builder.UvMap = Band(kind);
        return builder;
    }
    public const int WindowTile = 32, Storeys = 8;
    public const int GroundRowHeight = 64, GroundUnitWidth = 64, FirstGroundRow = 256;
    public const int SignWidth = 128, SignHeight = 32, FirstSignRow = 384, SignSlots = 8;

    /// <summary>Metres a window and a storey take on a wall, the height of a ground floor and the width of a shop.</summary>
    public const float WindowSpacing = 3f, StoreyHeight = 3.2f, GroundFloorHeight = 4.4f;
    public const float ShopWidth = WindowSpacing * 2;

    /// <summary>Metres of wall one texture width covers (eight windows, four shops).</summary>
    public const float WallMetresPerTexture = WindowSpacing * Width / WindowTile;

    /// <summary>v of the upper storeys' band: one storey is this much of the texture's height.</summary>
    public const float StoreyV = WindowTile / (float)Height;

    /// <summary>The v range of ground row <paramref name="row"/> (0 or 1).</summary>
    public static (float v0, float v1) GroundRowV(int row) =>
        ((FirstGroundRow + row * GroundRowHeight) / (float)Height, (FirstGroundRow + (row + 1) * GroundRowHeight) / (float)Height);

    /// <summary>The UV rectangle (bottom-left, top-right) of sign board <paramref name="slot"/>.</summary>
    public static (Vector2 min, Vector2 max) SignUv(int slot)
    {
        int column = slot % 2, row = slot / 2;
        float u0 = column * SignWidth / (float)Width, v0 = (FirstSignRow + row * SignHeight) / (float)Height;
        return (new Vector2(u0, v0), new Vector2(u0 + SignWidth / (float)Width, v0 + SignHeight / (float)Height));
    }

    /// <summary>The two ground rows a facade kind carries.</summary>
    public static (StreetFront a, StreetFront b) GroundRows(FacadeKind kind) => kind switch
    {
        FacadeKind.Glass => (StreetFront.Lobby, StreetFront.Shops),
        FacadeKind.Brick => (StreetFront.Shops, StreetFront.Shops),
        FacadeKind.Residential => (StreetFront.Entrances, StreetFront.Shops),
        FacadeKind.Warehouse => (StreetFront.LoadingDoors, StreetFront.OfficeDoors),
        _ => (StreetFront.Shops, StreetFront.Lobby),
    };

    /// <summary>The ground row of <paramref name="kind"/> that shows <paramref name="front"/>, or -1.</summary>
    public static int RowOf(FacadeKind kind, StreetFront front)
    {
        var (a, b) = GroundRows(kind);
        return a == front ? 0 : b == front ? 1 : -1;
    }
}
