using System.Numerics;
using Orvane.Scene.Catalogue;
using Orvane.Scene.Shop;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Shared;

/// <summary>
/// The pieces a kind's play field is put together from: its camera and light, textured slabs, props of model
/// parts and goods from the catalogue. Props and goods are drawn as the shop draws its models, their colours in
/// the vertices, so that each is one draw however many parts it has: a software renderer pays for every draw.
/// </summary>
public static class FieldKit
{
    /// <summary>A camera at <paramref name="position"/> looking at <paramref name="target"/>, clearing to <paramref name="background"/>.</summary>
    public static Camera Camera(Transform root, string name, Vector3 position, Vector3 target, float fieldOfView, Color background, Vector3? up = null)
    {
        var cameraObject = GameObject.Create(name, root, position);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.Near = 0.05f;
        camera.Far = 40f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = background;
        cameraObject.Transform.LookAt(target, up ?? Vector3.UnitY);
        return camera;
    }

    /// <summary>A warm key light turned by <paramref name="eulerDegrees"/>, without shadows.</summary>
    public static Light Light(Transform root, string name, Vector3 eulerDegrees, float intensity = 1.05f)
    {
        var lightObject = new GameObject(name, root);
        lightObject.Transform.LocalEulerAngles = eulerDegrees;
        var light = lightObject.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF6E8");
        light.Intensity = intensity;
        light.Shadows = LightShadows.None;
        return light;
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
