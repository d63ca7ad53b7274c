/*
 * Follows review requests from InAppReviewManager through the desktop review service to the
 * caller's callback, in stepped time. SheetRecorder serves as the presenter where a test has to
 * act on the open sheet. A rating, a dismissal and a missing store all have to end in the
 * callback, and when two requests overlap, one flow runs and the later callback gets the answer.
 */
using Tallyo.Engine;
using Tallyo.Platform.Review;
using VeldraSDK.InAppReview;

namespace Tallyo.Tests.Platform;

public sealed class InAppReviewTests
{
    /// <summary>
    /// Keeps the sheet it was last given, so that a test can rate or dismiss it in the player's
    /// place. Close only counts and leaves Open set, so waiting for a further sheet means clearing
    /// Open first or watching Opened.
    /// </summary>
    private sealed class SheetRecorder : IReviewPresenter
    {
        public ReviewSheet? Open;
        public int Opened;
        public int Closed;

        void IReviewPresenter.Open(ReviewSheet sheet)
        {
            Open = sheet;
            Opened++;
        }

        void IReviewPresenter.Close(ReviewSheet sheet) => Closed++;
    }

    private static InAppReviewManager NewManager(ServicesFixture f)
    {
        // Makes the fixture's world current first, so that the new GameObject is created in it.
        f.World.MakeCurrent();
        return new GameObject("InAppReview").AddComponent<InAppReviewManager>();
    }

    [Fact]
    public void A_second_request_within_a_second_runs_one_flow_and_calls_only_the_second_callback()
    {
        using var f = new ServicesFixture(withKit: false);
        var manager = NewManager(f);
        var calls = new List<string>();
        manager.InAppReview(() => calls.Add("first"));
        f.StepSeconds(0.5);
        manager.InAppReview(() => calls.Add("second"));
        Assert.True(f.StepUntil(() => calls.Count > 0, 5));
        // Two more seconds give a second flow or a late "first" callback time to show up.
        f.StepSeconds(2);
        Assert.Equal(["second"], calls);
        Assert.False(manager.IsWaiting);
        Assert.Equal("com.orvane.tallyo", manager.googlePlayBundleID);
    }

    // The first flow ends (sheet dismissed at once) before the second request's delayed start comes due.
    [Fact]
    public void Two_requests_within_a_second_run_one_flow_even_when_it_ends_before_the_second_start_is_due()
    {
        var sheets = new SheetRecorder();
        using var f = new ServicesFixture(withKit: false, beforeScene: s => s.DesktopReview.Presenter = sheets);
        var manager = NewManager(f);
        var calls = new List<string>();
        manager.InAppReview(() => calls.Add("first"));
        f.StepSeconds(0.5);
        manager.InAppReview(() => calls.Add("second"));
        Assert.True(f.StepUntil(() => sheets.Open != null, 5));
        // This sheet was opened by the first request, but that request's callback has been
        // replaced by now, so dismissing it must call "second".
        sheets.Open!.Dismiss();
        Assert.True(f.StepUntil(() => calls.Count > 0, 1));
        // Long enough for the second request's delayed start to come due; it must not open another
        // sheet.
        f.StepSeconds(3);
        Assert.Equal(1, sheets.Opened);
        Assert.Equal(["second"], calls);
        Assert.False(manager.IsWaiting);

        // Later requests are served again.
        manager.InAppReview(() => calls.Add("third"));
        Assert.True(f.StepUntil(() => sheets.Opened == 2, 5));
    }

    [Fact]
    public void Without_the_store_the_callback_still_runs_after_the_failed_request()
    {
        using var log = new LogCapture();
        using var f = new ServicesFixture(withKit: false, beforeScene: s => s.DesktopReview.StoreAvailable = false);
        var manager = NewManager(f);
        var done = 0;
        manager.InAppReview(() => done++);
        // The failed request has to end in the callback too, or a caller that waits for it would
        // never go on.
        Assert.True(f.StepUntil(() => done == 1, 5));
        Assert.True(log.Contains("PlayStoreNotFound"));
        Assert.False(manager.IsWaiting);
    }

    [Fact]
    public void The_sheet_ends_the_flow_whether_rated_or_dismissed()
    {
        var sheets = new SheetRecorder();
        using var f = new ServicesFixture(withKit: false, beforeScene: s => s.DesktopReview.Presenter = sheets);
        var manager = NewManager(f);
        var done = 0;
        manager.InAppReview(() => done++);
        Assert.True(f.StepUntil(() => sheets.Open != null, 5));
        sheets.Open!.Submit(); // no stars picked yet: nothing happens
        f.Step();
        Assert.Equal(0, done);
        sheets.Open.Choose(4);
        sheets.Open.Submit();
        Assert.True(f.StepUntil(() => done == 1, 1));
        Assert.Equal(4, f.Lines("reviews.jsonl")[0].GetProperty("stars").GetInt32());

        // Cleared by hand, because the recorder keeps the old sheet and the wait below would pass
        // at once.
        sheets.Open = null;
        manager.InAppReview(() => done++);
        Assert.True(f.StepUntil(() => sheets.Open != null, 5));
        sheets.Open!.Dismiss();
        Assert.True(f.StepUntil(() => done == 2, 1));
        // Both sheets are closed through the presenter, but only the submitted one counts as a
        // rating.
        Assert.Equal(2, sheets.Closed);
        Assert.Equal(1, f.Services.DesktopReview.RatingCount);
    }
}
