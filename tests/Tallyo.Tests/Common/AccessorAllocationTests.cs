/*
 * Checks that reading an accessor whose value already exists takes no heap memory, both on a small
 * Probe and on the managers that FlowFixture sets up. Every accessor is read once to create its
 * value, then 50 times between two readings of the allocation counter. That counter belongs to the
 * current thread, so tests on other threads do not disturb it.
 */
using Orvane.Common;
using R3;
using Tallyo.Tests.Flow;

namespace Tallyo.Tests.Common;

public sealed class AccessorAllocationTests
{
    // One accessor of each kind the base offers, written as the game writes them.
    private sealed class Probe : ReactiveBehaviourBase
    {
        public readonly Subject<int> Source = new();

        public ReactiveProperty<int> Plain => LazyRP(5);

        /// <summary>
        /// The handler is static, so one delegate can serve every read; an instance method would
        /// need a new delegate each time.
        /// </summary>
        public ReactiveProperty<int> Handled => LazyRP(0, OnHandled);

        public ReadOnlyReactiveProperty<int> Constant => LazyRORP(7);

        /// <summary>
        /// Cached is asked first because the initialiser uses this object: passing it straight to
        /// LazyRORP would create a delegate on every read, even with the value already there.
        /// </summary>
        public ReadOnlyReactiveProperty<int> Following => Cached(out ReadOnlyReactiveProperty<int> cached) ? cached : LazyRORP(() => Source.Select(v => v + Plain.Value));

        public ReadOnlyReactiveProperty<int> Alias => Cached(out ReadOnlyReactiveProperty<int> cached) ? cached : Lazy<ReadOnlyReactiveProperty<int>>(() => Plain);

        public Probe? Self => LazyComponent<Probe>();

        private static void OnHandled(int _) { }
    }

    [Fact]
    public void Reading_an_existing_accessor_allocates_nothing()
    {
        using var f = new FlowFixture();
        f.Settle();
        var probe = new Tallyo.Engine.GameObject("probe").AddComponent<Probe>();
        Func<object?>[] reads =
        [
            () => probe.Plain, () => probe.Handled, () => probe.Constant, () => probe.Following, () => probe.Alias, () => probe.Self,
            // Saved settings, derived shop state, the flow and the rewards, as screens read them every frame.
            () => f.Prefs.CoinCount, () => f.Prefs.IsSoundActive, () => f.Prefs.WallpaperLevel,
            () => f.Interior.WallpaperCost, () => f.Interior.GoodsLevel,
            () => f.App.SceneState, () => f.App.DayCount, () => f.App.CurrentMiniGame,
            () => f.Rewards.CoinRewardAmount, () => f.Skins.CanClaimAnyScannerSkinByRewardedAd,
            () => f.MasterData.AllScannerSkinNames,
        ];
        // The first read creates the value and may allocate, so it must happen before measuring.
        foreach (var read in reads) Assert.NotNull(read());

        for (var r = 0; r < reads.Length; r++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 50; i++) reads[r]();
            // The condition is worked out before the message string is built, so the message's own
            // memory does not count against the read.
            Assert.True(GC.GetAllocatedBytesForCurrentThread() == before, $"read {r} allocates {(GC.GetAllocatedBytesForCurrentThread() - before) / 50} B");
        }
    }
}
