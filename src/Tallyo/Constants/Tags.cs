namespace Orvane.Constants;

/// <summary>Tags the game gives scene objects.</summary>
public static class Tags
{
    /// <summary>The barcode label of a good; the scanner's ray must hit it first.</summary>
    public const string Barcode = "Barcode";
}
