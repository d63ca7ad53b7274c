using System.Globalization;
using Tallyo.Engine;
using Tallyo.Platform;
using Tallyo.Platform.Analytics;
using VeldraSDK.Common;

namespace VeldraSDK.Analytics;

/// <summary>
/// Progression, resource and ad events for the game-analytics service. Every operation but
/// <see cref="ConfigCustomDimension"/> sends only when the service is initialised.
/// </summary>
public static class ProgressionAnalyticsUtil
{
    /// <summary>The mediation SDK, as the ad events name it.</summary>
    public const string SdkName = "veldra_mediation";

    private static readonly WorldLocal<ProgressionAnalyticsState> States = new();

    /// <summary>True while custom dimensions wait to be sent.</summary>
    public static bool RequestSetCustomDimension => States.Value.RequestSetCustomDimension;

    /// <summary>The first custom dimension: the interstitial interval as four digits.</summary>
    public static string CustomDimension01 => States.Value.CustomDimension01;

    /// <summary>The second custom dimension: the master-data name.</summary>
    public static string CustomDimension02 => States.Value.CustomDimension02;

    /// <summary>Starts the service when it is not, then sends the custom dimensions configured earlier.</summary>
    public static void Init()
    {
        var helper = Veldra.Helper;
        if (!helper.IsProgressionAnalyticsInitialized) helper.InitializeProgressionAnalytics();
        SetCustomDimension();
    }

    /// <summary>Notes the two custom dimensions, to be sent once the service runs (works before it does).</summary>
    public static void ConfigCustomDimension(int interstitialAdInterval, string masterDataName)
    {
        var state = States.Value;
        state.CustomDimension01 = interstitialAdInterval.ToString("0000", CultureInfo.InvariantCulture);
        state.CustomDimension02 = masterDataName ?? "";
        state.RequestSetCustomDimension = true;
    }

    /// <summary>Sends the noted custom dimensions, if any wait.</summary>
    public static void SetCustomDimension()
    {
        var service = Service;
        var state = States.Value;
        if (service == null || !state.RequestSetCustomDimension) return;
        service.SetCustomDimension01(state.CustomDimension01);
        service.SetCustomDimension02(state.CustomDimension02);
        state.RequestSetCustomDimension = false;
    }

    /// <summary>Progression start of "Stage_00000001" ….</summary>
    public static void StageStart(int stageNum) => Progression(ProgressionStatus.Start, StageName(stageNum));

    /// <summary>
    /// Progression complete of the stage with its score, then the coins earned ("Victory", "_VIP" on a VIP stage).
    /// The score is the pay as credited, a VIP stage's already multiplied.
    /// </summary>
    public static void StageComplete(int stageNum, int score, bool isVIP)
    {
        if (Service == null) return;
        Progression(ProgressionStatus.Complete, StageName(stageNum), score: score);
        CoinEarned(score, isVIP ? "Victory_VIP" : "Victory");
    }

    /// <summary>Progression fail of the stage with its score (the pay as credited), then the coins earned ("Defeat", "_VIP" on a VIP stage).</summary>
    public static void StageFail(int stageNum, int score, bool isVIP)
    {
        if (Service == null) return;
        Progression(ProgressionStatus.Fail, StageName(stageNum), score: score);
        CoinEarned(score, isVIP ? "Defeat_VIP" : "Defeat");
    }

    /// <summary>Coins gained in play.</summary>
    public static void CoinEarned(int earned, string message) =>
        Service?.AddResourceEvent(ResourceFlowType.Source, "Coin", earned, "ByInGame", message);

    /// <summary>Coins spent.</summary>
    public static void CoinUsed(int used, string category, string message) =>
        Service?.AddResourceEvent(ResourceFlowType.Sink, "Coin", used, category, message);

    /// <summary>Progression start of a mini-game kind, by its enumeration name.</summary>
    public static void MiniGameStart<TKind>(TKind miniGame) where TKind : struct, Enum =>
        Progression(ProgressionStatus.Start, miniGame.ToString());

    /// <summary>Progression complete of a mini-game kind, scored with its play time in whole seconds.</summary>
    public static void MiniGameComplete<TKind>(TKind miniGame, float inGamePlaytime) where TKind : struct, Enum =>
        Progression(ProgressionStatus.Complete, miniGame.ToString(), score: RoundSeconds(inGamePlaytime));

    /// <summary>Progression fail of a mini-game kind, scored with its play time in whole seconds.</summary>
    public static void MiniGameFail<TKind>(TKind miniGame, float inGamePlaytime) where TKind : struct, Enum =>
        Progression(ProgressionStatus.Fail, miniGame.ToString(), score: RoundSeconds(inGamePlaytime));

    /// <summary>A wallpaper upgrade to <paramref name="newLevel"/> and the coins it cost.</summary>
    public static void UpdateWallpaper(int newLevel, int cost) => Upgrade("Wallpaper", newLevel, cost);

    /// <summary>A decor upgrade and its cost.</summary>
    public static void UpdateDecor(int newLevel, int cost) => Upgrade("Decor", newLevel, cost);

    /// <summary>A goods upgrade and its cost.</summary>
    public static void UpdateGoods(int newLevel, int cost) => Upgrade("Goods", newLevel, cost);

    /// <summary>A banner click.</summary>
    public static void BannerClicked(string e) => Service?.AddAdEvent(AdAction.Clicked, AdType.Banner, SdkName, e);

    /// <summary>An interstitial came on screen at <paramref name="adLocationName"/>.</summary>
    public static void InterstitialDisplayed(string adLocationName, string e)
    {
        var service = Service;
        if (service == null) return;
        service.AddProgressionEvent(ProgressionStatus.Start, "InterstitialAd", adLocationName ?? "");
        service.AddAdEvent(AdAction.Show, AdType.Interstitial, SdkName, e);
    }

    /// <summary>No interstitial was ready.</summary>
    public static void InterstitialNotReady() => Progression(ProgressionStatus.Fail, "InterstitialNotReady");

    /// <summary>An interstitial could not be displayed (the error code is not sent).</summary>
    public static void InterstitialFailedToDisplay(string e, int errorCode) =>
        Service?.AddAdEvent(AdAction.FailedShow, AdType.Interstitial, SdkName, e);

    /// <summary>An interstitial was tapped.</summary>
    public static void InterstitialClicked(string e) => Service?.AddAdEvent(AdAction.Clicked, AdType.Interstitial, SdkName, e);

    /// <summary>An interstitial left the screen.</summary>
    public static void InterstitialHidden(string adLocationName, string e) =>
        Service?.AddProgressionEvent(ProgressionStatus.Complete, "InterstitialAd", adLocationName ?? "");

    /// <summary>A rewarded ad came on screen at <paramref name="adLocationName"/>.</summary>
    public static void RewardedAdDisplayed(string adLocationName, string e)
    {
        var service = Service;
        if (service == null) return;
        service.AddProgressionEvent(ProgressionStatus.Start, "RewardedAd", adLocationName ?? "");
        service.AddAdEvent(AdAction.Show, AdType.RewardedVideo, SdkName, e);
    }

    /// <summary>No rewarded ad was ready.</summary>
    public static void RewardedAdNotReady() => Progression(ProgressionStatus.Fail, "RewardedAdNotReady");

    /// <summary>A rewarded ad could not be displayed.</summary>
    public static void RewardedAdFailedToDisplay(string e, int errorCode) =>
        Service?.AddAdEvent(AdAction.FailedShow, AdType.RewardedVideo, SdkName, e);

    /// <summary>A rewarded ad was tapped.</summary>
    public static void RewardedAdClicked(string e) => Service?.AddAdEvent(AdAction.Clicked, AdType.RewardedVideo, SdkName, e);

    /// <summary>A rewarded ad was watched to the end.</summary>
    public static void RewardedAdReceivedReward(string adLocationName, string e)
    {
        var service = Service;
        if (service == null) return;
        service.AddProgressionEvent(ProgressionStatus.Complete, "RewardedAd", adLocationName ?? "");
        service.AddAdEvent(AdAction.RewardReceived, AdType.RewardedVideo, SdkName, e);
    }

    /// <summary>A continue by ad was offered on the stage.</summary>
    public static void ContinueAdStart(int stageNum) => Progression(ProgressionStatus.Start, ContinueName(stageNum));

    /// <summary>The continue ad was watched.</summary>
    public static void ContinueAdComplete(int stageNum) => Progression(ProgressionStatus.Complete, ContinueName(stageNum), score: 0);

    /// <summary>The continue ad was closed early.</summary>
    public static void ContinueAdCancel(int stageNum) => Progression(ProgressionStatus.Fail, ContinueName(stageNum), score: 0);

    /// <summary>The multiplied-claim ad started.</summary>
    public static void ClaimMultiplyingAdStart() => Progression(ProgressionStatus.Start, "ClaimMultiplying");

    /// <summary>The multiplied-claim ad was watched.</summary>
    public static void ClaimMultiplyingAdComplete() => Progression(ProgressionStatus.Complete, "ClaimMultiplying", score: 0);

    /// <summary>The multiplied-claim ad was closed early.</summary>
    public static void ClaimMultiplyingAdCancel() => Progression(ProgressionStatus.Fail, "ClaimMultiplying", score: 0);

    private static IGameAnalyticsService? Service =>
        Veldra.HelperOrNull?.IsProgressionAnalyticsInitialized == true ? PlatformServices.Current?.GameAnalytics : null;

    private static void Progression(ProgressionStatus status, string name, int? score = null) =>
        Service?.AddProgressionEvent(status, name, null, score);

    private static void Upgrade(string category, int newLevel, int cost)
    {
        var service = Service;
        if (service == null) return;
        var item = category + "_" + newLevel.ToString("0000", CultureInfo.InvariantCulture);
        service.AddProgressionEvent(ProgressionStatus.Complete, category, item);
        CoinUsed(cost, category, item);
    }

    private static string StageName(int stageNum) => string.Format(CultureInfo.InvariantCulture, "Stage_{0:00000000}", stageNum);

    private static string ContinueName(int stageNum) => string.Format(CultureInfo.InvariantCulture, "Continue_{0:00000000}", stageNum);

    private static int RoundSeconds(float seconds)
    {
        if (!float.IsFinite(seconds)) return 0;
        var rounded = Math.Round((double)seconds);
        return rounded >= int.MaxValue ? int.MaxValue : rounded <= int.MinValue ? int.MinValue : (int)rounded;
    }
}
