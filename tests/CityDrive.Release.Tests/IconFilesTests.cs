/*
 * Checks the icon bytes in memory by taking each container apart and comparing what comes out with
 * the drawing or with the expected sizes. The ICO and ICNS tests walk the headers by hand, cut out
 * each embedded picture and pass it to Decode, which the PNG test calls directly. Decode has
 * raylib read the picture and returns its size and RGBA bytes, so an entry must hold a readable
 * PNG as well as a plausible header. The version test stands apart and only compares strings.
 */
using System.Buffers.Binary;
using System.Text;
using CityDrive.Game.Ui;
using Raylib_cs;

namespace CityDrive.Release.Tests;

/// <summary>The icon files the release tool writes read back as the drawing they were made from, in every size a
/// system asks for.</summary>
public class IconFilesTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(256)]
    public void ThePng_ReadsBackAsTheDrawing(int size)
    {
        byte[] drawn = GameIcon.Paint(size);
        var read = Decode(IconFiles.Png(size));

        Assert.Equal((size, size), read.size);
        Assert.Equal(drawn, read.rgba);
        Assert.Equal(0, drawn[3]); // the corner is rounded off, transparent
        // Pixels are rows of four bytes with alpha last, so this is the centre pixel's alpha: for
        // size 16, (8 * 16 + 8) * 4 + 3 = 547.
        Assert.Equal(255, drawn[((size / 2) * size + size / 2) * 4 + 3]);
    }

    [Fact]
    public void TheIco_HoldsEachSizeAsAPngOfThatSize()
    {
        byte[] ico = IconFiles.Ico();
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            // A 6-byte header comes first, then one 16-byte entry per picture.
            var entry = ico.AsSpan(6 + 16 * i);
            // The width is a single byte, which cannot hold 256, so the format writes 0 for it.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal((size, size), Decode(ico.AsSpan(offset, length).ToArray()).size);
            sizes.Add(size);
        }
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], sizes);
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))); // an icon
    }

    [Fact]
    public void TheIcns_HoldsTheMacSizes_AndItsLengthsAddUp()
    {
        byte[] icns = IconFiles.Icns();
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new Dictionary<string, int>();
        // The first 8 bytes are the magic and the total length. Each block's length counts its own
        // 8-byte header, so the picture is length - 8 bytes and the next block starts at at +
        // length.
        for (int at = 8; at < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            found[type] = Decode(icns.AsSpan(at + 8, length - 8).ToArray()).size.width;
            at += length;
        }
        Assert.Equal(new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512, ["ic10"] = 1024 }, found);
    }

    [Theory]
    [InlineData("1.2.0", "1.2.0")]
    [InlineData("1.2.0-beta.1+abc", "1.2.0")]
    [InlineData("v1", "")]
    public void TheBundleVersion_IsTheNumbersOnly(string version, string plain) => Assert.Equal(plain, Publisher.PlainVersion(version));

    /// <summary>
    /// Raylib wants native pointers, so both arrays stay pinned during the call, and the file type
    /// ends in a zero byte as a C string. The pixels are converted to four bytes each before being
    /// measured, and copied out before the finally block frees them.
    /// </summary>
    static unsafe ((int width, int height) size, byte[] rgba) Decode(byte[] png)
    {
        ReleaseRig.Quiet();
        Image image;
        fixed (byte* data = png)
        fixed (byte* type = ".png\0"u8)
            image = Raylib.LoadImageFromMemory((sbyte*)type, data, png.Length);
        try
        {
            Assert.True(image.Width > 0, "not a PNG raylib can read");
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return ((image.Width, image.Height), new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray());
        }
        finally { Raylib.UnloadImage(image); }
    }
}
