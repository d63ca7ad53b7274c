/*
 * Checks the video player, polylines, the element under the pointer and the cost of a steady
 * frame. The tests drive time and touch by hand: a change takes effect at the next Host.Step,
 * while drawing happens only in World.Render, into whichever sink is set. The last test runs the
 * whole UiShowcase through both and expects not one byte allocated on its thread, which is why it
 * has a sink that keeps nothing.
 */
using System.Numerics;
using Tallyo.Engine.UI;

namespace Tallyo.Engine.Tests.UI;

public sealed class VideoAndLineTests
{
    [Fact]
    public void The_video_plays_on_real_time_while_the_game_is_paused_and_reports_its_end()
    {
        using var f = new UiFixture();
        var drawnAt = new List<float>();
        var player = UiFactory.CreateRect(f.Root, "video").GameObject.AddComponent<VideoPlayer>();
        // The painter draws nothing and only notes the times it is asked for, so the list shows
        // when and how often the clip is drawn.
        player.Clip = new VideoClip("tutorial", 1f, (_, _, t) => drawnAt.Add(t));
        var finished = 0;
        player.Finished.AddListener(() => finished++);
        // Stops game time before playback starts. The clock stays at 0 below while the player
        // moves on by 0.5 s.
        f.World.Clock.TimeScale = 0f;
        player.Play();
        f.Host.StepSeconds(0.5f);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.5f, player.Time, 2);
        Assert.Equal(0f, f.World.Clock.Time);

        // 0.5 + 0.6 passes the clip's length of 1 s: the time is held at exactly 1, playback stops
        // and Finished fires once.
        f.Host.StepSeconds(0.6f);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, player.Time);
        Assert.Equal(1, finished);

        player.IsLooping = true;
        player.Play(); // from the start again after reaching the end
        // 2.5 s of a 1 s loop passes the end twice, which takes the count from 1 to 3 and leaves
        // the time near 0.5. The range allows for error summed over many small steps.
        f.Host.StepSeconds(2.5f);
        Assert.True(player.IsPlaying);
        Assert.Equal(3, finished);
        Assert.InRange(player.Time, 0.45f, 0.55f);

        player.Stop();
        Assert.Equal((false, 0f), (player.IsPlaying, player.Time));
        f.Ui.SinkOverride = new RecordingSink();
        // A stopped player still draws the frame at its Time. The list holds only this one entry
        // because no step above rendered.
        player.Time = 0.25f;
        f.World.Render();
        Assert.Equal([0.25f], drawnAt);
    }

    [Fact]
    public void A_texture_clip_shows_its_frames_in_turn_and_a_player_without_a_clip_refuses_to_play()
    {
        var frames = new[] { new Rendering.Texture(2, 2), new Rendering.Texture(2, 2), new Rendering.Texture(2, 2) };
        var clip = new VideoClip("frames", frames, frameRate: 6f);
        // Three frames at 6 per second last 0.5 s. The frame is the whole part of time × 6: 0.1
        // gives 0 and 0.2 gives 1, while 0.5 gives 3, past the end, and is held at the last frame.
        Assert.Equal(0.5f, clip.Length);
        Assert.Same(frames[0], clip.FrameAt(0.1f));
        Assert.Same(frames[1], clip.FrameAt(0.2f));
        Assert.Same(frames[2], clip.FrameAt(0.5f));

        using var f = new UiFixture();
        var player = UiFactory.CreateRect(f.Root, "video").GameObject.AddComponent<VideoPlayer>();
        Assert.Throws<InvalidOperationException>(player.Play);
    }

    [Fact]
    public void Polylines_build_a_quad_per_segment_across_the_line_and_skip_lone_points()
    {
        using var f = new UiFixture();
        var line = UiFactory.CreateRect(f.Root, "lines").GameObject.AddComponent<UiPolyline>();
        // Rounding is off so that only the segments' own quads are counted.
        line.Round = false;
        line.Width = 10f;
        line.Lines = [[new Vector2(0f, 0f), new Vector2(100f, 0f), new Vector2(100f, 50f)], [new Vector2(7f, 7f)]];
        var mesh = line.GetMesh();
        // Two segments at 4 vertices and 6 indices each; the lone point in the second line adds
        // none. A width of 10 puts the corners 5 units to either side.
        Assert.Equal(8, mesh.VertexCount);
        Assert.Equal(12, mesh.IndexCount);
        Assert.Equal(new Vector2(0f, -5f), mesh.GetVertex(0).Position);
        Assert.Equal(new Vector2(0f, 5f), mesh.GetVertex(1).Position);
        Assert.Equal(new Vector2(105f, 0f), mesh.GetVertex(4).Position); // the upward segment is widened sideways

        line.Lines[0].Clear();
        // The list was emptied in place, so the Lines setter never ran and the mesh has to be
        // marked for rebuilding by hand.
        line.SetVerticesDirty();
        Assert.Equal(0, line.GetMesh().IndexCount);
    }

    [Fact]
    public void The_element_under_the_pointer_follows_the_touch()
    {
        using var f = new UiFixture();
        var left = f.Box("left", new Vector2(-300f, 0f), new Vector2(200f, 200f));
        var right = f.Box("right", new Vector2(300f, 0f), new Vector2(200f, 200f));
        // The finger stays down from here on. Each move needs a step before the UI sees it.
        f.Touch.Press(f.ScreenOf(new Vector2(-300f, 0f)));
        f.Host.Step();
        Assert.Same(left, f.Ui.ElementUnderPointer);
        f.Touch.MoveTo(f.ScreenOf(new Vector2(300f, 0f)));
        f.Host.Step();
        Assert.Same(right, f.Ui.ElementUnderPointer);
        // The boxes end at -200 and 200, so the canvas centre lies over neither.
        f.Touch.MoveTo(f.ScreenOf(Vector2.Zero));
        f.Host.Step();
        Assert.Null(f.Ui.ElementUnderPointer);
        Assert.False(f.World.Input.IsCaptured); // plain images take no touch
    }

    [Fact]
    public void A_full_screen_of_ui_lays_out_hit_tests_and_draws_without_allocating()
    {
        using var f = new UiFixture();
        f.Canvas.Enabled = false;
        var showcase = UiShowcase.Build();
        // A recording sink would grow its own lists and spoil the count.
        f.Ui.SinkOverride = new DiscardingSink();
        var claim = showcase.ClaimButton.GetComponent<RectTransform>()!.ScreenCenter;
        showcase.CoinText.SetNumber(12345);
        // The warm-up does all the measured frames do, so that whatever is made once on first use (in this test or
        // not yet by another running beside it) is made before the count starts.
        for (var i = 0; i < 30; i++)
        {
            f.Touch.MoveTo(claim + new Vector2(i, 0f));
            showcase.ScoreBar.Value = i * 10f;
            showcase.GiftRing.FillAmount = i / 30f;
            f.Host.Step();
            f.World.Render();
        }
        // Steady play comes after loading: the pictures placed ahead on other threads are all in, so that no frame
        // counted below waits on a thread still placing them (a wait may make its event once).
        Assert.True(SpinWait.SpinUntil(() => f.Ui.KnownPicturesPlaced, TimeSpan.FromSeconds(30)), "the pictures known at the first frame were never placed");
        // Counts this thread only, so work in tests running beside this one does not add to it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // Pointer, bar and ring change from frame to frame, so hit tests and geometry are
            // really redone instead of being skipped as unchanged.
            f.Touch.MoveTo(claim + new Vector2(i % 7, 0f));
            showcase.ScoreBar.Value = i * 10f;
            showcase.GiftRing.FillAmount = i / 120f;
            showcase.CoinText.SetNumber(12345); // the same number again costs nothing
            f.Host.Step();
            f.World.Render();
        }
        // Taken before the asserts, whose message strings allocate. The item count then makes sure
        // that the zero was not earned by an empty screen.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(f.Ui.ItemCount > 60, $"only {f.Ui.ItemCount} graphics");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Takes every call and keeps nothing, so any bytes counted come from the UI and the stepping,
    /// not from the receiver.
    /// </summary>
    private sealed class DiscardingSink : IUiDrawSink
    {
        public void Begin(int screenWidth, int screenHeight) { }

        public void SetClip(Rect? screenRect) { }

        public void Triangles(Rendering.Texture? texture, ReadOnlySpan<UiVertex> vertices) { }

        public void End() { }
    }
}
