/*
 * Checks how saved player progress and settings are loaded, repaired and passed on. Most tests
 * write raw values to the fixture's store first and read a property afterwards, because a property
 * keeps its value once loaded and a later write to the store would not show. Reading also writes
 * the repaired value back, so many tests check the property and then the store. The tests on
 * damaged files work one level lower: they write prefs.json, in some cases with a .bak beside it,
 * in a temporary folder and open it with PlayerPrefsManager.AssessStore as the judge.
 */
using Orvane.Common.Utils;
using Orvane.Managers;
using Tallyo.Engine.Audio;
using Tallyo.Engine.Storage;
using static Tallyo.Tests.Managers.GameDataFixture;

namespace Tallyo.Tests.Managers;

public sealed class PlayerPrefsManagerTests
{
    [Fact]
    public void A_fresh_store_gives_the_defaults_and_holds_them_after_first_access()
    {
        using var data = new GameDataFixture();
        var prefs = data.PlayerPrefs;
        Assert.Equal((1, 0, 0), (prefs.StageCount.Value, prefs.LastCompletedStageCount.Value, prefs.CoinCount.Value));
        Assert.Equal((0, 0, 0), (prefs.WallpaperLevel.Value, prefs.DecorLevel.Value, prefs.GoodsLevel.Value));
        Assert.Equal((-1, -1, -1), (prefs.LastBoughtWallpaperLevelByRewardedAd.Value, prefs.LastBoughtDecorLevelByRewardedAd.Value, prefs.LastBoughtGoodsLevelByRewardedAd.Value));
        Assert.Equal(("ScannerNormal", "ScannerNormal"), (prefs.ScannerSkinName.Value, prefs.AcquiredScannerSkinNames.Value));
        Assert.Equal(("Cart0", "Cart0"), (prefs.CartSkinName.Value, prefs.AcquiredCartSkinNames.Value));
        Assert.True(prefs.IsSoundActive.Value);
        Assert.True(prefs.IsHapticActive.Value);
        Assert.Equal(("A", 60), (prefs.MasterDataName.Value, prefs.InterstitialAdInterval.Value));

        var store = data.Store;
        // The fallback -99 is no default of these keys, so a match proves the key was really
        // written by the reads above and not filled in by GetInt.
        Assert.Equal(1, store.GetInt("StageCount", -99));
        Assert.Equal(-1, store.GetInt("LastBoughtGoodsLevelByRewardedAd", -99));
        Assert.Equal(1, store.GetInt("IsHapticActive", -99));
        Assert.Equal("Cart0", store.GetString("AcquiredCartSkinNames"));
        Assert.Equal("A", store.GetString("MasterDataName"));

        // A change reaches the store at once, without a save or a frame in between, and a flag is
        // stored as the integer 0 or 1.
        prefs.CoinCount.Value = 250;
        prefs.IsSoundActive.Value = false;
        Assert.Equal((250, 0), (store.GetInt("CoinCount"), store.GetInt("IsSoundActive", -99)));
    }

    /// <summary>
    /// A stage count equal to the last completed stage means the advance was recorded but not
    /// carried out, so 5 and 5 load as 6, while 5 and 4 stay 5. Values below 1 become 1 whatever
    /// was completed: 0 with 3 gives 1, not 4. The upper bound is 1073741823, half of int.MaxValue
    /// rounded down, and it also holds for int.MaxValue with an equal completed stage, where adding
    /// one would overflow.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 6)]
    [InlineData(5, 4, 5)]
    [InlineData(0, 3, 1)]
    [InlineData(-7, 0, 1)]
    [InlineData(2000000000, 0, 1073741823)]
    [InlineData(2147483647, 2147483647, 1073741823)]
    public void The_stage_count_finishes_a_recorded_advance_and_stays_in_range(int stored, int lastCompleted, int loaded)
    {
        using var data = new GameDataFixture();
        data.Store.SetInt("StageCount", stored);
        data.Store.SetInt("LastCompletedStageCount", lastCompleted);
        // This read loads and repairs the value, so it has to come before the check of the store.
        Assert.Equal(loaded, data.PlayerPrefs.StageCount.Value);
        Assert.Equal(loaded, data.Store.GetInt("StageCount"));
    }

    /// <summary>
    /// Gives each run a folder of its own, so that parallel tests cannot meet in one prefs.json.
    /// The finally block removes it even when an assertion throws, recursively because the tests
    /// leave files in it.
    /// </summary>
    private static void InTempFolder(Action<string> test)
    {
        var folder = Directory.CreateTempSubdirectory("tallyo-prefs-").FullName;
        try
        {
            test(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each entry is a label for the failure message and a JSON fragment that goes inside "values".
    /// Twelve completed stages call for a stage count above twelve, so a stage that is missing,
    /// zero, negative or stored as text contradicts them. The last two have a sound stage 13 and
    /// break only the coins, which shows that one bad value is enough to reject the file.
    /// </summary>
    public static TheoryData<string, string> ImpossibleProgress => new()
    {
        { "no stage after twelve", "\"LastCompletedStageCount\":{\"int\":12},\"CoinCount\":{\"int\":500}" },
        { "stage 0 after twelve", "\"StageCount\":{\"int\":0},\"LastCompletedStageCount\":{\"int\":12},\"CoinCount\":{\"int\":500}" },
        { "stage -4 after twelve", "\"StageCount\":{\"int\":-4},\"LastCompletedStageCount\":{\"int\":12},\"CoinCount\":{\"int\":500}" },
        { "an unreadable stage", "\"StageCount\":{\"int\":\"13\"},\"LastCompletedStageCount\":{\"int\":12},\"CoinCount\":{\"int\":500}" },
        { "coins as text", "\"StageCount\":{\"int\":13},\"LastCompletedStageCount\":{\"int\":12},\"CoinCount\":{\"string\":\"500\"}" },
        { "coins in debt", "\"StageCount\":{\"int\":13},\"LastCompletedStageCount\":{\"int\":12},\"CoinCount\":{\"int\":-294967296}" },
    };

    [Theory]
    [MemberData(nameof(ImpossibleProgress))]
    public void A_file_with_impossible_progress_gives_way_to_a_backup_that_went_further_and_never_overwrites_it(string name, string values)
    {
        InTempFolder(folder =>
        {
            var path = Path.Combine(folder, "prefs.json");
            // The backup holds what the damaged files contradict: stage 13 after twelve completed,
            // with 500 coins. In the interpolated strings below a doubled brace gives one literal
            // brace, so the fragment lands inside the "values" object.
            const string good = "\"Version\":{\"string\":\"v1.0.0\"},\"StageCount\":{\"int\":13},\"LastCompletedStageCount\":{\"int\":12},\"CoinCount\":{\"int\":500}";
            File.WriteAllText(path + ".bak", $"{{\"version\":1,\"values\":{{{good}}}}}");
            File.WriteAllText(path, $"{{\"version\":1,\"values\":{{\"Version\":{{\"string\":\"v1.0.0\"}},{values}}}}}");

            var store = KeyValueStore.Open(path, PlayerPrefsManager.AssessStore);
            // The tuples are compared inside Assert.True because that overload takes a message,
            // and the label then tells which case failed.
            Assert.True((13, 500) == (store.GetInt("StageCount"), store.GetInt("CoinCount")), name);
            // It takes two saves to see what becomes of the backup, which trails the file by one
            // save: after 520 and then 540 are saved, it should hold 520.
            store.SetInt("CoinCount", 520);
            Assert.True(store.Save());
            store.SetInt("CoinCount", 540);
            Assert.True(store.Save());

            // The damaged file was set aside, so the backup is now the good file's own later save.
            var backup = KeyValueStore.Open(path + ".bak");
            Assert.True((13, 520) == (backup.GetInt("StageCount"), backup.GetInt("CoinCount")), name);
        });
    }

    /// <summary>
    /// Being further on is no reason to prefer the backup: stage 3 with 10 coins wins over stage 40
    /// with 9000, because the main file contradicts nothing. It has no LastCompletedStageCount
    /// either, so a missing key alone does not count as damage.
    /// </summary>
    [Fact]
    public void A_sound_file_is_kept_even_beside_a_backup_that_went_further()
    {
        InTempFolder(folder =>
        {
            var path = Path.Combine(folder, "prefs.json");
            File.WriteAllText(path + ".bak", "{\"version\":1,\"values\":{\"StageCount\":{\"int\":40},\"CoinCount\":{\"int\":9000}}}");
            File.WriteAllText(path, "{\"version\":1,\"values\":{\"StageCount\":{\"int\":3},\"CoinCount\":{\"int\":10}}}");
            Assert.Equal(3, KeyValueStore.Open(path, PlayerPrefsManager.AssessStore).GetInt("StageCount"));
        });
    }

    /// <summary>
    /// The stamp is present but holds the number 5 where a string belongs. If that were taken for a
    /// missing stamp, the reset would wipe stage 9 and the 700 coins.
    /// </summary>
    [Fact]
    public void A_version_stamp_that_could_not_be_read_is_not_a_first_run()
    {
        InTempFolder(folder =>
        {
            var path = Path.Combine(folder, "prefs.json");
            File.WriteAllText(path, "{\"version\":1,\"values\":{\"Version\":{\"string\":5},\"StageCount\":{\"int\":9},\"CoinCount\":{\"int\":700}}}");
            using var world = new Tallyo.Engine.World();
            // The reset is static and takes no store, so the store has to be in the world as a
            // system before the call. The static PlayerPrefs reads below go the same way.
            world.AddSystem(new StoreSystem(KeyValueStore.Open(path, PlayerPrefsManager.AssessStore)));

            PlayerPrefsManager.ResetPlayerPrefsIfVersionIncorrect();

            Assert.Equal((9, 700), (Tallyo.Engine.Storage.PlayerPrefs.GetInt("StageCount"), Tallyo.Engine.Storage.PlayerPrefs.GetInt("CoinCount")));
        });
    }

    /// <summary>
    /// The plain levels start at 0 and the levels bought by a rewarded ad at -1, their default, so
    /// -4 becomes 0 but -5 becomes -1. Above the top, 99 becomes 7 and 12 becomes 8. A value on the
    /// bound, goods 9, or inside the range, 3, is left alone.
    /// </summary>
    [Theory]
    [InlineData("WallpaperLevel", 99, 7)]
    [InlineData("DecorLevel", -4, 0)]
    [InlineData("GoodsLevel", 9, 9)]
    [InlineData("LastBoughtWallpaperLevelByRewardedAd", -5, -1)]
    [InlineData("LastBoughtDecorLevelByRewardedAd", 12, 8)]
    [InlineData("LastBoughtGoodsLevelByRewardedAd", 3, 3)]
    public void Levels_are_clamped_to_the_tables_and_the_clamped_value_is_saved(string key, int stored, int loaded)
    {
        using var data = new GameDataFixture(); // wallpaper up to 7, decor up to 8, goods up to 9
        data.Store.SetInt(key, stored);
        // The property is picked only after the store was seeded, so its first read sees the
        // seeded value. The last arm takes every other key, so a new key in the data needs an arm
        // of its own or it would test the goods property.
        var property = key switch
        {
            "WallpaperLevel" => data.PlayerPrefs.WallpaperLevel,
            "DecorLevel" => data.PlayerPrefs.DecorLevel,
            "GoodsLevel" => data.PlayerPrefs.GoodsLevel,
            "LastBoughtWallpaperLevelByRewardedAd" => data.PlayerPrefs.LastBoughtWallpaperLevelByRewardedAd,
            "LastBoughtDecorLevelByRewardedAd" => data.PlayerPrefs.LastBoughtDecorLevelByRewardedAd,
            _ => data.PlayerPrefs.LastBoughtGoodsLevelByRewardedAd,
        };
        Assert.Equal(loaded, property.Value);
        Assert.Equal(loaded, data.Store.GetInt(key));
    }

    [Fact]
    public void Skins_are_appended_in_order_and_a_vanished_model_falls_back_to_the_starting_skin()
    {
        using var data = new GameDataFixture();
        // The fixture has a model for the first name and none for the second, so one is kept and
        // the other is replaced by Cart0, in the store as well.
        data.Store.SetString("ScannerSkinName", "ScannerGold");
        data.Store.SetString("CartSkinName", "CartRemovedLastUpdate");
        var prefs = data.PlayerPrefs;
        Assert.Equal("ScannerGold", prefs.ScannerSkinName.Value);
        Assert.Equal("Cart0", prefs.CartSkinName.Value);
        Assert.Equal("Cart0", data.Store.GetString("CartSkinName"));

        // The list starts from its default, ScannerNormal; the selected ScannerGold is not added
        // to it. Names are joined by commas in the order of the calls, and adding X twice lists it
        // twice.
        prefs.AddAcquiredScannerSkin("X");
        Assert.Equal("ScannerNormal,X", data.Store.GetString("AcquiredScannerSkinNames"));
        prefs.AddAcquiredScannerSkin("X");
        Assert.Equal("ScannerNormal,X,X", prefs.AcquiredScannerSkinNames.Value);
        prefs.AddAcquiredCartSkin("Cart1");
        Assert.Equal("Cart0,Cart1", data.Store.GetString("AcquiredCartSkinNames"));
    }

    /// <summary>
    /// Only 0 reads as false; 7 and -1 count as true although the property itself writes just 0 or
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    [InlineData(-1, true)]
    public void Stored_flags_read_any_non_zero_integer_as_true(int stored, bool expected)
    {
        using var data = new GameDataFixture();
        data.Store.SetInt("IsSoundActive", stored);
        Assert.Equal(expected, data.PlayerPrefs.IsSoundActive.Value);
    }

    [Fact]
    public void The_test_group_is_drawn_by_weight_kept_while_it_exists_and_drawn_again_when_it_is_gone()
    {
        // With weight 0 against 1 the draw can only give K, which keeps the test free of chance.
        // An A in the results below can therefore only come from the store.
        var groups = new[] { Group("A", 0f, 30, Stages(3)), Group("K", 1f, 90, Stages(3)) };
        using (var fresh = new GameDataFixture(groups))
        {
            // A stale interval must not survive: the 5 is replaced by the 90 of the drawn group,
            // in the property and in the store.
            fresh.Store.SetInt("InterstitialAdInterval", 5);
            Assert.Equal("K", fresh.PlayerPrefs.MasterDataName.Value);
            Assert.Equal(90, fresh.PlayerPrefs.InterstitialAdInterval.Value);
            Assert.Equal(90, fresh.Store.GetInt("InterstitialAdInterval"));
        }
        using (var kept = new GameDataFixture(groups))
        {
            kept.Store.SetString("MasterDataName", "A");
            Assert.Equal("A", kept.PlayerPrefs.MasterDataName.Value);
            Assert.Equal(30, kept.PlayerPrefs.InterstitialAdInterval.Value);
        }
        using (var removed = new GameDataFixture(groups))
        {
            // No group is called G, so the draw is made again and K is saved, while the coins stay
            // as they were.
            removed.Store.SetString("MasterDataName", "G");
            removed.Store.SetInt("CoinCount", 1234);
            Assert.Equal("K", removed.PlayerPrefs.MasterDataName.Value);
            Assert.Equal("K", removed.Store.GetString("MasterDataName"));
            Assert.Equal(1234, removed.PlayerPrefs.CoinCount.Value);
        }
    }

    [Fact]
    public void The_first_run_wipes_what_start_up_wrote_and_later_runs_keep_everything()
    {
        using var data = new GameDataFixture();
        var prefs = data.PlayerPrefs;
        _ = prefs.InterstitialAdInterval;
        // Loading has already written keys by now, so the wipe below has something to remove.
        Assert.True(data.Store.HasKey("MasterDataName"));

        // The store has no Version key yet, which is what marks a first run: all other keys go and
        // only the new stamp is left.
        PlayerPrefsManager.ResetPlayerPrefsIfVersionIncorrect();
        Assert.Equal(["Version"], data.Store.Keys);
        Assert.Equal("v" + ApplicationInfo.Version, data.Store.GetString("Version"));
        Assert.Equal("A", prefs.MasterDataName.Value); // the property keeps its value while the game runs
        prefs.StageCount.Value = 2;
        Assert.Equal(2, data.Store.GetInt("StageCount")); // and reaches the store again at its next change

        // An older stamp is not a first run. The stamp is brought up to date and the progress
        // stays, so the wipe hangs on the stamp being absent, not on its being different.
        data.Store.SetString("Version", "v0.1");
        PlayerPrefsManager.ResetPlayerPrefsIfVersionIncorrect();
        Assert.Equal(2, data.Store.GetInt("StageCount"));
        Assert.Equal("v" + ApplicationInfo.Version, data.Store.GetString("Version"));
        // .NET version strings may carry build metadata after a plus sign, which must not get into
        // the stamp.
        Assert.DoesNotContain('+', ApplicationInfo.Version);
    }

    [Fact]
    public void Sound_and_haptics_settings_reach_the_services_from_the_scene_start_on()
    {
        using var data = new GameDataFixture();
        var services = data.WithPlatformServices();
        var audio = data.World.AddSystem(new AudioSystem());
        data.Store.SetInt("IsSoundActive", 0);
        // The stored 0 has no effect yet; it is applied when the scene starts on the first tick.
        // The services and the audio system are therefore set up before that tick.
        Assert.False(services.DesktopAds.IsMuted);

        data.World.Tick(1f / 60f); // the scene starts
        Assert.True(services.DesktopAds.IsMuted);
        Assert.Equal(0f, audio.MasterVolume);
        Assert.True(services.Haptics.IsEnabled);

        // From here on changes are passed on as they are made, with no tick between the change and
        // the checks.
        data.PlayerPrefs.IsSoundActive.Value = true;
        data.PlayerPrefs.IsHapticActive.Value = false;
        Assert.False(services.DesktopAds.IsMuted);
        Assert.Equal(1f, audio.MasterVolume);
        Assert.False(services.Haptics.IsEnabled);

        // Once the object is destroyed its properties can still be set, but the change must no
        // longer reach the services, so haptics stay off.
        data.World.DestroyImmediate(data.PlayerPrefs.GameObject);
        data.PlayerPrefs.IsHapticActive.Value = true;
        Assert.False(services.Haptics.IsEnabled);
    }
}
