using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Shared;

/// <summary>
/// The little celebrations of the tidying kinds: a small fountain of sparks that springs from a place once,
/// a short burst of confetti over a place, and the confetti rain over the whole play field at the end. The
/// effects are plain particle systems; their materials and textures are made once per process and shared.
/// </summary>
public static class Celebration
{
    private static readonly Color[] Festive =
    [
        Color.FromHex("#FF5252"), Color.FromHex("#FFD740"), Color.FromHex("#69F0AE"),
        Color.FromHex("#40C4FF"), Color.FromHex("#E040FB"), Color.FromHex("#FFFFFF"),
    ];

    private static readonly Lazy<Material> Spark = new(static () => new Material("Spark", Color.White)
    {
        MainTexture = TextureFactory.SoftDot(32),
        BlendMode = BlendMode.Additive,
        Lit = false,
    });

    private static readonly Lazy<Material> Paper = new(static () => new Material("Confetti", Color.White)
    {
        BlendMode = BlendMode.Transparent,
        Lit = false,
        DoubleSided = true,
    });

    /// <summary>
    /// A fountain that sprays once from its place, up and towards the way the copy faces (+Z): turn a copy to
    /// the camera and the sparks come at the viewer. It emits in its first half second and then stands idle.
    /// </summary>
    public static Template Fountain(string name = "Small Fountain", float height = 1f) => new(name, root =>
    {
        var emitter = new GameObject("Sparks", root.Transform);
        // The cone sprays along its +Y: tip it forward so it leans to the viewer.
        emitter.Transform.LocalEulerAngles = new Vector3(35f, 0f, 0f);
        var particles = emitter.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.Duration = 0.5f;
        particles.RateOverTime = 0f;
        particles.Bursts.Add(new ParticleBurst(0f, 14));
        particles.Bursts.Add(new ParticleBurst(0.15f, 10));
        particles.ShapeAngle = 18f;
        particles.StartLifetime = (0.6f, 1.0f);
        particles.StartSpeed = (2.2f * height, 3.4f * height);
        particles.StartSize = (0.06f, 0.12f);
        particles.GravityModifier = 0.9f;
        particles.SimulationSpace = ParticleSpace.World;
        particles.SizeOverLifetime = (1f, 0.2f);
        foreach (var color in Festive) particles.StartColors.Add(color);
        particles.Material = Spark.Value;
    });

    /// <summary>A template of one short burst of confetti thrown up from its place.</summary>
    public static Template ConfettiBurst(string name = "Small Confetti") => new(name, root =>
    {
        var particles = root.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.Duration = 0.3f;
        particles.RateOverTime = 0f;
        particles.Bursts.Add(new ParticleBurst(0f, 40));
        particles.Shape = ParticleShape.Sphere;
        particles.ShapeRadius = 0.1f;
        particles.StartLifetime = (0.9f, 1.4f);
        particles.StartSpeed = (1.5f, 3f);
        particles.StartSize = (0.05f, 0.09f);
        particles.StartRotation = (0f, 360f);
        particles.AngularVelocity = (-540f, 540f);
        particles.GravityModifier = 0.35f;
        particles.Drag = 1.5f;
        particles.SimulationSpace = ParticleSpace.World;
        foreach (var color in Festive) particles.StartColors.Add(color);
        particles.Material = Paper.Value;
    });

    /// <summary>
    /// Confetti raining over an area of <paramref name="size"/> (x by z, falling from its top): built inactive,
    /// it starts afresh each time it is shown.
    /// </summary>
    public static GameObject ConfettiRain(Transform parent, string name, Vector3 localPosition, Vector3 size)
    {
        var rain = GameObject.Create(name, parent, localPosition);
        var particles = rain.AddComponent<ParticleSystem>();
        particles.Shape = ParticleShape.Box;
        particles.ShapeBoxSize = size;
        particles.Looping = true;
        particles.Bursts.Add(new ParticleBurst(0f, 80));
        particles.RateOverTime = 60f;
        particles.StartLifetime = (2.5f, 3.5f);
        particles.StartSpeed = (0.1f, 0.6f);
        particles.StartSize = (0.07f, 0.13f);
        particles.StartRotation = (0f, 360f);
        particles.AngularVelocity = (-360f, 360f);
        particles.GravityModifier = 0.12f;
        particles.Drag = 0.6f;
        particles.SimulationSpace = ParticleSpace.World;
        foreach (var color in Festive) particles.StartColors.Add(color);
        particles.Material = Paper.Value;
        rain.AddComponent<RestartOnShow>();
        rain.SetActive(false);
        return rain;
    }

    /// <summary>Restarts the object's particles whenever it is shown, so a second celebration never begins with the first one's leftovers.</summary>
    private sealed class RestartOnShow : Component
    {
        protected override void OnEnable()
        {
            if (GetComponent<ParticleSystem>() is not { } particles) return;
            particles.Stop(clear: true);
            particles.Play();
        }
    }
}
