using System.Numerics;
using Tallyo.Engine;

namespace Orvane.MiniGames.TipBox;

/// <summary>One kind of coin: its face diameter, thickness, metal colour and the colour of its rim.</summary>
public sealed record CoinDesign(float Diameter, float Thickness, Color Metal, Color Rim, float Mass);

/// <summary>
/// Every value the tip-box stage takes from its scene, in one place, named like the fields they set. Units
/// are the stage's own, about ten times life size: the counter's top is at height 0, the jar stands on it
/// in the middle, and the camera looks along +Z at the jar from a little above.
/// </summary>
public sealed record TipBoxTuning
{
    /// <summary>The values the game ships with.</summary>
    public static TipBoxTuning Default { get; } = new();

    /// <summary>The jars: each name is its quota list, coins of kind 0, 1, 2 and 3.</summary>
    public IReadOnlyList<string> Jars { get; init; } = ["4,3,2,1", "3,3,2,2", "2,3,3,2", "3,2,3,2", "4,2,2,2"];

    /// <summary>The four kinds of coin, small copper to a big two-tone one.</summary>
    public IReadOnlyList<CoinDesign> Coins { get; init; } =
    [
        new(0.42f, 0.07f, Color.FromHex("#C87533"), Color.FromHex("#9C5424"), 0.1f),
        new(0.50f, 0.075f, Color.FromHex("#D9DEE3"), Color.FromHex("#9EA7B0"), 0.12f),
        new(0.58f, 0.08f, Color.FromHex("#F4C542"), Color.FromHex("#C9971C"), 0.15f),
        new(0.70f, 0.09f, Color.FromHex("#E6E9EC"), Color.FromHex("#E0A82E"), 0.2f),
    ];

    /// <summary>Friction of the coins: metal on metal and on glass slides a little.</summary>
    public float CoinFriction { get; init; } = 0.45f;

    /// <summary>Bounce of the coins: a faint clink, never a hop out of the jar.</summary>
    public float CoinBounciness { get; init; } = 0.05f;

    // The jar

    /// <summary>Radius of the jar's inside.</summary>
    public float JarInnerRadius { get; init; } = 0.5f;

    /// <summary>Thickness of the glass wall (the volume that holds the coins is this thick).</summary>
    public float JarWallThickness { get; init; } = 0.14f;

    /// <summary>Height of the jar from the counter to the rim.</summary>
    public float JarHeight { get; init; } = 1.75f;

    /// <summary>Thickness of the jar's glass bottom.</summary>
    public float JarBottomThickness { get; init; } = 0.2f;

    /// <summary>Height of the limit line above the counter.</summary>
    public float LimitHeight { get; init; } = 1.12f;

    /// <summary>Thickness of the limit line's volume.</summary>
    public float LimitThickness { get; init; } = 0.05f;

    /// <summary>Where new coins appear: over the middle of the jar's mouth.</summary>
    public Vector3 SpawnPosition { get; init; } = new(0f, 2.2f, 0f);

    // Camera

    /// <summary>Where the camera stands.</summary>
    public Vector3 CameraPosition { get; init; } = new(0f, 2.75f, -6.2f);

    /// <summary>What the camera looks at.</summary>
    public Vector3 CameraTarget { get; init; } = new(0f, 0.5f, 0f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; init; } = 34f;

    /// <summary>Where the stage stands in the world: away from the shop and the other kinds.</summary>
    public Vector3 StagePosition { get; init; } = new(-400f, 0f, 0f);
}
