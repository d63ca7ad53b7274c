namespace Tallyo.Engine.Rendering;

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle of the system.</summary>
/// <param name="Time">Seconds after the cycle starts.</param>
/// <param name="MinCount">Fewest particles.</param>
/// <param name="MaxCount">Most particles (a random count in between is emitted).</param>
public readonly record struct ParticleBurst(float Time, int MinCount, int MaxCount)
{
    /// <summary>A burst of exactly <paramref name="count"/> particles.</summary>
    public ParticleBurst(float time, int count) : this(time, count, count) { }
}
