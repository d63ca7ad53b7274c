using Orvane.Enums;
using Orvane.MiniGames.Wiping;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Platform.Haptics;

namespace Tallyo.Tests.MiniGames.Wiping;

/// <summary>The wiping stage on the headless host: the copied grime, the cleaning circle, the hint, the threshold and the built-in player.</summary>
public sealed class WipingTests
{
    private static readonly WipingTuning Small = WipingTuning.Default with { Radius = 2 };

    [Theory]
    [InlineData(8, 8, 9)]
    [InlineData(0, 0, 4)]
    [InlineData(15, 15, 4)]
    [InlineData(0, 8, 6)]
    public void A_touch_clears_the_pixels_strictly_inside_the_circle_that_lie_in_the_texture_and_rubbing_them_again_clears_nothing(int x, int y, int cleared)
    {
        var authored = new Texture(16, 16, new Color32(120, 100, 80, 255));
        using var f = new WipingFixture(Small, authored, services: true);
        f.Step(2);
        f.Touches.Press(f.ScreenOfPixel(x, y));
        f.App.StartInGame();
        f.Step(2);

        Assert.Equal(WipingMiniGameManager.WipingState.InGame, f.State);
        Assert.Equal((cleared, 256 - cleared), (f.Controller.CleanedPixelCount, f.DirtyPixels()));
        Assert.Equal(256, f.Controller.DullPixelSum);
        var haptics = f.Services!.Haptics;
        Assert.Equal(HapticPulseKind.Continuous, haptics.Last!.Value.Kind);
        Assert.Equal(0.3f * cleared / (2f * MathF.PI * 4f), haptics.Last.Value.Intensity, 5);

        f.Step(3);
        Assert.Equal(cleared, f.Controller.CleanedPixelCount);
        Assert.Equal((0f, 0.2f, 0.1f), (haptics.Last!.Value.Intensity, haptics.Last.Value.Sharpness, haptics.Last.Value.Duration));
        // The authored grime is never touched: the stage wipes its own copy.
        Assert.NotSame(authored, f.Controller.dullImage.Texture);
        Assert.All(authored.Pixels.ToArray(), p => Assert.Equal(255, p.A));
    }

    [Fact]
    public void Exactly_the_threshold_is_not_enough_one_pixel_more_wipes_the_rest_shines_and_wins_half_a_second_later()
    {
        // Two spots of nine pixels each (a circle of radius 2) and half of the grime to clean: nine is not above nine.
        var spots = new List<(int, int)>();
        for (var dx = -1; dx <= 1; dx++)
            for (var dy = -1; dy <= 1; dy++)
            {
                spots.Add((4 + dx, 4 + dy));
                spots.Add((11 + dx, 11 + dy));
            }
        using var f = new WipingFixture(Small with { CleanupThreshold = 0.5f }, WipingFixture.Spots(16, 16, [.. spots]));
        f.Step(2);
        f.Touches.Press(f.ScreenOfPixel(4, 4));
        f.App.StartInGame();
        f.Step(10);
        Assert.Equal((9, WipingMiniGameManager.WipingState.InGame), (f.Controller.CleanedPixelCount, f.State));
        Assert.False(f.Controller.shining.ActiveSelf);

        f.Touches.MoveTo(f.ScreenOfPixel(11, 11));
        f.Step(2);
        Assert.Equal(WipingMiniGameManager.WipingState.Finishing, f.State);
        Assert.True(f.Controller.shining.ActiveSelf);
        Assert.Equal(0, f.DirtyPixels());
        f.Touches.Release();
        f.StepSeconds(0.4f);
        Assert.Equal(SceneStateType.InGame, f.Scene);
        f.StepSeconds(0.2f);
        Assert.Equal((WipingMiniGameManager.WipingState.Finished, SceneStateType.ResultVictory), (f.State, f.Scene));
        Assert.Equal(3, f.App.StarCount.CurrentValue);
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void Before_the_first_touch_the_hint_wipes_with_the_cloth_on_its_finger_and_what_it_cleans_counts()
    {
        using var f = new WipingFixture();
        f.Start();
        f.StepSeconds(1.5f);

        Assert.Equal(WipingMiniGameManager.WipingState.BeforeTouch, f.State);
        Assert.All(f.Controller.guideAnimations, g => Assert.True(g.ActiveSelf));
        Assert.True(f.Controller.cloth.GameObject.ActiveSelf);
        // The cloth follows the finger (a frame behind at most) and leaves the counter clean under it.
        Assert.True(System.Numerics.Vector2.Distance(f.Controller.finger.AnchoredPosition, f.Controller.cloth.AnchoredPosition) < 40f);
        var under = f.Controller.cloth.ScreenPosition;
        Assert.True(f.Controller.DullTransform.ScreenToLocal(under, out var local));
        var rect = f.Controller.DullTransform.Rect;
        var (px, py) = ((int)((local.X - rect.X) * f.Shown.Width / rect.Width), (int)((local.Y - rect.Y) * f.Shown.Height / rect.Height));
        Assert.Equal(0, f.Shown.GetPixel(px, py).A);
        var byHint = f.Controller.CleanedPixelCount;
        Assert.True(byHint > 0);
        Assert.Equal(f.Controller.DullPixelSum - byHint, f.DirtyPixels());

        // A touch far outside the grime ends the hint and keeps what it cleaned.
        f.Touches.Press(new(2f, 2f));
        f.Step(3);
        Assert.Equal(WipingMiniGameManager.WipingState.InGame, f.State);
        Assert.All(f.Controller.guideAnimations, g => Assert.False(g.ActiveSelf));
        Assert.Equal(byHint, f.Controller.CleanedPixelCount);
    }

    [Fact]
    public void The_player_wipes_the_counter_through_touches_and_a_second_play_starts_from_the_whole_grime()
    {
        using var f = new WipingFixture();
        var authored = f.Controller.dullImage.Texture!.Pixels.ToArray();
        var player = (WipingPlayer)f.AddPlayer();
        f.Start();
        f.StepUntil(() => f.Scene != SceneStateType.InGame, 30f, "the end of the stage");

        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        Assert.Equal(3, f.App.StarCount.CurrentValue);
        Assert.True(f.Controller.CleanedPixelCount > f.Tuning.CleanupThreshold * f.Controller.DullPixelSum);
        Assert.True(player.PartsVisited > 5);
        Assert.Empty(f.World.Exceptions);

        player.Enabled = false;
        f.Controller.StartTitle();
        f.Step();
        Assert.Equal(WipingMiniGameManager.WipingState.BeforeInGame, f.State);
        Assert.Equal((0, f.Controller.DullPixelSum), (f.Controller.CleanedPixelCount, f.DirtyPixels()));
        Assert.Equal(authored, f.Shown.Pixels.ToArray());
        Assert.Equal(authored, GrimePainter.Paint(f.Tuning.GrimeWidth, f.Tuning.GrimeHeight, f.Tuning.GrimeSeed).Pixels.ToArray());
        Assert.False(f.Controller.shining.ActiveSelf || f.Controller.cloth.GameObject.ActiveSelf);
        // The grime has a ragged edge: its clear border is not counted as grime.
        Assert.InRange(f.Controller.DullPixelSum, authored.Length * 0.8, authored.Length - 1);
    }
}

/// <summary>The wiping stage's frames while the player rubs allocate nothing.</summary>
[Collection(SteadyPlayCollection.Name)]
public sealed class WipingAllocationTests
{
    [Fact]
    public void Rubbing_the_grime_allocates_nothing_per_frame()
    {
        using var f = new WipingFixture();
        f.AddPlayer();
        f.Start();
        f.StepUntil(() => f.State == WipingMiniGameManager.WipingState.InGame, 5f, "the first touch");
        // A second of rubbing first: what the run makes once on first use is made by then.
        f.StepSeconds(1f);
        // The finish (the rest wiped away, the shine) is the one event.
        var (bytes, where) = SteadyPlayAllocation.Measure(f, () => f.State == WipingMiniGameManager.WipingState.InGame ? 0 : 1);
        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        Assert.True(bytes == 0, where);
    }
}
