using Tallyo.Engine;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Register;

/// <summary>
/// The price tag on the display, slid in from the side along its local x: a unit of slide is
/// <see cref="unit"/> canvas pixels from <see cref="origin"/>, so the tag keeps the register's own slide
/// values whatever the canvas.
/// </summary>
public sealed class PriceTag : Component
{
    /// <summary>Canvas pixels per unit of slide.</summary>
    public float unit = 100f;

    /// <summary>The tag's anchored x at a slide of 0.</summary>
    public float origin;

    private float _localX;
    private Tween _slide;

    /// <summary>Where the tag is along its slide.</summary>
    public float LocalX
    {
        get => _localX;
        set
        {
            _localX = value;
            if (GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = rect.AnchoredPosition with { X = origin + value * unit };
        }
    }

    /// <summary>Slides the tag to <paramref name="x"/> over <paramref name="seconds"/>.</summary>
    public Tween Slide(float x, float seconds)
    {
        _slide.Kill();
        _slide = Tween.To(() => LocalX, v => LocalX = v, x, seconds).SetLink(this);
        return _slide;
    }

    /// <summary>Stops a slide where it is.</summary>
    public void KillSlide() => _slide.Kill();
}
