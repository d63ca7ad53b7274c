using Orvane.Common;
using Orvane.Enums;
using Orvane.Extensions;
using Orvane.Managers;
using R3;
using Tallyo.Engine;

namespace Orvane.MiniGames.Scanning;

/// <summary>Releases the stage's goods onto the belt one at a time, at a steady interval, until the stage has all of them.</summary>
public sealed class ItemSpawner : ReactiveBehaviourBase
{
    public ApplicationManager applicationManager = null!;
    public ScanningMiniGameManager scanningMiniGameManager = null!;
    public PlayerPrefsManager playerPrefsManager = null!;
    public PrefabsManager prefabsManager = null!;

    /// <summary>The container of released goods on the belt.</summary>
    public Transform spawnParent = null!;

    /// <summary>Seconds between releases (scene value).</summary>
    public float spawnInterval;

    // Far in the past, so that the first release of a play is immediate.
    private float _lastSpawnTime = -100f;
    private ReadOnlyReactiveProperty<SceneStateType>? _sceneState;
    private ReadOnlyReactiveProperty<int>? _itemsPerStage;

    /// <summary>Releases the good at <paramref name="indexInStage"/> of stage <paramref name="stageNum"/> at the spawner, turned at random.</summary>
    public void Spawn(int stageNum, int indexInStage)
    {
        var template = prefabsManager.GetRandomPrefab(stageNum, indexInStage);
        template.Instantiate(spawnParent, Transform.Position, World.Random.RotationUniform());
        _lastSpawnTime = World.Clock.Time;
        scanningMiniGameManager.SpawnedCount += 1;
    }

    /// <summary>
    /// A good of this play fell off the belt before it was scanned: it is no longer counted as released, so
    /// another takes its place and the play can still be finished.
    /// </summary>
    public void OnItemLost(Item item)
    {
        if (item.Transform.Parent != spawnParent || scanningMiniGameManager.SpawnedCount <= 0) return;
        if (applicationManager.SceneState.CurrentValue != SceneStateType.InGame) return;
        scanningMiniGameManager.SpawnedCount -= 1;
    }

    /// <summary>Removes every released good.</summary>
    public void DestroyItems() => spawnParent.DestroyChildren();

    /// <inheritdoc/>
    protected override void Update()
    {
        _sceneState ??= applicationManager.SceneState;
        if (_sceneState.CurrentValue != SceneStateType.InGame) return;
        _itemsPerStage ??= scanningMiniGameManager.ItemsPerStage;
        var spawned = scanningMiniGameManager.SpawnedCount;
        if (spawned >= _itemsPerStage.CurrentValue) return;
        if (World.Clock.Time - _lastSpawnTime > spawnInterval) Spawn(playerPrefsManager.StageCount.Value, spawned);
    }
}
