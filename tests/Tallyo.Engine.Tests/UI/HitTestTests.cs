/*
 * Checks which graphic a screen point hits. The tests place overlapping boxes and panels, convert
 * canvas offsets from the centre with ScreenOf, and ask Raycast for the topmost hit or RaycastAll
 * for the whole stack. After a change to the tree or to enabled states, RefreshLayout or a host
 * step comes before the next query.
 */
using System.Numerics;
using Tallyo.Engine.UI;

namespace Tallyo.Engine.Tests.UI;

public sealed class HitTestTests
{
    [Fact]
    public void Topmost_is_the_later_sibling_the_child_over_its_parent_and_the_higher_canvas()
    {
        using var f = new UiFixture();
        var back = f.Box("back", Vector2.Zero, new Vector2(600f, 600f));
        var child = f.Box("child", Vector2.Zero, new Vector2(100f, 100f), back.Transform);
        // Covers x from 150 to 350 while the back box reaches 300, so they overlap at x = 250 but
        // not at the centre.
        var front = f.Box("front", new Vector2(250f, 0f), new Vector2(200f, 200f));
        f.Host.Step();
        Assert.Same(child, f.Ui.Raycast(f.ScreenOf(Vector2.Zero)));
        Assert.Same(front, f.Ui.Raycast(f.ScreenOf(new Vector2(250f, 0f))));
        Assert.Same(back, f.Ui.Raycast(f.ScreenOf(new Vector2(-250f, 0f))));

        // The back box now comes after its sibling and wins at x = 250, where its own child, only
        // 50 units to either side, is out of reach.
        back.Transform.SetAsLastSibling();
        f.Ui.RefreshLayout();
        Assert.Same(back, f.Ui.Raycast(f.ScreenOf(new Vector2(250f, 0f))));

        var overlay = UiFactory.CreateCanvas("overlay", sortOrder: 10);
        var cover = UiFactory.CreatePanel(overlay.Transform, "cover", Color.Black.WithAlpha(0.5f));
        var under = UiFactory.CreateCanvas("under", sortOrder: -5);
        UiFactory.CreatePanel(under.Transform, "floor", Color.White);
        f.Ui.RefreshLayout();
        var all = new List<Graphic>();
        f.Ui.RaycastAll(f.ScreenOf(Vector2.Zero), all);
        // Hits are listed from top to bottom: canvas sort order decides first, then the order
        // within a canvas.
        Assert.Equal(["cover", "child", "back", "floor"], all.Select(g => g.Name));
        Assert.Same(cover, f.Ui.Raycast(f.ScreenOf(Vector2.Zero)));
    }

    [Fact]
    public void Groups_that_do_not_block_masks_and_inactive_or_disabled_parts_let_touches_through()
    {
        using var f = new UiFixture();
        var floor = UiFactory.CreatePanel(f.Root, "floor", Color.White);
        var glass = UiFactory.CreatePanel(f.Root, "glass", Color.White);
        var group = glass.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        f.Host.Step();
        // This point is outside the window's 100-unit reach but inside the big child's 400, so
        // only the mask can keep the child from being hit there.
        var p = f.ScreenOf(new Vector2(300f, 300f));
        Assert.Same(floor, f.Ui.Raycast(p));

        var window = f.Box("window", Vector2.Zero, new Vector2(200f, 200f));
        window.GameObject.AddComponent<Mask>();
        var big = f.Box("big", Vector2.Zero, new Vector2(800f, 800f), window.Transform);
        f.Ui.RefreshLayout();
        Assert.Same(big, f.Ui.Raycast(f.ScreenOf(Vector2.Zero)));
        Assert.Same(floor, f.Ui.Raycast(p)); // outside the mask the big child is not there

        // Disabling the graphic uncovers its parent, deactivating the parent's object uncovers the
        // floor, and disabling the canvas leaves nothing to hit.
        big.Enabled = false;
        f.Ui.RefreshLayout();
        Assert.Same(window, f.Ui.Raycast(f.ScreenOf(Vector2.Zero)));
        window.GameObject.SetActive(false);
        f.Ui.RefreshLayout();
        Assert.Same(floor, f.Ui.Raycast(f.ScreenOf(Vector2.Zero)));
        f.Canvas.Enabled = false;
        f.Ui.RefreshLayout();
        Assert.Null(f.Ui.Raycast(f.ScreenOf(Vector2.Zero)));
    }

    [Fact]
    public void A_turned_element_is_hit_where_it_is_drawn()
    {
        using var f = new UiFixture();
        var bar = f.Box("bar", Vector2.Zero, new Vector2(600f, 60f));
        // Both points are about 212 units from the centre. The first lies along the turned bar,
        // within its half length of 300; the second lies across it, far beyond its half height of
        // 30. An upright bounding box would contain both.
        bar.RectTransform.Rotation = 45f;
        f.Host.Step();
        Assert.Same(bar, f.Ui.Raycast(f.ScreenOf(new Vector2(150f, 150f))));
        Assert.Null(f.Ui.Raycast(f.ScreenOf(new Vector2(150f, -150f))));
    }
}
