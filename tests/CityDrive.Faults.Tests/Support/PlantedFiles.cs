using System.Net.Sockets;

namespace CityDrive.Faults.Tests.Support;

/// <summary>Things that are not the game's files, planted where it reads one: named pipes, sockets, devices, folders,
/// links to them, and a sparse file far larger than the disk it stands on.</summary>
public static class PlantedFiles
{
    public const long SparseBytes = 3L << 30;
    static readonly List<Socket> Sockets = [];

    /// <summary>The kinds, by the names the tables use.</summary>
    public static readonly string[] Kinds =
    [
        "named pipe", "socket", "link to /dev/zero", "link to /dev/urandom", "link to /dev/null", "device node", "folder",
        "link to a named pipe", "link to a folder", "sparse 3 GB file",
    ];

    /// <summary>True for the kinds that are no file at all: the game leaves them as they are.</summary>
    public static bool IsNoFile(string kind) => kind != "sparse 3 GB file";

    /// <summary>Plants <paramref name="kind"/> at <paramref name="path"/>; things a link points at go into
    /// <paramref name="elsewhere"/>. Returns false when this machine cannot make it (a device node needs root).</summary>
    public static bool Plant(string kind, string path, string elsewhere)
    {
        switch (kind)
        {
            case "named pipe": return MakeFifo(path);
            case "socket":
                // Held open to the end of the run: a socket closed by .NET takes its file with it.
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                lock (Sockets) Sockets.Add(socket);
                return true;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); return true;
            case "link to /dev/urandom": File.CreateSymbolicLink(path, "/dev/urandom"); return true;
            case "link to /dev/null": File.CreateSymbolicLink(path, "/dev/null"); return true;
            case "device node": return Folders.Run("mknod", path, "c", "1", "5").exitCode == 0; // a second /dev/zero
            case "folder": Directory.CreateDirectory(path); return true;
            case "link to a named pipe":
                string fifo = Path.Combine(elsewhere, "fifo");
                if (!MakeFifo(fifo)) return false;
                File.CreateSymbolicLink(path, fifo);
                return true;
            case "link to a folder":
                File.CreateSymbolicLink(path, elsewhere);
                return true;
            case "sparse 3 GB file":
                using (var sparse = new FileStream(path, FileMode.CreateNew)) sparse.SetLength(SparseBytes);
                return true;
            default: throw new ArgumentException("no such kind: " + kind);
        }
    }

    /// <summary>A short text for the kind that stands at the path now, to see it was left alone.</summary>
    public static string KindAt(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return "link to " + info.LinkTarget;
        if (Directory.Exists(path)) return "folder";
        if (!info.Exists) return "nothing";
        var (_, output) = Folders.Run("stat", "-c", "%F", path);
        return output.Trim();
    }

    /// <summary>Lets a reader blocked on opening the named pipe go: a writer opens it and closes it again.</summary>
    public static void ReleaseReaders(string fifo)
    {
        var opener = Task.Run(() =>
        {
            using var writer = new FileStream(fifo, FileMode.Open, FileAccess.Write);
        });
        opener.Wait(TimeSpan.FromSeconds(5));
    }

    static bool MakeFifo(string path) => Folders.Run("mkfifo", path).exitCode == 0;
}
