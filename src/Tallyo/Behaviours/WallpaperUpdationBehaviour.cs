using Orvane.Common;
using Orvane.Managers;
using Orvane.MessageArgs;
using Orvane.Schemas;
using R3;

namespace Orvane.Behaviours;

/// <summary>
/// Dresses walls, floor and ceiling for the wallpaper level: each change of a surface's material name is sent
/// to that surface's receivers a moment later, with the camera drawing back to show the room. One frame after
/// start all three go out again, for receivers that started after this component.
/// </summary>
public sealed class WallpaperUpdationBehaviour : ReactiveBehaviourBase
{
    /// <summary>Seconds between a change and its message.</summary>
    public const float MaterialMessageDelay = 0.1f;

    /// <summary>The tables; when unset, the player's current master data.</summary>
    public MasterData? masterData;
    public InteriorUpdationLevelManager interiorUpdationLevelManager = null!;
    public ControllableCameraBehaviour? interiorUpdationCamera;

    /// <summary>The walls' material at the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> WallMaterialName => Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => Surface(static r => r.Wall));

    /// <summary>The floor's material at the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> FloorMaterialName => Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => Surface(static r => r.Floor));

    /// <summary>The ceiling's material at the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> CeilMaterialName => Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => Surface(static r => r.Ceil));

    private MasterData Tables => masterData ??= interiorUpdationLevelManager.masterDataManager.CurrentMasterData;

    /// <inheritdoc/>
    protected override void Start()
    {
        AddDisposable(WallMaterialName.Subscribe(this, static (n, self) => self.OnChanged(new WallMaterialChangeMessageArgs(n))));
        AddDisposable(FloorMaterialName.Subscribe(this, static (n, self) => self.OnChanged(new FloorMaterialChangeMessageArgs(n))));
        AddDisposable(CeilMaterialName.Subscribe(this, static (n, self) => self.OnChanged(new CeilMaterialChangeMessageArgs(n))));
        DelayCoroutine(1, () =>
        {
            MaterialChangeMessages.Publish(new WallMaterialChangeMessageArgs(WallMaterialName.CurrentValue));
            MaterialChangeMessages.Publish(new FloorMaterialChangeMessageArgs(FloorMaterialName.CurrentValue));
            MaterialChangeMessages.Publish(new CeilMaterialChangeMessageArgs(CeilMaterialName.CurrentValue));
        });
    }

    private Observable<string> Surface(Func<WallpaperUpdationMasterDataSchema, string> column) =>
        interiorUpdationLevelManager.WallpaperLevel.Select(l => column(InteriorUpdationPresentation.Row(Tables.WallpaperUpdation, l)));

    private void OnChanged<T>(T message) where T : MaterialChangeMessageArgsBase
    {
        DelayCoroutine(MaterialMessageDelay, () => MaterialChangeMessages.Publish(message));
        InteriorUpdationPresentation.Focus(interiorUpdationCamera, null);
    }
}
