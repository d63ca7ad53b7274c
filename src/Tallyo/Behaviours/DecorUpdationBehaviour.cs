using System.Numerics;
using Orvane.Common;
using Orvane.Constants;
using Orvane.Extensions;
using Orvane.Managers;
using Orvane.Schemas;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Tweening;

namespace Orvane.Behaviours;

/// <summary>
/// Keeps the shop's 19 decor spots in step with the decor level: each spot's parent holds the model its
/// column names at that level (nothing for an empty name or one the spot has no model of). Models placed
/// later are shown one after another: the camera swings to each, and its parts pop as it appears.
/// </summary>
public sealed class DecorUpdationBehaviour : ReactiveBehaviourBase
{
    /// <summary>Seconds between the camera's request and the model appearing.</summary>
    public const float AppearDelay = 0.2f;

    /// <summary>How long the camera holds on the first model of a batch.</summary>
    public const float FirstFocusHoldDuration = 1.0f;

    /// <summary>Seconds after the first model appears before the camera goes on to the next.</summary>
    public const float FirstTrailingInterval = 0.9f;

    /// <summary>Seconds after a later model appears before the camera goes on to the next.</summary>
    public const float LaterTrailingInterval = 1.9f;

    /// <summary>Parts of a model this many times as far from the camera as its nearest part are left out of the frame.</summary>
    public const float NearPartsReach = 1.5f;

    /// <summary>The world position of the pennants-and-pictures spot while the shop ends at its first back wall.</summary>
    public static readonly Vector3 Wall1PennantsPosition = new(0f, 0f, -Values.InteriorWall1Wall2Distance);

    /// <summary>The tables; when unset, the player's current master data.</summary>
    public MasterData? masterData;
    public InteriorUpdationLevelManager interiorUpdationLevelManager = null!;
    public ControllableCameraBehaviour? interiorUpdationCamera;

    public Transform? dustBoxParentTransform;
    public List<Template> dustBoxPrefabs = [];

    public Transform? boardsParentTransform;
    public List<Template> boardsPrefabs = [];

    public Transform? pennantsAndPicturesParentTransform;
    public List<Template> pennantsAndPicturesPrefabs = [];

    public Transform? clockParentTransform;
    public List<Template> clockPrefabs = [];

    public Transform? lightsParentTransform;
    public List<Template> lightsPrefabs = [];

    public Transform? flagsAndFansParentTransform;
    public List<Template> flagsAndFansPrefabs = [];

    public Transform? plantsParentTransform;
    public List<Template> plantsPrefabs = [];

    public Transform? arcadeGames1ParentTransform;
    public List<Template> arcadeGames1Prefabs = [];

    public Transform? arcadeGames2ParentTransform;
    public List<Template> arcadeGames2Prefabs = [];

    public Transform? arcadeGames3ParentTransform;
    public List<Template> arcadeGames3Prefabs = [];

    public Transform? arcadeGames4ParentTransform;
    public List<Template> arcadeGames4Prefabs = [];

    public Transform? arcadeGames5ParentTransform;
    public List<Template> arcadeGames5Prefabs = [];

    public Transform? billiardsParentTransform;
    public List<Template> billiardsPrefabs = [];

    public Transform? animalsParentTransform;
    public List<Template> animalsPrefabs = [];

    public Transform? standsParentTransform;
    public List<Template> standsPrefabs = [];

    public Transform? benchesParentTransform;
    public List<Template> benchesPrefabs = [];

    public Transform? tablesAndChairs1ParentTransform;
    public List<Template> tablesAndChairs1Prefabs = [];

    public Transform? tablesAndChairs2ParentTransform;
    public List<Template> tablesAndChairs2Prefabs = [];

    public Transform? tablesAndChairs3ParentTransform;
    public List<Template> tablesAndChairs3Prefabs = [];

    private readonly List<(Template Template, Transform Parent)> _instantiationBuffer = [];
    private readonly List<DecorSpot> _spots = [];

    /// <summary>The object standing at the dust box spot at the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> DustBoxPrefabName => Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => SpotName(static r => r.DustBox));

    /// <summary>The object standing at the boards spot at the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> BoardsPrefabName => Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => SpotName(static r => r.Boards));

    /// <summary>The object standing at the pennants and pictures spot at the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> PennantsAndPicturesPrefabName => Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => SpotName(static r => r.PennantsAndPictures));

    /// <summary>The object standing at the clock spot at the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> ClockPrefabName => Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => SpotName(static r => r.Clock));

    /// <summary>The object standing at the lights spot at the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> LightsPrefabName => Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => SpotName(static r => r.Lights));

    /// <summary>The object standing at the flags and fans spot at the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> FlagsAndFansPrefabName => Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => SpotName(static r => r.FlagsAndFans));

    /// <summary>The object standing at the plants spot at the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> PlantsPrefabName => Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => SpotName(static r => r.Plants));

    /// <summary>The object standing at the arcade games 1 spot at the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> ArcadeGames1PrefabName => Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => SpotName(static r => r.ArcadeGames1));

    /// <summary>The object standing at the arcade games 2 spot at the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> ArcadeGames2PrefabName => Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => SpotName(static r => r.ArcadeGames2));

    /// <summary>The object standing at the arcade games 3 spot at the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> ArcadeGames3PrefabName => Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => SpotName(static r => r.ArcadeGames3));

    /// <summary>The object standing at the arcade games 4 spot at the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> ArcadeGames4PrefabName => Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => SpotName(static r => r.ArcadeGames4));

    /// <summary>The object standing at the arcade games 5 spot at the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> ArcadeGames5PrefabName => Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => SpotName(static r => r.ArcadeGames5));

    /// <summary>The object standing at the billiards spot at the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> BilliardsPrefabName => Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => SpotName(static r => r.Billiards));

    /// <summary>The object standing at the animals spot at the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> AnimalsPrefabName => Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => SpotName(static r => r.Animals));

    /// <summary>The object standing at the stands spot at the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> StandsPrefabName => Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => SpotName(static r => r.Stands));

    /// <summary>The object standing at the benches spot at the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> BenchesPrefabName => Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => SpotName(static r => r.Benches));

    /// <summary>The object standing at the tables and chairs 1 spot at the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> TablesAndChairs1PrefabName => Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => SpotName(static r => r.TablesAndChairs1));

    /// <summary>The object standing at the tables and chairs 2 spot at the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> TablesAndChairs2PrefabName => Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => SpotName(static r => r.TablesAndChairs2));

    /// <summary>The object standing at the tables and chairs 3 spot at the current level; passes changes only.</summary>
    public ReadOnlyReactiveProperty<string> TablesAndChairs3PrefabName => Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => SpotName(static r => r.TablesAndChairs3));

    /// <summary>The back walls the goods table's <c>wall</c> column may name: the first, and the one beyond it.</summary>
    public static IReadOnlyList<string> BackWallNames { get; } = ["Wall1", "Wall2"];

    /// <summary>True while the goods level's back wall is the first one.</summary>
    public ReadOnlyReactiveProperty<bool> IsWall1 => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => interiorUpdationLevelManager.GoodsLevel
        .Select(l => InteriorUpdationPresentation.Row(Tables.GoodsUpdation, l).Wall == BackWallNames[0]));

    /// <summary>The spots: their name property, parent and models by name.</summary>
    public IReadOnlyList<DecorSpot> Spots => _spots;

    private MasterData Tables => masterData ??= interiorUpdationLevelManager.masterDataManager.CurrentMasterData;

    /// <inheritdoc/>
    protected override void Start()
    {
        DecorSpot[] spots =
        [
            new(nameof(DustBoxPrefabName), DustBoxPrefabName, dustBoxParentTransform, dustBoxPrefabs),
            new(nameof(BoardsPrefabName), BoardsPrefabName, boardsParentTransform, boardsPrefabs),
            new(nameof(PennantsAndPicturesPrefabName), PennantsAndPicturesPrefabName, pennantsAndPicturesParentTransform, pennantsAndPicturesPrefabs),
            new(nameof(ClockPrefabName), ClockPrefabName, clockParentTransform, clockPrefabs),
            new(nameof(LightsPrefabName), LightsPrefabName, lightsParentTransform, lightsPrefabs),
            new(nameof(FlagsAndFansPrefabName), FlagsAndFansPrefabName, flagsAndFansParentTransform, flagsAndFansPrefabs),
            new(nameof(PlantsPrefabName), PlantsPrefabName, plantsParentTransform, plantsPrefabs),
            new(nameof(ArcadeGames1PrefabName), ArcadeGames1PrefabName, arcadeGames1ParentTransform, arcadeGames1Prefabs),
            new(nameof(ArcadeGames2PrefabName), ArcadeGames2PrefabName, arcadeGames2ParentTransform, arcadeGames2Prefabs),
            new(nameof(ArcadeGames3PrefabName), ArcadeGames3PrefabName, arcadeGames3ParentTransform, arcadeGames3Prefabs),
            new(nameof(ArcadeGames4PrefabName), ArcadeGames4PrefabName, arcadeGames4ParentTransform, arcadeGames4Prefabs),
            new(nameof(ArcadeGames5PrefabName), ArcadeGames5PrefabName, arcadeGames5ParentTransform, arcadeGames5Prefabs),
            new(nameof(BilliardsPrefabName), BilliardsPrefabName, billiardsParentTransform, billiardsPrefabs),
            new(nameof(AnimalsPrefabName), AnimalsPrefabName, animalsParentTransform, animalsPrefabs),
            new(nameof(StandsPrefabName), StandsPrefabName, standsParentTransform, standsPrefabs),
            new(nameof(BenchesPrefabName), BenchesPrefabName, benchesParentTransform, benchesPrefabs),
            new(nameof(TablesAndChairs1PrefabName), TablesAndChairs1PrefabName, tablesAndChairs1ParentTransform, tablesAndChairs1Prefabs),
            new(nameof(TablesAndChairs2PrefabName), TablesAndChairs2PrefabName, tablesAndChairs2ParentTransform, tablesAndChairs2Prefabs),
            new(nameof(TablesAndChairs3PrefabName), TablesAndChairs3PrefabName, tablesAndChairs3ParentTransform, tablesAndChairs3Prefabs),
        ];
        _spots.AddRange(spots);
        foreach (var spot in _spots)
        {
            AddDisposable(spot.Name.Subscribe(spot, (name, s) => OnSpotName(s, name)));
        }
        AddDisposable(IsWall1.Subscribe(this, static (wall1, self) =>
        {
            if (self.pennantsAndPicturesParentTransform != null)
                self.pennantsAndPicturesParentTransform.Position = wall1 ? Wall1PennantsPosition : Vector3.Zero;
        }));
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_instantiationBuffer.Count == 0) return;
        Sequence? sequence = null;
        for (var i = 0; i < _instantiationBuffer.Count; i++)
        {
            var (template, parent) = _instantiationBuffer[i];
            GameObject copy = null!;
            // Built inactive: it appears when the camera is there.
            World.BuildDeferred(() =>
            {
                copy = template.Instantiate(parent);
                copy.SetActive(false);
            });
            var point = FocusPoint(copy.Transform);
            var hasFrame = TryGetFocusFrame(copy.Transform, out var frame);
            if (World.Clock.TimeSinceFirstFrame < InteriorUpdationPresentation.PopGuardSeconds)
            {
                copy.SetActive(true);
                continue;
            }
            var first = i == 0;
            sequence ??= Tween.Sequence().SetLink(this);
            var hold = first ? FirstFocusHoldDuration : Values.InteriorUpdationCameraFocusHoldDuration;
            sequence.Value.AppendCallback(() =>
                {
                    if (hasFrame) InteriorUpdationPresentation.Focus(interiorUpdationCamera, point, frame, hold);
                    else InteriorUpdationPresentation.Focus(interiorUpdationCamera, point, hold);
                })
                .AppendInterval(AppearDelay)
                .AppendCallback(() => Appear(copy))
                .AppendInterval(first ? FirstTrailingInterval : LaterTrailingInterval);
        }
        _instantiationBuffer.Clear();
    }

    private static void Appear(GameObject copy)
    {
        if (copy.IsDestroyed || copy.IsDestroyPending) return;
        copy.SetActive(true);
        for (var i = 0; i < copy.Transform.ChildCount; i++) InteriorUpdationPresentation.Pop(copy.Transform.GetChild(i));
    }

    private Observable<string> SpotName(Func<DecorUpdationMasterDataSchema, string> column) =>
        interiorUpdationLevelManager.DecorLevel.Select(l => column(InteriorUpdationPresentation.Row(Tables.DecorUpdation, l)) ?? "");

    private void OnSpotName(DecorSpot spot, string name)
    {
        if (spot.Parent == null) return;
        spot.Parent.DestroyChildren();
        if (name.Length != 0 && spot.Templates.TryGetValue(name, out var template)) _instantiationBuffer.Add((template, spot.Parent));
    }

    /// <summary>
    /// What the camera frames of a placed model: the parts that decide where it looks (within half as far again
    /// as the nearest part), so that a model spread over the room is shown by the pieces in front.
    /// </summary>
    private bool TryGetFocusFrame(Transform model, out Bounds frame)
    {
        frame = default;
        if (interiorUpdationCamera == null) return false;
        if (model.ChildCount == 0) return InteriorUpdationPresentation.TryGetModelBounds(model.GameObject, out frame);
        var eye = interiorUpdationCamera.Transform.Position;
        var nearest = float.MaxValue;
        for (var i = 0; i < model.ChildCount; i++) nearest = MathF.Min(nearest, Vector3.Distance(model.GetChild(i).Position, eye));
        var found = false;
        for (var i = 0; i < model.ChildCount; i++)
        {
            var part = model.GetChild(i);
            if (Vector3.Distance(part.Position, eye) > nearest * NearPartsReach) continue;
            if (!InteriorUpdationPresentation.TryGetModelBounds(part.GameObject, out var bounds)) continue;
            frame = found ? frame.Encapsulate(bounds) : bounds;
            found = true;
        }
        return found;
    }

    /// <summary>Where the camera looks for a placed model: its parts' positions weighted by 1/d², d their distance from the camera.</summary>
    private Vector3 FocusPoint(Transform model)
    {
        if (model.ChildCount == 0 || interiorUpdationCamera == null) return model.Position;
        var eye = interiorUpdationCamera.Transform.Position;
        var sum = Vector3.Zero;
        var weights = 0f;
        for (var i = 0; i < model.ChildCount; i++)
        {
            var position = model.GetChild(i).Position;
            var d2 = Vector3.DistanceSquared(position, eye);
            // A part at the eye itself decides alone.
            if (d2 < 1e-8f) return position;
            sum += position / d2;
            weights += 1f / d2;
        }
        return sum / weights;
    }
}
