using System.Buffers.Binary;
using System.Text;
using CityDrive.Game.Ui;

namespace CityDrive.Release;

/// <summary>The game's icon (<see cref="GameIcon"/>) as each system's icon file: a PNG for Linux desktops, an .ico for
/// the Windows executable, an .icns for the macOS bundle. Every size is painted afresh from the drawing, not scaled.</summary>
static class IconFiles
{
    public static byte[] Png(int size) => PngFile.Encode(size, size, GameIcon.Paint(size));

    /// <summary>A Windows icon holding PNG images of the sizes Explorer and the task bar ask for.</summary>
    public static byte[] Ico()
    {
        int[] sizes = [16, 24, 32, 48, 64, 128, 256];
        var images = sizes.Select(Png).ToArray();
        using var output = new MemoryStream();
        var header = new byte[6 + 16 * sizes.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)sizes.Length);
        int offset = header.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            var entry = header.AsSpan(6 + 16 * i);
            entry[0] = entry[1] = (byte)(sizes[i] >= 256 ? 0 : sizes[i]); // 0 stands for 256
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits a pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], images[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            offset += images[i].Length;
        }
        output.Write(header);
        foreach (var image in images) output.Write(image);
        return output.ToArray();
    }

    /// <summary>A macOS icon family of PNG images, from the menu's 16 pixels to the 1024 of a Retina Finder window.</summary>
    public static byte[] Icns()
    {
        (string type, int size)[] entries = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];
        using var body = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        foreach (var (type, size) in entries)
        {
            byte[] png = Png(size);
            body.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, png.Length + 8);
            body.Write(word);
            body.Write(png);
        }
        using var output = new MemoryStream();
        output.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(word, (int)body.Length + 8);
        output.Write(word);
        body.WriteTo(output);
        return output.ToArray();
    }
}
