using System.Numerics;
using Orvane.Behaviours;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.Scene.Shop;

/// <summary>
/// Helpers for the decor templates: every decor model is a root with one child per piece (a lamp, a plant,
/// a bench) placed in world coordinates, so each piece pops by itself when the model appears.
/// </summary>
public static class DecorPieces
{
    /// <summary>
    /// A decor template whose pieces <paramref name="build"/> adds under its root. Every piece that holds still
    /// is merged for drawing on its own (it still pops by itself, and joins the light's cached shadow map);
    /// pieces with a moving part draw as they are.
    /// </summary>
    public static Template Model(string name, Action<Transform> build) => new(name, root =>
    {
        build(root.Transform);
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            var piece = root.Transform.GetChild(i).GameObject;
            if (piece.GetComponentsInChildren<Component>(includeInactive: true).Any(IsMotion)) continue;
            // A lamp or a bench reads by its shape at any distance: no boxes in its place.
            var batch = piece.AddComponent<StaticBatch>();
            batch.CellSize = ShelfModels.PieceCellSize;
            batch.LodDistance = 0f;
            batch.SimplifiedDistance = 0f;
        }
    });

    /// <summary>One piece: a child at <paramref name="position"/> turned by <paramref name="yaw"/>, drawing the parts (built once per <paramref name="meshName"/>).</summary>
    public static GameObject Piece(Transform parent, string meshName, IReadOnlyList<ModelPart> parts, Vector3 position, float yaw = 0f, bool castShadows = true) =>
        ShopMeshes.Piece(parent, meshName, ShopMeshes.Model("Decor " + meshName, parts), position, yaw, castShadows);

    /// <summary>An empty child piece to hang several drawn parts and behaviours on.</summary>
    public static GameObject Group(Transform parent, string name, Vector3 position, float yaw = 0f)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return go;
    }

    private static bool IsMotion(Component c) =>
        c is RotateBehaviour or ShakeBehaviour or BeatBehaviour or GuideAnimationBehaviour or ClockHandBehaviour;

    /// <summary>A short name for a vector.</summary>
    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
