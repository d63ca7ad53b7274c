using Tallyo.Engine.UI;

namespace Tallyo.Engine.Tests.UI;

public sealed class IconLibraryTests
{
    [Fact]
    public async Task An_icon_grown_past_its_placed_sizes_is_drawn_from_a_placed_one_until_its_own_is_ready()
    {
        // Untinted: no screen of the engine's tests asks for this picture, so its sizes are this test's own.
        const IconKind icon = IconKind.VibrateOff;
        var small = IconLibrary.Get(icon, colored: false, 40f);
        Assert.EndsWith("48px", small.Name);

        var standIn = IconLibrary.Get(icon, colored: false, 150f);
        Assert.Equal(small, standIn);
        var grown = standIn;
        for (var i = 0; i < 500 && grown == standIn; i++)
        {
            await Task.Delay(10);
            grown = IconLibrary.Get(icon, colored: false, 150f);
        }
        Assert.EndsWith("192px", grown.Name);
        Assert.Equal(grown, IconLibrary.Get(icon, colored: false, 190f));
    }
}
