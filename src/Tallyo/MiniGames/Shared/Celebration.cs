using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Shared;

/// <summary>
/// Short celebration effects any kind can set off where something went right: a fountain of bright sparks
/// that bursts up and falls back. One shared material, so that a burst costs a particle system and no texture.
/// </summary>
public static class Celebration
{
    private static readonly Color[] FountainColors =
    [
        Color.FromHex("#FFD600"), Color.FromHex("#FF4081"), Color.FromHex("#40C4FF"), Color.FromHex("#76FF03"), Color.White,
    ];

    private static Material? _sparkMaterial;

    /// <summary>The additive soft dot every spark is drawn with.</summary>
    public static Material SparkMaterial => _sparkMaterial ??= new Material("Celebration Spark", Color.White)
    {
        MainTexture = TextureFactory.SoftDot(32),
        BlendMode = BlendMode.Additive,
        Lit = false,
    };

    /// <summary>
    /// Sets off a fountain at <paramref name="position"/> (world) under <paramref name="parent"/>, removed after
    /// <paramref name="lifetime"/> seconds; <paramref name="scale"/> sizes it to the scene (1 suits a piece a hand holds).
    /// </summary>
    public static GameObject Fountain(Transform parent, Vector3 position, float lifetime = 5f, float scale = 1f)
    {
        var fountain = new GameObject("Fountain", parent);
        fountain.Transform.Position = position;
        fountain.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var particles = fountain.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.Duration = 0.4f;
        particles.RateOverTime = 0f;
        particles.Bursts.Add(new ParticleBurst(0f, 26, 34));
        particles.Shape = ParticleShape.Cone;
        particles.ShapeAngle = 22f;
        particles.ShapeRadius = 0.02f * scale;
        particles.StartLifetime = (0.6f, 1.0f);
        particles.StartSpeed = (1.6f * scale, 2.6f * scale);
        particles.StartSize = (0.035f * scale, 0.07f * scale);
        particles.GravityModifier = 0.9f;
        particles.SimulationSpace = ParticleSpace.World;
        foreach (var color in FountainColors) particles.StartColors.Add(color);
        particles.SizeOverLifetime = (1f, 0.2f);
        particles.Material = SparkMaterial;
        particles.MaxParticles = 40;
        Component.Destroy(fountain, lifetime);
        return fountain;
    }
}
