using System.Numerics;
using Orvane.Bot;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.TipBox;

/// <summary>
/// Plays the tip box the way a person does: it waits until the coins in the jar lie still, then, if the limit
/// line shows red, taps the highest coin to take it out; otherwise it presses a drop button that can still be
/// pressed, the biggest coins first (they lie flattest at the bottom), or any one when it decides wrongly. It
/// calls no game code: every move is a tap fed to <see cref="MiniGamePlayer.touches"/>.
/// </summary>
public sealed class TipBoxPlayer : MiniGamePlayer
{
    private const float StillPixels = 0.5f;

    /// <summary>The camera the jar is seen through.</summary>
    public Camera camera = null!;

    /// <summary>Where the coins in play are.</summary>
    public Transform coins = null!;

    /// <summary>The drop buttons, in kind order.</summary>
    public List<Button> buttons = [];

    /// <summary>The red limit line, drawn while a coin rests across it.</summary>
    public GameObject lineTouched = null!;

    private readonly List<Vector2> _seen = [];
    private float _stillSince;

    /// <summary>Coins this player has dropped.</summary>
    public int Drops { get; private set; }

    /// <summary>Coins this player has taken out again.</summary>
    public int TakenOut { get; private set; }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (IsDown)
        {
            Lift();
            return;
        }
        var now = World.Clock.Time;
        if (buttons.Count == 0 || !buttons[0].GameObject.ActiveInHierarchy)
        {
            _stillSince = now;
            return;
        }
        if (Moved()) _stillSince = now;
        if (now - _stillSince < skill.ReactionSeconds) return;

        if (lineTouched.ActiveInHierarchy && Highest() is { } high)
        {
            Press(Aim(camera, high.Position));
            TakenOut++;
            _stillSince = now;
            return;
        }
        if (Choose() is not { } button) return;
        Press(button.GameObject.GetComponent<RectTransform>()!.ScreenCenter);
        Drops++;
        _stillSince = now;
    }

    private Button? Choose()
    {
        var open = 0;
        for (var i = 0; i < buttons.Count; i++)
            if (buttons[i].Interactable) open++;
        if (open == 0) return null;
        var pick = DecidesWrongly() ? Dice.Range(0, open) : open - 1;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (!buttons[i].Interactable) continue;
            if (pick-- == 0) return buttons[i];
        }
        return null;
    }

    private Transform? Highest()
    {
        Transform? best = null;
        for (var i = 0; i < coins.ChildCount; i++)
        {
            var coin = coins.GetChild(i);
            if (coin.GameObject.IsDestroyPending) continue;
            if (best == null || coin.Position.Y > best.Position.Y) best = coin;
        }
        return best;
    }

    /// <summary>True when a coin appeared, went, or moved on the screen since the last look.</summary>
    private bool Moved()
    {
        var moved = _seen.Count != coins.ChildCount;
        if (moved) _seen.Clear();
        for (var i = 0; i < coins.ChildCount; i++)
        {
            var p = camera.WorldToScreenPoint(coins.GetChild(i).Position);
            var point = new Vector2(p.X, p.Y);
            if (i >= _seen.Count) _seen.Add(point);
            else
            {
                if (Vector2.DistanceSquared(point, _seen[i]) > StillPixels * StillPixels) moved = true;
                _seen[i] = point;
            }
        }
        return moved;
    }
}
