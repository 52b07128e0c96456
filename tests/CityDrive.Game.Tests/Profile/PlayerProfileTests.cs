/*
 * Checks how the player's profile is kept in its save file, five binary objects in a fixed order:
 * completed levels, coins, progress, last tires and the cars. The profile is static state, reached
 * by bare names through the static using, so a test sets values in memory, saves, loads afresh and
 * compares. The first class covers round trips, the exact layout, files from other writers and
 * damaged files, which are copied, rewritten and then read cleanly. The second replaces the writer
 * or blocks its path to show when a save is refused and what stays on disk.
 */
using System.Formats.Nrbf;
using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Serialization;
using CityDrive.Game.Profile;
using static CityDrive.Game.Profile.PlayerProfile;
using PlayerProgressFile = CityDrive.Game.Profile.PlayerProgressFile;

namespace CityDrive.Game.Tests.Profile;

public class PlayerProfileTests : ProfileFixture
{
    /// <summary>
    /// TiresID is left at its default, and without the last arguments the list of owned tires is
    /// empty, not null.
    /// </summary>
    static CarCustomization Car(float r, float g, float b, int lastTires, params int[] owned) =>
        new() { BodyR = r, BodyG = g, BodyB = b, LastTires = lastTires, OwnedTires = owned.ToList() };

    /// <summary>
    /// Compares member by member, the colours without tolerance, as a float written in binary comes
    /// back bit for bit.
    /// </summary>
    static void AssertSameCar(CarCustomization expected, CarCustomization actual)
    {
        Assert.Equal(expected.TiresID, actual.TiresID);
        Assert.Equal((expected.BodyR, expected.BodyG, expected.BodyB), (actual.BodyR, actual.BodyG, actual.BodyB));
        Assert.Equal(expected.OwnedTires, actual.OwnedTires);
        Assert.Equal(expected.LastTires, actual.LastTires);
    }

    [Fact]
    public void FirstRun_WritesTheInitialValuesAndHoldsExactlyThose()
    {
        Assert.False(File.Exists(SavePath));

        Load();

        Assert.True(File.Exists(SavePath));
        Assert.Empty(CompletedLevels);
        Assert.Empty(CarCustomizationData);
        Assert.Equal((0, 0f, 0), (PlayerCoins, GameProgress, LastTires));
        Assert.Empty(Host.Log.Entries); // a missing file is created silently
    }

    [Fact]
    public void SaveAndLoad_RoundTripsRecordsAndLists()
    {
        Load();
        // A negative key, a zero and the largest int are in here to show that no such value is
        // clipped or skipped on the way.
        CompletedLevels = new() { [1] = 3, [-7] = 0, [2] = int.MaxValue };
        CarCustomizationData = new()
        {
            [0] = Car(0.2f, 0.4f, 0.6f, 3, 1, 3),
            [5] = Car(0, 0, 0, 0),
            [2] = Car(1f, 0.5f, 0.125f, 7, 7, 2, 9, 4, 5, 6, 8, 11),
        };
        CarCustomizationData[5].TiresID = 4;
        PlayerCoins = -120;
        GameProgress = 37.5f;
        LastTires = 9;
        // These references keep the saved records for comparison: the load builds new ones, so
        // what is held here stays as it was.
        var before = CarCustomizationData;
        var handedOut = CarCustomizationData[0];
        Save();

        LoadFresh();

        Assert.Equal(new Dictionary<int, int> { [1] = 3, [-7] = 0, [2] = int.MaxValue }, CompletedLevels);
        // The keys come back in the order they were added, 0, 5, 2, not sorted.
        Assert.Equal([0, 5, 2], CarCustomizationData.Keys);
        foreach (var (id, car) in before) AssertSameCar(car, CarCustomizationData[id]);
        Assert.NotSame(handedOut, CarCustomizationData[0]); // load replaces the records
        Assert.Equal((-120, 37.5f, 9), (PlayerCoins, GameProgress, LastTires));
        Assert.Equal(0, BrokenFileLines);
    }

    [Fact]
    public void SavedFile_HasTheStandardLayoutAndTypeNames()
    {
        Load();
        CompletedLevels[4] = 1;
        CarCustomizationData[3] = Car(0.1f, 0.2f, 0.3f, 2, 2);
        CarCustomizationData[8] = Car(0.3f, 0.2f, 0.1f, 0);
        Save();

        using var file = File.OpenRead(SavePath);
        // ToList makes the five decodes run here; left lazy, the position checked next would still
        // be at the start. The stream stays open between decodes, as each object begins where the
        // last one ended.
        var records = Enumerable.Range(0, 5).Select(_ => NrbfDecoder.Decode(file, leaveOpen: true)).ToList();
        Assert.Equal(file.Length, file.Position);

        string int32 = "[System.Int32, " + NrbfStandardTypes.CoreLibrary + "]";
        var levels = (ClassRecord)records[0];
        Assert.Equal($"System.Collections.Generic.Dictionary`2[{int32},{int32}]", levels.TypeName.FullName);
        Assert.Equal(["Version", "Comparer", "HashSize", "KeyValuePairs"], levels.MemberNames);
        Assert.IsAssignableFrom<PrimitiveTypeRecord<int>>(records[1]);
        Assert.IsAssignableFrom<PrimitiveTypeRecord<float>>(records[2]);
        Assert.IsAssignableFrom<PrimitiveTypeRecord<int>>(records[3]);

        var cars = (ClassRecord)records[4];
        string gameLibrary = typeof(PlayerProfile).Assembly.FullName!;
        // The stored name has no namespace although the class sits in one, so it is a fixed part
        // of the format and moving the class must not change it.
        Assert.Equal($"System.Collections.Generic.Dictionary`2[{int32},[PlayerProfile+CarCustomization, {gameLibrary}]]", cars.TypeName.FullName);
        var car = NrbfRead.ClassElements(cars.GetSerializationRecord("KeyValuePairs")!).Select(p => p!.GetClassRecord("value")!).Last();
        Assert.Equal("PlayerProfile+CarCustomization", car.TypeName.FullName);
        Assert.Equal(gameLibrary, car.TypeName.AssemblyName!.FullName);
        Assert.Equal(["TiresID", "BodyR", "BodyG", "BodyB", "OwnedTires", "LastTires"], car.MemberNames);
        Assert.Equal($"System.Collections.Generic.List`1[{int32}]", car.GetClassRecord("OwnedTires")!.TypeName.FullName);
    }

    [Fact]
    public void FileFromAnotherWriter_LoadsByMemberNames()
    {
        // Other type and library names, members in another order, a list with spare capacity.
        var carType = new NrbfTypeRef("CarCustomization", "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null");
        // The list has room for 16 but holds 2, so a reader has to go by its size: taking the
        // whole array would add fourteen zeros to the owned tires.
        var tires = new List<int>(16) { 4, 2 };
        var car = new NrbfClass(carType)
            .Add("LastTires", NrbfValue.Int32(2))
            .Add("OwnedTires", NrbfStandardTypes.Int32List(tires))
            .Add("BodyB", NrbfValue.Single(0.75f))
            .Add("BodyG", NrbfValue.Single(0.5f))
            .Add("BodyR", NrbfValue.Single(0.25f))
            .Add("TiresID", NrbfValue.Int32(1));
        // Members may come in another order, but the five objects themselves stand in the order a
        // load expects.
        using (var file = File.Create(SavePath))
        {
            NrbfWriter.Write(file, NrbfStandardTypes.Int32Dictionary(new Dictionary<int, int>()));
            NrbfWriter.Write(file, NrbfValue.Int32(500));
            NrbfWriter.Write(file, NrbfValue.Single(5f));
            NrbfWriter.Write(file, NrbfValue.Int32(0));
            NrbfWriter.Write(file, NrbfStandardTypes.Int32KeyedDictionary(new Dictionary<int, NrbfValue> { [6] = car }, carType, v => v));
        }

        Load();

        Assert.Equal(0, BrokenFileLines);
        Assert.Equal(500, PlayerCoins);
        AssertSameCar(new CarCustomization { TiresID = 1, BodyR = 0.25f, BodyG = 0.5f, BodyB = 0.75f, OwnedTires = [4, 2], LastTires = 2 },
            CarCustomizationData[6]);
    }

    [Fact]
    public void ZeroLengthFile_IsReplacedByTheValuesInMemory()
    {
        File.WriteAllBytes(SavePath, []);
        // This value exists in memory alone, so finding it after the loads shows that the empty
        // file was rewritten from it.
        PlayerCoins = 17;

        Load();

        Assert.Equal(1, BrokenFileLines);
        Assert.Equal(17, PlayerCoins);
        LoadFresh();
        Assert.Equal(17, PlayerCoins);
        // The count stays at 1: the second load finds a whole file and logs nothing more.
        Assert.Equal(1, BrokenFileLines);
    }

    [Fact]
    public void FileEndingAfterTheSecondObject_KeepsWhatWasReadAndRewritesTheMixture()
    {
        // Two of the five objects are there, so levels and coins come from the file, and progress,
        // last tires and cars keep the values set in memory below.
        using (var file = File.Create(SavePath))
        {
            NrbfWriter.Write(file, NrbfStandardTypes.Int32Dictionary(new Dictionary<int, int> { [3] = 4 }));
            NrbfWriter.Write(file, NrbfValue.Int32(250));
        }
        GameProgress = 7.5f;
        LastTires = 2;
        CarCustomizationData[1] = Car(0.5f, 0.5f, 0.5f, 0);

        Load();

        Assert.Equal(1, BrokenFileLines);
        AssertMixture();
        LoadFresh();
        AssertMixture();
        Assert.Equal(1, BrokenFileLines);

        static void AssertMixture()
        {
            Assert.Equal(new Dictionary<int, int> { [3] = 4 }, CompletedLevels);
            Assert.Equal((250, 7.5f, 2), (PlayerCoins, GameProgress, LastTires));
            Assert.Equal([1], CarCustomizationData.Keys);
        }
    }

    // The car keys expected after the load: 9 when the cars object is read from the file, 4 (memory's) when not.
    public static TheoryData<string, Action<Stream>, int> BrokenFiles => new()
    {
        { "third object is an integer", s => WriteObjects(s, NrbfValue.Int32(3), NrbfValue.Int32(1)), 9 },
        { "second object is a float", s => WriteObjects(s, NrbfValue.Single(3f), NrbfValue.Single(1f)), 9 },
        { "garbage", s => s.Write("not a save file"u8), 4 },
        { "cut inside the last object", s => { WriteObjects(s, NrbfValue.Int32(3), NrbfValue.Single(1f)); s.SetLength(s.Length - 3); }, 4 },
    };

    /// <summary>
    /// An object of the wrong type is passed over and those after it are still read, which is why
    /// car 9 arrives. Bytes that do not decode end the reading, and memory's car 4 stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFile_IsLoggedOnceCopiedRewrittenAndThenLoads(string _, Action<Stream> writeBrokenFile, int carKept)
    {
        using (var file = File.Create(SavePath)) writeBrokenFile(file);
        byte[] damaged = File.ReadAllBytes(SavePath);
        CarCustomizationData[4] = Car(0.5f, 0.5f, 0.5f, 0);

        // A damaged file still counts as loaded once it has been copied and rewritten.
        Assert.True(Load());

        Assert.Equal(1, BrokenFileLines);
        Assert.Equal(damaged, File.ReadAllBytes(SavePath + DamagedCopySuffix));
        Assert.Equal([carKept], CarCustomizationData.Keys);
        int coins = PlayerCoins;
        LoadFresh();
        Assert.Equal(1, BrokenFileLines);
        Assert.Equal(coins, PlayerCoins);
        Assert.Equal([carKept], CarCustomizationData.Keys);
    }

    // A good first object, the given second and third, and the last two as the file writes them (car 9 owned).
    static void WriteObjects(Stream stream, NrbfValue second, NrbfValue third)
    {
        NrbfWriter.Write(stream, NrbfStandardTypes.Int32Dictionary(new Dictionary<int, int>()));
        NrbfWriter.Write(stream, second);
        NrbfWriter.Write(stream, third);
        NrbfWriter.Write(stream, NrbfValue.Int32(0));
        var cars = new Dictionary<int, CarCustomization> { [9] = Car(0.5f, 0.5f, 0.5f, 0) };
        // The writer reads the running profile, so the cars are swapped for the length of one
        // write. Without putting them back, car 9 would be in memory too and the cases that expect
        // car 4 alone would fail.
        var saved = CarCustomizationData;
        CarCustomizationData = cars;
        using var whole = new MemoryStream();
        PlayerProgressFile.Write(whole, PlayerProfile.Running);
        CarCustomizationData = saved;
        // The cars are the file's last stream.
        whole.Position = 0;
        // Decoding the first four objects moves the position to the start of the fifth; the copy
        // then takes the rest, which is the cars object.
        for (int i = 0; i < 4; i++) System.Formats.Nrbf.NrbfDecoder.Decode(whole, leaveOpen: true);
        whole.CopyTo(stream);
    }

    [Fact]
    public void Load_WithAFolderWhereTheFileShouldBe_GivesUpWithAnErrorAndPlaysOn()
    {
        // A folder at the path can be neither read nor replaced as a file, so there is nothing to
        // repair and the load has to give up.
        Directory.CreateDirectory(SavePath);
        PlayerCoins = 30;

        Assert.False(Load());

        Assert.Contains(Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("a folder stands where the file should be"));
        Assert.Equal(30, PlayerCoins);
        Assert.False(Save());
        AddCoins(5); // still counted in memory for this run
        Assert.Equal(35, PlayerCoins);
        Assert.True(Directory.Exists(SavePath));
    }

    /// <summary>
    /// The amount is added as it is: 40 + 0 still writes the file, and 40 − 100 gives −60, with no
    /// floor at zero.
    /// </summary>
    [Theory]
    [InlineData(0, 40)]
    [InlineData(25, 65)]
    [InlineData(-100, -60)]
    public void AddCoins_AddsAnyAmountAndRewritesTheFile(int coins, int expected)
    {
        Load();
        PlayerCoins = 40;
        Save();
        // With the file gone, its return shows that AddCoins saved by itself.
        File.Delete(SavePath);

        AddCoins(coins);

        Assert.True(File.Exists(SavePath));
        LoadFresh();
        Assert.Equal(expected, PlayerCoins);
    }

    [Fact]
    public void UpdateGameProgress_RisesBy2Point5WithoutCapAndLogsEachValue()
    {
        // 41 steps of 2.5 make 102.5, past 100. The values are exact in a float, so they can be
        // compared without tolerance.
        for (int i = 0; i < 41; i++) UpdateGameProgress();

        Assert.Equal(102.5f, GameProgress);
        Assert.Equal(102.5f, EstimateTotalProgress());
        var lines = Host.Log.Entries.Where(e => e.Level == LogLevel.Information).Select(e => e.Message).ToList();
        // One line for each call, so nothing else may log at this level meanwhile; index 4 is the
        // fifth call, 5 × 2.5 = 12.5.
        Assert.Equal(41, lines.Count);
        Assert.Equal("PROGRESS = 2.5", lines[0]);
        Assert.Equal("PROGRESS = 12.5", lines[4]);
        Assert.Equal("PROGRESS = 102.5", lines[^1]);
        LoadFresh();
        Assert.Equal(102.5f, GameProgress);
    }

    // A paid pure red (green and blue exactly 0) used to read back as "no colour" and revert to the factory paint.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, true)]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(1f, 0f, 0f, true)]
    [InlineData(0f, 0.5f, 0.5f, true)]
    [InlineData(0f, 0f, 0.001f, true)]
    [InlineData(0f, 0f, 0f, false)]
    public void BodyColour_CountsAsNoneBought_OnlyWhenAllThreeChannelsAreZero(float r, float g, float b, bool bought)
    {
        Load();
        CarCustomizationData[0] = Car(r, g, b, 0);
        Save();

        LoadFresh();

        Assert.Equal(bought, CarCustomizationData[0].HasBodyColour);
    }
}

public class PlayerProfileWriterTests : ProfileFixture
{
    [Fact]
    public void SaveThatCannotBeWritten_ReportsFailure_KeepsTheOldFile_AndLeavesNoTemporaryFile()
    {
        Assert.True(Load());
        PlayerCoins = 40;
        Assert.True(Save());
        byte[] saved = File.ReadAllBytes(SavePath);
        // A folder at the temporary file's name makes the write fail as a full disk would, before the rename.
        string temp = Path.Combine(Host.DataFolder, $".{FileName}.{System.Environment.ProcessId}.tmp");
        // The folder gets a child because an empty one could be removed by a plain delete; with
        // something in it, it stays in the way.
        Directory.CreateDirectory(Path.Combine(temp, "in-the-way"));
        int told = Host.Runtime.StorageProblems.Version;

        PlayerCoins = 90;
        Assert.False(Save());
        // The second failure is there to show that the player is told, and the error logged, once
        // for both.
        Assert.False(Save());

        Assert.Equal(saved, File.ReadAllBytes(SavePath));
        Assert.Equal(told + 1, Host.Runtime.StorageProblems.Version); // told once, not at every save
        Assert.StartsWith(SaveFailedMessage, Host.Runtime.StorageProblems.PlayerMessage);
        Assert.Single(Host.Log.Entries, e => e.Level == LogLevel.Error);
        Directory.Delete(temp, recursive: true);
        Assert.True(Save());
        // Matching by part of the name would also turn up a temporary file or a damaged copy left
        // behind.
        Assert.Equal([FileName], Directory.GetFiles(Host.DataFolder).Select(Path.GetFileName).Where(f => f!.Contains(FileName)));
    }

    [Fact]
    public void SavedFile_NamesTheTypesAStandardReaderExpects()
    {
        Assert.True(Load());
        CarCustomizationData[1] = new CarCustomization { OwnedTires = [2] };
        Assert.True(Save());

        using var file = File.OpenRead(SavePath);
        var records = Enumerable.Range(0, 5).Select(_ => NrbfDecoder.Decode(file, leaveOpen: true)).ToList();
        Assert.True(records[0].TypeNameMatches(typeof(Dictionary<int, int>)));
        Assert.True(records[1].TypeNameMatches(typeof(int)));
        Assert.True(records[2].TypeNameMatches(typeof(float)));
        Assert.True(records[3].TypeNameMatches(typeof(int)));
        var pair = NrbfRead.ClassElements(((ClassRecord)records[4]).GetSerializationRecord("KeyValuePairs")!).Single()!;
        Assert.True(pair.GetClassRecord("value")!.GetClassRecord("OwnedTires")!.TypeNameMatches(typeof(List<int>)));
    }

    [Fact]
    public void Save_BeforeTheFileWasLoaded_RefusesToWriteOverIt()
    {
        // Three bytes that are no save stand for a file this run has not read yet: writing over it
        // would lose its content.
        File.WriteAllBytes(SavePath, [1, 2, 3]);
        PlayerCoins = 500;

        Assert.False(Save());

        Assert.Equal([1, 2, 3], File.ReadAllBytes(SavePath));
        Assert.Contains(Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("was not loaded in this run"));
    }

    [Fact]
    public void AddCoins_BeforeTheFileWasLoaded_AddsToTheSavedBalance()
    {
        Assert.True(Load());
        PlayerCoins = 500;
        Assert.True(Save());
        ResetForTests(); // a new run that pays before anything loaded the profile

        // The payment has to build on the saved 500, giving 510; saving 10 on its own would wipe
        // the balance.
        AddCoins(10);

        Assert.Equal(510, PlayerCoins);
        LoadFresh();
        Assert.Equal(510, PlayerCoins);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WriterFault_EndsTheLoadAfterBoundedTries_AndNeverReplacesAReadableFile(bool fileExists)
    {
        if (fileExists)
        {
            Assert.True(Load());
            PlayerCoins = 70;
            Assert.True(Save());
            File.AppendAllText(SavePath, "x"); // readable, but not as the writer left it
            ResetForTests();
        }
        byte[]? before = fileExists ? File.ReadAllBytes(SavePath) : null;
        // Cutting the last byte makes output that cannot be read back, which has to be noticed
        // before it takes the place of a readable file.
        Writer = stream => { PlayerProgressFile.Write(stream, PlayerProfile.Running); stream.SetLength(stream.Length - 1); };

        bool loaded = Load();

        Assert.Equal(fileExists, loaded); // an existing readable file still loads; only writing fails
        if (fileExists)
        {
            Assert.Equal(70, PlayerCoins);
            Assert.False(Save());
            Assert.Equal(before, File.ReadAllBytes(SavePath));
        }
        else Assert.False(File.Exists(SavePath));
        Assert.Contains(Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("does not read back"));
    }

    /// <summary>A writer whose every file is larger than a load reads: its files would never read back, so none is
    /// written; the load of the damaged file gives up after its copy was kept, with the file as it was.</summary>
    [Fact]
    public void WriterWhoseFilesWouldNotReadBack_WritesNothing_AndTheLoadGivesUp()
    {
        // At 4 bytes an int, MaxFileBytes / 4 tires fill the limit to within 3 bytes by
        // themselves, and the rest of the file takes it over.
        var tooMany = new CarCustomization { OwnedTires = Enumerable.Range(0, MaxFileBytes / 4).ToList() };
        // Swaps the huge list in for one write and puts the real cars back, so the profile in
        // memory does not keep it.
        void Oversized(Stream stream)
        {
            var real = CarCustomizationData;
            CarCustomizationData = new() { [1] = tooMany };
            PlayerProgressFile.Write(stream, PlayerProfile.Running);
            CarCustomizationData = real;
        }
        PlayerCoins = 321;
        byte[] oversized = PlayerProgressFile.Serialize(Oversized);
        File.WriteAllBytes(SavePath, oversized);
        ResetForTests();
        Writer = Oversized;

        Assert.False(Load());

        Assert.Equal(1, BrokenFileLines);
        Assert.Contains(Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains($"more than the {MaxFileBytes} bytes"));
        Assert.Equal(321, PlayerCoins);
        // The oversized file stays byte for byte: the writer had no readable file to put in its
        // place.
        Assert.Equal(oversized, File.ReadAllBytes(SavePath));
        Assert.True(File.Exists(SavePath + DamagedCopySuffix));
        Assert.False(Save());
    }

    [Fact]
    public void WriterFault_OnADamagedFile_GivesUp_KeepsTheDamagedFileAndItsCopy()
    {
        File.WriteAllBytes(SavePath, "damaged"u8.ToArray());
        // This writer's output does not decode, so rewriting the damaged file cannot succeed at
        // any attempt.
        Writer = stream => stream.Write("also damaged"u8);

        Assert.False(Load());

        Assert.Equal("damaged"u8.ToArray(), File.ReadAllBytes(SavePath));
        Assert.Equal("damaged"u8.ToArray(), File.ReadAllBytes(SavePath + DamagedCopySuffix));
        Assert.True(BrokenFileLines <= MaxLoadAttempts);
    }
}
