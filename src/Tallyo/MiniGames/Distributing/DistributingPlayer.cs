using System.Numerics;
using Orvane.Bot;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Distributing;

/// <summary>
/// Plays distributing as a person does: it watches the good nearest the end of the belt that is still riding
/// it, sees its colour and the colours of the two paddles, sees which paddle stands across the belt, and taps
/// the screen when the wrong one does. It decides once per good, and with the skill's mistake share it sets
/// the arms wrongly for that good on purpose. Every act is a tap on the play field; it calls no game code.
/// </summary>
public sealed class DistributingPlayer : MiniGamePlayer
{
    private const float SettleSeconds = 0.25f;

    /// <summary>The camera the stage is seen through.</summary>
    public Camera camera = null!;

    /// <summary>Where the goods appear: their parent while they ride the belt.</summary>
    public Transform goods = null!;

    /// <summary>The tips of arm 0's and arm 1's paddles (children of the arms, which turn about their hinges).</summary>
    public Transform[] armTips = [];

    /// <summary>The drawn arms: their second material shows their colour.</summary>
    public MeshRenderer[] armPaddles = [];

    /// <summary>The count at the top of the display: up exactly while the stage is in play.</summary>
    public GameObject counter = null!;

    /// <summary>Half the belt's width (the belt runs along the stage's z axis at x = 0).</summary>
    public float beltHalfWidth;

    /// <summary>Height of the belt's top.</summary>
    public float beltTopY;

    /// <summary>The near end of the belt.</summary>
    public float beltNearZ;

    private Transform? _front;
    private bool _wrong;
    private float _sightedAt;
    private float _tappedAt = float.NegativeInfinity;

    /// <summary>Goods this player has decided on so far.</summary>
    public int GoodsSeen { get; private set; }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (IsDown)
        {
            Lift();
            return;
        }
        if (!counter.ActiveInHierarchy)
        {
            _front = null;
            return;
        }

        var front = FrontGood();
        var now = World.Clock.Time;
        if (front != _front)
        {
            _front = front;
            _sightedAt = now;
            if (front != null)
            {
                GoodsSeen++;
                _wrong = DecidesWrongly();
            }
        }
        if (front == null || now - _sightedAt < skill.ReactionSeconds || now - _tappedAt < SettleSeconds) return;

        var colour = ColourOf(front);
        var wanted = -1;
        for (var i = 0; i < armPaddles.Length; i++)
            if (armPaddles[i].GetMaterial(1)?.Color == colour) wanted = i;
        if (wanted < 0) return;
        if (_wrong) wanted = 1 - wanted;
        if (IsAcross(wanted)) return;
        var root = camera.Transform.Parent!;
        Press(Aim(camera, root.TransformPoint(new Vector3(0f, beltTopY, beltNearZ - 1f))));
        _tappedAt = now;
    }

    /// <summary>The good nearest the end of the belt that still rides it and can still be turned aside.</summary>
    private Transform? FrontGood()
    {
        Transform? best = null;
        var bestZ = float.PositiveInfinity;
        var lastChance = armTips.Length > 1 ? LocalOf(armTips[1].Position).Z - 1f : beltNearZ;
        for (var i = 0; i < goods.ChildCount; i++)
        {
            var good = goods.GetChild(i);
            var p = LocalOf(good.Position);
            if (MathF.Abs(p.X) > beltHalfWidth * 0.5f || p.Y < beltTopY - 0.3f || p.Z < lastChance) continue;
            if (p.Z < bestZ)
            {
                bestZ = p.Z;
                best = good;
            }
        }
        return best;
    }

    /// <summary>An arm stands across when its paddle's tip has swung past the middle of the belt, away from its hinge.</summary>
    private bool IsAcross(int arm)
    {
        var tip = LocalOf(armTips[arm].Position).X;
        var hinge = LocalOf(armTips[arm].Parent!.Position).X;
        return MathF.Sign(tip) != MathF.Sign(hinge);
    }

    private Vector3 LocalOf(Vector3 world) => camera.Transform.Parent!.InverseTransformPoint(world);

    private static Color? ColourOf(Transform good)
    {
        // The good's body is its first child; its paint is on every material.
        var body = good.ChildCount > 0 ? good.GetChild(0).GameObject.GetComponent<MeshRenderer>() : null;
        return body?.GetMaterial(0)?.Color;
    }
}
