/*
 * The tests set an upgrade level, run frames, and compare the models under each slot and the
 * camera's state with the table's row. Each builds its own ShopFixture with the levels the shop
 * starts from, and most camera tests then run 1.2 s, because focus requests in the first second
 * are ignored. Writing a new value to a level afterwards plays the part of a purchase. LastMoved
 * tells whether and when the camera was sent somewhere, with 0 meaning it has not moved yet.
 * LiveChildren reads what stands in a slot, and AssertFramed judges what the camera shows.
 */
using System.Numerics;
using Orvane.Behaviours;
using Orvane.MessageArgs;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Reactive;
using Tallyo.Engine.UI;
using Tallyo.Tests.Screens;

namespace Tallyo.Tests.Shop;

/// <summary>The shop follows the upgrade levels of the shipped tables: what stands where, the start-up quiet, the camera visits.</summary>
public sealed class InteriorPresentationTests
{
    /// <summary>
    /// Walks up through the table rows in one shop, so every level is also tested as a change from
    /// the one before it, with old models having to go.
    /// </summary>
    [Fact]
    public void Every_goods_and_decor_level_puts_exactly_the_named_models_in_place()
    {
        using var f = new ShopFixture();
        f.Run(0.2f);
        var goods = f.MasterData.GoodsUpdation;
        for (var level = 0; level < goods.Count; level++)
        {
            f.Levels.GoodsLevel.Value = level;
            f.Run(0.05f);
            foreach (var (slot, position) in f.Shop.Goods.Positions)
            {
                // Slot names double as property names of the schema, so the expected model is
                // looked up by reflection; a slot without such a column fails here.
                var expected = typeof(Orvane.Schemas.GoodsUpdationMasterDataSchema).GetProperty(slot)!.GetValue(goods[level]) as string;
                // An empty or null name means the slot stands empty. Comparing whole lists also
                // catches a former model left beside the new one.
                Assert.Equal(expected is { Length: > 0 } ? [expected] : [], LiveChildren(position.Transform));
            }
        }
        var decor = f.MasterData.DecorUpdation;
        for (var level = 0; level < decor.Count; level++)
        {
            f.Levels.DecorLevel.Value = level;
            f.Run(0.05f);
            foreach (var spot in f.Shop.Decor.Spots)
            {
                // The spots carry the longer property name: FlagsAndFansPrefabName becomes the
                // column FlagsAndFans.
                var column = spot.PropertyName[..^"PrefabName".Length];
                var expected = typeof(Orvane.Schemas.DecorUpdationMasterDataSchema).GetProperty(column)!.GetValue(decor[level]) as string;
                Assert.Equal(expected, spot.Name.CurrentValue);
                Assert.Equal(expected is { Length: > 0 } ? [expected] : [], LiveChildren(spot.Parent!));
            }
        }
    }

    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(0.1f)] // a window's first frame, slowed by loading, counts as the longest frame there is
    public void Start_up_furnishes_the_stored_levels_quietly(float firstFrame)
    {
        using var f = new ShopFixture(wallpaper: 3, decor: 6, goods: 4);
        var shelfMessages = new List<(int Frame, string Name)>();
        // Subscribed before the first frame, so that no start-up message is missed.
        using var _ = MessageBroker.Default.Receive<ShelfMaterialChangeMessageArgs>().Subscribe(m => shelfMessages.Add((f.World.Clock.FrameCount, m.MaterialName)));
        // Only this frame has the length under test; the ones after it are the host's usual steps.
        f.World.Tick(firstFrame);
        f.Run(0.1f);
        var camera = f.Shop.InteriorCameraControl;
        var view = camera.Transform.Rotation;

        // Everything stands at once, at its own size; the camera has not moved.
        Assert.All(f.Shop.Decor.Spots, s => Assert.True(s.Parent!.ChildCount == 0 || s.Parent.GetChild(0).GameObject.ActiveInHierarchy, s.PropertyName));
        // A scale of exactly one this early shows that stored goods do not pop as bought ones do.
        Assert.Equal(Vector3.One, f.Shop.Goods.Positions["Frozen231"].Transform.GetChild(0).LocalScale);
        // One shelf message in total, in frame 3, whatever the length of the first frame.
        Assert.Equal([(3, "ShelfBlue")], shelfMessages);
        // Carries the clock past the first second, so that a visit merely put off until then would
        // be noticed too.
        f.Run(1.5f);
        Assert.Equal(view, camera.Transform.Rotation);
        Assert.False(camera.IsFocusing);
        Assert.Equal(0f, camera.LastMoved);
    }

    [Fact]
    public void Focus_requests_in_the_first_second_are_ignored()
    {
        using var f = new ShopFixture();
        f.Run(0.5f);
        var camera = f.Shop.InteriorCameraControl;
        camera.LookAt(new Vector3(10f, 0f, 10f), 115f, 0.1f, 2f, 1f);
        Assert.False(camera.IsFocusing);
        // Brings the shop to about 1.1 s, just past the quiet second, so the same request is now
        // accepted.
        f.Run(0.6f);
        camera.LookAt(new Vector3(10f, 0f, 10f), 115f, 0.1f, 2f, 1f);
        Assert.True(camera.IsFocusing);
        // No frame runs in between, so LookAt itself must stamp the time.
        Assert.Equal(f.World.Clock.Time, camera.LastMoved);
    }

    [Fact]
    public void New_shelves_pop_and_are_framed_by_one_camera_move_without_a_shelf_message()
    {
        // Level 3 to 4 adds S33, both V62 stands and the freezer; the shelves stay blue.
        using var f = new ShopFixture(goods: 3);
        // Lets the start-up shelf message go by before the subscription below, so the count covers
        // the purchase alone.
        f.Run(1.2f);
        var shelfMessages = 0;
        using var _ = MessageBroker.Default.Receive<ShelfMaterialChangeMessageArgs>().Subscribe(_ => shelfMessages++);
        var camera = f.Shop.InteriorCameraControl;
        var moves = 0;
        var lastMoved = camera.LastMoved;

        f.Levels.GoodsLevel.Value = 4;
        string[] added = ["S33", "V62A", "V62B", "Frozen231"];
        var expectedCenter = Vector3.Zero;
        // The mean of the four slot positions, which is the point the camera is expected to face.
        foreach (var slot in added) expectedCenter += f.Shop.Goods.Positions[slot].Transform.Position / added.Length;
        for (var i = 0; i < 20; i++)
        {
            f.Run(1 / 60f);
            // Counts the frames in which LastMoved changed. The turn itself lasts longer but
            // stamps the time once, so a second request in a later frame would raise the count to
            // 2.
            if (camera.LastMoved != lastMoved) moves++;
            lastMoved = camera.LastMoved;
        }

        Assert.Equal(1, moves);
        Assert.Equal(0, shelfMessages);
        var forward = camera.Transform.Forward;
        var toCenter = Vector3.Normalize(expectedCenter - camera.Transform.Position);
        // A dot product above 0.999 allows an angle of about 2.5 degrees.
        Assert.True(Vector3.Dot(forward, toCenter) > 0.999f, $"the camera looks along {forward}, the new shelves are towards {toCenter}");
        // A third of a second after the purchase the pop must be under way, with each model
        // visibly larger than its final size.
        Assert.All(added, slot => Assert.True(f.Shop.Goods.Positions[slot].Transform.GetChild(0).LocalScale.X > 1.05f, slot));
        f.Run(1.3f);
        Assert.All(added, slot => Assert.Equal(Vector3.One, f.Shop.Goods.Positions[slot].Transform.GetChild(0).LocalScale));
        // Still holding on them, pop done: together they fill a fair part of the screen, and all of them are on it.
        Assert.True(camera.IsFocusing);
        AssertFramed(f, added.Select(slot => f.Shop.Goods.Positions[slot].Transform.GetChild(0).GameObject));
    }

    // One new shelf near the camera and one at the far end of the shop: each is shown at a size one can see.
    [Theory]
    [InlineData("S11", "ShelfDrinks")]
    [InlineData("S32", "ShelfBakery")]
    public void A_single_new_shelf_fills_a_fair_part_of_the_screen_while_the_camera_holds_on_it(string slot, string model)
    {
        // Both rows use the same shelf material and share S22, so the slot under test is the only
        // difference between the levels.
        var table = ShopFixture.Goods(("ShelfWhite", [("S22", "ShelfSnacks")]), ("ShelfWhite", [("S22", "ShelfSnacks"), (slot, model)]));
        using var f = new ShopFixture(groups: table);
        f.Run(1.2f);
        f.Levels.GoodsLevel.Value = 1;
        f.Run(1.5f); // in, popped, still holding
        Assert.True(f.Shop.InteriorCameraControl.IsFocusing);
        AssertFramed(f, [f.Shop.Goods.Positions[slot].Transform.GetChild(0).GameObject]);
    }

    /// <summary>
    /// Expects at least one model, since the footprints are merged without a starting value. On a
    /// 540 × 960 screen the merged rectangle must be at least 189 pixels wide or 336 high, and may
    /// run over the edge by no more than 2 pixels.
    /// </summary>
    private static void AssertFramed(ShopFixture f, IEnumerable<GameObject> models)
    {
        var screen = new Rect(0f, 0f, f.World.Screen.Width, f.World.Screen.Height);
        var footprint = models.Select(m => ScreenFootprint.Of(f.Shop.InteriorCamera, m))
            .Aggregate(static (a, b) => Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max)));
        var share = MathF.Max(footprint.Width / screen.Width, footprint.Height / screen.Height);
        Assert.True(share >= 0.35f, $"the new models take {share:P0} of the screen at {footprint}");
        Assert.True(screen.Inflate(2f).Contains(footprint), $"the new models at {footprint} run off the screen");
    }

    [Fact]
    public void A_slot_emptied_by_the_new_level_loses_its_model_without_a_camera_move()
    {
        var table = ShopFixture.Goods(
            ("ShelfWhite", [("S11", "ShelfSnacks"), ("Trolleys453", "TrolleyRack")]),
            ("ShelfWhite", [("S11", "ShelfSnacks")]));
        using var f = new ShopFixture(groups: table);
        f.Run(1.2f);
        var camera = f.Shop.InteriorCameraControl;
        var trolleys = f.Shop.Goods.Positions["Trolleys453"].Transform;
        // Kept from before the change, to prove that an unchanged slot keeps the same object and
        // is not rebuilt.
        var snacks = f.Shop.Goods.Positions["S11"].Transform.GetChild(0).GameObject;
        Assert.Equal(["TrolleyRack"], LiveChildren(trolleys));

        f.Levels.GoodsLevel.Value = 1;
        f.Run(0.5f);

        Assert.Empty(LiveChildren(trolleys));
        Assert.False(snacks.IsDestroyed);
        // Still 0, so removing a model has not sent the camera anywhere since the shop started.
        Assert.Equal(0f, camera.LastMoved);
        Assert.False(camera.IsFocusing);
    }

    [Fact]
    public void Decor_bought_in_one_go_is_visited_one_piece_after_another()
    {
        // Decor level 3 to 4 brings the ceiling fans and the benches.
        using var f = new ShopFixture(decor: 3);
        f.Run(1.2f);
        var camera = f.Shop.InteriorCameraControl;
        var visits = new List<float>();
        var last = camera.LastMoved;
        f.Levels.DecorLevel.Value = 4;
        var fans = f.Shop.Decor.Spots.Single(s => s.PropertyName == "FlagsAndFansPrefabName").Parent!;
        var benches = f.Shop.Decor.Spots.Single(s => s.PropertyName == "BenchesPrefabName").Parent!;
        var start = f.World.Clock.Time;
        var fovAtEndOfFirstHold = 0f;
        var fovAtEndOfSecondHold = 0f;
        for (var i = 0; i < 60 * 5; i++)
        {
            f.Run(1 / 60f);
            if (camera.LastMoved != last) visits.Add(camera.LastMoved - start);
            last = camera.LastMoved;
            // Frames are about 0.0167 s apart and the window is 0.018 s wide, so at least one
            // frame falls into it.
            if (MathF.Abs(f.World.Clock.Time - start - 1.05f) < 0.009f) fovAtEndOfFirstHold = camera.FoV;
            if (MathF.Abs(f.World.Clock.Time - start - 3.1f) < 0.009f) fovAtEndOfSecondHold = camera.FoV;
            // Both pieces exist by now but have to stay inactive while the camera is on its way to
            // the first.
            if (f.World.Clock.Time - start > 0.05f && f.World.Clock.Time - start < 0.15f)
                Assert.False(benches.GetChild(0).GameObject.ActiveInHierarchy || fans.GetChild(0).GameObject.ActiveInHierarchy, "nothing shows before the camera is there");
        }

        // One visit for each piece: the first starts with the purchase, the second waits its turn
        // for 1.1 s.
        Assert.Equal(2, visits.Count);
        Assert.Equal(0f, visits[0], 0.02f);
        Assert.Equal(1.1f, visits[1], 0.02f);
        // Each visit zooms in on its piece; the second holds for two seconds: still in at 3.1 s, back at the first view by 4.5 s.
        Assert.InRange(fovAtEndOfFirstHold, InteriorUpdationPresentation.NarrowestFocusFieldOfView, camera.InitialFoV - 5f);
        Assert.True(fans.GetChild(0).GameObject.ActiveInHierarchy && benches.GetChild(0).GameObject.ActiveInHierarchy);
        Assert.InRange(fovAtEndOfSecondHold, InteriorUpdationPresentation.NarrowestFocusFieldOfView, camera.InitialFoV - 5f);
        // After five seconds the view must be back at the starting zoom, give or take half a
        // degree.
        Assert.Equal(camera.InitialFoV, camera.FoV, 0.5f);
    }

    /// <summary>
    /// Goods level 5 brings another back wall, so the parent of the pennants has to move along z,
    /// though the decor level is the same in both cases.
    /// </summary>
    [Theory]
    [InlineData(4, -56.11f)]
    [InlineData(5, 0f)]
    public void The_pennants_hang_on_the_back_wall_of_the_goods_level(int goods, float z)
    {
        using var f = new ShopFixture(goods: goods);
        f.Run(0.1f);
        var pennants = f.Shop.Decor.Spots.Single(s => s.PropertyName == "PennantsAndPicturesPrefabName").Parent!;
        Assert.Equal(new Vector3(0f, 0f, z), pennants.Position);
    }

    /// <summary>
    /// Names in child order. Models already marked for destruction are left out, because they can
    /// still be among the children when the slot is read.
    /// </summary>
    private static string[] LiveChildren(Transform parent)
    {
        var names = new List<string>();
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).GameObject;
            if (!child.IsDestroyPending && !child.IsDestroyed) names.Add(child.Name);
        }
        return [.. names];
    }
}
