using System.Numerics;
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.UI;

/// <summary>
/// Runs the user interface. After input is polled it lays out every active canvas, finds the topmost
/// graphic under the touch (canvases by sort order, then hierarchy order: later siblings on top) and
/// gives presses to the control there, capturing the touch so that the 3D scene does not also see it.
/// When the frame is drawn it draws the canvases in sort order, after the 3D cameras: adding the UI system
/// also adds the 3D renderer ahead of it when the world has none yet. Hit tests use the layout of the
/// start of the frame (call <see cref="RefreshLayout"/> to see changes made since).
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<Item> _items = [];
    private readonly HashSet<Graphic> _failed = [];
    private readonly UiPainter _painter = new();
    private IPointerHandler? _pressed;
    private Vector2 _pressPosition;
    private Graphic? _hover;

    /// <summary>Canvases that are active and enabled, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The topmost graphic under the touch position at the start of this frame, or null.</summary>
    public Graphic? ElementUnderPointer => _hover;

    /// <summary>True when the touch position is over a graphic that hit tests see.</summary>
    public bool IsPointerOverUi => _hover != null;

    /// <summary>The control that holds the current touch, or null.</summary>
    public IPointerHandler? PressedHandler => _pressed;

    /// <summary>Draws through this sink instead of raylib (tests record what is drawn).</summary>
    internal IUiDrawSink? SinkOverride { get; set; }

    /// <summary>The graphics drawn in the last layout, bottom first.</summary>
    internal int ItemCount => _items.Count;

    /// <summary>Lays the canvases out again now, so hit tests see changes made earlier in this frame.</summary>
    public void RefreshLayout() => BuildItems();

    /// <summary>The world's UI system, added (after the 3D renderer) when missing.</summary>
    public static UiSystem Of(World world) => world.GetOrAddSystem(static () => new UiSystem());

    /// <summary>The topmost graphic that hit tests see at a screen point (pixels, origin bottom-left), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
            if (Hits(_items[i], screenPoint)) return _items[i].Graphic;
        return null;
    }

    /// <summary>Adds every graphic under a screen point to <paramref name="results"/>, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
            if (Hits(_items[i], screenPoint)) results.Add(_items[i].Graphic);
    }

    /// <summary>True when a press at <paramref name="screenPoint"/> would go to <paramref name="handler"/>.</summary>
    public bool WouldReceivePress(IPointerHandler handler, Vector2 screenPoint) => ReferenceEquals(FindHandler(Raycast(screenPoint)), handler);

    /// <summary>
    /// True when a tap at the centre of <paramref name="selectable"/>, as the screen was last laid out, would work
    /// it: it is interactable, its centre is on the screen and nothing drawn over it takes the tap.
    /// </summary>
    public bool AnswersAtCentre(Selectable selectable)
    {
        if (!selectable.IsInteractableInHierarchy || selectable.GameObject.GetComponent<RectTransform>() is not { } rect) return false;
        var centre = rect.ScreenCenter;
        var screen = World.Screen;
        if (centre.X < 0f || centre.Y < 0f || centre.X > screen.Width || centre.Y > screen.Height) return false;
        return WouldReceivePress(selectable, centre);
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <inheritdoc/>
    protected override void OnAttached()
    {
        // Systems draw in the order they were added; the renderer must come first so the UI lands on top.
        RenderSystem.Of(World);
        foreach (var canvas in World.FindAll<Canvas>())
            if (canvas.IsActiveAndEnabled) Register(canvas);
    }

    /// <inheritdoc/>
    protected internal override void AfterInput()
    {
        BuildItems();
        // From the first frame's start, laid out: the first frame's own work runs meanwhile.
        if (_placing == null && (SinkOverride != null || Graphics.IsAvailable)) _placing = PlaceKnownPicturesInBackground();
        HandlePointer();
        var input = World.Input;
        if (input.SubmitPressed && PressKeyButton(ButtonKey.Submit)) input.ConsumeSubmit();
        if (input.BackPressed && PressKeyButton(ButtonKey.Back)) input.ConsumeBack();
    }

    /// <summary>
    /// Taps the topmost button that answers <paramref name="key"/>, at its centre, as a finger would: only one
    /// that a tap there would reach, so a panel drawn over a screen keeps the keys from the screen below.
    /// </summary>
    private bool PressKeyButton(ButtonKey key)
    {
        if (_pressed != null) return false; // a finger is on a control: the key waits for it
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (!item.Raycastable || !item.Visible) continue;
            if (FindHandler(item.Graphic) is not Button button || (button.Key & key) == 0 || !button.IsInteractableInHierarchy) continue;
            var centre = Vector2.Transform(item.Rect.Center, item.Matrix);
            if (!ReferenceEquals(FindHandler(Raycast(centre)), button)) continue;
            var e = new PointerEvent(centre, centre, true);
            Call(button, e, Phase.Down);
            Call(button, e, Phase.Up);
            Call(button, e, Phase.Click);
            return true;
        }
        return false;
    }

    /// <inheritdoc/>
    protected internal override void Render()
    {
        var sink = SinkOverride ?? (Graphics.IsAvailable ? _raylib ??= new RaylibUiSink(World.Screen) : null);
        if (sink == null) return;
        _placing ??= PlaceKnownPicturesInBackground();
        BuildItems();
        Draw(sink);
    }

    private RaylibUiSink? _raylib;
    private Task? _placing;

    /// <summary>
    /// True once every text and icon the world held at its first frame has been placed in the atlas (see
    /// <see cref="PlaceKnownPicturesInBackground"/>).
    /// </summary>
    public bool KnownPicturesPlaced => _placing is { IsCompleted: true };

    /// <inheritdoc/>
    protected internal override void Shutdown()
    {
        _raylib?.Dispose();
        _raylib = null;
    }

    // Counters, timers and prices change long after loading; each new character would be placed (and uploaded) on sight.
    private const string Digits = "0123456789,.:+-%";

    /// <summary>
    /// Places the glyphs and icons of every text and image in the world, shown or not, at the sizes they have now,
    /// on another thread from the start of the first frame that can be drawn, while that frame's own work runs: most
    /// go up with the page's first upload and the rest as small patches, not one by one when a hidden screen first
    /// appears. What a frame draws before its turn is placed by that frame (the atlases take several threads).
    /// </summary>
    internal Task PlaceKnownPicturesInBackground()
    {
        // Read on this thread: the world is not to be walked from another.
        var texts = new List<(UiFont Font, float Size, float Outline, string Content)>();
        foreach (var text in World.FindAll<Text>(includeInactive: true))
        {
            var scale = text.GetComponentInParent<Canvas>(includeInactive: true)?.ScaleFactor ?? 1f;
            var size = text.FontSize * scale;
            if (size > 0f) texts.Add((text.Font, size, text.OutlineWidth * scale, text.Content));
        }
        var icons = new List<(IconKind Icon, bool Colored, float Side)>();
        foreach (var image in World.FindAll<Image>(includeInactive: true))
        {
            if (image.Icon == IconKind.None) continue;
            var scale = image.GetComponentInParent<Canvas>(includeInactive: true)?.ScaleFactor ?? 1f;
            var rect = image.RectTransform.Rect;
            var side = MathF.Min(rect.Width, rect.Height) * scale;
            if (side > 0f) icons.Add((image.Icon, image.IconColored, side));
        }
        return Task.Run(() =>
        {
            try
            {
                // Icons first, the costliest to render, on several threads: the first frame draws some of them
                // itself, and waits only for one that another thread is still rendering.
                var options = new ParallelOptions { MaxDegreeOfParallelism = PlacingThreads };
                Parallel.ForEach(icons, options, static i => IconLibrary.Get(i.Icon, i.Colored, i.Side));
                Parallel.ForEach(texts, options, static t =>
                {
                    Place(t.Font, t.Font.GetAtlas(t.Size), t.Content);
                    if (t.Outline > 0f) Place(t.Font, t.Font.GetAtlas(t.Size, t.Outline), t.Content);
                });
            }
            catch (Exception e)
            {
                // Nothing is lost: whatever was not placed is placed when it is first drawn.
                Log.Warning($"Placing the interface's pictures ahead failed ({e.Message}); they are placed when shown.");
            }
        });
    }

    // Half the processors: the first frame's own work and the software rasteriser run beside them.
    private static int PlacingThreads => Math.Max(1, Environment.ProcessorCount / 2);

    private static void Place(UiFont font, GlyphAtlas atlas, string content)
    {
        foreach (var c in content) atlas.Get(font.GlyphIndex(c));
        foreach (var c in Digits) atlas.Get(font.GlyphIndex(c));
    }

    private void HandlePointer()
    {
        var input = World.Input;
        var position = input.TouchPosition;
        _hover = Raycast(position);
        if (input.RawBegan)
        {
            Release(position, click: false);
            var handler = FindHandler(_hover);
            if (handler == null) return;
            _pressed = handler;
            _pressPosition = position;
            input.Capture();
            Call(handler, new PointerEvent(position, position, true), Phase.Down);
            return;
        }
        if (_pressed == null) return;
        if (_pressed is Component { IsActiveAndEnabled: false })
        {
            Release(position, click: false);
            return;
        }
        var inside = ReferenceEquals(FindHandler(_hover), _pressed);
        if (input.Raw.Held) Call(_pressed, new PointerEvent(position, _pressPosition, inside), Phase.Drag);
        else Release(position, click: inside);
    }

    private void Release(Vector2 position, bool click)
    {
        var handler = _pressed;
        if (handler == null) return;
        _pressed = null;
        var e = new PointerEvent(position, _pressPosition, click);
        Call(handler, e, Phase.Up);
        if (click) Call(handler, e, Phase.Click);
    }

    private void Call(IPointerHandler handler, in PointerEvent e, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Down: handler.OnPointerDown(e); break;
                case Phase.Drag: handler.OnPointerDrag(e); break;
                case Phase.Up: handler.OnPointerUp(e); break;
                default: handler.OnPointerClick(e); break;
            }
        }
        catch (Exception ex)
        {
            World.ReportException(ex, $"{phase} of {handler}");
        }
    }

    private static IPointerHandler? FindHandler(Graphic? graphic)
    {
        if (graphic == null) return null;
        for (var t = graphic.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            foreach (var c in go.ComponentList)
                if (c is IPointerHandler h && !c.IsDestroyed && h.AcceptsPointer) return h;
            if (go.GetComponent<Canvas>() is { IsRoot: true }) break;
        }
        return null;
    }

    private static bool Hits(in Item item, Vector2 screenPoint)
    {
        if (!item.Raycastable) return false;
        if (item.HasClip && !item.Clip.Contains(screenPoint)) return false;
        var local = Vector2.Transform(screenPoint, item.Inverse);
        return item.Graphic.HitTest(local, item.Rect);
    }

    private void BuildItems()
    {
        _items.Clear();
        _sorted.Clear();
        foreach (var canvas in _canvases)
            if (canvas.IsRoot && canvas.IsActiveAndEnabled) _sorted.Add(canvas);
        // Stable insertion sort: equal sort orders keep the order the canvases were enabled in.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            var j = i - 1;
            while (j >= 0 && _sorted[j].SortOrder > c.SortOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
        foreach (var canvas in _sorted)
        {
            var rect = canvas.ResolveRoot(out var matrix);
            Visit(canvas.GameObject, rect, matrix, canvas.Alpha, blocks: true, default, hasClip: false);
        }
    }

    private void Visit(GameObject go, Rect rect, Matrix3x2 matrix, float alpha, bool blocks, Rect clip, bool hasClip)
    {
        var group = go.GetComponent<CanvasGroup>();
        if (group is { Enabled: true })
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }
        var graphic = go.GetComponent<Graphic>();
        var mask = go.GetComponent<Mask>();
        if (mask is { Enabled: false }) mask = null;
        if (graphic is { Enabled: true })
        {
            var raycastable = blocks && graphic.RaycastTarget;
            Matrix3x2 inverse = default;
            if (raycastable && !Matrix3x2.Invert(matrix, out inverse)) raycastable = false;
            _items.Add(new Item(graphic, matrix, inverse, rect, clip, hasClip, alpha, raycastable, mask == null || mask.ShowMaskGraphic));
        }
        if (mask != null)
        {
            var bounds = RectTransform.Bounds(rect, matrix);
            clip = hasClip ? clip.Intersect(bounds) : bounds;
            hasClip = true;
        }
        var transform = go.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue; // not a UI element: neither it nor its children are laid out
            var nested = child.GetComponent<Canvas>();
            if (nested != null && !nested.Enabled) continue;
            var childRect = rt.ResolveIn(rect, matrix, out var childMatrix);
            Visit(child, childRect, childMatrix, nested != null ? alpha * nested.Alpha : alpha, blocks, clip, hasClip);
        }
    }

    private void Draw(IUiDrawSink sink)
    {
        var screen = World.Screen;
        _painter.Begin(sink, screen.Width, screen.Height);
        var clipped = false;
        var currentClip = default(Rect);
        foreach (var item in _items)
        {
            if (!item.Visible || item.Alpha <= 0f) continue;
            if (item.HasClip != clipped || (item.HasClip && item.Clip != currentClip))
            {
                clipped = item.HasClip;
                currentClip = item.Clip;
                _painter.SetScissor(clipped ? currentClip : null);
            }
            if (_failed.Count > 0 && _failed.Contains(item.Graphic)) continue;
            _painter.SetElement(item.Matrix, item.Alpha);
            try
            {
                item.Graphic.Draw(_painter, item.Rect);
            }
            catch (Exception e)
            {
                // Reported once; the graphic is left out from then on rather than flooding every frame.
                _failed.Add(item.Graphic);
                World.ReportException(e, $"Drawing {item.Graphic}");
            }
        }
        _painter.End();
    }

    private enum Phase
    {
        Down,
        Drag,
        Up,
        Click,
    }

    private readonly record struct Item(
        Graphic Graphic,
        Matrix3x2 Matrix,
        Matrix3x2 Inverse,
        Rect Rect,
        Rect Clip,
        bool HasClip,
        float Alpha,
        bool Raycastable,
        bool Visible);
}
