using Orvane.Behaviours;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.Scene.Skins;

/// <summary>What <see cref="SkinShelfBuilder.Build"/> made: the scene object the flow shows for the skin selection and its parts.</summary>
public sealed record SkinShelf(
    GameObject Root,
    GameObject Shelf,
    Camera Camera,
    SkinSelectionRaycastBehaviour Selection,
    IReadOnlyList<SwitchSkinButtonBehaviour> Scanners,
    IReadOnlyList<SwitchSkinButtonBehaviour> Carts,
    GameObject ScannerGroup,
    GameObject CartGroup);
