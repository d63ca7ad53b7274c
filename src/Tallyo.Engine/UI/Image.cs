using System.Numerics;
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.UI;

/// <summary>
/// A picture: a solid or rounded rectangle (optionally with a vertical gradient, an outline and a drop
/// shadow), a texture, or a generated icon; all of them can be shown in part by a horizontal, vertical or
/// radial fill.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>A texture to show instead of a plain shape.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The part of <see cref="Texture"/> to show (v = 0 at the bottom).</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>A generated icon to show (ahead of <see cref="Texture"/>); <see cref="IconKind.None"/> for none.</summary>
    public IconKind Icon { get; set; }

    /// <summary>Icons in their own colours with an outline (true), or white for tinting with <see cref="Graphic.Color"/>.</summary>
    public bool IconColored { get; set; } = true;

    /// <summary>Corner radius of the plain shape, in canvas units (0: sharp corners).</summary>
    public float CornerRadius { get; set; }

    /// <summary>The top colour of a vertical gradient (bottom is <see cref="Graphic.Color"/>); null for a flat fill.</summary>
    public Color? GradientTop { get; set; }

    /// <summary>Width of an outline drawn around the plain shape, in canvas units (0: none).</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Colour of the outline.</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Offset of a drop shadow of the same shape, in canvas units (zero: none).</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>Colour of the drop shadow.</summary>
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.3f);

    /// <summary>Keep the texture's proportions inside the rectangle (icons always keep theirs); off by default, so a texture fills the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>How a fill amount below 1 shows the image.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>The share of the image shown, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Where the fill starts.</summary>
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Sizes the rectangle to the texture's pixels (in canvas units).</summary>
    public void SetNativeSize()
    {
        if (Texture != null) RectTransform.SetSize(new Vector2(Texture.Width * UvRect.Width, Texture.Height * UvRect.Height));
    }

    /// <summary>The rectangle the picture is drawn in: the whole rectangle, or a fitted one keeping its proportions.</summary>
    public Rect ContentRect(Rect rect)
    {
        float aspect;
        if (Icon != IconKind.None) aspect = 1f;
        else if (Texture != null && PreserveAspect) aspect = Texture.Width * UvRect.Width / MathF.Max(1e-6f, Texture.Height * UvRect.Height);
        else return rect;
        var w = rect.Width;
        var h = rect.Height;
        if (w / MathF.Max(h, 1e-6f) > aspect) w = h * aspect;
        else h = w / aspect;
        return new Rect(rect.Center.X - w * 0.5f, rect.Center.Y - h * 0.5f, w, h);
    }

    /// <inheritdoc/>
    protected internal override void Draw(UiPainter painter, Rect rect)
    {
        var color = DrawColor;
        if (color.A <= 0f || FillMethod != FillMethod.None && _fillAmount <= 0f) return;
        var content = ContentRect(rect);
        if (Icon != IconKind.None || Texture != null)
        {
            if (ShadowOffset != Vector2.Zero) DrawPicture(painter, content with { X = content.X + ShadowOffset.X, Y = content.Y + ShadowOffset.Y }, ShadowColor * new Color(1f, 1f, 1f, color.A), content);
            DrawPicture(painter, content, color, content);
            return;
        }
        var radius = CornerRadius;
        var top = GradientTop is { } gradient ? gradient * StateTint : color;
        // An opaque shape hides what lies under it: the shadow and the outline then draw only what shows.
        var opaque = color.A >= 0.999f && top.A >= 0.999f && (FillMethod == FillMethod.None || _fillAmount >= 1f);
        if (ShadowOffset != Vector2.Zero)
        {
            var shadow = rect with { X = rect.X + ShadowOffset.X, Y = rect.Y + ShadowOffset.Y };
            var shape = OutlineWidth > 0f ? shadow.Inflate(OutlineWidth) : shadow;
            var shapeRadius = radius + MathF.Max(0f, OutlineWidth);
            if (opaque && ShadowOffset.X == 0f && ShadowOffset.Y < 0f)
            {
                // Below the shape only its bottom band shows: up to where its own corners end.
                var visibleTop = rect.Y + MathF.Min(radius, rect.Height * 0.5f) + 1f;
                painter.ClipTo(new Rect(shape.X - 1f, shape.Y - 1f, shape.Width + 2f, visibleTop - shape.Y + 1f));
            }
            else
            {
                painter.SetFillClip(FillMethod, _fillAmount, FillOrigin, FillClockwise, shadow);
            }
            painter.FillRoundedRect(shape, shapeRadius, ShadowColor.WithAlpha(ShadowColor.A * color.A));
        }
        painter.SetFillClip(FillMethod, _fillAmount, FillOrigin, FillClockwise, rect);
        if (OutlineWidth > 0f)
        {
            var outline = OutlineColor.WithAlpha(OutlineColor.A * color.A);
            painter.FillRoundedRect(rect.Inflate(OutlineWidth), radius > 0f ? radius + OutlineWidth : 0f, outline, outline, skipMiddle: opaque);
        }
        painter.FillRoundedRect(rect, radius, color, top);
        painter.ClearFillClip();
    }

    private void DrawPicture(UiPainter painter, Rect target, Color tint, Rect fillRect)
    {
        painter.SetFillClip(FillMethod, _fillAmount, FillOrigin, FillClockwise, fillRect with { X = target.X, Y = target.Y });
        if (Icon != IconKind.None) painter.DrawIcon(Icon, target, tint, IconColored);
        else painter.DrawTexture(Texture!, target, UvRect, tint);
        painter.ClearFillClip();
    }
}
