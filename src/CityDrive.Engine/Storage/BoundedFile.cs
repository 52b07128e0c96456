namespace CityDrive.Engine.Storage;

/// <summary>Reads the files of the data folder the careful way: regular files only (never a named pipe, a socket or
/// a device, which could block or never end), and never more than a limit, whatever size the file reports.</summary>
public static class BoundedFile
{
    /// <summary>At most <paramref name="limit"/> bytes of the regular file at <paramref name="path"/>, through links;
    /// <paramref name="longer"/> tells whether more followed. Throws <see cref="FileNotFoundException"/> when nothing
    /// is there, <see cref="NotARegularFileException"/> when something other than a file is, or the I/O error.</summary>
    public static byte[] ReadAtMost(string path, int limit, out bool longer)
    {
        using var stream = FileKinds.OpenRegularForReading(path);
        // The reported length only sizes the first buffer: a file can grow while it is read.
        long reported = stream.CanSeek ? stream.Length : 0;
        var buffer = new byte[(int)Math.Min(limit + 1L, Math.Max(reported + 1, 4096))];
        int filled = 0;
        while (true)
        {
            int read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0) break;
            filled += read;
            if (filled == buffer.Length)
            {
                if (filled > limit) break;
                Array.Resize(ref buffer, (int)Math.Min(limit + 1L, buffer.Length * 2L));
            }
        }
        longer = filled > limit;
        if (filled != buffer.Length || longer) Array.Resize(ref buffer, Math.Min(filled, limit));
        return buffer;
    }
}
