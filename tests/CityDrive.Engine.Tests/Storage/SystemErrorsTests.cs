using CityDrive.Engine.Hosting;
using CityDrive.Engine.Storage;

namespace CityDrive.Engine.Tests.Storage;

/// <summary>Each system's error numbers read as what they mean: another game's lock, a full disk, a read-only disk.</summary>
public class SystemErrorsTests
{
    const int Win32 = unchecked((int)0x80070000);

    [Theory]
    [InlineData(HostSystem.Linux, 11, true)]           // EWOULDBLOCK
    [InlineData(HostSystem.MacOS, 35, true)]           // EWOULDBLOCK on BSD's numbers
    [InlineData(HostSystem.Bsd, 35, true)]
    [InlineData(HostSystem.MacOS, 11, false)]          // EDEADLK there
    [InlineData(HostSystem.Windows, Win32 | 32, true)] // ERROR_SHARING_VIOLATION
    [InlineData(HostSystem.Windows, Win32 | 33, true)] // ERROR_LOCK_VIOLATION
    [InlineData(HostSystem.Windows, 32, false)]        // not a Win32 HRESULT
    [InlineData(HostSystem.Linux, Win32 | 32, false)]
    public void ALockHeldByAnotherGame_IsReadFromTheSystemsErrors(HostSystem system, int hresult, bool held) =>
        Assert.Equal(held, SystemErrors.HeldByAnother(new IOException("locked", hresult), system));

    [Theory]
    [InlineData(HostSystem.Linux, 28, "the disk is full")]             // ENOSPC
    [InlineData(HostSystem.Linux, 122, "the disk is full")]            // EDQUOT
    [InlineData(HostSystem.MacOS, 69, "the disk is full")]             // EDQUOT on BSD's numbers
    [InlineData(HostSystem.MacOS, 122, "the file cannot be written")]
    [InlineData(HostSystem.Windows, Win32 | 112, "the disk is full")]  // ERROR_DISK_FULL
    [InlineData(HostSystem.Windows, Win32 | 39, "the disk is full")]   // ERROR_HANDLE_DISK_FULL
    [InlineData(HostSystem.Windows, Win32 | 1295, "the disk is full")] // ERROR_DISK_QUOTA_EXCEEDED
    [InlineData(HostSystem.Windows, 28, "the file cannot be written")]
    [InlineData(HostSystem.Linux, 30, "the data folder cannot be written")]             // EROFS
    [InlineData(HostSystem.Windows, Win32 | 19, "the data folder cannot be written")]   // ERROR_WRITE_PROTECT
    [InlineData(HostSystem.Windows, Win32 | 30, "the file cannot be written")]
    public void AFailedWrite_IsToldInTheWordsOfTheSystemsError(HostSystem system, int hresult, string reason) =>
        Assert.Equal(reason, StorageProblems.ReasonOf(new IOException("failed", hresult), system));

    [Theory]
    [InlineData(HostSystem.Linux)]
    [InlineData(HostSystem.Windows)]
    [InlineData(HostSystem.MacOS)]
    public void AnAccessDenied_IsAFolderThatCannotBeWritten_Everywhere(HostSystem system) =>
        Assert.Equal("the data folder cannot be written", StorageProblems.ReasonOf(new UnauthorizedAccessException(), system));

    [Fact]
    public void TheLock_TellsAnotherGamesLock_OnlyByThisSystemsErrors()
    {
        string folder = Path.Combine(Path.GetTempPath(), "lock-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var first = DataFolderLock.TryAcquire(folder, HostSystems.Current, out _);
            Assert.NotNull(first);

            Assert.Null(DataFolderLock.TryAcquire(folder, HostSystems.Current, out bool held));
            Assert.True(held);
            // Read with another system's numbers the same refusal is not recognised, which is how a second game once
            // ran on one folder: the lock's system must be the one it runs on.
            var other = HostSystems.Current == HostSystem.Windows ? HostSystem.Linux : HostSystem.Windows;
            Assert.Null(DataFolderLock.TryAcquire(folder, other, out bool heldAsOther));
            Assert.False(heldAsOther);
        }
        finally { Directory.Delete(folder, true); }
    }
}
