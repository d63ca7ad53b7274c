using System.Numerics;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;

namespace Orvane.MiniGames.Shared;

/// <summary>
/// Goods of the catalogue as pieces to put in places: each template is named after its design, stands on its
/// origin (the model's base at the template's origin) with its front to −Z, and is scaled so that its
/// largest extent is the size asked for, so that small and big goods read alike at a glance.
/// </summary>
public static class StandingGoods
{
    /// <summary>Name of the child that holds the good's model.</summary>
    public const string ModelName = "Model";

    /// <summary>One template per name in <paramref name="designNames"/> (catalogue design names); unknown names are an error.</summary>
    public static List<Template> CreateTemplates(IEnumerable<string> designNames, float size, Action<GameObject, GoodsModel>? complete = null)
    {
        var templates = new List<Template>();
        foreach (var name in designNames)
        {
            var design = GoodsCatalogue.Designs.FirstOrDefault(d => d.Name == name)
                ?? throw new ArgumentException($"'{name}' is not a design of the goods catalogue.", nameof(designNames));
            templates.Add(new Template(design.Name, root =>
            {
                var holder = new GameObject(ModelName, root.Transform);
                var model = ModelBuilder.BuildGoods(holder, design);
                var bounds = model.Bounds;
                var largest = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
                var scale = largest > 0f ? size / largest : 1f;
                holder.Transform.LocalScale = new Vector3(scale);
                holder.Transform.LocalPosition = new Vector3(-bounds.Center.X * scale, -bounds.Min.Y * scale, -bounds.Center.Z * scale);
                complete?.Invoke(root, model);
            }));
        }
        return templates;
    }
}
