/*
 * Builds the wiping stage in two layers: a 3D counter with its props under one root, and canvas
 * elements that stand for the grime, the cloth and the hint. The build checks the tuning first,
 * then makes the camera and counter, then the view, because the overlay needs both the camera and
 * the grime image. The overlay keeps that image on the counter's patch, and the cloth and finger
 * share its parent so that their positions can be copied between them. The controller gets its
 * references last and does the showing, hiding and wiping once play starts.
 */
using System.Numerics;
using Orvane.MiniGames.Shared;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.MiniGames.Wiping;

/// <summary>
/// Builds the wiping stage: a checkout counter seen from straight above, with the till, the card reader, a
/// basket of goods and the cleaning spray around a patch of grime, and on the view the grime laid over that
/// patch, the cloth, the hint that wipes by itself and the shine, all wired to the wiping controller.
/// </summary>
public static class WipingBuilder
{
    private static readonly Color ClothBlue = Color.FromHex("#2F8CFF");
    private static readonly Color ClothLight = Color.FromHex("#8CC4FF");

    /// <summary>Builds the stage and its view into <paramref name="context"/> with the values of <paramref name="tuning"/>.</summary>
    public static WipingStage Build(MiniGameContext context, WipingTuning? tuning = null)
    {
        var t = tuning ?? WipingTuning.Default;
        // The controller clears pixels whose squared distance from the centre is below radius
        // squared, so a radius of 0 would clear nothing, while 1 clears just the centre pixel.
        if (t.Radius <= 0) throw new ArgumentOutOfRangeException(nameof(tuning), t.Radius, "The cleaning circle needs a radius of at least one pixel.");
        // The test is a negated range so that NaN is refused too. A share of 1 is out because the
        // controller finishes only when the cleaned count exceeds threshold times total: at 0.8 of
        // 1000 pixels the 801st ends the play, but at 1 no count could.
        if (!(t.CleanupThreshold is >= 0f and < 1f)) throw new ArgumentOutOfRangeException(nameof(tuning), t.CleanupThreshold, "The cleaning threshold is a share below 1.");
        var world = context.World;
        var root = context.Parent == null ? new GameObject("Wiping MiniGame", world) : new GameObject("Wiping MiniGame", context.Parent);
        var r = root.Transform;
        var controller = root.AddComponent<WipingMiniGameManager>();

        // The patch centre is a point on the floor plan, so its Y becomes the world's Z. The
        // camera looks straight down at this point, which is why it is given +Z as its up
        // direction: the usual vertical one would be parallel to the view.
        var centre = new Vector3(t.PatchCentre.X, t.CounterTopY, t.PatchCentre.Y);
        // Straight down, with the far end of the counter at the top of the screen.
        var camera = PlayFieldRig.Camera(r, "Counter Camera", centre + new Vector3(0f, t.CameraHeight, 0f), centre, t.FieldOfView, 0.05f, 40f, Color.FromHex("#3A3F47"), Vector3.UnitZ);
        PlayFieldRig.Light(r, "Counter Light", new Vector3(64f, 20f, 0f), intensity: 1.1f, shadows: false);
        BuildCounter(r, t);

        var view = MiniGameViewRoot.Create(context, controller, "Wiping View").content.Transform;
        // The controller turns touches into this rectangle's space and writes the result to the
        // cloth's anchored position, so the cloth must remain a child of it with a centred anchor.
        var area = view.GameObject.GetComponent<RectTransform>()!;

        var grime = GrimePainter.Paint(t.GrimeWidth, t.GrimeHeight, t.GrimeSeed);
        // The position and size here are provisional: the overlay replaces both at its start and
        // again in each late update.
        var dull = UiFactory.CreateImage(view, "Grime", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 750f), Color.White);
        dull.Texture = grime;
        dull.RaycastTarget = false;
        var overlay = root.AddComponent<SurfaceOverlay>();
        overlay.camera = camera;
        // The corners lie half a patch either side of the centre at counter height. A patch of 0.8
        // by 1 centred on 0, 0 runs from -0.4, -0.5 to 0.4, 0.5 in x and z.
        var half = t.PatchSize * 0.5f;
        overlay.cornerMin = new Vector3(t.PatchCentre.X - half.X, t.CounterTopY, t.PatchCentre.Y - half.Y);
        overlay.cornerMax = new Vector3(t.PatchCentre.X + half.X, t.CounterTopY, t.PatchCentre.Y + half.Y);
        overlay.target = dull.RectTransform;

        // As a child of the grime image the shine follows the fitted rectangle. It also depends on
        // that image staying active, and the controller's finish keeps it so by clearing the
        // pixels instead of hiding the object.
        var shine = Celebration.Create(dull.Transform, CelebrationKind.Shine, "Shine");
        var cloth = BuildCloth(view, t.ClothSize);
        var (finger, guides) = BuildGuide(view, dull.RectTransform, t);

        // On the first title the controller swaps this image's texture for a copy and wipes that,
        // so the grime returned with the stage stays whole.
        controller.dullImage = dull;
        // Counted in pixels of the grime texture, not canvas units: changing the texture's size
        // changes how much of the counter one wipe covers.
        controller.radius = t.Radius;
        controller.cleanupThreshold = t.CleanupThreshold;
        controller.guideAnimations = guides;
        controller.canvas = area;
        controller.finger = finger;
        controller.cloth = cloth;
        controller.shining = shine.GameObject;
        return new WipingStage(controller, camera, grime, overlay);
    }

    private static void BuildCounter(Transform root, WipingTuning t)
    {
        // Everything below hangs from an object at this height, so a prop's height of 0 is the
        // counter's surface.
        var top = t.CounterTopY;
        var counter = GameObject.Create("Counter", root, new Vector3(0f, top, 0f));
        // Dark speckled granite: grime shows on it, and a clean patch gleams.
        var surface = GameObject.Create("Counter Top", counter.Transform, Vector3.Zero);
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Plane(3f, 3f);
        renderer.CastShadows = false;
        renderer.Material = new Material("Counter laminate", Color.White)
        {
            MainTexture = TextureFactory.Noise(128, 128, Color.FromHex("#56606C"), Color.FromHex("#454D59"), 2, 11),
            TextureScale = new Vector2(9f, 9f),
        };
        // Part positions are relative to the prop: the belt's 0.2 on top of the prop's 0.6 puts
        // its middle at z 0.8.
        PlayFieldRig.Prop(counter.Transform, "WipingCounterTrim", [
            Box("Trim", V(3f, 0.03f, 0.05f), V(0f, 0.005f, 0f), "#9EA7B0"),
            Box("Belt", V(3f, 0.01f, 0.3f), V(0f, 0.004f, 0.2f), "#2B3238"),
        ], new Vector3(0f, 0f, 0.6f));

        // The till at the top: its drawer, keys and screen turned to the cashier.
        PlayFieldRig.Prop(counter.Transform, "WipingTill", [
            Rounded("Base", V(0.46f, 0.12f, 0.3f), 0.02f, V(0f, 0.06f, 0f), "#5B6470"),
            Box("Drawer", V(0.42f, 0.02f, 0.05f), V(0f, 0.06f, -0.16f), "#3E454E"),
            Box("Keys", V(0.24f, 0.03f, 0.14f), V(-0.08f, 0.135f, -0.04f), "#2E343B"),
            Box("KeyRowA", V(0.2f, 0.012f, 0.02f), V(-0.08f, 0.155f, -0.08f), "#ECEFF1"),
            Box("KeyRowB", V(0.2f, 0.012f, 0.02f), V(-0.08f, 0.155f, -0.03f), "#ECEFF1"),
            Box("KeyRowC", V(0.2f, 0.012f, 0.02f), V(-0.08f, 0.155f, 0.02f), "#FFB74D"),
            Box("Screen", V(0.18f, 0.12f, 0.02f), V(0.12f, 0.2f, 0.05f), "#1D2329").Turned(-35f, 0f, 0f),
            Box("Display", V(0.15f, 0.09f, 0.005f), V(0.12f, 0.2f, 0.038f), "#4FC3F7").Turned(-35f, 0f, 0f).Glowing(),
        ], new Vector3(0.02f, 0f, 0.66f));
        PlayFieldRig.Prop(counter.Transform, "WipingCardReader", [
            Rounded("Body", V(0.09f, 0.04f, 0.16f), 0.015f, V(0f, 0.02f, 0f), "#263238"),
            Box("Screen", V(0.07f, 0.005f, 0.05f), V(0f, 0.042f, 0.04f), "#80DEEA").Glowing(),
            Box("Keys", V(0.07f, 0.005f, 0.06f), V(0f, 0.042f, -0.03f), "#90A4AE"),
        ], new Vector3(-0.34f, 0f, 0.6f), 14f);

        // Along the near edge: the cleaning spray lying on its side and a basket of goods.
        PlayFieldRig.Prop(counter.Transform, "WipingSpray", [
            Cylinder("Bottle", 0.09f, 0.24f, V(0f, 0f, 0f), "#4FC3F7").Turned(0f, 0f, 90f),
            Cylinder("Neck", 0.04f, 0.05f, V(0.14f, 0f, 0f), "#ECEFF1").Turned(0f, 0f, 90f),
            Box("Head", V(0.08f, 0.05f, 0.04f), V(0.19f, 0f, 0f), "#F4511E"),
            Box("Trigger", V(0.02f, 0.04f, 0.07f), V(0.17f, 0f, -0.04f), "#F4511E"),
            Box("Label", V(0.12f, 0.005f, 0.06f), V(-0.01f, 0.047f, 0f), "#FFFFFF"),
        ], new Vector3(0.22f, 0.045f, -0.62f), -12f);
        PlayFieldRig.Prop(counter.Transform, "WipingBasket", [
            Box("Floor", V(0.36f, 0.01f, 0.26f), V(0f, 0.005f, 0f), "#C62828"),
            Box("Left", V(0.01f, 0.14f, 0.26f), V(-0.18f, 0.07f, 0f), "#E53935"),
            Box("Right", V(0.01f, 0.14f, 0.26f), V(0.18f, 0.07f, 0f), "#E53935"),
            Box("Near", V(0.36f, 0.14f, 0.01f), V(0f, 0.07f, -0.13f), "#E53935"),
            Box("Far", V(0.36f, 0.14f, 0.01f), V(0f, 0.07f, 0.13f), "#E53935"),
            Box("Handle", V(0.03f, 0.02f, 0.26f), V(0f, 0.15f, 0f), "#212121"),
        ], new Vector3(-0.26f, 0f, -0.64f), 8f);
        // The apple and carton are placed in the counter's space, inside the basket's footprint
        // but not as its children, so moving the basket means moving them too.
        PlayFieldRig.Goods(counter.Transform, "Apple", new Vector3(-0.33f, 0.05f, -0.62f), 0.55f, 0f);
        PlayFieldRig.Goods(counter.Transform, "MilkCarton", new Vector3(-0.2f, 0.08f, -0.66f), 0.5f, 25f);
        PlayFieldRig.Goods(counter.Transform, "Bananas", new Vector3(0.42f, 0.03f, 0.26f), 0.6f, 70f);
        PlayFieldRig.Goods(counter.Transform, "ChipsBag", new Vector3(-0.45f, 0.03f, -0.1f), 0.55f, -80f);
    }

    /// <summary>
    /// All measures follow the width, so the cloth scales as a whole: a size of 200 gives a height
    /// of 172 and hems 66 above and below the middle.
    /// </summary>
    private static RectTransform BuildCloth(Transform view, float size)
    {
        // A folded microfibre cloth: a rounded blue square, a lighter fold across it and stitched hems.
        var cloth = UiFactory.CreateImage(view, "Cloth", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size * 0.86f), ClothBlue, size * 0.14f);
        cloth.GradientTop = ClothLight;
        cloth.OutlineWidth = 5f;
        cloth.OutlineColor = Color.FromHex("#0D47A1");
        cloth.ShadowOffset = new Vector2(8f, -12f);
        cloth.ShadowColor = new Color(0f, 0f, 0.1f, 0.35f);
        cloth.RectTransform.Rotation = -12f;
        var fold = UiFactory.CreateImage(cloth.Transform, "Fold", new Vector2(0.5f, 0.5f), new Vector2(0f, size * 0.12f), new Vector2(size * 0.9f, size * 0.12f),
            new Color(1f, 1f, 1f, 0.28f), size * 0.05f);
        fold.RaycastTarget = false;
        for (var i = 0; i < 2; i++)
        {
            var hem = UiFactory.CreateImage(cloth.Transform, $"Hem {i + 1}", new Vector2(0.5f, 0.5f), new Vector2(0f, (i == 0 ? -1f : 1f) * size * 0.33f),
                new Vector2(size * 0.78f, 5f), new Color(1f, 1f, 1f, 0.55f));
            hem.RaycastTarget = false;
        }
        cloth.RaycastTarget = false;
        // Hidden until play starts; the controller shows the cloth then and hides it again at each
        // title.
        cloth.GameObject.SetActive(false);
        return cloth.RectTransform;
    }

    private static (RectTransform Finger, List<GameObject> Guides) BuildGuide(Transform view, RectTransform grime, WipingTuning t)
    {
        // The finger shares the grime's parent and centred anchor because the guide adds its
        // strokes to the grime's anchored position, and the controller copies the finger's
        // position straight to the cloth.
        var finger = UiFactory.CreateIcon(view, "Guide Finger", IconKind.Finger, new Vector2(0.5f, 0.5f), Vector2.Zero, 190f);
        finger.RaycastTarget = false;
        // The fingertip rests on the cloth's middle.
        finger.RectTransform.Pivot = new Vector2(0.47f, 0.9f);
        var motion = finger.GameObject.AddComponent<WipingGuide>();
        motion.area = grime;
        motion.finger = finger.RectTransform;
        // Each stroke is half a sine cycle: at 0.8 a stroke from side to side takes 1.25 seconds
        // and there and back 2.5.
        motion.sweepsPerSecond = t.GuideSweepsPerSecond;
        // A share measured from the middle: 0.34 on a grime 600 wide swings the finger 204 to
        // either side.
        motion.reach = t.GuideReach;

        var card = HintCard.Create(view, "Hint Rub", IconKind.Finger, "RUB TO WIPE\nTHE COUNTER CLEAN!", fromTop: 190f);

        // Enabling the finger restarts the guide's clock, so each showing begins at the middle of
        // the grime.
        finger.GameObject.SetActive(false);
        // The finger is returned twice over: by itself for the cloth to follow, and in the list
        // with the card so that both are shown and hidden together.
        return (finger.RectTransform, [finger.GameObject, card]);
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
}
