/*
 * Checks the order in which ServiceScheduler runs callbacks over two Pump calls, one of the
 * callbacks scheduling another and then throwing.
 */
using Tallyo.Platform;

namespace Tallyo.Tests.Platform;

public sealed class ServiceSchedulerTests
{
    [Fact]
    public void Actions_run_in_time_order_then_scheduling_order_and_those_scheduled_while_pumping_wait()
    {
        var scheduler = new ServiceScheduler();
        var log = new List<string>();
        var failures = new List<Exception>();
        scheduler.After(1.0, () => log.Add("b@1"));
        scheduler.After(0.5, () => log.Add("a@0.5"));
        scheduler.After(1.0, () => log.Add("c@1"));
        scheduler.Post(() =>
        {
            log.Add("posted");
            scheduler.After(0, () => log.Add("chained"));
            // Thrown last, so the log entry and the nested After have already happened; Pump hands
            // the exception to failures.Add and the other callbacks still run.
            throw new InvalidOperationException("one failing callback");
        });
        scheduler.Pump(0.0, failures.Add);
        Assert.Equal(["posted"], log);
        scheduler.Pump(1.0, failures.Add);
        Assert.Equal(["posted", "chained", "a@0.5", "b@1", "c@1"], log); // "chained" was due at 0
        Assert.Single(failures);
        Assert.Equal(0, scheduler.PendingCount);
    }
}
