using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Shared;

/// <summary>What a <see cref="Celebration"/> shows.</summary>
public enum CelebrationKind
{
    /// <summary>Paper strips raining over the whole element, fluttering as they fall, for as long as it is shown.</summary>
    Confetti,

    /// <summary>Nothing until <see cref="Celebration.Burst"/>: then a spray of sparks from that point that rises, falls and fades within a second.</summary>
    Fountain,

    /// <summary>A gloss band sweeping across the element and twinkling stars on it, for as long as it is shown: a clean surface.</summary>
    Shine,
}

/// <summary>
/// The celebration effects of the mini-games, drawn on their views above the play field: confetti when a
/// stage is won, a fountain of sparks where something was done right, a shine over a clean surface. The
/// particles live in fixed buffers, so showing, bursting and running them allocate nothing.
/// </summary>
public sealed class Celebration : MeshGraphic
{
    private const int Capacity = 220;
    private const float Gravity = -2600f;

    private static readonly Color[] Paper =
    [
        Color.FromHex("#FF4D6D"), Color.FromHex("#FFD21F"), Color.FromHex("#3DDC6A"), Color.FromHex("#3D9BFF"),
        Color.FromHex("#B86BFF"), Color.FromHex("#FF8A3D"), Color.FromHex("#FFFFFF"),
    ];

    private static readonly Color[] Sparks =
    [
        Color.FromHex("#FFE14D"), Color.FromHex("#FFFFFF"), Color.FromHex("#7CF29A"), Color.FromHex("#FFB23D"), Color.FromHex("#7DD3FF"),
    ];

    /// <summary>What this element shows.</summary>
    public CelebrationKind kind;

    /// <summary>Confetti strips started per second while shown.</summary>
    public float confettiRate = 70f;

    /// <summary>Sparks in one fountain burst.</summary>
    public int burstCount = 42;

    /// <summary>Speed of the fastest spark of a burst, canvas units per second.</summary>
    public float burstSpeed = 1500f;

    /// <summary>Seconds of one sweep of the shine's gloss band.</summary>
    public float sweepSeconds = 1.2f;

    private readonly Particle[] _particles = new Particle[Capacity];
    private readonly RandomSource _dice = new(0xC0FFEE);
    private int _count;
    private float _emitDebt;
    private float _shownFor;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _count;

    /// <summary>Makes a hidden celebration of <paramref name="kind"/> stretched over <paramref name="parent"/>; show it with its object.</summary>
    public static Celebration Create(Transform parent, CelebrationKind kind, string? name = null)
    {
        var rect = UiFactory.CreateRect(parent, name ?? kind.ToString());
        rect.Stretch();
        var celebration = rect.GameObject.AddComponent<Celebration>();
        celebration.kind = kind;
        celebration.RaycastTarget = false;
        // A fountain waits for bursts while shown; the others start when their object is shown.
        rect.GameObject.SetActive(kind == CelebrationKind.Fountain);
        return celebration;
    }

    /// <summary>Sprays a fountain of sparks from <paramref name="screenPoint"/> (pixels, origin bottom-left).</summary>
    public void Burst(Vector2 screenPoint)
    {
        if (!RectTransform.ScreenToLocal(screenPoint, out var at)) return;
        for (var i = 0; i < burstCount; i++)
        {
            // Mostly upwards, in a wide cone, at speeds from a third of the fastest.
            var angle = MathF.PI * 0.5f + _dice.Range(-0.75f, 0.75f);
            var speed = burstSpeed * _dice.Range(0.35f, 1f);
            Spawn(new Particle
            {
                Position = at,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Life = _dice.Range(0.6f, 1f),
                Size = _dice.Range(16f, 30f),
                Spin = _dice.Range(-8f, 8f),
                Color = Sparks[_dice.Range(0, Sparks.Length)],
            });
        }
        SetVerticesDirty();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _count = 0;
        _emitDebt = 0f;
        _shownFor = 0f;
        if (kind == CelebrationKind.Confetti) Rain(60, wholeHeight: true);
        SetVerticesDirty();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var dt = World.Clock.DeltaTime;
        _shownFor += dt;
        switch (kind)
        {
            case CelebrationKind.Confetti:
                _emitDebt += confettiRate * dt;
                var whole = (int)_emitDebt;
                _emitDebt -= whole;
                Rain(whole, wholeHeight: false);
                break;
            case CelebrationKind.Shine:
                _emitDebt += 14f * dt;
                var stars = (int)_emitDebt;
                _emitDebt -= stars;
                Twinkle(stars);
                break;
        }
        Simulate(dt);
        if (_count > 0 || kind == CelebrationKind.Shine) SetVerticesDirty();
    }

    /// <inheritdoc/>
    protected override void PopulateMesh(UiMeshBuilder mesh, Rect rect)
    {
        if (kind == CelebrationKind.Shine) AddGloss(mesh, rect);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var fade = Math.Clamp(p.Life / 0.3f, 0f, 1f);
            var color = p.Color with { A = p.Color.A * fade };
            switch (kind)
            {
                case CelebrationKind.Confetti:
                    // A strip turning over as it falls: its width swings with the flutter.
                    var flutter = MathF.Cos(p.Phase);
                    var shade = 0.75f + 0.25f * MathF.Abs(flutter);
                    var paper = new Color(color.R * shade, color.G * shade, color.B * shade, color.A);
                    AddQuad(mesh, p.Position, p.Angle, new Vector2(p.Size * MathF.Max(0.15f, MathF.Abs(flutter)), p.Size * 0.55f), paper);
                    break;
                case CelebrationKind.Fountain:
                    AddStar(mesh, p.Position, p.Angle, p.Size, color);
                    break;
                case CelebrationKind.Shine:
                    var grow = MathF.Sin(MathF.PI * Math.Clamp(p.Life / p.MaxLife, 0f, 1f));
                    AddStar(mesh, p.Position, p.Angle, p.Size * grow, color);
                    break;
            }
        }
    }

    private void Rain(int count, bool wholeHeight)
    {
        var rect = RectTransform.Rect;
        for (var i = 0; i < count; i++)
        {
            var y = wholeHeight ? _dice.Range(rect.Y + rect.Height * 0.3f, rect.YMax) : rect.YMax + 40f;
            Spawn(new Particle
            {
                Position = new Vector2(_dice.Range(rect.X, rect.XMax), y),
                Velocity = new Vector2(_dice.Range(-120f, 120f), _dice.Range(-520f, -320f)),
                Life = 4f,
                Size = _dice.Range(26f, 44f),
                Angle = _dice.Range(0f, MathF.Tau),
                Spin = _dice.Range(-3f, 3f),
                Phase = _dice.Range(0f, MathF.Tau),
                Flutter = _dice.Range(5f, 11f),
                Color = Paper[_dice.Range(0, Paper.Length)],
            });
        }
    }

    private void Twinkle(int count)
    {
        var rect = RectTransform.Rect;
        for (var i = 0; i < count; i++)
        {
            var life = _dice.Range(0.5f, 0.9f);
            Spawn(new Particle
            {
                Position = new Vector2(_dice.Range(rect.X + 30f, rect.XMax - 30f), _dice.Range(rect.Y + 30f, rect.YMax - 30f)),
                Life = life,
                MaxLife = life,
                Size = _dice.Range(40f, 90f),
                Angle = _dice.Range(-0.3f, 0.3f),
                Color = new Color(1f, 1f, 1f, 0.95f),
            });
        }
    }

    private void Spawn(in Particle particle)
    {
        // When full, the oldest place is taken again rather than growing the buffer.
        var index = _count < Capacity ? _count++ : _dice.Range(0, Capacity);
        _particles[index] = particle;
    }

    private void Simulate(float dt)
    {
        var bottom = RectTransform.Rect.Y - 60f;
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Life -= dt;
            switch (kind)
            {
                case CelebrationKind.Confetti:
                    p.Phase += p.Flutter * dt;
                    // Paper drifts: the air holds it at its falling speed and sways it sideways.
                    p.Position += (p.Velocity + new Vector2(90f * MathF.Sin(p.Phase * 0.5f), 0f)) * dt;
                    break;
                case CelebrationKind.Fountain:
                    p.Velocity = new Vector2(p.Velocity.X * (1f - 1.2f * dt), p.Velocity.Y + Gravity * dt);
                    p.Position += p.Velocity * dt;
                    break;
            }
            p.Angle += p.Spin * dt;
            if (p.Life <= 0f || p.Position.Y < bottom)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            i++;
        }
    }

    private void AddGloss(UiMeshBuilder mesh, Rect rect)
    {
        // A slanted band of light crossing from left to right, then a pause before the next sweep.
        var cycle = sweepSeconds * 1.8f;
        var t = _shownFor % cycle / sweepSeconds;
        if (t > 1f) return;
        var width = rect.Width * 0.22f;
        var slant = rect.Height * 0.35f;
        var x = rect.X - width - slant + t * (rect.Width + 2f * width + 2f * slant);
        var clear = new Color(1f, 1f, 1f, 0f);
        var light = new Color(1f, 1f, 1f, 0.55f);
        var y0 = rect.Y;
        var y1 = rect.YMax;
        // Three strips across the band: clear to light to clear.
        Strip(mesh, x - width, x, y0, y1, slant, clear, light);
        Strip(mesh, x, x + width, y0, y1, slant, light, clear);
    }

    private static void Strip(UiMeshBuilder mesh, float x0, float x1, float y0, float y1, float slant, Color left, Color right)
    {
        var a = mesh.AddVertex(new Vector2(x0, y0), left);
        mesh.AddVertex(new Vector2(x0 + slant, y1), left);
        mesh.AddVertex(new Vector2(x1 + slant, y1), right);
        mesh.AddVertex(new Vector2(x1, y0), right);
        mesh.AddTriangle(a, a + 1, a + 2);
        mesh.AddTriangle(a, a + 2, a + 3);
    }

    private static void AddQuad(UiMeshBuilder mesh, Vector2 centre, float angle, Vector2 size, Color color)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var ax = new Vector2(cos, sin) * (size.X * 0.5f);
        var ay = new Vector2(-sin, cos) * (size.Y * 0.5f);
        var a = mesh.AddVertex(centre - ax - ay, color);
        mesh.AddVertex(centre - ax + ay, color);
        mesh.AddVertex(centre + ax + ay, color);
        mesh.AddVertex(centre + ax - ay, color);
        mesh.AddTriangle(a, a + 1, a + 2);
        mesh.AddTriangle(a, a + 2, a + 3);
    }

    private static void AddStar(UiMeshBuilder mesh, Vector2 centre, float angle, float size, Color color)
    {
        // Four thin points around a bright middle: a sparkle.
        var rim = color with { A = 0f };
        for (var k = 0; k < 4; k++)
        {
            var (sin, cos) = MathF.SinCos(angle + k * MathF.PI * 0.5f);
            var along = new Vector2(cos, sin);
            var across = new Vector2(-sin, cos) * (size * 0.13f);
            var c = mesh.AddVertex(centre, color);
            mesh.AddVertex(centre + across, color);
            mesh.AddVertex(centre + along * (size * 0.5f), rim);
            mesh.AddVertex(centre - across, color);
            mesh.AddTriangle(c, c + 1, c + 2);
            mesh.AddTriangle(c, c + 2, c + 3);
        }
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Life;
        public float MaxLife;
        public float Size;
        public float Angle;
        public float Spin;
        public float Phase;
        public float Flutter;
        public Color Color;
    }
}
