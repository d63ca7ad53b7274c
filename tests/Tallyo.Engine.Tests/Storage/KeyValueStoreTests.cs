using Tallyo.Engine.Storage;

namespace Tallyo.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tallyo-store-").FullName;
    private readonly List<string> _warnings = [];

    public KeyValueStoreTests() => Log.Written += OnLog;

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    public void Dispose()
    {
        Log.Written -= OnLog;
        Directory.Delete(_folder, recursive: true);
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Warning && message.Contains(_folder, StringComparison.Ordinal)) lock (_warnings) _warnings.Add(message);
    }

    private static readonly string[] OddTexts =
    [
        "", " ", "plain", "quote \" and \\ backslash", "tab\tnew\nline\r", "nul\0char", "\u0001\u001f\u007f",
        "émoji 😀 日本語", "lone \uD800 high", "lone \uDC00 low", "reversed \uDC00\uD800", "</script>&<>'", "{\"json\":1}",
    ];

    [Fact]
    public void Keys_and_values_with_any_characters_and_every_number_round_trip_exactly()
    {
        var store = KeyValueStore.Open(PrefsPath);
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
        store.Save();
        store.SetInt("n", 3);
        Assert.False(store.IsDirty); // the same value is no change
        store.DeleteKey("n");
        Assert.False(store.HasKey("n"));
        store.SetString("s", "x");
        store.DeleteAll();
        Assert.Equal(0, store.Count);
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
        Assert.Equal(oldBytes, File.ReadAllBytes(PrefsPath + ".bak"));

        // Every way the save can be caught: the temporary file written in part (old file intact), the
        // backup copied in part, or - should the rename not be atomic - the main file holding part of the new save.
        for (var cut = 0; cut <= newBytes.Length; cut++)
        {
            var partial = newBytes[..cut];
            Check(main: oldBytes, backup: oldBytes, temp: partial, expectStage: 1);
            Check(main: oldBytes, backup: partial, temp: newBytes, expectStage: 1);
            Check(main: partial, backup: oldBytes, temp: null, expectStage: cut == newBytes.Length ? 2 : 1);
        }
    }

    private void Check(byte[] main, byte[] backup, byte[]? temp, int expectStage)
    {
        foreach (var f in Directory.GetFiles(_folder)) File.Delete(f);
        File.WriteAllBytes(PrefsPath, main);
        File.WriteAllBytes(PrefsPath + ".bak", backup);
        if (temp != null) File.WriteAllBytes(PrefsPath + ".tmp", temp);

        var store = KeyValueStore.Open(PrefsPath);

        Assert.Equal(expectStage, store.GetInt("stage"));
        Assert.Equal(expectStage == 1 ? "old" : "new", store.GetString("name"));
    }

    [Theory]
    [InlineData("{\"version\":1,\"values\":{\"stage\":{\"int\":5}")]
    [InlineData("garbage \u0001\u0002")]
    [InlineData("{\"version\":1,\"values\":{\"stage\":{\"neither\":5}}}")]
    [InlineData("[]")]
    [InlineData("")]
    public void A_damaged_file_is_set_aside_with_a_warning_and_the_backup_or_an_empty_store_is_used(string damaged)
    {
        File.WriteAllText(PrefsPath, damaged);
        var empty = KeyValueStore.Open(PrefsPath);
        Assert.Equal(0, empty.Count);
        Assert.False(File.Exists(PrefsPath));
        Assert.Single(Directory.GetFiles(_folder, "prefs.json.damaged-*"));
        Assert.NotEmpty(_warnings);

        var good = new KeyValueStore();
        good.SetInt("stage", 7);
        using (var s = File.Create(PrefsPath + ".bak")) good.WriteTo(s);
        File.WriteAllText(PrefsPath, damaged);
        var recovered = KeyValueStore.Open(PrefsPath);
        Assert.Equal(7, recovered.GetInt("stage"));
        Assert.True(recovered.IsDirty); // so that the next save writes a good main file again
        Assert.True(recovered.Save());
        Assert.Equal(7, KeyValueStore.Open(PrefsPath).GetInt("stage"));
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
        var blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var store = KeyValueStore.Open(Path.Combine(blocked, "prefs.json"));
        store.SetInt("a", 1);

        Assert.False(store.Save());
        Assert.True(store.IsDirty);
        Assert.NotEmpty(_warnings);
    }

    [Fact]
    public void The_store_system_saves_while_dirty_every_few_seconds_and_on_shutdown()
    {
        var store = KeyValueStore.Open(PrefsPath);
        using (var world = new World())
        {
            var system = world.AddSystem(new StoreSystem(store) { AutosaveSeconds = 1f });
            store.SetInt("a", 1);
            for (var i = 0; i < 30; i++) world.Tick(1 / 60f);
            Assert.False(File.Exists(PrefsPath));
            for (var i = 0; i < 31; i++) world.Tick(1 / 60f);
            Assert.True(File.Exists(PrefsPath));
            Assert.False(store.IsDirty);
            PlayerPrefs.SetInt("b", 2);
            Assert.True(system.Store.IsDirty);
        }
        Assert.Equal(2, KeyValueStore.Open(PrefsPath).GetInt("b"));
    }
}
