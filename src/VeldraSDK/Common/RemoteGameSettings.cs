using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Tallyo.Engine;

namespace VeldraSDK.Common;

/// <summary>
/// The game's remotely tuned settings: their keys, defaults and record formats, and typed readers that turn
/// a value into a record. Values are read through <see cref="Veldra.Helper"/>, so they are the activated
/// remote values or the registered defaults.
/// </summary>
public sealed class RemoteGameSettings
{
    /// <summary>Seconds to wait before the tracking-consent request.</summary>
    public const string KEY_ATT_PROMPT_TIMING = "att_prompt_timing";

    /// <summary>JSON text of <see cref="InterstitialAdTimingOverride"/>.</summary>
    public const string KEY_INTERSTITIAL_AD_TIMING = "interstitial_ad_timing";

    /// <summary>JSON text of <see cref="ClaimRewardAdButtonOverride"/>.</summary>
    public const string KEY_CLAIM_REWARD_AD_BUTTON = "claim_reward_ad_button";

    /// <summary>JSON text of <see cref="StoreReviewTimingOverride"/>.</summary>
    public const string KEY_STORE_REVIEW_TIMING = "store_review_timing";

    /// <summary>Default of <see cref="KEY_ATT_PROMPT_TIMING"/>.</summary>
    public const int AttPromptTimingDefault = 6;

    private RemoteGameSettings()
    {
        InterstitialAdTimingDefault = Write(new InterstitialAdTimingOverride { time1 = 10, time2 = 10 }, Json.InterstitialAdTimingOverride);
        ClaimRewardAdButtonDefault = Write(new ClaimRewardAdButtonOverride { mode = 1, loop = 0, multiply = 1 }, Json.ClaimRewardAdButtonOverride);
        StoreReviewTimingDefault = Write(new StoreReviewTimingOverride { mode = 0, intervalStageCount = 12, intervalDay = 0 }, Json.StoreReviewTimingOverride);
    }

    /// <summary>The single instance, created when the class is first used.</summary>
    public static RemoteGameSettings Instance { get; } = new();

    /// <summary>Default of <see cref="KEY_INTERSTITIAL_AD_TIMING"/>: <c>{"time1":10,"time2":10}</c>.</summary>
    public string InterstitialAdTimingDefault { get; }

    /// <summary>Default of <see cref="KEY_CLAIM_REWARD_AD_BUTTON"/>: <c>{"mode":1,"loop":0,"multiply":1}</c>.</summary>
    public string ClaimRewardAdButtonDefault { get; }

    /// <summary>Default of <see cref="KEY_STORE_REVIEW_TIMING"/>: <c>{"mode":0,"intervalStageCount":12,"intervalDay":0}</c>.</summary>
    public string StoreReviewTimingDefault { get; }

    /// <summary>Seconds to wait before the tracking-consent request.</summary>
    public int AttPromptTiming => Veldra.Helper.GetRemoteConfigValueAsInt(KEY_ATT_PROMPT_TIMING, AttPromptTimingDefault);

    /// <summary>The interstitial timing as text. Settings come from the service only: assigning does nothing.</summary>
    public string InterstitialAdTiming
    {
        get => Veldra.Helper.GetRemoteConfigValueAsString(KEY_INTERSTITIAL_AD_TIMING, InterstitialAdTimingDefault);
        set { }
    }

    /// <summary>The claim-button settings as text. Assigning does nothing.</summary>
    public string ClaimRewardAdButton
    {
        get => Veldra.Helper.GetRemoteConfigValueAsString(KEY_CLAIM_REWARD_AD_BUTTON, ClaimRewardAdButtonDefault);
        set { }
    }

    /// <summary>The store-review timing as text. Assigning does nothing.</summary>
    public string StoreReviewTiming
    {
        get => Veldra.Helper.GetRemoteConfigValueAsString(KEY_STORE_REVIEW_TIMING, StoreReviewTimingDefault);
        set { }
    }

    private static RemoteGameSettingsJsonContext Json => RemoteGameSettingsJsonContext.Default;

    /// <summary>The interstitial timing record, or null when the text is empty or not a valid record.</summary>
    public InterstitialAdTimingOverride? GetInterstitialAdTiming() =>
        Read("InterstitialAdTiming", InterstitialAdTiming, Json.InterstitialAdTimingOverride);

    /// <summary>The claim-button record, or null when the text is empty or not a valid record.</summary>
    public ClaimRewardAdButtonOverride? GetClaimRewardAdButton() =>
        Read("ClaimRewardAdButton", ClaimRewardAdButton, Json.ClaimRewardAdButtonOverride);

    /// <summary>The store-review record, or null when the text is empty or not a valid record.</summary>
    public StoreReviewTimingOverride? GetStoreReviewTiming() =>
        Read("StoreReviewTiming", StoreReviewTiming, Json.StoreReviewTimingOverride);

    /// <summary>Every key with its default: an integer for the tracking prompt, texts for the records.</summary>
    public Dictionary<string, object> GetRemoteConfigDefaults() => new(StringComparer.Ordinal)
    {
        [KEY_ATT_PROMPT_TIMING] = AttPromptTimingDefault,
        [KEY_INTERSTITIAL_AD_TIMING] = InterstitialAdTimingDefault,
        [KEY_CLAIM_REWARD_AD_BUTTON] = ClaimRewardAdButtonDefault,
        [KEY_STORE_REVIEW_TIMING] = StoreReviewTimingDefault,
    };

    private static string Write<T>(T record, JsonTypeInfo<T> type) => JsonSerializer.Serialize(record, type);

    private static T? Read<T>(string name, string text, JsonTypeInfo<T> type) where T : class
    {
        Log.Debug(name + " String : " + text);
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return JsonSerializer.Deserialize(text, type);
        }
        catch (JsonException e)
        {
            // A remote value is outside input: one that is not the record's JSON keeps the values in force.
            Log.Warning($"Remote setting {name} is not a valid record ({e.Message}); the current values are kept.");
            return null;
        }
    }
}
