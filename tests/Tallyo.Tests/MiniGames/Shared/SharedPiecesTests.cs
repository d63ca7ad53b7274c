/*
 * Tests the offer, the hearts and the shake without a game around them. The constructor sets up
 * rendering, the UI system and the scripted touch source before it builds the canvas that the
 * offer and the hearts are parented to. Pieces are created inside BuildDeferred, and a step
 * follows before a test uses them. The offer's answers are recorded in a list of strings, so a
 * test can check which button was pressed and in what order.
 */
using System.Numerics;
using Orvane.Bot;
using Orvane.MiniGames.Shared;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;

namespace Tallyo.Tests.MiniGames.Shared;

/// <summary>The continue offer, the life hearts and the camera shake, in a bare world with a canvas and scripted touches.</summary>
public sealed class SharedPiecesTests : IDisposable
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;
    private readonly ScriptedTouchSource _touches = new();
    /// <summary>
    /// Assigned by the deferred build in the constructor, so it is set by the time a test runs.
    /// </summary>
    private Transform _canvas = null!;

    public SharedPiecesTests()
    {
        _host = new HeadlessHost(_world);
        RenderSystem.Of(_world);
        _world.AddSystem(new UiSystem());
        _world.Input.Source = _touches;
        _world.BuildDeferred(() => _canvas = UiFactory.CreateCanvas("Canvas").Transform);
        _host.Step();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Both callbacks just add to the list and do not close the offer, so one test can answer it
    /// twice.
    /// </summary>
    private ContinueOffer BuildOffer(List<string> pressed)
    {
        ContinueOffer offer = null!;
        _world.BuildDeferred(() => offer = ContinueOffer.Create(_canvas, () => pressed.Add("continue"), () => pressed.Add("no thanks")));
        _host.Step();
        return offer;
    }

    [Fact]
    public void The_offer_drains_over_three_seconds_shows_its_decline_after_one_and_reopens_with_it_hidden()
    {
        var offer = BuildOffer([]);
        Assert.False(offer.IsShown);

        offer.SetShown(true);
        Assert.True(offer.continuingUI.ActiveSelf);
        Assert.False(offer.noThanksUI.ActiveSelf);
        Assert.Equal(1f, offer.gauge.FillAmount);

        // Countdown takes the time since the offer opened, not the time since the last call: the
        // values passed here add up to more than 3 before the end is reached. The gauge shows 1 -
        // time / 3, so 0.75 s leaves 0.75.
        Assert.False(offer.Countdown(0.75f));
        Assert.Equal(0.75f, offer.gauge.FillAmount, 3);
        Assert.False(offer.noThanksUI.ActiveSelf);
        // At exactly one second the decline is still hidden; it appears just after, at 1.05.
        Assert.False(offer.Countdown(1f));
        Assert.False(offer.noThanksUI.ActiveSelf);
        Assert.False(offer.Countdown(1.05f));
        Assert.True(offer.noThanksUI.ActiveSelf);
        Assert.False(offer.Countdown(2.9f));
        Assert.True(offer.Countdown(3f), "an empty gauge is a decline");

        // A second offer in the same play starts as the first did.
        offer.SetShown(false);
        offer.SetShown(true);
        Assert.False(offer.noThanksUI.ActiveSelf);
        Assert.Equal(1f, offer.gauge.FillAmount);
        // Showing an offer that is up already does not restart it.
        offer.Countdown(1.5f);
        offer.SetShown(true);
        Assert.True(offer.noThanksUI.ActiveSelf);
    }

    [Fact]
    public void The_screen_player_knows_the_offers_buttons_and_a_tap_on_each_answers()
    {
        var pressed = new List<string>();
        var offer = BuildOffer(pressed);
        offer.SetShown(true);
        // Moves past the first second so that the decline button is up and both buttons can be
        // classified and tapped.
        offer.Countdown(1.5f);
        var decline = offer.noThanksUI.GetComponent<Button>()!;
        Assert.Equal(ScreenButtonKind.ContinueAd, ScreenPlayer.Classify(offer.continueButton));
        Assert.Equal(ScreenButtonKind.Decline, ScreenPlayer.Classify(decline));

        // An ad chance of 1 makes the player choose the ad even though the decline is on screen as
        // well.
        var player = new ScreenPlayer(_world, _touches, seed: 2, new ScreenPlayerOptions { AdChance = 1f });
        for (var frame = 0; frame < 200 && pressed.Count == 0; frame++)
        {
            player.TryAct();
            _host.Step();
        }
        Assert.Equal(["continue"], pressed);

        // The tap needs the button's place on screen, so the layout is brought up to date before
        // its centre is read.
        _world.GetSystem<UiSystem>()!.RefreshLayout();
        _touches.Tap(decline.GameObject.GetComponent<RectTransform>()!.ScreenCenter);
        _host.Step(3);
        Assert.Equal(["continue", "no thanks"], pressed);
    }

    [Fact]
    public void Hearts_are_full_below_the_lives_left_and_lost_from_there()
    {
        LifeHearts hearts = null!;
        _world.BuildDeferred(() => hearts = LifeHearts.Create(_canvas, 3, new Vector2(0f, -300f)));
        _host.Step();
        Assert.False(hearts.IsShown);
        hearts.SetShown(true);
        Assert.True(hearts.row.ActiveInHierarchy);

        // A heart is full while its index is below the life count: with 2 lives, hearts 0 and 1
        // are full and heart 2 is lost. A count below zero draws like zero. The "?" makes a heart
        // of any other colour fail the comparison.
        foreach (var (life, expected) in new[] { (3, "FFF"), (2, "FFL"), (0, "LLL"), (-1, "LLL") })
        {
            hearts.SetLife(life);
            var drawn = string.Concat(hearts.heartImages.Select(static h => h.Color == LifeHearts.Full ? "F" : h.Color == LifeHearts.Lost ? "L" : "?"));
            Assert.Equal(expected, drawn);
        }
    }

    [Fact]
    public void Shakes_in_quick_succession_leave_the_camera_where_it_was()
    {
        CameraShake shake = null!;
        var place = new Vector3(1f, 2f, -3f);
        _world.BuildDeferred(() =>
        {
            var camera = new GameObject("Camera");
            camera.Transform.LocalPosition = place;
            shake = CameraShake.Of(camera.AddComponent<Camera>());
        });
        _host.Step();

        shake.Shake(0.5f, 3f, 10, 90f, fadeOut: true);
        _host.Step(4);
        // The camera must be away from its place here, or the second shake would prove nothing
        // about where it starts.
        Assert.NotEqual(place, shake.Transform.LocalPosition);
        // A second shake while the first runs starts from the camera's place, not from where the first left it.
        shake.Shake(0.1f, 0.2f, 50, 90f, fadeOut: false);
        _host.Step(3);
        // The bound is 0.36, small beside the first shake's strength of 3, so an offset carried
        // over from the first would be likely to break it.
        Assert.True(Vector3.Distance(place, shake.Transform.LocalPosition) <= 0.2f * 1.8f, $"{shake.Transform.LocalPosition}");
        _host.Step(30);
        Assert.False(shake.IsShaking);
        // Compared exactly: the end of a shake puts the stored place back, with no remainder that
        // could add up over many shakes.
        Assert.Equal(place, shake.Transform.LocalPosition);
        // Asking again on an object that already has a shake returns that one, so two shakes
        // cannot hold different resting places.
        Assert.Same(shake, CameraShake.Of(shake));
    }
}
