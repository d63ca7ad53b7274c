using Orvane.Common;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Curling;

/// <summary>
/// One scoring target painted on the lane. While it holds the stone its floor and score text swap colours;
/// the jackpot instead cycles its floor through the rainbow with a white score.
/// </summary>
public sealed class TargetBehaviour : ReactiveBehaviourBase
{
    /// <summary>The coins this target pays.</summary>
    public int score;

    /// <summary>Whether this is the jackpot.</summary>
    public bool isJackpot;

    /// <summary>Hue cycles per second while the jackpot holds the stone.</summary>
    public float rainbowFrequency = 1f;

    /// <summary>The target's floor surface.</summary>
    public MeshRenderer floorRenderer = null!;

    /// <summary>The score painted on the floor (a text picture tinted by its material's colour).</summary>
    public MeshRenderer floorText = null!;

    private ReactiveProperty<bool>? _containsStone;
    private Color? _floorColor;
    private Color? _textColor;

    /// <summary>The coins this target pays.</summary>
    public int Score => score;

    /// <summary>Whether this is the jackpot.</summary>
    public bool IsJackpot => isJackpot;

    /// <summary>True while the stone counts as on this target.</summary>
    public ReactiveProperty<bool> ContainsStone => _containsStone ??= LazyRP(false, OnContainsStoneChanged);

    /// <summary>The floor's own colour, as first read.</summary>
    public Color FloorColor => _floorColor ??= Lazy(() => FloorMaterial.Color);

    /// <summary>The text's own colour, as first read.</summary>
    public Color TextColor => _textColor ??= Lazy(() => TextMaterial.Color);

    private Material FloorMaterial => floorRenderer.Material ?? throw new InvalidOperationException($"Target '{Name}' has no floor material.");

    private Material TextMaterial => floorText.Material ?? throw new InvalidOperationException($"Target '{Name}' has no text material.");

    /// <inheritdoc/>
    protected override void Awake()
    {
        // Read the authored colours before anything can swap them.
        _ = FloorColor;
        _ = TextColor;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!isJackpot || !ContainsStone.Value) return;
        var hue = rainbowFrequency * World.Clock.Time % 1f;
        FloorMaterial.Color = Color.FromHsv(hue < 0f ? hue + 1f : hue, 0.8f, 1f);
        TextMaterial.Color = Color.White;
    }

    private void OnContainsStoneChanged(bool contains)
    {
        if (contains && isJackpot) return;
        FloorMaterial.Color = contains ? TextColor : FloorColor;
        TextMaterial.Color = contains ? FloorColor : TextColor;
    }
}
