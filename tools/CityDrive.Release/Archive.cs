/*
 * Collects a release's entries in a list and writes them in the order they were added. Entries
 * added from disk are held as paths and read only during Write, so those files must stay in place
 * until it returns. Write picks the format from the archive name's ending, and both writers get
 * their data through Open.
 */
using System.Formats.Tar;
using System.IO.Compression;

namespace CityDrive.Release;

/// <summary>A release's files, by their path inside the archive, written as a .tar.gz (keeping which files are
/// executable) or a .zip.</summary>
sealed class Archive
{
    /// <summary>
    /// Exactly one of bytes and file is set in each entry; Open relies on this when it picks the
    /// source.
    /// </summary>
    readonly List<(string path, byte[]? bytes, string? file, bool executable)> _entries = new();

    public void Add(string path, byte[] bytes, bool executable = false) => _entries.Add((path, bytes, null, executable));

    public void AddFile(string path, string file, bool executable = false) => _entries.Add((path, null, file, executable));

    /// <summary>
    /// Line endings become LF whatever the source file has, since a carriage return after
    /// "#!/bin/sh" would stop the install script from starting.
    /// </summary>
    public void AddText(string path, string text, bool executable = false) =>
        Add(path, System.Text.Encoding.UTF8.GetBytes(text.ReplaceLineEndings("\n")), executable);

    public void Write(string archive)
    {
        string temp = archive + ".part";
        using (var output = File.Create(temp))
        {
            if (archive.EndsWith(".zip", StringComparison.Ordinal)) WriteZip(output);
            else WriteTarGz(output);
        }
        // The stream is closed by now, so a write that throws leaves only the .part file and any
        // earlier archive stays whole.
        File.Move(temp, archive, overwrite: true);
    }

    void WriteTarGz(Stream output)
    {
        using var gzip = new GZipStream(output, CompressionLevel.SmallestSize);
        // Disposal runs in reverse, so the tar's closing blocks reach gzip before gzip finishes.
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        // Shared by all entries so that a folder is written once: "a/b/c.txt" gives "a/" and
        // "a/b/", then "a/d.txt" adds no folder.
        var folders = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (path, bytes, file, executable) in _entries)
        {
            // Each folder gets an entry of its own, so it unpacks with its own mode rather than the unpacker's guess.
            for (int slash = path.IndexOf('/'); slash > 0; slash = path.IndexOf('/', slash + 1))
                if (folders.Add(path[..(slash + 1)]))
                    tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, path[..(slash + 1)]) { Mode = Mode(true) });
            using var data = Open(bytes, file);
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, path) { Mode = Mode(executable), DataStream = data });
        }
    }

    void WriteZip(Stream output)
    {
        using var zip = new ZipArchive(output, ZipArchiveMode.Create);
        foreach (var (path, bytes, file, _) in _entries)
        {
            using var data = Open(bytes, file);
            // Closed at the end of each pass, because a zip in Create mode allows one open entry
            // at a time.
            using var entry = zip.CreateEntry(path, CompressionLevel.SmallestSize).Open();
            data.CopyTo(entry);
        }
    }

    static Stream Open(byte[]? bytes, string? file) => bytes != null ? new MemoryStream(bytes) : File.OpenRead(file!);

    /// <summary>
    /// Gives 0644, or 0755 when executable; folders need the execute bits to be entered.
    /// </summary>
    static UnixFileMode Mode(bool executable)
    {
        var mode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        return executable ? mode | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute : mode;
    }
}
