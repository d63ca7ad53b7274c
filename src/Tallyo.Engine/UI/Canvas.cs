using System.Numerics;

namespace Tallyo.Engine.UI;

/// <summary>
/// A screen-space layer of user interface. At the top of the hierarchy its rectangle is the reference
/// resolution (1080 × 1920, portrait, by default) scaled to fit the window and centred; the elements below it
/// are laid out in those reference units. Canvases draw in <see cref="SortOrder"/> (higher on top) after
/// the 3D cameras; a canvas placed under another element is part of that element's canvas and only adds
/// its <see cref="Alpha"/> and enabled flag. Disabling the component hides the canvas and its touches.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The default reference resolution: a portrait phone screen.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private float _alpha = 1f;

    /// <summary>Drawing order among canvases: higher is drawn later (on top) and hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The size of the canvas in its own units.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The reference resolution must be positive.");
            _referenceResolution = value;
        }
    }

    /// <summary>Opacity of everything on the canvas, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True when the canvas is at the top of its hierarchy (no element above it).</summary>
    public bool IsRoot => Transform.Parent?.GameObject.GetComponent<RectTransform>() == null;

    /// <summary>The canvas's rectangle transform (added with the canvas).</summary>
    public RectTransform RectTransform => GameObject.GetOrAddRectTransform();

    /// <summary>Where the canvas lands in the current window.</summary>
    public CanvasViewport Viewport => CanvasViewport.Fit(World.Screen.Width, World.Screen.Height, _referenceResolution);

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => Viewport.Scale;

    /// <summary>A screen point (pixels, origin bottom-left) in canvas units (origin at the canvas's lower-left corner).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => Viewport.ScreenToCanvas(screenPoint);

    /// <inheritdoc/>
    protected internal override void Awake() => GameObject.GetOrAddRectTransform();

    /// <inheritdoc/>
    protected internal override void OnEnable() => World.GetSystem<UiSystem>()?.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World.GetSystem<UiSystem>()?.Unregister(this);

    internal Rect ResolveRoot(out Matrix3x2 localToScreen)
    {
        var viewport = Viewport;
        localToScreen = Matrix3x2.CreateScale(viewport.Scale) * Matrix3x2.CreateTranslation(viewport.PixelRect.Center);
        return new Rect(-_referenceResolution.X * 0.5f, -_referenceResolution.Y * 0.5f, _referenceResolution.X, _referenceResolution.Y);
    }
}
