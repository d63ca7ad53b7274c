using Orvane.Enums;

namespace Tallyo.Tests.Screens;

/// <summary>Enter presses a screen's main button and Esc its back button, as a tap on them would.</summary>
public sealed class KeyboardTests
{
    public enum Key
    {
        Enter,
        Esc,
    }

    private static void Press(ScreensFixture f, Key key)
    {
        if (key == Key.Enter) f.Touches.PressSubmit();
        else f.Touches.PressBack();
        f.Step(3);
    }

    [Theory]
    [InlineData(SceneStateType.Title, Key.Enter, SceneStateType.InGame)] // start
    [InlineData(SceneStateType.Title, Key.Esc, SceneStateType.Title)] // no back action on the home screen
    [InlineData(SceneStateType.Settings, Key.Esc, SceneStateType.Title)]
    [InlineData(SceneStateType.Settings, Key.Enter, SceneStateType.Title)] // continue
    [InlineData(SceneStateType.ChangeSkin, Key.Esc, SceneStateType.Title)]
    [InlineData(SceneStateType.ChangeSkin, Key.Enter, SceneStateType.ChangeSkin)] // no main button there
    public void A_key_takes_the_screens_action_where_it_has_one(SceneStateType screen, Key key, SceneStateType after)
    {
        using var f = new ScreensFixture().Start();
        f.Seconds(1f);
        if (screen == SceneStateType.Settings) f.Screens.Home.OnGoToSettingsButtonPushed();
        if (screen == SceneStateType.ChangeSkin) f.Screens.Home.OnGoToChangeScannerSkinPushed();
        f.Seconds(1f);
        Assert.Equal(screen, f.State);

        Press(f, key);

        Assert.Equal(after, f.State);
    }

    [Fact]
    public void On_a_lost_stage_Enter_retries_and_on_a_won_one_Esc_takes_the_plain_pay_without_an_ad()
    {
        using (var f = new ScreensFixture().Start())
        {
            f.PlayTo(win: false);
            f.Seconds(1.2f);
            Press(f, Key.Enter);
            Assert.Equal(SceneStateType.InGame, f.State);
            Assert.Equal(1, f.Flow.StageCount);
        }

        using (var f = new ScreensFixture().Start())
        {
            f.PlayTo(win: true);
            f.Seconds(4f);
            Press(f, Key.Esc);
            Assert.NotEqual(SceneStateType.ResultVictory, f.State);
            Assert.DoesNotContain(f.Flow.Placements(), p => p.StartsWith("R:", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void An_ad_over_the_screen_keeps_the_keys_from_the_buttons_beneath_it_and_Esc_closes_it()
    {
        using var f = new ScreensFixture().Start();
        f.PlayTo(win: true);
        f.Seconds(4f);
        Press(f, Key.Enter); // the big claim: the rewarded ad opens over the result screen
        Assert.Contains("R:Claim5X", f.Flow.Placements());
        var session = f.Flow.Services.DesktopAds.CurrentSession;
        Assert.NotNull(session);
        var placements = f.Flow.Placements().Count;

        Press(f, Key.Enter); // no second claim through the panel
        Assert.Equal(placements, f.Flow.Placements().Count);
        Press(f, Key.Esc); // the panel's close, not the plain claim beneath it
        Assert.True(session.IsClosed);
        Assert.Equal(SceneStateType.ResultVictory, f.State); // the plain claim would have left the result screen
    }
}
