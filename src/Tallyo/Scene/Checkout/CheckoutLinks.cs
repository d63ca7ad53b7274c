using Orvane.Managers;

namespace Orvane.Scene.Checkout;

/// <summary>The scene's managers the checkout stage is wired to.</summary>
public sealed record CheckoutLinks(
    ApplicationManager ApplicationManager,
    MasterDataManager MasterDataManager,
    PlayerPrefsManager PlayerPrefsManager,
    PrefabsManager PrefabsManager,
    AudioManager AudioManager);
