/*
 * Builds the shelving stage in one pass and wires it into the controller that runs it. Build
 * creates the root, camera, light and shelf unit first, then fills the controller's lists shelf by
 * shelf, and finally adds the drag plane, goods templates, effects and finger hint. Order matters:
 * the outlines read a material set on the controller earlier, the check marks turn to a camera
 * already placed, and the hint picks its places out of the finished shelves. BuildUnit, RailMesh
 * and FrameMesh supply geometry only and share its measurements, with the shelves centred on the
 * root's X and Z and their front towards −Z.
 */
using System.Numerics;
using Orvane.MiniGames.Shared;
using Orvane.Scene;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.MiniGames.Shelving;

/// <summary>
/// Builds the shelving stage: a shop shelf unit of four shelves with three places each facing the camera, an
/// outline standing behind every place, a price rail on each shelf's front (a shelf child that is not a
/// place), the drag plane just in front of the shelves, a check mark on each shelf's front, the fountains
/// and confetti on the view, and the finger hint.
/// </summary>
public static class ShelvingBuilder
{
    private const int ShelfCount = 4;
    private const int PlacesPerShelf = 3;
    private const string Steel = "#E9EDF1";
    private const string SteelDark = "#B9C2CC";
    private const string Back = "#F5F0E6";
    /// <summary>
    /// Thickness of an outline's bars, in both width and height; FrameMesh also insets the bars by
    /// it.
    /// </summary>
    private const float FrameBar = 0.03f;

    /// <summary>Builds the stage into <paramref name="context"/> with the values of <paramref name="tuning"/>.</summary>
    public static ShelvingStage Build(MiniGameContext context, ShelvingTuning? tuning = null)
    {
        // Without a tuning the default one applies, so every size below comes from a single
        // source.
        var t = tuning ?? ShelvingTuning.Default;
        var (root, controller) = PlayFieldRig.Root<ShelvingMiniGameManager>(context, "Shelving MiniGame");
        var r = root.Transform;

        var camera = PlayFieldRig.Camera(r, "Shelving Camera", t.CameraPosition, t.CameraTarget, t.FieldOfView);
        PlayFieldRig.Light(r, "Shelving Light", new Vector3(40f, 20f, 0f), "#FFF6E8", 1.05f);
        var width = PlacesPerShelf * t.PlaceWidth;
        BuildUnit(r, width, t);

        // Must be set before the shelf loop, which gives this material to each outline as its
        // starting look.
        controller.transparentWhiteFrameMaterial = new Material("Empty Place Outline", new Color(1f, 1f, 1f, t.EmptyFrameAlpha))
        {
            BlendMode = BlendMode.Transparent,
            Lit = false,
        };
        controller.greenFrameMaterial = new Material("Target Place Outline", Color.FromHex("#3DFF6E")) { Lit = false, EmissionEnabled = true, EmissionColor = Color.FromHex("#3DFF6E") };

        // Outlines hang here and not under their places, because a place's child count tells
        // whether it holds a good. FrameReferenceHolder links each place to its outline instead.
        var frames = new GameObject("Frames", r).Transform;
        // The 0.14 keeps outlines clear of the shelf above: raised by 0.02, an outline ends 0.12
        // below the next board top, while that shelf's price rail reaches down only 0.085.
        var frameHeight = t.ShelfPitch - 0.14f;
        var frameMesh = FrameMesh(t.PlaceWidth * 0.86f, frameHeight);
        var front = -t.ShelfDepth * 0.5f;
        var railMesh = RailMesh(width);
        // The order must match RailMesh's submeshes: 0 is the rail, 1 the tags.
        Material?[] railMaterials = [new Material("Price Rail", Color.FromHex("#1E88E5")), new Material("Price Tag", Color.FromHex("#FFF59D"))];
        for (var b = 0; b < ShelfCount; b++)
        {
            // Height of the board's upper face, so a place at local Y 0 lies exactly on the board.
            var boardTop = t.FirstShelfY + b * t.ShelfPitch;
            var shelf = GameObject.Create($"Shelf {b + 1}", r, new Vector3(0f, boardTop, 0f));
            // Boxes are listed from the bottom shelf up; the hint below relies on these indices.
            controller.boxes.Add(shelf);
            for (var p = 0; p < PlacesPerShelf; p++)
            {
                // TidyDragPlayer recognises places by the "Slot" prefix, so keep it. With three
                // places, p - 1 gives -1, 0 and 1, centring the row on the shelf; another count
                // would need another offset.
                var place = GameObject.Create($"Slot {b + 1}-{p + 1}", shelf.Transform, new Vector3((p - 1f) * t.PlaceWidth, 0f, -0.02f));
                var hit = place.AddComponent<BoxCollider>();
                // Taking 96% of the place's width leaves a gap between neighbouring colliders, so
                // a touch meets one place or the other.
                hit.Size = new Vector3(t.PlaceWidth * 0.96f, frameHeight, t.ShelfDepth * 0.9f);
                // Raised by half its height, so that the box starts at the board and not below it.
                hit.Center = new Vector3(0f, frameHeight * 0.5f, 0f);
                var frame = GameObject.Create($"Frame {b + 1}-{p + 1}", frames, new Vector3((p - 1f) * t.PlaceWidth, boardTop + frameHeight * 0.5f + 0.02f, t.ShelfDepth * 0.5f - 0.03f));
                var renderer = frame.AddComponent<MeshRenderer>();
                renderer.Mesh = frameMesh;
                renderer.CastShadows = false;
                renderer.ReceiveShadows = false;
                renderer.Material = controller.transparentWhiteFrameMaterial;
                place.AddComponent<FrameReferenceHolder>().frame = renderer;
            }
            // The price rail is the shelf's last child and not a place: no outline, no collider, never holds a good.
            var rail = GameObject.Create("Price Rail", shelf.Transform, new Vector3(0f, -0.05f, front - 0.012f));
            var railRenderer = rail.AddComponent<MeshRenderer>();
            railRenderer.Mesh = railMesh;
            railRenderer.Materials = railMaterials;
            // Parented to the root, so the shelf's children stay its places and the rail.
            var mark = CheckMark.Build(r, $"Check Mark {b + 1}", new Vector3(0f, boardTop, front) + t.CheckMarkOffset, t.CheckMarkSize);
            mark.Transform.LookAt(camera.Transform.Position);
            controller.checkMarks.Add(mark);
        }

        // Nearer the camera than the shelf fronts by DragDistance, so a dragged good moves in
        // front of the shelves. The 40 by 40 collider reaches far past the unit, which lets the
        // finger stray off the shelves and still hit it.
        var plane = GameObject.Create("Drag Plane", r, new Vector3(0f, 1.5f, front - t.DragDistance));
        // A separate layer lets a drag cast be limited to this surface by its mask.
        plane.Layer = SceneLayers.RaycastOnly;
        plane.AddComponent<BoxCollider>().Size = new Vector3(40f, 40f, 0.02f);

        controller.holdingTransform = new GameObject("Holding", r).Transform;
        // Each name in t.Goods must be a catalogue design, or CreateTemplates throws an
        // ArgumentException and the build stops here.
        controller.itemPrefabs = StandingGoods.CreateTemplates(t.Goods, t.GoodsSize);

        var view = MiniGameViewRoot.Create(context, controller, "Shelving View");
        var fountains = Celebration.Create(view.content.Transform, CelebrationKind.Fountain, "Fountains");
        controller.smallFountain = CelebrationBurst.Template("Small Fountain", fountains, camera);
        controller.confetti = Celebration.Create(view.content.Transform, CelebrationKind.Confetti).GameObject;
        // Points from Slot 1-1 to Slot 3-2. The child indices hold because places are added to a
        // shelf before its rail.
        var hint = DragHint.Create(view.content.Transform, "Finger Hint", camera, controller.boxes[0].Transform.GetChild(0), controller.boxes[2].Transform.GetChild(1));
        controller.animationFinger = hint.GameObject;
        return new ShelvingStage(controller, camera, plane.Transform, hint);
    }



    /// <summary>The shelf unit: uprights, a back panel, a base and one board per shelf, with a header sign.</summary>
    private static void BuildUnit(Transform root, float width, ShelvingTuning t)
    {
        // One pitch above the last board, so the top shelf gets the same headroom as the others.
        var top = t.FirstShelfY + ShelfCount * t.ShelfPitch;
        var depth = t.ShelfDepth;
        // The uprights' inner faces lie exactly at plus and minus half the width (offset 0.035,
        // half thickness 0.035), so the boards fit between them.
        var parts = new List<ModelPart>
        {
            Box("Back", new Vector3(width + 0.1f, top, 0.04f), new Vector3(0f, top * 0.5f, depth * 0.5f + 0.02f), Back),
            Box("UprightL", new Vector3(0.07f, top + 0.1f, depth + 0.06f), new Vector3(-width * 0.5f - 0.035f, (top + 0.1f) * 0.5f, 0f), Steel),
            Box("UprightR", new Vector3(0.07f, top + 0.1f, depth + 0.06f), new Vector3(width * 0.5f + 0.035f, (top + 0.1f) * 0.5f, 0f), Steel),
            Box("Kick", new Vector3(width, t.FirstShelfY - 0.04f, 0.03f), new Vector3(0f, (t.FirstShelfY - 0.04f) * 0.5f, -depth * 0.5f), SteelDark),
            Rounded("Header", new Vector3(width + 0.16f, 0.22f, 0.06f), 0.03f, new Vector3(0f, top + 0.2f, depth * 0.25f), "#E53935"),
            Box("HeaderBand", new Vector3(width + 0.17f, 0.04f, 0.062f), new Vector3(0f, top + 0.14f, depth * 0.25f), "#FFEB3B"),
        };
        // Each board is 0.04 thick and centred 0.02 below its shelf height, which puts its upper
        // face at the shelf's origin in Build.
        for (var b = 0; b < ShelfCount; b++)
            parts.Add(Box($"Board{b}", new Vector3(width, 0.04f, depth), new Vector3(0f, t.FirstShelfY + b * t.ShelfPitch - 0.02f, 0f), Steel));
        var unit = new GameObject("Shelf Unit", root);
        ModelBuilder.BuildBody(unit, $"ShelvingUnit {width:0.000}x{top:0.000}", parts);
    }

    /// <summary>The rail with two price tags, drawn by the rail itself: it has no children, so it never looks like a filled place.</summary>
    private static Mesh RailMesh(float width)
    {
        var rail = MeshFactory.Box(new Vector3(width, 0.07f, 0.02f));
        var tag = MeshFactory.Box(new Vector3(0.14f, 0.05f, 0.01f));
        // A third of the width equals one place width, so the tags sit under the two outer places.
        // Their offset of -0.012 brings their faces 0.007 in front of the rail's, so they are not
        // hidden in it.
        return Mesh.Merge(
        [
            new MeshPart(rail, Vector3.Zero, Quaternion.Identity, Vector3.One) { TargetSubMesh = 0 },
            new MeshPart(tag, new Vector3(-width / 3f, 0f, -0.012f), Quaternion.Identity, Vector3.One) { TargetSubMesh = 1 },
            new MeshPart(tag, new Vector3(width / 3f, 0f, -0.012f), Quaternion.Identity, Vector3.One) { TargetSubMesh = 1 },
        ], "Price Rail");
    }

    /// <summary>An upright rectangular outline of four bars in the XY plane.</summary>
    private static Mesh FrameMesh(float width, float height)
    {
        var bar = MeshFactory.Box(new Vector3(width, FrameBar, 0.006f));
        var side = MeshFactory.Box(new Vector3(FrameBar, height, 0.006f));
        // Insetting by half a bar keeps the outer edge at the requested size: for width 0.5 the
        // side bars centre on 0.235 and end at 0.25.
        var halfW = (width - FrameBar) * 0.5f;
        var halfH = (height - FrameBar) * 0.5f;
        return Mesh.Merge(
        [
            new MeshPart(bar, new Vector3(0f, -halfH, 0f), Quaternion.Identity, Vector3.One),
            new MeshPart(bar, new Vector3(0f, halfH, 0f), Quaternion.Identity, Vector3.One),
            new MeshPart(side, new Vector3(-halfW, 0f, 0f), Quaternion.Identity, Vector3.One),
            new MeshPart(side, new Vector3(halfW, 0f, 0f), Quaternion.Identity, Vector3.One),
        ], "Place Outline");
    }
}
