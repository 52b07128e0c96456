/*
 * Plants a file, folder, link or named pipe in a temporary folder and checks which kind FileKinds
 * reports for it. The HostSystem argument picks the way of asking, so both ways run against the
 * same path on the same machine. A second test covers opening: only a regular file may be opened,
 * and a pipe must be refused without blocking. It needs a system that has symbolic links and the
 * mkfifo command.
 */
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Storage;
using static CityDrive.Engine.Storage.FileKinds;

namespace CityDrive.Engine.Tests.Storage;

/// <summary>The kinds as each system's way tells them, here on Linux: the system's own answer, and .NET's (Windows'
/// way), which knows folders and links but takes a named pipe for a file.</summary>
public sealed class FileKindsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one starts with an empty
    /// folder, which Dispose removes.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("kinds-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // What is planted, then its kind without and with following links, by the system's way and by .NET's.
    public static TheoryData<string, FileKind, FileKind, FileKind, FileKind> Cases => new()
    {
        { "file", FileKind.Regular, FileKind.Regular, FileKind.Regular, FileKind.Regular },
        { "folder", FileKind.Folder, FileKind.Folder, FileKind.Folder, FileKind.Folder },
        { "nothing", FileKind.Missing, FileKind.Missing, FileKind.Missing, FileKind.Missing },
        { "link to a file", FileKind.Link, FileKind.Regular, FileKind.Link, FileKind.Regular },
        { "link to a folder", FileKind.Link, FileKind.Folder, FileKind.Link, FileKind.Folder },
        { "link to nothing", FileKind.Link, FileKind.Missing, FileKind.Link, FileKind.Missing },
        { "named pipe", FileKind.NamedPipe, FileKind.NamedPipe, FileKind.Regular, FileKind.Regular },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachSystemsWay_TellsTheKinds(string planted, FileKind linux, FileKind linuxFollowed, FileKind dotNet, FileKind dotNetFollowed)
    {
        // The path under test; the file and folder beside it serve as link targets and exist in
        // all the cases.
        string path = Path.Combine(_dir, "x");
        string file = Path.Combine(_dir, "file"), folder = Path.Combine(_dir, "folder");
        File.WriteAllText(file, "x");
        Directory.CreateDirectory(folder);
        // "nothing" has no branch on purpose: the path then stays absent, which is the Missing
        // case.
        switch (planted)
        {
            case "file": File.WriteAllText(path, "x"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link to a file": File.CreateSymbolicLink(path, file); break;
            case "link to a folder": File.CreateSymbolicLink(path, folder); break;
            // A link can be made to a target that does not exist; "gone" is never created.
            case "link to nothing": File.CreateSymbolicLink(path, Path.Combine(_dir, "gone")); break;
            case "named pipe": MakeFifo(path); break;
        }

        Assert.Equal(linux, Of(path, followLinks: false, HostSystem.Linux));
        Assert.Equal(linuxFollowed, Of(path, followLinks: true, HostSystem.Linux));
        // The same path asked in .NET's way; the answers differ from those above only for the
        // named pipe.
        Assert.Equal(dotNet, Of(path, followLinks: false, HostSystem.Windows));
        Assert.Equal(dotNetFollowed, Of(path, followLinks: true, HostSystem.Windows));
    }

    [Fact]
    public void OpeningForReading_TakesOnlyARegularFile_AndNeverWaitsForAPipesWriter()
    {
        // Nobody ever writes to this pipe. A plain open for reading would wait for a writer, so a
        // missing check would show as a hanging test, not a failed one.
        string fifo = Path.Combine(_dir, "fifo");
        MakeFifo(fifo);
        string file = Path.Combine(_dir, "file");
        File.WriteAllText(file, "contents");

        var refused = Assert.Throws<NotARegularFileException>(() => OpenRegularForReading(fifo, HostSystem.Linux));
        Assert.Equal(FileKind.NamedPipe, refused.Kind);
        Assert.Throws<NotARegularFileException>(() => OpenRegularForReading(_dir, HostSystem.Linux));
        // A missing file has its own exception, so a caller can tell it from something that is
        // there but is not a regular file.
        Assert.Throws<FileNotFoundException>(() => OpenRegularForReading(Path.Combine(_dir, "gone"), HostSystem.Linux));
        using var stream = OpenRegularForReading(file, HostSystem.Linux);
        Assert.Equal("contents", new StreamReader(stream).ReadToEnd());
    }

    /// <summary>
    /// Runs the system's mkfifo command and waits for it, since the pipe must exist before the
    /// caller goes on; a failed command ends the test here.
    /// </summary>
    static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
