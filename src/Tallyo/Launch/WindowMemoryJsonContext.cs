using System.Text.Json.Serialization;

namespace Orvane.Launch;

/// <summary>Source-generated JSON for <see cref="WindowMemory"/>.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(WindowMemory.StoredPlacement))]
public sealed partial class WindowMemoryJsonContext : JsonSerializerContext;
