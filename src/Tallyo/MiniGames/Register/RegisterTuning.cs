using System.Numerics;

namespace Orvane.MiniGames.Register;

/// <summary>
/// Every value the register stage takes from its scene, in one place, named like the fields they set.
/// Distances are in metres in the register's own space: the cashier looks along +Z over the counter, the
/// drawer opens towards the cashier (−Z) and the customer stands across the counter.
/// </summary>
public sealed record RegisterTuning
{
    /// <summary>The values the game ships with.</summary>
    public static RegisterTuning Default { get; } = new();

    // The sales: price, ",", payment.

    /// <summary>The sales a stage draws from, each an item's name; their change needs notes and coins alike.</summary>
    public IReadOnlyList<string> Sales { get; init; } =
    [
        "3.65,5x1", "7.42,5x1+1x4", "12.35,20x1", "4.15,10x1", "16.70,10x1+5x1+1x3", "8.99,10x1", "2.45,5x1",
        "13.15,10x1+5x1", "6.20,10x1", "9.55,20x1", "1.35,5x1", "18.60,20x1", "5.75,10x1", "11.05,10x1+5x1",
    ];

    // Camera: where it stands; the controller tilts it and sets its field of view.

    /// <summary>Where the cashier's eye is.</summary>
    public Vector3 CameraPosition { get; init; } = new(0f, 2.95f, -1.45f);

    // Places

    /// <summary>Where the item and the customer's cash appear: on the customer's side of the counter, to the left.</summary>
    public Vector3 ItemSpawnOrigin { get; init; } = new(-0.45f, 0.9f, 0.5f);

    /// <summary>The middle of the row the customer's cash is laid out in.</summary>
    public Vector3 PaidCashHalfwayPosition { get; init; } = new(0f, 0.91f, 0.02f);

    /// <summary>Where the change piece taken out of the drawer is kept while in hand.</summary>
    public Vector3 PaidCashSpawnOrigin { get; init; } = new(0f, 0.9f, -0.4f);

    /// <summary>The customer's side, where change is handed over.</summary>
    public Vector3 ChangedCashDestination { get; init; } = new(0.25f, 0.96f, 0.5f);

    /// <summary>Size of the customer's side that takes the change.</summary>
    public Vector3 ChangedCashDestinationSize { get; init; } = new(0.75f, 0.3f, 0.36f);

    /// <summary>Height of the surface a piece in hand floats over.</summary>
    public float DragPlaneHeight { get; init; } = 1.02f;

    /// <summary>Height of the counter top.</summary>
    public float CounterTop { get; init; } = 0.9f;

    // The drawer

    /// <summary>Where the closed drawer's middle is.</summary>
    public Vector3 TrayClosedPosition { get; init; } = new(0f, 0.78f, -0.08f);

    /// <summary>Metres the drawer moves per unit of its slide (its closed and open local z are fixed by the controller).</summary>
    public float TraySlideScale { get; init; } = 0.3f;

    /// <summary>Width and depth of one compartment.</summary>
    public Vector2 CompartmentSize { get; init; } = new(0.27f, 0.2f);

    /// <summary>Pieces shown in each compartment: also where stored pieces drop to.</summary>
    public int PiecesPerCompartment { get; init; } = 3;

    // The customer

    /// <summary>Where the customer appears, at the side; walking to the counter takes about the second before it stands there.</summary>
    public Vector3 CustomerSpawnPosition { get; init; } = new(-1.4f, 0f, 2.5f);

    /// <summary>Where the customer stands across the counter.</summary>
    public Vector3 CustomerDestination { get; init; } = new(0f, 0f, 2.5f);

    /// <summary>What the waiting customer looks towards: the cashier.</summary>
    public Vector3 CustomerFinallyLookAt { get; init; } = new(0f, 0f, -1f);

    /// <summary>The customer's size.</summary>
    public float CustomerScale { get; init; } = 1f;

    // The display

    /// <summary>Canvas pixels per unit of the price tag's slide (its hidden and shown local x are fixed by the controller).</summary>
    public float PriceTagSlideScale { get; init; } = 100f;
}
