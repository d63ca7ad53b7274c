using System.Runtime.CompilerServices;
using Orvane.Common;
using Orvane.Common.Utils;
using Orvane.Extensions;
using R3;
using Tallyo.Engine.Audio;
using Tallyo.Engine.Storage;
using Tallyo.Platform;

namespace Orvane.Managers;

/// <summary>
/// The one owner of the player's saved progress and settings. Each saved value is a reactive property
/// named after its store key: the first read loads it (or takes its default) and corrects it, and from
/// then on every change is written back to the store under the same key.
/// </summary>
public sealed class PlayerPrefsManager : ReactiveBehaviourBase
{
    /// <summary>The scanner skin every player owns from the start.</summary>
    public const string DefaultScannerSkinName = "ScannerNormal";

    /// <summary>The cart skin every player owns from the start.</summary>
    public const string DefaultCartSkinName = "Cart0";

    /// <summary>Separator of the acquired-skin lists.</summary>
    public const char SkinNameSeparator = ',';

    /// <summary>Highest stage number the store keeps.</summary>
    public const int MaxStageCount = 1073741823;

    /// <summary>Key of the version stamp that tells a first run from a later one.</summary>
    public const string VersionKey = "Version";

    /// <summary>Source of the test groups and the highest interior levels (wired in the scene).</summary>
    public MasterDataManager? masterDataManager;

    /// <summary>The scanner and cart models, by skin name (wired in the scene).</summary>
    public PrefabsManager? prefabsManager;

    /// <summary>The interstitial interval of the player's test group; always that group's value.</summary>
    public ReactiveProperty<int> InterstitialAdInterval =>
        Cached(out ReactiveProperty<int> cached) ? cached : LazyPPRP(() => CurrentTestGroup.InterstitialAdInterval, _ => CurrentTestGroup.InterstitialAdInterval);

    /// <summary>The player's test group: the name of its master data, drawn by weight on the first run.</summary>
    public ReactiveProperty<string> MasterDataName =>
        Cached(out ReactiveProperty<string> cached) ? cached : LazyPPRP(ChooseMasterDataName, name => HasTestGroup(name) ? name : ChooseMasterDataName());

    /// <summary>Whether sound is on.</summary>
    public ReactiveProperty<bool> IsSoundActive => Cached(out ReactiveProperty<bool> cached) ? cached : LazyPPRP(true, null);

    /// <summary>Volume of the jingles and fanfares, in percent (0 to 100).</summary>
    public ReactiveProperty<int> MusicVolume => LazyPPRP(100, ClampPercent);

    /// <summary>Volume of the other sounds, in percent (0 to 100).</summary>
    public ReactiveProperty<int> EffectsVolume => LazyPPRP(100, ClampPercent);

    /// <summary>Whether haptics are on.</summary>
    public ReactiveProperty<bool> IsHapticActive => Cached(out ReactiveProperty<bool> cached) ? cached : LazyPPRP(true, null);

    /// <summary>The stage the player is on, from 1; finishes an advance that was recorded as completed but not counted.</summary>
    public ReactiveProperty<int> StageCount => Cached(out ReactiveProperty<int> cached) ? cached : LazyPPRP(1, CorrectStageCount);

    /// <summary>The stage most recently completed.</summary>
    public ReactiveProperty<int> LastCompletedStageCount => Cached(out ReactiveProperty<int> cached) ? cached : LazyPPRP(0, null);

    /// <summary>The player's coins; never below 0 (a stored debt is a damaged count).</summary>
    public ReactiveProperty<int> CoinCount => Cached(out ReactiveProperty<int> cached) ? cached : LazyPPRP(0, static v => Math.Max(0, v));

    /// <summary>The scanner skin in use; one the catalogue no longer has falls back to the starting skin.</summary>
    public ReactiveProperty<string> ScannerSkinName =>
        Cached(out ReactiveProperty<string> cached) ? cached : LazyPPRP(DefaultScannerSkinName, name => Prefabs.ScannerPrefabs.ContainsKey(name) ? name : DefaultScannerSkinName);

    /// <summary>The scanner skins owned, joined by ",", in the order they were acquired.</summary>
    public ReactiveProperty<string> AcquiredScannerSkinNames => Cached(out ReactiveProperty<string> cached) ? cached : LazyPPRP(DefaultScannerSkinName, null);

    /// <summary>The cart skin in use; one the catalogue no longer has falls back to the starting skin.</summary>
    public ReactiveProperty<string> CartSkinName =>
        Cached(out ReactiveProperty<string> cached) ? cached : LazyPPRP(DefaultCartSkinName, name => Prefabs.CartPrefabs.ContainsKey(name) ? name : DefaultCartSkinName);

    /// <summary>The cart skins owned, joined by ",", in the order they were acquired.</summary>
    public ReactiveProperty<string> AcquiredCartSkinNames => Cached(out ReactiveProperty<string> cached) ? cached : LazyPPRP(DefaultCartSkinName, null);

    /// <summary>The wallpaper level, 0 to the highest of the master data.</summary>
    public ReactiveProperty<int> WallpaperLevel => Cached(out ReactiveProperty<int> cached) ? cached : LazyPPRP(0, v => Math.Clamp(v, 0, MasterData.MaxWallpaperLevel));

    /// <summary>The decor level, 0 to the highest of the master data.</summary>
    public ReactiveProperty<int> DecorLevel => Cached(out ReactiveProperty<int> cached) ? cached : LazyPPRP(0, v => Math.Clamp(v, 0, MasterData.MaxDecorLevel));

    /// <summary>The goods level, 0 to the highest of the master data.</summary>
    public ReactiveProperty<int> GoodsLevel => Cached(out ReactiveProperty<int> cached) ? cached : LazyPPRP(0, v => Math.Clamp(v, 0, MasterData.MaxGoodsLevel));

    /// <summary>The last wallpaper level reached by watching a rewarded advertisement; -1 for none.</summary>
    public ReactiveProperty<int> LastBoughtWallpaperLevelByRewardedAd => Cached(out ReactiveProperty<int> cached) ? cached : LazyPPRP(-1, v => Math.Clamp(v, -1, MasterData.MaxWallpaperLevel));

    /// <summary>The last decor level reached by watching a rewarded advertisement; -1 for none.</summary>
    public ReactiveProperty<int> LastBoughtDecorLevelByRewardedAd => Cached(out ReactiveProperty<int> cached) ? cached : LazyPPRP(-1, v => Math.Clamp(v, -1, MasterData.MaxDecorLevel));

    /// <summary>The last goods level reached by watching a rewarded advertisement; -1 for none.</summary>
    public ReactiveProperty<int> LastBoughtGoodsLevelByRewardedAd => Cached(out ReactiveProperty<int> cached) ? cached : LazyPPRP(-1, v => Math.Clamp(v, -1, MasterData.MaxGoodsLevel));

    private MasterDataManager MasterData =>
        masterDataManager ?? throw new InvalidOperationException("PlayerPrefsManager has no MasterDataManager wired.");

    private PrefabsManager Prefabs =>
        prefabsManager ?? throw new InvalidOperationException("PlayerPrefsManager has no PrefabsManager wired.");

    private TestGroup CurrentTestGroup => MasterData.GetTestGroup(MasterDataName.Value);

    /// <summary>
    /// The first-run wipe: a store without a version stamp (a first run, or data cleared) loses every key,
    /// then the stamp is written. A store with any stamp, older or newer, is kept.
    /// </summary>
    public static void ResetPlayerPrefsIfVersionIncorrect()
    {
        // A stamp that was there but could not be read is a damaged entry, not a first run.
        if (PlayerPrefs.GetString(VersionKey, "").Length == 0 && !PlayerPrefs.WasDamaged(VersionKey)) PlayerPrefs.DeleteAll();
        PlayerPrefs.SetString(VersionKey, "v" + ApplicationInfo.Version);
    }

    /// <summary>
    /// Judges a saved store before the game uses it: progress that cannot be (no stage, or one below 1, after
    /// stages were completed; coins that are not a count, or below 0; a value that could not be read) makes
    /// it damaged, and of two files the one that puts the player further on (stage, then coins) is the better.
    /// </summary>
    public static StoreAssessment AssessStore(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var last = store.GetInt(nameof(LastCompletedStageCount));
        var stage = store.GetInt(nameof(StageCount));
        var coins = store.GetInt(nameof(CoinCount));
        string? problem = null;
        if (last > 0 && !store.HasInt(nameof(StageCount)))
            problem = $"{nameof(StageCount)} is missing while {nameof(LastCompletedStageCount)} is {last}";
        else if (last > 0 && stage < 1)
            problem = $"{nameof(StageCount)} is {stage} while {nameof(LastCompletedStageCount)} is {last}";
        else if (store.HasKey(nameof(CoinCount)) && !store.HasInt(nameof(CoinCount)))
            problem = $"{nameof(CoinCount)} is not a whole number";
        else if (coins < 0)
            problem = $"{nameof(CoinCount)} is {coins}";
        else if (store.DamagedKeys.Count > 0)
            problem = $"'{store.DamagedKeys.First()}' could not be read";
        // Where the file would put the player: its stage count as the corrector leaves it.
        long reached = store.HasInt(nameof(StageCount)) ? stage : 1;
        if (reached == last) reached++;
        reached = Math.Clamp(reached, 1, MaxStageCount);
        return new StoreAssessment(problem, (reached << 31) | (uint)Math.Max(0, coins));
    }

    /// <summary>Applies the sound and haptics settings now and on every change while the scene runs.</summary>
    protected override void Start()
    {
        AddDisposable(IsSoundActive.Subscribe(ApplySound));
        AddDisposable(MusicVolume.Subscribe(this, static (v, self) => self.ApplyVolume(v, AudioChannel.Music)));
        AddDisposable(EffectsVolume.Subscribe(this, static (v, self) => self.ApplyVolume(v, AudioChannel.Effects)));
        AddDisposable(IsHapticActive.Subscribe(ApplyHaptics));
    }

    /// <summary>Adds a scanner skin to the end of the owned list.</summary>
    public void AddAcquiredScannerSkin(string scannerName) =>
        AcquiredScannerSkinNames.Value = AcquiredScannerSkinNames.Value + SkinNameSeparator + scannerName;

    /// <summary>Adds a cart skin to the end of the owned list.</summary>
    public void AddAcquiredCartSkin(string cartName) =>
        AcquiredCartSkinNames.Value = AcquiredCartSkinNames.Value + SkinNameSeparator + cartName;

    // Each reads the cache first: the creating lambdas capture the parameters, so they live in methods of their own.

    /// <summary>A saved flag: loaded with <paramref name="defaultValue"/>, corrected once, then written back on every change.</summary>
    private ReactiveProperty<bool> LazyPPRP(bool defaultValue, Func<bool, bool>? corrector, [CallerMemberName] string propertyName = "") =>
        Cached(out ReactiveProperty<bool> cached, propertyName) ? cached : PersistedFlag(defaultValue, corrector, propertyName);

    /// <summary>A saved integer: loaded with <paramref name="defaultValue"/>, corrected once, then written back on every change.</summary>
    private ReactiveProperty<int> LazyPPRP(int defaultValue, Func<int, int>? corrector, [CallerMemberName] string propertyName = "") =>
        Cached(out ReactiveProperty<int> cached, propertyName) ? cached : PersistedInt(defaultValue, corrector, propertyName);

    /// <summary>A saved integer whose default <paramref name="initializer"/> computes at creation.</summary>
    private ReactiveProperty<int> LazyPPRP(Func<int> initializer, Func<int, int>? corrector, [CallerMemberName] string propertyName = "") =>
        Cached(out ReactiveProperty<int> cached, propertyName) ? cached : PersistedInt(initializer, corrector, propertyName);

    /// <summary>A saved text: loaded with <paramref name="defaultValue"/>, corrected once, then written back on every change.</summary>
    private ReactiveProperty<string> LazyPPRP(string defaultValue, Func<string, string>? corrector, [CallerMemberName] string propertyName = "") =>
        Cached(out ReactiveProperty<string> cached, propertyName) ? cached : PersistedText(defaultValue, corrector, propertyName);

    /// <summary>A saved text whose default <paramref name="initializer"/> computes at creation.</summary>
    private ReactiveProperty<string> LazyPPRP(Func<string> initializer, Func<string, string>? corrector, [CallerMemberName] string propertyName = "") =>
        Cached(out ReactiveProperty<string> cached, propertyName) ? cached : PersistedText(initializer, corrector, propertyName);

    private ReactiveProperty<bool> PersistedFlag(bool defaultValue, Func<bool, bool>? corrector, string propertyName) =>
        Persisted(() => PlayerPrefs.GetInt(propertyName, defaultValue ? 1 : 0) != 0, v => PlayerPrefs.SetInt(propertyName, v ? 1 : 0), corrector, propertyName);

    private ReactiveProperty<int> PersistedInt(int defaultValue, Func<int, int>? corrector, string propertyName) =>
        PersistedInt(() => defaultValue, corrector, propertyName);

    private ReactiveProperty<int> PersistedInt(Func<int> initializer, Func<int, int>? corrector, string propertyName) =>
        Persisted(() => PlayerPrefs.GetInt(propertyName, initializer()), v => PlayerPrefs.SetInt(propertyName, v), corrector, propertyName);

    private ReactiveProperty<string> PersistedText(string defaultValue, Func<string, string>? corrector, string propertyName) =>
        PersistedText(() => defaultValue, corrector, propertyName);

    private ReactiveProperty<string> PersistedText(Func<string> initializer, Func<string, string>? corrector, string propertyName) =>
        Persisted(() => PlayerPrefs.GetString(propertyName, initializer()), v => PlayerPrefs.SetString(propertyName, v), corrector, propertyName);

    private ReactiveProperty<T> Persisted<T>(Func<T> load, Action<T> save, Func<T, T>? corrector, string propertyName) =>
        LazyRP(load, save, property =>
        {
            if (corrector != null) property.Value = corrector(property.Value);
        }, propertyName);

    private static int ClampPercent(int percent) => Math.Clamp(percent, 0, 100);

    private void ApplyVolume(int percent, AudioChannel channel)
    {
        if (World.GetSystem<AudioSystem>() is not { } audio) return;
        var volume = ClampPercent(percent) / 100f;
        if (channel == AudioChannel.Music) audio.MusicVolume = volume;
        else audio.EffectsVolume = volume;
    }

    private void ApplySound(bool isActive)
    {
        if (World.GetSystem<AudioSystem>() is { } audio) audio.MasterVolume = isActive ? 1f : 0f;
        // Advertisements keep their own sound; they follow the player's setting too.
        PlatformServices.Current?.Ads.SetMuted(!isActive);
    }

    private static void ApplyHaptics(bool isActive)
    {
        if (PlatformServices.Current is { } services) services.Haptics.IsEnabled = isActive;
    }

    private int CorrectStageCount(int stageCount)
    {
        // Widened: a stored count at the very top of the range must clamp, not wrap round to stage 1.
        long corrected = stageCount;
        if (corrected == LastCompletedStageCount.Value) corrected++;
        return (int)Math.Clamp(corrected, 1, MaxStageCount);
    }

    private bool HasTestGroup(string name)
    {
        foreach (var group in MasterData.MasterDataGroups)
            if (group.MasterData.Name == name) return true;
        return false;
    }

    private string ChooseMasterDataName()
    {
        var pairs = new List<(float, string)>(MasterData.MasterDataGroups.Count);
        foreach (var group in MasterData.MasterDataGroups) pairs.Add((group.Weight, group.MasterData.Name));
        return pairs.GetRandomWeighted();
    }
}
