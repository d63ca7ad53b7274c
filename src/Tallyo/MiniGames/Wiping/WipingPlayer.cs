using System.Numerics;
using Orvane.Bot;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Wiping;

/// <summary>
/// Wipes the counter the way a person does: it looks at the grime where it is drawn, puts the finger down
/// and rubs in small circles over the dirtiest part it sees, moving on when that part looks clean, until
/// nothing worth rubbing is left. It calls no game code: every move is a touch.
/// </summary>
public sealed class WipingPlayer : MiniGamePlayer
{
    private const int Columns = 7;
    private const int Rows = 9;
    private const int SampleStep = 4;

    /// <summary>The grime layer as drawn on the view.</summary>
    public Image grime = null!;

    /// <summary>The cloth: shown exactly while the stage is in play.</summary>
    public GameObject cloth = null!;

    /// <summary>How fast the finger travels, in screen widths per second.</summary>
    public float speed = 2.2f;

    /// <summary>Share of a part's grime left below which the player sees it as clean.</summary>
    public float cleanShare = 0.06f;

    private readonly float[] _dirt = new float[Columns * Rows];
    private int _cell = -1;
    private float _inPlaySince = float.NaN;
    private float _circle;
    private Vector2 _jitter;

    /// <summary>Parts of the counter the player has moved to so far.</summary>
    public int PartsVisited { get; private set; }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (!cloth.ActiveInHierarchy || grime.Texture is not { } texture)
        {
            _inPlaySince = float.NaN;
            _cell = -1;
            Lift();
            return;
        }
        var now = World.Clock.Time;
        if (float.IsNaN(_inPlaySince)) _inPlaySince = now;
        if (now - _inPlaySince < skill.ReactionSeconds) return;

        Look(texture);
        if (_cell < 0 || _dirt[_cell] < cleanShare)
        {
            _cell = Dirtiest();
            if (_cell < 0)
            {
                Lift();
                return;
            }
            PartsVisited++;
            _jitter = Aim(Vector2.Zero);
        }

        // Small circles over the part, as one scrubs a spot.
        var rect = grime.RectTransform.GetScreenRect();
        var cellSize = new Vector2(rect.Width / Columns, rect.Height / Rows);
        var centre = rect.Min + new Vector2(_cell % Columns + 0.5f, _cell / Columns + 0.5f) * cellSize + _jitter;
        _circle += World.Clock.DeltaTime * MathF.Tau * 2.5f;
        var goal = centre + new Vector2(MathF.Cos(_circle), MathF.Sin(_circle)) * (0.35f * MathF.Min(cellSize.X, cellSize.Y));
        if (!IsDown)
        {
            Press(goal);
            return;
        }
        var step = speed * World.Screen.Width * World.Clock.DeltaTime;
        var to = goal - Finger;
        MoveTo(to.Length() <= step ? goal : Finger + Vector2.Normalize(to) * step);
    }

    /// <summary>Judges, part by part, how much grime is still to be seen.</summary>
    private void Look(Tallyo.Engine.Rendering.Texture texture)
    {
        var pixels = texture.Pixels;
        var w = texture.Width;
        var h = texture.Height;
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                int x0 = column * w / Columns, x1 = (column + 1) * w / Columns;
                int y0 = row * h / Rows, y1 = (row + 1) * h / Rows;
                int seen = 0, dirty = 0;
                for (var y = y0 + SampleStep / 2; y < y1; y += SampleStep)
                {
                    for (var x = x0 + SampleStep / 2; x < x1; x += SampleStep)
                    {
                        seen++;
                        if (pixels[y * w + x].A > 0) dirty++;
                    }
                }
                _dirt[row * Columns + column] = seen == 0 ? 0f : (float)dirty / seen;
            }
        }
    }

    /// <summary>The dirtiest part, nearer ones first among equals; -1 when all look clean.</summary>
    private int Dirtiest()
    {
        var best = -1;
        var bestScore = 0f;
        var at = _cell < 0 ? new Vector2(Columns * 0.5f, Rows * 0.5f) : new Vector2(_cell % Columns, _cell / Columns);
        for (var i = 0; i < _dirt.Length; i++)
        {
            if (_dirt[i] < cleanShare) continue;
            var distance = Vector2.Distance(at, new Vector2(i % Columns, i / Columns));
            // Dirt matters most, but a near part beats a far one of about the same dirt.
            var score = _dirt[i] - 0.04f * distance;
            if (best < 0 || score > bestScore)
            {
                best = i;
                bestScore = score;
            }
        }
        return best;
    }
}
