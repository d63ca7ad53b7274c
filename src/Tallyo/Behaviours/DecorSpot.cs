using R3;
using Tallyo.Engine;

namespace Orvane.Behaviours;

/// <summary>One decor spot: its name property, its parent and its models by name.</summary>
public sealed class DecorSpot(string propertyName, ReadOnlyReactiveProperty<string> name, Transform? parent, List<Template> templates)
{
    /// <summary>The name of the spot's name property.</summary>
    public string PropertyName { get; } = propertyName;

    /// <summary>The object standing at the spot.</summary>
    public ReadOnlyReactiveProperty<string> Name { get; } = name;

    /// <summary>Where the spot's model is placed.</summary>
    public Transform? Parent { get; } = parent;

    /// <summary>The spot's models by name.</summary>
    public IReadOnlyDictionary<string, Template> Templates { get; } = ByName(templates);

    private static Dictionary<string, Template> ByName(List<Template> templates)
    {
        var map = new Dictionary<string, Template>(StringComparer.Ordinal);
        foreach (var t in templates) map[t.Name] = t;
        return map;
    }
}
