using System.Collections;
using System.Diagnostics;
using Tallyo.Engine;
using Tallyo.Platform;
using Tallyo.Platform.Review;

namespace VeldraSDK.InAppReview;

/// <summary>
/// Runs the store's two-step review flow (request the review information, then launch the sheet) and calls
/// back once the flow has ended, whatever its outcome, so the caller's prompt always closes.
/// </summary>
public sealed class InAppReviewManager : Component
{
    private const string StoreProductPage = "https://play.google.com/store/apps/details?id=";

    /// <summary>The application's identifier in the Android store (a setting; used by <see cref="OpenUrl"/>).</summary>
    public string googlePlayBundleID = "";

    /// <summary>The application's identifier in the other platform's store (a setting).</summary>
    public string iosAppID = "";

    /// <summary>The other platform's review page (a setting).</summary>
    public string iosReviewURL = "";

    /// <summary>What to run when the current flow ends.</summary>
    public Action? onFinishedEvent;

    private bool _isWaiting;
    private bool _isStartPending;

    /// <summary>True while a review flow runs.</summary>
    public bool IsWaiting => _isWaiting;

    /// <summary>
    /// Replaces the callback with <paramref name="onFinished"/> and starts the flow a second later. While a start
    /// is pending or a flow runs, only the callback is replaced: one request, one flow.
    /// </summary>
    public void InAppReview(Action onFinished)
    {
        onFinishedEvent = onFinished;
        // A second delayed start could come due after the first flow has ended and run the store's sheet again.
        if (_isStartPending || _isWaiting) return;
        _isStartPending = true;
        StartCoroutine(GoReviewLater());
    }

    /// <summary>Starts the review flow unless one is running.</summary>
    public void GoReview()
    {
        if (_isWaiting) return;
        _isWaiting = true;
        StartCoroutine(ReviewFlow());
    }

    /// <summary>Runs and clears the callback and ends the flow.</summary>
    public void EndReview()
    {
        _isWaiting = false;
        var finished = onFinishedEvent;
        onFinishedEvent = null;
        finished?.Invoke();
    }

    /// <summary>The other platform's review ends the same way.</summary>
    public void IOSReview() => EndReview();

    /// <summary>Opens the application's page in the store; false when the identifier is not a valid package name.</summary>
    public bool OpenUrl()
    {
        if (!IsPackageName(googlePlayBundleID))
        {
            Log.Warning("InAppReviewManager: the store identifier is not a valid package name; the store page is not opened.");
            return false;
        }
        var url = StoreProductPage + googlePlayBundleID;
        try
        {
            Process.Start(new ProcessStartInfo(url) { UseShellExecute = true })?.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("InAppReviewManager: the store page could not be opened (" + e.Message + ").");
            return false;
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        var settings = PlatformServices.Current?.Settings;
        if (settings == null) return;
        if (googlePlayBundleID.Length == 0) googlePlayBundleID = settings.GooglePlayBundleId;
        if (iosAppID.Length == 0) iosAppID = settings.IosAppId;
        if (iosReviewURL.Length == 0) iosReviewURL = settings.IosReviewUrl;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // Deactivation stops the delayed start with the other coroutines; the next request schedules its own.
        _isStartPending = false;
        // A flow cut off by deactivation still ends with its callback, or the prompt would wait for ever.
        if (!_isWaiting) return;
        EndReview();
    }

    private IEnumerator GoReviewLater()
    {
        yield return new WaitForSecondsRealtime(1f);
        _isStartPending = false;
        GoReview();
    }

    private IEnumerator ReviewFlow()
    {
        var service = PlatformServices.Current?.Review;
        if (service == null)
        {
            Log.Error("InAppReviewManager: no review service.");
            EndReview();
            yield break;
        }
        var request = service.RequestReviewFlow();
        while (!request.IsCompleted) yield return null;
        if (!request.IsCompletedSuccessfully)
        {
            Log.Warning("InAppReviewManager: review request failed: " + ErrorName(request.ErrorCode));
        }
        else
        {
            ReviewInfo? info = null;
            try { info = request.Result; }
            catch (InvalidOperationException e) { Log.Warning("InAppReviewManager: the review information could not be read (" + e.Message + ")."); }
            if (info != null)
            {
                var launch = service.LaunchReviewFlow(info);
                while (!launch.IsCompleted) yield return null;
                if (!launch.IsCompletedSuccessfully) Log.Warning("InAppReviewManager: review launch failed: " + ErrorName(launch.ErrorCode));
            }
        }
        EndReview();
    }

    private static string ErrorName(int code) =>
        Enum.IsDefined(typeof(ReviewErrorCode), code) ? ((ReviewErrorCode)code).ToString() : code.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static bool IsPackageName(string id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 255 || id[0] == '.' || id[^1] == '.') return false;
        foreach (var c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '.')) return false;
        return true;
    }
}
