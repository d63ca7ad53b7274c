namespace Orvane.Common.Structs;

/// <summary>
/// A count out of a total, such as customer 2 of 4 of the day or stage 3 of 5 towards a skin. Held by
/// value; a missing fraction is a <c>Fraction?</c>.
/// </summary>
public readonly record struct Fraction(int Numerator, int Denominator)
{
    /// <summary>True when the numerator equals the denominator; 0/0 counts as complete too.</summary>
    public bool Is1 => Numerator == Denominator;

    /// <summary>The quotient in single precision.</summary>
    public float Value => (float)Numerator / Denominator;

    /// <inheritdoc/>
    public override string ToString() => $"{Numerator}/{Denominator}";
}
