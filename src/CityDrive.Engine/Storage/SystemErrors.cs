using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Storage;

/// <summary>What the error number an <see cref="IOException"/> carries means on each system. On Linux, macOS and BSD
/// its HResult is the system's errno; on Windows it is the Win32 error code wrapped as an HRESULT (0x8007xxxx).</summary>
public static class SystemErrors
{
    /// <summary>True when a file could not be opened because another process holds a lock on it.</summary>
    public static bool HeldByAnother(IOException error, HostSystem system) => system switch
    {
        HostSystem.Windows => Win32Code(error) is SharingViolation or LockViolation,
        HostSystem.Linux => error.HResult == LinuxWouldBlock,
        _ => error.HResult == BsdWouldBlock, // macOS has BSD's numbers
    };

    /// <summary>True when a write failed because the disk (or the user's quota on it) is full.</summary>
    public static bool DiskFull(IOException error, HostSystem system) => system switch
    {
        HostSystem.Windows => Win32Code(error) is DiskFullCode or HandleDiskFull or QuotaExceeded,
        HostSystem.Linux => error.HResult is NoSpace or LinuxQuotaExceeded,
        _ => error.HResult is NoSpace or BsdQuotaExceeded,
    };

    /// <summary>True when a write failed because the disk is mounted or marked read-only.</summary>
    public static bool ReadOnlyDisk(IOException error, HostSystem system) => system switch
    {
        HostSystem.Windows => Win32Code(error) == WriteProtect,
        _ => error.HResult == ReadOnlyFileSystem,
    };

    // The Win32 error inside an HRESULT of the Win32 facility, or -1.
    static int Win32Code(IOException error) => (error.HResult & unchecked((int)0xFFFF0000)) == unchecked((int)0x80070000) ? error.HResult & 0xFFFF : -1;

    // errno: EAGAIN/EWOULDBLOCK, ENOSPC, EROFS, EDQUOT.
    const int LinuxWouldBlock = 11, BsdWouldBlock = 35;
    const int NoSpace = 28, ReadOnlyFileSystem = 30;
    const int LinuxQuotaExceeded = 122, BsdQuotaExceeded = 69;

    // Win32: ERROR_SHARING_VIOLATION, ERROR_LOCK_VIOLATION, ERROR_DISK_FULL, ERROR_HANDLE_DISK_FULL,
    // ERROR_DISK_QUOTA_EXCEEDED, ERROR_WRITE_PROTECT.
    const int SharingViolation = 32, LockViolation = 33, DiskFullCode = 112, HandleDiskFull = 39, QuotaExceeded = 1295, WriteProtect = 19;
}
