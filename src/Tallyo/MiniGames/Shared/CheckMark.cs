using System.Numerics;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using Tallyo.Engine.Tweening;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.MiniGames.Shared;

/// <summary>
/// A green badge with a white tick that marks a place as done. Its face looks along +Z, so a mark turned to
/// the camera reads at once; it pops up each time it is shown.
/// </summary>
public sealed class CheckMark : Component
{
    private const float PopSeconds = 0.3f;

    private static readonly ModelPart[] Parts =
    [
        Cylinder("Rim", 1f, 0.12f, Vector3.Zero, "#FFFFFF").Turned(90f, 0f, 0f),
        Cylinder("Disc", 0.86f, 0.14f, Vector3.Zero, "#2EBD59").Turned(90f, 0f, 0f),
        Box("Short", new Vector3(0.13f, 0.3f, 0.06f), new Vector3(-0.13f, -0.04f, 0.08f), "#FFFFFF").Turned(0f, 0f, 45f),
        Box("Long", new Vector3(0.13f, 0.56f, 0.06f), new Vector3(0.09f, 0.04f, 0.08f), "#FFFFFF").Turned(0f, 0f, -38f),
    ];

    /// <summary>The full size of the mark, in world units.</summary>
    public float size = 1f;

    /// <summary>Builds a mark <paramref name="size"/> across under <paramref name="parent"/>, hidden until shown.</summary>
    public static GameObject Build(Transform parent, string name, Vector3 localPosition, float size)
    {
        var root = GameObject.Create(name, parent, localPosition);
        var model = new GameObject("Model", root.Transform);
        ModelBuilder.BuildBody(model, "CheckMark", Parts);
        foreach (var renderer in model.GetComponentsInChildren<Tallyo.Engine.Rendering.MeshRenderer>()) renderer.CastShadows = false;
        root.AddComponent<CheckMark>().size = size;
        root.Transform.LocalScale = new Vector3(size);
        root.SetActive(false);
        return root;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        Transform.KillTweens();
        Transform.LocalScale = new Vector3(0.01f);
        Transform.TweenScale(size, PopSeconds).SetEase(Ease.OutBack);
    }
}
