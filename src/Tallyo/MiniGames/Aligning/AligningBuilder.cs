/*
 * Assembles the playable scene for the aligning mini-game in one call and leaves the playing to
 * the controller. Build checks the tuning, makes the root with its controller, then the camera,
 * light and room, then the view, and last hands the widgets and templates to the controller's
 * fields. No grid exists after that: the controller copies the templates under the slots parent
 * each time its title starts. The place and goods templates are measured from the same nominal
 * cell and the same constants, so board, touch sphere and good line up.
 */
using System.Numerics;
using Orvane.MiniGames.Shared;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.MiniGames.Aligning;

/// <summary>
/// Builds the aligning stage: a shop shelf against the wall with its header sign, the grid's parent inside
/// it, the place template (a touch sphere and a stretch of shelf board with its price tag) and one template
/// per kind of goods; on the view the hint finger, the hearts, the instruction, the continue offer and the
/// confetti, all wired to the aligning controller.
/// </summary>
public static class AligningBuilder
{
    /// <summary>Name of a place's shelf board, stretched across its cell.</summary>
    public const string BoardName = "Board";

    /// <summary>
    /// In a place's own units. The board, the height the goods stand at and the touch sphere's
    /// centre all derive from it, so they move together when it changes.
    /// </summary>
    private const float BoardThickness = 0.04f;

    // Share of a place's height above its board a good fills.
    private const float GoodsHeightShare = 0.8f;

    /// <summary>Builds the stage and its view into <paramref name="context"/> with the values of <paramref name="tuning"/>.</summary>
    public static AligningStage Build(MiniGameContext context, AligningTuning? tuning = null)
    {
        var t = tuning ?? AligningTuning.Default;
        // Neighbouring spheres stand a cell apart, so a diameter below the cell's shorter side
        // keeps them from overlapping. With a 0.5 by 0.6 cell a radius of 0.2 passes and 0.25
        // throws. The negated form also rejects NaN, and nothing has been created yet when it
        // throws.
        if (!(t.SlotRadius > 0f && t.SlotRadius * 2f < MathF.Min(t.NominalCellSize.X, t.NominalCellSize.Y)))
            throw new ArgumentOutOfRangeException(nameof(tuning), t.SlotRadius, "A place's touch sphere must fit inside its cell, or taps between places would hit one.");
        var world = context.World;
        world.GetOrAddSystem(static () => new PhysicsSystem());
        var root = context.Parent == null ? new GameObject("Aligning MiniGame", world) : new GameObject("Aligning MiniGame", context.Parent);
        var r = root.Transform;
        var controller = root.AddComponent<AligningMiniGameManager>();

        // The second point takes the camera's own height, so the line between the two is level
        // even when the shelf's centre is higher or lower.
        var camera = PlayFieldRig.Camera(r, "Shelf Camera", t.CameraPosition, new Vector3(t.ShelfCentre.X, t.CameraPosition.Y, t.ShelfCentre.Z), t.FieldOfView,
            0.05f, 40f, Color.FromHex("#E8EEF2"));
        PlayFieldRig.Light(r, "Shelf Light", new Vector3(40f, 25f, 0f), shadows: false);
        BuildRoom(r, t);
        // Shares the shelf's centre, because the controller lays places out around this object's
        // origin. It destroys all children here at each title, so nothing lasting belongs under
        // it.
        var slots = GameObject.Create("Slots", r, t.ShelfCentre).Transform;

        var view = MiniGameViewRoot.Create(context, controller, "Aligning View").content.Transform;
        var finger = FingerHint.Create(view);
        var hearts = LifeHearts.Create(view, AligningMiniGameManager.Lives, new Vector2(0f, -300f), 95f);
        var instruction = HintCard.Create(view, "Instruction", IconKind.Finger, "TAP THE GOODS\nTHAT STAND CROOKED!", fromTop: 130f);
        ShownWhile.Add(root, instruction, () => controller.State.Value == AligningMiniGameManager.AligningState.InGame);
        var confetti = Celebration.Create(view, CelebrationKind.Confetti);
        var offer = ContinueOffer.Create(view, controller.OnContinueButtonPushed, controller.OnNoThanksButtonPushed);

        // These fields start out null, and the controller's Start subscribes to its state with a
        // handler that uses the confetti, hearts and offer at once, so they must be set before
        // Start runs.
        controller.confetti = confetti.GameObject;
        controller.animationFinger = finger;
        controller.slotsParent = slots;
        controller.slotsBoundSize = t.SlotsBoundSize;
        // Must be the size the templates below are built with: the controller divides the real
        // cell by it to scale each place and stretch its board.
        controller.nominalCellSize = t.NominalCellSize;
        controller.slotPrefab = SlotTemplate(t);
        controller.itemPrefabs = [.. t.Goods.Select(name => ItemTemplate(name, t))];
        controller.continueOffer = offer;
        controller.heartImages = hearts;
        return new AligningStage(controller, camera, instruction);
    }

    private static void BuildRoom(Transform root, AligningTuning t)
    {
        var c = t.ShelfCentre;
        // The frame follows the grid's area: each side panel's inner face stands 0.06 outside it,
        // and the base's top lies 0.01 below it.
        var (w, h) = (t.SlotsBoundSize.X, t.SlotsBoundSize.Y);
        PlayFieldRig.Slab(root, "Wall", new Vector3(9f, 7f, 0.1f), new Vector3(0f, 2.5f, 0.6f),
            TextureFactory.Tiles(128, 128, Color.FromHex("#F3E9D8"), Color.FromHex("#E2D5BF"), 2, 2, 2, 0.03f), new Vector2(4f, 3f));
        PlayFieldRig.Slab(root, "Floor", new Vector3(9f, 0.1f, 6f), new Vector3(0f, -0.05f, -1.5f),
            TextureFactory.Checks(64, 64, Color.FromHex("#D9DEE3"), Color.FromHex("#BFC7CF"), 2, 2), new Vector2(9f, 6f));
        var shelf = GameObject.Create("Shelf", root, c);
        PlayFieldRig.Body(shelf, $"AligningShelf {w:0.00}x{h:0.00}", [
            Box("Back", V(w + 0.2f, h + 0.3f, 0.04f), V(0f, 0.05f, 0.3f), "#9FB3C2"),
            Box("Left", V(0.08f, h + 0.45f, 0.64f), V(-w / 2f - 0.1f, 0.02f, 0.0f), "#1565C0"),
            Box("Right", V(0.08f, h + 0.45f, 0.64f), V(w / 2f + 0.1f, 0.02f, 0.0f), "#1565C0"),
            Box("Base", V(w + 0.28f, 0.22f, 0.64f), V(0f, -h / 2f - 0.12f, 0f), "#0D47A1"),
            Box("Top", V(w + 0.28f, 0.08f, 0.64f), V(0f, h / 2f + 0.2f, 0f), "#1565C0"),
            Box("Header", V(w + 0.28f, 0.32f, 0.06f), V(0f, h / 2f + 0.4f, -0.3f), "#FFC107"),
            Box("HeaderStripe", V(w + 0.28f, 0.05f, 0.065f), V(0f, h / 2f + 0.27f, -0.3f), "#F57C00"),
        ]);
        // The header's front face is at -0.3 - 0.03 = -0.33, so the print stands 0.004 before it
        // and does not share its plane.
        var sign = GameObject.Create("Header Sign", shelf.Transform, new Vector3(0f, h / 2f + 0.41f, -0.334f));
        var print = sign.AddComponent<MeshRenderer>();
        print.Mesh = MeshFactory.Quad(1.6f, 0.24f);
        print.Material = new Material("Shelf sign", Color.White)
        {
            MainTexture = TextureFactory.Text("DAILY GOODS", 256, 40, Color.FromHex("#3E2723"), Color.FromHex("#FFC107")),
        };
    }

    private static Template SlotTemplate(AligningTuning t)
    {
        var cell = t.NominalCellSize;
        return new Template("Aligning Slot", place =>
        {
            place.Layer = Scene.SceneLayers.RaycastOnly;
            // Also the pivot of a tilted good, which reads this collider's centre from its parent.
            var sphere = place.AddComponent<SphereCollider>();
            // Round the middle of a straight good standing on the board: a tap on the good, shifted or not, lands on it.
            sphere.Center = new Vector3(0f, GoodsMiddleY(cell), 0f);
            sphere.Radius = t.SlotRadius;
            // Has to sit on the same object as the collider, since a tap looks for it on the
            // object the ray hit.
            place.AddComponent<AligningSlotBehaviour>();
            // The controller finds this child by name and stretches it sideways. Its underside is
            // flush with the cell's lower edge: for a height of 0.6 it spans -0.3 to -0.26.
            var board = GameObject.Create(BoardName, place.Transform, new Vector3(0f, -cell.Y / 2f + BoardThickness / 2f, 0f));
            PlayFieldRig.Body(board, "AligningBoard", [
                Box("Board", V(cell.X, BoardThickness, 0.56f), V(0f, 0f, 0.02f), "#ECEFF1"),
                Box("Lip", V(cell.X, 0.07f, 0.02f), V(0f, -0.02f, -0.27f), "#1E88E5"),
            ]);
            // A child of the place and not of the board, so the board's stretching does not widen
            // it.
            var tag = GameObject.Create("Price Tag", place.Transform, new Vector3(0f, -cell.Y / 2f - 0.01f, -0.29f));
            PlayFieldRig.Body(tag, "AligningPriceTag", [
                Box("Tag", V(0.14f, 0.06f, 0.01f), V(0f, 0f, 0f), "#FFFFFF"),
                Box("Price", V(0.08f, 0.02f, 0.012f), V(0.01f, 0f, 0f), "#E53935"),
            ]);
        });
    }

    private static Template ItemTemplate(string designName, AligningTuning t)
    {
        var design = GoodsCatalogue.Designs.FirstOrDefault(d => d.Name == designName)
                     ?? throw new ArgumentException($"No goods are called '{designName}'.", nameof(t));
        var cell = t.NominalCellSize;
        return new Template($"Aligning {designName}", item =>
        {
            var body = PlayFieldRig.Body(item, design.Name, design.Parts);
            var bounds = body.Mesh!.Bounds;
            // Fits the cell with room to lean, and stands on the board with its front to the aisle.
            var height = (cell.Y - BoardThickness) * GoodsHeightShare;
            // The tighter limit wins. In a 0.5 by 0.6 cell the limits are 0.36 wide and 0.448
            // high, so a body 0.2 by 0.4 gets min(1.8, 1.12) = 1.12.
            var scale = MathF.Min(cell.X * 0.72f / bounds.Size.X, height / bounds.Size.Y);
            // The touch sphere is centred for a good of full height. A body 0.4 by 0.4 would get
            // scale 0.9 and stand only 0.36 high, under 0.95 * 0.448, so it is refused.
            if (bounds.Size.Y * scale < 0.95f * height)
                throw new ArgumentException($"'{designName}' is too wide to fill its place's height, and would stand off its touch sphere.", nameof(t));
            body.Transform.LocalScale = new Vector3(scale);
            var behaviour = item.AddComponent<AligningItemBehaviour>();
            // Cancels the mesh's own origin: the scaled bounds end up centred sideways with their
            // lowest point on the board's top, wherever the model was authored around.
            behaviour.positionOffset = new Vector3(-bounds.Center.X * scale, -cell.Y / 2f + BoardThickness - bounds.Min.Y * scale, -0.05f);
            behaviour.rotationOffset = Vector3.Zero;
        });
    }

    /// <summary>
    /// Half the goods' height above the board's top: for a cell height of 0.6, -0.3 + 0.04 + 0.448
    /// / 2 = -0.036.
    /// </summary>
    private static float GoodsMiddleY(Vector2 cell) => -cell.Y / 2f + BoardThickness + (cell.Y - BoardThickness) * GoodsHeightShare / 2f;

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
}
