namespace Tallyo.Engine.Rendering;

/// <summary>
/// The bold sans-serif font shipped with the program (DejaVu Sans Bold, under its own free licence beside it
/// in <c>Fonts/</c>): the same letters on every machine, with no guessing at which fonts a system has.
/// </summary>
public static class BundledFonts
{
    /// <summary>The font's file name in the program's <c>Fonts/</c> folder.</summary>
    public const string BoldSansFileName = "DejaVuSans-Bold.ttf";

    /// <summary>The path of the shipped bold sans font, or null when the file is missing (raylib's own font is used then).</summary>
    public static string? BoldSansPath
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Fonts", BoldSansFileName);
            return File.Exists(path) ? path : null;
        }
    }
}
