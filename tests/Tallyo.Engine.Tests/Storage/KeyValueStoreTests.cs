/*
 * Tests a key-value store kept in a JSON file, with the stress on what survives when files are
 * damaged, missing, blocked or half written. Each test works in its own temporary folder, where
 * the main file sits beside a ".bak" with the previous save and a ".tmp" used while saving. Most
 * scenarios put files in place by hand, open the store, and then look at its values, the files
 * left in the folder and the warnings collected from the log. The last test drives the store
 * through a world's ticks and its shutdown instead.
 */
using Tallyo.Engine.Storage;
using Tallyo.Tests.Shared;

namespace Tallyo.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// The test runner builds a new instance for each test case, so no case sees another's files or
    /// warnings.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tallyo-store-").FullName;
    private readonly List<string> _warnings = [];

    /// <summary>
    /// Log.Written is a static event: without the matching removal in Dispose it would keep this
    /// instance alive and go on calling it during later tests.
    /// </summary>
    public KeyValueStoreTests() => Log.Written += OnLog;

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    public void Dispose()
    {
        Log.Written -= OnLog;
        Directory.Delete(_folder, recursive: true);
    }

    private void OnLog(LogLevel level, string message)
    {
        // The log is shared by the whole process, so only warnings that name this test's folder
        // count; tests running beside this one cannot disturb the list. The lock is there because
        // a store may be opened on another thread, as the pipe test does.
        if (level == LogLevel.Warning && message.Contains(_folder, StringComparison.Ordinal)) lock (_warnings) _warnings.Add(message);
    }

    /// <summary>
    /// Serves both as keys and as values, so the texts must stay distinct. The unpaired surrogates
    /// are the hard cases: they have no valid UTF-8 form, and a plain encoder would turn them into
    /// replacement characters.
    /// </summary>
    private static readonly string[] OddTexts =
    [
        "", " ", "plain", "quote \" and \\ backslash", "tab\tnew\nline\r", "nul\0char", "\u0001\u001f\u007f",
        "émoji 😀 日本語", "lone \uD800 high", "lone \uDC00 low", "reversed \uDC00\uD800", "</script>&<>'", "{\"json\":1}",
    ];

    [Fact]
    public void Keys_and_values_with_any_characters_and_every_number_round_trip_exactly()
    {
        var store = KeyValueStore.Open(PrefsPath);
        // Each text is the key for the next one and the last wraps round to the first, so
        // "{\"json\":1}" holds the empty string.
        for (var i = 0; i < OddTexts.Length; i++) store.SetString(OddTexts[i], OddTexts[(i + 1) % OddTexts.Length]);
        float[] floats = [0f, -0f, 1.1f, float.Epsilon, float.MaxValue, float.MinValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e-30f];
        for (var i = 0; i < floats.Length; i++) store.SetFloat("f" + i, floats[i]);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        Assert.True(store.Save());

        var loaded = KeyValueStore.Open(PrefsPath);

        Assert.Equal(store.Count, loaded.Count);
        for (var i = 0; i < OddTexts.Length; i++)
        {
            Assert.True(loaded.HasKey(OddTexts[i]), $"key #{i} missing");
            Assert.Equal(OddTexts[(i + 1) % OddTexts.Length], loaded.GetString(OddTexts[i], "absent"));
        }
        // Compares bits, because 0f == -0f would hide a lost sign. The default of 42f is not in
        // the list, so a missing key fails too.
        for (var i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(loaded.GetFloat("f" + i, 42f)));
        Assert.Equal(int.MinValue, loaded.GetInt("min"));
        Assert.Equal(int.MaxValue, loaded.GetInt("max"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Typed_reads_deletes_and_dirty_tracking()
    {
        var store = new KeyValueStore();
        store.SetInt("n", 3);
        Assert.Equal(3, store.GetInt("n"));
        Assert.Equal(1.5f, store.GetFloat("n", 1.5f)); // another type reads as the default
        Assert.Equal("d", store.GetString("n", "d"));
        Assert.True(store.IsDirty);
        // This store was made without a path, yet Save still clears the dirty flag, which the next
        // check relies on.
        store.Save();
        store.SetInt("n", 3);
        Assert.False(store.IsDirty); // the same value is no change
        store.DeleteKey("n");
        Assert.False(store.HasKey("n"));
        store.SetString("s", "x");
        store.DeleteAll();
        Assert.Equal(0, store.Count);
        // Null is refused outright, while the empty string is a valid value, as the round trip
        // above shows.
        Assert.Throws<ArgumentNullException>(() => store.SetString("s", null!));
    }

    [Fact]
    public void A_save_cut_short_at_any_byte_leaves_the_old_or_the_new_progress_readable()
    {
        var store = KeyValueStore.Open(PrefsPath);
        store.SetInt("stage", 1);
        store.SetString("name", "old");
        store.Save();
        var oldBytes = File.ReadAllBytes(PrefsPath);
        store.SetInt("stage", 2);
        store.SetString("name", "new");
        store.Save();
        var newBytes = File.ReadAllBytes(PrefsPath);
        // The second save must leave the first one byte for byte as the backup; the cases below
        // build on that pair.
        Assert.Equal(oldBytes, File.ReadAllBytes(PrefsPath + ".bak"));

        // Every way the save can be caught: the temporary file written in part (old file intact), the
        // backup copied in part, or - should the rename not be atomic - the main file holding part of the new save.
        for (var cut = 0; cut <= newBytes.Length; cut++)
        {
            var partial = newBytes[..cut];
            // As long as the main file is whole, neither the temporary file nor the backup may
            // influence the result, even when the temporary file is a complete newer save.
            Check(main: oldBytes, backup: oldBytes, temp: partial, expectStage: 1);
            Check(main: oldBytes, backup: partial, temp: newBytes, expectStage: 1);
            // Here the main file itself is cut. Every shorter piece must be rejected in favour of
            // the backup, and only the full length yields stage 2.
            Check(main: partial, backup: oldBytes, temp: null, expectStage: cut == newBytes.Length ? 2 : 1);
        }
    }

    /// <summary>
    /// Lays out one moment of an interrupted save and opens it. A null temp means that no temporary
    /// file exists. Stage and name are checked together, so a mix of old and new values would fail
    /// as well.
    /// </summary>
    private void Check(byte[] main, byte[] backup, byte[]? temp, int expectStage)
    {
        // Clears the folder first, since opening a damaged main file in an earlier round leaves a
        // set-aside copy behind.
        foreach (var f in Directory.GetFiles(_folder)) File.Delete(f);
        File.WriteAllBytes(PrefsPath, main);
        File.WriteAllBytes(PrefsPath + ".bak", backup);
        if (temp != null) File.WriteAllBytes(PrefsPath + ".tmp", temp);

        var store = KeyValueStore.Open(PrefsPath);

        Assert.Equal(expectStage, store.GetInt("stage"));
        Assert.Equal(expectStage == 1 ? "old" : "new", store.GetString("name"));
    }

    /// <summary>
    /// The first text lacks its last two braces: the readable stage 5 in it must not be salvaged,
    /// so Count is 0. "[]" is valid JSON but no object, and the last case is an empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"values\":{\"stage\":{\"int\":5}")]
    [InlineData("garbage \u0001\u0002")]
    [InlineData("[]")]
    [InlineData("")]
    public void A_damaged_file_is_set_aside_with_a_warning_and_the_backup_or_an_empty_store_is_used(string damaged)
    {
        File.WriteAllText(PrefsPath, damaged);
        var empty = KeyValueStore.Open(PrefsPath);
        Assert.Equal(0, empty.Count);
        // The damaged file has been renamed, not deleted: its path is free again and exactly one
        // "damaged" file stands beside it.
        Assert.False(File.Exists(PrefsPath));
        Assert.Single(Directory.GetFiles(_folder, "prefs.json.damaged-*"));
        Assert.NotEmpty(_warnings);

        var good = new KeyValueStore();
        good.SetInt("stage", 7);
        // WriteTo puts the store's contents into any stream, which lets the test make a valid
        // backup without going through Save and its renames.
        using (var s = File.Create(PrefsPath + ".bak")) good.WriteTo(s);
        File.WriteAllText(PrefsPath, damaged);
        var recovered = KeyValueStore.Open(PrefsPath);
        Assert.Equal(7, recovered.GetInt("stage"));
        Assert.True(recovered.IsDirty); // so that the next save writes a good main file again
        Assert.True(recovered.Save());
        Assert.Equal(7, KeyValueStore.Open(PrefsPath).GetInt("stage"));
    }

    /// <summary>
    /// Every entry is well-formed JSON, so the file as a whole parses and only "stage" is wrong.
    /// 5.5 is no integer, and 3000000000 lies above int.MaxValue, which is 2147483647.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":\"7\"}")]
    [InlineData("{\"int\":true}")]
    [InlineData("{\"int\":null}")]
    [InlineData("{\"int\":{}}")]
    [InlineData("{\"int\":5.5}")]
    [InlineData("{\"int\":3000000000}")]
    [InlineData("{\"float\":\"fast\"}")]
    [InlineData("{\"string\":5}")]
    [InlineData("{\"string16\":\"not base64!\"}")]
    [InlineData("{\"neither\":5}")]
    [InlineData("7")]
    [InlineData("null")]
    public void An_entry_of_the_wrong_kind_takes_its_default_with_a_warning_and_the_rest_is_kept(string entry)
    {
        // The bad entry sits between two good ones, so a reader that stops at the first error
        // would lose "name". Doubled braces stand for single ones in an interpolated string.
        File.WriteAllText(PrefsPath, $"{{\"version\":1,\"values\":{{\"coins\":{{\"int\":900}},\"stage\":{entry},\"name\":{{\"string\":\"Ann\"}}}}}}");

        var store = KeyValueStore.Open(PrefsPath);

        Assert.Equal(900, store.GetInt("coins"));
        Assert.Equal("Ann", store.GetString("name"));
        Assert.False(store.HasKey("stage"));
        // The damaged key acts as if it were absent: the caller's default comes back, and
        // DamagedKeys tells which entry was dropped.
        Assert.Equal(1, store.GetInt("stage", 1));
        Assert.Equal(["stage"], store.DamagedKeys);
        Assert.Contains(_warnings, w => w.Contains("'stage'", StringComparison.Ordinal));
        Assert.True(File.Exists(PrefsPath)); // not set aside: it still holds the player's progress
    }

    [Fact]
    public async Task A_named_pipe_in_place_of_the_file_is_set_aside_at_once_instead_of_waited_on()
    {
        if (!OperatingSystem.IsLinux()) return;
        FileFaults.MakeFifo(PrefsPath);
        var good = new KeyValueStore();
        good.SetInt("stage", 4);
        using (var s = File.Create(PrefsPath + ".bak")) good.WriteTo(s);

        // Opening a pipe for reading blocks until somebody opens it for writing, so the call runs
        // on another thread and gets ten seconds. Otherwise a regression would hang the whole run
        // instead of failing one test.
        var opening = Task.Run(() => KeyValueStore.Open(PrefsPath));
        var opened = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))) == opening;
        if (!opened) using (File.OpenWrite(PrefsPath)) { } // let the stuck reader go

        Assert.True(opened, "opening the store waited on the pipe");
        Assert.Equal(4, (await opening).GetInt("stage"));
        Assert.Single(Directory.GetFiles(_folder, "prefs.json.damaged-*"));
    }

    /// <summary>A store saved twice: the main file holds stage 2, the backup stage 1.</summary>
    private KeyValueStore SavedAsStage1Then2()
    {
        var store = KeyValueStore.Open(PrefsPath);
        store.SetInt("stage", 1);
        store.Save();
        store.SetInt("stage", 2);
        store.Save();
        return store;
    }

    [Fact]
    public void The_backup_is_the_old_file_renamed_not_a_copy_written_in_place()
    {
        var store = SavedAsStage1Then2();
        // A second name for the backup's bytes: a backup written in place would change them under it.
        var witness = Path.Combine(_folder, "witness");
        // Makes a hard link: both names lead to the same bytes on disk. Renaming another file over
        // the backup leaves the witness with the old bytes, whereas writing into the backup would
        // alter both.
        Assert.True(FileFaults.Run("ln", PrefsPath + ".bak", witness), "ln failed");
        var before = File.ReadAllBytes(witness);

        store.SetInt("stage", 3);
        Assert.True(store.Save());

        Assert.Equal(before, File.ReadAllBytes(witness));
        // The chain has moved on by one save: the backup now holds stage 2, while the witness
        // still has the stage 1 bytes.
        Assert.Equal(2, KeyValueStore.Open(PrefsPath + ".bak").GetInt("stage"));
        Assert.Equal(3, KeyValueStore.Open(PrefsPath).GetInt("stage"));
    }

    /// <summary>
    /// Root is not held back by mode bits, so the read-only file would prove nothing there.
    /// </summary>
    [NotRootFact]
    public void A_read_only_progress_file_does_not_stop_later_saves()
    {
        var store = KeyValueStore.Open(PrefsPath);
        store.SetInt("stage", 1);
        store.Save();
        if (OperatingSystem.IsWindows()) return;
        // Renaming or replacing a file needs write permission on its folder, not on the file, so a
        // save built on renames gets past this where writing in place would fail.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        // More than one save is needed: the read-only file is first the main file, then the
        // backup, and must be replaceable in that role too.
        for (var stage = 2; stage <= 4; stage++)
        {
            store.SetInt("stage", stage);
            Assert.True(store.Save(), $"save of stage {stage}");
        }
        Assert.Equal(4, KeyValueStore.Open(PrefsPath).GetInt("stage"));
    }

    [ImmutableFact]
    public void A_backup_that_cannot_be_replaced_costs_the_backup_not_the_save()
    {
        var store = SavedAsStage1Then2();
        // An immutable file can be neither renamed, replaced nor deleted, so the step that
        // refreshes the backup has to fail.
        FileFaults.MakeImmutable(PrefsPath + ".bak");
        try
        {
            for (var stage = 3; stage <= 4; stage++)
            {
                store.SetInt("stage", stage);
                Assert.True(store.Save(), $"save of stage {stage}");
            }
            Assert.Equal(4, KeyValueStore.Open(PrefsPath).GetInt("stage"));
            Assert.Equal(0, store.FailedSaves);
        }
        finally
        {
            // Must run even when a check fails, or Dispose could not delete the folder.
            FileFaults.Release(PrefsPath + ".bak");
        }
    }

    [ImmutableFact]
    public void A_damaged_file_that_cannot_be_set_aside_still_opens_and_does_not_become_the_backup()
    {
        var good = new KeyValueStore();
        good.SetInt("stage", 7);
        using (var s = File.Create(PrefsPath + ".bak")) good.WriteTo(s);
        File.WriteAllText(PrefsPath, "garbage");
        // The folder itself is frozen, so no file in it can be added, renamed or removed, and the
        // garbage stays at the main path while the store opens from the backup.
        FileFaults.MakeImmutable(_folder);
        KeyValueStore store;
        try
        {
            store = KeyValueStore.Open(PrefsPath);
            Assert.Equal(7, store.GetInt("stage"));
            Assert.Contains(_warnings, w => w.Contains("Could not set the damaged store", StringComparison.Ordinal));
        }
        finally
        {
            FileFaults.Release(_folder);
        }

        // The folder is writable again, but the garbage is still the main file. Had this save
        // moved it to ".bak" as usual, the only good copy would have been lost.
        Assert.True(store.Save());
        Assert.Equal(7, KeyValueStore.Open(PrefsPath + ".bak").GetInt("stage"));
        Assert.Equal(7, KeyValueStore.Open(PrefsPath).GetInt("stage"));
    }

    [Fact]
    public void A_backup_that_went_further_replaces_a_file_its_judge_finds_impossible_and_is_not_overwritten()
    {
        // The judge: "stage" must be at least 1; progress is the stage.
        static StoreAssessment Judge(KeyValueStore s) =>
            new(s.GetInt("stage") < 1 ? "stage below 1" : null, s.GetInt("stage"));
        void Write(string path, int stage)
        {
            var s = new KeyValueStore();
            s.SetInt("stage", stage);
            using var f = File.Create(path);
            s.WriteTo(f);
        }

        Write(PrefsPath + ".bak", 12);
        Write(PrefsPath, 0);
        var store = KeyValueStore.Open(PrefsPath, Judge);
        Assert.Equal(12, store.GetInt("stage"));
        Assert.Single(Directory.GetFiles(_folder, "prefs.json.damaged-*"));
        Assert.Contains(_warnings, w => w.Contains("stage below 1", StringComparison.Ordinal));
        // The impossible file was set aside on opening, so there is no main file to turn into a
        // backup, and stage 12 stays in ".bak" after this save.
        store.SetInt("stage", 13);
        Assert.True(store.Save());
        Assert.Equal(12, KeyValueStore.Open(PrefsPath + ".bak").GetInt("stage"));
        Assert.Equal(13, KeyValueStore.Open(PrefsPath).GetInt("stage"));

        // A backup that went no further is no better: the file is kept, with a warning.
        foreach (var f in Directory.GetFiles(_folder)) File.Delete(f);
        // Both files fail the judge now, and the backup's progress of -3 is below the main file's
        // 0, so the main file wins. The default of 99 in the next check tells a stored 0 from a
        // missing key.
        Write(PrefsPath + ".bak", -3);
        Write(PrefsPath, 0);
        Assert.Equal(0, KeyValueStore.Open(PrefsPath, Judge).GetInt("stage", 99));
        Assert.Empty(Directory.GetFiles(_folder, "prefs.json.damaged-*"));
    }

    [Fact]
    public void A_missing_main_file_falls_back_to_the_backup()
    {
        var good = new KeyValueStore();
        good.SetString("k", "v");
        using (var s = File.Create(PrefsPath + ".bak")) good.WriteTo(s);
        Assert.Equal("v", KeyValueStore.Open(PrefsPath).GetString("k"));
    }

    [Fact]
    public void A_failed_save_is_logged_keeps_the_changes_and_is_retried()
    {
        // A plain file stands where the store needs a folder, so saving fails on every platform,
        // whatever the user's rights.
        var blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var store = KeyValueStore.Open(Path.Combine(blocked, "prefs.json"));
        store.SetInt("a", 1);

        var told = new List<string>();
        store.SavingFails += told.Add;
        Assert.False(store.Save());
        Assert.True(store.IsDirty);
        Assert.NotEmpty(_warnings);
        Assert.Empty(told); // one failure may pass
        // The event comes only once failures repeat: the first stays silent, and the two that
        // follow together raise it a single time.
        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.Single(told); // saving keeps failing: said once

        // With the obstacle gone, the save creates the folder itself and writes the change kept
        // since the first attempt; success also resets the failure count.
        File.Delete(blocked);
        Assert.True(store.Save());
        Assert.Equal(0, store.FailedSaves);
        Assert.Equal(1, KeyValueStore.Open(Path.Combine(blocked, "prefs.json")).GetInt("a"));
    }

    [Fact]
    public void The_store_system_saves_while_dirty_every_few_seconds_and_on_shutdown()
    {
        var store = KeyValueStore.Open(PrefsPath);
        using (var world = new World())
        {
            var system = world.AddSystem(new StoreSystem(store) { AutosaveSeconds = 1f });
            store.SetInt("a", 1);
            // 30 ticks make 0.5 s, short of the 1 s interval; the 31 that follow bring the total
            // to about 1.02 s, just past it.
            for (var i = 0; i < 30; i++) world.Tick(1 / 60f);
            Assert.False(File.Exists(PrefsPath));
            for (var i = 0; i < 31; i++) world.Tick(1 / 60f);
            Assert.True(File.Exists(PrefsPath));
            Assert.False(store.IsDirty);
            // PlayerPrefs writes to the store that the system holds. This change is not autosaved
            // any more, so only disposing the world can bring "b" to disk.
            PlayerPrefs.SetInt("b", 2);
            Assert.True(system.Store.IsDirty);
        }
        Assert.Equal(2, KeyValueStore.Open(PrefsPath).GetInt("b"));
    }
}
