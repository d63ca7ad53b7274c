using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Distributing;

/// <summary>
/// A coloured good on the distributing belt. Its colour is painted on every material of its body and its mark
/// shown above it; when it falls into a bin it tells whether the bin was of its colour and goes away 3 s later.
/// </summary>
public sealed class DistributingItemBehaviour : ReactiveBehaviourBase
{
    private const float DestroyDelay = 3f;

    /// <summary>The good's drawn body (scene value).</summary>
    public MeshRenderer bodyRenderer = null!;

    /// <summary>The mark above the good that names its colour without the colour (scene value).</summary>
    public ColourMark? mark;

    private Color _color;
    private bool _sorted;

    /// <summary>Raised when the good reached the bin of its colour.</summary>
    public event Action? OnCorrect;

    /// <summary>Raised when the good reached a bin of another colour.</summary>
    public event Action? OnIncorrect;

    /// <summary>True once the good has reached a bin.</summary>
    public bool IsSorted => _sorted;

    /// <summary>The good's colour; setting it paints every material of the body and shows the colour's mark.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            var materials = bodyRenderer.Materials;
            for (var i = 0; i < materials.Count; i++)
                if (materials[i] is { } material) material.Color = value;
            mark?.Show(value);
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        // A good bouncing at the edge of a bin's volume comes in twice: it counts once, on its way out.
        if (_sorted || other.GetComponentInParent<DistributingDestinationBehaviour>() is not { } destination) return;
        _sorted = true;
        if (destination.Color == _color) OnCorrect?.Invoke();
        else OnIncorrect?.Invoke();
        Destroy(GameObject, DestroyDelay);
    }
}
