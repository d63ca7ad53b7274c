using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Shared;

/// <summary>Builds a simple belt that carries goods towards −Z: a <see cref="ConveyorScript"/> on a striped surface over a solid body.</summary>
public static class ConveyorSurface
{
    /// <summary>Length of one dark and one light stripe of the belt's picture.</summary>
    public const float StripePeriod = 2f;

    /// <summary>
    /// A belt under <paramref name="parent"/> whose top's middle is at <paramref name="top"/>, <paramref name="width"/> across and
    /// <paramref name="length"/> along z, its body reaching <paramref name="depth"/> below the top, running at <paramref name="speed"/>.
    /// </summary>
    public static ConveyorScript Create(Transform parent, Vector3 top, float width, float length, float depth, float friction, float speed, float scrollPerUnit)
    {
        var surface = GameObject.Create("Main Conveyor", parent, top);
        // The conveyor carries along its own downward axis: turned a quarter about X, that is towards the camera.
        surface.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var shape = surface.AddComponent<BoxCollider>();
        shape.Size = new Vector3(width, length, depth);
        shape.Center = new Vector3(0f, 0f, depth * 0.5f);
        shape.Material = new PhysicsMaterial(friction);
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Quad(width, length);
        renderer.CastShadows = false;
        renderer.Material = new Material("Belt", Color.White)
        {
            MainTexture = TextureFactory.Stripes(16, 64, Color.FromHex("#2B3238"), Color.FromHex("#3E4851"), 2),
            TextureScale = new Vector2(1f, length / StripePeriod),
        };
        var conveyor = surface.AddComponent<ConveyorScript>();
        conveyor.conveyorDriveSpeed = speed;
        conveyor.conveyorBeltMaterialOffsetConstant = scrollPerUnit;
        return conveyor;
    }
}
