/*
 * Tests a store of int, float and string values kept in a JSON file: its behaviour in memory, when
 * it writes, and what it loads after damage or a crash. A typical test sets values, commits them
 * with EndFrame or Flush, then opens a second store on the same path, because only a fresh load
 * shows what reached the disk. The tests on damage lay out the file and its .bak and .tmp
 * neighbours by hand before opening, then check the values, the complaints in the log and the
 * files set aside. Each test works in a temporary folder of its own.
 */
using System.Text;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Storage;
using Holdout.Tests.Shared;

namespace Holdout.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly TempFolder _folder = new("holdout-prefs");
    readonly string _path;

    /// <summary>
    /// Field initialisers run before the constructor body, so the folder is ready when the path is
    /// built.
    /// </summary>
    public PreferenceStoreTests() => _path = _folder.Combine("prefs.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The previous save and the file a new save is written to first. The names must match those
    /// the store derives from its path, since tests plant files and directories there.
    /// </summary>
    string Bak => _path + ".bak";
    string Tmp => _path + ".tmp";

    /// <summary>
    /// Loads the file anew on each call, as a restart of the program would. The log is dropped; use
    /// the other overload when a test must show that loading was quiet.
    /// </summary>
    PreferenceStore Open() => new(_path, new EngineLog());

    PreferenceStore Open(out EngineLog log)
    {
        log = new EngineLog();
        return new PreferenceStore(_path, log);
    }

    /// <summary>
    /// Info lines don't count, so a test can demand an empty list, or a single entry, whatever else
    /// the store reports.
    /// </summary>
    static List<LogEntry> Complaints(EngineLog log) => log.Entries.Where(e => e.Level != LogLevel.Info).ToList();

    /// <summary>
    /// With three dollar signs only triple braces insert a value, so the JSON braces stand as they
    /// are: Saved(7) gives {"format":1,"int":{"gold":7}}.
    /// </summary>
    static string Saved(int gold) => $$$"""{"format":1,"int":{"gold":{{{gold}}}}}""";

    // ---- Values in memory ----

    [Theory]
    [InlineData(null)]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void Reading_a_missing_key_or_one_of_another_kind_gives_the_default(string? storedKind)
    {
        // A null path keeps the store in memory. A null kind leaves it empty, so all three blocks
        // below run; with "int" stored, only the float and string blocks do.
        var store = new PreferenceStore(null, new EngineLog());
        if (storedKind != null) Set(store, storedKind, "k");

        if (storedKind != "int")
        {
            Assert.Equal(0, store.GetInt("k"));
            Assert.Equal(-7, store.GetInt("k", -7));
        }
        if (storedKind != "float")
        {
            Assert.Equal(0f, store.GetFloat("k"));
            Assert.Equal(2.5f, store.GetFloat("k", 2.5f));
        }
        if (storedKind != "string")
        {
            Assert.Equal("", store.GetString("k"));
            Assert.Equal("fallback", store.GetString("k", "fallback"));
        }

        // Reading with the wrong kind must not disturb what is stored.
        Assert.Equal(storedKind != null, store.HasKey("k"));
        if (storedKind != null) Assert.Equal(Expected(storedKind), Get(store, storedKind, "k"));
    }

    /// <summary>
    /// The three pairs form a ring, so each kind is replaced once and does the replacing once.
    /// </summary>
    [Theory]
    [InlineData("int", "string")]
    [InlineData("string", "float")]
    [InlineData("float", "int")]
    public void Writing_another_kind_replaces_the_key_in_memory_and_on_disk(string first, string second)
    {
        var store = Open();
        Set(store, first, "k");
        Set(store, second, "k");
        store.Flush();

        // The live store and a reopened one must agree, or the old kind would come back after a
        // restart.
        foreach (var s in new[] { store, Open() })
        {
            // A key holds one value of one kind. Had the old entry stayed in its own section, the
            // count would be 2.
            Assert.Equal(1, s.Count);
            Assert.Equal(Expected(second), Get(s, second, "k"));
            Assert.Equal(Default(first), Get(s, first, "k"));
        }
    }

    [Fact]
    public void Deleting_keys_removes_them_and_the_deletion_is_saved()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        store.Flush();

        store.DeleteKey("b");
        // Deleting a key that isn't there is allowed and leaves the count alone.
        store.DeleteKey("never-written");
        Assert.False(store.HasKey("b"));
        Assert.Equal(0f, store.GetFloat("b"));
        Assert.Equal(2, store.Count);
        // No value was set since the flush, so the deletion by itself has to mark the store as
        // changed.
        store.EndFrame();
        Assert.Equal(new[] { "a", "c" }, Open().Snapshot().Select(p => p.Key));

        store.DeleteAll();
        Assert.Equal(0, store.Count);
        Assert.Equal("", store.GetString("c"));
        // An emptied store must still be written, or "a" and "c" would return at the next start.
        store.EndFrame();
        Assert.Equal(0, Open().Count);
    }

    /// <summary>
    /// Ordinal order compares UTF-16 code units, whatever the culture: the empty key first, then
    /// "B" (66), "a" (97), "b" (98) and the Chinese key. The values are compared as objects, so 2
    /// must come back as an int and 1.5f as a float.
    /// </summary>
    [Fact]
    public void Snapshot_lists_every_key_in_ordinal_order_with_its_typed_value()
    {
        var store = new PreferenceStore(null, new EngineLog());
        store.SetString("金币", "x");
        store.SetInt("b", 1);
        store.SetFloat("B", 1.5f);
        store.SetInt("a", 2);
        store.SetString("", "empty");

        var snapshot = store.Snapshot();

        Assert.Equal(new[] { "", "B", "a", "b", "金币" }, snapshot.Select(p => p.Key));
        Assert.Equal(new object[] { "empty", 1.5f, 2, 1, "x" }, snapshot.Select(p => p.Value));
    }

    [Fact]
    public void Reads_and_rewrites_of_existing_numeric_keys_allocate_nothing()
    {
        var store = new PreferenceStore(null, new EngineLog());
        store.SetInt("hp", 1);
        store.SetFloat("speed", 1f);
        store.SetString("name", "n");

        void Frame(int i)
        {
            store.SetInt("hp", i);
            store.SetFloat("speed", i * 0.5f);
            // Takes in the side paths too: a key of another kind and a missing key must also cost
            // no allocation.
            _ = store.GetInt("hp") + store.GetInt("name") + store.GetInt("missing", 3);
            _ = store.GetFloat("speed") + store.GetFloat("hp");
            _ = store.GetString("name").Length + store.GetString("hp", "d").Length;
            _ = store.HasKey("hp");
        }

        // A warm-up call, so that one-time costs of the first run fall before the starting count
        // is taken.
        Frame(0);
        // Counts this thread's allocations alone, so tests running in parallel don't disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < 100; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // ---- Saving ----

    [Fact]
    public void Values_of_every_kind_survive_a_restart()
    {
        // Picks values at the edges: both int limits, an empty key, an empty text, and a text with
        // quotes, a backslash, control characters, NUL and a surrogate pair.
        var store = Open();
        store.SetInt("金币", 100);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("x", -0.5f);
        store.SetString("武器解锁", "0,2,3");
        store.SetString("", "the empty key");
        store.SetString("tricky", "quote\" backslash\\ newline\n tab\t nul\0 emoji😀 <script>");
        store.SetString("blank", "");
        store.EndFrame();

        var reopened = Open(out var log);

        // Compares keys together with typed values, so a lost key, an extra one or a changed kind
        // would fail here.
        Assert.Equal(store.Snapshot(), reopened.Snapshot());
        Assert.Empty(Complaints(log));
        // A local file: Chinese text stays readable instead of becoming \u escapes.
        string text = File.ReadAllText(_path, Encoding.UTF8);
        Assert.Contains("\"金币\"", text);
        Assert.Contains("\"武器解锁\": \"0,2,3\"", text);
    }

    [Theory]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.Epsilon)]
    [InlineData(0.1f)]
    [InlineData(-0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(16777215f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_round_trip_through_the_file_exactly(float value)
    {
        var store = Open();
        store.SetFloat("f", value);
        store.Flush();

        // The odd default makes a missing or rejected value stand out from the ones under test.
        float read = Open(out var log).GetFloat("f", 12345f);

        Assert.Empty(Complaints(log));
        // NaN is unequal to itself under ==, hence the separate check. The rest are compared by
        // bits, because -0f == 0f is true and a lost sign would go unnoticed.
        if (float.IsNaN(value)) Assert.True(float.IsNaN(read));
        else Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void Writes_within_a_frame_reach_the_disk_in_one_file_write_at_end_of_frame()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        // A second write to "a" in the same frame; the later value wins and the frame still costs
        // one file write.
        store.SetInt("a", 4);

        Assert.Equal(4, store.GetInt("a"));
        // Setting values touches memory only, so before the first EndFrame the file doesn't even
        // exist.
        Assert.False(File.Exists(_path));
        Assert.True(store.IsDirty);

        store.EndFrame();
        Assert.Equal(1, store.FileWrites);
        Assert.False(store.IsDirty);
        Assert.Equal(4, Open().GetInt("a"));

        // Quiet frames, and frames that store the same values again, write nothing.
        store.EndFrame();
        store.SetInt("a", 4);
        store.SetString("c", "3");
        store.DeleteKey("missing");
        store.EndFrame();
        Assert.Equal(1, store.FileWrites);

        // A real change after the quiet frames, showing that the store still notices one and
        // writes again.
        store.SetFloat("b", 2.5f);
        store.EndFrame();
        Assert.Equal(2, store.FileWrites);
    }

    [Fact]
    public void Flush_saves_pending_writes_without_waiting_for_the_frame()
    {
        var store = Open();
        store.SetString("quit", "now");
        store.Flush();
        // The first call left nothing pending, so this one must not write: FileWrites stays at 1.
        store.Flush();

        Assert.Equal(1, store.FileWrites);
        Assert.Equal("now", Open().GetString("quit"));
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_backup_and_leaves_no_temporary()
    {
        // The first save has no earlier file to keep. The second moves gold = 1 to the backup and
        // leaves gold = 2 in the main file.
        var store = Open();
        store.SetInt("gold", 1);
        store.EndFrame();
        store.SetInt("gold", 2);
        store.EndFrame();

        Assert.Equal(2, Open().GetInt("gold"));
        // The backup has the same format as the main file, so a store opened directly on it can
        // read it.
        Assert.Equal(1, new PreferenceStore(Bak, new EngineLog()).GetInt("gold"));
        Assert.False(File.Exists(Tmp));
    }

    [Fact]
    public void A_failed_write_is_logged_once_keeps_the_old_file_and_is_retried()
    {
        var store = Open(out var log);
        store.SetInt("gold", 1);
        store.EndFrame();

        // A directory where the temporary file goes makes every write fail, even for root.
        Directory.CreateDirectory(Tmp);
        store.SetInt("gold", 2);
        // Three failing attempts, yet one log entry: a disk that stays broken must not fill the
        // log at every frame.
        for (int i = 0; i < 3; i++) store.EndFrame();

        Assert.True(store.IsDirty);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(_path));
        // The failure comes before the main file is touched, so the last good save is still there
        // to load.
        Assert.Equal(1, Open().GetInt("gold"));

        Directory.Delete(Tmp);
        // Nothing was set since the failure; the store is still dirty, which is enough to make
        // this EndFrame try again.
        store.EndFrame();

        Assert.False(store.IsDirty);
        Assert.Equal(2, Open().GetInt("gold"));
    }

    [Fact]
    public void A_memory_only_store_keeps_values_and_never_stays_dirty()
    {
        var store = new PreferenceStore(null, new EngineLog());
        store.SetInt("a", 1);
        store.EndFrame();
        // With no file there is nothing to write, but EndFrame and Flush must still clear the
        // dirty flag.
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Null(store.FilePath);
    }

    // ---- Damaged files ----

    [Fact]
    public void A_truncated_file_is_recovered_from_the_backup_and_then_repaired()
    {
        // Two saves are needed: the first becomes the backup with gold = 1 and the name, the
        // second is the file that gets cut in half.
        var store = Open();
        store.SetInt("gold", 1);
        store.SetString("name", "hero");
        store.EndFrame();
        store.SetInt("gold", 2);
        store.EndFrame();
        // The disk lost the end of the newest save.
        byte[] newest = File.ReadAllBytes(_path);
        File.WriteAllBytes(_path, newest[..(newest.Length / 2)]);

        var recovered = Open(out var log);

        // The value is one save old, 1 instead of 2; that is the price of falling back.
        Assert.Equal(1, recovered.GetInt("gold"));
        Assert.Equal("hero", recovered.GetString("name"));
        var line = Assert.Single(Complaints(log));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"{_path} is damaged", line.Message);
        Assert.Contains($"recovered 2 keys from {Bak}", line.Message);
        // The damaged bytes are set aside unchanged, so they can still be examined after the
        // repair.
        Assert.Equal(newest[..(newest.Length / 2)], File.ReadAllBytes(_path + ".damaged"));

        // The next save writes a sound file, so the following start is quiet and finds the recovered values.
        recovered.EndFrame();
        var next = Open(out var nextLog);
        Assert.Empty(Complaints(nextLog));
        Assert.Equal(1, next.GetInt("gold"));
        // The damaged file must not have become the backup during the repair; the sound copy is
        // still there.
        Assert.Equal(1, new PreferenceStore(Bak, new EngineLog()).GetInt("gold"));
    }

    /// <summary>
    /// Ranges from empty and cut-off files through text that isn't JSON to sound JSON of the wrong
    /// shape: a missing or different format number, an unknown section, a value of the wrong kind
    /// or out of range. 4294967296 is 2^32, which would turn into 0 if cut to 32 bits, and 1e39 is
    /// beyond the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string> DamagedContents => new()
    {
        "",
        "{",
        """{"format":1,"int":{"gold":""",
        "\0\0\0\0\0\0\0\0",
        "not json at all",
        "[1,2,3]",
        """{"format":1,"int":{"gold":5}} trailing""",
        """{"int":{"gold":5}}""",
        """{"format":2,"int":{"gold":5}}""",
        """{"format":1,"int":{"gold":1.5}}""",
        """{"format":1,"int":{"gold":"5"}}""",
        """{"format":1,"int":{"gold":4294967296}}""",
        """{"format":1,"int":[5]}""",
        """{"format":1,"float":{"x":"fast"}}""",
        """{"format":1,"float":{"x":1e39}}""",
        """{"format":1,"string":{"s":5}}""",
        """{"format":1,"colour":{"s":5}}""",
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void Any_damage_to_the_file_falls_back_to_the_backup(string content) =>
        AssertRecoveredFromBackup(Encoding.UTF8.GetBytes(content));

    // Damage below the level of JSON syntax: the parser accepts each of these, and only reading the key or the
    // text as a .NET string (or a check of our own) finds the fault.
    public static TheoryData<byte[]> DamagedBytes => new()
    {
        WithRaw("""{"format":1,"int":{"go""", [0xFF], """ld":5}}"""),
        WithRaw("""{"format":1,"string":{"s":"ab""", [0xC3], "\"}}"),
        WithRaw("""{"format":1,"string":{"s":"ab""", [0xED, 0xA0, 0x80], "\"}}"),
        WithRaw("""{"format":1,"int":{"gold":5}}""", [0x80], ""),
        Encoding.UTF8.GetBytes("""{"format":1,"int":{"\ud800":5}}"""),
        Encoding.UTF8.GetBytes("""{"format":1,"string":{"s":"\udc00"}}"""),
        Encoding.UTF8.GetBytes("""{"format":1,"string":{"s":"a\ud83db"}}"""),
        Encoding.UTF8.GetBytes("""{"format":1,"float":{"\ud800x":"NaN"}}"""),
        Encoding.UTF8.GetBytes("""{"format":1,"\udfff":{}}"""),
        WithRaw("""{"format":1,"string":{"s":"a""", [0x00, 0x00], "\"}}"),
        Encoding.UTF8.GetBytes("""{"format":1,"int":{"gold":1e400}}"""),
        Encoding.UTF8.GetBytes("""{"format":1,"float":{"x":-1e400}}"""),
        Encoding.UTF8.GetBytes("""{"format":1,"int":{"gold":""" + new string('9', 5000) + "}}"),
        Encoding.UTF8.GetBytes("""{"format":1,"int":{"gold":5,"gold":6}}"""),
        Encoding.UTF8.GetBytes("""{"format":1,"int":{"gold":5},"string":{"gold":"5"}}"""),
        Encoding.UTF8.GetBytes("""{"format":1,"int":{"gold":5},"int":{"silver":6}}"""),
        Encoding.UTF8.GetBytes("""{"format":1,"int":{"gold":""" + new string('[', 5000) + new string(']', 5000) + "}}"),
        Encoding.UTF8.GetBytes("""{"format":1,"string":{"s":""" + new string('[', 70) + new string(']', 70) + "}}"),
    };

    /// <summary>
    /// Joins text and raw bytes, for content no UTF-8 encoder would produce: 0xFF occurs nowhere in
    /// UTF-8, 0xC3 opens a two-byte sequence that the closing quote breaks off, and ED A0 80 spells
    /// a lone surrogate.
    /// </summary>
    static byte[] WithRaw(string before, byte[] raw, string after) =>
        [.. Encoding.UTF8.GetBytes(before), .. raw, .. Encoding.UTF8.GetBytes(after)];

    /// <summary>
    /// Repeats count as damage within a section, across two sections and for a section itself,
    /// since it would be unclear which value holds. Huge numbers and brackets nested 5000 deep must
    /// end the same way, not as an exception out of the constructor.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedBytes))]
    public void Bad_text_bytes_and_repeated_keys_are_damage_like_any_other(byte[] content) =>
        AssertRecoveredFromBackup(content);

    /// <summary>
    /// Plants the content as the main file beside a sound backup, and expects a load from the
    /// backup with a single complaint.
    /// </summary>
    void AssertRecoveredFromBackup(byte[] content)
    {
        File.WriteAllBytes(_path, content);
        // The damaged samples don't use 7 for gold, so reading 7 proves the value came from the
        // backup.
        File.WriteAllText(Bak, Saved(7));

        var store = Open(out var log);

        Assert.Equal(7, store.GetInt("gold"));
        // A key read before the fault was met, such as "silver" or "s", would push the count above
        // 1; a damaged file must contribute nothing.
        Assert.Equal(1, store.Count);
        var line = Assert.Single(Complaints(log));
        Assert.Contains($"{_path} is damaged", line.Message);
        Assert.Equal(content, File.ReadAllBytes(_path + ".damaged"));
    }

    [Fact]
    public void Keys_whose_saved_names_would_collide_never_make_a_damaged_file()
    {
        // In memory the two keys ending in lone surrogates are distinct; they collide only once
        // encoded for the file. Writing both would repeat a key, which loading treats as damage.
        var store = Open(out var log);
        store.SetInt("gold", 3);
        // Both are written with U+FFFD in place of the lone surrogate, which would name one key twice.
        store.SetInt("k\ud800", 1);
        store.SetInt("k\udc00", 2);
        store.EndFrame();
        // Forces a second save, so that a complaint made at every save would show up as two lines.
        store.SetInt("gold", 4);
        store.EndFrame();

        var reopened = Open(out var reopenLog);

        Assert.Empty(Complaints(reopenLog));
        Assert.Equal(4, reopened.GetInt("gold"));
        // Of the two, the value stored under the first key is the one that reaches the file, under
        // the replaced name.
        Assert.Equal(1, reopened.GetInt("k\uFFFD"));
        // The key left out of the file is still there for this run, and said once, not at every save.
        Assert.Equal(2, store.GetInt("k\udc00"));
        var line = Assert.Single(Complaints(log));
        Assert.Equal(LogLevel.Error, line.Level);
    }

    [SkippableFact]
    public void A_named_pipe_in_place_of_the_file_is_set_aside_and_the_backup_read()
    {
        Skip.IfNot(OddFiles.Supported, "named pipes are made with mkfifo on Linux");
        OddFiles.MakeFifo(_path);
        File.WriteAllText(Bak, Saved(7));

        PreferenceStore? store = null;
        EngineLog? log = null;
        // Opening a pipe for reading blocks until somebody opens it for writing, which nobody does
        // here. The time limit turns such a hang into a failed test.
        OddFiles.FinishesWithin(TimeSpan.FromSeconds(30), () => store = Open(out log));

        Assert.Equal(7, store!.GetInt("gold"));
        var line = Assert.Single(Complaints(log!));
        Assert.Contains($"{_path} is damaged (not a plain file but a named pipe)", line.Message);
        Assert.True(new FileInfo(_path + ".damaged").Exists, "the pipe is kept aside, not deleted");

        // The next save puts a plain file back in its place.
        store.EndFrame();
        Assert.Equal(7, Open().GetInt("gold"));
    }

    /// <summary>
    /// A leading byte order mark, other spacing, "format" placed after the values and an empty
    /// section are all accepted without complaint.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"format\":1,\"int\":{\"gold\":3}}")]
    [InlineData("{\n  \"int\": { \"gold\": 3 },\n  \"format\": 1,\n  \"string\": {}\n}\n")]
    public void Hand_edited_files_that_are_still_sound_load_quietly(string content)
    {
        File.WriteAllText(_path, content);

        var store = Open(out var log);

        Assert.Equal(3, store.GetInt("gold"));
        Assert.Empty(Complaints(log));
    }

    // Each file is absent, a sound save holding gold = 1, 2 or 3, "torn" (a save cut off mid-write) or "garbage".
    // Saves happen in the order .bak, file, .tmp, so a higher number is always newer.
    [Theory]
    [InlineData("2", "1", "3", 2, null)]
    [InlineData("2", null, "torn", 2, null)]
    [InlineData("torn", "1", null, 1, LogLevel.Warning)]
    [InlineData("garbage", "1", "3", 1, LogLevel.Warning)]
    [InlineData(null, "1", "torn", 1, LogLevel.Warning)]
    [InlineData(null, null, "3", 3, LogLevel.Warning)]
    [InlineData("torn", "garbage", "3", 3, LogLevel.Warning)]
    [InlineData(null, null, "torn", 0, LogLevel.Warning)]
    [InlineData("garbage", "garbage", null, 0, LogLevel.Error)]
    [InlineData(null, "garbage", "torn", 0, LogLevel.Error)]
    public void After_a_crash_the_newest_committed_save_is_loaded(
        string? main, string? bak, string? tmp, int expectedGold, LogLevel? expectedComplaint)
    {
        // A sound main file wins, even over a newer .tmp, which was not yet committed. Without one
        // the backup is used, and .tmp serves only when neither of the two can be read: "garbage",
        // "1", "3" gives 1, but "torn", "garbage", "3" gives 3.
        Lay(_path, main);
        Lay(Bak, bak);
        Lay(Tmp, tmp);

        var store = Open(out var log);

        // Nothing loaded reads as 0, the default for a missing key; the sound files hold 1 to 3.
        Assert.Equal(expectedGold, store.GetInt("gold"));
        var complaints = Complaints(log);
        if (expectedComplaint == null)
        {
            Assert.Empty(complaints);
        }
        else
        {
            // One line sums up the whole recovery, however many of the files were bad. With
            // nothing to load it is an error if a damaged main file or backup was found, and a
            // warning if there was just a torn .tmp.
            var line = Assert.Single(complaints);
            Assert.Equal(expectedComplaint, line.Level);
            Assert.Contains(_path, line.Message);
        }
    }

    [Fact]
    public void When_both_saves_are_garbage_the_store_starts_empty_and_keeps_the_damaged_files()
    {
        File.WriteAllText(_path, "garbage one");
        File.WriteAllText(Bak, "garbage two");
        // Left by an earlier incident; it must not be overwritten.
        File.WriteAllText(_path + ".damaged", "older damage");

        var store = Open(out var log);

        Assert.Equal(0, store.Count);
        var line = Assert.Single(Complaints(log));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("starting empty", line.Message);
        Assert.Equal("older damage", File.ReadAllText(_path + ".damaged"));
        // Looks at the contents of all files in the folder, since the names given to the kept
        // files don't matter here.
        var kept = Directory.GetFiles(_folder.Path).Select(File.ReadAllText).ToList();
        Assert.Contains("garbage one", kept);
        Assert.Contains("garbage two", kept);

        // Saving moves files about, so the damaged copies are checked again after it: a normal
        // save must not replace or remove them.
        store.SetInt("gold", 5);
        store.EndFrame();
        Assert.Equal(5, Open().GetInt("gold"));
        kept = Directory.GetFiles(_folder.Path).Select(File.ReadAllText).ToList();
        Assert.Contains("garbage one", kept);
        Assert.Contains("garbage two", kept);
    }

    /// <summary>
    /// Null means the file is absent. "torn" keeps the first 12 characters of a save, {"format":1,
    /// and so ends before the gold value; a digit gives a sound save holding that number.
    /// </summary>
    static void Lay(string path, string? state)
    {
        if (state == null) return;
        string content = state switch
        {
            "torn" => Saved(99)[..12],
            "garbage" => "\u0001\u0002 not a save",
            _ => Saved(int.Parse(state)),
        };
        File.WriteAllText(path, content);
    }

    /// <summary>
    /// Stores a fixed value for the kind, different from that kind's default so the two can be told
    /// apart. Expected must be kept in step with it.
    /// </summary>
    static void Set(PreferenceStore store, string kind, string key)
    {
        switch (kind)
        {
            case "int": store.SetInt(key, 42); break;
            case "float": store.SetFloat(key, 4.25f); break;
            default: store.SetString(key, "forty-two"); break;
        }
    }

    /// <summary>
    /// Returns the value boxed with its own type, so one assertion can serve all three kinds.
    /// </summary>
    static object Get(PreferenceStore store, string kind, string key) => kind switch
    {
        "int" => store.GetInt(key),
        "float" => store.GetFloat(key),
        _ => store.GetString(key),
    };

    /// <summary>
    /// The values Set stores. "string" falls to the last branch here and in the other helpers, as
    /// any unknown kind would.
    /// </summary>
    static object Expected(string kind) => kind switch
    {
        "int" => 42,
        "float" => 4.25f,
        _ => "forty-two",
    };

    /// <summary>
    /// What the getters return for a missing key when the caller passes no default.
    /// </summary>
    static object Default(string kind) => kind switch
    {
        "int" => 0,
        "float" => 0f,
        _ => "",
    };
}
