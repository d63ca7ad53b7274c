/*
 * Drives buttons and a slider with simulated touches and checks the callbacks they raise. Each
 * test builds its own UiFixture, adds controls, steps the host once and only then reads the screen
 * positions it will touch. Tap, Drag and Press feed the touch in, and stepped frames carry it to
 * the controls. SceneTouches stands for the game behind the UI, so its counters show whether a
 * touch was kept from the scene.
 */
using System.Numerics;
using Tallyo.Engine.UI;

namespace Tallyo.Engine.Tests.UI;

public sealed class ButtonTests
{
    /// <summary>
    /// Counts the touch edges that World.Input shows to an ordinary component. Both counters
    /// staying at 0 means the UI kept the touch for itself.
    /// </summary>
    private sealed class SceneTouches : Component
    {
        public int Began;
        public int Ended;

        protected internal override void Update()
        {
            if (World.Input.TouchBegan) Began++;
            if (World.Input.TouchEnded) Ended++;
        }
    }

    [Fact]
    public void A_click_is_a_press_and_a_release_over_the_button_and_the_scene_does_not_see_it()
    {
        using var f = new UiFixture();
        var clicks = 0;
        var button = UiFactory.CreateButton(f.Root, "ok", "OK", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 160f), Color.Green, () => clicks++);
        var scene = new GameObject("scene").AddComponent<SceneTouches>();
        f.Host.Step();
        var on = button.GetComponent<RectTransform>()!.ScreenCenter;

        f.Tap(on);
        Assert.Equal(1, clicks);
        Assert.Equal((0, 0), (scene.Began, scene.Ended));

        // Pressed on the button, slid off and lifted: no click, still not a scene touch.
        f.Touch.Drag(on, new Vector2(5f, 5f), frames: 3);
        // The drag plays out over later frames, so enough steps must run for the press, three
        // moves and release before the counts are read.
        f.Host.Step(6);
        Assert.Equal(1, clicks);
        Assert.Equal((0, 0), (scene.Began, scene.Ended));

        // Pressed on the scene, slid onto the button: the scene's touch, no click.
        f.Touch.Drag(new Vector2(5f, 5f), on, frames: 3);
        f.Host.Step(6);
        Assert.Equal(1, clicks);
        // A touch belongs to whatever it began on: the release happens over the button, yet the
        // scene gets both edges and the button gets no click.
        Assert.Equal((1, 1), (scene.Began, scene.Ended));
    }

    [Fact]
    public void Pressed_state_tints_and_shrinks_and_a_greyed_button_still_takes_the_touch()
    {
        using var f = new UiFixture();
        var clicks = 0;
        var button = UiFactory.CreateButton(f.Root, "b", "GO", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 160f), Color.Green, () => clicks++);
        var scene = new GameObject("scene").AddComponent<SceneTouches>();
        var rect = button.GetComponent<RectTransform>()!;
        f.Host.Step();
        var on = rect.ScreenCenter;
        f.Touch.Press(on);
        // The scale is compared to three decimals, so the touch is held for twenty frames to let
        // it settle.
        f.Host.Step(20);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedScale, rect.FeedbackScale, 3);
        Assert.Equal(button.PressedColor, button.TargetGraphic!.StateTint);
        f.Touch.Release();
        // This release over the button is also the first click, which is why the count is 1 in the
        // checks that follow.
        f.Host.Step(20);
        Assert.Equal(1f, rect.FeedbackScale, 3);

        // A button that is not interactable still swallows the touch: no click is added, and the
        // scene sees no press either.
        button.Interactable = false;
        f.Tap(on);
        Assert.Equal(1, clicks);
        Assert.Equal(0, scene.Began);

        button.Interactable = true;
        // The group sits on the canvas, above the button, and blocks clicks although the button's
        // own Interactable is true again.
        var group = f.Canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        f.Tap(on);
        Assert.Equal(1, clicks);
        group.Interactable = true;
        f.Tap(on);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void The_press_goes_to_the_nearest_control_above_the_graphic_hit()
    {
        using var f = new UiFixture();
        var outer = 0;
        var inner = 0;
        var card = UiFactory.CreateButton(f.Root, "card", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 600f), Color.Blue, () => outer++);
        var badge = UiFactory.CreateButton(card.Transform, "badge", "!", new Vector2(0.5f, 0.5f), new Vector2(200f, 200f), new Vector2(120f, 120f), Color.Red, () => inner++);
        var picture = UiFactory.CreateIcon(card.Transform, "picture", IconKind.Star, new Vector2(0.5f, 0.5f), Vector2.Zero, 200f);
        f.Host.Step();
        // The icon is the graphic hit but is no control, so the press climbs to the card. The
        // badge is a control itself, so its tap stops there and does not reach the card as well.
        f.Tap(picture.RectTransform.ScreenCenter);
        f.Tap(badge.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.Equal((1, 1), (outer, inner));

        // A disabled control does not take touches: they go to the control above it.
        badge.Enabled = false;
        f.Tap(badge.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.Equal((2, 1), (outer, inner));
    }

    [Fact]
    public void Handlers_that_throw_are_reported_and_the_others_still_run()
    {
        using var f = new UiFixture();
        var ran = 0;
        var button = UiFactory.CreateButton(f.Root, "b", "X", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 120f), Color.Red);
        // Added before the counting listener, so a count of 1 shows that the call list went on
        // past the exception.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => ran++);
        // The setting is shared beyond this test. It is turned off to silence the expected report
        // and put back in finally, even if a step throws.
        var previous = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        try
        {
            f.Host.Step();
            f.Tap(button.GetComponent<RectTransform>()!.ScreenCenter);
        }
        finally
        {
            Log.WriteToStandardError = previous;
        }
        Assert.Equal(1, ran);
        // The exception ends up in the world's list instead of escaping from Step.
        Assert.Contains(f.World.Exceptions, e => e.Message == "boom");
    }

    [Fact]
    public void Dragging_an_interactive_slider_sets_its_value_from_the_touch()
    {
        using var f = new UiFixture(1080, 1920);
        var slider = UiFactory.CreateBar(f.Root, "volume", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 60f), Color.Yellow);
        slider.Interactable = true;
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        // Listening starts after the range is set, so the list holds only changes made from here
        // on.
        slider.OnValueChanged.AddListener(seen.Add);
        f.Host.Step();
        // The value is measured along the parent of the fill, so touch positions are taken as
        // fractions of that rectangle: a quarter of its width times a maximum of 100 gives 25.
        var area = slider.FillRect!.ParentRect!.GetScreenRect();
        f.Touch.Drag(new Vector2(area.X + area.Width * 0.25f, 960f), new Vector2(area.X + area.Width * 0.75f, 960f), frames: 2);
        f.Host.Step(5);
        // The press reports 25 and the two move frames 50 and 75; the release adds no further
        // entry.
        Assert.Equal([25f, 50f, 75f], seen);
        Assert.Equal(0.75f, slider.FillRect.AnchorMax.X, 3);
        slider.Value = 500f;
        Assert.Equal(100f, slider.Value);
    }
}
