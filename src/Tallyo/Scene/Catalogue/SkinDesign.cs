namespace Orvane.Scene.Catalogue;

/// <summary>One scanner or cart model: its skin name and the solids it is built from.</summary>
public sealed record SkinDesign(string Name, IReadOnlyList<ModelPart> Parts);
