using System.Numerics;
using Orvane.Scene;
using Orvane.Scene.Catalogue;
using Orvane.Scene.Shop;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Shared;

/// <summary>
/// What a kind's play field is put together from: the root with the controller (the scene's layers applied),
/// its own camera and light, a backdrop merged for drawing, textured slabs, props of model parts and goods from
/// the catalogue, and the clearing of the pieces a lay-out replaces. Props and goods are drawn as the shop draws
/// its models, their colours in the vertices, so that each is one draw however many parts it has: a software
/// renderer pays for every draw.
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

    /// <summary>
    /// A camera at <paramref name="position"/> under <paramref name="parent"/> looking at <paramref name="target"/>
    /// (both in <paramref name="parent"/>'s space), clearing to <paramref name="background"/>, or to the sky without one.
    /// </summary>
    public static Camera Camera(Transform parent, string name, Vector3 position, Vector3 target, float fieldOfView, float near = 0.1f, float far = 120f,
        Color? background = null, Vector3? up = null)
    {
        var cameraObject = GameObject.Create(name, parent, position);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.Near = near;
        camera.Far = far;
        camera.ClearFlags = background == null ? CameraClearFlags.Sky : CameraClearFlags.SolidColor;
        if (background is { } colour) camera.BackgroundColor = colour;
        cameraObject.Transform.LookAt(parent.TransformPoint(target), up ?? Vector3.UnitY);
        return camera;
    }

    /// <summary>A warm directional light turned by <paramref name="eulerDegrees"/>, casting shadows when the kind asks for them.</summary>
    public static Light Light(Transform root, string name, Vector3 eulerDegrees, string color = "#FFF6E8", float intensity = 1.05f, bool shadows = true)
    {
        var lightObject = new GameObject(name, root);
        lightObject.Transform.LocalEulerAngles = eulerDegrees;
        var light = lightObject.AddComponent<Light>();
        light.Color = Color.FromHex(color);
        light.Intensity = intensity;
        if (!shadows) light.Shadows = LightShadows.None;
        return light;
    }

    /// <summary>
    /// The holder of a kind's still backdrop (room, furniture): everything built under it is merged into a few draws,
    /// at full detail since the kind's camera sees it whole from one place, and drawn once into the light's kept map.
    /// </summary>
    public static Transform Backdrop(Transform parent, string name)
    {
        var room = new GameObject(name, parent);
        var batch = room.AddComponent<StaticBatch>();
        batch.CellSize = 0f;
        batch.LodDistance = 1000f;
        return room.Transform;
    }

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

    /// <summary>A box of <paramref name="size"/> covered with <paramref name="texture"/> repeated <paramref name="repeat"/> times.</summary>
    public static GameObject Slab(Transform root, string name, Vector3 size, Vector3 position, Texture texture, Vector2 repeat)
    {
        var slab = GameObject.Create(name, root, position);
        var renderer = slab.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Box(size);
        renderer.CastShadows = false;
        renderer.Material = new Material(name, Color.White) { MainTexture = texture, TextureScale = repeat };
        return slab;
    }

    /// <summary>A prop made of <paramref name="parts"/> (its mesh shared by every prop of the same <paramref name="name"/>), turned <paramref name="yaw"/> degrees.</summary>
    public static GameObject Prop(Transform parent, string name, IReadOnlyList<ModelPart> parts, Vector3 position, float yaw = 0f)
    {
        var prop = GameObject.Create(name, parent, position);
        prop.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        Body(prop, name, parts);
        return prop;
    }

    /// <summary>A good of the catalogue, drawn only (no label, no behaviour), at <paramref name="scale"/> and turned <paramref name="yaw"/> degrees.</summary>
    public static GameObject Goods(Transform parent, string designName, Vector3 position, float scale, float yaw = 0f)
    {
        var design = GoodsCatalogue.Designs.FirstOrDefault(d => d.Name == designName)
                     ?? throw new ArgumentException($"No goods are called '{designName}'.", nameof(designName));
        var good = GameObject.Create(designName, parent, position);
        good.Transform.LocalScale = new Vector3(scale);
        good.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        Body(good, design.Name, design.Parts);
        return good;
    }

    /// <summary>Adds the drawn body of <paramref name="parts"/> under <paramref name="root"/> as one draw (its mesh shared by every body of the same <paramref name="name"/>).</summary>
    public static MeshRenderer Body(GameObject root, string name, IReadOnlyList<ModelPart> parts)
    {
        var body = new GameObject(ModelBuilder.BodyName, root.Transform);
        return ShopMeshes.Attach(body, ShopMeshes.Model("Field " + name, parts), castShadows: false);
    }
}
