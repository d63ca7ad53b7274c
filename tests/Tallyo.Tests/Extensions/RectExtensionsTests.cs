/*
 * Checks the edge setters of RectTransform and the emission switch of Material. The panel is
 * anchored to all four corners, so each edge distance corresponds directly to one component of its
 * offsets.
 */
using System.Numerics;
using Orvane.Extensions;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;

namespace Tallyo.Tests.Extensions;

public sealed class RectExtensionsTests
{
    [Fact]
    public void Each_setter_moves_only_its_own_edge_and_calls_chain()
    {
        using var world = new World();
        var rect = new GameObject("panel").AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SetLeft(10f).SetBottom(20f).SetRight(30f).SetTop(40f);

        Assert.Equal((10f, 20f, 30f, 40f), (rect.GetLeft(), rect.GetBottom(), rect.GetRight(), rect.GetTop()));
        Assert.Equal(new Vector2(10f, 20f), rect.OffsetMin);
        // Right and top count inwards from the far edges, whereas OffsetMax points outwards, hence
        // the negated values.
        Assert.Equal(new Vector2(-30f, -40f), rect.OffsetMax);

        // Changing one edge after the chain shows that the other three keep their values.
        rect.SetRight(5f);
        Assert.Equal((10f, 20f, 5f, 40f), (rect.GetLeft(), rect.GetBottom(), rect.GetRight(), rect.GetTop()));
    }

    [Fact]
    public void Emission_is_switched_and_the_switch_returned()
    {
        var material = new Material("glow", Color.Red);
        // The call returns the state it was given, so it can be used inside an expression.
        Assert.True(material.SetEmission(true));
        Assert.True(material.EmissionEnabled);
        Assert.False(material.SetEmission(false));
        Assert.False(material.EmissionEnabled);
    }
}
