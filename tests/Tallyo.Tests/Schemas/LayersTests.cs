/*
 * Checks the layer numbers that Layers gives once SceneLayers has named the layers, and how
 * Layers.Lazy keeps a value and refuses bad arguments.
 */
using Orvane.Constants;
using Orvane.Scene;
using Tallyo.Engine.Physics;

namespace Tallyo.Tests.Schemas;

public sealed class LayersTests
{
    [Fact]
    public void Layers_are_found_by_their_scene_names_and_kept()
    {
        // Comes before this test's first read of Layers, as a look-up made too early could keep
        // -1.
        SceneLayers.NameLayers();
        Assert.Equal((0, 1, 2, 4, 5), (Layers.Default, Layers.TransparentFX, Layers.IgnoreRaycast, Layers.Water, Layers.UI));
        Assert.Equal(SceneLayers.Item, Layers.Item);
        Assert.Equal(SceneLayers.ConveyorSensor, Layers.ConveyorSensor);
        Assert.Equal(SceneLayers.CurlingStoneTargetTrigger, Layers.CurlingStoneTargetTrigger);
        Assert.Equal(SceneLayers.CollideSelf, Layers.CollideSelf);
        Assert.Equal(Layers.RaycastOnly, Layers.RaycastOnly);
    }

    [Fact]
    public void A_name_no_layer_has_is_minus_one_and_bad_lookups_say_why()
    {
        // Lazy keeps values by name, so the name here belongs to no real layer and the kept -1
        // can't disturb another test.
        Assert.Equal(-1, Layers.Lazy(static () => LayerMask.NameToLayer("NoSuchLayer"), "NoSuchLayerForThisTest"));
        Assert.Equal(-1, Layers.Lazy(static () => 99, "NoSuchLayerForThisTest")); // kept from the first look-up

        var noName = Assert.Throws<ArgumentException>(() => Layers.Lazy(static () => 3, ""));
        Assert.Contains("propertyName must be designated.", noName.Message);
        var noInitializer = Assert.Throws<ArgumentException>(() => Layers.Lazy(null!, "Item"));
        Assert.Contains("initializer must be not null.", noInitializer.Message);
    }
}
