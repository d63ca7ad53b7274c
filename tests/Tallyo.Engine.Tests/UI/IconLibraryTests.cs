/*
 * Pins the switch points between icon picture sizes: 57 pixels is 1.19 times 48 and keeps that
 * picture, while 58 is 1.21 times and takes 96.
 */
using Tallyo.Engine.UI;

namespace Tallyo.Engine.Tests.UI;

public sealed class IconLibraryTests
{
    [Theory]
    [InlineData(30f, "48px")]
    [InlineData(57f, "48px")]
    [InlineData(58f, "96px")]
    [InlineData(110f, "96px")]
    [InlineData(120f, "192px")]
    [InlineData(600f, "192px")]
    public void An_icon_is_drawn_from_a_picture_at_most_a_fifth_smaller_than_it_appears(float pixels, string picture)
    {
        Assert.EndsWith(picture, IconLibrary.Get(IconKind.Star, colored: false, pixels).Name);
    }
}
