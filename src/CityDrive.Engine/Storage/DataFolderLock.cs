using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Storage;

/// <summary>Keeps a data folder to one running game: an exclusive lock on a file in it, held while the game runs.
/// The lock belongs to the open file, so the system lets go of it when the process ends in any way (a crash, a
/// kill): it can never be left stuck.</summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".instance.lock";

    readonly FileStream _file;

    DataFolderLock(FileStream file) => _file = file;

    /// <summary>Takes the lock of <paramref name="folder"/> (creating the folder if needed). Returns null when another
    /// game holds it (<paramref name="heldElsewhere"/> true) or when the folder cannot hold a lock file at all, being
    /// read-only (false: nothing can be written there, so the caller may go on without). Throws when the folder
    /// cannot be made.</summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldElsewhere) => TryAcquire(folder, HostSystems.Current, out heldElsewhere);

    /// <summary>As <see cref="TryAcquire(string, out bool)"/>, reading a lock held by another game from the errors of
    /// <paramref name="system"/>.</summary>
    public static DataFolderLock? TryAcquire(string folder, HostSystem system, out bool heldElsewhere)
    {
        heldElsewhere = false;
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        try
        {
            // A link planted as the lock file is removed rather than opened.
            if (new FileInfo(path).LinkTarget != null) File.Delete(path);
            // An exclusive share mode is a whole-file lock taken without waiting: advisory on Linux, macOS and BSD,
            // a sharing lock on Windows.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (SystemErrors.HeldByAnother(e, system))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder: a lock file already there can still be locked for reading.
            try
            {
                return File.Exists(path) && new FileInfo(path).LinkTarget == null
                    ? new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None))
                    : null;
            }
            catch (IOException again) when (SystemErrors.HeldByAnother(again, system))
            {
                heldElsewhere = true;
                return null;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { return null; }
        }
    }

    public void Dispose() => _file.Dispose();
}
