using System.Diagnostics;
using System.Formats.Nrbf;
using CityDrive.Faults.Tests.Support;
using CityDrive.Game.Profile;
using Xunit.Abstractions;
using static CityDrive.Game.Profile.PlayerProfile;

namespace CityDrive.Faults.Tests.Profile;

/// <summary>Damaged save files, cut at every byte and mutated by a fixed seed: the game never crashes on them, takes
/// bounded time and memory, keeps the damaged file as PlayerProgress.bin.bad and keeps every object that was read.</summary>
[Collection(ProfileFaultFixture.Name)]
public sealed class SaveFileFaultTests(ITestOutputHelper output) : ProfileFaultFixture
{
    /// <summary>Far above what reading any save of a few kilobytes takes; a decoder misled by a damaged count would
    /// pass it by hundreds of megabytes.</summary>
    const long AllocationLimit = 16L << 20;
    static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(10);

    readonly Stopwatch _slowest = new();
    TimeSpan _slowestCase;
    long _mostAllocated;

    [Fact]
    public void CutAtEveryByte_KeepsTheObjectsBeforeTheCut_AndACopyOfWhatWasLeft()
    {
        var (whole, ends) = RealSave();
        var original = PlayerProgressFile.Read(whole);
        int survived = 0;
        for (int length = 0; length < whole.Length; length++)
        {
            byte[] cut = whole[..length];
            LoadDamaged(cut);

            Assert.Equal(cut, File.ReadAllBytes(CopyPath));
            AssertKept(original, objectsIntact: ends.Count(end => end <= length), $"cut at {length}");
            AssertFileReadsAsMemory();
            survived++;
        }
        Report("cut at every byte", whole.Length, survived);
    }

    [Fact]
    public void SeededMutations_NeverCrash_AndKeepWhatLiesBeforeTheDamage()
    {
        var (whole, ends) = RealSave();
        var original = PlayerProgressFile.Read(whole);
        var random = new Random(14);
        int cases = Folders.Soak ? 3000 : 300, damaged = 0;
        for (int i = 0; i < cases; i++)
        {
            var (mutated, firstChanged, kind) = Mutate(whole, random);
            string label = $"mutation {i} ({kind} at {firstChanged})";
            LoadDamaged(mutated);

            if (BrokenFileLines > 0)
            {
                damaged++;
                Assert.Equal(mutated, File.ReadAllBytes(CopyPath));
                AssertKept(original, objectsIntact: ends.Count(end => end <= firstChanged), label);
            }
            else
            {
                // Read whole (a changed number is still a number): nothing rewritten, nothing copied.
                Assert.Equal(mutated, File.ReadAllBytes(SavePath));
                Assert.False(File.Exists(CopyPath), label);
            }
            AssertFileReadsAsMemory();
        }
        Report($"seeded mutations ({damaged} found damaged)", cases, cases);
    }

    public static TheoryData<string, Func<byte[]>> HostileFiles => new()
    {
        { "9 MB of nested arrays", () => NestedArrays(9 << 20) },
        { "a primitive array claiming 2^31 - 1 elements", () => Stream(ArrayOfInts(int.MaxValue)) },
        { "a string claiming 2 GB", () => Stream([6, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x07, (byte)'x']) },
        { "a class claiming 2^31 - 1 members", () => Stream([4, 1, 0, 0, 0, 1, (byte)'C', 0xFF, 0xFF, 0xFF, 0x7F]) },
        { "an object array of 2^30 nulls", () => Stream([16, 1, 0, 0, 0, 0, 0, 0, 0x40, 14, 0, 0, 0, 0x40]) },
        { "header records only", () => Enumerable.Repeat(Header, 50_000).SelectMany(h => h).ToArray() },
        { "a list claiming a billion items", () => ListClaiming(1_000_000_000) },
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void HostileSizes_AreRefusedBeforeTheyCostMemory(string name, Func<byte[]> make)
    {
        byte[] hostile = make();

        LoadDamaged(hostile, coinsInMemory: 77);

        Assert.Equal(1, BrokenFileLines);
        Assert.Equal(hostile.Length, new FileInfo(CopyPath).Length);
        Assert.Equal(77, PlayerCoins);
        AssertFileReadsAsMemory();
        Report(name, 1, 1);
    }

    [Fact]
    public void AFlippedByteInTheFirstObject_KeepsTheCoinsAndTheCars()
    {
        var (whole, _) = RealSave();
        var damaged = (byte[])whole.Clone();
        damaged[17] = 0xEE; // the record type of the completed levels: no such record

        LoadDamaged(damaged);

        Assert.Equal(1, BrokenFileLines);
        Assert.Equal(12345, PlayerCoins);
        Assert.Equal([0, 2, 4], CarCustomizationData.Keys.Order());
        Assert.Empty(CompletedLevels); // the damaged object keeps what memory held
        Assert.Contains(Host.Log.Entries, e => e.Message.Contains("damaged at its completed levels") && e.Message.Contains("copied to " + CopyPath));
    }

    /// <summary>A garage about as large as a save may hold, with three wheel sets a car: one that fits is saved and
    /// read back whole; one past the limit is not written at all (its bytes would never read back), the last save
    /// stays, and the player is told.</summary>
    [Theory]
    [InlineData(2600, true)]
    [InlineData(2800, false)]
    public void AGarageNearTheSizeLimit_IsSavedWhole_OrNotWrittenAtAll(int cars, bool fits)
    {
        Assert.True(Load());
        AddCoins(40);
        byte[] before = File.ReadAllBytes(SavePath);
        for (int car = 0; car < cars; car++)
            CarCustomizationData[car] = new CarCustomization { BodyR = 0.5f, OwnedTires = [0, 1, 2], LastTires = 2 };
        int told = Host.Runtime.StorageProblems.Version;
        Assert.Equal(fits, PlayerProgressFile.Serialize(s => PlayerProgressFile.Write(s, PlayerProfile.Running)).Length <= MaxFileBytes);

        Assert.Equal(fits, Save());

        if (fits) Assert.True(File.ReadAllBytes(SavePath).Length <= MaxFileBytes);
        else
        {
            Assert.Equal(before, File.ReadAllBytes(SavePath));
            Assert.Equal(told + 1, Host.Runtime.StorageProblems.Version);
            Assert.StartsWith(SaveFailedMessage, Host.Runtime.StorageProblems.PlayerMessage);
        }
        ResetForTests();
        Assert.True(Load());
        Assert.Equal(0, BrokenFileLines);
        Assert.Equal(fits ? cars : 0, CarCustomizationData.Count);
        Assert.Equal(40, PlayerCoins);
    }

    // Writes the bytes as the save, loads them from first-run values (and these coins), and measures the load.
    void LoadDamaged(byte[] bytes, int coinsInMemory = 0)
    {
        File.Delete(CopyPath);
        File.WriteAllBytes(SavePath, bytes);
        ResetForTests();
        PlayerCoins = coinsInMemory;
        Host.Log.ClearCapture();
        long before = GC.GetAllocatedBytesForCurrentThread();
        _slowest.Restart();

        Assert.True(Load());

        var took = _slowest.Elapsed;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(took < TimeLimit, $"the load took {took.TotalSeconds:0.0} s");
        Assert.True(allocated < AllocationLimit, $"the load allocated {allocated >> 20} MB");
        if (took > _slowestCase) _slowestCase = took;
        _mostAllocated = Math.Max(_mostAllocated, allocated);
    }

    // The first objectsIntact objects of the file hold the original values; the others hold first-run values.
    static void AssertKept(SaveContents original, int objectsIntact, string label)
    {
        string Text(int index, SaveContents from) => index switch
        {
            0 => string.Join(",", from.CompletedLevels.OrderBy(p => p.Key)),
            1 => from.PlayerCoins.ToString(),
            2 => from.GameProgress.ToString(),
            3 => from.LastTires.ToString(),
            _ => string.Join(",", from.Cars.Keys.Order()),
        };
        string[] now =
        [
            string.Join(",", CompletedLevels.OrderBy(p => p.Key)), PlayerCoins.ToString(), GameProgress.ToString(),
            LastTires.ToString(), string.Join(",", CarCustomizationData.Keys.Order()),
        ];
        for (int i = 0; i < objectsIntact && i < SaveContents.ObjectCount; i++)
            Assert.True(Text(i, original) == now[i], $"{label}: {SaveContents.ObjectNames[i]} was before the damage but is now {now[i]}");
    }

    // The file left behind reads whole, and as what memory holds.
    static void AssertFileReadsAsMemory()
    {
        string memory = Describe();
        var file = PlayerProgressFile.Read(File.ReadAllBytes(SavePath));
        Assert.True(file.Complete, "the file left behind does not read: " + file.Error);
        ResetForTests();
        file.ApplyTo(PlayerProfile.Running);
        Assert.Equal(memory, Describe());
    }

    void Report(string group, int tried, int survived) =>
        output.WriteLine($"{group}: {tried} tried, {survived} survived; slowest load {_slowestCase.TotalMilliseconds:0} ms, most allocated {_mostAllocated / 1024} KB");

    /// <summary>The real save's bytes and where each of its five objects ends.</summary>
    static (byte[] whole, int[] ends) RealSave()
    {
        FillRealProfile();
        var bytes = PlayerProgressFile.Serialize(s => PlayerProgressFile.Write(s, PlayerProfile.Running));
        ResetForTests();
        var ends = new int[SaveContents.ObjectCount];
        using var stream = new MemoryStream(bytes);
        for (int i = 0; i < ends.Length; i++)
        {
            NrbfDecoder.Decode(stream, leaveOpen: true);
            ends[i] = (int)stream.Position;
        }
        return (bytes, ends);
    }

    static (byte[] bytes, int firstChanged, string kind) Mutate(byte[] whole, Random random)
    {
        var bytes = whole.ToList();
        int at = random.Next(whole.Length);
        int span = random.Next(1, 17);
        string kind;
        switch (random.Next(7))
        {
            case 0: bytes[at] ^= (byte)(1 << random.Next(8)); kind = "bit flipped"; break;
            case 1: bytes[at] = (byte)random.Next(256); kind = "byte replaced"; break;
            case 2: bytes.InsertRange(at, Enumerable.Range(0, span).Select(_ => (byte)random.Next(256))); kind = "bytes inserted"; break;
            case 3: bytes.RemoveRange(at, Math.Min(span, bytes.Count - at)); kind = "bytes removed"; break;
            case 4:
                int[] absurd = [int.MaxValue, 0x40000000, -1, 1_000_000];
                var count = BitConverter.GetBytes(absurd[random.Next(absurd.Length)]);
                for (int i = 0; i < 4 && at + i < bytes.Count; i++) bytes[at + i] = count[i];
                kind = "count made absurd";
                break;
            case 5: bytes.InsertRange(at, whole.Skip(random.Next(whole.Length)).Take(span * 4)); kind = "slice repeated"; break;
            default: bytes.RemoveRange(at, bytes.Count - at); kind = "cut"; break;
        }
        byte[] result = bytes.ToArray();
        // Where the damage begins: the first byte that differs (a change can leave its first bytes as they were).
        int first = 0;
        while (first < result.Length && first < whole.Length && result[first] == whole[first]) first++;
        return (result, first, kind);
    }

    // ----- hand-made hostile streams -----

    static readonly byte[] Header = [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0];

    static byte[] Stream(byte[] records) => [.. Header, .. records];

    static byte[] ArrayOfInts(int length) => [15, 1, 0, 0, 0, .. BitConverter.GetBytes(length), 8, 1, 0, 0, 0];

    // Arrays of one object each, every one holding a reference to the next.
    static byte[] NestedArrays(int size)
    {
        using var s = new MemoryStream();
        s.Write(Header);
        for (int id = 1; s.Length < size; id++)
        {
            s.WriteByte(16); // ArraySingleObject
            s.Write(BitConverter.GetBytes(id));
            s.Write(BitConverter.GetBytes(1));
            s.WriteByte(9); // MemberReference
            s.Write(BitConverter.GetBytes(id + 1));
        }
        return s.ToArray();
    }

    // A save whose one car's wheel list says it holds more items than its array has.
    static byte[] ListClaiming(int size)
    {
        PlayerCoins = 77;
        CarCustomizationData = new() { [1] = new CarCustomization { BodyR = 1, BodyG = 1, BodyB = 1, OwnedTires = [7, 8, 9, 10, 11] } };
        var bytes = PlayerProgressFile.Serialize(s => PlayerProgressFile.Write(s, PlayerProfile.Running));
        ResetForTests();
        int at = bytes.AsSpan().IndexOf((ReadOnlySpan<byte>)[5, 0, 0, 0, 5, 0, 0, 0]); // the list's size and version
        BitConverter.GetBytes(size).CopyTo(bytes, at);
        return bytes;
    }
}
