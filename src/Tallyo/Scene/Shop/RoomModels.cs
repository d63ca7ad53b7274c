using System.Numerics;
using Orvane.Scene.Catalogue;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.Scene.Shop;

/// <summary>
/// The room around everything: floor, ceiling and walls in the materials of the wallpaper level, with
/// skirting, tall windows full of daylight, the glass entrance behind the checkout and rows of ceiling lights.
/// </summary>
public static class RoomModels
{
    private const string Frame = "#FAFAFA";
    private const string Daylight = "#BFE6FF";
    private const string Skirting = "#5B6272";
    private const string LightPanel = "#FFFDF2";

    /// <summary>The shell of the room, in world coordinates.</summary>
    public static IReadOnlyList<ModelPart> Shell()
    {
        const float h = ShopLayout.Height, w = ShopLayout.HalfWidth, front = ShopLayout.FrontZ, back = ShopLayout.Wall2Z;
        var length = back - front;
        var midZ = (front + back) * 0.5f;
        var parts = new List<ModelPart>
        {
            Box("Floor", V(w * 2f, 0.1f, length), V(0f, -0.05f, midZ), ShopMeshes.Floor),
            Box("Ceiling", V(w * 2f, 0.1f, length), V(0f, h + 0.05f, midZ), ShopMeshes.Ceil),
            Box("LeftWall", V(0.2f, h, length), V(-w - 0.1f, h * 0.5f, midZ), ShopMeshes.Wall),
            Box("RightWall", V(0.2f, h, length), V(w + 0.1f, h * 0.5f, midZ), ShopMeshes.Wall),
            Box("FrontWall", V(w * 2f, h, 0.2f), V(0f, h * 0.5f, front - 0.1f), ShopMeshes.Wall),
            Box("SkirtingLeft", V(0.04f, 0.14f, length), V(-w + 0.02f, 0.07f, midZ), Skirting),
            Box("SkirtingRight", V(0.04f, 0.14f, length), V(w - 0.02f, 0.07f, midZ), Skirting),
            Box("SkirtingFront", V(w * 2f, 0.14f, 0.04f), V(0f, 0.07f, front + 0.02f), Skirting),
        };
        // Side windows all along the room, the far ones seen only once the shop has grown.
        for (var z = front + 4f; z < back - 2f; z += 7f)
        {
            SideWindow(parts, -w, 1f, z);
            SideWindow(parts, w, -1f, z);
        }
        // The glass front with its sliding doors.
        for (var x = -12f; x <= 12f; x += 6f)
        {
            parts.Add(Box($"FrontPane{x}", V(5.4f, 3.6f, 0.02f), V(x, 2.1f, front + 0.03f), Daylight).Glowing());
            parts.Add(Box($"FrontHead{x}", V(5.8f, 0.14f, 0.08f), V(x, 3.95f, front + 0.06f), Frame));
            parts.Add(Box($"FrontSill{x}", V(5.8f, 0.14f, 0.08f), V(x, 0.28f, front + 0.06f), Frame));
            parts.Add(Box($"FrontMullion{x}", V(0.12f, 3.8f, 0.08f), V(x + 2.9f, 2.1f, front + 0.06f), Frame));
        }
        parts.Add(Box("DoorMat", V(4f, 0.02f, 1.6f), V(0f, 0.01f, front + 0.9f), "#37474F"));
        // Ceiling lights in rows.
        for (var z = front + 2.5f; z < back - 1f; z += 4.5f)
            for (var x = -10f; x <= 10f; x += 5f)
                parts.Add(Box($"Light{x},{z}", V(1.8f, 0.04f, 0.45f), V(x, h - 0.02f, z), LightPanel).Glowing());
        return parts;
    }

    private static void SideWindow(List<ModelPart> parts, float x, float inward, float z)
    {
        var face = x + inward * 0.03f;
        parts.Add(Box($"Pane{x},{z}", V(0.02f, 2.2f, 3.2f), V(face, 3.2f, z), Daylight).Glowing());
        parts.Add(Box($"Top{x},{z}", V(0.08f, 0.14f, 3.5f), V(face + inward * 0.03f, 4.35f, z), Frame));
        parts.Add(Box($"Bottom{x},{z}", V(0.16f, 0.14f, 3.5f), V(face + inward * 0.05f, 2.05f, z), Frame));
        parts.Add(Box($"Mid{x},{z}", V(0.08f, 2.3f, 0.12f), V(face + inward * 0.03f, 3.2f, z), Frame));
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
}
