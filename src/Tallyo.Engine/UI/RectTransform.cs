using System.Numerics;

namespace Tallyo.Engine.UI;

/// <summary>
/// Placement of a user-interface element inside its parent's rectangle, in canvas units (the canvas's
/// reference pixels, x right, y up). The anchors are fractions of the parent's rectangle; the element's
/// pivot sits at <see cref="AnchoredPosition"/> from the anchors' reference point, and
/// <see cref="SizeDelta"/> is its size beyond the anchors' span. The object's <see cref="Transform"/> adds to
/// that: its local scale (x, y) and its turn about z act around the pivot, and its local position (x, y)
/// moves the element from its laid-out place, so ordinary scale, rotation and move tweens work on UI too.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }

    /// <summary>The point of the element (fractions of its own size) that is placed, scaled and turned about.</summary>
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }

    /// <summary>The pivot's distance from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }

    /// <summary>The size beyond the span of the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            _sizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - _pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            _sizeDelta += change;
            _anchoredPosition += change * _pivot;
        }
    }

    /// <summary>Inset of the left edge from the left anchor.</summary>
    public float Left
    {
        get => OffsetMin.X;
        set => OffsetMin = OffsetMin with { X = value };
    }

    /// <summary>Inset of the bottom edge from the bottom anchor.</summary>
    public float Bottom
    {
        get => OffsetMin.Y;
        set => OffsetMin = OffsetMin with { Y = value };
    }

    /// <summary>Inset of the right edge from the right anchor (positive moves the edge inwards).</summary>
    public float Right
    {
        get => -OffsetMax.X;
        set => OffsetMax = OffsetMax with { X = -value };
    }

    /// <summary>Inset of the top edge from the top anchor (positive moves the edge inwards).</summary>
    public float Top
    {
        get => -OffsetMax.Y;
        set => OffsetMax = OffsetMax with { Y = -value };
    }

    /// <summary>Scale about the pivot (the transform's local scale, x and y).</summary>
    public Vector2 LocalScale
    {
        get { var s = Transform.LocalScale; return new Vector2(s.X, s.Y); }
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>Turn about the pivot in degrees, counter-clockwise on screen (the transform's turn about z).</summary>
    public float Rotation
    {
        get => RotationRadians(Transform.LocalRotation) * (180f / MathF.PI);
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
    }

    /// <summary>The resolved size in canvas units.</summary>
    public Vector2 Size => Resolve(out _).Size;

    /// <summary>The resolved rectangle in the element's own space (the pivot is the origin).</summary>
    public Rect Rect => Resolve(out _);

    /// <summary>The parent element, or null at the top of a canvas.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The canvas this element belongs to (nearest up the hierarchy), or null.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>Pivot, anchors and offsets so the element fills its parent with the given insets.</summary>
    public void Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
    }

    /// <summary>Anchors both corners (and the pivot) at one point of the parent and sets position and size.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = size;
    }

    /// <summary>Sets the resolved size along both axes, whatever the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentSpan();
        _sizeDelta = size - parent * (_anchorMax - _anchorMin);
    }

    /// <summary>The transform from the element's own space to screen pixels (origin bottom-left).</summary>
    public Matrix3x2 LocalToScreenMatrix
    {
        get
        {
            Resolve(out var m);
            return m;
        }
    }

    /// <summary>The transform from screen pixels (origin bottom-left) to the element's own space.</summary>
    public Matrix3x2 ScreenToLocalMatrix
    {
        get
        {
            Resolve(out var m);
            return Matrix3x2.Invert(m, out var inverse) ? inverse : default;
        }
    }

    /// <summary>The pivot in screen pixels (origin bottom-left).</summary>
    public Vector2 ScreenPosition => LocalToScreenMatrix.Translation;

    /// <summary>The centre of the rectangle in screen pixels (origin bottom-left).</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var rect = Resolve(out var m);
            return Vector2.Transform(rect.Center, m);
        }
    }

    /// <summary>A point of the element's own space in screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 localPoint) => Vector2.Transform(localPoint, LocalToScreenMatrix);

    /// <summary>
    /// A screen point (pixels, origin bottom-left) in the element's own space; false when the element is
    /// collapsed (zero scale) and has no inverse.
    /// </summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        Resolve(out var m);
        if (!Matrix3x2.Invert(m, out var inverse))
        {
            localPoint = default;
            return false;
        }
        localPoint = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>True when the screen point lies inside the (scaled, turned) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var rect = Resolve(out var m);
        return Matrix3x2.Invert(m, out var inverse) && rect.Contains(Vector2.Transform(screenPoint, inverse));
    }

    /// <summary>Writes the four corners in screen pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var rect = Resolve(out var m);
        corners[0] = Vector2.Transform(rect.Min, m);
        corners[1] = Vector2.Transform(new Vector2(rect.X, rect.YMax), m);
        corners[2] = Vector2.Transform(rect.Max, m);
        corners[3] = Vector2.Transform(new Vector2(rect.XMax, rect.Y), m);
    }

    /// <summary>The axis-aligned screen rectangle (pixels, origin bottom-left) around the element.</summary>
    public Rect GetScreenRect()
    {
        var rect = Resolve(out var m);
        return Bounds(rect, m);
    }

    internal static Rect Bounds(Rect rect, Matrix3x2 m)
    {
        var a = Vector2.Transform(rect.Min, m);
        var b = Vector2.Transform(new Vector2(rect.X, rect.YMax), m);
        var c = Vector2.Transform(rect.Max, m);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Feedback scale of a pressed control, applied on top of <see cref="LocalScale"/>.</summary>
    internal float FeedbackScale { get; set; } = 1f;

    /// <summary>Resolves the rectangle and the local-to-screen matrix by walking up to the canvas.</summary>
    internal Rect Resolve(out Matrix3x2 localToScreen)
    {
        var canvas = GameObject.GetComponent<Canvas>();
        var parent = ParentRect;
        if (canvas != null && parent == null) return canvas.ResolveRoot(out localToScreen);
        Rect parentRect;
        Matrix3x2 parentMatrix;
        if (parent != null)
        {
            parentRect = parent.Resolve(out parentMatrix);
        }
        else
        {
            // Outside any canvas the parent space is the screen itself.
            parentRect = new Rect(0f, 0f, World.Screen.Width, World.Screen.Height);
            parentMatrix = Matrix3x2.Identity;
        }
        return ResolveIn(parentRect, parentMatrix, out localToScreen);
    }

    /// <summary>Resolves against a known parent rectangle and matrix (the layout pass walks top-down).</summary>
    internal Rect ResolveIn(Rect parentRect, Matrix3x2 parentMatrix, out Matrix3x2 localToScreen)
    {
        var size = parentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        var anchorLow = parentRect.PointAt(_anchorMin);
        var anchorHigh = parentRect.PointAt(_anchorMax);
        var t = Transform;
        var offset = t.LocalPosition;
        var pivotPosition = Vector2.Lerp(anchorLow, anchorHigh, _pivot) + _anchoredPosition + new Vector2(offset.X, offset.Y);
        var scale = t.LocalScale;
        var local = Matrix3x2.CreateScale(scale.X * FeedbackScale, scale.Y * FeedbackScale)
            * Matrix3x2.CreateRotation(RotationRadians(t.LocalRotation))
            * Matrix3x2.CreateTranslation(pivotPosition);
        localToScreen = local * parentMatrix;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    private Vector2 ParentSpan()
    {
        var parent = ParentRect;
        if (parent != null) return parent.Size;
        var canvas = GameObject.GetComponent<Canvas>();
        return canvas?.ReferenceResolution ?? new Vector2(World.Screen.Width, World.Screen.Height);
    }

    // The screen turn of a 3D rotation: where it takes the x axis, seen along z.
    private static float RotationRadians(Quaternion q)
    {
        if (q.X == 0f && q.Y == 0f) return 2f * MathF.Atan2(q.Z, q.W);
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }
}
