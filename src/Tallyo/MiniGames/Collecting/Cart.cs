using System.Numerics;
using Orvane.Common;
using Orvane.Scene;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Physics;

namespace Orvane.MiniGames.Collecting;

/// <summary>
/// One shopping cart in the car park. Its children are its look (first), its highlight ring, its back volume
/// (third, taken away once it is collected) and its front volume. A loose cart rings while the character is
/// near, and is shoved back off the car park's walls.
/// </summary>
public sealed class Cart : ReactiveBehaviourBase
{
    /// <summary>The push off a wall, along the contact's impulse.</summary>
    public const float WallPush = 25000f;

    public CollectingMiniGameManager manager = null!;
    public Transform character = null!;
    public float highlightRadius = 2f;
    public GameObject? highlight;
    public bool isCollected;

    private ReactiveProperty<bool>? _isCollected;
    private ReactiveProperty<bool>? _isHighlighted;
    private Rigidbody? _rigidbody;

    /// <summary>The cart's body while it is loose.</summary>
    public Rigidbody? Rigidbody => _rigidbody ??= GetComponent<Rigidbody>();

    /// <summary>True once the cart is in the train.</summary>
    public ReactiveProperty<bool> IsCollected => _isCollected ??= LazyRP(isCollected, OnCollectedChanged);

    /// <summary>True while the ring shows.</summary>
    public ReactiveProperty<bool> IsHighlighted => _isHighlighted ??= LazyRP(false, OnHighlightChanged);

    /// <inheritdoc/>
    protected override void Update()
    {
        var state = manager.state;
        var near = highlight != null && !IsCollected.Value
            && state is CollectingMiniGameManager.CollectingState.WaitForInput or CollectingMiniGameManager.CollectingState.Dragging
            && Vector3.Distance(Transform.Position, character.Position) < highlightRadius;
        IsHighlighted.Value = near;
    }

    /// <inheritdoc/>
    protected override void OnCollisionStay(Collision collision)
    {
        if (IsCollected.Value || Rigidbody is not { } body || collision.ContactCount == 0) return;
        if (!collision.GameObject.Name.StartsWith("Wall", StringComparison.Ordinal)) return;
        // The contact's normal is the way the wall's impulse pushes this cart: away from the wall.
        var contact = collision.GetContact(0);
        body.AddForceAtPosition(contact.Normal * WallPush, contact.Point);
    }

    private void OnCollectedChanged(bool collected)
    {
        isCollected = collected;
        if (!collected) return;
        GameObject.Layer = SceneLayers.CollideWithoutSelf;
        if (Rigidbody is { } body) Destroy(body);
        _rigidbody = null;
        if (GetComponent<BoxCollider>() is { } box) Destroy(box);
        if (Transform.ChildCount > 2) Destroy(Transform.GetChild(2).GameObject);
    }

    private void OnHighlightChanged(bool on)
    {
        if (highlight != null && highlight.ActiveSelf != on) highlight.SetActive(on);
    }
}
