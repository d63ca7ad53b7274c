using System.Numerics;

namespace Tallyo.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown as a fill (its
/// <see cref="FillRect"/> spans from the start to the value) and an optional handle; dragging sets the
/// value while interactable. Progress bars are sliders that are not interactable.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;

    /// <summary>Run with the new value whenever <see cref="Value"/> changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>The element stretched from the start to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>An element placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The lowest value.</summary>
    public float MinValue
    {
        get => _min;
        set { _min = value; SetValueWithoutNotify(_value); }
    }

    /// <summary>The highest value.</summary>
    public float MaxValue
    {
        get => _max;
        set { _max = value; SetValueWithoutNotify(_value); }
    }

    /// <summary>The value, kept between the bounds.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var old = _value;
            SetValueWithoutNotify(value);
            if (_value != old) OnValueChanged.Invoke(_value);
        }
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * value;
    }

    /// <summary>Sets the value without running <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        if (float.IsNaN(value)) value = lo;
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers) value = MathF.Round(value);
        _value = value;
        UpdateVisuals();
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    /// <inheritdoc/>
    protected override void OnPressed(in PointerEvent e) => SetFromScreen(e.Position);

    /// <inheritdoc/>
    protected override void OnDragged(in PointerEvent e) => SetFromScreen(e.Position);

    private void SetFromScreen(Vector2 screen)
    {
        var area = FillRect?.ParentRect ?? GameObject.GetComponent<RectTransform>();
        if (area == null || !area.ScreenToLocal(screen, out var local)) return;
        var rect = area.Rect;
        var t = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - rect.X) / MathF.Max(rect.Width, 1e-6f),
            SliderDirection.RightToLeft => (rect.XMax - local.X) / MathF.Max(rect.Width, 1e-6f),
            SliderDirection.BottomToTop => (local.Y - rect.Y) / MathF.Max(rect.Height, 1e-6f),
            _ => (rect.YMax - local.Y) / MathF.Max(rect.Height, 1e-6f),
        };
        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect != null)
        {
            (FillRect.AnchorMin, FillRect.AnchorMax) = Direction switch
            {
                SliderDirection.LeftToRight => (Vector2.Zero, new Vector2(n, 1f)),
                SliderDirection.RightToLeft => (new Vector2(1f - n, 0f), Vector2.One),
                SliderDirection.BottomToTop => (Vector2.Zero, new Vector2(1f, n)),
                _ => (new Vector2(0f, 1f - n), Vector2.One),
            };
        }
        if (HandleRect != null)
        {
            (HandleRect.AnchorMin, HandleRect.AnchorMax) = Direction switch
            {
                SliderDirection.LeftToRight => (new Vector2(n, 0f), new Vector2(n, 1f)),
                SliderDirection.RightToLeft => (new Vector2(1f - n, 0f), new Vector2(1f - n, 1f)),
                SliderDirection.BottomToTop => (new Vector2(0f, n), new Vector2(1f, n)),
                _ => (new Vector2(0f, 1f - n), new Vector2(1f, 1f - n)),
            };
        }
    }
}
