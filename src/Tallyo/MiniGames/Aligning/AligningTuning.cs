using System.Numerics;

namespace Orvane.MiniGames.Aligning;

/// <summary>
/// Every value the aligning stage takes from its scene, named like the fields they set. The shelf stands
/// against the shop wall facing the camera; distances are in metres.
/// </summary>
public sealed record AligningTuning
{
    /// <summary>The values the game ships with.</summary>
    public static AligningTuning Default { get; } = new();

    /// <summary>Width and height of the area the grid fills: the shelf's inside.</summary>
    public Vector2 SlotsBoundSize { get; init; } = new(2.1f, 2.7f);

    /// <summary>A place's size at scale 1; places are scaled to fit their cells.</summary>
    public Vector2 NominalCellSize { get; init; } = new(0.5f, 0.6f);

    /// <summary>Radius of a place's touch sphere at scale 1: smaller than half a cell, so a tap between places hits none.</summary>
    public float SlotRadius { get; init; } = 0.21f;

    /// <summary>The goods a grid may be filled with: tall ones, which fill a place's height, so that a shifted one stays on its touch sphere.</summary>
    public IReadOnlyList<string> Goods { get; init; } =
        ["CerealBox", "MilkCarton", "JuiceCarton", "SodaCan", "SoupCan", "KetchupBottle", "DetergentBottle", "ChipsBag", "CoffeeBag", "PickleJar"];

    /// <summary>The middle of the shelf's inside.</summary>
    public Vector3 ShelfCentre { get; init; } = new(0f, 1.55f, 0f);

    /// <summary>Where the camera is, before the shelf.</summary>
    public Vector3 CameraPosition { get; init; } = new(0f, 2.13f, -5.6f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; init; } = 50f;
}
