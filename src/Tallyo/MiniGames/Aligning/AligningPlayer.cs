using System.Numerics;
using Orvane.Bot;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Aligning;

/// <summary>
/// Straightens the shelf the way a person does: all the goods on it are alike, so the ones that stand
/// differently from most of them are crooked. It taps one of those (or, when it errs, one standing straight),
/// waits until it has settled, and taps the next. It calls no game code: every move is a tap.
/// </summary>
public sealed class AligningPlayer : MiniGamePlayer
{
    private const float SamePlace = 0.02f;
    private const float SameTurnDegrees = 3f;

    /// <summary>The camera the shelf is seen through.</summary>
    public Camera camera = null!;

    /// <summary>The shelf's grid: places with a good each.</summary>
    public Transform shelf = null!;

    /// <summary>The instruction banner: up exactly while taps count.</summary>
    public GameObject instruction = null!;

    private readonly List<Transform> _goods = [];
    private readonly List<Transform> _crooked = [];
    private readonly List<Transform> _straight = [];
    private readonly List<(Vector3 Position, Quaternion Rotation)> _lastPoses = [];
    private float _readyAt = float.NaN;

    /// <summary>Taps made so far.</summary>
    public int Taps { get; private set; }

    /// <summary>Taps made on a good the player saw standing straight.</summary>
    public int WrongTaps { get; private set; }

    /// <inheritdoc/>
    protected override void Start() => _ = Dice; // Made up front, not at the first tap in play.

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var now = World.Clock.Time;
        if (IsDown) Lift();
        if (!instruction.ActiveInHierarchy)
        {
            _readyAt = float.NaN;
            return;
        }
        if (float.IsNaN(_readyAt)) _readyAt = now + skill.ReactionSeconds;
        if (!Look() || now < _readyAt) return;

        var wrong = DecidesWrongly();
        var pool = wrong && _straight.Count > 0 ? _straight : _crooked;
        if (pool.Count == 0) return;
        var good = pool[Dice.Range(0, pool.Count)];
        if (pool == _straight) WrongTaps++;
        Taps++;
        Press(Aim(camera, Middle(good)));
        _readyAt = now + skill.ReactionSeconds;
    }

    /// <summary>Sorts the goods into crooked and straight by how most of them stand; false while any is still moving.</summary>
    private bool Look()
    {
        _goods.Clear();
        for (var i = 0; i < shelf.ChildCount; i++)
        {
            var place = shelf.GetChild(i);
            if (place.GameObject.IsDestroyPending || place.ChildCount == 0) continue;
            _goods.Add(place.GetChild(0));
        }
        var moving = _lastPoses.Count != _goods.Count;
        for (var i = 0; i < _goods.Count && !moving; i++)
            moving = !Same(_lastPoses[i], (_goods[i].LocalPosition, _goods[i].LocalRotation));
        _lastPoses.Clear();
        foreach (var good in _goods) _lastPoses.Add((good.LocalPosition, good.LocalRotation));
        if (moving || _goods.Count == 0) return false;

        // The way most of them stand is straight: fewer than half are ever crooked.
        var best = 0;
        var bestVotes = -1;
        for (var i = 0; i < _goods.Count; i++)
        {
            var votes = 0;
            for (var j = 0; j < _goods.Count; j++)
                if (Same(_lastPoses[i], _lastPoses[j])) votes++;
            if (votes > bestVotes)
            {
                best = i;
                bestVotes = votes;
            }
        }
        _crooked.Clear();
        _straight.Clear();
        for (var i = 0; i < _goods.Count; i++)
            (Same(_lastPoses[i], _lastPoses[best]) ? _straight : _crooked).Add(_goods[i]);
        return true;
    }

    private static bool Same((Vector3 Position, Quaternion Rotation) a, (Vector3 Position, Quaternion Rotation) b)
    {
        if (Vector3.Distance(a.Position, b.Position) > SamePlace) return false;
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)));
        return 2f * MathF.Acos(dot) * EulerMath.Rad2Deg <= SameTurnDegrees;
    }

    private static Vector3 Middle(Transform good) =>
        good.GameObject.GetComponentInChildren<MeshRenderer>() is { } body ? body.WorldBounds.Center : good.Position;
}
