/*
 * Starts the launcher headless on a temporary data folder whose remote-settings.json is either cut
 * short or complete, then checks the exit code, the analytics file and the captured log. The
 * launcher is given BuildServices to fill the world, and the services work on that data folder, so
 * the file has to be on disk before Run. Both cases must end alike but for one warning.
 */
using Orvane.Launch;
using Orvane.Managers;
using Tallyo.Engine;
using Tallyo.Engine.UI;
using Tallyo.Platform;
using VeldraSDK.Common;

namespace Tallyo.Tests.Platform;

/// <summary>Whole headless runs through the launcher with the services and the service kit in the scene.</summary>
[Collection(LogCaptureCollection.Name)]
public sealed class SettingsRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tallyo-run-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static void BuildServices(World world, LaunchOptions options)
    {
        var services = world.AddSystem(PlatformServices.CreateDesktop(options.DataDirectory, AdServiceMode.Instant));
        world.AddSystem(new UiSystem());
        services.AttachCanvasPresenters();
        world.BuildDeferred(() =>
        {
            new GameObject("Veldra").AddComponent<Veldra>();
            new GameObject("AdManager").AddComponent(new AdManager { stageCount = static () => 1 });
        });
    }

    /// <summary>
    /// The first text stops inside the inner object after a comma, so it is not valid JSON; the
    /// second closes both objects.
    /// </summary>
    [Theory]
    [InlineData("{ \"interstitial_ad_timing\": {\"time1\": 30, ", false)]
    [InlineData("{ \"interstitial_ad_timing\": {\"time1\": 30} }", true)]
    public void A_malformed_settings_file_starts_normally_with_one_clear_warning_and_the_ads_running(string content, bool valid)
    {
        File.WriteAllText(Path.Combine(_folder, "remote-settings.json"), content);
        // Opened before Run so that warnings from start-up are captured too.
        using var log = new LogCapture();
        var code = new Launcher(new LaunchOptions(_folder, Headless: true, Frames: 300), BuildServices).Run();
        Assert.Equal(Launcher.ExitOk, code);
        // Activated either way: the ads start and their analytics are written.
        Assert.True(File.Exists(Path.Combine(_folder, "analytics", "events.jsonl")));
        Assert.Empty(log.Errors);
        var warnings = log.Warnings;
        if (valid)
        {
            Assert.Empty(warnings);
            return;
        }
        var warning = Assert.Single(warnings);
        Assert.Contains("remote-settings.json", warning);
        Assert.Contains("counts as no settings", warning);
    }
}
