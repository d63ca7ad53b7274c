namespace Orvane.Schemas;

/// <summary>
/// Marks a goods-level property that names the object standing in the shelf slot of the same name; the
/// shop finds its slots by this marker.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = false)]
public sealed class ShelfAttribute : Attribute;
