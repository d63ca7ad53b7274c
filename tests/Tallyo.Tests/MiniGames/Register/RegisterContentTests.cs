/*
 * Feeds the register's builder faulty sales and money, and expects the build itself to throw, so a
 * bad sale can't wait until a customer brings it. The cases go through the fixture, whose
 * constructor builds the play field, and are told apart by message text rather than exception
 * type. The last test reads the shipped sales instead, through the item prefabs the built
 * controller holds.
 */
using Orvane.MiniGames.Register;

namespace Tallyo.Tests.MiniGames.Register;

/// <summary>The register's sales and money are checked when the scene is built: a fault stops start-up and names the sale.</summary>
public sealed class RegisterContentTests
{
    /// <summary>
    /// Each row breaks one rule of "price,payment", where the payment is made of terms such as
    /// "5x1". The last two rows read well and fail on the sum: 5.00 paid with a five leaves 0, and
    /// 3.655 leaves 1.345, whose half cent no piece makes up.
    /// </summary>
    [Theory]
    [InlineData("3.65", "needs the price, one \",\" and the payment")]
    [InlineData("3.65,5x1,1x1", "needs the price, one \",\" and the payment")]
    [InlineData("three,5x1", "\"three\" is not a positive decimal")]
    [InlineData("3.65,5", "the term \"5\" is not a denomination, \"x\" and a count")]
    [InlineData("3.65,5x", "the term \"5x\" has no whole count")]
    [InlineData("3.65,7x1", "the denomination \"7\" has no cash template")]
    [InlineData("5.00,5x1", "no change is due")]
    [InlineData("3.655,5x1", "cannot be made from the drawer")]
    public void A_faulty_sale_stops_the_build_with_the_sale_and_its_fault(string sale, string fault)
    {
        // Dispose is reached only if the build wrongly succeeds; the fixture is then released
        // before the assertion fails.
        var error = Assert.ThrowsAny<Exception>(() => RegisterFixture.WithSale(sale).Dispose());
        Assert.Contains($"\"{sale}\"", error.Message);
        Assert.Contains(fault, error.Message);
    }

    [Fact]
    public void A_denomination_with_a_template_but_no_compartment_stops_the_build()
    {
        // The two's template gets the sale past the "no cash template" check, so what is left to
        // fail is the drawer, which has no place for a two.
        var cash = RegisterCash.CreateTemplates();
        cash.Add(RegisterCash.Template(new RegisterCash.Denomination(2m, true, "#8FBF8A", new(0.19f, 0.085f), "$2")));
        var error = Assert.ThrowsAny<Exception>(() =>
            new MiniGameFixture(c => RegisterBuilder.Build(c, RegisterTuning.Default with { Sales = ["1.50,2x1"] }, cash), ["1:Register"]).Dispose());
        Assert.Contains("\"1.50,2x1\": the denomination \"2\" has no compartment", error.Message);
    }

    [Fact]
    public void A_compartment_without_drop_points_stops_the_build()
    {
        var error = Assert.ThrowsAny<Exception>(() => new RegisterFixture(RegisterTuning.Default with { PiecesPerCompartment = 0 }).Dispose());
        Assert.Contains("compartment \"20\" has no drop points", error.Message);
    }

    [Fact]
    public void Every_shipped_sale_reads_and_its_change_needs_notes_and_coins()
    {
        using var f = new RegisterFixture();
        Assert.True(f.Controller.itemPrefabs.Count >= 12);
        foreach (var item in f.Controller.itemPrefabs)
        {
            // An item prefab's name is the sale's own text, so parsing it gives back the price and
            // the payment.
            var sale = RegisterSale.Parse(item.Name);
            var change = sale.Tendered - sale.Price;
            // 3.65 paid with a five leaves 1.35 and passes; 3.00 leaves 2.00, with no fraction,
            // and would fail.
            Assert.True(change >= 1m && change != decimal.Truncate(change), $"{sale.Name}: change {change}");
        }
    }
}
