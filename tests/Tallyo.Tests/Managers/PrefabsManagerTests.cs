/*
 * Checks how a stage's goods are picked from the item templates and how skins are looked up by
 * name. The picks have to depend on the stage, the position and the catalogue alone, so the tests
 * compare separate managers with each other and with a pinned list. The templates build nothing,
 * since only their names and identity matter here.
 */
using Orvane.Managers;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;

namespace Tallyo.Tests.Managers;

public sealed class PrefabsManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test has its own world and
    /// Dispose ends it.
    /// </summary>
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private static PrefabsManager Catalogue()
    {
        var prefabs = new GameObject("Prefabs").AddComponent<PrefabsManager>();
        prefabs.itemPrefabs = [.. GoodsCatalogue.Names.Select(n => new Template(n, _ => { }))];
        return prefabs;
    }

    [Fact]
    public void A_stage_shows_at_most_five_kinds_and_the_same_goods_in_the_same_order_every_time()
    {
        var first = Catalogue();
        var again = Catalogue(); // a fresh manager stands for the next run
        for (var stage = 1; stage <= 40; stage++)
        {
            var goods = Enumerable.Range(0, 10).Select(i => first.GetRandomPrefab(stage, i).Name).ToList();
            Assert.InRange(goods.Distinct().Count(), 1, 5);
            // Comparing two managers rules out picks that depend on state gathered in one of them.
            Assert.Equal(goods, Enumerable.Range(0, 10).Select(i => again.GetRandomPrefab(stage, i).Name));
            Assert.Same(first.GetRandomPrefab(stage, 3), first.GetRandomPrefab(stage, 3));
        }
    }

    [Fact]
    public void The_goods_of_a_stage_are_pinned_across_runs_and_machines()
    {
        // Pinned for a catalogue of 24: players replaying stage 3 see exactly these goods, on any machine.
        var prefabs = new GameObject("Prefabs").AddComponent<PrefabsManager>();
        // Each template is named after its index, so a picked name can be parsed back into its
        // place in the catalogue.
        prefabs.itemPrefabs = [.. Enumerable.Range(0, 24).Select(i => new Template(i.ToString(), _ => { }))];
        var indices = Enumerable.Range(0, 10).Select(i => int.Parse(prefabs.GetRandomPrefab(3, i).Name)).ToList();
        Assert.Equal(PinnedStage3, indices);
    }

    [Fact]
    public void Stages_differ_in_their_goods_but_may_share_some()
    {
        var prefabs = Catalogue();
        var kinds = Enumerable.Range(1, 30)
            .Select(stage => Enumerable.Range(0, 50).Select(i => prefabs.GetRandomPrefab(stage, i).Name).ToHashSet())
            .ToList();
        // Sets are compared by content here; by default two HashSets are equal only if they are
        // the same object, and all 30 would count as different. More than 25 leaves room for up to
        // four repeats.
        Assert.True(kinds.Distinct(HashSet<string>.CreateSetComparer()).Count() > 25);
        Assert.True(kinds.SelectMany(k => k).Distinct().Count() > GoodsCatalogue.Names.Count / 2);
    }

    [Fact]
    public void Skins_are_found_by_name_and_two_models_of_one_name_are_refused()
    {
        var prefabs = Catalogue();
        prefabs.scannerPrefabs = [new Template("ScannerNormal", _ => { }), new Template("ScannerGold", _ => { })];
        prefabs.cartPrefabs = [new Template("Cart0", _ => { }), new Template("Cart0", _ => { })];
        Assert.Equal(["ScannerNormal", "ScannerGold"], prefabs.ScannerPrefabs.Keys);
        Assert.Same(prefabs.scannerPrefabs[1], prefabs.ScannerPrefabs["ScannerGold"]);
        // The duplicate is reported when the table is read, not when the array is assigned. The
        // scanner table above worked with the bad cart array already in place.
        Assert.Throws<InvalidOperationException>(() => prefabs.CartPrefabs);
    }

    /// <summary>
    /// Ten picks from five kinds: 0, 4, 10, 18 and 20. If this list stops matching, replayed stages
    /// have changed for players.
    /// </summary>
    private static readonly int[] PinnedStage3 = [0, 18, 20, 18, 20, 10, 20, 0, 4, 18];
}
