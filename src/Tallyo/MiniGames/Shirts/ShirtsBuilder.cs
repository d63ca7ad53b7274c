using System.Numerics;
using Orvane.MiniGames.Shared;
using Orvane.Scene;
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
        var world = context.World;
        SceneLayers.Apply(world.GetOrAddSystem(static () => new PhysicsSystem()));

        var root = context.Parent == null ? new GameObject("Shirts MiniGame", world) : new GameObject("Shirts MiniGame", context.Parent);
        var r = root.Transform;
        var controller = root.AddComponent<ShirtsMiniGameManager>();
        controller.thickness = t.Thickness;

        var camera = BuildCamera(r, t);
        BuildLight(r);
        for (var i = 0; i < PileCount; i++)
        {
            var place = t.TablePlaces[i];
            WorkTable.Build(r, $"Table {i + 1}", new Vector3(place.X, t.TableTop, place.Y), new Vector3(t.TableSize.X, t.TableTop, t.TableSize.Y), top: "#F3ECE0", edge: "#8D6E63");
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

    private static Camera BuildCamera(Transform root, ShirtsTuning t)
    {
        var cameraObject = GameObject.Create("Shirts Camera", root, t.CameraPosition);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = t.FieldOfView;
        camera.Near = 0.1f;
        camera.Far = 120f;
        camera.ClearFlags = CameraClearFlags.Sky;
        cameraObject.Transform.LookAt(t.CameraTarget);
        return camera;
    }

    private static void BuildLight(Transform root)
    {
        var lightObject = new GameObject("Shirts Light", root);
        lightObject.Transform.LocalEulerAngles = new Vector3(55f, 30f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF6E8");
        light.Intensity = 1.05f;
    }
}
