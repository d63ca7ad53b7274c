using Orvane.Enums;

namespace Tallyo.Tests.MiniGames;

/// <summary>
/// Counts what a kind's frames allocate while its built-in player plays it to the end, leaving out the frames
/// just after something worth a celebration happened (a box sorted, a pair collected): those make praise
/// words and effects, and are events, not steady play.
/// </summary>
internal static class SteadyPlayAllocation
{
    /// <summary>Runs <paramref name="f"/> until the play ends; returns the bytes allocated outside events, and where.</summary>
    /// <param name="f">A fixture in play, its player warmed up (pools and lookups filled).</param>
    /// <param name="events">A count that grows with each event (boxes sorted, pairs collected).</param>
    /// <param name="eventSeconds">How long after an event its effects may still allocate.</param>
    /// <param name="maxSeconds">Game seconds after which the count stops, the play over or not.</param>
    public static (long Bytes, string Where) Measure(MiniGameFixture f, Func<int> events, float eventSeconds = 0.35f, float maxSeconds = 120f)
    {
        // The fixture's record of played sounds grows as a list does; room made now keeps its growth out of the count.
        f.PlayedClips.Capacity = Math.Max(f.PlayedClips.Capacity, 4096);
        var allocating = new List<string>();
        var total = 0L;
        var seen = events();
        var lastEvent = float.NegativeInfinity;
        var frames = (int)(maxSeconds / f.FrameSeconds);
        for (var frame = 0; frame < frames && f.Scene == SceneStateType.InGame; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var now = events();
            if (now != seen) lastEvent = f.Time;
            seen = now;
            if (bytes == 0 || f.Time - lastEvent < eventSeconds || f.Scene != SceneStateType.InGame) continue;
            total += bytes;
            allocating.Add($"{bytes} B at {f.Time:0.00} s");
        }
        return (total, $"{total} B in {allocating.Count} frames: {string.Join(", ", allocating.Take(10))}");
    }
}
