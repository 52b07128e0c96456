using System.Diagnostics;
using System.Globalization;

namespace CityDrive.Engine.Storage;

/// <summary>Writes a file through a temporary sibling that is flushed to disk and renamed over the target,
/// so a crash or kill leaves either the old or the new file, never a half-written one. Neither the temporary
/// file nor the target is ever written through a symbolic link: the rename replaces a link, it does not follow it.</summary>
public static class AtomicFile
{
    /// <summary>Writes the file; on failure the old file (if any) is left as it was, no temporary file is left
    /// behind, and the failure reaches the caller.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temp = TempPathFor(full);
        try
        {
            // Whatever sits at the temporary name (a leftover, or a link planted there) is unlinked, and the file is
            // created anew, which never follows a link.
            File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    public static void WriteAllBytes(string path, ReadOnlyMemory<byte> bytes) => Write(path, s => s.Write(bytes.Span));

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Copies a file to <paramref name="destination"/> the same safe way (used for the copies of damaged files).</summary>
    public static void Copy(string source, string destination) => Write(destination, s =>
    {
        using var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        from.CopyTo(s);
    });

    /// <summary>Deletes the temporary files that writers killed part-way left in a folder: those of processes that
    /// no longer run. Returns how many went.</summary>
    public static int RemoveStaleTemps(string folder)
    {
        int removed = 0;
        IEnumerable<string> candidates;
        try { candidates = Directory.EnumerateFiles(folder, ".*.tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
        foreach (var file in candidates)
        {
            if (!TryParseWriter(Path.GetFileName(file), out int pid) || pid == Environment.ProcessId || IsRunning(pid)) continue;
            try
            {
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }

    static string TempPathFor(string full) =>
        Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp");

    // ".<name>.<pid>.tmp"
    static bool TryParseWriter(string fileName, out int pid)
    {
        pid = 0;
        string stem = fileName[..^".tmp".Length];
        int dot = stem.LastIndexOf('.');
        return dot > 0 && int.TryParse(stem.AsSpan(dot + 1), NumberStyles.None, CultureInfo.InvariantCulture, out pid) && pid > 0;
    }

    static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return false; }
    }
}
