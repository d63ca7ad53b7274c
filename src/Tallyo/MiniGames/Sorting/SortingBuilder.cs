/*
 * Assembles the sorting stage in one pass and hands the finished pieces to its controller, which
 * starts with empty lists and references that are filled here. Build works from the outside in:
 * camera, light and table first, then the outline materials, then a loop that adds each box with
 * its slots, outlines and check mark, and finally the drag plane, goods, view effects and hint.
 * The order matters, because marks and effects need the camera, outlines need their material and
 * the hint needs finished slots. BuildBoxModel and FrameMesh supply only geometry; touch is
 * handled by separate colliders.
 */
using System.Numerics;
using Orvane.MiniGames.Shared;
using Orvane.Scene;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.MiniGames.Sorting;

/// <summary>
/// Builds the sorting stage: a packing table in the shop with four cardboard boxes of four slots each in a
/// column, an outline on every slot, the drag plane over the boxes, a check mark over each box, the
/// fountains and confetti, the camera looking down from the cashier's side and the finger hint on the view.
/// A slot's children are its goods only; its outline, collider aside, lives beside it under "Frames".
/// </summary>
public static class SortingBuilder
{
    private const int BoxCount = 4;
    private const int SlotsPerBox = 4;
    private const string Cardboard = "#C99A5B";
    private const string CardboardDark = "#A77B42";
    private const float FrameBar = 0.035f;

    /// <summary>Builds the stage into <paramref name="context"/> with the values of <paramref name="tuning"/>.</summary>
    public static SortingStage Build(MiniGameContext context, SortingTuning? tuning = null)
    {
        // Without a tuning the shared defaults apply, so a caller passes one only to vary the
        // layout.
        var t = tuning ?? SortingTuning.Default;
        var (root, controller) = PlayFieldRig.Root<SortingMiniGameManager>(context, "Sorting MiniGame");
        var r = root.Transform;

        var camera = PlayFieldRig.Camera(r, "Sorting Camera", t.CameraPosition, t.CameraTarget, t.FieldOfView);
        PlayFieldRig.Light(r, "Sorting Light", new Vector3(58f, 24f, 0f), "#FFF6E8", 1.05f);
        // The 0.12 leaves 0.06 beyond the outer slots at each end. The walls are centred on that
        // edge and 0.03 thick, so 0.045 of it stays free inside.
        var width = SlotsPerBox * t.SlotSize + 0.12f;
        var lastZ = t.FirstBoxZ + (BoxCount - 1) * t.BoxPitch;
        // The table is centred midway between the first and last box, so it follows any change of
        // pitch or starting depth.
        WorkTable.Build(r, "Packing Table", new Vector3(0f, t.TableTop, (t.FirstBoxZ + lastZ) * 0.5f),
            new Vector3(width + 0.5f, t.TableTop, lastZ - t.FirstBoxZ + t.SlotSize + 0.6f));

        // Both outline materials are made before the loop, since every outline is given the
        // transparent one as it is built.
        controller.transparentWhiteFrameMaterial = new Material("Empty Slot Outline", new Color(1f, 1f, 1f, t.EmptyFrameAlpha))
        {
            BlendMode = BlendMode.Transparent,
            Lit = false,
        };
        controller.greenFrameMaterial = new Material("Target Slot Outline", Color.FromHex("#3DFF6E")) { Lit = false, EmissionEnabled = true, EmissionColor = Color.FromHex("#3DFF6E") };

        var frames = new GameObject("Frames", r).Transform;
        // At 0.86 of a slot, neighbouring outlines stay apart by 0.14 of a slot instead of merging
        // into one grid.
        var frameMesh = FrameMesh(t.SlotSize * 0.86f);
        for (var b = 0; b < BoxCount; b++)
        {
            var centre = new Vector3(0f, t.TableTop, t.FirstBoxZ + b * t.BoxPitch);
            // The model hangs under the root, not under the box, so that a box's children are its
            // slots alone and a child index equals a slot index.
            BuildBoxModel(r, b, centre, width, t);
            var box = GameObject.Create($"Box {b + 1}", r, centre);
            controller.boxes.Add(box);
            for (var s = 0; s < SlotsPerBox; s++)
            {
                // The 1.5 centres four slots on the box: they stand at -1.5, -0.5, 0.5 and 1.5
                // slot sizes. It must change together with SlotsPerBox.
                var slot = GameObject.Create($"Slot {b + 1}-{s + 1}", box.Transform, new Vector3((s - 1.5f) * t.SlotSize, 0.03f, 0f));
                // Tall enough that a touch on the good standing in a slot lands on the slot.
                var hit = slot.AddComponent<BoxCollider>();
                hit.Size = new Vector3(t.SlotSize * 0.96f, t.DragHeight * 0.9f, t.SlotSize * 0.96f);
                // Half the collider's height, so it rises from the slot's base instead of reaching
                // equally far below it.
                hit.Center = new Vector3(0f, t.DragHeight * 0.45f, 0f);
                // Raised by 0.004 so the outline does not lie in the same plane as the slot's
                // base.
                var frame = GameObject.Create($"Frame {b + 1}-{s + 1}", frames, slot.Transform.Position + new Vector3(0f, 0.004f, 0f));
                var renderer = frame.AddComponent<MeshRenderer>();
                renderer.Mesh = frameMesh;
                renderer.CastShadows = false;
                renderer.ReceiveShadows = false;
                renderer.Material = controller.transparentWhiteFrameMaterial;
                slot.AddComponent<FrameReferenceHolder>().frame = renderer;
            }
            var mark = CheckMark.Build(r, $"Check Mark {b + 1}", centre + t.CheckMarkOffset, t.CheckMarkSize);
            mark.Transform.LookAt(camera.Transform.Position);
            controller.checkMarks.Add(mark);
        }

        // The slab lies DragHeight above the table top and reaches 20 units each way from its
        // centre, so a drag that leaves the boxes still meets it.
        var plane = GameObject.Create("Drag Plane", r, new Vector3(0f, t.TableTop + t.DragHeight, 0f));
        plane.Layer = SceneLayers.RaycastOnly;
        plane.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.02f, 40f);

        controller.holdingTransform = new GameObject("Holding", r).Transform;
        controller.itemPrefabs = StandingGoods.CreateTemplates(t.Goods, t.GoodsSize);

        var view = MiniGameViewRoot.Create(context, controller, "Sorting View");
        var fountains = Celebration.Create(view.content.Transform, CelebrationKind.Fountain, "Fountains");
        controller.smallFountain = CelebrationBurst.Template("Small Fountain", fountains, camera);
        controller.confetti = Celebration.Create(view.content.Transform, CelebrationKind.Confetti).GameObject;
        // Runs from the second slot of the first box to the third slot of the second box. Both
        // indices count slots, so the loop above must have finished and nothing else may be
        // parented to a box.
        var hintFrom = controller.boxes[0].Transform.GetChild(1);
        var hintTo = controller.boxes[1].Transform.GetChild(2);
        var hint = DragHint.Create(view.content.Transform, "Finger Hint", camera, hintFrom, hintTo);
        controller.animationFinger = hint.GameObject;
        return new SortingStage(controller, camera, plane.Transform, hint);
    }



    /// <summary>An open cardboard tray with three dividers: four compartments in a row.</summary>
    private static void BuildBoxModel(Transform root, int index, Vector3 centre, float width, SortingTuning t)
    {
        // The same 0.12 margin as in the width, here around a single slot.
        var depth = t.SlotSize + 0.12f;
        var h = t.BoxWallHeight;
        const float wall = 0.03f;
        var parts = new List<ModelPart>
        {
            Box("Floor", new Vector3(width, 0.03f, depth), new Vector3(0f, 0.015f, 0f), "#E2C28E"),
            Box("Near", new Vector3(width, h, wall), new Vector3(0f, h * 0.5f, -depth * 0.5f), Cardboard),
            Box("Far", new Vector3(width, h, wall), new Vector3(0f, h * 0.5f, depth * 0.5f), Cardboard),
            Box("Left", new Vector3(wall, h, depth), new Vector3(-width * 0.5f, h * 0.5f, 0f), Cardboard),
            Box("Right", new Vector3(wall, h, depth), new Vector3(width * 0.5f, h * 0.5f, 0f), Cardboard),
            Box("Tape", new Vector3(width * 0.3f, 0.012f, wall + 0.004f), new Vector3(0f, h - 0.01f, -depth * 0.5f), "#E8D3A8"),
        };
        // Three dividers for four slots, at -1, 0 and 1 slot sizes, which is halfway between
        // neighbouring slot centres. They rise to 0.8 of the wall height, below the rim. The 2 is
        // half of SlotsPerBox and must follow it.
        for (var d = 1; d < SlotsPerBox; d++)
            parts.Add(Box($"Divider{d}", new Vector3(0.02f, h * 0.8f, depth - wall), new Vector3((d - 2f) * t.SlotSize, h * 0.4f, 0f), CardboardDark));
        var model = GameObject.Create($"Box Model {index + 1}", root, centre);
        ModelBuilder.BuildBody(model, $"SortingBox {width:0.000}x{depth:0.000}x{h:0.000}", parts);
    }

    /// <summary>A square outline of four bars lying flat.</summary>
    private static Mesh FrameMesh(float size)
    {
        var bar = MeshFactory.Box(new Vector3(size, 0.006f, FrameBar));
        var side = MeshFactory.Box(new Vector3(FrameBar, 0.006f, size));
        // Bars are centred half their own width inside the edge, so the outline's outer side is
        // exactly the given size. For a size of 1, half is 0.4825, and adding half a bar, 0.0175,
        // gives 0.5. The bars run the full length and overlap at the corners, leaving no notches.
        var half = (size - FrameBar) * 0.5f;
        return Mesh.Merge(
        [
            new MeshPart(bar, new Vector3(0f, 0f, -half), Quaternion.Identity, Vector3.One),
            new MeshPart(bar, new Vector3(0f, 0f, half), Quaternion.Identity, Vector3.One),
            new MeshPart(side, new Vector3(-half, 0f, 0f), Quaternion.Identity, Vector3.One),
            new MeshPart(side, new Vector3(half, 0f, 0f), Quaternion.Identity, Vector3.One),
        ], "Slot Outline");
    }
}
