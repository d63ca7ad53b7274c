using System.Numerics;

namespace Tallyo.Engine;

/// <summary>
/// One reading of the pointer: whether the finger (button) is down, where, the wheel, whether the
/// device's back control (Esc in the window) was pressed this frame, and whether the key that confirms
/// (Enter) was.
/// </summary>
public readonly record struct TouchSample(bool Held, Vector2 Position, float Scroll = 0f, bool Back = false, bool Submit = false);

/// <summary>Where touches come from: the mouse in a window, or a script in tests and the built-in player.</summary>
public interface ITouchSource
{
    /// <summary>The pointer's state for the frame about to run. Position in pixels, origin bottom-left.</summary>
    TouchSample Read();
}

/// <summary>
/// The primary touch of this frame: position in pixels with the origin at the bottom-left, and whether it
/// began, is held or ended this frame. A touch that the user interface takes (a press on a control) is
/// captured: until it is lifted the scene reads no touch, while <see cref="Raw"/> still tells the truth.
/// </summary>
public sealed class InputState
{
    private bool _previousHeld;
    private bool _captured;

    /// <summary>The source polled at the start of every frame.</summary>
    public ITouchSource? Source { get; set; }

    /// <summary>The unfiltered reading of this frame.</summary>
    public TouchSample Raw { get; private set; }

    /// <summary>True on the frame the finger went down.</summary>
    public bool RawBegan { get; private set; }

    /// <summary>True on the frame the finger was lifted.</summary>
    public bool RawEnded { get; private set; }

    /// <summary>Touch position in pixels, origin bottom-left (also while the touch is captured).</summary>
    public Vector2 TouchPosition => Raw.Position;

    /// <summary>True while the finger is down and not taken by the user interface.</summary>
    public bool TouchHeld => Raw.Held && !_captured;

    /// <summary>True on the frame the finger went down, unless the user interface took it.</summary>
    public bool TouchBegan => RawBegan && !_captured;

    /// <summary>True on the frame the finger was lifted, unless the user interface had taken it.</summary>
    public bool TouchEnded => RawEnded && !_captured;

    /// <summary>True when the current touch belongs to the user interface.</summary>
    public bool IsCaptured => _captured;

    /// <summary>Wheel movement this frame (stands in for a pinch).</summary>
    public float ScrollDelta => Raw.Scroll;

    /// <summary>True on the frame the back control was pressed, until a screen takes it with <see cref="ConsumeBack"/>.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>True on the frame the confirming key was pressed, until a screen takes it with <see cref="ConsumeSubmit"/>.</summary>
    public bool SubmitPressed { get; private set; }

    /// <summary>Takes this frame's confirming press; true when there was one.</summary>
    public bool ConsumeSubmit()
    {
        var was = SubmitPressed;
        SubmitPressed = false;
        return was;
    }

    /// <summary>Raised when the back control is pressed, right after input is polled (before <c>Update</c>).</summary>
    public event Action? BackRequested;

    /// <summary>Takes this frame's back press, so that screens further down do not act on it too; true when there was one.</summary>
    public bool ConsumeBack()
    {
        var was = BackPressed;
        BackPressed = false;
        return was;
    }

    /// <summary>Hands the current touch to the user interface until it is lifted.</summary>
    public void Capture()
    {
        if (Raw.Held || RawEnded) _captured = true;
    }

    internal void Poll(ScreenInfo screen)
    {
        if (_captured && !Raw.Held) _captured = false; // released last frame
        var sample = Source?.Read() ?? new TouchSample(false, Raw.Position);
        Raw = sample;
        RawBegan = sample.Held && !_previousHeld;
        RawEnded = !sample.Held && _previousHeld;
        _previousHeld = sample.Held;
        BackPressed = sample.Back;
        SubmitPressed = sample.Submit;
        _ = screen;
        if (sample.Back) BackRequested?.Invoke();
    }
}

/// <summary>Shortcut to the primary touch of the world running on this thread.</summary>
public static class Input
{
    /// <inheritdoc cref="InputState.TouchPosition"/>
    public static Vector2 TouchPosition => World.Current.Input.TouchPosition;

    /// <inheritdoc cref="InputState.TouchHeld"/>
    public static bool TouchHeld => World.Current.Input.TouchHeld;

    /// <inheritdoc cref="InputState.TouchBegan"/>
    public static bool TouchBegan => World.Current.Input.TouchBegan;

    /// <inheritdoc cref="InputState.TouchEnded"/>
    public static bool TouchEnded => World.Current.Input.TouchEnded;

    /// <inheritdoc cref="InputState.ScrollDelta"/>
    public static float ScrollDelta => World.Current.Input.ScrollDelta;

    /// <inheritdoc cref="InputState.BackPressed"/>
    public static bool BackPressed => World.Current.Input.BackPressed;
}

/// <summary>
/// Touches fed by a script: queue presses, moves and releases, one reading per frame. When the queue is
/// empty the last state holds. Used by tests, the built-in player and the random-input soak.
/// </summary>
public sealed class ScriptedTouchSource : ITouchSource
{
    private readonly Queue<TouchSample> _queue = new();
    private TouchSample _last;

    /// <summary>The state the next empty frame repeats.</summary>
    public TouchSample Last => _last;

    /// <summary>Readings still queued.</summary>
    public int Pending => _queue.Count;

    /// <inheritdoc/>
    public TouchSample Read()
    {
        if (_queue.Count > 0) _last = _queue.Dequeue();
        else _last = _last with { Scroll = 0f, Back = false, Submit = false };
        return _last;
    }

    /// <summary>Queues one frame's reading.</summary>
    public void Enqueue(TouchSample sample) => _queue.Enqueue(sample);

    /// <summary>Queues a press at <paramref name="position"/> (one frame).</summary>
    public void Press(Vector2 position) => Enqueue(new TouchSample(true, position));

    /// <summary>Queues a held move to <paramref name="position"/> (one frame).</summary>
    public void MoveTo(Vector2 position) => Enqueue(new TouchSample(true, position));

    /// <summary>Queues a release at the last queued or read position (one frame).</summary>
    public void Release() => Enqueue(new TouchSample(false, LastQueuedPosition()));

    /// <summary>Queues a tap: a frame down, then a frame up, at <paramref name="position"/>.</summary>
    public void Tap(Vector2 position)
    {
        Press(position);
        Enqueue(new TouchSample(false, position));
    }

    /// <summary>Queues a drag from <paramref name="from"/> to <paramref name="to"/> over <paramref name="frames"/> held frames, then a release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, bool release = true)
    {
        Press(from);
        for (var i = 1; i <= Math.Max(1, frames); i++)
            MoveTo(Vector2.Lerp(from, to, i / (float)Math.Max(1, frames)));
        if (release) Enqueue(new TouchSample(false, to));
    }

    /// <summary>Queues a wheel turn (one frame).</summary>
    public void Scroll(float amount) => Enqueue(new TouchSample(LastQueuedHeld(), LastQueuedPosition(), amount));

    /// <summary>Queues a press of the back control (one frame); the finger stays as it was.</summary>
    public void PressBack() => Enqueue(new TouchSample(LastQueuedHeld(), LastQueuedPosition(), 0f, Back: true));

    /// <summary>Queues a press of the confirming key (one frame); the finger stays as it was.</summary>
    public void PressSubmit() => Enqueue(new TouchSample(LastQueuedHeld(), LastQueuedPosition(), 0f, Submit: true));

    /// <summary>Drops everything queued.</summary>
    public void Clear() => _queue.Clear();

    private bool LastQueuedHeld()
    {
        var held = _last.Held;
        foreach (var s in _queue) held = s.Held;
        return held;
    }

    private Vector2 LastQueuedPosition()
    {
        var p = _last.Position;
        foreach (var s in _queue) p = s.Position;
        return p;
    }
}
