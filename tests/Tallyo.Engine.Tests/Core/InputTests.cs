/*
 * Checks how scripted touches and back presses become input state that lasts for single frames.
 * The scripted source is plugged into the world's input before each test, and gestures are queued
 * on it up front. Each call of Frame then ticks the world once and turns the flags into a short
 * string, so a row of strings reads as a history of frames.
 */
using System.Numerics;

namespace Tallyo.Engine.Tests.Core;

public sealed class InputTests : IDisposable
{
    private readonly World _world = new();
    private readonly ScriptedTouchSource _touches = new();

    public InputTests() => _world.Input.Source = _touches;

    public void Dispose() => _world.Dispose();

    private string Frame()
    {
        _world.Tick(1 / 60f);
        var i = _world.Input;
        return $"{(i.TouchBegan ? "began " : "")}{(i.TouchHeld ? "held " : "")}{(i.TouchEnded ? "ended " : "")}{(i.BackPressed ? "back " : "")}".TrimEnd();
    }

    [Fact]
    public void A_touch_begins_is_held_and_ends_on_the_frames_it_happens()
    {
        _touches.Drag(new Vector2(10, 10), new Vector2(30, 10), frames: 2);
        // The elements are evaluated from left to right, so these are five successive frames: the
        // start, two steps of the drag, the release and an idle one.
        Assert.Equal(["began held", "held", "held", "ended", ""], [Frame(), Frame(), Frame(), Frame(), Frame()]);
        Assert.Equal(new Vector2(30, 10), _world.Input.TouchPosition);
    }

    [Fact]
    public void A_touch_the_interface_captures_is_hidden_from_the_scene_until_it_is_lifted()
    {
        _touches.Tap(new Vector2(5, 5));
        _touches.Tap(new Vector2(6, 6));
        _world.Tick(1 / 60f);
        // Capture comes after the tick that began the touch and hides it at once, while RawBegan
        // still reports it.
        _world.Input.Capture();
        Assert.False(_world.Input.TouchBegan);
        Assert.True(_world.Input.RawBegan);
        Assert.Equal("", Frame()); // its end stays with the interface too
        Assert.Equal("began held", Frame()); // the next touch is the scene's again
    }

    [Fact]
    public void Back_is_pressed_for_one_frame_raises_its_event_and_can_be_taken_by_one_screen()
    {
        var raised = 0;
        _world.Input.BackRequested += () => raised++;
        _touches.Press(new Vector2(1, 1));
        _touches.PressBack();

        Assert.Equal("began held", Frame());
        Assert.Equal("held back", Frame()); // the finger stays down
        Assert.True(_world.Input.ConsumeBack());
        Assert.False(_world.Input.ConsumeBack());
        Assert.Equal("held", Frame());
        Assert.Equal(1, raised);
    }
}
