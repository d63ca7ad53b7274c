/*
 * Tests the home screen shown in the Title state: the day's progress bar, the VIP offer with its
 * delayed decline button, the start buttons, and the badges on the side doors. The tests on
 * ScreensFixture set Prefs, let time pass or tap a button, then read the home view and the scene
 * state. Stages 1 to 3 make up day 1 and stage 4 is a VIP stage, so the stage number chooses the
 * case under test. The last test builds the real main scene instead and compares areas on the
 * screen.
 */
using Orvane.Enums;
using Orvane.Launch;
using Orvane.Scene;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Storage;
using Tallyo.Engine.UI;
using Tallyo.Platform;
using Tallyo.Platform.Haptics;

namespace Tallyo.Tests.Screens;

public sealed class HomeViewTests
{
    /// <summary>
    /// The two bars stand at the share of the day's customers before and after the coming one:
    /// stage 3, the last of three, gives 2/3 and 1. The VIP stage leaves both at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 1f / 3f, "CUSTOMER 1/3")]
    [InlineData(3, 2f / 3f, 1f, "CUSTOMER 3/3")]
    [InlineData(4, 0f, 0f, "VIP GUEST")]
    public void The_bar_shows_the_days_progress_before_and_after_the_coming_customer(int stage, float current, float next, string customer)
    {
        using var f = new ScreensFixture(stageCount: stage).Start();
        var home = f.Screens.Home;
        Assert.Equal(current, home.currentSlider.Value, 4);
        Assert.Equal(next, home.nextSlider.Value, 4);
        Assert.Equal(customer, home.customerText!.Content);
        Assert.Equal(stage < 4 ? "DAY 1" : "DAY 2", home.dayText!.Content);
        // The picture belongs to the title after the present day: title 2 during day 1, title 3
        // during day 2.
        Assert.Equal(f.Screens.PromotionTitleProvider.GetTitle(stage < 4 ? 2 : 3).Icon, home.nextTitleImage.Icon);
    }

    [Fact]
    public void A_VIP_customer_can_be_declined_two_real_seconds_later_even_while_the_game_stands_still()
    {
        using var f = new ScreensFixture(stageCount: 3).Start();
        var home = f.Screens.Home;
        // Moving from 3 to 4 once the screen is up starts the two-second wait at a known moment.
        f.Flow.Prefs.StageCount.Value = 4;
        Assert.True(home.vipElements.TrueForAll(ScreensFixture.Shown));
        Assert.False(home.nonVIPElements.Exists(ScreensFixture.Shown));
        Assert.False(home.noThanksButton.ActiveInHierarchy);

        f.World.Clock.TimeScale = 0f;
        // 1.8 s lies before the two seconds, and the 2.2 s reached below lies after; with the time
        // scale at 0, only a wait on real time can end.
        f.Seconds(1.8f);
        Assert.False(home.noThanksButton.ActiveInHierarchy);
        f.Seconds(0.4f);
        Assert.True(home.noThanksButton.ActiveInHierarchy);
        f.World.Clock.TimeScale = 1f;

        f.Tap(home.noThanksButton.GetComponent<Tallyo.Engine.UI.Button>()!);
        Assert.Equal(5, f.Flow.StageCount);
        Assert.Equal(SceneStateType.Title, f.State);
        Assert.False(home.vipElements.Exists(ScreensFixture.Shown));
        Assert.False(home.noThanksButton.ActiveInHierarchy);
        Assert.Contains("I:VIPNoThanks", f.Flow.Placements());
    }

    [Fact]
    public void Leaving_the_VIP_customer_before_the_decline_is_due_cancels_it()
    {
        using var f = new ScreensFixture(stageCount: 3).Start();
        f.Flow.Prefs.StageCount.Value = 4;
        f.Seconds(1f);
        f.Flow.Prefs.StageCount.Value = 5;
        // Now four seconds after the VIP stage came: a wait that was not cancelled would have
        // shown the button.
        f.Seconds(3f);
        Assert.False(f.Screens.Home.noThanksButton.ActiveInHierarchy);
        Assert.True(f.Screens.Home.nonVIPElements.TrueForAll(ScreensFixture.Shown));
    }

    [Theory]
    [InlineData(1, true, true)]
    [InlineData(4, true, true)]
    [InlineData(4, false, false)]
    public void Start_begins_the_stage_and_a_VIP_stage_only_after_its_ad(int stage, bool watch, bool started)
    {
        using var f = new ScreensFixture(stageCount: stage).Start();
        var home = f.Screens.Home;
        // VIP and ordinary stages have separate start buttons, found by their place in the element
        // lists, so reordering those lists breaks this line.
        var start = (stage == 4 ? home.vipElements[1] : home.nonVIPElements[0]).GetComponent<Tallyo.Engine.UI.Button>()!;
        f.Haptics.Clear();
        f.Tap(start);
        // RealTime is taken from the pulse itself, so its moment is not tested, only its other
        // values.
        Assert.Equal(new HapticPulse(HapticPulseKind.Transient, 0.8f, 0.8f, 0f, f.Haptics[0].RealTime), f.Haptics[0]);
        if (stage == 4)
        {
            // The tap alone does not start a VIP stage; that waits for FinishAd, and an ad not
            // watched leaves the game on the title.
            Assert.Equal(SceneStateType.Title, f.State);
            f.FinishAd(watch);
            Assert.Equal(["R:StartVIP"], f.Flow.Placements());
        }
        Assert.Equal(started ? SceneStateType.InGame : SceneStateType.Title, f.State);
    }

    [Fact]
    public void The_badges_follow_what_waits_on_the_side_screens_and_the_doors_open_them()
    {
        using var f = new ScreensFixture(stageCount: 3).Start();
        var home = f.Screens.Home;
        Assert.False(home.interiorUnreadBadgeImage.ActiveInHierarchy);
        Assert.True(home.skinUnreadBadgeImage.ActiveInHierarchy); // stage 2's scanner was never taken
        f.Flow.Prefs.CoinCount.Value = 100;
        Assert.True(home.interiorUnreadBadgeImage.ActiveInHierarchy);

        // The badge is a child of the door's button, so the tap goes to its parent.
        f.Tap(home.interiorUnreadBadgeImage.Transform.Parent!.GameObject.GetComponent<Tallyo.Engine.UI.Button>()!);
        Assert.Equal(SceneStateType.UpdateInterior, f.State);
        f.Screens.ViewModel.TopCommand.Execute();
        f.Tap(home.skinUnreadBadgeImage.Transform.Parent!.GameObject.GetComponent<Tallyo.Engine.UI.Button>()!);
        Assert.Equal(SceneStateType.ChangeSkin, f.State);
        f.Screens.ViewModel.TopCommand.Execute();
        home.OnGoToSettingsButtonPushed();
        Assert.Equal(SceneStateType.Settings, f.State);
    }

    // The real title over the checkout's title look: the customer's face and the good on show are what invite a start.
    [Fact]
    public void The_title_leaves_the_customers_head_and_the_good_on_show_in_sight()
    {
        var dir = Directory.CreateTempSubdirectory("tallyo-home-").FullName;
        try
        {
            // Disposed at the end of the try block, so the world is gone before finally deletes
            // its folder.
            using var world = new World();
            world.AddSystem(new StoreSystem(KeyValueStore.Open(Path.Combine(dir, "prefs.json"))));
            var scene = MainScene.Build(world, new LaunchOptions(dir, Headless: true, Ads: AdServiceMode.Off, Seed: 3));
            new HeadlessHost(world).StepSeconds(1.5f);
            Assert.Equal(SceneStateType.Title, scene.App.SceneState.CurrentValue);
            UiSystem.Of(world).RefreshLayout();

            var camera = scene.Checkout.Camera;
            // Single also fails the test when no customer, or more than one, is active.
            var customer = scene.Checkout.Customers.NormalCustomersList.Single(g => g.ActiveSelf);
            var head = customer.Transform.Find("Body")!.Find("Head")!.GameObject;
            var good = scene.Checkout.RotationManager.HoldingItem!.GameObject;
            var home = scene.Screens.Home;
            var card = home.Transform.Find("Top")!.Find("Progress Card")!.GameObject.GetComponent<RectTransform>()!;
            var start = home.nonVIPElements[0].GetComponent<RectTransform>()!;
            foreach (var (name, model) in new[] { ("customer's head", head), ("good on show", good) })
            {
                var area = ScreenFootprint.Of(camera, model);
                foreach (var element in new[] { card, start })
                    Assert.False(ScreenFootprint.Overlap(element.GetScreenRect(), area), $"{element.GameObject.Name} at {element.GetScreenRect()} covers the {name} at {area}");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
