using Orvane.Behaviours;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.Scene.Shop;

/// <summary>What <see cref="ShopBuilder.Build"/> made, for the scene to wire and for tests to look at.</summary>
public sealed record ShopScene(
    GameObject Root,
    GoodsUpdationBehaviour Goods,
    DecorUpdationBehaviour Decor,
    WallpaperUpdationBehaviour Wallpaper,
    GameObject InteriorUpdationObject,
    Camera InteriorCamera,
    ControllableCameraBehaviour InteriorCameraControl,
    IReadOnlyList<CustomerSpawnerBehaviour> CustomerSpawners);
