using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.Bot;

/// <summary>
/// The built-in player of one mini-game kind. It looks only at what is drawn (objects where they are, the
/// view's controls) and acts only through touches on <see cref="touches"/>; it never calls game code to win.
/// The autoplayer enables the player of the current kind while no screen is in charge and disables it
/// otherwise; disabling lifts the finger. The finger helpers keep one touch a frame, as a person has.
/// </summary>
public abstract class MiniGamePlayer : Component
{
    /// <summary>Where the player's touches go (the world's touch source).</summary>
    public ScriptedTouchSource touches = null!;

    /// <summary>How well the player plays.</summary>
    public PlayerSkill skill = PlayerSkill.Casual;

    /// <summary>Seed of the player's own dice (aim, mistakes), so that a run repeats.</summary>
    public ulong seed = 1;

    private RandomSource? _dice;
    private int _queuedFrame = -1;

    /// <summary>True while the finger is down.</summary>
    protected bool IsDown { get; private set; }

    /// <summary>Where the finger is (or was last), in pixels with the origin at the bottom left.</summary>
    protected Vector2 Finger { get; private set; }

    /// <summary>The player's own dice.</summary>
    protected RandomSource Dice => _dice ??= new RandomSource(seed);

    /// <summary>True when the next decision should be taken wrongly, as <see cref="skill"/> has it.</summary>
    protected bool DecidesWrongly() => skill.MistakeShare > 0f && Dice.NextFloat() < skill.MistakeShare;

    /// <summary>Where <paramref name="worldPoint"/> is drawn through <paramref name="camera"/>, in touch pixels, with the skill's aim error.</summary>
    protected Vector2 Aim(Camera camera, Vector3 worldPoint)
    {
        var onScreen = camera.WorldToScreenPoint(worldPoint);
        return Aim(new Vector2(onScreen.X, onScreen.Y));
    }

    /// <summary><paramref name="screenPoint"/> with the skill's aim error.</summary>
    protected Vector2 Aim(Vector2 screenPoint)
    {
        if (skill.AimError <= 0f) return screenPoint;
        var spread = skill.AimError * World.Screen.Height;
        return screenPoint + new Vector2(Dice.Range(-spread, spread), Dice.Range(-spread, spread));
    }

    /// <summary>Puts the finger down at <paramref name="point"/> (lifting it first where it was down elsewhere is the caller's choice).</summary>
    protected void Press(Vector2 point)
    {
        Finger = point;
        IsDown = true;
        Queue(new TouchSample(true, point));
    }

    /// <summary>Moves the held finger to <paramref name="point"/>.</summary>
    protected void MoveTo(Vector2 point)
    {
        Finger = point;
        Queue(new TouchSample(true, point));
    }

    /// <summary>Lifts the finger where it is.</summary>
    protected void Lift()
    {
        if (!IsDown) return;
        IsDown = false;
        Queue(new TouchSample(false, Finger));
    }

    /// <summary>Lifts the finger when another player takes over, unless that one has already put its own down.</summary>
    protected override void OnDisable()
    {
        // Only this player's own touch of this frame may still wait in the queue; anything else is the new owner's.
        var onlyMine = touches.Pending == 0 || (touches.Pending == 1 && _queuedFrame == World.Clock.FrameCount);
        if (IsDown && onlyMine) touches.Enqueue(new TouchSample(false, Finger));
        IsDown = false;
    }

    private void Queue(TouchSample sample)
    {
        touches.Enqueue(sample);
        _queuedFrame = World.Clock.FrameCount;
    }
}
