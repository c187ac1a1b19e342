/*
 * Exercises PreferencesStore, a map from string keys to ints kept in a JSON file, against real
 * files in a temporary folder. Opening a store reads the file, changes stay in memory until Flush,
 * and another store opened on the same path shows what reached the disk. Besides round trips and
 * accepted number forms, the tests cover failures: damaged content is moved aside, while a file
 * that cannot be read blocks saving for the session. Stores opened within a test share one log, so
 * error counts span them together.
 */
using System.Text;
using System.Text.Json;
using Furrow.Platform;

namespace Furrow.Platform.Tests.Prefs;

public sealed class PreferencesStoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "furrow-prefs-" + Guid.NewGuid().ToString("N"));
    readonly EngineLog log = new() { EchoToConsole = false };

    /// <summary>
    /// Tests write straight to PrefsPath before opening a store, so the folder has to exist by
    /// then.
    /// </summary>
    public PreferencesStoreTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        log.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    string PrefsPath => Path.Combine(dir, "prefs.json");

    /// <summary>
    /// Filtered anew from the log at each use, so a later read also sees errors logged since. The
    /// lines keep their "Error: " prefix, which the exact-text checks include.
    /// </summary>
    List<string> Errors => log.Lines.Where(l => l.StartsWith("Error: ", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Calling this again on the same path plays the part of a restart. A null path falls back to
    /// PrefsPath, so a memory-only store has to be built through the constructor instead.
    /// </summary>
    PreferencesStore Open(string? path = null) => new(path ?? PrefsPath, log);

    [Fact]
    public void Values_survive_a_restart_and_the_file_lists_keys_in_order()
    {
        // Nested folders that do not exist yet: the first flush has to create them.
        string path = Path.Combine(dir, "data", "furrow", "prefs.json");
        // The keys cover what a JSON file could lose or merge: two that differ only in case, an
        // empty one, quotes, backslashes and control characters, non-ASCII text and markup. The
        // values include both ends of the int range.
        var values = new Dictionary<string, int>
        {
            ["TruckLevelNum"] = 6,
            ["truckLevelNum"] = -20,
            ["TruckColor10"] = int.MaxValue,
            ["parasistem money"] = int.MinValue,
            [""] = 1,
            ["quote\" back\\slash\nnew line\ttab\u0001"] = 2,
            ["çiftçi 🚜"] = 3,
            ["</script>&'"] = 4,
        };
        var store = Open(path);
        foreach (var pair in values) store.SetInt(pair.Key, pair.Value);
        store.SetInt("gone", 9);
        store.DeleteKey("gone");
        store.Flush();

        var reopened = Open(path);

        Assert.Equal(values.OrderBy(p => p.Key, StringComparer.Ordinal), reopened.Entries.OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.False(reopened.HasKey("gone"));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var namesInFile = doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        // Sorting leaves the list unchanged only if it was already in ordinal order, where upper
        // case comes before lower: TruckLevelNum precedes truckLevelNum.
        Assert.Equal(namesInFile.OrderBy(n => n, StringComparer.Ordinal), namesInFile);
        Assert.False(File.Exists(path + PreferencesStore.TempSuffix));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Absent_keys_read_zero_or_the_fallback_and_keys_are_case_sensitive()
    {
        var store = Open();
        store.SetInt("Shaft", 3);

        Assert.Equal(0, store.GetInt("shaft"));
        Assert.Equal(0, store.GetInt("AmbientSound"));
        Assert.Equal(-7, store.GetInt("AmbientSound", -7));
        Assert.Equal(3, store.GetInt("Shaft", -7));
        Assert.False(store.HasKey("SHAFT"));
    }

    [Fact]
    public void A_memory_only_store_keeps_values_and_writes_nothing()
    {
        var store = new PreferencesStore(null, log);
        store.SetInt("Coins", 5);
        store.Flush();

        Assert.Null(store.FilePath);
        Assert.Equal(5, store.GetInt("Coins"));
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir));
    }

    [Fact]
    public void A_key_the_file_cannot_hold_is_refused()
    {
        var store = Open();

        // A surrogate half on its own has no UTF-8 form. These are the two halves of the tractor
        // sign that, as a whole pair, is stored without trouble in the restart test.
        Assert.Throws<ArgumentException>(() => store.SetInt("half \ud83d pair", 1));
        Assert.Throws<ArgumentException>(() => store.SetInt("\ude9c", 1));
        Assert.Empty(store.Entries);
    }

    /// <summary>
    /// Contents the store must reject as a whole: in "fraction" the sound entry "a" is dropped
    /// along with the bad "b". The 1.0000000000000000001 case would round to 1 if read as a double,
    /// and 2147483648 is one above int.MaxValue. Cases are bytes rather than strings so that
    /// invalid UTF-8 can be among them.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "not JSON", Encoding.UTF8.GetBytes("TruckLevelNum=3") },
        { "cut short", Encoding.UTF8.GetBytes("{\n  \"TruckLevelNum\": 3,\n  \"Tru") },
        { "not UTF-8", new byte[] { 0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x3A, 0x31, 0x7D } },
        { "array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "number", Encoding.UTF8.GetBytes("42") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "fraction", Encoding.UTF8.GetBytes("{\"a\": 1, \"b\": 1.5}") },
        { "fraction below rounding", Encoding.UTF8.GetBytes("{\"a\": 1.0000000000000000001}") },
        { "fraction by exponent", Encoding.UTF8.GetBytes("{\"a\": 5e-1}") },
        { "beyond 32 bits", Encoding.UTF8.GetBytes("{\"a\": 2147483648}") },
        { "beyond 32 bits by exponent", Encoding.UTF8.GetBytes("{\"a\": 1e10}") },
        { "huge exponent", Encoding.UTF8.GetBytes("{\"a\": 1e999999999999}") },
        { "text value", Encoding.UTF8.GetBytes("{\"a\": \"3\"}") },
        { "boolean value", Encoding.UTF8.GetBytes("{\"a\": true}") },
        { "nested object", Encoding.UTF8.GetBytes("{\"a\": {\"b\": 1}}") },
        { "key repeated", Encoding.UTF8.GetBytes("{\"a\": 1, \"a\": 2}") },
        { "key with a lone surrogate", Encoding.UTF8.GetBytes("{\"a\\ud800\": 1}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string name, byte[] content)
    {
        // The name only labels the case in the test results.
        _ = name;
        File.WriteAllBytes(PrefsPath, content);

        var store = Open();

        Assert.Empty(store.Entries);
        Assert.False(File.Exists(PrefsPath));
        string aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
        // The stamp is eight digits, a dash and six digits. The closing $ also rules out a counter
        // such as -2, which is added only when the name is already taken.
        Assert.Matches(@"prefs\.json\.damaged-\d{8}-\d{6}$", aside);
        Assert.Equal(content, File.ReadAllBytes(aside));
        string error = Assert.Single(Errors);
        Assert.Contains(PrefsPath, error);
        Assert.Contains(aside, error);

        // The store carries on as a fresh one and never touches the moved file again.
        store.SetInt("TruckLevelNum", 1);
        store.Flush();
        Assert.Equal(1, Open().GetInt("TruckLevelNum"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_damaged_file_never_replaces_an_earlier_moved_aside_one()
    {
        // A fixed clock makes the name predictable: 18:45:00 ends it in -184500. With that name
        // and its -2 form both taken, the new file has to land on -3.
        var now = new DateTime(2026, 12, 22, 18, 45, 0);
        string first = PrefsPath + ".damaged-20261222-184500";
        File.WriteAllText(first, "earlier damage");
        File.WriteAllText(first + "-2", "earlier damage, again");
        File.WriteAllText(PrefsPath, "new damage");

        var store = new PreferencesStore(PrefsPath, log, () => now);

        Assert.Empty(store.Entries);
        Assert.Equal("earlier damage", File.ReadAllText(first));
        Assert.Equal("earlier damage, again", File.ReadAllText(first + "-2"));
        Assert.Equal("new damage", File.ReadAllText(first + "-3"));
        Assert.Contains(first + "-3", Assert.Single(Errors));
    }

    [Fact]
    public void Hand_written_files_that_are_sound_load()
    {
        // Written as bytes to put a UTF-8 byte order mark in front. The odd spacing, the -0 and
        // the trailing line break are all valid and must not count as damage.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(" { \"a\" : -0 , \"b\":-2147483648}\r\n")]);

        var store = Open();

        // The fallback of 5 tells a stored zero from a missing key, which would also read as 0
        // without it.
        Assert.Equal(0, store.GetInt("a", 5));
        Assert.Equal(int.MinValue, store.GetInt("b"));
        Assert.True(File.Exists(PrefsPath));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_write_killed_half_way_leaves_the_old_content_readable()
    {
        var before = Open();
        before.SetInt("TruckLevelNum", 5);
        before.Flush();
        string good = File.ReadAllText(PrefsPath);
        // What a kill during the temporary write leaves behind.
        File.WriteAllText(PrefsPath + PreferencesStore.TempSuffix, "{\n  \"TruckLevelNum\": 6,\n  \"Coi");

        var after = Open();

        Assert.Equal(5, after.GetInt("TruckLevelNum"));
        // Besides the old value, nothing may be picked up from the half-written file, which
        // opening the store also deletes.
        Assert.Single(after.Entries);
        Assert.Equal(good, File.ReadAllText(PrefsPath));
        Assert.False(File.Exists(PrefsPath + PreferencesStore.TempSuffix));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_leftover_temporary_file_is_not_taken_for_the_store_when_the_real_one_is_missing()
    {
        // The content is complete, valid JSON, so it is ignored for being a temporary file and not
        // for being damaged.
        File.WriteAllText(PrefsPath + PreferencesStore.TempSuffix, "{\"TruckLevelNum\": 6}");

        var store = Open();

        Assert.Empty(store.Entries);
        Assert.False(File.Exists(PrefsPath + PreferencesStore.TempSuffix));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Two ways to make a write fail: the first strikes after a good flush, so there is old content
    /// to protect; the second keeps the data folder from being created, so no file exists yet.
    /// </summary>
    public enum Blocker { TemporaryFileCannotBeOpened, FolderPathRunsThroughAFile }

    [Theory]
    [InlineData(Blocker.TemporaryFileCannotBeOpened)]
    [InlineData(Blocker.FolderPathRunsThroughAFile)]
    public void A_failed_write_keeps_values_logs_once_and_the_next_flush_retries(Blocker blocker)
    {
        string folder = Path.Combine(dir, "data");
        string path = Path.Combine(folder, "prefs.json");
        // Opened before the obstacle is put in place, so loading logs nothing and the single error
        // below comes from the flush.
        var store = Open(path);
        string? oldContent = null;
        if (blocker == Blocker.TemporaryFileCannotBeOpened)
        {
            store.SetInt("Coins", 1);
            store.Flush();
            oldContent = File.ReadAllText(path);
            // A folder where the temporary file must go makes its creation fail like a full disk would.
            Directory.CreateDirectory(store.TempPath!);
        }
        else
        {
            File.WriteAllText(folder, "a file where the data folder should be");
        }

        store.SetInt("Coins", 2);
        store.SetInt("TruckLevelNum", 7);
        store.Flush();

        string error = Assert.Single(Errors);
        Assert.Contains(path, error);
        Assert.Equal(2, store.GetInt("Coins"));
        Assert.Equal(7, store.GetInt("TruckLevelNum"));
        if (oldContent != null) Assert.Equal(oldContent, File.ReadAllText(path));

        if (blocker == Blocker.TemporaryFileCannotBeOpened) Directory.Delete(store.TempPath!);
        else File.Delete(folder);
        // No value is set between the two flushes, so this one writes only if the failed attempt
        // left the changes marked as unsaved.
        store.Flush();

        var reopened = Open(path);
        Assert.Equal(2, reopened.GetInt("Coins"));
        Assert.Equal(7, reopened.GetInt("TruckLevelNum"));
        Assert.Single(Errors);
    }

    /// <summary>
    /// Deciding whether to write depends on the resulting values, not on a method having been
    /// called: setting 1 over 1 or deleting a missing key must leave the file alone.
    /// </summary>
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("set the same value", false)]
    [InlineData("delete an absent key", false)]
    [InlineData("set a new value", true)]
    [InlineData("add a key", true)]
    [InlineData("delete a key", true)]
    [InlineData("delete all", true)]
    public void Flush_writes_only_after_a_change(string change, bool rewrites)
    {
        var first = Open();
        first.SetInt("Shaft", 3);
        first.Flush();
        // A marker the store would never write shows whether the file was written again.
        const string marker = "{\"marker\": 1}";
        File.WriteAllText(PrefsPath, marker);
        // This store loads only the marker key. That is why deleting Shaft changes nothing here
        // while setting it adds a key, although the first store holds Shaft too.
        var store = Open();
        // The first store has nothing unsaved, so flushing it again must not replace the marker
        // with its own content.
        first.Flush();

        switch (change)
        {
            case "set the same value": store.SetInt("marker", 1); break;
            case "delete an absent key": store.DeleteKey("Shaft"); break;
            case "set a new value": store.SetInt("marker", 2); break;
            case "add a key": store.SetInt("Shaft", 3); break;
            case "delete a key": store.DeleteKey("marker"); break;
            case "delete all": store.DeleteAll(); break;
        }
        store.Flush();

        Assert.Equal(rewrites, File.ReadAllText(PrefsPath) != marker);
        // Holds in both outcomes: whether or not the file was rewritten, it must match what the
        // store has in memory.
        Assert.Equal(store.Entries.OrderBy(p => p.Key, StringComparer.Ordinal), Open().Entries.OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    /// <summary>
    /// What counts is the exact value, not the notation: 50000e-2 is 500 and -21474836.48E2 is
    /// -2147483648. Zero stays zero under a huge exponent, whereas 1e999999999999 is among the
    /// damaged cases.
    /// </summary>
    [Theory]
    [InlineData("500", 500)]
    [InlineData("5e2", 500)]
    [InlineData("5E+2", 500)]
    [InlineData("500.000", 500)]
    [InlineData("0.5e3", 500)]
    [InlineData("50000e-2", 500)]
    [InlineData("-0.0", 0)]
    [InlineData("0e999999999", 0)]
    [InlineData("2.147483647e9", int.MaxValue)]
    [InlineData("-2147483648.0", int.MinValue)]
    [InlineData("-21474836.48E2", int.MinValue)]
    public void Numbers_in_any_form_that_hold_an_exact_integer_are_read(string number, int expected)
    {
        File.WriteAllText(PrefsPath, "{\"a\": " + number + "}");
        // The fallback matches no expected result, so a key that was skipped cannot pass as one
        // that was read.
        Assert.Equal(expected, Open().GetInt("a", 12345));
        Assert.True(File.Exists(PrefsPath));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_file_that_exists_but_cannot_be_read_is_never_written_over()
    {
        const string content = "{\"TruckLevelNum\": 40}";
        File.WriteAllText(PrefsPath, content);
        // The last argument replaces the reading of the file and always fails, while the file on
        // disk stays sound. Its content is unknown to the store, so it is neither moved aside nor
        // overwritten.
        var store = new PreferencesStore(PrefsPath, log, () => DateTime.Now, _ => throw new UnauthorizedAccessException("Access denied."));

        Assert.Empty(store.Entries);
        Assert.False(store.CanSave);
        store.SetInt("TruckLevelNum", 1);
        store.Flush();
        store.SetInt("TruckLevelNum", 2);
        store.Flush();

        Assert.Equal(content, File.ReadAllText(PrefsPath));
        Assert.Equal(2, Errors.Count);  // the failed read, then the refusal to save, once
        Assert.Contains("Could not read preferences from " + PrefsPath, Errors[0]);
        Assert.StartsWith("Error: Preferences are not saved this session: " + PrefsPath + " exists but could not be read", Errors[1]);
        // The refusal comes before any writing starts, so no temporary file is left behind either.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void A_folder_named_like_the_file_is_reported_and_left_alone()
    {
        // The inner folder makes it possible to see afterwards that the contents were kept, not
        // just the name.
        Directory.CreateDirectory(Path.Combine(PrefsPath, "inside"));
        var store = Open();

        Assert.Equal($"Error: Preferences file {PrefsPath} is a folder; starting with empty preferences, and they are not saved this session.", Assert.Single(Errors));
        store.SetInt("a", 1);
        store.Flush();
        // Neither a repeated flush nor one after a further change logs again: the count stays at
        // two, one error from opening and one from the first refused save.
        store.Flush();
        store.SetInt("a", 2);
        store.Flush();
        Assert.Equal(2, Errors.Count);
        Assert.True(Directory.Exists(Path.Combine(PrefsPath, "inside")));
    }

    [Fact]
    public void Each_store_writes_through_its_own_temporary_file()
    {
        var a = Open();
        var b = Open();
        Assert.NotEqual(a.TempPath, b.TempPath);
        // Both stores live in this process, so the process id alone could not tell them apart; the
        // part after the dash has to differ.
        Assert.Contains($".{Environment.ProcessId}-", a.TempPath);
        Assert.EndsWith(PreferencesStore.TempSuffix, a.TempPath);

        // One store's half-written file is not the other's: b's write cannot cut a's short.
        a.SetInt("x", 1);
        b.SetInt("y", 2);
        // Imitates a write by the first store that is still under way when the second one flushes.
        File.WriteAllText(a.TempPath!, "{\"x\": 1, \"");
        b.Flush();
        Assert.Equal(2, Open().GetInt("y"));
        // The first store's own flush must cope with the partial file at its temporary path and
        // leave none behind.
        a.Flush();
        Assert.Equal(1, Open().GetInt("x"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        Assert.Empty(Errors);
    }
}
