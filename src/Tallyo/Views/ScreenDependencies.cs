using Orvane.Behaviours;
using Orvane.Managers;
using Orvane.Providers;
using Orvane.UI;

namespace Orvane.Views;

/// <summary>The managers the screens are wired to; all of them live in the main scene.</summary>
public sealed class ScreenDependencies
{
    public required ApplicationManager ApplicationManager { get; init; }

    public required PlayerPrefsManager PlayerPrefsManager { get; init; }

    public required MasterDataManager MasterDataManager { get; init; }

    public required SkinPossessionManager SkinPossessionManager { get; init; }

    public required InteriorUpdationLevelManager InteriorUpdationLevelManager { get; init; }

    public required RewardInfoProvider RewardInfoProvider { get; init; }

    public required PrefabsManager PrefabsManager { get; init; }

    public required AudioManager AudioManager { get; init; }

    /// <summary>The interior camera of the upgrade screen, steered by drags on that screen (none: the screen only sells).</summary>
    public ControllableCameraBehaviour? InteriorCamera { get; init; }

    /// <summary>The career titles, one a day; the shipped ones unless given.</summary>
    public IReadOnlyList<PromotionTitleIconNamePair>? Titles { get; init; }

    /// <summary>A title provider the scene already has; one is made (with <see cref="Titles"/>) when none is given.</summary>
    public PromotionTitleProvider? TitleProvider { get; init; }
}
