using Orvane.Common;
using Orvane.Common.Utils;
using Orvane.Constants;
using Orvane.Extensions;
using Tallyo.Engine;

namespace Orvane.Managers;

/// <summary>
/// The catalogue of goods, scanner and cart models, with the choice of which goods a stage shows: five
/// kinds per stage, the same five and in the same order every time the stage is played.
/// </summary>
public sealed class PrefabsManager : ReactiveBehaviourBase
{
    private readonly Dictionary<int, List<int>> _stageWisePrefabIndice = [];

    /// <summary>The goods models, in authored order (wired in the scene).</summary>
    public List<Template> itemPrefabs = [];

    /// <summary>The scanner models; a model's name is its skin name (wired in the scene).</summary>
    public List<Template> scannerPrefabs = [];

    /// <summary>The cart models; a model's name is its skin name (wired in the scene).</summary>
    public List<Template> cartPrefabs = [];

    /// <summary>The goods models.</summary>
    public IReadOnlyList<Template> ItemPrefabs => itemPrefabs;

    /// <summary>The scanner models by skin name; two of one name are an authoring error.</summary>
    public IReadOnlyDictionary<string, Template> ScannerPrefabs => Cached(out IReadOnlyDictionary<string, Template> cached) ? cached : Lazy(() => ByName(scannerPrefabs));

    /// <summary>The cart models by skin name; two of one name are an authoring error.</summary>
    public IReadOnlyDictionary<string, Template> CartPrefabs => Cached(out IReadOnlyDictionary<string, Template> cached) ? cached : Lazy(() => ByName(cartPrefabs));

    /// <summary>The goods model for the item at <paramref name="indexInStage"/> of stage <paramref name="stageNum"/>.</summary>
    public Template GetRandomPrefab(int stageNum, int indexInStage)
    {
        var indices = _stageWisePrefabIndice.GetValueOrInitialize(stageNum, () => StageGoods(stageNum));
        var position = new SeedableRandom(indexInStage + stageNum * 10000).Next(0, Values.SpawnVariation);
        return ItemPrefabs[indices[position]];
    }

    private List<int> StageGoods(int stageNum)
    {
        var sequence = new UniqueRandomSequence(ItemPrefabs.Count, stageNum);
        var indices = new List<int>(Values.SpawnVariation);
        for (var i = 0; i < sequence.Count && i < Values.SpawnVariation; i++) indices.Add(sequence[i]);
        return indices;
    }

    private static Dictionary<string, Template> ByName(List<Template> templates)
    {
        var map = new Dictionary<string, Template>(templates.Count, StringComparer.Ordinal);
        foreach (var template in templates)
            if (!map.TryAdd(template.Name, template))
                throw new InvalidOperationException($"Two models are named '{template.Name}'.");
        return map;
    }
}
