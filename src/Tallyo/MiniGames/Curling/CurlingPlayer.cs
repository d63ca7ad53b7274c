using System.Numerics;
using Orvane.Bot;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Curling;

/// <summary>
/// The built-in curling player. It puts its finger on the guide circle when it shows, pulls down while
/// watching the arrow warm up until it reaches the red of the best throw, then holds and lets go as the
/// sweeping arrow points straight down the lane. Its skill sets how far its sense of the colour and its
/// timing of the release stray; a wrong decision lets go at once, without a pull.
/// </summary>
public sealed class CurlingPlayer : MiniGamePlayer
{
    // The red of the best throw: the hue the arrow shows at the best strength.
    private const float BestHue = 1f / 22f;
    // Degrees of release timing error per unit of aim error (a share of the screen height).
    private const float DegreesPerAimError = 300f;
    // Share of strength misjudged per unit of aim error.
    private const float StrengthPerAimError = 8f;
    private const float PullShareOfWidthPerSecond = 0.6f;
    private const float ReleaseWindow = 1.6f;

    /// <summary>The guide circle: shown while the lane waits for a pull.</summary>
    public Image circle = null!;

    /// <summary>The aim arrow: its turn is the aim, its colour the strength.</summary>
    public Image arrow = null!;

    private float _seenSince = float.NaN;
    private float _wantedHue;
    private float _wantedAngle;
    private bool _pulled;
    private bool _throwing;

    /// <summary>Throws made so far.</summary>
    public int Throws { get; private set; }

    /// <inheritdoc/>
    protected override void Update()
    {
        var waiting = circle.GameObject.ActiveInHierarchy;
        if (!waiting)
        {
            _seenSince = float.NaN;
            if (IsDown) Lift();
            _throwing = false;
            return;
        }
        var now = World.Clock.Time;
        if (float.IsNaN(_seenSince)) _seenSince = now;
        if (!IsDown)
        {
            if (_throwing || now - _seenSince < skill.ReactionSeconds) return;
            Begin();
            return;
        }
        if (DecidedToDrop)
        {
            Lift();
            return;
        }
        if (!_pulled)
        {
            // Down, a little each frame, until the arrow is as warm as wanted.
            if (arrow.GameObject.ActiveInHierarchy && Warmth(arrow.Color) is { } hue && hue <= _wantedHue)
            {
                _pulled = true;
                return;
            }
            var step = PullShareOfWidthPerSecond * World.Screen.Width * World.Clock.DeltaTime;
            MoveTo(new Vector2(Finger.X, MathF.Max(2f, Finger.Y - step)));
            return;
        }
        MoveTo(Finger);
        if (MathF.Abs(Signed(arrow.RectTransform.Rotation) - _wantedAngle) < ReleaseWindow) Lift();
    }

    private bool DecidedToDrop { get; set; }

    private void Begin()
    {
        _throwing = true;
        _pulled = false;
        Throws++;
        DecidedToDrop = DecidesWrongly();
        var strength = 1f + Dice.Range(-1f, 1f) * skill.AimError * StrengthPerAimError;
        _wantedHue = 1f / (20f * strength + 2f);
        _wantedAngle = Dice.Range(-1f, 1f) * skill.AimError * DegreesPerAimError;
        var rect = circle.RectTransform;
        Press(Aim(rect.ScreenCenter));
    }

    private static float Signed(float degrees)
    {
        var d = degrees % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    /// <summary>The arrow's hue once it is coloured by a pull; null while it is still plain.</summary>
    private static float? Warmth(Color color)
    {
        var (h, s, _) = color.ToHsv();
        return s > 0.5f ? h : null;
    }
}
