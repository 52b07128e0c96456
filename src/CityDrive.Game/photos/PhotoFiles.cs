using System.Globalization;
using CityDrive.Engine.Storage;

namespace CityDrive.Game.Photos;

/// <summary>The photo mode's pictures on disk: named by the date and time they were taken ("CityDrive 2027-01-04
/// 15-30-12.png", a number added when two fall in one second), in the system's pictures folder
/// (<see cref="PicturesFolder"/>), written whole or not at all.</summary>
public static class PhotoFiles
{
    public static string NameFor(DateTime taken, int copy = 1) =>
        "CityDrive " + taken.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture) + (copy > 1 ? $" ({copy})" : "") + ".png";

    /// <summary>The time to name a photo by: the machine's clock, as a camera names its pictures.</summary>
    public static DateTime Now() => DateTime.Now;

    /// <summary>Writes <paramref name="png"/> into <paramref name="folder"/> (made if need be) under a name of its own and
    /// returns where; the I/O error when it could not be written (nothing is left half written).</summary>
    public static string Write(string folder, byte[] png, DateTime taken)
    {
        Directory.CreateDirectory(folder);
        string path;
        int copy = 1;
        do path = Path.Combine(folder, NameFor(taken, copy++));
        while (File.Exists(path) || Directory.Exists(path));
        AtomicFile.WriteAllBytes(path, png);
        return path;
    }
}
