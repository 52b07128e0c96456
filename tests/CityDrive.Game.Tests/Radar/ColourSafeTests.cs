/*
 * Checks that radar markers can be told apart by outline alone, and that the palettes for
 * colour-blind visions keep them apart by colour. Shape tests turn each icon into an opacity mask
 * and compare the masks in pairs. Colour tests gather a palette's marker colours by role and
 * measure distances between them, either directly or as a simulated vision sees them. A last test
 * samples the icons themselves, tying the palette values to what is really painted.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Radar;
using static CityDrive.Game.Tests.Support.ColourVisionSimulation;

namespace CityDrive.Game.Tests.Radar;

/// <summary>Markers a player can tell apart without colour, and colour sets for the three kinds of colour blindness
/// that keep them apart by colour too, as those visions see them (simulated).</summary>
public class ColourSafeTests
{
    static readonly RadarIconKind[] Icons = Enum.GetValues<RadarIconKind>().Where(k => k != RadarIconKind.SearchArea).ToArray();

    /// <summary>
    /// The order is fixed, icon kinds first and the player last, so two palettes' lists can be
    /// zipped and each pair is the same role.
    /// </summary>
    static IEnumerable<(string Role, Vector3 Colour)> Markers(MarkerPalette p) =>
        Icons.Select(k => (k.ToString(), p.Of(k))).Append(("Player", p.Player));

    public static TheoryData<ColourVision> ColourBlind => new() { ColourVision.Deuteranopia, ColourVision.Protanopia, ColourVision.Tritanopia };

    [Fact]
    public void EveryMarker_HasAShapeOfItsOwn()
    {
        // The player's icon borrows the SearchArea label, which is free because Icons leaves that
        // kind out; a failure naming SearchArea therefore means the player's icon.
        var masks = Icons.Select(k => (k, Mask(RadarIcons.Of(k)))).Append((RadarIconKind.SearchArea, Mask(RadarIcons.Player))).ToArray();
        for (int i = 0; i < masks.Length; i++)
            for (int j = i + 1; j < masks.Length; j++)
            {
                float overlap = Overlap(masks[i].Item2, masks[j].Item2);
                Assert.True(overlap < 0.9f, $"{masks[i].Item1} and {masks[j].Item1} share {overlap:P0} of their outline");
            }
    }

    [Fact]
    public void TheColourSets_DifferFromEachOther()
    {
        var all = MarkerPalette.All;
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                int changed = Markers(all[i]).Zip(Markers(all[j])).Count(p => Difference(p.First.Colour, p.Second.Colour) > 10);
                Assert.True(changed >= 5, $"{all[i].Name} and {all[j].Name} differ in {changed} markers' colours");
            }
        // The comparison is ordered: the palettes must be listed in the enum's value order, one
        // for each vision.
        Assert.Equal(MarkerPalette.All.Select(p => p.Vision), Enum.GetValues<ColourVision>());
    }

    [Theory]
    [MemberData(nameof(ColourBlind))]
    public void EachColourBlindSet_KeepsEveryMarkerApart_AsThatVisionSeesIt(ColourVision vision)
    {
        var palette = MarkerPalette.Of(vision);
        var markers = Markers(palette).ToArray();
        // This is a literal copy, so a change to the radar's or map's ground colour has to be
        // repeated here.
        var face = new Vector3(0.078f, 0.102f, 0.141f); // the radar's dark glass and the map's night ground
        foreach (var (role, colour) in markers) Assert.True(DifferenceSeen(colour, face, vision) > 35, $"{role} against the radar");
        for (int i = 0; i < markers.Length; i++)
            for (int j = i + 1; j < markers.Length; j++)
            {
                float d = DifferenceSeen(markers[i].Colour, markers[j].Colour, vision);
                Assert.True(d >= 25, $"{palette.Name}: {markers[i].Role} and {markers[j].Role} are {d:0.0} apart");
            }
        // The road's arrows (street race, drift race, the way to a waypoint) are one shape: their colours tell them apart.
        Assert.True(DifferenceSeen(palette.StreetRace, palette.DriftRace, vision) >= 25);
        Assert.True(DifferenceSeen(palette.DriftRace, palette.Waypoint, vision) >= 25);
        Assert.True(DifferenceSeen(palette.StreetRace, palette.Waypoint, vision) >= 25);
        Assert.True(DifferenceSeen(palette.Ahead, palette.Behind, vision) >= 40, "the ghost's gap: ahead and behind");
        Assert.True(DifferenceSeen(palette.Flames, new Vector3(0.7f, 0.7f, 0.72f), vision) >= 20, "fire against smoke");
    }

    /// <summary>What the colour-blind sets are for: the standard set's gap read-out (green ahead, red behind) is close
    /// to one colour for deuteranopia, and its money and ramp markers for tritanopia.</summary>
    [Fact]
    public void TheStandardSet_RunsColoursTogether_ThatTheOtherSetsKeepApart()
    {
        var standard = MarkerPalette.Standard;
        // These two are upper limits: recolouring the standard set so that the pairs move apart
        // fails this test.
        Assert.True(DifferenceSeen(standard.Ahead, standard.Behind, ColourVision.Deuteranopia) < 20);
        Assert.True(DifferenceSeen(standard.MoneyPoint, standard.Ramp, ColourVision.Tritanopia) < 10);
        Assert.True(DifferenceSeen(MarkerPalette.Deuteranopia.Ahead, MarkerPalette.Deuteranopia.Behind, ColourVision.Deuteranopia) > 60);
    }

    [Theory]
    [MemberData(nameof(ColourBlind))]
    public void TheIcons_ArePaintedInTheirSet_WithASignThatStandsOut(ColourVision vision)
    {
        var palette = MarkerPalette.Of(vision);
        foreach (var kind in Icons)
        {
            var icon = RadarIcons.Of(kind, vision);
            // Fails if the icon lookup ignored the vision and handed back the default set's
            // texture.
            Assert.NotSame(RadarIcons.Of(kind), icon);
            // Just inside the outline, above the sign, is the fill.
            float v = kind switch { RadarIconKind.Garage => 0.35f, RadarIconKind.DriftRace => 0.13f, RadarIconKind.MoneyPoint => 0.08f, _ => 0.16f };
            var fill = Sample(icon, 0.5f, v);
            Assert.True(Difference(fill, palette.Of(kind)) < 25, $"{kind} painted {fill}, its colour is {palette.Of(kind)}");
        }
    }

    static bool[] Mask(Texture t)
    {
        // Only alpha counts, so icons that differ just in colour, or in a sign painted inside the
        // same outline, get equal masks.
        var mask = new bool[t.Width * t.Height];
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++) mask[y * t.Width + x] = t.GetPixel(x, y).W > 0.5f;
        return mask;
    }

    static float Overlap(bool[] a, bool[] b)
    {
        // Shared pixels over pixels set in either mask: 300 shared of 400 gives 0.75. Two blank
        // masks give 1, which fails the shape test. Pixels pair by index, so both textures need
        // the same width.
        int both = 0, either = 0;
        for (int i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            if (a[i] && b[i]) both++;
            if (a[i] || b[i]) either++;
        }
        return either == 0 ? 1 : both / (float)either;
    }

    /// <summary>
    /// Takes fractions from 0 up to but not including 1, since 1 would land one pixel past the
    /// edge. On a 64-pixel side, 0.16 reads pixel 10.
    /// </summary>
    static Vector3 Sample(Texture t, float u, float v)
    {
        var c = t.GetPixel((int)(u * t.Width), (int)(v * t.Height));
        return new Vector3(c.X, c.Y, c.Z);
    }
}
