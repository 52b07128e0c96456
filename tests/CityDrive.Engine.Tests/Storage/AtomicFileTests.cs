using CityDrive.Engine.Storage;

namespace CityDrive.Engine.Tests.Storage;

public class AtomicFileTests
{
    /// <summary>A write that fails part-way (a disk filling up after the first bytes went out): the failure reaches the
    /// caller, the old file (or no file) stays as it was, and no temporary file is left beside it.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WriteThatFailsPartWay_Throws_KeepsWhatWasThere_AndLeavesNoTemporaryFile(bool oldFile)
    {
        string dir = Path.Combine(Path.GetTempPath(), "atomic-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "save.bin");
        if (oldFile) File.WriteAllBytes(path, [1, 2, 3]);
        try
        {
            Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
            {
                stream.Write(new byte[8192]);
                stream.Flush();
                throw new IOException("No space left on device");
            }));

            Assert.Equal(oldFile ? ["save.bin"] : [], Directory.GetFiles(dir).Select(Path.GetFileName));
            if (oldFile) Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        }
        finally { Directory.Delete(dir, true); }
    }
}
