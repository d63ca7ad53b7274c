/*
 * Checks who owns which skin, when a skin can be claimed through a rewarded ad, and which skin may
 * be equipped. Ownership is kept apart for scanners and carts, and a reward stage unlocks a skin
 * for claiming without giving it to the player. Tests set the stage count, act on the fixture's
 * Skins, and read back the owned names, the claim flags and the equipped name in Prefs.
 */
using Orvane.Enums;

namespace Tallyo.Tests.Flow;

// Standard stages reward the scanner skins ScannerGold (stage 2) and ScannerMint (stage 5).
public sealed class SkinPossessionManagerTests
{
    [Fact]
    public void A_new_player_owns_the_starting_skins_and_can_claim_a_skin_once_its_stage_is_reached()
    {
        using var f = new FlowFixture();
        f.Step();
        var skins = f.Skins;
        Assert.Equal(["ScannerNormal"], skins.AcquiredScannerSkinNames.CurrentValue);
        Assert.Equal(["Cart0"], skins.AcquiredCartSkinNames.CurrentValue);
        // At stage 1 no reward stage has been reached yet, so there is nothing to claim.
        Assert.False(skins.CanClaimAnySkinByRewardedAd.CurrentValue);

        f.Prefs.StageCount.Value = 2;
        Assert.True(skins.CanClaimAnyScannerSkinByRewardedAd.CurrentValue);
        Assert.False(skins.CanClaimAnyCartSkinByRewardedAd.CurrentValue);
        Assert.True(skins.CanClaimAnySkinByRewardedAd.CurrentValue);

        skins.AddAcquiredScannerSkin("ScannerGold");
        // Adding the same skin again must leave a single entry in the list.
        skins.AddAcquiredScannerSkin("ScannerGold");
        // Sorted in descending order, so the check doesn't depend on the order in which the names
        // are stored.
        Assert.Equal(["ScannerNormal", "ScannerGold"], skins.AcquiredScannerSkinNames.CurrentValue.Order().Reverse());
        Assert.False(skins.CanClaimAnySkinByRewardedAd.CurrentValue);
        // Reaching stage 5 makes ScannerMint claimable, so the flag comes back although
        // ScannerGold is owned.
        f.Prefs.StageCount.Value = 5;
        Assert.True(skins.CanClaimAnySkinByRewardedAd.CurrentValue);
    }

    [Fact]
    public void Ownership_of_a_kind_is_answered_from_that_kinds_list_only()
    {
        using var f = new FlowFixture();
        f.Step();
        // A scanner's name is put in the cart list on purpose: a lookup that mixed the two lists
        // would find it.
        f.Skins.AddAcquiredCartSkin("ScannerGold");
        Assert.True(f.Skins.IsAcquiredCartSkin("ScannerGold"));
        Assert.False(f.Skins.IsAcquiredScannerSkin("ScannerGold"));
        Assert.False(f.Skins.IsAcquired(SkinType.Scanner, "ScannerGold"));
    }

    [Fact]
    public void Only_an_owned_skin_is_equipped()
    {
        using var f = new FlowFixture(stageCount: 3);
        f.Step();
        // ScannerGold is reached at stage 3 but not owned; the refusal returns false and leaves
        // the equipped skin as it was.
        Assert.False(f.Skins.EquipSkin(SkinType.Scanner, "ScannerGold"));
        Assert.Equal("ScannerNormal", f.Prefs.ScannerSkinName.Value);
        f.Skins.AddAcquiredScannerSkin("ScannerGold");
        Assert.True(f.Skins.EquipSkin(SkinType.Scanner, "ScannerGold"));
        // Equipping also reaches the backing store under this key, not just the reactive property.
        Assert.Equal("ScannerGold", f.Store.GetString("ScannerSkinName"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skin_claimed_for_a_watched_ad_is_owned_and_equipped(bool watched)
    {
        using var f = new FlowFixture(stageCount: 3).StartAds();
        Assert.False(f.Skins.ClaimSkinByRewardedAd(SkinType.Scanner, "ScannerMint")); // stage 5 is not reached
        // An owned skin can't be claimed again.
        Assert.False(f.Skins.ClaimSkinByRewardedAd(SkinType.Scanner, "ScannerNormal"));
        // True means that the claim was accepted and an ad requested. The skin itself depends on
        // the ad being watched, as the unwatched case shows.
        Assert.True(f.Skins.ClaimSkinByRewardedAd(SkinType.Scanner, "ScannerGold"));
        f.Step(2);
        // Two steps bring the ad up; closing the session here ends it before the reward is earned.
        if (!watched) f.Services.DesktopAds.CurrentSession!.Close();
        f.Step(12);

        // A single placement shows that the two refused claims requested no ad.
        Assert.Equal(["R:Scanner"], f.Placements());
        Assert.Equal(watched, f.Skins.IsAcquiredScannerSkin("ScannerGold"));
        Assert.Equal(watched ? "ScannerGold" : "ScannerNormal", f.Prefs.ScannerSkinName.Value);
        // An abandoned ad leaves the skin claimable, so the player can try again.
        Assert.Equal(!watched, f.Skins.CanClaimAnyScannerSkinByRewardedAd.CurrentValue);
    }

    [Fact]
    public void A_skin_is_locked_until_its_stage()
    {
        using var f = new FlowFixture(stageCount: 4);
        f.Step();
        // A starting skin has no reward stage and reports 0, so no stage count can leave it
        // locked.
        Assert.Equal((0, 2, 5), (f.Skins.UnlockStage(SkinType.Scanner, "ScannerNormal"), f.Skins.UnlockStage(SkinType.Scanner, "ScannerGold"),
            f.Skins.UnlockStage(SkinType.Scanner, "ScannerMint")));
        // At stage 4, ScannerGold from stage 2 is open and ScannerMint from stage 5 is still
        // locked.
        Assert.False(f.Skins.IsLocked(SkinType.Scanner, "ScannerGold"));
        Assert.True(f.Skins.IsLocked(SkinType.Scanner, "ScannerMint"));
    }
}
