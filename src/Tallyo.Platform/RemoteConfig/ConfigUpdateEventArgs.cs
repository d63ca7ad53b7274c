namespace Tallyo.Platform.RemoteConfig;

/// <summary>A real-time configuration update: the keys whose values changed, or the error of the listener.</summary>
/// <param name="UpdatedKeys">Keys added, changed or removed; empty when <paramref name="Error"/> is set.</param>
/// <param name="Error">What went wrong while listening, or null.</param>
public sealed record ConfigUpdateEventArgs(IReadOnlyList<string> UpdatedKeys, string? Error);
