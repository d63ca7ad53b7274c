using System.Text.Json.Serialization;

namespace VeldraSDK.Common;

/// <summary>JSON of the remote settings' records: compact, fields in declaration order, exact member names.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(InterstitialAdTimingOverride))]
[JsonSerializable(typeof(ClaimRewardAdButtonOverride))]
[JsonSerializable(typeof(StoreReviewTimingOverride))]
internal sealed partial class RemoteGameSettingsJsonContext : JsonSerializerContext;
