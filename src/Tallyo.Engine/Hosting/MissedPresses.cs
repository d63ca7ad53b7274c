namespace Tallyo.Engine.Hosting;

/// <summary>
/// Finds the presses raylib missed by pairing the server's raw presses with the presses raylib showed. The
/// two arrive on different connections, either one a poll before the other, so a raw press that raylib has
/// not shown by the next frame is taken for a press released in between.
/// </summary>
public sealed class MissedPresses
{
    private int _waiting;
    private int _ahead;

    /// <summary>
    /// Takes one frame's <paramref name="rawPresses"/> and whether raylib <paramref name="shownPress"/>; true when a
    /// press raylib never showed is due (one frame late).
    /// </summary>
    public bool Next(int rawPresses, bool shownPress)
    {
        var older = _waiting;
        var fresh = Math.Max(0, rawPresses);
        if (shownPress)
        {
            if (older > 0) older--;
            else if (fresh > 0) fresh--;
            else _ahead++;
        }
        // A press raylib showed before its raw event came: that raw event, when it comes, is no new press.
        var cancel = Math.Min(_ahead, fresh);
        _ahead -= cancel;
        fresh -= cancel;
        _waiting = fresh;
        return older > 0;
    }
}
