/*
 * Checks the desktop haptics service and the tracking-consent helper, both on a fixture built
 * without the kit. The haptics test takes one service through clamping, dropping, the off switch
 * and a full history in turn, so its last totals include the pulses from the beginning. The
 * consent test adds the Veldra component itself and reads the process-wide log, hence the
 * collection.
 */
using Tallyo.Platform.Consent;
using Tallyo.Platform.Haptics;
using VeldraSDK.Common;

namespace Tallyo.Tests.Platform;

[Collection(LogCaptureCollection.Name)]
public sealed class HapticsAndConsentTests
{
    [Fact]
    public void Pulses_are_recorded_clamped_and_dropped_while_switched_off()
    {
        using var f = new ServicesFixture(withKit: false);
        var haptics = f.Services.Haptics;
        var seen = 0;
        haptics.Pulsed += _ => seen++;
        haptics.PlayTransient(0.8f, 0.8f);
        // 1.5 and -1 are clamped to 1 and 0. A NaN intensity, a zero duration and a pulse while
        // switched off are dropped instead, which leaves two of the five calls.
        haptics.PlayContinuous(1.5f, -1f, 0.3f);
        haptics.PlayTransient(float.NaN, 0.5f);
        haptics.PlayContinuous(0.5f, 0.5f, 0f);
        haptics.IsEnabled = false;
        haptics.PlayTransient(0.85f, 0.3f);
        Assert.Equal(2, haptics.Count);
        Assert.Equal(2, seen);
        Assert.Equal(new HapticPulse(HapticPulseKind.Transient, 0.8f, 0.8f, 0f, 0), haptics[0]);
        Assert.Equal((HapticPulseKind.Continuous, 1f, 0f, 0.3f), (haptics[1].Kind, haptics[1].Intensity, haptics[1].Sharpness, haptics[1].Duration));

        haptics.IsEnabled = true;
        for (var i = 0; i < DesktopHapticsService.Capacity + 10; i++) haptics.PlayTransient(i / 1000f, 0f);
        Assert.Equal(DesktopHapticsService.Capacity, haptics.Count);
        // The history stops growing at Capacity, but the total goes on: 2 earlier pulses plus
        // Capacity + 10 new ones.
        Assert.Equal(DesktopHapticsService.Capacity + 12, haptics.TotalCount);
        Assert.Equal((DesktopHapticsService.Capacity + 9) / 1000f, haptics.Last!.Value.Intensity);
    }

    [Fact]
    public void Tracking_consent_answers_at_once_as_on_a_platform_without_the_prompt()
    {
        using var log = new LogCapture();
        using var f = new ServicesFixture(withKit: false);
        f.World.BuildDeferred(() => new Tallyo.Engine.GameObject("Veldra").AddComponent<Veldra>());
        Assert.True(Veldra.Helper.IsAuthorizationAppTracking());
        Assert.Equal(AuthorizationTrackingStatus.AUTHORIZED, Veldra.Helper.GetAuthorizationTrackingStatus());
        var answered = 0;
        Veldra.Helper.RequestAppTrackingTrasparency(() => answered++);
        // No frame is stepped in between, so the callback must have run inside the request itself.
        Assert.Equal(1, answered);
        Assert.True(log.Contains("Platform not supported Request App Tracking Transparency"));
        Assert.True(log.Contains("Platform not supported. Callback invoked with debug result"));
    }
}
