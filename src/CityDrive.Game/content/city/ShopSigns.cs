/*
 * Makes up shop names and paints sign boards from a fixed table of trades. A sign needs a trade, a
 * name and a look; Paint turns the trade's hex colours into a ground colour and an ink for that
 * look, fills the board, then hands a corner of the canvas to PaintPictogram and writes the two
 * lines of text beside it. Nothing is remembered between calls, and names are random, so painting
 * several looks of one sign takes the same name string each time, or the lettering will not line
 * up between them.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.Painting;

namespace CityDrive.Game.Content.City;

/// <summary>What a shop sign shows: a little picture of the trade.</summary>
enum Pictogram { Cup, Bread, Book, Cross, Slice, Flower, Fish, Bed, Coin, Dumbbell, Note, Cocktail, Glasses, Scissors, Shoe, Film, Cutlery, Basket }

/// <summary>A trade for the city's shop signs: its word, picture and colours (board, lettering).</summary>
readonly record struct ShopTrade(string Word, Pictogram Picture, string Board, string Letters);

/// <summary>The shop signs of the streets: trades with their pictures and colours, and shop names made up from
/// syllables, so every block reads as a street of different shops.</summary>
static class ShopSigns
{
    /// <summary>
    /// Each pictogram is used by exactly one trade. The array is shared and readonly guards only
    /// the reference, so writing to an entry would change that trade for all users.
    /// </summary>
    public static readonly ShopTrade[] Trades =
    {
        new("CAFE", Pictogram.Cup, "#5a3a28", "#ffe2b0"),
        new("BAKERY", Pictogram.Bread, "#f3d9a4", "#7a4018"),
        new("BOOKS", Pictogram.Book, "#1f3b5c", "#f4e8c8"),
        new("CHEMIST", Pictogram.Cross, "#f4f6f2", "#1c9a4a"),
        new("PIZZA", Pictogram.Slice, "#b8261e", "#fff1c4"),
        new("FLOWERS", Pictogram.Flower, "#2e6b3a", "#ffd0e4"),
        new("SUSHI", Pictogram.Fish, "#15161a", "#ff5a5a"),
        new("HOTEL", Pictogram.Bed, "#2a2350", "#ffd66a"),
        new("BANK", Pictogram.Coin, "#0f3d36", "#e9d48a"),
        new("GYM", Pictogram.Dumbbell, "#111418", "#54f2ff"),
        new("MUSIC", Pictogram.Note, "#3d1850", "#ff7af0"),
        new("BAR", Pictogram.Cocktail, "#101018", "#ff4fb3"),
        new("OPTICS", Pictogram.Glasses, "#e9eef2", "#214a8a"),
        new("SALON", Pictogram.Scissors, "#f2c8d4", "#6a1838"),
        new("SHOES", Pictogram.Shoe, "#e8e2d6", "#3a2a22"),
        new("CINEMA", Pictogram.Film, "#140c0c", "#ffcc33"),
        new("DINER", Pictogram.Cutlery, "#c9e4ea", "#c4302b"),
        new("MARKET", Pictogram.Basket, "#386e2c", "#fff6d0"),
    };

    /// <summary>
    /// The three syllable lists give 16 × 10 × 11 = 1760 combinations. Longer syllables lengthen
    /// the longest name, now 11 characters as in "GIONDETTE'S", which has to fit to the right of
    /// the picture.
    /// </summary>
    static readonly string[] Starts = { "MA", "LU", "RO", "BE", "NO", "SA", "TI", "KA", "LE", "VI", "DO", "MI", "PA", "FE", "GIO", "AL" };
    static readonly string[] Joins = { "R", "N", "L", "S", "V", "ND", "RT", "LL", "C", "B" };
    static readonly string[] Ends = { "ELLO", "ANA", "OS", "INI", "ETTE", "ANO", "ERO", "IA", "ETTI", "ONE", "AS" };

    /// <summary>A made-up shop name of at most 15 letters ("MARELLO", "LUNDETTE'S").</summary>
    public static string Name(Random rng)
    {
        // Each call takes four draws from the generator, three syllables and the ending, whatever
        // the result. Adding or dropping a draw shifts everything later taken from the same seeded
        // generator.
        string name = Starts[rng.Next(Starts.Length)] + Joins[rng.Next(Joins.Length)] + Ends[rng.Next(Ends.Length)];
        if (rng.NextDouble() < 0.3) name += "'S";
        return name;
    }

    /// <summary>Paints a 128 × 32 sign board: the picture on the left, the name small above the trade's word. At night
    /// the board darkens and the lettering, picture and rim glow like neon; the glow map holds only what glows.</summary>
    public static void Paint(TextureCanvas c, ShopTrade trade, string name, FacadeLook look)
    {
        var board = Colors.FromHex(trade.Board);
        var letters = Colors.FromHex(trade.Letters);
        var black = new Vector4(0, 0, 0, 1);
        // Only the night look brightens the ink; the glow map keeps the plain letter colour.
        var glowing = look switch { FacadeLook.Day => letters, FacadeLook.Night => Brighten(letters), _ => letters };
        // This ground colour is also passed on as the colour of the picture's holes, so both must
        // stay the same for the holes to look cut out. In the glow map it is black, so board and
        // holes add no light.
        var paper = look switch { FacadeLook.Day => board, FacadeLook.Night => Colors.Scale(board, 0.35f) with { W = 1 }, _ => black };
        c.Rect(0, 0, c.Width, c.Height, paper);
        var rim = look == FacadeLook.Day ? Colors.Scale(board, 0.6f) with { W = 1 } : glowing;
        c.Frame(0, 0, c.Width, c.Height, rim);
        // The inner line is darker than the board by day but lighter than the dimmed ground at
        // night (0.8 against 0.35). In the glow map it matches the black ground.
        c.Frame(1, 1, c.Width - 1, c.Height - 1, look == FacadeLook.Glow ? black : Colors.Scale(board, 0.8f) with { W = 1 });
        // The picture covers x 2 to 30, which leaves a gap of four before the text at 34.
        var picture = c.Region(2, 2, 28, 28);
        PaintPictogram(picture, trade.Picture, glowing, paper);
        c.Text(name, 34, 20, 1, glowing);
        // The 36 is the text's start at 34 plus a margin of 2, leaving 92 on a board 128 wide. A
        // word too wide at double size drops to single size and sits a little higher.
        int scale = TextureCanvas.TextWidth(trade.Word, 2) <= c.Width - 36 ? 2 : 1;
        c.Text(trade.Word, 34, scale == 2 ? 3 : 6, scale, glowing);
    }

    /// <summary>
    /// Lifts each channel, so even a zero becomes 0.05 and 0.5 becomes 0.6; from about 0.86 up it
    /// is capped at 1. Alpha is set to 1 whatever came in.
    /// </summary>
    static Vector4 Brighten(Vector4 c) => new(MathF.Min(1, c.X * 1.1f + 0.05f), MathF.Min(1, c.Y * 1.1f + 0.05f), MathF.Min(1, c.Z * 1.1f + 0.05f), 1);

    /// <summary>A pictogram in <paramref name="ink"/> on a 28 × 28 canvas (y upwards); holes show <paramref name="paper"/>.</summary>
    public static void PaintPictogram(TextureCanvas c, Pictogram picture, Vector4 ink, Vector4 paper)
    {
        static Vector2 P(float x, float y) => new(x, y);
        // Shapes paint over one another, so paper holes must follow the ink they cut. A picture
        // without a case here would leave its corner blank.
        switch (picture)
        {
            case Pictogram.Cup:
                c.Rect(6, 6, 19, 18, ink);
                c.Rect(19, 9, 23, 15, ink); c.Rect(21, 11, 23, 13, paper);
                c.Rect(4, 3, 22, 5, ink);
                c.Rect(9, 20, 10, 25, ink); c.Rect(13, 21, 14, 26, ink); c.Rect(16, 20, 17, 25, ink);
                break;
            case Pictogram.Bread:
                c.Disc(14, 12, 9, ink); c.Rect(5, 6, 23, 12, ink);
                // Three cuts at x 8, 13 and 18, each 2 wide.
                for (int k = 0; k < 3; k++) c.Rect(8 + k * 5, 13, 10 + k * 5, 18, paper);
                break;
            case Pictogram.Book:
                c.Rect(4, 5, 13, 22, ink); c.Rect(15, 5, 24, 22, ink);
                c.Rect(13, 6, 15, 21, ink);
                break;
            case Pictogram.Cross:
                c.Rect(10, 3, 18, 25, ink); c.Rect(3, 10, 25, 18, ink);
                break;
            case Pictogram.Slice:
                c.Triangle(P(4, 22), P(24, 22), P(14, 2), ink);
                c.Rect(3, 22, 25, 25, ink);
                break;
            case Pictogram.Flower:
                for (int k = 0; k < 5; k++)
                {
                    // Petals sit 72° apart on a circle of radius 5, the first at (19, 17).
                    // Neighbours are about 5.9 apart and 3.5 in radius, so they overlap but leave
                    // the middle open.
                    float a = k * MathF.Tau / 5;
                    c.Disc(14 + MathF.Cos(a) * 5, 17 + MathF.Sin(a) * 5, 3.5f, ink);
                }
                c.Rect(13, 2, 15, 12, ink); c.Rect(15, 6, 20, 8, ink);
                break;
            case Pictogram.Fish:
                c.Disc(12, 14, 7, ink); c.Rect(6, 10, 18, 18, ink);
                c.Triangle(P(18, 14), P(26, 21), P(26, 7), ink);
                c.Rect(8, 15, 10, 17, paper);
                break;
            case Pictogram.Bed:
                c.Rect(3, 8, 25, 13, ink); c.Rect(3, 4, 5, 20, ink); c.Rect(23, 4, 25, 14, ink);
                c.Disc(9, 16, 3, ink); c.Rect(13, 13, 24, 17, ink);
                break;
            case Pictogram.Coin:
                // The paper disc leaves a ring 3 wide; the bar comes last or the disc would wipe
                // it out.
                c.Disc(14, 14, 11, ink); c.Disc(14, 14, 8, paper);
                c.Rect(12, 8, 16, 20, ink);
                break;
            case Pictogram.Dumbbell:
                c.Rect(8, 12, 20, 16, ink);
                c.Rect(3, 7, 8, 21, ink); c.Rect(20, 7, 25, 21, ink);
                break;
            case Pictogram.Note:
                c.Disc(9, 7, 4, ink); c.Disc(20, 10, 4, ink);
                c.Rect(12, 7, 14, 25, ink); c.Rect(23, 10, 25, 25, ink); c.Rect(12, 21, 25, 25, ink);
                break;
            case Pictogram.Cocktail:
                c.Triangle(P(4, 24), P(24, 24), P(14, 12), ink);
                c.Rect(13, 5, 15, 13, ink); c.Rect(8, 3, 20, 5, ink);
                // Bites a notch out of the glass's right edge, so it has to follow the bowl.
                c.Disc(21, 22, 2.5f, paper);
                break;
            case Pictogram.Glasses:
                c.Disc(8, 13, 6, ink); c.Disc(8, 13, 3.5f, paper);
                c.Disc(20, 13, 6, ink); c.Disc(20, 13, 3.5f, paper);
                c.Rect(12, 14, 16, 16, ink);
                break;
            case Pictogram.Scissors:
                c.Disc(8, 7, 4, ink); c.Disc(8, 7, 2, paper);
                c.Disc(20, 7, 4, ink); c.Disc(20, 7, 2, paper);
                // The blades start at y 10, just above the finger holes, which end at y 9, and
                // cross on the way up.
                c.Triangle(P(9, 10), P(12, 10), P(22, 25), ink);
                c.Triangle(P(16, 10), P(19, 10), P(6, 25), ink);
                break;
            case Pictogram.Shoe:
                c.Rect(4, 5, 25, 9, ink); c.Rect(4, 9, 12, 20, ink);
                c.Triangle(P(12, 9), P(25, 9), P(12, 15), ink);
                break;
            case Pictogram.Film:
                c.Rect(3, 7, 25, 21, ink);
                // Five holes per edge, 4 apart, from x 5 to 23, with one unit of ink left outside
                // each row.
                for (int k = 0; k < 5; k++) { c.Rect(5 + k * 4, 8, 7 + k * 4, 10, paper); c.Rect(5 + k * 4, 18, 7 + k * 4, 20, paper); }
                break;
            case Pictogram.Cutlery:
                c.Rect(8, 3, 10, 24, ink); c.Rect(5, 17, 13, 19, ink);
                c.Rect(5, 19, 6, 25, ink); c.Rect(8, 19, 10, 25, ink); c.Rect(12, 19, 13, 25, ink);
                c.Rect(18, 3, 20, 25, ink); c.Disc(20, 18, 4, ink);
                break;
            case Pictogram.Basket:
                c.Triangle(P(3, 16), P(25, 16), P(14, 3), ink);
                c.Rect(3, 16, 25, 18, ink);
                c.Rect(7, 18, 9, 24, ink); c.Rect(19, 18, 21, 24, ink); c.Rect(7, 22, 21, 24, ink);
                break;
        }
    }
}
