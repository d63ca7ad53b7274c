using System.Numerics;
using Orvane.Bot;
using Orvane.UI;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Linking;

/// <summary>
/// Links the halves the way a person does: it looks at the cards' pictures and finds the two whose cut edges
/// run on into each other, sees from the lines on the board which cards are already linked, then puts the
/// finger on one card and drags to the other, lifting when the line stays or the finger has arrived. It
/// calls no game code: every move is a touch.
/// </summary>
public sealed class LinkingPlayer : MiniGamePlayer
{
    private const float Unmatched = float.MaxValue;

    /// <summary>The picture cards, in any order.</summary>
    public List<LinkingChoiceBehaviour> cards = [];

    /// <summary>The lines drawn on the board.</summary>
    public LineCanvas lines = null!;

    /// <summary>The instruction banner: up exactly while the stage takes links.</summary>
    public GameObject instruction = null!;

    /// <summary>Screen heights per second the finger drags at.</summary>
    public float dragSpeed = 1.4f;

    private LinkingChoiceBehaviour? _from;
    private Vector2 _start;
    private Vector2 _goal;
    private float _readyAt = float.NaN;
    private int _heldAtGoal;

    /// <summary>Drags begun so far.</summary>
    public int Drags { get; private set; }

    /// <summary>Drags begun towards a card the player took for the wrong one on purpose.</summary>
    public int WrongDrags { get; private set; }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var now = World.Clock.Time;
        if (!instruction.ActiveInHierarchy)
        {
            Lift();
            _from = null;
            _readyAt = float.NaN;
            return;
        }
        if (float.IsNaN(_readyAt)) _readyAt = now + skill.ReactionSeconds;

        if (_from != null)
        {
            Drag(now);
            return;
        }
        if (now < _readyAt) return;
        Plan();
    }

    private void Drag(float now)
    {
        var step = dragSpeed * World.Screen.Height * World.Clock.DeltaTime;
        var to = _goal - Finger;
        if (to.Length() > step)
        {
            MoveTo(Finger + Vector2.Normalize(to) * step);
            return;
        }
        MoveTo(_goal);
        // A moment at the end, as a person checks that the line took, then up.
        if (++_heldAtGoal < 3) return;
        Lift();
        _from = null;
        _readyAt = now + skill.ReactionSeconds;
    }

    private void Plan()
    {
        var (from, partner) = NextPair();
        if (from == null || partner == null) return;
        var target = partner.RectTransform.ScreenCenter;
        if (DecidesWrongly())
        {
            WrongDrags++;
            // Another unlinked card if there is one, else the empty board between the columns.
            target = OtherUnlinked(from, partner)?.RectTransform.ScreenCenter
                     ?? Vector2.Lerp(from.RectTransform.ScreenCenter, partner.RectTransform.ScreenCenter, 0.5f) + new Vector2(0f, World.Screen.Height * 0.12f);
        }
        _from = from;
        _start = Aim(from.RectTransform.ScreenCenter);
        _goal = Aim(target);
        _heldAtGoal = 0;
        Drags++;
        Press(_start);
    }

    /// <summary>The first card not linked yet, left column first, and the card whose picture completes it.</summary>
    private (LinkingChoiceBehaviour? From, LinkingChoiceBehaviour? Partner) NextPair()
    {
        var middle = World.Screen.Width * 0.5f;
        LinkingChoiceBehaviour? from = null;
        foreach (var card in cards)
        {
            if (IsLinked(card)) continue;
            if (from == null || (Left(card, middle) && !Left(from, middle))
                || (Left(card, middle) == Left(from, middle) && card.RectTransform.ScreenCenter.Y > from.RectTransform.ScreenCenter.Y))
                from = card;
        }
        if (from == null) return (null, null);
        LinkingChoiceBehaviour? best = null;
        var bestScore = Unmatched;
        foreach (var card in cards)
        {
            if (card == from || IsLinked(card) || Left(card, middle) == Left(from, middle)) continue;
            var score = EdgeMismatch(from, card);
            if (score < bestScore)
            {
                best = card;
                bestScore = score;
            }
        }
        return (from, best);
    }

    private LinkingChoiceBehaviour? OtherUnlinked(LinkingChoiceBehaviour from, LinkingChoiceBehaviour partner)
    {
        var middle = World.Screen.Width * 0.5f;
        foreach (var card in cards)
            if (card != from && card != partner && !IsLinked(card) && Left(card, middle) != Left(from, middle)) return card;
        return null;
    }

    private static bool Left(LinkingChoiceBehaviour card, float middle) => card.RectTransform.ScreenCenter.X < middle;

    /// <summary>A card is linked when a line on the board ends at its dot (with the finger up, no rubber band is left).</summary>
    private bool IsLinked(LinkingChoiceBehaviour card)
    {
        if (lines.Lines is not { } drawn) return false;
        var dot = card.dotTransform.ScreenCenter;
        if (!lines.RectTransform.ScreenToLocal(dot, out var local)) return false;
        var near = card.dotTransform.Size.X * 0.25f;
        foreach (var line in drawn)
        {
            if (line.Count < 2) continue;
            // Only a line with both ends on dots stays; the rubber band has one end under the finger.
            if (Vector2.Distance(line[0], local) < near || Vector2.Distance(line[^1], local) < near)
                if (!IsDown) return true;
        }
        return false;
    }

    /// <summary>How badly the cut edges of two halves fail to run on into each other; unmatched when they cannot meet.</summary>
    private static float EdgeMismatch(LinkingChoiceBehaviour a, LinkingChoiceBehaviour b)
    {
        if (a.ShownSprite is not { } ta || b.ShownSprite is not { } tb || ta.Height != tb.Height) return Unmatched;
        var aCutRight = Ink(ta, ta.Width - 1) > Ink(ta, 0);
        var bCutRight = Ink(tb, tb.Width - 1) > Ink(tb, 0);
        if (aCutRight == bCutRight) return Unmatched;
        var aColumn = aCutRight ? ta.Width - 1 : 0;
        var bColumn = bCutRight ? tb.Width - 1 : 0;
        var sum = 0f;
        for (var y = 0; y < ta.Height; y++)
        {
            var p = ta.GetPixel(aColumn, y);
            var q = tb.GetPixel(bColumn, y);
            sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) + Math.Abs(p.A - q.A);
        }
        return sum;
    }

    private static int Ink(Texture texture, int column)
    {
        var n = 0;
        for (var y = 0; y < texture.Height; y++)
            if (texture.GetPixel(column, y).A > 0) n++;
        return n;
    }
}
