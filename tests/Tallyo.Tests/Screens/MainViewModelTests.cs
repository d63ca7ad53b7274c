/*
 * Checks that the view model behind the screens passes on the managers' own state and commands,
 * and that the screens appear in the right scene states. Each test starts a ScreensFixture of its
 * own, drives the managers through f.Flow or the commands through f.Screens.ViewModel, and reads
 * the outcome back from the managers' preferences, the recorded Checkout calls or the active flags
 * of the game objects. Saved data has to be passed as the fixture's seed, because it must be in
 * the store before Start runs.
 */
using Orvane.Enums;

namespace Tallyo.Tests.Screens;

public sealed class MainViewModelTests
{
    [Fact]
    public void Every_property_is_the_managers_own_so_a_subscription_sees_every_change()
    {
        using var f = new ScreensFixture().Start();
        var vm = f.Screens.ViewModel;
        var flow = f.Flow;
        // Assert.Same compares references, so a copy or wrapper holding an equal value would fail
        // here even though it reads the same.
        Assert.Same(flow.App.SceneState, vm.SceneState);
        Assert.Same(flow.Prefs.MasterDataName, vm.MasterDataName);
        Assert.Same(flow.Prefs.CoinCount, vm.CoinCount);
        Assert.Same(flow.App.MiniGamePay, vm.MiniGamePay);
        Assert.Same(flow.App.HumanCountFraction, vm.DailyHumanCountFraction);
        Assert.Same(flow.Interior.DecorCost, vm.DecorCost);
        Assert.Same(flow.Interior.CanBuyAnyByCoinFirstTime, vm.CanBuyAnyByCoinFirstTime);
        Assert.Same(flow.Skins.CanClaimAnyCartSkinByRewardedAd, vm.CanClaimAnyCartSkinByRewardedAd);
        Assert.Same(flow.Rewards.ScannerSkinRewardProgression, vm.SkinRewardProgression);
        Assert.Same(flow.Rewards.CoinRewardAmount, vm.CoinRewardAmount);
        Assert.Same(flow.Prefs.IsHapticActive, vm.IsHapticActive);
        // Two reads of the property must give one command object; a getter that built a new
        // command on each read would fail.
        Assert.Same(vm.StartCommand, vm.StartCommand);

        var seen = new List<int>();
        // The subscription delivers the current value at once, which is why the expected list
        // opens with 0 before the two changes.
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(vm.CoinCount, seen.Add);
        flow.Prefs.CoinCount.Value = 70;
        flow.Prefs.CoinCount.Value = 90;
        Assert.Equal([0, 70, 90], seen);
    }

    // Scanner reward wins over the cart reward; with neither the reward is the coins of the stage.
    [Theory]
    [InlineData("ScannerGold", "Cart1", "ScannerGold", "Cart0", 0)]
    [InlineData("", "Cart1", "ScannerNormal", "Cart1", 0)]
    [InlineData("", "", "ScannerNormal", "Cart0", 2000)]
    public void The_reward_is_granted_then_equipped_scanner_first_else_cart_else_coins(string scanner, string cart,
        string equippedScanner, string equippedCart, int coins)
    {
        // Stage 2 rewards ScannerGold, which this player already owns: a coin stage worth 2 × 1000.
        using var f = new ScreensFixture(stageCount: 2, seed: s => s.SetString("AcquiredScannerSkinNames", "ScannerNormal,ScannerGold")).Start();
        var vm = f.Screens.ViewModel;
        Assert.True(vm.CanEarnCoinReward.CurrentValue);
        // Equips the plain scanner first, so that ScannerGold at the end can only come from the
        // equip command.
        f.Flow.Prefs.ScannerSkinName.Value = "ScannerNormal";
        // The two names are written straight into the reward holders, replacing whatever the stage
        // had put there; this is how one stage serves all three rows.
        vm.rewardScannerSkin.ScannerName.Value = scanner;
        vm.rewardCartSkin.CartName.Value = cart;

        // Granting comes before equipping. In the third row neither name is set, so the grant pays
        // 2 × 1000 = 2000 coins and the equipped skins stay as they were.
        vm.AddAcquiredSkinNameCommand.Execute();
        vm.SetCurrentSkinCommand.Execute();

        Assert.Equal(coins, f.Flow.Prefs.CoinCount.Value);
        Assert.Equal(equippedScanner, f.Flow.Prefs.ScannerSkinName.Value);
        Assert.Equal(equippedCart, f.Flow.Prefs.CartSkinName.Value);
        // With both names set, the first row must leave Cart1 unowned as well as unequipped; only
        // the second row, with a cart and no scanner, acquires it.
        Assert.Equal(cart.Length > 0 && scanner.Length == 0, f.Flow.Skins.IsAcquiredCartSkin("Cart1"));
    }

    [Fact]
    public void Disabled_commands_do_nothing_and_the_managers_are_not_called()
    {
        using var f = new ScreensFixture(seed: s => { s.SetString("Version", "v0.9.0"); s.SetInt("DecorLevel", 8); }).Start();
        var vm = f.Screens.ViewModel;
        f.Flow.App.StartInGame();
        // Counted after StartInGame, so the slice below holds only the calls that the retry makes.
        var calls = f.Flow.Checkout.Calls.Count;

        // Execute returns false when the command is off; the unchanged call count shows that
        // nothing got through to the manager.
        Assert.False(vm.RetryCommand.Execute());
        Assert.Equal(calls, f.Flow.Checkout.Calls.Count);
        f.Flow.Checkout.Retryable.Value = true;
        Assert.True(vm.RetryCommand.Execute());
        // A retry goes through the title first and then starts the play again, in this order.
        Assert.Equal(["StartTitle", "StartInGame"], f.Flow.Checkout.Calls[calls..]);

        // Decor is at its top level: buying it is off, and the manager is not asked.
        Assert.False(vm.BuyDecorAnywayCommand.Execute(false));
        Assert.Equal(8, f.Flow.Prefs.DecorLevel.Value);
        f.Flow.Prefs.CoinCount.Value = 500;
        Assert.True(vm.BuyGoodsAnywayCommand.Execute(false));
        Assert.Equal(1, f.Flow.Prefs.GoodsLevel.Value);
    }

    [Fact]
    public void Each_screen_is_up_exactly_in_its_own_scene_states()
    {
        using var f = new ScreensFixture().Start();
        var s = f.Screens;
        foreach (var state in Enum.GetValues<SceneStateType>())
        {
            // Writes the state directly instead of playing up to it, so even states that need a
            // won stage or a reward are visited.
            f.Flow.App.WriteableSceneState.Value = state;
            // The screens get one step to follow the new state before they are checked.
            f.Step();
            Assert.Equal(state == SceneStateType.Title, s.Home.GameObject.ActiveInHierarchy);
            Assert.Equal(state is SceneStateType.ResultDefeat or SceneStateType.ResultVictory, s.Result.GameObject.ActiveInHierarchy);
            Assert.Equal(state == SceneStateType.SkinReward, s.Reward.GameObject.ActiveInHierarchy);
            Assert.Equal(state == SceneStateType.SkinReward, s.RewardCamera.IsActiveAndEnabled);
            Assert.Equal(state == SceneStateType.PromotionReward, s.PromotionReward.GameObject.ActiveInHierarchy);
            Assert.Equal(state is SceneStateType.ResultVictory or SceneStateType.SkinReward or SceneStateType.PromotionReward,
                s.DollarParticles.particles.ActiveInHierarchy);
            Assert.Equal(state is SceneStateType.Title or SceneStateType.ResultDefeat or SceneStateType.ResultVictory
                or SceneStateType.PromotionReward or SceneStateType.UpdateInterior, s.AlwaysVisible.coinCountObject.ActiveInHierarchy);
        }
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void The_in_game_layer_is_there_exactly_while_the_play_can_be_retried()
    {
        using var f = new ScreensFixture().Start();
        var retry = f.Screens.InGame.GameObject;
        f.Flow.App.StartInGame();
        f.Step();
        // Being in the game is not enough to show the layer; the Retryable flag decides.
        Assert.False(retry.ActiveInHierarchy);
        f.Flow.Checkout.Retryable.Value = true;
        // There is no step between the flag and this check, so the layer has to follow the value
        // at the moment it changes.
        Assert.True(retry.ActiveInHierarchy);
        f.Tap(retry.GetComponentInChildren<Tallyo.Engine.UI.Button>()!);
        Assert.Equal("StartInGame", f.Flow.Checkout.Calls[^1]);
        Assert.Contains("I:Retry", f.Flow.Placements());
    }
}
