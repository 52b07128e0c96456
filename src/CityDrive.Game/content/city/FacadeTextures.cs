using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.Painting;
using static CityDrive.Game.Content.City.FacadeAtlas;

namespace CityDrive.Game.Content.City;

/// <summary>Paints the facade textures laid out as <see cref="FacadeAtlas"/> says: the upper storeys of each kind of
/// wall, its two kinds of ground floor and its eight shop signs, by day, by night and as the night's glow. Walls are
/// near white (the building's vertex colour tints them); lit windows, shop windows and signs keep their colours.
/// Seeded: every run paints the same city, and the day, night and glow paintings agree window for window.</summary>
static class FacadeTextures
{
    /// <summary>
    /// Opaque black: in the glow painting it marks a pixel that gives no light, with alpha kept at
    /// 1 like the other colours.
    /// </summary>
    static readonly Vector4 Black = new(0, 0, 0, 1);

    /// <summary>The smoothness of the facade materials; each kind's own is this scaled by its band's alpha.</summary>
    public const float AtlasSmoothness = 0.75f;

    /// <summary>How smooth a kind of wall is (glass shines, brick hardly).</summary>
    static float SmoothnessOf(FacadeKind kind) => kind switch { FacadeKind.Glass => 0.75f, FacadeKind.Office => 0.45f, FacadeKind.Warehouse => 0.35f, _ => 0.15f };

    /// <summary>How brightly a kind's lit windows glow: a glass tower's many lit panels glow less than a house's few windows.</summary>
    static float GlowOf(FacadeKind kind) => kind == FacadeKind.Glass ? 0.5f : kind == FacadeKind.Office ? 0.85f : 1f;

    /// <summary>All kinds of wall in one texture, in the bands <see cref="FacadeAtlas"/> lays out: by day and by night
    /// the alpha holds the kind's smoothness (a share of <see cref="AtlasSmoothness"/>), the glow is scaled by how
    /// brightly the kind's windows glow.</summary>
    public static Texture PaintAtlas(FacadeLook look) => PaintedOnce.Get($"Facades{look}", () => PaintAtlasNew(look));

    static Texture PaintAtlasNew(FacadeLook look)
    {
        var atlas = new Texture(Width, AtlasHeight, $"Facades{look}");
        foreach (var kind in Enum.GetValues<FacadeKind>())
        {
            // Painted for the atlas only: the kinds' own textures are not kept.
            var own = Paint(kind, look);
            float alpha = look == FacadeLook.Glow ? 1f : SmoothnessOf(kind) / AtlasSmoothness;
            float scale = look == FacadeLook.Glow ? GlowOf(kind) : 1f;
            int first = BandRow(kind);
            for (int row = -Gutter; row < Height + Gutter; row++)
            {
                int from = Math.Clamp(row, 0, Height - 1);
                for (int x = 0; x < Width; x++)
                {
                    var c = own.GetPixel(x, from);
                    atlas.SetPixel(x, first + row, new Vector4(c.X * scale, c.Y * scale, c.Z * scale, alpha));
                }
            }
        }
        return atlas;
    }

    /// <summary>One kind's texture, painted anew (the atlas keeps the only copy the game holds).</summary>
    public static Texture Paint(FacadeKind kind, FacadeLook look)
    {
        var tex = new Texture(Width, Height, $"Facade{kind}{look}");
        var canvas = new TextureCanvas(tex);
        var upper = canvas.Region(0, 0, Width, Storeys * WindowTile);
        // One generator serves all 64 window tiles, row by row from the bottom. Brick, for
        // example, has value 2 and so seed 21 + 2 * 101 = 223 in day, night and glow alike.
        var rng = new Random(21 + (int)kind * 101);
        for (int ty = 0; ty < Storeys; ty++)
            for (int tx = 0; tx < Width / WindowTile; tx++)
                Window(kind, upper.Region(tx * WindowTile, ty * WindowTile, WindowTile, WindowTile), look, rng);

        // Row 0 takes the first front and row 1 the second, the same order in which
        // FacadeAtlas.RowOf numbers them; swapping them here would put the wrong street front on a
        // wall that looks its row up there.
        var (rowA, rowB) = GroundRows(kind);
        for (int row = 0; row < 2; row++)
        {
            var front = row == 0 ? rowA : rowB;
            // The row is part of the seed, so the two shop rows of a brick wall get separate
            // sequences. The four units of a row then draw from this generator in turn.
            var frontRng = new Random(400 + (int)kind * 13 + row);
            for (int unit = 0; unit < Width / GroundUnitWidth; unit++)
                GroundUnit(kind, front, canvas.Region(unit * GroundUnitWidth, FirstGroundRow + row * GroundRowHeight, GroundUnitWidth, GroundRowHeight),
                    unit, look, frontRng);
        }

        var signRng = new Random(900 + (int)kind * 17);
        for (int slot = 0; slot < SignSlots; slot++)
        {
            // The trade follows from slot and kind without a draw, so the sign generator is spent
            // on names alone.
            var trade = ShopSigns.Trades[(slot * 5 + (int)kind * 7) % ShopSigns.Trades.Length];
            string name = ShopSigns.Name(signRng);
            // Converts the board's UV corner back to pixels. Slot 3 is column 1, row 1, so its
            // corner (0.5, 0.8125) becomes (128, 416). The texture sizes are powers of two, which
            // makes these fractions exact, and the cast to int loses nothing.
            var (min, _) = SignUv(slot);
            ShopSigns.Paint(canvas.Region((int)(min.X * Width), (int)(min.Y * Height), SignWidth, SignHeight), trade, name, look);
        }
        return tex;
    }

    // ---- upper storeys ----

    /// <summary>Whether a window is lit at night and in which colour; drawn from the same seed in every look.</summary>
    static (bool lit, Vector4 color, float blind) Lighting(Random rng, float litShare)
    {
        // A single roll settles both light and hue. With a share of 0.6, a roll below 0.432 is
        // warm, below 0.516 pale and below 0.6 bluish; from 0.6 up the window is dark and its
        // colour goes unused.
        double roll = rng.NextDouble();
        bool lit = roll < litShare;
        var color = roll < litShare * 0.72 ? new Vector4(1f, 0.82f, 0.5f, 1)
            : roll < litShare * 0.86 ? new Vector4(1f, 0.93f, 0.75f, 1) : new Vector4(0.72f, 0.84f, 1f, 1);
        // The blind value is drawn even for callers that discard it, so each call takes exactly
        // two draws.
        return (lit, color, (float)rng.NextDouble());
    }

    /// <summary>
    /// Day ignores the lighting altogether. At night a lit pane rises from 82% of its colour at the
    /// bottom towards full at the top, and alpha is set back to 1 because the multiplication scales
    /// it too. The glow takes the flat colour, and black where the window is dark.
    /// </summary>
    static Vector4 Pane(FacadeLook look, bool lit, Vector4 litColor, Vector4 dayGlass, float height01)
    {
        return look switch
        {
            FacadeLook.Day => dayGlass,
            FacadeLook.Night => lit ? (litColor * (0.82f + 0.18f * height01)) with { W = 1 } : new Vector4(0.06f, 0.07f, 0.1f, 1),
            _ => lit ? litColor : Black,
        };
    }

    /// <summary>
    /// Night gets the same colour as day here; only the glow differs, where walls and frames must
    /// turn black so that they do not shine.
    /// </summary>
    static Vector4 Solid(FacadeLook look, Vector4 day) => look == FacadeLook.Glow ? Black : day;

    /// <summary>
    /// Painters take different numbers of draws per tile: two for office, brick and shed, three for
    /// houses and four for glass. Adding one changes the tiles painted after it, though equally in
    /// each look.
    /// </summary>
    static void Window(FacadeKind kind, TextureCanvas c, FacadeLook look, Random rng)
    {
        switch (kind)
        {
            case FacadeKind.Glass: GlassPanel(c, look, rng); break;
            case FacadeKind.Brick: BrickWindow(c, look, rng); break;
            case FacadeKind.Residential: HouseWindow(c, look, rng); break;
            case FacadeKind.Warehouse: ShedWall(c, look, rng); break;
            default: OfficeWindow(c, look, rng); break;
        }
    }

    /// <summary>
    /// Glass brightens by 0.2 per channel from bottom to top. The tone shifts all three channels
    /// and is not clamped, so callers pass small values, such as -0.05 for a bottom colour of 0.21,
    /// 0.29, 0.39.
    /// </summary>
    static Vector4 SkyGlass(float height01, float tone) =>
        new(0.26f + 0.2f * height01 + tone, 0.34f + 0.2f * height01 + tone, 0.44f + 0.2f * height01 + tone, 1);

    static void OfficeWindow(TextureCanvas c, FacadeLook look, Random rng)
    {
        var (lit, litColor, blind) = Lighting(rng, 0.6f);
        c.Rect(0, 0, 32, 32, Solid(look, new Vector4(0.93f, 0.92f, 0.9f, 1)));
        c.Rect(5, 4, 27, 26, Solid(look, new Vector4(0.3f, 0.3f, 0.32f, 1)));
        for (int y = 5; y < 25; y++)
            for (int x = 6; x < 26; x++)
            {
                float h = (y - 5) / 20f;
                // Blinds hang from the top of the pane, rows 5 to 24, and show by day alone, since
                // Pane drops this colour in the other looks. A blind of 0.75 covers the rows above
                // 24 - 7 = 17, seven in all; 0.95 covers nine.
                var day = blind > 0.7f && y > 24 - (int)(blind * 10) ? new Vector4(0.8f, 0.78f, 0.72f, 1) : SkyGlass(h, 0);
                c.Set(x, y, x == 16 ? Solid(look, new Vector4(0.3f, 0.3f, 0.32f, 1)) : Pane(look, lit, litColor, day, h));
            }
    }

    /// <summary>A curtain wall: storey-high glass between thin mullions, a dark spandrel band at each floor.</summary>
    static void GlassPanel(TextureCanvas c, FacadeLook look, Random rng)
    {
        // offices after dark: fewer lit, and a cooler, dimmer light than homes, so a glass tower does not glare
        var (lit, _, _) = Lighting(rng, 0.42f);
        // Replaces the hue from Lighting with this wall's own. It is drawn for dark panels too,
        // which keeps the number of draws per tile at four.
        var litColor = rng.NextDouble() < 0.7 ? new Vector4(0.55f, 0.64f, 0.76f, 1) : new Vector4(0.78f, 0.66f, 0.46f, 1);
        // Gives each panel its own tint, between -0.04 and 0.04, so the tower does not look like
        // one flat sheet by day.
        float tone = ((float)rng.NextDouble() - 0.5f) * 0.08f;
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                float h = y / 31f;
                Vector4 col;
                // The lowest six rows are the floor band, with a bright edge on row 5. It is
                // tested before the mullions, so the band runs unbroken across the tile.
                if (y < 6) col = Solid(look, y == 5 ? new Vector4(0.72f, 0.75f, 0.78f, 1) : new Vector4(0.24f, 0.27f, 0.31f, 1));
                else if (x == 0 || x == 16) col = Solid(look, new Vector4(0.7f, 0.73f, 0.76f, 1));
                else
                {
                    // a soft diagonal sheen of the sky across the glass
                    float sheen = MathF.Max(0, 1 - MathF.Abs((x - y * 0.6f) - 8) / 10f) * 0.12f;
                    // The sheen peaks at x = 8 + 0.6y, for example x = 14 on row 10, and fades out
                    // ten pixels to either side.
                    var day = new Vector4(0.2f + 0.16f * h + tone + sheen, 0.32f + 0.16f * h + tone + sheen, 0.4f + 0.18f * h + tone + sheen, 1);
                    col = Pane(look, lit, litColor, day, h);
                }
                c.Set(x, y, col);
            }
    }

    /// <summary>Brick courses with a tall window, a stone sill and a lintel.</summary>
    static void BrickWindow(TextureCanvas c, FacadeLook look, Random rng)
    {
        var (lit, litColor, blind) = Lighting(rng, 0.55f);
        for (int y = 0; y < 32; y++)
        {
            int course = y / 4;
            for (int x = 0; x < 32; x++)
            {
                // Odd courses shift their joints by half a brick: even ones have them at x = 7,
                // 15, 23 and 31, odd ones at 3, 11, 19 and 27. A tile holds eight courses of four
                // rows and is four bricks wide, so the bond carries on across tile edges.
                bool mortar = y % 4 == 3 || (x + (course % 2) * 4) % 8 == 7;
                // The shade comes from Hash and not from the generator, so the bricks take no
                // draws away from the lighting.
                float shade = mortar ? 0.97f : 0.8f + 0.08f * Hash(x / 8 + course * 7, course);
                c.Set(x, y, Solid(look, new Vector4(shade, shade * 0.98f, shade * 0.96f, 1)));
            }
        }
        c.Rect(8, 3, 24, 5, Solid(look, new Vector4(0.95f, 0.94f, 0.9f, 1)));
        c.Rect(8, 26, 24, 28, Solid(look, new Vector4(0.92f, 0.9f, 0.86f, 1)));
        c.Rect(9, 5, 23, 26, Solid(look, new Vector4(0.96f, 0.96f, 0.94f, 1)));
        for (int y = 6; y < 25; y++)
            for (int x = 10; x < 22; x++)
            {
                float h = (y - 6) / 19f;
                bool bar = y == 17 || x == 15 || x == 16;
                // A blind here has a fixed length, rows 21 to 24, and hangs in about a quarter of
                // the windows.
                var day = blind > 0.75f && y > 20 ? new Vector4(0.86f, 0.82f, 0.7f, 1) : SkyGlass(h, -0.04f);
                c.Set(x, y, bar ? Solid(look, new Vector4(0.96f, 0.96f, 0.94f, 1)) : Pane(look, lit, litColor, day, h));
            }
    }

    /// <summary>Plaster with a smaller window between shutters.</summary>
    static void HouseWindow(TextureCanvas c, FacadeLook look, Random rng)
    {
        var (lit, litColor, _) = Lighting(rng, 0.5f);
        // This third draw comes after the two in Lighting; moving it ahead of them would change
        // which homes are lit.
        bool green = rng.NextDouble() < 0.5;
        var shutter = green ? new Vector4(0.42f, 0.55f, 0.45f, 1) : new Vector4(0.55f, 0.42f, 0.32f, 1);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                // Hash gets the pixel's place within the tile, so the plaster grain is the same
                // around each window.
                float v = 0.92f + 0.04f * Hash(x, y);
                c.Set(x, y, Solid(look, new Vector4(v, v, v * 0.98f, 1)));
            }
        c.Rect(9, 6, 23, 7, Solid(look, new Vector4(0.97f, 0.97f, 0.95f, 1)));
        c.Rect(6, 8, 10, 25, Solid(look, shutter));
        c.Rect(22, 8, 26, 25, Solid(look, shutter));
        for (int y = 8; y < 25; y++)
            c.Rect(6, y, 10, y + 1, Solid(look, Colors.Scale(shutter, y % 3 == 0 ? 0.8f : 1f) with { W = 1 }));
        c.Rect(10, 8, 22, 25, Solid(look, new Vector4(0.97f, 0.97f, 0.95f, 1)));
        for (int y = 9; y < 24; y++)
            for (int x = 11; x < 21; x++)
            {
                float h = (y - 9) / 15f;
                c.Set(x, y, x == 15 || x == 16 ? Solid(look, new Vector4(0.97f, 0.97f, 0.95f, 1)) : Pane(look, lit, litColor, SkyGlass(h, -0.02f), h));
            }
    }

    /// <summary>Corrugated sheet with a band of small wired windows.</summary>
    static void ShedWall(TextureCanvas c, FacadeLook look, Random rng)
    {
        // One result serves all three panes below, so they light up together.
        var (lit, _, _) = Lighting(rng, 0.25f);
        var litColor = new Vector4(0.8f, 0.9f, 1f, 1);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                // The ribs repeat every four pixels, which divides the tile width of 32, so the
                // sheet runs on into the next tile without a seam.
                float rib = (x % 4) switch { 0 => 0.96f, 1 => 0.88f, 2 => 0.8f, _ => 0.86f };
                c.Set(x, y, Solid(look, new Vector4(rib, rib, rib, 1)));
            }
        c.Rect(2, 17, 30, 27, Solid(look, new Vector4(0.35f, 0.36f, 0.38f, 1)));
        // The panes start at x = 3, 12 and 21 and are seven pixels wide, leaving two pixels of the
        // dark band between them.
        for (int pane = 0; pane < 3; pane++)
            for (int y = 18; y < 26; y++)
                for (int x = 3 + pane * 9; x < 10 + pane * 9; x++)
                {
                    float h = (y - 18) / 8f;
                    // Every third diagonal is paler, which draws the wire in the glass; it shows
                    // by day only.
                    var day = (x + y) % 3 == 0 ? new Vector4(0.42f, 0.46f, 0.48f, 1) : new Vector4(0.34f, 0.4f, 0.44f, 1);
                    c.Set(x, y, Pane(look, lit, litColor, day, h));
                }
    }

    // ---- ground floors ----

    static void GroundUnit(FacadeKind kind, StreetFront front, TextureCanvas c, int unit, FacadeLook look, Random rng)
    {
        // Lobbies and loading doors take no draws, so they come out the same whatever the seed.
        // The unit number matters to shops and lobbies alone.
        switch (front)
        {
            case StreetFront.Shops: Shop(kind, c, unit, look, rng); break;
            case StreetFront.Lobby: Lobby(c, unit, look); break;
            case StreetFront.Entrances: Entrance(c, look, rng); break;
            case StreetFront.LoadingDoors: LoadingDoor(c, look); break;
            default: ShedOffice(c, look, rng); break;
        }
    }

    /// <summary>A shop: a plinth, a display window with goods, a glass door, and the fascia a sign hangs on.</summary>
    static void Shop(FacadeKind kind, TextureCanvas c, int unit, FacadeLook look, Random rng)
    {
        // The trade picked here only gives the fascia its colour; the lettered boards are painted
        // separately in the sign rows.
        var trade = ShopSigns.Trades[(unit * 3 + (int)kind * 5 + rng.Next(4)) % ShopSigns.Trades.Length];
        var fascia = Colors.FromHex(trade.Board);
        var frame = new Vector4(0.16f, 0.17f, 0.18f, 1);
        var warm = new Vector4(0.86f, 0.7f, 0.48f, 1);
        var wall = kind == FacadeKind.Brick ? new Vector4(0.85f, 0.84f, 0.82f, 1) : new Vector4(0.9f, 0.89f, 0.87f, 1);
        c.Rect(0, 0, 64, 64, Solid(look, wall));
        c.Rect(0, 0, 64, 4, Solid(look, new Vector4(0.28f, 0.28f, 0.3f, 1)));
        // The fascia is dimmed to half by night and black in the glow, so light at this height has
        // to come from a sign board.
        c.Rect(1, 46, 63, 63, look == FacadeLook.Glow ? Black : look == FacadeLook.Night ? Colors.Scale(fascia, 0.5f) with { W = 1 } : fascia);
        c.Rect(1, 45, 63, 46, Solid(look, frame));
        bool doorLeft = rng.NextDouble() < 0.5;
        // With the door on the left it spans 3 to 17 and the window 19 to 61; on the right the
        // door spans 47 to 61 and the window 3 to 45. The frames, one pixel wider on each side,
        // meet at x = 18 or 46. Both windows are 42 pixels wide.
        int doorX0 = doorLeft ? 3 : 47, doorX1 = doorX0 + 14;
        int winX0 = doorLeft ? 19 : 3, winX1 = doorLeft ? 61 : 45;
        c.Rect(winX0 - 1, 4, winX1 + 1, 44, Solid(look, frame));
        // 0 means no shelf, with the goods all standing on the window's floor; 1 and 2 both add a
        // shelf, so two shops in three tend to have one.
        int goods = rng.Next(3);
        for (int y = 5; y < 43; y++)
            for (int x = winX0; x < winX1; x++)
            {
                float h = (y - 5) / 38f;
                // the shop's lit inside shows through the lower part, the sky's reflection takes over higher up
                var day = new Vector4(0.36f + 0.12f * h, 0.35f + 0.15f * h, 0.34f + 0.2f * h, 1);
                // Shops do not call Lighting: their windows are lit in each night and glow
                // painting.
                var night = (warm * (0.75f + 0.25f * h)) with { W = 1 };
                c.Set(x, y, look switch { FacadeLook.Day => day, FacadeLook.Night => night, _ => (warm * 0.9f) with { W = 1 } });
            }
        // goods on the shelves: silhouettes against the lit shop by night, colours behind the glass by day
        var goodsRng = new Random(unit * 31 + (int)kind);
        for (int k = 0; k < 7; k++)
        {
            // Goods stay inside the glass: the offset is at most 2 + 33 and the width at most 7,
            // which together make the window's 42 pixels. They start at row 6 or 20 and are at
            // most 11 high, so the lower ones end by row 17, below the shelf at row 19.
            int gx = winX0 + 2 + goodsRng.Next(Math.Max(1, winX1 - winX0 - 8)), gy = 6 + (goods == 0 ? 0 : goodsRng.Next(2) * 14);
            int gw = 3 + goodsRng.Next(5), gh = 4 + goodsRng.Next(8);
            var item = Colors.FromHex(ShopSigns.Trades[goodsRng.Next(ShopSigns.Trades.Length)].Letters);
            var dayItem = Colors.Scale(item, 0.85f) with { W = 1 };
            c.Rect(gx, gy, gx + gw, gy + gh, look switch { FacadeLook.Day => dayItem, FacadeLook.Night => Colors.Scale(item, 0.6f) with { W = 1 }, _ => Colors.Scale(item, 0.3f) with { W = 1 } });
        }
        if (goods > 0) c.Rect(winX0, 19, winX1, 20, Solid(look, frame));
        c.Rect(doorX0 - 1, 4, doorX1 + 1, 40, Solid(look, frame));
        for (int y = 5; y < 39; y++)
            for (int x = doorX0 + 1; x < doorX1 - 1; x++)
            {
                float h = (y - 5) / 34f;
                c.Set(x, y, look switch
                {
                    FacadeLook.Day => new Vector4(0.2f + 0.12f * h, 0.24f + 0.12f * h, 0.28f + 0.12f * h, 1),
                    FacadeLook.Night => (warm * 0.8f) with { W = 1 },
                    _ => (warm * 0.7f) with { W = 1 },
                });
            }
        // The handle sits on the side of the door nearest the window: x = 13 for a left door, 49
        // for a right one.
        c.Rect(doorX0 + (doorLeft ? 10 : 2), 20, doorX0 + (doorLeft ? 11 : 3), 26, Solid(look, new Vector4(0.8f, 0.8f, 0.78f, 1)));
    }

    /// <summary>A tower's lobby: tall glass between metal mullions, the doors in the middle, a stone band above.</summary>
    static void Lobby(TextureCanvas c, int unit, FacadeLook look)
    {
        var light = new Vector4(0.78f, 0.72f, 0.58f, 1);
        c.Rect(0, 0, 64, 64, Solid(look, new Vector4(0.86f, 0.85f, 0.82f, 1)));
        c.Rect(0, 0, 64, 3, Solid(look, new Vector4(0.5f, 0.5f, 0.52f, 1)));
        for (int y = 3; y < 56; y++)
            for (int x = 0; x < 64; x++)
            {
                float h = (y - 3) / 53f;
                // Mullions are two pixels wide and come every 16, which divides the unit's 64, so
                // the glass front runs on evenly from unit to unit.
                bool mullion = x % 16 < 2 || y == 40 || y == 41;
                var day = new Vector4(0.22f + 0.18f * h, 0.3f + 0.18f * h, 0.36f + 0.18f * h, 1);
                var col = mullion ? Solid(look, new Vector4(0.7f, 0.72f, 0.74f, 1))
                    : look switch { FacadeLook.Day => day, FacadeLook.Night => (light * (0.8f + 0.2f * h)) with { W = 1 }, _ => (light * 0.85f) with { W = 1 } };
                c.Set(x, y, col);
            }
        // Units 0 and 2 of the four get doors. A unit covers 6 m of wall, so there is an entrance
        // every 12 m. They are painted last to cover the mullion at x = 32.
        if (unit % 2 == 0)
        {
            // the doors, darker glass in a frame, with a canopy line above
            c.Rect(22, 3, 42, 34, Solid(look, new Vector4(0.2f, 0.2f, 0.22f, 1)));
            c.Rect(24, 3, 31, 32, look == FacadeLook.Day ? new Vector4(0.16f, 0.2f, 0.24f, 1) : (light * 0.7f) with { W = 1 });
            c.Rect(33, 3, 40, 32, look == FacadeLook.Day ? new Vector4(0.16f, 0.2f, 0.24f, 1) : (light * 0.7f) with { W = 1 });
        }
    }

    /// <summary>A house door with a fanlight and steps, a window each side.</summary>
    static void Entrance(TextureCanvas c, FacadeLook look, Random rng)
    {
        // Both windows of the house share this result and light up together.
        var (lit, litColor, _) = Lighting(rng, 0.45f);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float v = 0.92f + 0.04f * Hash(x, y + 7);
                c.Set(x, y, Solid(look, new Vector4(v, v, v * 0.98f, 1)));
            }
        c.Rect(0, 0, 64, 5, Solid(look, new Vector4(0.74f, 0.72f, 0.68f, 1)));
        c.Rect(22, 0, 42, 3, Solid(look, new Vector4(0.82f, 0.8f, 0.76f, 1)));
        var wood = rng.NextDouble() < 0.5 ? new Vector4(0.45f, 0.3f, 0.2f, 1) : new Vector4(0.22f, 0.3f, 0.42f, 1);
        c.Rect(24, 3, 40, 42, Solid(look, new Vector4(0.96f, 0.96f, 0.94f, 1)));
        c.Rect(26, 3, 38, 38, Solid(look, wood));
        c.Rect(28, 6, 36, 18, Solid(look, Colors.Scale(wood, 0.8f) with { W = 1 }));
        c.Rect(28, 22, 36, 35, Solid(look, Colors.Scale(wood, 0.8f) with { W = 1 }));
        var lamp = new Vector4(1f, 0.85f, 0.55f, 1);
        // The fanlight, and the lamp above it, burn at night whether or not the windows are lit.
        c.Rect(26, 39, 38, 41, look == FacadeLook.Day ? new Vector4(0.3f, 0.34f, 0.38f, 1) : lamp);
        c.Rect(30, 46, 34, 49, look == FacadeLook.Day ? new Vector4(0.85f, 0.85f, 0.8f, 1) : lamp);
        foreach (int x0 in new[] { 5, 45 })
        {
            c.Rect(x0 - 1, 14, x0 + 15, 42, Solid(look, new Vector4(0.97f, 0.97f, 0.95f, 1)));
            for (int y = 15; y < 41; y++)
                for (int x = x0; x < x0 + 14; x++)
                {
                    float h = (y - 15) / 26f;
                    c.Set(x, y, x == x0 + 6 || x == x0 + 7 ? Solid(look, new Vector4(0.97f, 0.97f, 0.95f, 1)) : Pane(look, lit, litColor, SkyGlass(h, -0.03f), h));
                }
        }
    }

    /// <summary>A roller door in corrugated sheet, with a lamp above it.</summary>
    static void LoadingDoor(TextureCanvas c, FacadeLook look)
    {
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float rib = (x % 4) switch { 0 => 0.96f, 1 => 0.88f, 2 => 0.8f, _ => 0.86f };
                c.Set(x, y, Solid(look, new Vector4(rib, rib, rib, 1)));
            }
        c.Rect(4, 0, 60, 52, Solid(look, new Vector4(0.3f, 0.31f, 0.33f, 1)));
        for (int y = 1; y < 50; y++)
        {
            // Each slat is four rows: a dark groove of 0.5, then 0.69, 0.72 and 0.75, which reads
            // as a curved edge catching the light.
            float slat = y % 4 == 0 ? 0.5f : 0.66f + 0.03f * (y % 4);
            c.Rect(6, y, 58, y + 1, Solid(look, new Vector4(slat, slat * 1.01f, slat * 1.03f, 1)));
        }
        // Yellow blocks three pixels wide with gaps of three, painted after the slats so that they
        // lie on the door's bottom edge.
        for (int x = 6; x < 58; x += 6) c.Rect(x, 1, x + 3, 3, Solid(look, new Vector4(0.9f, 0.72f, 0.15f, 1)));
        var lamp = new Vector4(1f, 0.9f, 0.7f, 1);
        c.Rect(29, 54, 35, 57, look == FacadeLook.Day ? new Vector4(0.75f, 0.75f, 0.72f, 1) : lamp);
    }

    /// <summary>A shed's office: a door and a wide window in corrugated sheet.</summary>
    static void ShedOffice(TextureCanvas c, FacadeLook look, Random rng)
    {
        var (lit, _, _) = Lighting(rng, 0.6f);
        var litColor = new Vector4(0.85f, 0.92f, 1f, 1);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float rib = (x % 4) switch { 0 => 0.96f, 1 => 0.88f, 2 => 0.8f, _ => 0.86f };
                c.Set(x, y, Solid(look, new Vector4(rib, rib, rib, 1)));
            }
        c.Rect(7, 0, 21, 38, Solid(look, new Vector4(0.25f, 0.26f, 0.28f, 1)));
        c.Rect(9, 0, 19, 36, Solid(look, new Vector4(0.5f, 0.52f, 0.55f, 1)));
        c.Rect(25, 15, 59, 38, Solid(look, new Vector4(0.25f, 0.26f, 0.28f, 1)));
        for (int y = 16; y < 37; y++)
            for (int x = 26; x < 58; x++)
            {
                float h = (y - 16) / 21f;
                // The bar at x = 42 halves the window, which spans 26 to 58.
                c.Set(x, y, x == 42 ? Solid(look, new Vector4(0.25f, 0.26f, 0.28f, 1)) : Pane(look, lit, litColor, SkyGlass(h, -0.05f), h));
            }
        var lamp = new Vector4(1f, 0.9f, 0.7f, 1);
        c.Rect(11, 41, 17, 44, look == FacadeLook.Day ? new Vector4(0.75f, 0.75f, 0.72f, 1) : lamp);
    }

    /// <summary>A fixed 0..1 value per integer cell: the same brick gets the same shade in every look.</summary>
    static float Hash(int x, int y)
    {
        // The products overflow an int, from y = 4 on for the second one, and are meant to wrap.
        // That holds in C#'s default unchecked arithmetic; in a checked context this line would
        // throw.
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        // Keeps the low 16 bits, so both 0 and 1 can be reached. Cell (0, 0) gives 0, for
        // instance, which makes the first brick of a tile 0.8, the darkest shade.
        return ((h ^ (h >> 16)) & 0xffff) / 65535f;
    }
}
