using System.Numerics;
using Orvane.MiniGames.Shared;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Shirts;

/// <summary>
/// Builds the shirts stage: four display tables in two rows of two, each with a pile base that a touch hits
/// (a tall, invisible box over the table, so a tap anywhere on the pile counts), a check mark on each table's
/// front, the folded shirt designs, the confetti and fountain bursts on the view and the tapping finger hint.
/// </summary>
public static class ShirtsBuilder
{
    private const int PileCount = 4;

    /// <summary>Builds the stage into <paramref name="context"/> with the values of <paramref name="tuning"/>.</summary>
    public static ShirtsStage Build(MiniGameContext context, ShirtsTuning? tuning = null)
    {
        var t = tuning ?? ShirtsTuning.Default;
        var (root, controller) = PlayFieldRig.Root<ShirtsMiniGameManager>(context, "Shirts MiniGame");
        var r = root.Transform;
        controller.thickness = t.Thickness;

        var camera = PlayFieldRig.Camera(r, "Shirts Camera", t.CameraPosition, t.CameraTarget, t.FieldOfView);
        PlayFieldRig.Light(r, "Shirts Light", new Vector3(55f, 30f, 0f), "#FFF6E8", 1.05f);
        // The tables and the clothing corner never move: merged, and drawn once into the light's kept map.
        var still = PlayFieldRig.Backdrop(r, "Shop Corner");
        for (var i = 0; i < PileCount; i++)
        {
            var place = t.TablePlaces[i];
            WorkTable.Build(still, $"Table {i + 1}", new Vector3(place.X, t.TableTop, place.Y), new Vector3(t.TableSize.X, t.TableTop, t.TableSize.Y), top: "#F3ECE0", edge: "#8D6E63");
            var slot = GameObject.Create($"Slot {i + 1}", r, new Vector3(place.X, t.TableTop, place.Y));
            var hit = slot.AddComponent<BoxCollider>();
            hit.Size = new Vector3(t.TableSize.X * 0.9f, t.TouchHeight, t.TableSize.Y * 0.9f);
            hit.Center = new Vector3(0f, t.TouchHeight * 0.5f, 0f);
            controller.slots.Add(slot);
            var mark = CheckMark.Build(r, $"Check Mark {i + 1}", new Vector3(place.X, t.TableTop, place.Y) + t.CheckMarkOffset, t.CheckMarkSize);
            mark.Transform.LookAt(camera.Transform.Position);
            controller.checkMarks.Add(mark);
        }

        controller.holdingTransform = new GameObject("Holding", r).Transform;
        controller.itemPrefabs = ShirtModels.CreateTemplates(t.Thickness);
        BuildBackdrop(still, t, controller.itemPrefabs);

        var view = MiniGameViewRoot.Create(context, controller, "Shirts View");
        var fountains = Celebration.Create(view.content.Transform, CelebrationKind.Fountain, "Small Confetti");
        controller.smallConfetti = CelebrationBurst.Template("Small Confetti", fountains, camera);
        controller.resultConfetti = Celebration.Create(view.content.Transform, CelebrationKind.Confetti).GameObject;
        var finger = FingerHint.Create(view.content.Transform);
        var placer = finger.GameObject.AddComponent<ShirtsHint>();
        placer.finger = finger;
        placer.camera = camera;
        placer.piles = [.. controller.slots.Select(static s => s.Transform)];
        controller.animationFinger = finger.GameObject;
        return new ShirtsStage(controller, camera, finger);
    }

    /// <summary>The clothing corner behind the tables: a low partition with its sign and a few shirts hung on it.</summary>
    private static void BuildBackdrop(Transform root, ShirtsTuning t, List<Template> shirts)
    {
        var backdrop = GameObject.Create("Clothing Corner", root, new Vector3(0f, 0f, t.BackdropZ));
        ModelBuilder.BuildBody(backdrop, "ShirtsBackdrop",
        [
            ModelPart.Box("Wall", new Vector3(3.4f, 1.5f, 0.08f), new Vector3(0f, 0.75f, 0.05f), "#FCE4EC"),
            ModelPart.Box("Skirting", new Vector3(3.4f, 0.14f, 0.1f), new Vector3(0f, 0.07f, 0f), "#AD1457"),
            ModelPart.Box("Cap", new Vector3(3.44f, 0.06f, 0.14f), new Vector3(0f, 1.53f, 0.05f), "#AD1457"),
            ModelPart.Rounded("SignBoard", new Vector3(1.5f, 0.4f, 0.06f), 0.05f, new Vector3(0f, 1.78f, 0.02f), "#D81B60"),
        ]);
        var sign = GameObject.Create("Sign Text", backdrop.Transform, new Vector3(0f, 1.78f, -0.015f));
        var text = sign.AddComponent<MeshRenderer>();
        text.Mesh = MeshFactory.Quad(1.36f, 0.32f);
        text.Material = new Material("Shirts Sign", Color.White)
        {
            MainTexture = TextureFactory.Text("SHIRTS", 512, 120, Color.White, Color.FromHex("#D81B60")),
            Lit = false,
        };
        // Shirts hung flat on the partition, collar up and front to the shop: a quarter turn to stand up, one to face out.
        var hang = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        for (var i = 0; i < 5; i++)
        {
            var hanging = shirts[i % shirts.Count].Instantiate(backdrop.Transform);
            hanging.Transform.LocalPosition = new Vector3(-1.32f + i * 0.66f, 1.05f, -0.02f);
            hanging.Transform.LocalRotation = hang;
            hanging.Transform.LocalScale = new Vector3(0.7f);
        }
    }


}
