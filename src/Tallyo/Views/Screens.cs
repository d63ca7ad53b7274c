using Orvane.Behaviours;
using Orvane.DataBinding;
using Orvane.Scene.Skins;
using Orvane.UI;
using Orvane.ViewModels;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;

namespace Orvane.Views;

/// <summary>What <see cref="ScreensBuilder.Build"/> made: the view model, the canvases and every screen.</summary>
public sealed class Screens
{
    public required MainViewModel ViewModel { get; init; }

    public required PromotionTitleProvider PromotionTitleProvider { get; init; }

    /// <summary>The canvas of the full screens (title, result, rewards, the in-game layer).</summary>
    public required Canvas ScreenCanvas { get; init; }

    /// <summary>The canvas of the money shower, over the screens.</summary>
    public required Canvas EffectsCanvas { get; init; }

    /// <summary>The canvas of the coin counter and the praise words, over everything else of the game.</summary>
    public required Canvas HudCanvas { get; init; }

    public required HomeView Home { get; init; }

    public required InGameView InGame { get; init; }

    public required ResultView Result { get; init; }

    public required RewardView Reward { get; init; }

    public required PromotionRewardView PromotionReward { get; init; }

    public required UpdateInteriorView UpdateInterior { get; init; }

    public required ChangeScannerSkinView ChangeSkin { get; init; }

    public required SettingsView Settings { get; init; }

    /// <summary>The store-review prompt's schedule, checked each time the title comes up.</summary>
    public required StoreReviewCanvas StoreReview { get; init; }

    /// <summary>The skin selection's 3D showroom, the flow's change-skin scene.</summary>
    public required SkinShelf SkinShowroom { get; init; }

    public required AlwaysVisibleView AlwaysVisible { get; init; }

    public required DollarParticleActivityBinder DollarParticles { get; init; }

    public required SkinBinder SkinBinder { get; init; }

    /// <summary>The scanner model of the skin-reward screen.</summary>
    public required SwitchScannerSkinBehaviour RewardScanner { get; init; }

    /// <summary>The cart model of the skin-reward screen.</summary>
    public required SwitchCartSkinBehaviour RewardCart { get; init; }

    /// <summary>The camera that shows the skin-reward screen's models, on while that screen is up.</summary>
    public required Camera RewardCamera { get; init; }

    /// <summary>The roots of the full screens, for tools that follow which one is up.</summary>
    public IReadOnlyList<GameObject> ScreenRoots =>
        [Home.GameObject, Result.GameObject, Reward.GameObject, PromotionReward.GameObject, UpdateInterior.GameObject, ChangeSkin.GameObject, Settings.GameObject];
}
