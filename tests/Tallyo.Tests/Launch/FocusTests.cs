/*
 * Checks that losing focus freezes a running stage and that regaining it resumes from the same
 * instant. The test builds the main scene in a headless host, lets autoplay reach a stage, notes
 * the clock and sound count, then steps the host unfocused and focused again, comparing after each
 * stretch. The data folder is temporary and goes when the test instance is disposed.
 */
using Orvane.Enums;
using Orvane.Launch;
using Orvane.Managers;
using Orvane.Scene;
using Tallyo.Engine;
using Tallyo.Engine.Audio;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Storage;
using Tallyo.Platform;

namespace Orvane.Tests.Launch;

public sealed class FocusTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tallyo-focus-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Out_of_focus_the_game_stands_still_silent_and_saved_and_goes_on_where_it_was_when_focus_returns()
    {
        using var world = new World();
        world.AddSystem(new StoreSystem(KeyValueStore.Open(Path.Combine(_folder, "prefs.json"))));
        MainScene.Build(world, new LaunchOptions(_folder, Headless: true, Ads: AdServiceMode.Instant, Seed: 3, Autoplay: true));
        var host = new HeadlessHost(world);
        var audio = world.GetSystem<AudioSystem>()!;
        var app = world.FindAll<ApplicationManager>().Single();
        Assert.True(host.StepUntil(() => app.SceneState.CurrentValue == SceneStateType.InGame, 1200), "the built-in player did not start the stage");
        host.Step(30);
        var played = audio.PlayCount;
        // Taken after the last focused step: the exact equality below holds only if no step comes
        // between this line and the loss of focus.
        var (time, realTime, frame) = (world.Clock.TimeAsDouble, world.Clock.UnscaledTimeAsDouble, world.Clock.FrameCount);

        host.SetFocus(false);
        host.Step(600); // ten seconds in the background

        Assert.Equal((time, realTime, frame), (world.Clock.TimeAsDouble, world.Clock.UnscaledTimeAsDouble, world.Clock.FrameCount));
        Assert.True(audio.Paused);
        Assert.Equal(played, audio.PlayCount);
        Assert.True(File.Exists(Path.Combine(_folder, "prefs.json")));
        Assert.Equal(SceneStateType.InGame, app.SceneState.CurrentValue);

        host.SetFocus(true);
        host.Step(60);
        Assert.False(audio.Paused);
        // Sixty focused steps make 1.0 second. Had the 600 background steps counted as well, the
        // difference would be 11.0.
        Assert.Equal(time + 1.0, world.Clock.TimeAsDouble, 3);
        Assert.Equal(frame + 60, world.Clock.FrameCount);
    }
}
