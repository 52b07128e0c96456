using System.Runtime.InteropServices;
using CityDrive.Engine.Hosting;
using Microsoft.Win32.SafeHandles;

namespace CityDrive.Engine.Storage;

/// <summary>Tells what stands at a path without opening it, and opens regular files for reading without ever
/// blocking. .NET cannot tell a named pipe, a socket or a device from a file, and its open of a named pipe waits for
/// a writer, so on Linux and macOS the system is asked directly; Windows has none of those at a plain path and is
/// asked through .NET. Each system's way is here and nowhere else.</summary>
public static partial class FileKinds
{
    static HostSystem Current => HostSystems.Current;

    // The systems asked directly, whose structures are known here; the others (Windows, BSD) are asked through .NET.
    static bool AskedThroughDotNet(HostSystem system) => system is not (HostSystem.Linux or HostSystem.MacOS) || _nativeMissing;

    /// <summary>What stands at <paramref name="path"/>; a symbolic link is <see cref="FileKind.Link"/>.</summary>
    public static FileKind Of(string path) => Of(path, followLinks: false, Current);

    /// <summary>The kind as the game's messages name it.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "nothing",
        FileKind.Regular => "a file",
        FileKind.Folder => "a folder",
        FileKind.Link => "a symbolic link that leads to no file",
        FileKind.NamedPipe => "a named pipe (FIFO)",
        FileKind.Socket => "a socket",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        _ => "something that is not a file",
    };

    // Set when the system's library lacks a call (an old C library): .NET's own, blind to pipes and devices, stands in.
    static bool _nativeMissing;

    internal static FileKind Of(string path, bool followLinks, HostSystem system)
    {
        if (AskedThroughDotNet(system)) return OfThroughDotNet(path, followLinks);
        try
        {
            return OfThroughTheSystem(path, followLinks, system);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _nativeMissing = true;
            return OfThroughDotNet(path, followLinks);
        }
    }

    static FileKind OfThroughTheSystem(string path, bool followLinks, HostSystem system)
    {
        Span<byte> status = stackalloc byte[StatusBufferBytes];
        int result = system == HostSystem.Linux
            ? Linux.StatX(Linux.CurrentFolder, path, followLinks ? 0 : Linux.DoNotFollowLinks, Linux.TypeOnly, status)
            : followLinks ? MacStat(path, status) : MacLinkStat(path, status);
        if (result == 0) return FromUnixMode(ModeOf(status, system));
        int error = Marshal.GetLastPInvokeError();
        if (error is Errno.NoSuchEntry or Errno.NotAFolder) return FileKind.Missing;
        if (error == Errno.LinkLoop(system)) return FileKind.Link;
        throw ErrorFor(path, error);
    }

    /// <summary>Opens a regular file for reading, through links. Never blocks and never opens anything else: throws
    /// <see cref="FileNotFoundException"/> when nothing is there and <see cref="NotARegularFileException"/> when
    /// something other than a regular file is (checked before the open, and again on what was opened, so a file
    /// swapped in between is caught too).</summary>
    public static FileStream OpenRegularForReading(string path) => OpenRegularForReading(path, Current);

    internal static FileStream OpenRegularForReading(string path, HostSystem system)
    {
        var kind = Of(path, followLinks: true, system);
        if (kind == FileKind.Missing) throw new FileNotFoundException($"Could not find file '{path}'.", path);
        if (kind != FileKind.Regular) throw new NotARegularFileException(path, kind, throughLink: Of(path, followLinks: false, system) == FileKind.Link);
        if (AskedThroughDotNet(system)) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);

        // Without blocking: a named pipe put here since the check would otherwise wait for a writer.
        int flags = system == HostSystem.Linux ? Linux.ReadOnlyNonBlocking : Mac.ReadOnlyNonBlocking;
        var handle = new SafeFileHandle(OpenFile(path, flags), ownsHandle: true);
        if (handle.IsInvalid) throw ErrorFor(path, Marshal.GetLastPInvokeError());
        try
        {
            Span<byte> status = stackalloc byte[StatusBufferBytes];
            int result = system == HostSystem.Linux
                ? Linux.StatXOfHandle(handle, "", Linux.EmptyPath, Linux.TypeOnly, status)
                : MacHandleStat(handle, status);
            if (result != 0) throw ErrorFor(path, Marshal.GetLastPInvokeError());
            var opened = FromUnixMode(ModeOf(status, system));
            if (opened != FileKind.Regular) throw new NotARegularFileException(path, opened);
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // The file-type bits of a mode, the same on Linux and macOS.
    internal static FileKind FromUnixMode(int mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Folder,
        0xA000 => FileKind.Link,
        0x1000 => FileKind.NamedPipe,
        0xC000 => FileKind.Socket,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        _ => FileKind.Unknown,
    };

    static FileKind OfThroughDotNet(string path, bool followLinks)
    {
        if (new FileInfo(path).LinkTarget != null)
        {
            if (!followLinks) return FileKind.Link;
            FileSystemInfo? target;
            try { target = File.ResolveLinkTarget(path, returnFinalTarget: true); }
            catch (IOException) { return FileKind.Link; } // a loop of links
            if (target == null) return FileKind.Missing;
            path = target.FullName;
        }
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.Missing;
        return File.GetAttributes(path).HasFlag(FileAttributes.Device) ? FileKind.CharacterDevice : FileKind.Regular;
    }

    static Exception ErrorFor(string path, int error)
    {
        string message = $"{path}: {Marshal.GetPInvokeErrorMessage(error)}";
        return error switch
        {
            Errno.NoSuchEntry or Errno.NotAFolder => new FileNotFoundException(message, path),
            Errno.AccessDenied or Errno.NotPermitted => new UnauthorizedAccessException(message),
            _ => new IOException(message, error),
        };
    }

    // Large enough for either system's status record.
    const int StatusBufferBytes = 256;

    static int ModeOf(ReadOnlySpan<byte> status, HostSystem system) =>
        system == HostSystem.Linux ? BitConverter.ToUInt16(status[Linux.ModeOffset..]) : BitConverter.ToUInt16(status[Mac.ModeOffset..]);

    static class Errno
    {
        public const int NotPermitted = 1, NoSuchEntry = 2, AccessDenied = 13, NotAFolder = 20;
        public static int LinkLoop(HostSystem system) => system == HostSystem.Linux ? 40 : 62;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags);

    static partial class Linux
    {
        public const int CurrentFolder = -100, DoNotFollowLinks = 0x100, EmptyPath = 0x1000;
        public const uint TypeOnly = 0x1; // STATX_TYPE
        public const int ReadOnlyNonBlocking = 0x800 | 0x80000; // O_RDONLY | O_NONBLOCK | O_CLOEXEC
        // struct statx: mask, block size, attributes, links, user, group, then the 16-bit mode.
        public const int ModeOffset = 28;

        [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        public static partial int StatX(int folder, string path, int flags, uint mask, Span<byte> status);

        [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        public static partial int StatXOfHandle(SafeHandle handle, string path, int flags, uint mask, Span<byte> status);
    }

    // macOS: the status record with 64-bit inode numbers (device, then the 16-bit mode), which Intel Macs export
    // under their own names.
    static bool IntelMac => RuntimeInformation.ProcessArchitecture == Architecture.X64;
    static int MacStat(string path, Span<byte> status) => IntelMac ? Mac.StatIntel(path, status) : Mac.Stat(path, status);
    static int MacLinkStat(string path, Span<byte> status) => IntelMac ? Mac.LinkStatIntel(path, status) : Mac.LinkStat(path, status);
    static int MacHandleStat(SafeHandle handle, Span<byte> status) => IntelMac ? Mac.HandleStatIntel(handle, status) : Mac.HandleStat(handle, status);

    static partial class Mac
    {
        public const int ReadOnlyNonBlocking = 0x4 | 0x1000000; // O_RDONLY | O_NONBLOCK | O_CLOEXEC
        public const int ModeOffset = 4;

        [LibraryImport("libc", EntryPoint = "stat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        public static partial int Stat(string path, Span<byte> status);
        [LibraryImport("libc", EntryPoint = "lstat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        public static partial int LinkStat(string path, Span<byte> status);
        [LibraryImport("libc", EntryPoint = "fstat", SetLastError = true)]
        public static partial int HandleStat(SafeHandle handle, Span<byte> status);
        [LibraryImport("libc", EntryPoint = "stat$INODE64", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        public static partial int StatIntel(string path, Span<byte> status);
        [LibraryImport("libc", EntryPoint = "lstat$INODE64", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        public static partial int LinkStatIntel(string path, Span<byte> status);
        [LibraryImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
        public static partial int HandleStatIntel(SafeHandle handle, Span<byte> status);
    }
}

/// <summary>Something other than a regular file stands where a file was to be read (or a link leads to it).</summary>
public sealed class NotARegularFileException(string path, FileKind kind, bool throughLink = false)
    : IOException($"{path} is {Described(kind, throughLink)}, not a file")
{
    public string Path { get; } = path;
    public FileKind Kind { get; } = kind;
    public bool ThroughLink { get; } = throughLink;

    /// <summary>What stands there, in words: "a named pipe (FIFO)", "a link to a character device".</summary>
    public string What => Described(Kind, ThroughLink);

    static string Described(FileKind kind, bool throughLink) =>
        throughLink && kind != FileKind.Link ? "a link to " + FileKinds.Describe(kind) : FileKinds.Describe(kind);
}
