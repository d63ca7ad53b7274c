/*
 * Takes the whole set of screens from the start through a won stage, so that a broken hand-over
 * shows as a wrong active screen or a collected exception.
 */
using Orvane.Enums;

namespace Tallyo.Tests.Screens;

public sealed class ScreenSmokeTests
{
    [Fact]
    public void Smoke()
    {
        using var f = new ScreensFixture(stageCount: 2).Start();
        Assert.Equal(SceneStateType.Title, f.State);
        Assert.True(f.Screens.Home.GameObject.ActiveInHierarchy);
        Assert.False(f.Screens.Result.GameObject.ActiveInHierarchy);
        f.PlayTo(win: true);
        f.Seconds(5);
        Assert.Empty(f.World.Exceptions);
        Assert.True(f.Screens.Result.GameObject.ActiveInHierarchy);
    }
}
