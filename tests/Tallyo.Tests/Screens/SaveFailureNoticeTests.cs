/*
 * Makes every save fail by putting a plain file where the store's folder belongs, then steps game
 * time and follows the notice from hidden to shown and back to hidden. The store's count of failed
 * saves confirms at the end that the failures went on.
 */
using Orvane.Views;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Storage;
using Tallyo.Engine.UI;

namespace Tallyo.Tests.Screens;

public sealed class SaveFailureNoticeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tallyo-notice-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void When_saving_keeps_failing_the_player_is_told_once_on_screen()
    {
        // A file where the store's folder should be: every save fails.
        var blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "");
        using var world = new World();
        var host = new HeadlessHost(world);
        var store = world.AddSystem(new StoreSystem(KeyValueStore.Open(Path.Combine(blocked, "prefs.json")))).Store;
        world.AddSystem(new UiSystem());
        SaveFailureNotice notice = null!;
        // The build is handed to the world as a callback, so notice must not be read before the
        // step below has run it.
        world.BuildDeferred(() => notice = SaveFailureNotice.Build());
        host.Step();

        store.SetInt("CoinCount", 10);
        host.StepSeconds(3.5f); // the first autosave fails: one failure may pass
        Assert.False(notice.IsShown);
        store.SetInt("CoinCount", 20);
        host.StepSeconds(3.5f); // the second in a row
        Assert.True(notice.IsShown);
        var text = notice.GetComponentInChildren<Text>(includeInactive: true)!;
        Assert.Equal(SaveFailureNotice.Message, text.Content);

        host.StepSeconds(SaveFailureNotice.ShowSeconds);
        Assert.False(notice.IsShown);
        store.SetInt("CoinCount", 30);
        host.StepSeconds(10f); // still failing, already said
        Assert.False(notice.IsShown);
        // A hidden notice would also fit a store that had given up saving; at least four failures,
        // two more than it took to show the notice, rule that out.
        Assert.True(store.FailedSaves >= 4);
    }
}
