using Orvane.Common.Utils;
using Orvane.Managers;
using Tallyo.Engine;
using Tallyo.Engine.Storage;
using VeldraSDK.Analytics;
using VeldraSDK.Common;
using VeldraSDK.InAppReview;

namespace Orvane.Views;

/// <summary>
/// Asks for a rating now and then: each time it is enabled (with the ads up and running) it takes the
/// remotely tuned schedule and shows the prompt when the stage count is a multiple of the stage interval
/// and, in mode 1, more than the day interval has passed since the last prompt. A yes goes to the store's
/// own review sheet; either answer closes the prompt and starts the clock again.
/// </summary>
public sealed class StoreReviewCanvas : Component
{
    /// <summary>Store key of the day of the year of the last prompt.</summary>
    public const string LatestReviewDayKey = "store_review_day";

    private const int DaysInYear = 365;

    public PlayerPrefsManager playerPrefsManager = null!;
    public GameObject reviewCanvas = null!;
    public InAppReviewManager? reviewManager;

    /// <summary>1: a day interval must have passed as well; anything else: the stage interval only.</summary>
    public int Review_Mode;

    /// <summary>The prompt may show when the stage count is a multiple of this.</summary>
    public int Interval_Stage_Count = 12;

    /// <summary>Days that must have passed since the last prompt (mode 1).</summary>
    public int Interval_Day;

    /// <summary>The remote schedule has been taken.</summary>
    public bool hasRemoteUpdated;

    /// <summary>The check already ran during this enabling.</summary>
    public bool hasCheckReviewd;

    /// <summary>The store's review sheet, then the prompt closes; reported as a yes.</summary>
    public void ReviewOK()
    {
        if (reviewManager != null) reviewManager.InAppReview(HideReviewCanvas);
        else HideReviewCanvas();
        EventAnalyticsUtil.StoreReviewStatusUpdated(true);
    }

    /// <summary>Closes the prompt; reported as a no.</summary>
    public void ReviewNO()
    {
        HideReviewCanvas();
        EventAnalyticsUtil.StoreReviewStatusUpdated(false);
    }

    /// <summary>Shows the prompt when the schedule says so; at most once per enabling.</summary>
    public void CheckStoreReview()
    {
        var stageCount = playerPrefsManager.StageCount.Value;
        DebugUtil.Log($"CheckStoreReview StageCount {stageCount}");
        if (!hasRemoteUpdated || hasCheckReviewd) return;
        hasCheckReviewd = true;
        if (reviewManager == null) return;
        var latest = GetLatestReviewDay();
        var today = GetToday();
        DebugUtil.Log($"Check Date : Latest {latest} Today {today}");
        DebugUtil.Log($"StoreReview : Mode {Review_Mode}, {Interval_Stage_Count}, {Interval_Day}");
        if (Review_Mode == 1)
        {
            if (latest == -1)
            {
                // The very first check only starts the clock.
                SaveLatestReviewDay();
                return;
            }
            var days = today - latest;
            if (today < latest) days += DaysInYear;
            DebugUtil.Log($"Check Day {days} > {Interval_Day}");
            if (days <= Interval_Day) return;
        }
        // A stage interval of 0 or less (a bad remote value) would divide by zero: it means never.
        if (Interval_Stage_Count > 0 && stageCount % Interval_Stage_Count == 0) ShowReviewCanvas();
    }

    /// <summary>Shows the prompt.</summary>
    public void ShowReviewCanvas()
    {
        if (!reviewCanvas.ActiveSelf) reviewCanvas.SetActive(true);
    }

    /// <summary>Hides the prompt and notes today as the day of the last prompt.</summary>
    public void HideReviewCanvas()
    {
        reviewCanvas.SetActive(false);
        SaveLatestReviewDay();
    }

    /// <summary>The day of the year of the local date (1 to 366), or -1 when it cannot be read.</summary>
    public int GetToday()
    {
        try
        {
            return World.WallClock.Now.DayOfYear;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            DebugUtil.Warning("The local date could not be read: " + e.Message);
            return -1;
        }
    }

    /// <summary>The day of the year of the last prompt, or -1 when there was none.</summary>
    public int GetLatestReviewDay() => PlayerPrefs.HasKey(LatestReviewDayKey) ? PlayerPrefs.GetInt(LatestReviewDayKey) : -1;

    /// <summary>Notes today as the day of the last prompt.</summary>
    public void SaveLatestReviewDay() => PlayerPrefs.SetInt(LatestReviewDayKey, GetToday());

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (!AdManager.IsAdInitialized) return;
        DebugUtil.Log("StoreReviewCanvas - RemoteConfigsUpdated");
        if (Veldra.HelperOrNull != null && RemoteGameSettings.Instance.GetStoreReviewTiming() is { } timing)
        {
            Review_Mode = timing.mode;
            Interval_Stage_Count = timing.intervalStageCount;
            Interval_Day = timing.intervalDay;
            DebugUtil.Log($"StoreReviewTiming => Mode {Review_Mode}, Interval Stage Count : {Interval_Stage_Count}, Day : {Interval_Day}");
        }
        hasRemoteUpdated = true;
        CheckStoreReview();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => hasCheckReviewd = false;
}
