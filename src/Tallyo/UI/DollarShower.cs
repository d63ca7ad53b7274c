using System.Numerics;
using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.UI;

/// <summary>
/// Money raining over a screen: dollar notes and coins tumble down from above its rectangle, swaying and
/// spinning, while it is active. The pieces are made once and reused, so the shower allocates nothing as it runs.
/// </summary>
public sealed class DollarShower : ReactiveBehaviourBase
{
    /// <summary>Pieces in the pool (the most on screen at once).</summary>
    public int capacity = 16;

    /// <summary>Pieces started per second.</summary>
    public float rate = 3.5f;

    /// <summary>Pieces started at once when the shower begins.</summary>
    public int burst = 7;

    /// <summary>Size of a piece, in canvas units.</summary>
    public float size = 84f;

    /// <summary>Fall speed range, canvas units per second.</summary>
    public Vector2 fallSpeed = new(380f, 620f);

    // Its own dice: the show must not draw from the game's shared random source.
    private readonly RandomSource _random = new(0x5EED);
    private Piece[] _pieces = [];
    private float _emitDebt;

    /// <summary>Pieces on screen now.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var p in _pieces)
                if (p.Alive) n++;
            return n;
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _pieces = new Piece[capacity];
        for (var i = 0; i < capacity; i++)
        {
            var image = UiFactory.CreateIcon(Transform, "Piece", i % 3 == 2 ? IconKind.Coin : IconKind.Dollar, new Vector2(0.5f, 1f), Vector2.Zero, size);
            image.RaycastTarget = false;
            image.Enabled = false;
            _pieces[i] = new Piece { Image = image };
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        for (var i = 0; i < _pieces.Length; i++) Kill(ref _pieces[i]);
        _emitDebt = 0f;
        for (var i = 0; i < burst; i++) Emit(_random.Range(0f, 1f));
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var dt = World.Clock.DeltaTime;
        var height = GetComponent<RectTransform>()?.Size.Y ?? 1920f;
        for (var i = 0; i < _pieces.Length; i++)
        {
            ref var p = ref _pieces[i];
            if (!p.Alive) continue;
            p.Age += dt;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            var sway = MathF.Sin(p.Age * p.SwayFrequency + p.SwayPhase) * p.SwayWidth;
            var rect = p.Image.RectTransform;
            rect.AnchoredPosition = new Vector2(p.Position.X + sway, p.Position.Y);
            rect.Rotation = p.Angle;
            // A flip about the vertical axis, as a note tumbling in the air.
            rect.LocalScale = new Vector2(MathF.Cos(p.Age * p.Flip), 1f);
            if (p.Position.Y < -height - size) Kill(ref p);
        }
        _emitDebt += rate * dt;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Emit(0f);
        }
    }

    private void Emit(float headStart)
    {
        var width = GetComponent<RectTransform>()?.Size.X ?? 1080f;
        for (var i = 0; i < _pieces.Length; i++)
        {
            ref var p = ref _pieces[i];
            if (p.Alive) continue;
            var random = _random;
            p.Alive = true;
            p.Age = 0f;
            p.Position = new Vector2(random.Range(-0.5f, 0.5f) * width, size - headStart * 700f);
            p.Velocity = new Vector2(random.Range(-40f, 40f), -random.Range(fallSpeed.X, fallSpeed.Y));
            p.Angle = random.Range(0f, 360f);
            p.Spin = random.Range(-160f, 160f);
            p.SwayWidth = random.Range(20f, 70f);
            p.SwayFrequency = random.Range(1.5f, 3.5f);
            p.SwayPhase = random.Range(0f, 6.2831855f);
            p.Flip = random.Range(2f, 5f);
            p.Image.Enabled = true;
            return;
        }
    }

    private static void Kill(ref Piece p)
    {
        p.Alive = false;
        if (p.Image != null) p.Image.Enabled = false;
    }

    private struct Piece
    {
        public Image Image;
        public bool Alive;
        public float Age;
        public Vector2 Position;
        public Vector2 Velocity;
        public float Angle;
        public float Spin;
        public float SwayWidth;
        public float SwayFrequency;
        public float SwayPhase;
        public float Flip;
    }
}
