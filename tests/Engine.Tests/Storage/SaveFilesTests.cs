/*
 * Saves values through SaveFiles into a temporary folder and checks what loads back, both from the
 * instance that wrote and from a new one that has only the disk to go on. xUnit builds the class
 * anew for each test case, so each gets its own TempFolder, released in Dispose. Open makes a
 * further store on that same folder. Registrations belong to the store instance, so a password has
 * to be given again at each reopening of an encrypted file. The round trips are driven by the
 * static Cases table, whose entries hide their value type behind two delegates.
 */
using System.Numerics;
using Velmorite.Engine.Storage;

namespace Velmorite.Engine.Tests.Storage;

public sealed class SaveFilesTests : IDisposable
{
    private const string Slot = "slot1.sav";
    private const string Password = "12testpw34";

    /// <summary>
    /// Names a path that need not exist yet. Tests that write there by hand create the folder
    /// first, while a save through SaveFiles creates it itself.
    /// </summary>
    private readonly TempFolder _folder = new();

    /// <summary>Saves a case's value into the named file, and checks that a load gives it back.</summary>
    private sealed record RoundTrip(Action<SaveFiles, string> Save, Action<SaveFiles, string> Check);

    /// <summary>
    /// The values here are built once and shared by the plain and encrypted passes, so a comparison
    /// must not change them. A type whose default equality is too loose or too strict passes its
    /// own comparison as the second argument.
    /// </summary>
    private static readonly Dictionary<string, RoundTrip> Cases = new()
    {
        ["int"] = Case(int.MinValue),
        ["bool"] = Case(true),
        ["float"] = Case(0.1f, SameBits),
        ["float extremes"] = Case(
            new[] { float.MaxValue, float.Epsilon, -0f, 1f / 3f, 16777215f, float.NaN, float.PositiveInfinity, float.NegativeInfinity },
            (e, a) => Assert.Equal(e.Select(BitConverter.SingleToInt32Bits), a.Select(BitConverter.SingleToInt32Bits))),
        ["string"] = Case("名前がないよ \"quoted\" \\ back\nline 🍓"),
        ["empty string"] = Case(""),
        ["char"] = Case('名'),
        ["Vector2"] = Case(new Vector2(1.5f, -0.1f)),
        ["Vector3"] = Case(new Vector3(3.25f, -7f, 1e-7f)),
        ["DateTime utc"] = Case(new DateTime(2031, 2, 3, 4, 5, 6, DateTimeKind.Utc).AddTicks(1234567), SameDate),
        ["DateTime unspecified"] = Case(new DateTime(1999, 12, 31, 23, 59, 59, DateTimeKind.Unspecified).AddTicks(1), SameDate),
        ["int array"] = Case(new[] { 3, 0, -1, int.MaxValue }),
        ["string array"] = Case(new[] { "1", "", "ななし" }),
        ["bool list"] = Case(new List<bool> { true, false, false, true }),
        ["float list"] = Case(
            new List<float> { 0.1f, 0.6f, -1f },
            (e, a) => Assert.Equal(e.Select(BitConverter.SingleToInt32Bits), a.Select(BitConverter.SingleToInt32Bits))),
        ["empty int list"] = Case(new List<int>()),
        ["Vector3 list"] = Case(new List<Vector3> { Vector3.Zero, new(1, 2, 3) }),
        ["record"] = Case(Favourite(Gear("Katana", 7, 12.3f, 4, 5)), GearRecord.AssertSame),
        ["record list"] = Case(
            new List<GearRecord> { Gear("A", 1, 0.1f), Favourite(Gear("B", 2, float.MaxValue, 9)) },
            (e, a) =>
            {
                // Comparing the counts first turns a short result into a clear failure instead of
                // an index error, and stops a longer one from passing on its first items alone.
                Assert.Equal(e.Count, a.Count);
                for (int i = 0; i < e.Count; i++)
                {
                    GearRecord.AssertSame(e[i], a[i]);
                }
            }),
    };

    /// <summary>
    /// Only the names go through the theory. The test looks the case up again, so the delegates
    /// never have to be serialized by the test runner.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Every_kind_of_value_round_trips_in_memory_and_from_disk_plain_and_encrypted(string name)
    {
        RoundTrip roundTrip = Cases[name];
        foreach (bool encrypted in new[] { false, true })
        {
            // The two passes use different file names, so the encrypted pass cannot be satisfied
            // by the plain file written just before it.
            string file = encrypted ? "encrypted.sav" : Slot;
            SaveFiles writer = Open(file, encrypted ? Password : null);
            roundTrip.Save(writer, file);
            roundTrip.Check(writer, file);
            // A new instance holds nothing in memory, so this check proves the bytes on disk. The
            // check above it could pass on the writer's memory alone.
            roundTrip.Check(Open(file, encrypted ? Password : null), file);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Load_without_default_names_key_and_file_when_either_is_absent(bool fileExists)
    {
        SaveFiles files = Open();
        if (fileExists)
        {
            // Makes the file exist without the key asked for, so the exception is tested for a
            // missing key as well as for a missing file.
            files.Save("Other", 1, Slot);
        }

        var missing = Assert.Throws<SaveKeyMissingException>(() => files.Load<int>("PlayTime", Slot));
        Assert.Equal("PlayTime", missing.Key);
        Assert.Equal(Slot, missing.File);
        Assert.Contains("PlayTime", missing.Message);
        Assert.Contains(Slot, missing.Message);

        Assert.Equal(7, files.Load("PlayTime", 7, Slot));
        Assert.Equal(fileExists, files.FileExists(Slot));
        // Loading, with or without a default, must not create a file. After one save there is just
        // the slot itself, since a backup appears only once a file is replaced.
        Assert.Equal(fileExists ? [Slot] : [], _folder.FileNames());
    }

    [Fact]
    public void Loads_return_fresh_copies_and_saves_keep_no_reference_to_the_caller_value()
    {
        SaveFiles files = Open();
        var list = new List<int> { 1, 2 };
        GearRecord gear = Gear("Blade", 3, 5f, 1);
        files.Save("List", list, Slot);
        files.Save("Gear", gear, Slot);
        // From here the caller's list is 1, 2, 3 and the gear's skills are 1, 2. The store must
        // still hold 1, 2 and 1, as they were at the save.
        list.Add(3);
        gear.Skills.Add(2);

        List<int> loadedList = files.Load<List<int>>("List", Slot);
        // Changes the loaded objects too. If a load handed out the store's own object, the second
        // load below would show 99 or an empty skill list.
        loadedList[0] = 99;
        GearRecord loadedGear = files.Load<GearRecord>("Gear", Slot);
        loadedGear.Level = 99;
        loadedGear.Skills.Clear();

        Assert.Equal([1, 2], files.Load<List<int>>("List", Slot));
        GearRecord.AssertSame(Gear("Blade", 3, 5f, 1), files.Load<GearRecord>("Gear", Slot));
    }

    [Fact]
    public void Stored_records_missing_a_field_take_its_default_and_unknown_fields_are_ignored()
    {
        // The JSON is written by hand, past SaveFiles, so nothing else has created the folder yet.
        Directory.CreateDirectory(_folder.Path);
        File.WriteAllText(_folder.File(Slot), """
            {
              "Gear": { "Name": "Old", "Retired": true, "Extra": { "a": [1, 2] } },
              "GearList": [ { "Level": 4, "Skills": [8] }, {} ]
            }
            """);

        SaveFiles files = Open();

        GearRecord gear = files.Load<GearRecord>("Gear", Slot);
        GearRecord.AssertSame(Gear("Old", 1, 10f), gear);
        List<GearRecord> list = files.Load<List<GearRecord>>("GearList", Slot);
        // Fields absent from the JSON come from a new GearRecord: the first item keeps its level 4
        // and skill 8 but takes an empty name and attack 10, and the empty object equals a fresh
        // record.
        GearRecord.AssertSame(Gear("", 4, 10f, 8), list[0]);
        GearRecord.AssertSame(new GearRecord(), list[1]);
    }

    [Fact]
    public void Keys_and_files_can_be_tested_and_deleted_and_that_lasts_on_disk()
    {
        SaveFiles files = Open(SaveFiles.DefaultFile, Password);
        files.Save("Coin", 200);
        files.Save("Boot", 100);
        Assert.True(files.KeyExists("Coin"));
        Assert.Equal(200, files.Load<int>("Coin"));

        files.DeleteKey("Coin");
        // Deleting a key that is not there must neither throw nor disturb the others.
        files.DeleteKey("NeverThere");
        SaveFiles reopened = Open(SaveFiles.DefaultFile, Password);
        Assert.False(reopened.KeyExists("Coin"));
        // Naming the default file reaches the same store as leaving the file argument out.
        Assert.Equal(100, reopened.Load<int>("Boot", SaveFiles.DefaultFile));

        reopened.Save("Name", "x", Slot);
        // The second save replaces the first and so leaves a backup of the slot. DeleteFile has to
        // remove both, which the folder listing below shows.
        reopened.Save("Name", "y", Slot);
        reopened.DeleteFile(Slot);
        Assert.False(reopened.FileExists(Slot));
        Assert.Equal("none", reopened.Load("Name", "none", Slot));
        Assert.Equal([SaveFiles.DefaultFile, SaveFiles.DefaultFile + ".bak"], _folder.FileNames());

        // The registration outlives the deletion: the recreated global store is still encrypted.
        reopened.DeleteFile(SaveFiles.DefaultFile);
        reopened.Save("Coin", 5);
        Assert.True(File.ReadAllBytes(_folder.File(SaveFiles.DefaultFile)).AsSpan().StartsWith("VMSV"u8));
        Assert.Equal(5, Open(SaveFiles.DefaultFile, Password).Load<int>("Coin"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deleting_a_file_never_written_is_quiet_even_before_the_data_folder_exists(bool folderMade)
    {
        if (folderMade)
        {
            Directory.CreateDirectory(_folder.Path);
        }

        // Capturing starts before the store is opened, so a complaint from opening counts as well
        // as one from deleting.
        using var log = new LogCapture(_folder.Path);
        SaveFiles files = Open();
        files.DeleteFile(Slot);

        Assert.False(files.FileExists(Slot));
        Assert.Empty(log.Entries);
        files.Save("Name", "x", Slot);
        Assert.Equal("x", Open().Load("Name", "none", Slot));
    }

    [Fact]
    public void A_stored_value_read_as_an_incompatible_type_fails_naming_the_key_or_is_reported_once_as_the_default()
    {
        SaveFiles files = Open();
        files.Save("PlayerName", "名無し", Slot);

        // Without a default there is nothing to fall back on, so the mismatch throws. With a
        // default, both loads below return 7 but only the first is logged.
        var error = Assert.Throws<InvalidOperationException>(() => files.Load<int>("PlayerName", Slot));
        Assert.Contains("PlayerName", error.Message);

        using var log = new LogCapture("\"PlayerName\" in file \"" + Slot);
        Assert.Equal(7, files.Load("PlayerName", 7, Slot));
        Assert.Equal(7, files.Load("PlayerName", 7, Slot));
        Assert.Single(log.Entries);
    }

    [Theory]
    [InlineData("slot1.sav", true)]
    [InlineData("名前.sav", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../slot1.sav", false)]
    [InlineData("saves/slot1.sav", false)]
    [InlineData("saves\\slot1.sav", false)]
    [InlineData("/tmp/slot1.sav", false)]
    [InlineData("slot\0.sav", false)]
    [InlineData("slot\n.sav", false)]
    [InlineData("slot1.sav.bak", false)]
    [InlineData("slot1.sav.tmp", false)]
    [InlineData("slot1.sav.damaged-20300101-000000", false)]
    public void File_names_must_be_bare_names(string file, bool accepted)
    {
        SaveFiles files = Open();
        // The order matters for accepted names: Save comes first so the others have a file to work
        // on, and DeleteFile comes last so the folder is empty again at the end.
        Action[] calls =
        [
            () => files.Save("K", 1, file),
            () => files.Load("K", 0, file),
            () => files.KeyExists("K", file),
            () => files.DeleteKey("K", file),
            () => files.FileExists(file),
            () => files.DeleteFile(file),
        ];

        foreach (Action call in calls)
        {
            if (accepted)
            {
                call();
            }
            else
            {
                // ThrowsAny also takes subclasses of ArgumentException. The message check ties the
                // failure to the name and not to some other argument.
                var error = Assert.ThrowsAny<ArgumentException>(call);
                Assert.Contains("file name", error.Message);
            }
        }

        // Looks for a slot file that escaped into the system temp folder, as a name like
        // /tmp/slot1.sav could cause if it were followed.
        Assert.Empty(Directory.GetFileSystemEntries(Path.GetTempPath(), "slot1.sav*"));
        Assert.Empty(_folder.FileNames());
    }

    [Fact]
    public void An_in_memory_store_keeps_values_and_writes_nothing()
    {
        SaveFiles files = SaveFiles.CreateInMemory();
        files.Save("Coin", 3, Slot);
        Assert.Equal(3, files.Load<int>("Coin", Slot));
        // A file counts as existing once something is saved in it, even though this store has no
        // folder.
        Assert.True(files.FileExists(Slot));
        Assert.Null(files.Folder);
    }

    /// <summary>
    /// The file name matters only together with a password. Without one nothing is registered and
    /// the name is ignored.
    /// </summary>
    private SaveFiles Open(string file = Slot, string? password = null)
    {
        var files = new SaveFiles(_folder.Path);
        if (password != null)
        {
            files.RegisterFile(file, FileSettings.Aes(password));
        }

        return files;
    }

    /// <summary>
    /// Captures the value and its type in both delegates, so cases of different types fit one
    /// dictionary. Save and Check must agree on the key "Value".
    /// </summary>
    private static RoundTrip Case<T>(T value, Action<T, T>? same = null)
        => new(
            (files, file) => files.Save("Value", value, file),
            (files, file) => (same ?? ((e, a) => Assert.Equal(e, a)))(value, files.Load<T>("Value", file)));

    /// <summary>
    /// Compares bits because float equality is too loose here: -0f equals 0f, though their bits
    /// read as int.MinValue and 0.
    /// </summary>
    private static void SameBits(float expected, float actual)
        => Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(actual));

    /// <summary>
    /// DateTime equality looks at the ticks and ignores Kind, so a UTC time loaded back as
    /// unspecified would pass without the second check.
    /// </summary>
    private static void SameDate(DateTime expected, DateTime actual)
    {
        Assert.Equal(expected.Ticks, actual.Ticks);
        Assert.Equal(expected.Kind, actual.Kind);
    }

    /// <summary>
    /// Changes the record it is given and returns that same object, so it should only be passed a
    /// fresh one.
    /// </summary>
    private static GearRecord Favourite(GearRecord gear)
    {
        gear.Favourite = true;
        return gear;
    }

    private static GearRecord Gear(string name, int level, float attack, params int[] skills)
        => new() { Name = name, Level = level, Attack = attack, Skills = skills.ToList() };
}
