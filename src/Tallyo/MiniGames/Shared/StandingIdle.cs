using System.Numerics;
using Orvane.Behaviours;
using Tallyo.Engine;

namespace Orvane.MiniGames.Shared;

/// <summary>
/// A shop customer standing still: the walk stops, legs and arms come to rest, and the body breathes and
/// shifts its weight a little so that a waiting figure never looks frozen. Enabling it stops the figure's
/// walk; <see cref="Walk"/> sends it on again.
/// </summary>
public sealed class StandingIdle : Component
{
    /// <summary>Breaths per second.</summary>
    public float breathsPerSecond = 0.35f;

    /// <summary>How far the body rises with a breath, in metres.</summary>
    public float breath = 0.012f;

    /// <summary>How far the body turns as it shifts its weight, in degrees.</summary>
    public float shift = 3f;

    private ShopperWalkBehaviour? _walker;
    private Vector3 _bodyPosition;
    private float _phase;
    private bool _measured;

    /// <summary>The idle of <paramref name="figure"/>, added (and so standing) the first time it is asked for.</summary>
    public static StandingIdle Of(GameObject figure) => figure.GetComponent<StandingIdle>() ?? figure.AddComponent<StandingIdle>();

    /// <summary>Turns <paramref name="figure"/> about the vertical only, to face <paramref name="target"/>.</summary>
    public static void TurnTowards(Transform figure, Vector3 target)
    {
        var flat = target with { Y = figure.Position.Y };
        if (Vector3.DistanceSquared(flat, figure.Position) > 1e-8f) figure.LookAt(flat);
    }

    /// <summary>Stops the figure's walk and lets it stand.</summary>
    public void Stand()
    {
        Enabled = true;
    }

    /// <summary>Sends the figure on walking (the way it faces) with its gait.</summary>
    public void Walk()
    {
        Enabled = false;
        if (_walker != null) _walker.Enabled = true;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _walker ??= GetComponent<ShopperWalkBehaviour>();
        if (_walker == null) return;
        _walker.Enabled = false;
        if (_walker.body is { } body)
        {
            if (!_measured)
            {
                _bodyPosition = body.LocalPosition with { Y = 0f };
                _measured = true;
            }
            body.LocalPosition = _bodyPosition;
        }
        Rest(_walker.leftLeg);
        Rest(_walker.rightLeg);
        Rest(_walker.leftArm);
        Rest(_walker.rightArm);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_walker?.body is not { } body) return;
        _phase += breathsPerSecond * World.Clock.DeltaTime * MathF.Tau;
        body.LocalPosition = _bodyPosition + new Vector3(0f, (MathF.Sin(_phase) * 0.5f + 0.5f) * breath, 0f);
        body.LocalEulerAngles = new Vector3(0f, MathF.Sin(_phase * 0.5f) * shift, 0f);
    }

    private static void Rest(Transform? limb)
    {
        if (limb != null) limb.LocalEulerAngles = Vector3.Zero;
    }
}
