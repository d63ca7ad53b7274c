using System.Numerics;
using Tallyo.Engine;

namespace Orvane.Bot;

/// <summary>
/// The random-input soak (<c>--monkey S</c>): taps, long presses and drags anywhere on the screen for a given
/// number of game seconds, then quits. Whatever it breaks is caught by the loop and lands in the run report.
/// </summary>
public sealed class RandomTouches : Component
{
    /// <summary>Where the touches go (the world's touch source).</summary>
    public ScriptedTouchSource touches = null!;

    /// <summary>Game seconds to keep touching.</summary>
    public float seconds = 60f;

    /// <summary>Seed of the dice.</summary>
    public ulong seed = 1;

    private RandomSource _random = null!;
    private float _startedAt;

    /// <inheritdoc/>
    protected override void Start()
    {
        _random = new RandomSource(seed);
        _startedAt = World.Clock.UnscaledTime;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // Real time, so that a paused game (an ad, the tutorial) is still poked and the soak still ends.
        if (World.Clock.UnscaledTime - _startedAt >= seconds)
        {
            World.RequestQuit();
            return;
        }
        if (touches.Pending > 0) return;
        var w = World.Screen.Width;
        var h = World.Screen.Height;
        var from = new Vector2(_random.Range(0f, w), _random.Range(0f, h));
        switch (_random.Range(0, 4))
        {
            case 0:
                touches.Tap(from);
                break;
            case 1:
                touches.Drag(from, from + new Vector2(_random.Range(-0.4f, 0.4f) * w, _random.Range(-0.4f, 0.4f) * h), _random.Range(4, 40));
                break;
            case 2:
                touches.Drag(from, from, _random.Range(20, 90));
                break;
            default:
                for (var i = _random.Range(5, 30); i > 0; i--) touches.Enqueue(new TouchSample(false, from));
                break;
        }
    }
}
