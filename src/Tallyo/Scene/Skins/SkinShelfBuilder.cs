using System.Numerics;
using Orvane.Behaviours;
using Orvane.DataBinding;
using Orvane.Enums;
using Orvane.Managers;
using Orvane.Scene.Catalogue;
using Orvane.Scene.Shop;
using Orvane.UI;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.Scene.Skins;

/// <summary>
/// Builds the skin selection's showroom, far from the shop: a lit display wall with shelves, a camera on
/// it, and one entry per skin (the model, a box a tap hits, a halo behind the skin in use, and the badges
/// that offer a reached skin for an ad or tell the day a locked one comes). Scanners fill two pages of the
/// shelf, carts one. The flow shows the whole showroom only while the skin selection is open.
/// </summary>
public static class SkinShelfBuilder
{
    /// <summary>Where the showroom stands: well away from everything else.</summary>
    public static readonly Vector3 Origin = new(220f, 0f, 0f);

    /// <summary>How far the shelf slides for one page.</summary>
    public static readonly Vector3 PageFeed = new(-3.6f, 0f, 0f);

    /// <summary>Draw order of the entries' badges (under the screens).</summary>
    public const int BadgeSortOrder = 5;

    private const float ScannerSize = 0.62f;
    private const float CartSize = 0.56f;

    // Four carts a shelf, close enough that the outer ones' badges stay on the screen.
    private const float CartSpacing = 0.7f;

    // No wider than the carts' spacing, so that a tap hits one entry only.
    private const float HitWidth = 0.7f;
    private static readonly float[] ShelfHeights = [0.55f, 1.75f];

    /// <summary>Builds the showroom, wired to the managers.</summary>
    public static SkinShelf Build(ApplicationManager applicationManager, PlayerPrefsManager playerPrefsManager, SkinPossessionManager skinPossessionManager,
        MasterDataManager masterDataManager, PrefabsManager prefabsManager, AudioManager audioManager)
    {
        var root = new GameObject("Change Skin");
        root.Transform.Position = Origin;
        Room(root.Transform);

        var cameraObject = new GameObject("Change Skin Camera", root.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 1.2f, -5.8f);
        cameraObject.Transform.LookAt(Origin + new Vector3(0f, 1.45f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 52f;
        camera.Depth = 10f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromHex("#5E4BC9");

        var shelf = new GameObject("Shelf", root.Transform);
        Boards(shelf.Transform, 2);
        var scannerGroup = new GameObject("Scanners", shelf.Transform);
        var cartGroup = new GameObject("Carts", shelf.Transform);
        var links = (applicationManager, playerPrefsManager, skinPossessionManager, masterDataManager, camera);

        // Only skins that can be had: the starting ones and those a stage gives.
        var rewarded = new HashSet<string>(StringComparer.Ordinal) { ScannerCatalogue.DefaultName, CartCatalogue.DefaultName };
        foreach (var group in masterDataManager.masterDataGroups)
        {
            foreach (var stage in group.MasterData.Stage)
            {
                rewarded.Add(stage.RewardingScannerSkinName);
                rewarded.Add(stage.RewardingCartSkinName);
            }
        }
        var scanners = new List<SwitchSkinButtonBehaviour>();
        var scannerTemplates = prefabsManager.scannerPrefabs.FindAll(t => rewarded.Contains(t.Name));
        for (var i = 0; i < scannerTemplates.Count; i++)
        {
            // Four a page: two on each shelf.
            var page = i / 4;
            var x = (i % 2 == 0 ? -0.75f : 0.75f) - page * PageFeed.X;
            var y = ShelfHeights[i % 4 / 2];
            scanners.Add(Entry(scannerGroup.Transform, SkinType.Scanner, scannerTemplates[i], new Vector3(x, y, 0f), ScannerSize, links));
        }
        var carts = new List<SwitchSkinButtonBehaviour>();
        var cartTemplates = prefabsManager.cartPrefabs.FindAll(t => rewarded.Contains(t.Name));
        for (var i = 0; i < cartTemplates.Count; i++)
        {
            // One page: four on each shelf.
            var x = (i % 4 - 1.5f) * CartSpacing;
            var y = ShelfHeights[i / 4 % 2];
            carts.Add(Entry(cartGroup.Transform, SkinType.Cart, cartTemplates[i], new Vector3(x, y, 0f), CartSize, links));
        }

        // Shown exactly while the skin selection is open, with or without the flow's own switch.
        var activity = new GameObject("Change Skin Activity").AddComponent<ChangeScannerSkinActivityBinder>();
        activity.dataContext = applicationManager;
        activity.changeScannerSkin = root;

        var selection = root.AddComponent<SkinSelectionRaycastBehaviour>();
        selection.applicationManager = applicationManager;
        selection.playerPrefsManager = playerPrefsManager;
        selection.skinPossessionManager = skinPossessionManager;
        selection.audioManager = audioManager;
        selection.changeSkinCamera = camera;
        return new SkinShelf(root, shelf, camera, selection, scanners, carts, scannerGroup, cartGroup);
    }

    private static SwitchSkinButtonBehaviour Entry(Transform parent, SkinType type, Template template, Vector3 position, float size,
        (ApplicationManager App, PlayerPrefsManager Prefs, SkinPossessionManager Skins, MasterDataManager Data, Camera Camera) links)
    {
        var entryObject = new GameObject("Entry " + template.Name, parent);
        entryObject.Transform.LocalPosition = position;

        // Child 0: the model, named after its skin, a display piece only.
        var model = template.Instantiate(entryObject.Transform);
        foreach (var body in model.GetComponentsInChildren<Rigidbody>(includeInactive: true)) Component.Destroy(body);
        foreach (var collider in model.GetComponentsInChildren<Collider>(includeInactive: true)) Component.Destroy(collider);
        var renderer = model.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        var bounds = renderer?.Mesh?.Bounds ?? new Bounds(Vector3.Zero, new Vector3(0.5f));
        var extent = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
        var scale = extent > 0f ? size / extent : 1f;
        model.Transform.LocalScale = new Vector3(scale);
        model.Transform.LocalEulerAngles = new Vector3(0f, type == SkinType.Scanner ? 150f : 210f, 0f);
        // Centred on its root, so that it turns on the spot.
        if (renderer != null) renderer.Transform.LocalPosition -= bounds.Center;
        model.Transform.LocalPosition = new Vector3(0f, bounds.Size.Y * 0.5f * scale + 0.02f, 0f);
        model.AddComponent<Behaviours.RotateBehaviour>().speed = new Vector3(0f, 25f, 0f);

        // Child 1: what a tap hits; its parent is the entry.
        var hit = new GameObject("Hit", entryObject.Transform);
        hit.Transform.LocalPosition = new Vector3(0f, size * 0.5f, 0f);
        hit.AddComponent<BoxCollider>().Size = new Vector3(HitWidth, size + 0.3f, HitWidth);

        // Child 2: the badges, over the model on screen.
        var canvas = UiFactory.CreateCanvas("Badges", BadgeSortOrder);
        canvas.Transform.SetParent(entryObject.Transform, false);
        var claim = Badge(canvas.Transform, "Claim", links.Camera, entryObject.Transform, IconKind.Video, "FREE", Color.FromHex("#35C759"));
        var unlock = Badge(canvas.Transform, "Unlock", links.Camera, entryObject.Transform, IconKind.Lock, "DAY", Color.FromHex("#8E97A8"));
        claim.SetActive(false);
        unlock.SetActive(false);

        // Child 3: the halo behind the skin in use.
        var halo = ShopMeshes.Piece(entryObject.Transform, "Halo",
            ShopMeshes.Model("SkinHalo", [Cylinder("Halo", 0.86f, 0.02f, Vector3.Zero, "#FFF59D").Turned(90f, 0f, 0f).Glowing()]),
            new Vector3(0f, size * 0.55f, 0.35f), castShadows: false);
        halo.SetActive(false);

        var entry = entryObject.AddComponent<SwitchSkinButtonBehaviour>();
        entry.skinType = type;
        entry.playerPrefsManager = links.Prefs;
        entry.applicationManager = links.App;
        entry.skinPossessionManager = links.Skins;
        entry.masterDataManager = links.Data;
        var haloBinder = entryObject.AddComponent<HaloActivityBinder>();
        haloBinder.dataContext = links.Prefs;
        haloBinder.skinType = type;
        haloBinder.halo = halo;
        haloBinder.target = model;
        if (type == SkinType.Scanner) entryObject.AddComponent<SilhouetteMaterialBinder>().dataContext = links.Prefs;
        return entry;
    }

    private static GameObject Badge(Transform canvas, string name, Camera camera, Transform target, IconKind icon, string text, Color color)
    {
        var badge = UiFactory.CreateImage(canvas, name, Vector2.Zero, Vector2.Zero, new Vector2(240f, 84f), color, 42f);
        badge.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        badge.OutlineWidth = 5f;
        badge.OutlineColor = Color.White;
        badge.RaycastTarget = false;
        var glyph = UiFactory.CreateIcon(badge.Transform, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(44f, 0f), 60f);
        glyph.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        glyph.RaycastTarget = false;
        var label = UiFactory.CreateLabel(badge.Transform, "Label", text, 46f);
        label.RectTransform.Stretch(80f, 6f, 12f, 6f);
        var anchor = badge.GameObject.AddComponent<WorldAnchorBehaviour>();
        anchor.targetCamera = camera;
        anchor.target = target;
        anchor.offset = new Vector3(0f, -0.12f, -0.4f);
        return badge.GameObject;
    }

    private static void Room(Transform root)
    {
        ShopMeshes.Piece(root, "Showroom", ShopMeshes.Model("SkinShowroom",
        [
            Box("Wall", new Vector3(9f, 5f, 0.2f), new Vector3(0f, 2.2f, 0.75f), "#7E6BF0"),
            Box("Floor", new Vector3(9f, 0.1f, 6f), new Vector3(0f, -0.05f, -2f), "#4A3AA8"),
            Box("Stripe", new Vector3(9f, 0.25f, 0.05f), new Vector3(0f, 3.05f, 0.62f), "#FFD54A"),
        ]), Vector3.Zero, castShadows: false);
    }

    private static void Boards(Transform shelf, int pages)
    {
        var parts = new List<ModelPart>();
        for (var p = 0; p < pages; p++)
        {
            var x = -p * PageFeed.X;
            foreach (var y in ShelfHeights)
            {
                parts.Add(Box($"Board{p}{y}", new Vector3(3.1f, 0.08f, 0.9f), new Vector3(x, y - 0.04f, 0f), "#FAFAFA"));
                parts.Add(Box($"Lip{p}{y}", new Vector3(3.1f, 0.1f, 0.04f), new Vector3(x, y - 0.06f, -0.45f), "#FF4F8B"));
            }
            parts.Add(Box($"Back{p}", new Vector3(3.3f, 2.6f, 0.06f), new Vector3(x, 1.3f, 0.5f), "#9C8CF5"));
        }
        ShopMeshes.Piece(shelf, "Boards", ShopMeshes.Model($"SkinShelfBoards{pages}", parts), Vector3.Zero, castShadows: false);
    }
}
