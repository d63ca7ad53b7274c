using System.Diagnostics;
using Tallyo.Engine.Audio;
using Tallyo.Engine.Storage;

namespace Tallyo.Engine.Hosting;

/// <summary>Measurements of one frame, handed to <see cref="Host.FrameCompleted"/>.</summary>
/// <param name="Frame">The world's frame number.</param>
/// <param name="Milliseconds">The whole frame: update, draw and present.</param>
/// <param name="AllocatedBytes">Bytes the main thread allocated during the frame.</param>
/// <param name="PresentMilliseconds">
/// The present alone (the buffer swap, where a software rasteriser also finishes the frame's drawing); 0 on a
/// host that shows nothing.
/// </param>
public readonly record struct FrameStats(int Frame, double Milliseconds, long AllocatedBytes, double PresentMilliseconds = 0);

/// <summary>
/// Runs a <see cref="World"/>'s frame loop. Both hosts run the same loop over the same scene; they differ
/// only in where time, input and the picture come from.
/// </summary>
public abstract class Host(World world)
{
    /// <summary>The world this host runs.</summary>
    public World World { get; } = world;

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>When the first frame was presented (a <see cref="Stopwatch"/> timestamp), or 0 before that or on a host that shows nothing.</summary>
    public long FirstPresentTimestamp { get; private set; }

    /// <summary>Raised after every frame with its cost.</summary>
    public event Action<FrameStats>? FrameCompleted;

    /// <summary>Raised when the program gains (true) or loses (false) the focus; losing it saves the store first.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>False while the program is in the background: the world then stands still and its sound pauses.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>Ends the loop after the current frame once cancelled (safe from any thread: signals and Ctrl+C).</summary>
    public CancellationToken Stop { get; set; }

    /// <summary>Bytes a frame allocates at least for it to count as loading (a scene or a play field being built).</summary>
    public const long LoadingFrameBytes = 4 << 20;

    /// <summary>
    /// Keeps loading (frames that allocate <see cref="LoadingFrameBytes"/> or more) from raising the memory for good:
    /// each loading frame is followed by a background collection, so that the next one reuses what it left, and once
    /// a frame allocates little again the next starts with a compacting collection that hands what loading left
    /// behind back to the system (its cost is counted in that frame). Off by default: a process that runs many
    /// worlds at once (tests) would pause them all.
    /// </summary>
    public bool CompactAfterLoading { get; set; }

    /// <summary>Compacting collections made after loading so far.</summary>
    public int CompactionsAfterLoading { get; private set; }

    private bool _loading;
    private bool _compactDue;

    /// <summary>True when the loop should go on: nothing asked it to stop.</summary>
    protected bool KeepRunning(int? maxFrames) => !World.QuitRequested && !Stop.IsCancellationRequested && (maxFrames == null || FramesRun < maxFrames);

    /// <summary>Runs until the world asks to quit, the window closes, or <paramref name="maxFrames"/> frames have run.</summary>
    public abstract void Run(int? maxFrames = null);

    /// <summary>Tells the world the focus changed; on losing it, unsaved progress is written (a phone may kill a backgrounded game).</summary>
    protected void OnFocusChanged(bool focused)
    {
        if (focused == Focused) return;
        Focused = focused;
        if (!focused) FlushStore();
        // As a phone game in the background: no game or real time passes, and nothing is heard.
        if (World.GetSystem<AudioSystem>() is { } audio) audio.Paused = !focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Saves the world's key-value store now if it has changes.</summary>
    protected void FlushStore()
    {
        try
        {
            World.GetSystem<StoreSystem>()?.Flush();
        }
        catch (Exception e)
        {
            World.ReportException(e, "saving the store");
        }
    }

    /// <summary>Shows the drawn frame; the frame's cost includes it, since the player waits for it too.</summary>
    protected virtual void Present()
    {
    }

    /// <summary>True while a loading picture still covers (some of) the game's picture.</summary>
    public virtual bool ShowsLoadingPicture => false;

    /// <summary>Presents what has been drawn (the first one presented is when the player first sees the program).</summary>
    protected void PresentFrame()
    {
        Present();
        if (FirstPresentTimestamp == 0) FirstPresentTimestamp = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> seconds, presents it when drawn, and reports its cost; out of
    /// focus the world stands still and the frame only draws and shows what is there (the loop still counts it).
    /// </summary>
    protected void RunFrame(float realDelta, bool render)
    {
        if (!Focused)
        {
            if (render)
            {
                World.Render();
                PresentFrame();
            }
            FramesRun++;
            return;
        }
        var start = Stopwatch.GetTimestamp();
        if (_compactDue)
        {
            _compactDue = false;
            CompactionsAfterLoading++;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        World.Tick(realDelta);
        if (render) World.Render();
        var presentStart = Stopwatch.GetTimestamp();
        if (render) PresentFrame();
        var end = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        if (allocated >= LoadingFrameBytes)
        {
            _loading = true;
            // Swept beside the next frames, so that a load spread over several frames reuses what the last one left.
            if (CompactAfterLoading) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        }
        else if (_loading)
        {
            _loading = false;
            _compactDue = CompactAfterLoading;
        }
        FramesRun++;
        FrameCompleted?.Invoke(new FrameStats(
            World.Clock.FrameCount,
            Stopwatch.GetElapsedTime(start, end).TotalMilliseconds,
            allocated,
            render ? Stopwatch.GetElapsedTime(presentStart, end).TotalMilliseconds : 0));
    }
}

/// <summary>No window and no GPU: fixed frames (1/60 s unless a test asks for another length), as fast as the processor allows.</summary>
/// <param name="world">The world to run.</param>
/// <param name="frameSeconds">The fixed length of every frame.</param>
public sealed class HeadlessHost(World world, float frameSeconds = HeadlessHost.DefaultFrameSeconds) : Host(world)
{
    /// <summary>The game's frame length: what a phone at 60 frames a second gives.</summary>
    public const float DefaultFrameSeconds = 1f / 60f;

    /// <summary>The fixed length of every frame.</summary>
    public float FrameSeconds { get; } = frameSeconds > 0f ? frameSeconds : throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame lasts longer than 0 s.");

    /// <inheritdoc/>
    public override void Run(int? maxFrames = null)
    {
        while (KeepRunning(maxFrames)) RunFrame(FrameSeconds, render: false);
    }

    /// <summary>Tells the world the program lost (false) or regained (true) the focus, as a window manager would.</summary>
    public void SetFocus(bool focused) => OnFocusChanged(focused);

    /// <summary>Runs exactly <paramref name="frames"/> frames (tests).</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) RunFrame(FrameSeconds, render: false);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame(FrameSeconds, render: false);
        }
        return condition();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real (unscaled) time.</summary>
    public void StepSeconds(float seconds) => Step((int)Math.Ceiling(seconds / (double)FrameSeconds - 1e-4));
}
