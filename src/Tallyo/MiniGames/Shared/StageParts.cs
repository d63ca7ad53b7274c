using System.Numerics;
using Orvane.Scene;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Shared;

/// <summary>The plain pieces a kind's play field is built from: a coloured solid, its own camera and its own light.</summary>
public static class StageParts
{
    /// <summary>A solid of <paramref name="mesh"/> in one colour, at <paramref name="localPosition"/> under <paramref name="parent"/>.</summary>
    public static MeshRenderer Solid(Transform parent, string name, Mesh mesh, Vector3 localPosition, Color color)
    {
        var go = GameObject.Create(name, parent, localPosition);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name, color);
        return renderer;
    }

    /// <summary>
    /// The root of a kind's play field, named <paramref name="name"/> at <paramref name="position"/> under the context's
    /// parent (the scene root when none), with the kind's controller on it; the game's physics layers are set first.
    /// </summary>
    public static T Root<T>(MiniGameContext context, string name, Vector3 position) where T : Component, new()
    {
        var world = context.World;
        SceneLayers.Apply(world.GetOrAddSystem(static () => new PhysicsSystem()));
        var root = context.Parent == null ? new GameObject(name, world) : new GameObject(name, context.Parent);
        root.Transform.Position = position;
        return root.AddComponent<T>();
    }

    /// <summary>
    /// The holder of a kind's still backdrop (room, furniture): everything built under it is merged into a few draws,
    /// at full detail, since the kind's camera sees it whole from one place.
    /// </summary>
    public static Transform Backdrop(Transform parent, string name)
    {
        var room = new GameObject(name, parent);
        var batch = room.AddComponent<StaticBatch>();
        batch.CellSize = 0f;
        batch.LodDistance = 1000f;
        return room.Transform;
    }

    /// <summary>
    /// A row of <paramref name="count"/> thin boxes of <paramref name="size"/> from <paramref name="start"/> on, each
    /// <paramref name="step"/> from the last, in one colour: tile joints, planks, stripes. Drawn as solids rather than
    /// as a repeated texture, which costs a software renderer far more over a whole wall.
    /// </summary>
    public static void Row(Transform parent, string name, Vector3 start, Vector3 step, int count, Vector3 size, Color color)
    {
        var mesh = MeshFactory.Box(size);
        var material = new Material(name, color);
        for (var i = 0; i < count; i++)
        {
            var go = GameObject.Create(name, parent, start + step * i);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            renderer.CastShadows = false;
        }
    }

    /// <summary>
    /// The kind's camera at <paramref name="position"/> under <paramref name="parent"/>, looking at <paramref name="target"/>
    /// (in <paramref name="space"/>'s coordinates), over a plain <paramref name="background"/>.
    /// </summary>
    public static Camera Camera(Transform parent, Transform space, string name, Vector3 position, Vector3 target, float fieldOfView, float near, float far, Color background)
    {
        var cameraObject = GameObject.Create(name, parent, position);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.Near = near;
        camera.Far = far;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = background;
        cameraObject.Transform.LookAt(space.TransformPoint(target));
        return camera;
    }

    /// <summary>The kind's own sun under <paramref name="parent"/>, turned by <paramref name="eulerAngles"/>.</summary>
    public static Light Light(Transform parent, string name, Vector3 eulerAngles, Color color, float intensity)
    {
        var lightObject = new GameObject(name, parent);
        lightObject.Transform.LocalEulerAngles = eulerAngles;
        var light = lightObject.AddComponent<Light>();
        light.Color = color;
        light.Intensity = intensity;
        return light;
    }
}
