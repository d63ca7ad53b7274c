using System.Globalization;

namespace Orvane.MiniGames.Register;

/// <summary>One term of a payment: so many pieces of one denomination.</summary>
/// <param name="Denomination">The exact name of a cash template.</param>
/// <param name="Count">How many of them.</param>
public readonly record struct CashTerm(string Denomination, int Count);

/// <summary>
/// A sale at the register, read from an item template's name: the price, a ",", and the payment as terms
/// joined by "+", each a denomination, "x" and a count ("13.65,10x1+5x1" is an item of $13.65 paid with a
/// ten and a five). Money is decimal throughout, so that cents add up exactly.
/// </summary>
public sealed record RegisterSale(string Name, decimal Price, IReadOnlyList<CashTerm> Payment)
{
    /// <summary>What the customer hands over.</summary>
    public decimal Tendered
    {
        get
        {
            var sum = 0m;
            foreach (var term in Payment) sum += Value(term.Denomination) * term.Count;
            return sum;
        }
    }

    /// <summary>The value of a piece named <paramref name="denomination"/>, or null when the name is no decimal number.</summary>
    public static decimal? TryValue(string denomination) =>
        decimal.TryParse(denomination, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) ? v : null;

    /// <summary>The value of a piece named <paramref name="denomination"/>; a name that is no decimal number is an authoring fault.</summary>
    public static decimal Value(string denomination) =>
        TryValue(denomination) ?? throw new FormatException($"The cash '{denomination}' is not named by a decimal value.");

    /// <summary>Reads the sale of an item named <paramref name="name"/>; a malformed name raises an error naming the sale and its fault.</summary>
    public static RegisterSale Parse(string name)
    {
        var parts = name.Split(',');
        if (parts.Length != 2) throw Fault(name, "its name needs the price, one \",\" and the payment");
        if (!decimal.TryParse(parts[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var price) || price <= 0m)
            throw Fault(name, $"the price \"{parts[0]}\" is not a positive decimal number");
        var terms = new List<CashTerm>();
        foreach (var term in parts[1].Split('+'))
        {
            var pair = term.Split('x');
            if (pair.Length != 2) throw Fault(name, $"the term \"{term}\" is not a denomination, \"x\" and a count");
            if (!int.TryParse(pair[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
                throw Fault(name, $"the term \"{term}\" has no whole count of at least 1");
            terms.Add(new CashTerm(pair[0], count));
        }
        return new RegisterSale(name, price, terms);
    }

    private static FormatException Fault(string name, string fault) => new($"Register sale \"{name}\": {fault}.");
}
