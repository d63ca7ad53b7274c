using System.Numerics;
using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Linking;

/// <summary>
/// One picture of the linking stage: a card the player drags a line from or to, its picture and the dot the
/// lines attach to. The card itself (the image on this object) is what a touch has to hit.
/// </summary>
public sealed class LinkingChoiceBehaviour : ReactiveBehaviourBase
{
    // Each card its own: worlds side by side (tests) run their frames on threads of their own.
    private readonly List<Graphic> _hits = new(16);

    /// <summary>The picture.</summary>
    public Image itemImage = null!;

    /// <summary>The dot where lines attach.</summary>
    public RectTransform dotTransform = null!;

    private Image? _card;
    private RectTransform? _rect;

    /// <summary>Shows <paramref name="value"/> as the picture, at its own size.</summary>
    public Texture ItemSprite
    {
        set
        {
            itemImage.Texture = value;
            itemImage.SetNativeSize();
        }
    }

    /// <summary>The picture shown.</summary>
    public Texture? ShownSprite => itemImage.Texture;

    /// <summary>The middle of the dot, in screen pixels: the canvas is drawn straight onto the screen.</summary>
    public Vector2 DotCenter => dotTransform.ScreenCenter;

    /// <summary>The card's rectangle.</summary>
    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>()!;

    /// <summary>True when the elements under the pointer include this card.</summary>
    public bool IsHovering
    {
        get
        {
            _card ??= GetComponent<Image>();
            if (_card == null) return false;
            _hits.Clear();
            UiSystem.Of(World).RaycastAll(World.Input.TouchPosition, _hits);
            var hit = _hits.Contains(_card);
            _hits.Clear();
            return hit;
        }
    }
}
