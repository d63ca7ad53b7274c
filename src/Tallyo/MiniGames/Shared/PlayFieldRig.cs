using System.Numerics;
using Orvane.Scene;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Shared;

/// <summary>
/// A kind's play field set up the way the kinds set theirs: the root with the controller (the scene's layers
/// applied), its own camera and light, and the clearing of the pieces a lay-out replaces.
/// </summary>
public static class PlayFieldRig
{
    /// <summary>The play field's root named <paramref name="name"/> under the context's parent, with its controller.</summary>
    public static (GameObject Root, T Controller) Root<T>(MiniGameContext context, string name) where T : Component, new()
    {
        SceneLayers.Apply(context.World.GetOrAddSystem(static () => new PhysicsSystem()));
        var root = context.Parent == null ? new GameObject(name, context.World) : new GameObject(name, context.Parent);
        return (root, root.AddComponent<T>());
    }

    /// <summary>
    /// Takes every child off <paramref name="parent"/> at once, hides it and destroys it. A destroyed object
    /// stays where it is until the frame ends, and must not count as a piece of its parent meanwhile.
    /// </summary>
    public static void ClearChildren(Transform parent)
    {
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).GameObject;
            child.Transform.SetParent(null);
            child.SetActive(false);
            Component.Destroy(child);
        }
    }

    /// <summary>A camera at <paramref name="position"/> (local to <paramref name="root"/>) looking at <paramref name="target"/> (local too), clearing to the sky.</summary>
    public static Camera Camera(Transform root, string name, Vector3 position, Vector3 target, float fieldOfView, float near = 0.1f, float far = 120f)
    {
        var cameraObject = GameObject.Create(name, root, position);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.Near = near;
        camera.Far = far;
        camera.ClearFlags = CameraClearFlags.Sky;
        cameraObject.Transform.LookAt(root.TransformPoint(target));
        return camera;
    }

    /// <summary>A warm directional light turned by <paramref name="eulerDegrees"/>.</summary>
    public static Light Light(Transform root, string name, Vector3 eulerDegrees, string color = "#FFF6E8", float intensity = 1.05f)
    {
        var lightObject = new GameObject(name, root);
        lightObject.Transform.LocalEulerAngles = eulerDegrees;
        var light = lightObject.AddComponent<Light>();
        light.Color = Color.FromHex(color);
        light.Intensity = intensity;
        return light;
    }
}
