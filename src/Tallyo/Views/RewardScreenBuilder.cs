/*
 * Builds the reward screen's object tree in code and hands the finished RewardView its references.
 * Build creates the flat UI and ties button presses to the view's handlers, while BuildShowcase
 * hangs a 3D stage with camera and two turntables under the same root. What shows, and when, is
 * decided later by RewardView, in its Start subscriptions and the sequence that OnEnable begins.
 * Those read the view's fields without null checks, so all of them must be filled here first. The
 * camera and skin switchers go back to the caller through out parameters, because the view keeps
 * only the turntables.
 */
using System.Numerics;
using Orvane.Behaviours;
using Orvane.Managers;
using Orvane.UI;
using Orvane.ViewModels;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;
using static Orvane.Views.ScreenKit;
using SpinBehaviour = Orvane.UI.RotateBehaviour;
using TurntableBehaviour = Orvane.Behaviours.RotateBehaviour;

namespace Orvane.Views;

/// <summary>
/// Builds the skin-reward screen: a small stage of its own far below the shop, where the reward scanner and
/// cart turn on turntables before their own camera, and over it the gift, the rays and the offers.
/// </summary>
public static class RewardScreenBuilder
{
    /// <summary>Where the reward stage stands, out of sight of every other camera.</summary>
    public static readonly Vector3 ShowcasePosition = new(0f, -5000f, 0f);

    /// <summary>Background of the reward stage.</summary>
    public static readonly Color ShowcaseBackground = Color.FromHex("#2B1B6E");

    /// <summary>Draw order of the reward camera: after the mini-games' cameras.</summary>
    public const float ShowcaseCameraDepth = 50f;

    /// <summary>Builds the screen under <paramref name="parent"/>; the reward models show the skins of <paramref name="prefabs"/>.</summary>
    public static RewardView Build(Transform parent, MainViewModel viewModel, AudioManager audioManager, PrefabsManager prefabs,
        out SwitchScannerSkinBehaviour rewardScanner, out SwitchCartSkinBehaviour rewardCart, out Camera rewardCamera)
    {
        var root = Fill(parent, "Skin Reward Screen");
        var view = root.GameObject.AddComponent<RewardView>();
        // RewardView.OnEnable returns while dataContext is null, so an enable that happens before
        // this assignment cannot run SetUp on fields that are still empty.
        view.dataContext = viewModel;
        view.audioManager = audioManager;
        var t = root.Transform;

        BuildShowcase(root.GameObject, view, prefabs, out rewardScanner, out rewardCart, out rewardCamera);

        // Clear: the reward stage's camera is the background. In some groups it is a second way to the offer.
        view.backgroundGetButton = BackgroundButton(t, "Background Get Button", Color.Clear, view.OnGetButtonPushed);
        // Both background buttons stay active here, unlike the four buttons switched off at the
        // end; the view's Start subscriptions receive the initial false at once and hide them.
        view.backgroundDoneButton = BackgroundButton(t, "Background Done Button", Color.Clear, view.OnDoneButtonPushed);

        // Centred on (0, 170) like the closed and the opened gift, so the rays stay behind
        // whichever of them is showing.
        var rays = UiFactory.CreateRect(t, "Light", new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(1400f, 1400f)).GameObject.AddComponent<SunburstGraphic>();
        rays.Color = new Color(1f, 0.92f, 0.55f, 0.3f);
        rays.InnerRadius = 0.34f;
        rays.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // Two classes are called RotateBehaviour, hence the aliases: this one takes a single
        // number as speed, the turntable one a vector.
        rays.GameObject.AddComponent<SpinBehaviour>().speed = 18f;
        view.lightImage = rays;

        // Shares its place with "KEEP GOING!"; achievedObjects and inProgressObjects below make
        // sure that just one of them is active. The empty text is filled by the view's headline
        // subscription.
        view.earningTypeText = Headline(t, "Earning Type", "", 124f, new Vector2(0f, 690f), Gold);
        var keepGoing = Headline(t, "Keep Going", "KEEP GOING!", 110f, new Vector2(0f, 690f), Gold);
        Entrance(view.earningTypeText, Vector2.Zero, fromScale: 1.8f, duration: 0.35f);
        Entrance(keepGoing, Vector2.Zero, fromScale: 1.8f, duration: 0.35f);

        var closed = Icon(t, "Before Open", IconKind.Gift, new Vector2(0f, 170f), 560f);
        view.beforeOpenTransform = closed.Transform;

        var opened = Group(t, "After Open", new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(700f, 700f));
        // Scaling works about the pivot, so with a centred one the opened gift grows out of the
        // same point into which the closed box shrinks.
        opened.Pivot = new Vector2(0.5f, 0.5f);
        view.afterOpenTransform = opened.Transform;
        // The turntable's podium glow, below the model.
        var podium = UiFactory.CreateImage(opened.Transform, "Podium", new Vector2(0.5f, 0.5f), new Vector2(0f, -330f), new Vector2(560f, 90f), new Color(1f, 1f, 1f, 0.22f), 45f);
        podium.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // Lets touches through to the full-window background buttons; Icon does the same for the
        // sparkles.
        podium.RaycastTarget = false;
        Icon(opened.Transform, "Sparkle 1", IconKind.Star, new Vector2(-300f, 240f), 90f);
        Icon(opened.Transform, "Sparkle 2", IconKind.Star, new Vector2(310f, 170f), 70f);
        Icon(opened.Transform, "Sparkle 3", IconKind.Star, new Vector2(-250f, -190f), 60f);

        var coins = Group(opened.Transform, "Coin Reward", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700f, 700f));
        Icon(coins.Transform, "Coin", IconKind.Coin, new Vector2(0f, 60f), 380f);
        view.coinRewardAmountText = Headline(coins.Transform, "Amount", "TIPS\n0", 104f, new Vector2(0f, -290f), Gold);
        // Headline sizes its box for one line, here 104 × 1.5 = 156 units high; the amount has two
        // lines and needs the taller box.
        view.coinRewardAmountText.RectTransform.SizeDelta = new Vector2(900f, 240f);
        view.coinRewardParent = coins.GameObject;

        var progress = Group(t, "Progression", new Vector2(0.5f, 0.5f), new Vector2(0f, -220f), new Vector2(900f, 200f));
        Label(progress.Transform, "Caption", "NEXT GIFT", 46f, new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(460f, 60f), Pink);
        // The gauge's value is the share still to go, so it starts at 100 while the text over it
        // starts at "0%"; at 30% progress the view sets it to 70.
        view.scannerSkinRewardProgressionBoxGaugeSlider = RemainingGauge(progress.Transform, "Gauge", new Vector2(0f, -10f), new Vector2(640f, 70f), Pink);
        view.scannerSkinRewardProgressionText = Label(progress.Transform, "Text", "0%", 50f, new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(220f, 64f));
        view.inProgressObjects = [progress.GameObject, keepGoing.GameObject];
        view.achievedObjects = [view.earningTypeText.GameObject];

        view.getButton = AdButton(t, "Get Button", "GET", new Vector2(0f, -460f), new Vector2(640f, 210f), Orange, view.OnGetButtonPushed, out _).GameObject;
        // Takes the same spot as the get button. They do not collide, because the view hides the
        // get button before it offers this one.
        var done = Button(t, "Done Button", "NEXT", new Vector2(0f, -460f), new Vector2(640f, 200f), Green, view.OnDoneButtonPushed, IconKind.Check);
        var loseConscientious = Button(t, "Lose Button Conscientious", "NO THANKS", new Vector2(0f, -680f), new Vector2(500f, 140f), Grey, view.OnLoseButtonPushed);
        // Both decline buttons call the same handler; the view shows one or the other according to
        // IsConscientious.
        var loseEvil = TextButton(t, "Lose Button Evil", "no thanks", new Vector2(0f, -690f), new Vector2(420f, 90f), new Color(1f, 1f, 1f, 0.5f), view.OnLoseButtonPushed);
        done.Key = ButtonKey.Submit;
        // Sharing the Back key is fine because the two are not active together.
        loseConscientious.Key = loseEvil.Key = ButtonKey.Back;
        view.doneButton = done.GameObject;
        view.loseButtonConscientious = loseConscientious.GameObject;
        view.loseButtonEvil = loseEvil.GameObject;
        // From here on these are switched by the view's visibility subscriptions, so nothing can
        // be pressed before its sequence offers it.
        foreach (var o in new[] { view.getButton, view.doneButton, view.loseButtonConscientious, view.loseButtonEvil }) o.SetActive(false);
        return view;
    }

    private static void BuildShowcase(GameObject screen, RewardView view, PrefabsManager prefabs,
        out SwitchScannerSkinBehaviour rewardScanner, out SwitchCartSkinBehaviour rewardCart, out Camera rewardCamera)
    {
        // Under the screen, so that it is up exactly while the screen is; it has no rectangle, so the canvas ignores it.
        var stage = new GameObject("Reward Showcase", screen.Transform);
        // Set in world space, since the parent is a canvas element whose own position would
        // otherwise shift the stage away from the point that LookAt uses below.
        stage.Transform.Position = ShowcasePosition;

        var cameraObject = new GameObject("Reward Camera", stage.Transform);
        rewardCamera = cameraObject.AddComponent<Camera>();
        rewardCamera.Depth = ShowcaseCameraDepth;
        rewardCamera.FieldOfView = 30f;
        rewardCamera.Near = 0.1f;
        // The models stand about 6 units from the camera, well within range, while the shop some
        // 5000 units above is far beyond it.
        rewardCamera.Far = 40f;
        rewardCamera.ClearFlags = CameraClearFlags.SolidColor;
        rewardCamera.BackgroundColor = ShowcaseBackground;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0.9f, -6.2f);
        // Has to follow the position, as the angle depends on it: from 0.9 above to 0.15 below the
        // stage's centre over 6.2 units, a look down of roughly 10 degrees.
        cameraObject.Transform.LookAt(ShowcasePosition + new Vector3(0f, -0.15f, 0f));

        var scannerTable = new GameObject("Scanner Turntable", stage.Transform);
        scannerTable.Transform.LocalEulerAngles = new Vector3(0f, 140f, 0f);
        view.scannerRotateBehaviour = scannerTable.AddComponent<TurntableBehaviour>();
        view.scannerRotateBehaviour.speed = new Vector3(0f, 70f, 0f);
        var scannerModel = new GameObject("Reward Scanner", scannerTable.Transform);
        scannerModel.Transform.LocalScale = new Vector3(2.1f);
        scannerModel.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        // The tilt sits on the child, so the turntable's turn about Y carries it round without
        // overwriting it.
        scannerModel.Transform.LocalEulerAngles = new Vector3(-15f, 0f, 0f);
        rewardScanner = scannerModel.AddComponent<SwitchScannerSkinBehaviour>();
        rewardScanner.prefabsManager = prefabs;

        // Stands at the same point as the scanner's table. The view switches both tables together,
        // so which model is seen is not chosen here.
        var cartTable = new GameObject("Cart Turntable", stage.Transform);
        cartTable.Transform.LocalEulerAngles = new Vector3(0f, 130f, 0f);
        view.cartRotateBehaviour = cartTable.AddComponent<TurntableBehaviour>();
        view.cartRotateBehaviour.speed = new Vector3(0f, 60f, 0f);
        var cartModel = new GameObject("Reward Cart", cartTable.Transform);
        cartModel.Transform.LocalScale = new Vector3(1.05f);
        cartModel.Transform.LocalPosition = new Vector3(0f, -0.55f, 0f);
        rewardCart = cartModel.AddComponent<SwitchCartSkinBehaviour>();
        rewardCart.prefabsManager = prefabs;
    }
}
