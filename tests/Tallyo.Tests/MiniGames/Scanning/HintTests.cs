/*
 * Checks when the four hint flags of the first stage turn on and off, and that their cards leave
 * the play in sight. Each timing test turns or scans the held good, then steps frame by frame and
 * reads the flags through Hints, which packs them into a string such as 0100 for the second hint
 * alone. Times count from the start of a scan and are built on Tuning.ScannerInTime, so they
 * follow the tuning. Controller flags and view cards are checked apart, because a card can be
 * hidden while its flag is still on.
 */
using Orvane.MiniGames.Scanning;
using Tallyo.Engine.UI;
using Tallyo.Tests.Screens;

namespace Tallyo.Tests.MiniGames.Scanning;

/// <summary>The four hints of the first stage: turn the good, let go, faster earns more, fill the bar.</summary>
public sealed class HintTests
{
    [Fact]
    public void The_first_stage_hints_turn_then_let_go_then_after_the_first_scan_speed_and_stars()
    {
        using var f = new CheckoutFixture();
        var c = f.Controller;
        f.Start();
        // An unreadable barcode calls for the turn hint; once it faces the camera, the hint to let
        // go takes over.
        f.FaceBarcodeAway();
        f.Step(2);
        Assert.Equal("1000", Hints(c));
        Assert.True(f.View.tutorialMessage1.ActiveSelf);
        f.FaceBarcodeToCamera();
        f.Step(2);
        Assert.Equal("0100", Hints(c));
        Assert.True(f.View.tutorialMessage2.ActiveSelf);

        f.ScanHeldGood();
        // The scan began one frame before the finger was lifted.
        var scanned = f.Time - f.FrameSeconds;
        var seen = new List<(float Time, string Hints)>();
        for (var i = 0; i < 300; i++)
        {
            f.Step();
            // Stored as time since the scan began, so the windows below can be compared directly
            // with ScannerInTime.
            seen.Add((f.Time - scanned, Hints(c)));
        }
        var inTime = f.Tuning.ScannerInTime;
        foreach (var (t, hints) in seen)
        {
            // Hints 1 and 2 never again; 3 from the end of the approach for two seconds; 4 for the two after.
            Assert.Equal('0', hints[0]);
            Assert.Equal('0', hints[1]);
            // Hint 3 runs from inTime to inTime + 2 and hint 4 from there to inTime + 4. Each
            // window is narrowed by 0.1 s at both ends, as a flag changes only on a frame and may
            // land just beside the edge.
            if (t > inTime + 0.1f && t < inTime + 1.9f) Assert.Equal('1', hints[2]);
            if (t > inTime + 2.1f && t < inTime + 3.9f) Assert.Equal("0001", hints);
            // Checked only until a second scan counts, because from then on the star hint follows
            // the other timing tested below.
            if (t > inTime + 4.1f && c.ScannedCount.CurrentValue < 2) Assert.Equal("0000", hints);
        }
        // The window for hint 3 looks at its own digit only; this makes sure it was also seen
        // without the others.
        Assert.Contains(seen, s => s.Hints == "0010");
    }

    [Fact]
    public void After_the_second_scan_the_star_hint_shows_briefly_after_each_scan()
    {
        using var f = new CheckoutFixture();
        var c = f.Controller;
        f.Start();
        f.ScanHeldGood();
        // The first scan's hints end at inTime + 4, so half a second more keeps them out of what
        // is recorded for the second scan.
        f.StepSeconds(f.Tuning.ScannerInTime + 4.5f);
        f.WaitForNextGood();
        Assert.Equal("0000", Hints(c));
        f.ScanHeldGood();
        // The scan began one frame before the finger was lifted.
        var scanned = f.Time - f.FrameSeconds;
        var shown = new List<float>();
        for (var i = 0; i < 240; i++)
        {
            f.Step();
            if (Hints(c) == "0001") shown.Add(f.Time - scanned);
        }
        Assert.NotEmpty(shown);
        var inTime = f.Tuning.ScannerInTime;
        // After the second scan the star hint waits for two lengths of ScannerInTime instead of
        // one, then stays for two seconds; the first and last sighting pin both ends.
        Assert.InRange(shown[0], 2f * inTime, 2f * inTime + 0.1f);
        Assert.InRange(shown[^1], 2f * inTime + 1.9f, 2f * inTime + 2f);
    }

    [Fact]
    public void No_hint_shows_after_the_first_stage()
    {
        // Stage 2 is enough to silence all the hints, even with a good in hand and a scan under
        // way.
        using var f = new CheckoutFixture(stageCount: 2);
        var c = f.Controller;
        f.Start();
        f.Step(2);
        Assert.Equal("0000", Hints(c));
        f.ScanHeldGood();
        for (var i = 0; i < 300; i++)
        {
            f.Step();
            Assert.Equal("0000", Hints(c));
        }
        Assert.False(f.View.tutorialMessage1.ActiveSelf);
    }

    [Fact]
    public void The_star_hint_gives_way_once_the_bar_is_full()
    {
        using var f = new CheckoutFixture();
        var c = f.Controller;
        f.Start();
        f.ScanHeldGood();
        // Lands inside the star hint's window, which runs from inTime + 2 to inTime + 4, so the
        // flag is still on when the score is raised.
        f.StepSeconds(f.Tuning.ScannerInTime + 2.5f);
        Assert.True(c.ShowTutorial4.CurrentValue);
        Assert.True(f.View.tutorialMessage4.ActiveSelf);

        // The score is written directly, without a scan, so the hint's clock is not started anew
        // and only the full bar can hide the card.
        c.WriteableScore.Value = c.StarThreshold3.CurrentValue;
        f.Step();
        Assert.True(c.ShowTutorial4.CurrentValue); // the hint's own timing is untouched
        Assert.False(f.View.tutorialMessage4.ActiveSelf);
    }

    // Customer, the far end of the belt (where goods come from) and the good in hand must stay in sight.
    [Fact]
    public void The_hint_cards_leave_the_customer_the_far_belt_and_the_good_in_hand_uncovered()
    {
        using var f = new CheckoutFixture();
        f.Start();
        f.Step(2);
        // The cards' screen rectangles are read below, so the layout has to be brought up to date
        // first.
        f.Ui.RefreshLayout();
        var camera = f.Stage.Camera;
        var customer = f.Stage.Customers.NormalCustomersList.Single(g => g.ActiveSelf);
        var good = f.Rotation.HoldingItem!.GameObject;
        // A projected point has no size, so it is widened to a 40 pixel square for the overlap
        // test.
        var farBelt = camera.WorldToScreenPoint(f.Stage.SpawnParent.Position);
        var play = new (string Name, Rect Rect)[]
        {
            ("customer", ScreenFootprint.Of(camera, customer)),
            ("good in hand", ScreenFootprint.Of(camera, good)),
            ("far end of the belt", new Rect(farBelt.X - 20f, farBelt.Y - 20f, 40f, 40f)),
        };
        var screen = new Rect(0f, 0f, f.World.Screen.Width, f.World.Screen.Height);
        // All four cards are measured by their rectangles, whether or not their hint is showing at
        // this moment.
        foreach (var card in new[] { f.View.tutorialMessage1, f.View.tutorialMessage2, f.View.tutorialMessage3, f.View.tutorialMessage4 })
        {
            var rect = card.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(screen.Contains(rect), $"{card.Name} at {rect} leaves the screen");
            foreach (var (name, area) in play)
                Assert.False(ScreenFootprint.Overlap(rect, area), $"{card.Name} at {rect} covers the {name} at {area}");
        }
    }

    /// <summary>
    /// Reads the controller's flags, not the cards; the leftmost digit is hint 1.
    /// </summary>
    private static string Hints(ScanningMiniGameManager c) => string.Concat(
        c.ShowTutorial1.CurrentValue ? "1" : "0", c.ShowTutorial2.CurrentValue ? "1" : "0",
        c.ShowTutorial3.CurrentValue ? "1" : "0", c.ShowTutorial4.CurrentValue ? "1" : "0");
}
