using System.Numerics;
using Orvane.Constants;

namespace Orvane.Scene.Shop;

/// <summary>
/// Where everything in the shop stands, in metres. The checkout sits at the origin with the cashier looking
/// along +Z into the shop; the room runs from the front wall behind the cashier to the first back wall, and
/// opens up to the second back wall (<see cref="Values.InteriorWall1Wall2Distance"/> further on) when the
/// goods level reaches it. Aisles run across the view, fresh produce along the left wall, games and the café
/// on the right, fresh counters and more aisles in the extension.
/// </summary>
public static class ShopLayout
{
    /// <summary>Half the room's width.</summary>
    public const float HalfWidth = 15f;

    /// <summary>The ceiling's height.</summary>
    public const float Height = 6f;

    /// <summary>The front wall, behind the checkout.</summary>
    public const float FrontZ = -8f;

    /// <summary>The first back wall.</summary>
    public const float Wall1Z = 26f;

    /// <summary>The second back wall, once the shop has grown.</summary>
    public const float Wall2Z = Wall1Z + Values.InteriorWall1Wall2Distance;

    /// <summary>The box around the checkout that the shop keeps clear (min and max corners on the floor).</summary>
    public static readonly (Vector3 Min, Vector3 Max) CheckoutArea = (new Vector3(-4.2f, 0f, -6f), new Vector3(4.2f, 3f, 5f));

    /// <summary>Where the interior camera stands and what it looks at when the upgrade screen opens.</summary>
    public static readonly (Vector3 Position, Vector3 LookAt) InteriorCamera = (new Vector3(-12.4f, 5.6f, -7.4f), new Vector3(-4f, 0f, 1.5f));

    /// <summary>Each shelf slot's place on the floor and its turn about the vertical (degrees).</summary>
    public static IReadOnlyDictionary<string, (Vector3 Position, float Yaw)> Slots { get; } = new Dictionary<string, (Vector3, float)>
    {
        ["S11"] = (new(-2.2f, 0f, 9f), 0f),
        ["S12"] = (new(2.2f, 0f, 9f), 0f),
        ["S13"] = (new(6.6f, 0f, 9f), 0f),
        ["S21"] = (new(-6.6f, 0f, 14f), 0f),
        ["S22"] = (new(-2.2f, 0f, 14f), 0f),
        ["S23"] = (new(2.2f, 0f, 14f), 0f),
        ["S31"] = (new(-2.2f, 0f, 19f), 0f),
        ["S32"] = (new(2.2f, 0f, 19f), 0f),
        ["S33"] = (new(6.6f, 0f, 19f), 0f),
        ["S41"] = (new(-4.4f, 0f, 36f), 0f),
        ["S42"] = (new(0f, 0f, 36f), 0f),
        ["S43"] = (new(4.4f, 0f, 36f), 0f),
        ["S51"] = (new(-4.4f, 0f, 46f), 0f),
        ["S52"] = (new(0f, 0f, 46f), 0f),
        ["S53"] = (new(4.4f, 0f, 46f), 0f),
        ["V61A"] = (new(-12.2f, 0f, 3f), -90f),
        ["V61B"] = (new(-12.2f, 0f, 7.2f), -90f),
        ["V62A"] = (new(-12.2f, 0f, 11.4f), -90f),
        ["V62B"] = (new(-12.2f, 0f, 15.6f), -90f),
        ["V63A"] = (new(-12.2f, 0f, 19.8f), -90f),
        ["V63B"] = (new(-12.2f, 0f, 24f), -90f),
        ["Frozen231"] = (new(6.8f, 0f, 14f), 0f),
        ["Meats451A"] = (new(-9.5f, 0f, 60f), 0f),
        ["Meats451B"] = (new(-4f, 0f, 60f), 0f),
        ["Fish452A"] = (new(4f, 0f, 60f), 0f),
        ["Fish452B"] = (new(9.5f, 0f, 60f), 0f),
        ["Trolleys453"] = (new(0f, 0f, 72f), 0f),
        ["Wall"] = (new(0f, 0f, Wall1Z), 0f),
    };

    /// <summary>The parents of the decor spots that stand apart from the origin (the café tables).</summary>
    public static IReadOnlyDictionary<string, (Vector3 Position, float Yaw)> SpotParents { get; } = new Dictionary<string, (Vector3, float)>
    {
        ["TablesAndChairs1"] = (new(-12.6f, 0f, -5.6f), 0f),
        ["TablesAndChairs2"] = (new(-8.6f, 0f, -5.6f), 0f),
        ["TablesAndChairs3"] = (new(-12.6f, 0f, -1.8f), 0f),
    };

    /// <summary>Where customers enter and which way they walk (yaw), and where a second stream walks back out.</summary>
    public static readonly (Vector3 Position, float Yaw)[] CustomerStreams =
    [
        (new Vector3(-10f, 0f, -6f), 0f),
        (new Vector3(9.6f, 0f, 23.5f), 180f),
    ];

    /// <summary>How far a customer walks before leaving the view.</summary>
    public const float CustomerWalkDistance = 29f;
}
