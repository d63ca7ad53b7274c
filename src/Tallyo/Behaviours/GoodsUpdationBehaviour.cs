using System.Numerics;
using System.Reflection;
using Orvane.Common;
using Orvane.Common.Utils;
using Orvane.Extensions;
using Orvane.Managers;
using Orvane.MessageArgs;
using Orvane.Schemas;
using R3;
using Tallyo.Engine;

namespace Orvane.Behaviours;

/// <summary>
/// Keeps the shelves in step with the goods level: each slot (a child of this object named after a marked
/// column of the goods table) holds the shelf model its column names at that level, and the shelves wear the
/// level's shelf material. Later changes are shown: new shelves pop, and the camera frames all slots that
/// changed in one frame with a single move.
/// </summary>
public sealed class GoodsUpdationBehaviour : ReactiveBehaviourBase
{
    /// <summary>Game seconds after launch during which the shelf material goes out two frames later instead of with the camera.</summary>
    public const float StartUpSeconds = 1.0f;

    /// <summary>Seconds between a later shelf-material change and its message.</summary>
    public const float MaterialMessageDelay = 0.1f;

    /// <summary>The tables; when unset, the player's current master data.</summary>
    public MasterData? masterData;
    public InteriorUpdationLevelManager interiorUpdationLevelManager = null!;
    public ControllableCameraBehaviour? interiorUpdationCamera;
    public List<Template> shelfPrefabs = [];

    private readonly Dictionary<string, Template> _shelfPrefabDictionary = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _positionDictionary = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<GoodsUpdationMasterDataSchema, string>> _goodsMasterDataPropertyDictionary = new(StringComparer.Ordinal);
    private readonly List<Vector3> _lastInstantiatedPositions = [];
    private Bounds _lastInstantiatedBounds;
    private bool _hasLastInstantiatedBounds;

    /// <summary>The names of the goods table's slot columns, in table order.</summary>
    public static IReadOnlyList<string> SlotNames { get; } = [.. ShelfProperties().Select(static p => p.Name)];

    /// <summary>The shelf material of the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> ShelfMaterialName =>
        Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => interiorUpdationLevelManager.GoodsLevel.Select(l => Row(l).ShelfMaterial));

    /// <summary>The slot objects by name.</summary>
    public IReadOnlyDictionary<string, GameObject> Positions => _positionDictionary;

    private MasterData Tables => masterData ??= interiorUpdationLevelManager.masterDataManager.CurrentMasterData;

    /// <inheritdoc/>
    protected override void Start()
    {
        foreach (var prefab in shelfPrefabs) _shelfPrefabDictionary[prefab.Name] = prefab;
        foreach (var property in ShelfProperties())
            _goodsMasterDataPropertyDictionary[property.Name] = row => property.GetValue(row) as string ?? "";
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!_goodsMasterDataPropertyDictionary.ContainsKey(child.Name))
                throw new InvalidOperationException($"Shelf slot '{child.Name}' under '{GameObject.Name}' has no column in the goods table.");
            _positionDictionary[child.Name] = child;
        }

        AddDisposable(ShelfMaterialName.Subscribe(this, static (name, self) => self.OnShelfMaterial(name)));
        foreach (var (slotName, slot) in _positionDictionary)
        {
            var column = _goodsMasterDataPropertyDictionary[slotName];
            AddDisposable(interiorUpdationLevelManager.GoodsLevel
                .Select(l => column(Row(Math.Min(l, interiorUpdationLevelManager.MaxGoodsLevel))))
                .DistinctUntilChanged()
                .Subscribe(name => Place(slot, name)));
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_lastInstantiatedPositions.Count == 0) return;
        var sum = Vector3.Zero;
        for (var i = 0; i < _lastInstantiatedPositions.Count; i++) sum += _lastInstantiatedPositions[i];
        var target = sum / _lastInstantiatedPositions.Count;
        if (_hasLastInstantiatedBounds) InteriorUpdationPresentation.Focus(interiorUpdationCamera, target, _lastInstantiatedBounds);
        else InteriorUpdationPresentation.Focus(interiorUpdationCamera, target);
        _lastInstantiatedPositions.Clear();
        _hasLastInstantiatedBounds = false;
    }

    private GoodsUpdationMasterDataSchema Row(int level) => InteriorUpdationPresentation.Row(Tables.GoodsUpdation, level);

    private void OnShelfMaterial(string name)
    {
        var message = new ShelfMaterialChangeMessageArgs(name);
        // While the scene loads the shelves placed in the same frames must start first to hear it.
        if (World.Clock.TimeSinceFirstFrame < StartUpSeconds) DelayCoroutine(2, () => MaterialChangeMessages.Publish(message));
        else DelayCoroutine(MaterialMessageDelay, () => MaterialChangeMessages.Publish(message));
        InteriorUpdationPresentation.Focus(interiorUpdationCamera, null);
    }

    private void Place(GameObject slot, string name)
    {
        slot.DestroyChildren();
        if (name.Length == 0) return;
        if (!_shelfPrefabDictionary.TryGetValue(name, out var template))
        {
            DebugUtil.Error($"Goods slot '{slot.Name}' names '{name}', which is none of the shelf models; the slot stays empty.");
            return;
        }
        var copy = template.Instantiate(slot.Transform);
        _lastInstantiatedPositions.Add(copy.Transform.Position);
        // The camera frames all that changed in the frame together.
        if (InteriorUpdationPresentation.TryGetModelBounds(copy, out var bounds))
        {
            _lastInstantiatedBounds = _hasLastInstantiatedBounds ? _lastInstantiatedBounds.Encapsulate(bounds) : bounds;
            _hasLastInstantiatedBounds = true;
        }
        if (World.Clock.TimeSinceFirstFrame > InteriorUpdationPresentation.PopGuardSeconds) InteriorUpdationPresentation.Pop(copy.Transform);
    }

    private static IEnumerable<PropertyInfo> ShelfProperties() =>
        typeof(GoodsUpdationMasterDataSchema).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(static p => p.GetCustomAttribute<ShelfAttribute>() != null)
            .OrderBy(static p => p.MetadataToken);
}
