using Orvane.DataBinding;
using Orvane.Scene;
using Orvane.Scene.Skins;
using Orvane.UI;
using Orvane.ViewModels;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.Views;

/// <summary>
/// Builds the screens of the main scene on the user-interface canvases: the view model they share, the title,
/// in-game, result, skin-reward and daily-reward screens, the upgrade, skin-selection and settings screens
/// with the skin showroom, the store-review prompt, the money shower and the always-visible layer, and
/// the reward screen's models. Every screen starts active and hides itself when it starts unless the scene
/// state is its own; each one sets itself up again every time it comes up. The world needs its renderer
/// before its <see cref="UiSystem"/> (so the canvases draw over the 3D pictures, the skin-reward camera's
/// included), and the managers wired to each other as the main scene does.
/// </summary>
public static class ScreensBuilder
{
    /// <summary>Draw order of the screens' canvas (over the mini-games' own canvases).</summary>
    public const int ScreenSortOrder = 10;

    /// <summary>Draw order of the money shower, over the screens.</summary>
    public const int EffectsSortOrder = 15;

    /// <summary>Draw order of the coin counter and the praise words.</summary>
    public const int HudSortOrder = 20;

    /// <summary>Builds everything under <paramref name="parent"/> (or at the root); the components wake once all is wired.</summary>
    public static Screens Build(ScreenDependencies dependencies, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        var world = parent?.GameObject.World ?? World.Current;
        Screens screens = null!;
        world.BuildDeferred(() => screens = BuildAll(dependencies, parent));
        return screens;
    }

    private static Screens BuildAll(ScreenDependencies d, Transform? parent)
    {
        var root = parent == null ? new GameObject("Screens") : new GameObject("Screens", parent);

        var viewModel = new GameObject("MainViewModel", root.Transform).AddComponent<MainViewModel>();
        viewModel.applicationManager = d.ApplicationManager;
        viewModel.playerPrefsManager = d.PlayerPrefsManager;
        viewModel.skinPossessionManager = d.SkinPossessionManager;
        viewModel.interiorUpdationLevelManager = d.InteriorUpdationLevelManager;
        viewModel.rewardInfoProvider = d.RewardInfoProvider;

        var titles = d.TitleProvider;
        if (titles == null)
        {
            titles = new GameObject("PromotionTitleProvider", root.Transform).AddComponent<PromotionTitleProvider>();
            titles.titles = [.. d.Titles ?? PromotionTitles.Authored];
        }

        var screenCanvas = Canvas(root.Transform, "Screen Canvas", ScreenSortOrder);
        var home = HomeScreenBuilder.Build(screenCanvas.Transform, viewModel, d.AudioManager, titles);
        var inGame = HudBuilder.BuildInGame(screenCanvas.Transform, viewModel, d.AudioManager);
        var result = ResultScreenBuilder.Build(screenCanvas.Transform, viewModel, d.AudioManager, titles);
        var reward = RewardScreenBuilder.Build(screenCanvas.Transform, viewModel, d.AudioManager, d.PrefabsManager,
            out var rewardScanner, out var rewardCart, out var rewardCamera);
        var promotion = PromotionRewardScreenBuilder.Build(screenCanvas.Transform, viewModel, d.AudioManager, titles);
        var showroom = SkinShelfBuilder.Build(d.ApplicationManager, d.PlayerPrefsManager, d.SkinPossessionManager, d.MasterDataManager, d.PrefabsManager, d.AudioManager);
        var updateInterior = UpdateInteriorScreenBuilder.Build(screenCanvas.Transform, viewModel, d.AudioManager, out var interiorTouchArea);
        d.InteriorCamera?.touchableAreaRects.Add(interiorTouchArea);
        var changeSkin = ChangeScannerSkinScreenBuilder.Build(screenCanvas.Transform, viewModel, d.AudioManager, showroom);
        var settings = SettingsScreenBuilder.Build(screenCanvas.Transform, viewModel, d.AudioManager);
        var storeReview = StoreReviewBuilder.Build(home.Transform, d.PlayerPrefsManager);
        viewModel.rewardScannerSkin = rewardScanner;
        viewModel.rewardCartSkin = rewardCart;

        var skinBinder = new GameObject("SkinBinder", root.Transform).AddComponent<SkinBinder>();
        skinBinder.masterDataManager = d.MasterDataManager;
        skinBinder.skinPossessionManager = d.SkinPossessionManager;
        skinBinder.switchScannerSkinBehaviour = rewardScanner;
        skinBinder.switchCartSkinBehaviour = rewardCart;

        var effectsCanvas = Canvas(root.Transform, "Effects Canvas", EffectsSortOrder);
        var shower = UiFactory.CreateRect(effectsCanvas.Transform, "Dollar Particles").GameObject;
        shower.AddComponent<DollarShower>();
        var dollars = new GameObject("DollarParticleActivityBinder", root.Transform).AddComponent<DollarParticleActivityBinder>();
        dollars.dataContext = d.ApplicationManager;
        dollars.particles = shower;

        var hudCanvas = Canvas(root.Transform, "HUD Canvas", HudSortOrder);
        var alwaysVisible = HudBuilder.BuildAlwaysVisible(hudCanvas.Transform, viewModel);

        return new Screens
        {
            ViewModel = viewModel,
            PromotionTitleProvider = titles,
            ScreenCanvas = screenCanvas,
            EffectsCanvas = effectsCanvas,
            HudCanvas = hudCanvas,
            Home = home,
            InGame = inGame,
            Result = result,
            Reward = reward,
            PromotionReward = promotion,
            UpdateInterior = updateInterior,
            ChangeSkin = changeSkin,
            Settings = settings,
            StoreReview = storeReview,
            SkinShowroom = showroom,
            AlwaysVisible = alwaysVisible,
            DollarParticles = dollars,
            SkinBinder = skinBinder,
            RewardScanner = rewardScanner,
            RewardCart = rewardCart,
            RewardCamera = rewardCamera,
        };
    }

    private static Canvas Canvas(Transform parent, string name, int sortOrder)
    {
        var canvas = UiFactory.CreateCanvas(name, sortOrder);
        canvas.Transform.SetParent(parent, false);
        return canvas;
    }
}
