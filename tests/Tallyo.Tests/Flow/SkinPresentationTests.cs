/*
 * Checks the scene objects that display skins: the switches that show one model of a set, the
 * binder that feeds them the stage's reward, the shelf entries, and the halo on the skin in use.
 * Each test builds the objects by hand, wires them to the managers of a FlowFixture, and steps
 * once so that they start. After that a change of skin name, stage count or ownership is expected
 * to reach the objects through their bindings, mostly without another step.
 */
using Orvane.Behaviours;
using Orvane.DataBinding;
using Orvane.Enums;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;

namespace Tallyo.Tests.Flow;

// Standard stages reward ScannerGold at stage 2 (day 1) and ScannerMint at stage 5 (day 2).
public sealed class SkinPresentationTests
{
    [Fact]
    public void A_switch_shows_only_the_named_skin_and_nothing_for_an_unknown_or_empty_name()
    {
        using var f = new FlowFixture();
        var prefabs = f.MasterData.GetComponent<Orvane.Managers.PrefabsManager>()!;
        // Wired before the first step, since the models are made when the behaviour starts.
        var shelf = new GameObject("Scanner On Show").AddComponent(new SwitchScannerSkinBehaviour { prefabsManager = prefabs });
        f.Step();
        Assert.Equal(["ScannerNormal", "ScannerGold", "ScannerMint"], shelf.ScannersDictionary.Keys);
        // A model exists for each scanner prefab, but all stay hidden while no name is set.
        Assert.All(shelf.ScannersDictionary.Values, m => Assert.False(m.ActiveSelf));

        shelf.ScannerName.Value = "ScannerGold";
        Assert.Equal(["ScannerGold"], shelf.ScannersDictionary.Where(p => p.Value.ActiveSelf).Select(p => p.Key));
        Assert.Same(shelf.Transform, shelf.ScannersDictionary["ScannerGold"].Transform.Parent);
        // A name that matches no model must also hide the one shown before, not leave it standing.
        shelf.ScannerName.Value = "ScannerLost";
        Assert.All(shelf.ScannersDictionary.Values, m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void Carts_on_show_lose_their_physics()
    {
        using var f = new FlowFixture();
        // A catalogue of its own, because this test needs a cart prefab that surely carries
        // physics components.
        var catalogue = new GameObject("Carts").AddComponent<Orvane.Managers.PrefabsManager>();
        catalogue.cartPrefabs = [new Template("Cart0", root =>
        {
            root.AddComponent<Rigidbody>();
            // The collider sits on a child, so clearing the root object alone would not be enough.
            new GameObject("Basket", root.Transform).AddComponent<BoxCollider>();
        })];
        var cart = new GameObject("Cart On Show").AddComponent(new SwitchCartSkinBehaviour { prefabsManager = catalogue });
        f.Step();
        cart.CartName.Value = "Cart0";
        f.Step();
        var model = cart.CartsDictionary["Cart0"];
        Assert.True(model.ActiveSelf);
        // Inactive objects are searched too, so a component that was merely hidden would still be
        // found.
        Assert.Empty(model.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        Assert.Empty(model.GetComponentsInChildren<Collider>(includeInactive: true));
    }

    [Fact]
    public void The_reward_models_show_the_stages_skins_unless_owned()
    {
        using var f = new FlowFixture(stageCount: 2);
        var prefabs = f.MasterData.GetComponent<Orvane.Managers.PrefabsManager>()!;
        var scanner = new GameObject("Reward Scanner").AddComponent(new SwitchScannerSkinBehaviour { prefabsManager = prefabs });
        var cart = new GameObject("Reward Cart").AddComponent(new SwitchCartSkinBehaviour { prefabsManager = prefabs });
        // The binder passes the reward names of the current stage to both switches; an empty name
        // makes a switch show nothing.
        new GameObject("Skin Binder").AddComponent(new SkinBinder
        {
            masterDataManager = f.MasterData,
            skinPossessionManager = f.Skins,
            switchScannerSkinBehaviour = scanner,
            switchCartSkinBehaviour = cart,
        });
        f.Step();
        // Stage 2 rewards a scanner skin and no cart skin, so only the scanner gets a name.
        Assert.Equal(("ScannerGold", ""), (scanner.ScannerName.Value, cart.CartName.Value));

        f.Prefs.StageCount.Value = 3;
        Assert.Equal(("", ""), (scanner.ScannerName.Value, cart.CartName.Value));

        // ScannerMint is owned before its stage comes up, so stage 5 has no skin left to show.
        f.Skins.AddAcquiredScannerSkin("ScannerMint");
        f.Prefs.StageCount.Value = 5;
        Assert.Equal("", scanner.ScannerName.Value);
    }

    [Fact]
    public void A_shelf_entry_offers_a_reached_skin_shows_the_day_of_a_locked_one_and_nothing_for_an_owned_one()
    {
        using var f = new FlowFixture(stageCount: 3);
        var (entry, claim, unlock, label, body) = BuildShelfEntry(f, "ScannerMint");
        f.Step();
        Assert.Equal("ScannerMint", entry.Name);
        Assert.Equal(5, entry.UnlockStage);
        // ScannerMint is rewarded at stage 5, which falls on day 2; the label gives the day, not
        // the stage.
        Assert.Equal("DAY2", label.Content);
        Assert.True(entry.IsLocked);
        Assert.Equal((false, true), (claim.ActiveSelf, unlock.ActiveSelf));

        // The skin opens on stage 5 itself: the claim button replaces the unlock label as soon as
        // the count equals the unlock stage.
        f.Prefs.StageCount.Value = 5;
        Assert.Equal((true, false), (claim.ActiveSelf, unlock.ActiveSelf));

        // Read before the skin is added, because ownership changes the colour of the material on
        // show.
        var dark = body.GetMaterial(0)!.Color;
        f.Skins.AddAcquiredScannerSkin("ScannerMint");
        Assert.True(entry.IsAcquired);
        Assert.Equal((false, false), (claim.ActiveSelf, unlock.ActiveSelf));
        // Owned now: the silhouette gives way to the authored colour, ten times brighter.
        Assert.Equal(0.7f, body.GetMaterial(0)!.Color.R, 3);
        // The silhouette is a tenth of the authored red: 0.7 becomes 0.07.
        Assert.Equal(0.07f, dark.R, 3);
    }

    [Fact]
    public void The_halo_marks_the_skin_in_use()
    {
        using var f = new FlowFixture();
        var target = new GameObject("ScannerGold");
        var halo = new GameObject("Halo");
        // The halo is on while the name of the target object equals the equipped scanner skin, so
        // the target must be named after a skin.
        new GameObject("Halo Binder").AddComponent(new HaloActivityBinder { dataContext = f.Prefs, skinType = SkinType.Scanner, halo = halo, target = target });
        var selection = new GameObject("Change Skin Pieces");
        new GameObject("Selection Binder").AddComponent(new ChangeScannerSkinActivityBinder { dataContext = f.App, changeScannerSkin = selection });
        f.Step();
        // ScannerNormal is equipped and the title is on show, so both objects start hidden.
        Assert.False(halo.ActiveSelf);
        Assert.False(selection.ActiveSelf);
        f.Prefs.ScannerSkinName.Value = "ScannerGold";
        // The halo depends on the equipped name and the selection pieces on the screen, so each
        // needs its own change.
        f.App.GoToChangeScannerSkin();
        Assert.True(halo.ActiveSelf);
        Assert.True(selection.ActiveSelf);
    }

    /// <summary>
    /// Builds a shelf entry with a model, a claim button and an unlock label, and returns the parts
    /// a test looks at. The caller must step the world afterwards so that the behaviours start.
    /// </summary>
    private static (SwitchSkinButtonBehaviour Entry, GameObject Claim, GameObject Unlock, Text Label, MeshRenderer Body) BuildShelfEntry(FlowFixture f, string skin)
    {
        var root = new GameObject("Shelf Entry");
        // The model carries the name of the skin, and the entry takes its Name from it, as no skin
        // name is passed in.
        var model = new GameObject(skin, root.Transform);
        var body = new GameObject("Body", model.Transform).AddComponent<MeshRenderer>();
        body.SetMaterial(0, new Material("Shell", new Color(0.7f, 0.2f, 0.2f)));
        var canvas = new GameObject("Canvas", root.Transform).AddComponent<Canvas>();
        // The entry gets no reference to these two objects and has to find them in its hierarchy,
        // so their names and their place under the canvas matter.
        var claim = new GameObject("Claim", canvas.Transform);
        var unlock = new GameObject("Unlock", canvas.Transform);
        var label = unlock.AddComponent<Text>();
        // Added after the children, so the hierarchy is complete by the time the behaviour starts.
        var entry = root.AddComponent(new SwitchSkinButtonBehaviour
        {
            skinType = SkinType.Scanner,
            playerPrefsManager = f.Prefs,
            applicationManager = f.App,
            skinPossessionManager = f.Skins,
            masterDataManager = f.MasterData,
        });
        model.AddComponent(new SilhouetteMaterialBinder { dataContext = f.Prefs });
        return (entry, claim, unlock, label, body);
    }
}
