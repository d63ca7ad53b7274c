using Tallyo.Engine.UI;

namespace Orvane;

/// <summary>
/// A career title of the cashier: the generated badge icon the canvas draws for it, and its name.
/// </summary>
public sealed class PromotionTitleIconNamePair
{
    /// <summary>A title drawn with the icon <paramref name="icon"/> and named <paramref name="name"/>.</summary>
    public PromotionTitleIconNamePair(IconKind icon, string name)
    {
        Icon = icon;
        Name = name;
    }

    /// <summary>The generated badge icon.</summary>
    public IconKind Icon { get; }

    /// <summary>The title's name.</summary>
    public string Name { get; }

    /// <summary>The same icon, named <see cref="Name"/> followed by one space and <paramref name="suffix"/>.</summary>
    public PromotionTitleIconNamePair Clone(string suffix) => new(Icon, Name + " " + suffix);

    /// <summary>Yields (icon, name).</summary>
    public void Deconstruct(out IconKind icon, out string name)
    {
        icon = Icon;
        name = Name;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
