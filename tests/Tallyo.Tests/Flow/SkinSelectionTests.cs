/*
 * Checks what a tap on the skin shelf does, from the scripted touch to the equipped skin.
 * BuildShelf puts one skin model in front of a camera, the test taps the centre of the screen, and
 * the raycast behaviour decides between equipping, offering an ad and doing nothing. The outcome
 * is read from haptics, played clips, ad placements and the equipped name. The selection screen
 * must be open for a tap to count.
 */
using System.Numerics;
using Orvane.Behaviours;
using Orvane.Enums;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;

namespace Tallyo.Tests.Flow;

// Standard stages reward ScannerGold at stage 2 and ScannerMint at stage 5; the player is on stage 3.
public sealed class SkinSelectionTests
{
    [Theory]
    [InlineData("owned", "ScannerGold", true)]
    [InlineData("claimable", "ScannerGold", false)]
    [InlineData("locked", "ScannerMint", false)]
    public void A_tap_on_the_shelf_equips_an_owned_skin_offers_a_reached_one_and_ignores_a_locked_one(string kind, string skin, bool owned)
    {
        using var f = new FlowFixture(stageCount: 3).StartAds();
        if (owned) f.Skins.AddAcquiredScannerSkin(skin);
        var touches = new ScriptedTouchSource();
        f.World.Input.Source = touches;
        BuildShelf(f, skin);
        f.App.GoToChangeScannerSkin();
        f.Step(2);
        // Starting up and opening the screen may already have caused pulses and sounds, so a
        // baseline is taken and the clips are cleared just before the tap.
        var pulsesBefore = f.Services.Haptics.TotalCount;
        f.PlayedClips.Clear();

        touches.Tap(new Vector2(f.World.Screen.Width / 2f, f.World.Screen.Height / 2f));
        f.Step(8);
        // A claimed skin arrives only after its ad has run, so the flow is left to finish before
        // anything is checked.
        f.Settle();

        var offered = kind != "locked";
        // An accepted tap gives two pulses, a softer one and then a sharper one; a tap on a locked
        // skin gives none and plays no sound.
        Assert.Equal(offered ? 2 : 0, f.Services.Haptics.TotalCount - pulsesBefore);
        Assert.Equal(offered ? [f.Audio.okAudioClip!] : [], f.PlayedClips);
        if (offered)
        {
            var haptics = f.Services.Haptics;
            Assert.Equal((0.8f, 0.3f), (haptics[haptics.Count - 2].Intensity, haptics[haptics.Count - 2].Sharpness));
            Assert.Equal((0.8f, 0.6f), (haptics[haptics.Count - 1].Intensity, haptics[haptics.Count - 1].Sharpness));
        }
        // Only a reached skin that isn't owned goes through an ad; an owned one is equipped
        // directly.
        Assert.Equal(kind == "claimable" ? ["R:Scanner"] : [], f.Placements());
        // The ad is watched to its end here, so the claimable skin ends up owned and equipped just
        // like the owned one.
        Assert.Equal(offered ? skin : "ScannerNormal", f.Prefs.ScannerSkinName.Value);
        Assert.Equal(offered, f.Skins.IsAcquiredScannerSkin(skin));
    }

    [Fact]
    public void Taps_count_only_while_the_skin_selection_is_open()
    {
        using var f = new FlowFixture(stageCount: 3);
        // The skin is owned, so the closed selection screen is the only thing that can keep the
        // tap from equipping it.
        f.Skins.AddAcquiredScannerSkin("ScannerGold");
        var touches = new ScriptedTouchSource();
        f.World.Input.Source = touches;
        BuildShelf(f, "ScannerGold");
        f.Step(2);
        touches.Tap(new Vector2(f.World.Screen.Width / 2f, f.World.Screen.Height / 2f));
        f.Step(8);
        Assert.Equal("ScannerNormal", f.Prefs.ScannerSkinName.Value);
    }

    /// <summary>
    /// Sets up one shelf entry and the raycast behaviour that reads taps. The model stays at the
    /// origin and the camera stands 5 units in front of it, so a tap on the centre of the screen
    /// hits it.
    /// </summary>
    private static void BuildShelf(FlowFixture f, string skin)
    {
        var camera = new GameObject("Change Skin Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -5f);
        var entry = new GameObject("Shelf Entry");
        var model = new GameObject(skin, entry.Transform);
        // The raycast needs a collider to hit; without it a tap would find no skin.
        model.AddComponent<BoxCollider>();
        var canvas = new GameObject("Canvas", entry.Transform).AddComponent<Canvas>();
        // The entry looks for these objects below its canvas, so they are needed even though no
        // assertion here reads them.
        new GameObject("Claim", canvas.Transform);
        new GameObject("Unlock", canvas.Transform).AddComponent<Text>();
        entry.AddComponent(new SwitchSkinButtonBehaviour
        {
            skinType = SkinType.Scanner,
            playerPrefsManager = f.Prefs,
            applicationManager = f.App,
            skinPossessionManager = f.Skins,
            masterDataManager = f.MasterData,
        });
        new GameObject("Skin Selection").AddComponent(new SkinSelectionRaycastBehaviour
        {
            applicationManager = f.App,
            playerPrefsManager = f.Prefs,
            skinPossessionManager = f.Skins,
            audioManager = f.Audio,
            changeSkinCamera = camera,
        });
    }
}
