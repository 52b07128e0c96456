using System.Diagnostics;
using System.Globalization;

namespace CityDrive.Engine.Storage;

/// <summary>Writes a file through a temporary sibling that is flushed to disk and renamed over the target,
/// so a crash or kill leaves either the old or the new file, never a half-written one. Neither the temporary
/// file nor the target is ever written through a symbolic link: the rename replaces a link, it does not follow it.</summary>
public static class AtomicFile
{
    /// <summary>Read and write for the user alone: the mode of the files the game keeps in its data folder.</summary>
    public const UnixFileMode PrivateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Writes the file; on failure the old file (if any) is left as it was, no temporary file is left
    /// behind, and the failure reaches the caller. <paramref name="mode"/> (ignored on Windows) is the new file's
    /// mode; without one the system's default applies.</summary>
    public static void Write(string path, Action<Stream> write, UnixFileMode? mode = null)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temp = TempPathFor(full);
        try
        {
            // Whatever sits at the temporary name (a leftover, or a link planted there) is unlinked, and the file is
            // created anew, which never follows a link.
            File.Delete(temp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (mode is { } m && !OperatingSystem.IsWindows()) options.UnixCreateMode = m;
            using (var stream = new FileStream(temp, options))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
    }

    public static void WriteAllBytes(string path, ReadOnlyMemory<byte> bytes, UnixFileMode? mode = null) =>
        Write(path, s => s.Write(bytes.Span), mode);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>The most a copy of a damaged file keeps: far beyond any file the game writes, and small enough that a
    /// file that never ends (a link to a device) or a sparse file of gigabytes cannot fill the disk.</summary>
    public const long MaxCopyBytes = 16L << 20;

    /// <summary>What <see cref="KeepCopy"/> kept: the bytes copied and whether the file went on beyond them, or a link.</summary>
    public readonly record struct KeptCopy(long Bytes, bool Cut, bool IsLink)
    {
        /// <summary>What the copy holds, for the log: nothing to add for a whole copy.</summary>
        public string Note => IsLink ? " (as a link to the same place: what it points at was not copied)"
            : Cut ? $" (its first {Bytes} bytes: the rest was left out)" : "";
    }

    /// <summary>Keeps a copy of <paramref name="source"/> at <paramref name="destination"/> (written the same safe
    /// way), for a damaged file. A symbolic link is copied as a link: what it points at is never read. A regular file
    /// is copied up to <paramref name="maxBytes"/> (the rest is left out), with its mode, but never wider than
    /// <see cref="PrivateMode"/>. Anything else is not copied: <see cref="NotARegularFileException"/>.</summary>
    public static KeptCopy KeepCopy(string source, string destination, long maxBytes)
    {
        if (FileKinds.Of(source) == FileKind.Link) return KeepLink(source, destination);
        using var from = FileKinds.OpenRegularForReading(source);
        UnixFileMode? mode = OperatingSystem.IsWindows() ? null : File.GetUnixFileMode(from.SafeFileHandle) & PrivateMode;
        long copied = 0;
        Write(destination, to =>
        {
            var buffer = new byte[81920];
            int read;
            while (copied < maxBytes && (read = from.Read(buffer, 0, (int)Math.Min(buffer.Length, maxBytes - copied))) > 0)
            {
                to.Write(buffer, 0, read);
                copied += read;
            }
        }, mode);
        bool cut = copied == maxBytes && from.Read(new byte[1]) > 0;
        return new KeptCopy(copied, cut, IsLink: false);
    }

    static KeptCopy KeepLink(string source, string destination)
    {
        string target = new FileInfo(source).LinkTarget ?? throw new NotARegularFileException(source, FileKind.Unknown);
        string full = Path.GetFullPath(destination);
        string temp = TempPathFor(full);
        try
        {
            File.Delete(temp);
            File.CreateSymbolicLink(temp, target);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
        return new KeptCopy(0, Cut: false, IsLink: true);
    }

    static void DeleteQuietly(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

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
