namespace Tallyo.Engine;

/// <summary>The local date and time. The one place the game reads the wall clock, so tests can set it.</summary>
public interface IWallClock
{
    /// <summary>Local date and time now.</summary>
    DateTime Now { get; }
}

/// <summary>The machine's clock.</summary>
public sealed class SystemWallClock : IWallClock
{
#pragma warning disable RS0030 // the one sanctioned reader of the system clock
    /// <inheritdoc/>
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}

/// <summary>A clock that stands still until told otherwise; for tests.</summary>
public sealed class ManualWallClock(DateTime now) : IWallClock
{
    /// <inheritdoc/>
    public DateTime Now { get; set; } = now;

    /// <summary>Moves the clock forward.</summary>
    public void Advance(TimeSpan by) => Now += by;
}
