using CityDrive.Engine.Storage;

namespace CityDrive.Engine.Tests.Storage;

public class AtomicFileTests
{
    /// <summary>A write over an old file or none, with or without a temporary file this process left at the name it
    /// writes through, that succeeds or fails part-way (a disk filling up after the first bytes went out): a good
    /// write replaces the file, a failed one reaches the caller and leaves what was there; either way the folder
    /// holds nothing else.</summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    [InlineData(false, true, false)]
    public void Write_ReplacesTheFileOrLeavesItAsItWas_AndLeavesNoTemporaryFile(bool oldFile, bool leftover, bool failsPartWay)
    {
        string dir = Path.Combine(Path.GetTempPath(), "atomic-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "save.bin");
        if (oldFile) File.WriteAllBytes(path, [1, 2, 3]);
        if (leftover) File.WriteAllBytes(Path.Combine(dir, $".save.bin.{Environment.ProcessId}.tmp"), [9, 9]);
        try
        {
            void Write(Stream stream)
            {
                stream.Write(new byte[8192]);
                stream.Flush();
                if (failsPartWay) throw new IOException("No space left on device");
                stream.Write([4, 5]);
            }
            if (failsPartWay) Assert.Throws<IOException>(() => AtomicFile.Write(path, Write));
            else AtomicFile.Write(path, Write);

            bool written = !failsPartWay;
            Assert.Equal(written || oldFile ? ["save.bin"] : [], Directory.GetFiles(dir).Select(Path.GetFileName));
            if (written) Assert.Equal(8194, File.ReadAllBytes(path).Length);
            else if (oldFile) Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        }
        finally { Directory.Delete(dir, true); }
    }
}
