using System.Globalization;
using System.Numerics;
using Orvane.Bot;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Register;

/// <summary>
/// Plays the register the way a cashier does, with one finger. It reads the display: "PAID:" means the
/// customer's cash lies on the counter to be stored, "CHANGE:" with an amount means change is due. It
/// taps (or now and then drags) each piece on the counter into the drawer, then reads the amount due and
/// takes the largest piece the drawer shows that does not exceed it, tapping it over or dragging it to the
/// customer's side. A wrong decision, as its skill has them, is a press held too long on the counter or a
/// piece too large from the drawer; after one it looks again and gets the next one right. It calls no game
/// code: every move is a touch.
/// </summary>
public sealed class RegisterPlayer : MiniGamePlayer
{
    private const string PaidLabel = "PAID:";
    private const string ChangeLabel = "CHANGE:";
    private const float SlowPressSeconds = 0.7f;
    private const int DragFrames = 14;

    public Camera camera = null!;

    /// <summary>The drawer, whose compartments show the money they hold.</summary>
    public Transform tray = null!;

    /// <summary>Where the customer's cash lies on the counter.</summary>
    public Transform counterRow = null!;

    /// <summary>The customer's side of the counter.</summary>
    public Transform customerSide = null!;

    public Text labelText = null!;
    public Text valueText = null!;

    /// <summary>Share of moves made as a drag rather than a tap.</summary>
    public float dragShare = 0.3f;

    private float _nextMove;
    private float _liftAt = float.PositiveInfinity;
    private int _dragLeft;
    private Vector2 _dragFrom;
    private Vector2 _dragTo;
    private bool _lastWasWrong;
    private string _seenLabel = "";

    /// <summary>Moves made: taps, drags and slow presses.</summary>
    public int Moves { get; private set; }

    /// <summary>Pieces from the drawer this player knew to be too large and tried anyway.</summary>
    public int TooLargeTries { get; private set; }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var now = World.Clock.Time;
        if (IsDown)
        {
            if (_dragLeft > 0)
            {
                _dragLeft--;
                MoveTo(Vector2.Lerp(_dragTo, _dragFrom, _dragLeft / (float)DragFrames));
                return;
            }
            if (now < _liftAt) return;
            Lift();
            _liftAt = float.PositiveInfinity;
            _nextMove = now + skill.ReactionSeconds;
            return;
        }
        var label = labelText.Content;
        if (!ReferenceEquals(label, _seenLabel) && label != _seenLabel)
        {
            // Something new on the display: take a moment to read it.
            _seenLabel = label;
            _nextMove = MathF.Max(_nextMove, now + skill.ReactionSeconds);
        }
        if (!labelText.GameObject.ActiveInHierarchy || now < _nextMove) return;
        if (label == PaidLabel) Store(now);
        else if (label == ChangeLabel) GiveChange(now);
    }

    private void Store(float now)
    {
        if (counterRow.ChildCount == 0) return;
        var piece = counterRow.GetChild(0);
        var at = Aim(camera, piece.Position);
        Moves++;
        if (!_lastWasWrong && DecidesWrongly())
        {
            // Pressed and held without moving: no tap, so the piece goes back to its place.
            _lastWasWrong = true;
            Press(at);
            _liftAt = now + SlowPressSeconds;
            return;
        }
        _lastWasWrong = false;
        if (Dice.NextFloat() < dragShare && FindCompartment(piece.GameObject.Name) is { } compartment)
        {
            BeginDrag(at, Screen(compartment.Position));
            return;
        }
        Tap(at, now);
    }

    private void GiveChange(float now)
    {
        var shown = valueText.Content;
        if (shown.Length < 2 || shown[0] != '$' ||
            !decimal.TryParse(shown.AsSpan(1), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var due) || due <= 0m) return;
        Transform? best = null;
        Transform? tooLarge = null;
        var bestValue = 0m;
        var tooLargeValue = decimal.MaxValue;
        for (var i = 0; i < tray.ChildCount; i++)
        {
            var compartment = tray.GetChild(i);
            if (!decimal.TryParse(compartment.GameObject.Name, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value)) continue;
            if (value <= due && value > bestValue) (best, bestValue) = (compartment, value);
            if (value > due && value < tooLargeValue) (tooLarge, tooLargeValue) = (compartment, value);
        }
        Moves++;
        if (!_lastWasWrong && tooLarge != null && DecidesWrongly())
        {
            _lastWasWrong = true;
            TooLargeTries++;
            Tap(Aim(camera, tooLarge.Position), now);
            return;
        }
        _lastWasWrong = false;
        if (best == null) return;
        var at = Aim(camera, best.Position);
        if (Dice.NextFloat() < dragShare) BeginDrag(at, Screen(customerSide.Position));
        else Tap(at, now);
    }

    private void Tap(Vector2 at, float now)
    {
        Press(at);
        _liftAt = now;
    }

    private void BeginDrag(Vector2 from, Vector2 to)
    {
        Press(from);
        _dragFrom = from;
        _dragTo = to;
        _dragLeft = DragFrames;
        _liftAt = 0f;
    }

    private Vector2 Screen(Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private Transform? FindCompartment(string name)
    {
        for (var i = 0; i < tray.ChildCount; i++)
            if (tray.GetChild(i).GameObject.Name == name) return tray.GetChild(i);
        return null;
    }
}
