/*
 * Material changes travel as messages of one type per surface, and these tests follow them from
 * publication to the materials on the meshes. The first test publishes by hand to a single
 * receiver; the others let ShopFixture's shop send its own at start-up and after purchases. Meshes
 * built after a message has gone out must still end up with the current finish, which is what the
 * last two tests check by raising the goods level late.
 */
using Orvane.MessageArgs;
using Orvane.MessageReceivers;
using Orvane.Scene.Shop;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Reactive;
using Tallyo.Engine.Rendering;

namespace Tallyo.Tests.Shop;

/// <summary>Material messages and the meshes that hear them.</summary>
public sealed class MaterialChangeTests
{
    [Theory]
    [InlineData("Brick", "Brick", "Middle", "Brick")]
    [InlineData("Nothing of the kind", "Left", "Middle", "Right")]
    public void A_receiver_switches_only_its_own_slots(string message, string slot0, string slot1, string slot2)
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        var renderer = new GameObject("Wall").AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Box();
        renderer.Materials = [new Material("Left"), new Material("Middle"), new Material("Right")];
        var receiver = renderer.GameObject.AddComponent<WallMaterialChangeMessageReceiver>();
        // Slot 1 is left out, so Middle must survive every message.
        receiver.subjectMaterialIndice = [0, 2];
        // Copies are named "… instance" by the tools that made the materials; the suffix is not part of the name.
        receiver.SetAlternativeMaterials([new Material("Brick instance"), new Material("Tiles")]);
        // Gives the receiver a frame to start before anything is published.
        host.Step();

        MaterialChangeMessages.Publish(new WallMaterialChangeMessageArgs("Brick"));
        // Brick is already on when this arrives. Repeating it changes nothing, while a name
        // without an alternative puts Left and Right back.
        MaterialChangeMessages.Publish(new WallMaterialChangeMessageArgs(message));
        // Tiles is among the alternatives, but a floor message must not reach a wall receiver.
        MaterialChangeMessages.Publish(new FloorMaterialChangeMessageArgs("Tiles"));

        Assert.Equal([slot0, slot1, slot2], renderer.Materials.Select(m => m!.Name.Replace(" instance", "")));
    }

    [Fact]
    public void Walls_floor_and_ceiling_are_sent_again_one_frame_after_start_for_receivers_that_came_later()
    {
        using var f = new ShopFixture(wallpaper: 4);
        var heard = new List<(int Frame, string Name)>();
        using var walls = MessageBroker.Default.Receive<WallMaterialChangeMessageArgs>().Subscribe(m => heard.Add((f.World.Clock.FrameCount, m.MaterialName)));
        using var floors = MessageBroker.Default.Receive<FloorMaterialChangeMessageArgs>().Subscribe(m => heard.Add((f.World.Clock.FrameCount, m.MaterialName)));
        using var ceilings = MessageBroker.Default.Receive<CeilMaterialChangeMessageArgs>().Subscribe(m => heard.Add((f.World.Clock.FrameCount, m.MaterialName)));
        f.Run(0.3f);

        // Frame 1 starts everything; frame 2 repeats the current row; the bindings' own messages follow 0.1 s after start.
        Assert.Equal([(2, "WallStripe"), (2, "FloorChecker"), (2, "CeilPanel")], heard.Take(3));
        // Three repeats in frame 2 and three messages from the bindings, with none beyond those.
        Assert.Equal(6, heard.Count);
        var shell = f.Shop.Root.Transform.Find("Room/Shell")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Contains(shell.Materials, m => m!.Name == "WallStripe");
        Assert.Contains(shell.Materials, m => m!.Name == "FloorChecker");
        Assert.Contains(shell.Materials, m => m!.Name == "CeilPanel");
    }

    [Fact]
    public void A_wall_built_long_after_the_last_message_wears_the_current_material()
    {
        using var f = new ShopFixture(wallpaper: 5, goods: 4);
        // By now the start-up messages are over, so the new wall cannot pick up its material from
        // one of them.
        f.Run(1.5f);

        // The second back wall comes with goods level 5, when no wall message is due.
        f.Levels.GoodsLevel.Value = 5;
        f.Run(0.1f);

        var wall = f.Shop.Goods.Positions["Wall"].Transform.Find("Wall2/Wall")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Contains(wall.Materials, m => m!.Name == "WallStripe");
        // The first wall material would mean the new wall had kept the default instead of the
        // stored level's.
        Assert.DoesNotContain(wall.Materials, m => m!.Name == ShopMaterials.Walls[0].Name);
    }

    [Fact]
    public void Shelves_bought_while_the_finish_stays_wear_it_too()
    {
        using var f = new ShopFixture(goods: 3);
        f.Run(1.5f);
        f.Levels.GoodsLevel.Value = 4;
        f.Run(0.1f);

        // S33 is new at level 4, while the finish is blue at both levels and so no shelf message
        // announces it.
        var frame = f.Shop.Goods.Positions["S33"].Transform.GetChild(0).Find("Frame/Back")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal("ShelfBlue", frame.Materials[0]!.Name);
    }
}
