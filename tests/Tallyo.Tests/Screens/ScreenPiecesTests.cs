/*
 * Checks small pieces of the screens without a window or the full fixture: the pulse curve and the
 * blink that uses it, the ad button's effects and the money shower's pool. The curve is called as
 * a plain function, while the others are built under a canvas and moved on by World.Tick. The
 * World has to exist before the canvas, because the factory is given no world to build in.
 */
using System.Numerics;
using Orvane.Common.Utils;
using Orvane.UI;
using Orvane.Views;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Tallyo.Tests.Screens;

/// <summary>
/// The pulse times wrap in both directions: 3.25 s is 0.25 s into the next low phase, and -0.25 s
/// counts as 2.75 s, halfway down the fall, which gives 0.5.
/// </summary>
public sealed class ScreenPiecesTests
{
    // Low 1 s, rise 0.5 s, high 1 s, fall 0.5 s: a period of 3 s.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.99f, 0f)]
    [InlineData(1.25f, 0.5f)]
    [InlineData(1.5f, 1f)]
    [InlineData(2.49f, 1f)]
    [InlineData(2.75f, 0.5f)]
    [InlineData(3.25f, 0f)]
    [InlineData(-0.25f, 0.5f)]
    public void The_four_phase_pulse_holds_rises_holds_and_falls(float time, float weight) =>
        Assert.Equal(weight, MathUtil.PulseWeight(time, 1f, 0.5f, 1f, 0.5f), 3);

    [Fact]
    public void A_pulse_of_no_length_or_a_stopped_one_rests_at_its_low_value()
    {
        // Four zero lengths make a period of zero, by which no time can be wrapped; the answer
        // must still be 0 and not NaN.
        Assert.Equal(0f, MathUtil.PulseWeight(7.3f, 0f, 0f, 0f, 0f));
        using var world = new World();
        var image = UiFactory.CreateCanvas("Canvas").GameObject.AddComponent<Image>();
        var blink = image.GameObject.AddComponent<PulseBlinkBehaviour>();
        blink.min = Color.FromHex("#102030");
        blink.max = Color.White;
        for (var i = 0; i < 10; i++) world.Tick(0.13f);
        Assert.Equal(blink.min, image.Color);
        blink.positiveEdgeTransientDuration = 1f;
        world.Tick(0.1f);
        Assert.NotEqual(blink.min, image.Color);
        // Stopping must bring the colour back to min on the next tick, not freeze it in the middle
        // of a pulse.
        blink.IsPlaying = false;
        world.Tick(0.1f);
        Assert.Equal(blink.min, image.Color);
    }

    [Fact]
    public void The_ad_button_stops_pulsing_and_shining_only_when_its_state_changes()
    {
        using var world = new World();
        var canvas = UiFactory.CreateCanvas("Canvas");
        var ad = ScreenKit.AdButton(canvas.Transform, "Ad", "GET", Vector2.Zero, new Vector2(600f, 200f), ScreenKit.Orange, () => { }, out _);
        Assert.NotNull(ad.button);
        Assert.NotNull(ad.buttonScaler);
        Assert.NotNull(ad.wholeShiningImage);
        Assert.Single(ad.loopShiningImages);

        // Setting the value it already has leaves the pieces alone.
        ad.buttonScaler!.IsPlaying = false;
        // The scaler stopped by hand serves as a marker: a setter that applied true again would
        // restart it, as the real change from false to true does below.
        ad.IsInteractable = true;
        Assert.False(ad.buttonScaler.IsPlaying);

        ad.IsInteractable = false;
        Assert.False(ad.button!.Interactable);
        Assert.False(ad.wholeShiningImage!.IsPlaying);
        Assert.False(ad.loopShiningImages[0].IsPlaying);
        ad.IsInteractable = true;
        Assert.True(ad.button.Interactable);
        Assert.True(ad.buttonScaler.IsPlaying);
        Assert.True(ad.loopShiningImages[0].IsPlaying);
    }

    [Fact]
    public void The_money_shower_starts_with_a_burst_and_reuses_its_pieces()
    {
        using var world = new World();
        var canvas = UiFactory.CreateCanvas("Canvas");
        var shower = UiFactory.CreateRect(canvas.Transform, "Shower").GameObject.AddComponent<DollarShower>();
        // No tick has run yet, so the burst has to be out as soon as the component is added.
        Assert.Equal(shower.burst, shower.ActiveCount);
        for (var i = 0; i < 600; i++) world.Tick(1f / 60f);
        Assert.InRange(shower.ActiveCount, 1, shower.capacity);
        // Inactive images are counted too: after 10 s of frames there are exactly as many as the
        // capacity, so pieces are recycled and not created anew.
        Assert.Equal(shower.capacity, shower.GetComponentsInChildren<Image>(includeInactive: true).Length);
    }
}
